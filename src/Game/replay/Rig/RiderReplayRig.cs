using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Rideline.Game.Foundation;
using Rideline.Game.Replay.Components;
using Rideline.Game.Replay.Formatters;
using Rideline.Game.Rider;

namespace Rideline.Game.Replay.Rig;

/// <summary>
/// Makes the rider, its bike and the main camera recordable: one replay object on "1. Player" whose
/// recorded transforms are the parts that move when riding (the body, the drawn rider's orientation,
/// the bike's lean and the wheel tilts), and one on the main camera (pose and field of view).
/// </summary>
public static class RiderReplayRig
{
    /// <summary>Adds the replay object and recorders to a built rider; returns its replay object. Calling again changes nothing.</summary>
    public static ReplayObject AttachRider(SceneObject player)
    {
        ReplayObject? existing = player.GetComponent<ReplayObject>();
        if (existing != null) return existing;
        ReplayObject obj = player.AddComponent<ReplayObject>();
        SceneObject? body = RiderHierarchy.FindBody(player);
        if (body != null) Record(body.Transform, RecordSpace.World);
        Transform? orient = Find(player.Transform, RiderFactory.VisualOrientName);
        if (orient != null) Record(orient, RecordSpace.World);
        BikeTiltController? lean = player.GetComponent<BikeTiltController>();
        if (lean?.bikeTransform != null) Record(lean.bikeTransform, RecordSpace.Local);
        ManualController? wheels = player.GetComponent<ManualController>();
        if (wheels?.frontWheelTransform != null) Record(wheels.frontWheelTransform, RecordSpace.Local);
        if (wheels?.backWheelTransform != null) Record(wheels.backWheelTransform, RecordSpace.Local);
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
