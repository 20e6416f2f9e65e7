using System.Runtime.CompilerServices;
using Rideline.Engine.Core;
using Rideline.Game.Rider;
using Rideline.Game.Rider.Visuals;

namespace Rideline.Game.Customisation;

/// <summary>Dresses a level's drawn rider and bike in the saved look and merges them for drawing.</summary>
public static class PlayerLook
{
#pragma warning disable CA2255 // The game is one assembly: the rider spawner below learns how to dress its drawn rider when the code loads.
    [ModuleInitializer]
    internal static void InstallForRiderSpawner() => RiderSpawner.InstallDresser(static (visualRoot, parts) => Dress(visualRoot, parts));
#pragma warning restore CA2255

    /// <summary>
    /// Adds the customisation model ("Character Model") under <paramref name="visualRoot"/> for
    /// <paramref name="parts"/>, and a mesh baker that merges the rider into one skinned mesh and the
    /// bike into one mesh per moving part once the look is on.
    /// </summary>
    public static CharacterCustomisationV2 Dress(Transform visualRoot, BikeModelParts parts)
    {
        CharacterCustomisationV2 model = CharacterCustomisationV2.AttachTo(visualRoot, parts);
        using (model.SceneObject.World.DeferAwake())
        {
            var baker = model.SceneObject.AddComponent<PlayerMeshBaker>();
            baker.customisation = model;
            baker.skinnedSourcesRoot = parts.root;
            baker.rigidSearchRoot = parts.root;
            baker.rigidPivots.AddRange(Pivots(parts));
            // The hat's propellers spin on their own, so they stay out of the head's merged mesh.
            baker.rigidPivots.Add(model.propeller1?.Transform);
            baker.rigidPivots.Add(model.propeller2?.Transform);
            baker.logStats = false;
        }
        return model;
    }

    /// <summary>The parts of the drawn bike and rider that move on their own.</summary>
    public static Transform?[] Pivots(BikeModelParts parts) => new Transform?[]
    {
        parts.frame, parts.bars, parts.frontWheel, parts.backWheel, parts.cranks, parts.leftPedal, parts.rightPedal,
        parts.riderBones?.head ?? FindDeep(parts.root, "Head") ?? parts.rider,
    };

    private static Transform? FindDeep(Transform t, string name)
    {
        foreach (Transform c in t.Children)
        {
            if (c.Name == name) return c;
            Transform? d = FindDeep(c, name);
            if (d != null) return d;
        }
        return null;
    }
}
