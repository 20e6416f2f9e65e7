using System.Numerics;
using Rideline.Game.Replay.Components;

namespace Rideline.Game.Replay.Rig;

/// <summary>A recorded transform that adds a fixed local translation and turn (degrees) after each playback step.</summary>
public class ZBReplayTransformWithModifiers : ReplayTransform
{
    public Vector3 orientationOffset;
    public Vector3 positionOffset;

    /// <summary>The turn is applied with its axes remapped (−y, z, x), as the rider's head bone needs.</summary>
    public bool messedUpBoneRemap = true;

    public override void OnReplayUpdate(float t)
    {
        base.OnReplayUpdate(t);
        Transform.Translate(positionOffset);
        Vector3 euler = messedUpBoneRemap ? new Vector3(-orientationOffset.Y, orientationOffset.Z, orientationOffset.X) : orientationOffset;
        Transform.Rotate(euler);
    }
}
