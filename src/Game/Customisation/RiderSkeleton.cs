using System;
using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Game.Customisation;

/// <summary>
/// The rider's bones as the customisation binds to them, found by part name under the model's root:
/// each logical bone lists the object names it accepts in order of preference, so a renamed or
/// deeper bone hierarchy still binds (a bone that is not found follows the nearest listed parent).
/// </summary>
public sealed class RiderSkeleton
{
    public const int Pelvis = 0, Torso = 1, Head = 2, UpperArmL = 3, UpperArmR = 4, ForearmL = 5, ForearmR = 6,
        ThighL = 7, ThighR = 8, ShinL = 9, ShinR = 10, FootL = 11, FootR = 12, HandL = 13, HandR = 14, Neck = 15;

    /// <summary>Per logical bone: accepted object names, then the logical bone it falls back to (−1 for none).</summary>
    public static readonly (string[] names, int fallback)[] Map =
    {
        (new[] { "Pelvis", "Hips" }, -1),
        (new[] { "Torso", "Spine B", "Spine", "Chest" }, Pelvis),
        (new[] { "Head" }, Torso),
        (new[] { "Upper Arm L", "UpperArm.L", "Left Upper Arm" }, Torso),
        (new[] { "Upper Arm R", "UpperArm.R", "Right Upper Arm" }, Torso),
        (new[] { "Forearm L", "Lower Arm L", "Left Forearm" }, UpperArmL),
        (new[] { "Forearm R", "Lower Arm R", "Right Forearm" }, UpperArmR),
        (new[] { "Thigh L", "Upper Leg L", "Left Thigh" }, Pelvis),
        (new[] { "Thigh R", "Upper Leg R", "Right Thigh" }, Pelvis),
        (new[] { "Shin L", "Lower Leg L", "Left Shin" }, ThighL),
        (new[] { "Shin R", "Lower Leg R", "Right Shin" }, ThighR),
        (new[] { "Foot L", "Left Foot" }, ShinL),
        (new[] { "Foot R", "Right Foot" }, ShinR),
        (new[] { "Hand L", "Left Hand" }, ForearmL),
        (new[] { "Hand R", "Right Hand" }, ForearmR),
        (new[] { "Neck" }, Torso),
    };

    private RiderSkeleton(Transform root, Transform[] bones, Matrix4x4[] bindPoses, float scale)
    {
        ModelRoot = root;
        Bones = bones;
        BindPoses = bindPoses;
        Scale = scale;
    }

    /// <summary>The model's root ("Bike Model"): the skinned slot meshes live in its space.</summary>
    public Transform ModelRoot { get; }

    /// <summary>Per logical bone, the transform it binds to.</summary>
    public Transform[] Bones { get; }

    /// <summary>Per logical bone: the model root's space into the bone's, at the rest pose the meshes are built in.</summary>
    public Matrix4x4[] BindPoses { get; }

    /// <summary>Model units (a real bike's metres) to the model root's units.</summary>
    public float Scale { get; }

    /// <summary>Model units into the root's space.</summary>
    public Matrix4x4 ModelToRoot => Matrix4x4.CreateScale(Scale);

    /// <summary>
    /// Finds the bones under <paramref name="modelRoot"/>; throws when no pelvis is found. Read at the
    /// rest pose: bind poses are taken from the bones as they stand.
    /// </summary>
    public static RiderSkeleton Find(Transform modelRoot, float scale)
    {
        var bones = new Transform[Map.Length];
        for (int i = 0; i < Map.Length; i++)
        {
            Transform? found = null;
            foreach (string name in Map[i].names)
            {
                found = FindDeep(modelRoot, name);
                if (found != null) break;
            }
            if (found == null)
            {
                int fallback = Map[i].fallback;
                if (fallback < 0) throw new InvalidOperationException($"RiderSkeleton: no pelvis bone (\"{string.Join("\", \"", Map[i].names)}\") under '{modelRoot.Name}'");
                found = bones[fallback];
            }
            bones[i] = found;
        }
        var bind = new Matrix4x4[bones.Length];
        Matrix4x4 rootToWorld = modelRoot.LocalToWorldMatrix;
        for (int i = 0; i < bones.Length; i++) bind[i] = rootToWorld * bones[i].WorldToLocalMatrix;
        return new RiderSkeleton(modelRoot, bones, bind, scale);
    }

    private static Transform? FindDeep(Transform t, string name)
    {
        foreach (Transform c in t.Children)
        {
            if (c.Name == name) return c;
            Transform? deeper = FindDeep(c, name);
            if (deeper != null) return deeper;
        }
        return null;
    }
}
