using System.Collections.Generic;
using Rideline.Engine.Animation;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Rideline.Game.Replay.Components;
using Rideline.Game.Replay.Formatters;
using Rideline.Game.Rider;

namespace Rideline.Game.Replay.Rig;

/// <summary>
/// Makes the rider, its bike and the main camera recordable: one replay object on "1. Player" whose
/// recorders hold the parts that move when riding (the body, the drawn rider's orientation, the bike's
/// moving parts and the rider's skeleton), and one on the main camera (pose and field of view).
/// </summary>
public static class RiderReplayRig
{
    /// <summary>The parts of the drawn bike that turn while riding (lean, tilt, steering, wheels, cranks, pedals).</summary>
    public static readonly string[] MovingBikeParts =
    {
        "Tilt Wrapper", RiderVisualRig.LeanPivotName, "Frame Pivot", "Frame", "Bars", "Front Wheel Tilt", "Front Wheel",
        "Back Wheel Tilt", "Back Wheel", "Cranks", "Left Pedal", "Right Pedal",
    };

    /// <summary>
    /// Adds the replay object and recorders to a built rider; returns its replay object. The body and
    /// the drawn rider's orientation are recorded in world space; the bike's moving parts and the
    /// rider's skeleton as one rig of local poses. Calling again changes nothing.
    /// </summary>
    public static ReplayObject AttachRider(SceneObject player)
    {
        ReplayObject? existing = player.GetComponent<ReplayObject>();
        if (existing != null) return existing;
        ReplayObject obj = player.AddComponent<ReplayObject>();
        SceneObject? body = RiderHierarchy.FindBody(player);
        if (body != null) Record(body.Transform, RecordSpace.World);
        Transform? orient = Find(player.Transform, RiderFactory.VisualOrientName);
        if (orient != null) Record(orient, RecordSpace.World);

        var parts = new List<Transform>();
        foreach (string name in MovingBikeParts)
        {
            Transform? t = Find(player.Transform, name);
            if (t != null && !parts.Contains(t)) parts.Add(t);
        }
        Skeleton? skeleton = player.GetComponentInChildren<Animator>(includeInactive: true)?.Skeleton;
        if (skeleton != null)
        {
            for (int i = 0; i < skeleton.Count; i++)
            {
                if (!parts.Contains(skeleton[i])) parts.Add(skeleton[i]);
            }
        }
        if (parts.Count > 0)
        {
            ReplayRiggedGeneric rig = player.AddComponent<ReplayRiggedGeneric>();
            rig.replayRootBonePosition = RecordAxisFlags.None;
            rig.replayRootBoneRotation = RecordAxisFlags.None;
            rig.observedBones = parts.ToArray();
            rig.UpdateSerializeFlags();
        }
        return obj;
    }

    /// <summary>Adds the replay object, the world pose and the lens to the main camera; returns its replay object.</summary>
    public static ReplayObject AttachCamera(SceneObject camera)
    {
        ReplayObject? existing = camera.GetComponent<ReplayObject>();
        if (existing != null) return existing;
        ReplayObject obj = camera.AddComponent<ReplayObject>();
        Record(camera.Transform, RecordSpace.World);
        if (camera.GetComponent<Camera>() != null) camera.AddComponent<ReplayCameraLens>();
        return obj;
    }

    private static ReplayTransform Record(Transform transform, RecordSpace space)
    {
        ReplayTransform recorder = transform.SceneObject.GetComponent<ReplayTransform>() ?? transform.SceneObject.AddComponent<ReplayTransform>();
        // Local pivots turn only; world objects move and turn. Rotations as halves are within a tenth of a degree.
        if (space == RecordSpace.Local) recorder.replayPosition = RecordAxisFlags.None;
        recorder.Configure(space, RecordPrecision.HalfPrecision16Bit);
        return recorder;
    }

    private static Transform? Find(Transform parent, string name)
    {
        foreach (Transform child in parent.Children)
        {
            if (child.Name == name) return child;
            Transform? deeper = Find(child, name);
            if (deeper != null) return deeper;
        }
        return null;
    }
}
