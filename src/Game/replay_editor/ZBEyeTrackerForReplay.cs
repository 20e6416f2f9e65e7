using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Game.Replay;

namespace Rideline.Game.ReplayEditor;

/// <summary>
/// A recorded proxy of the rider's eye target: outside playback it copies the eye target's world pose
/// each frame, so the head camera of the replay editor can be placed at the recorded eyes.
/// </summary>
public class ZBEyeTrackerForReplay : ReplayBehaviour
{
    /// <summary>The rider's eye-focus object; found in the scene when unset.</summary>
    public Transform? eyeTarget;

    /// <summary>The recorded eye position, world space.</summary>
    public Vector3 GetPosition() => Transform.Position;

    protected override void LateUpdate()
    {
        if (IsReplayingOrPaused) return;
        eyeTarget ??= SceneObject.FindObjectOfType<PlayerEyeTarget>(true)?.Transform;
        if (eyeTarget == null) return;
        Transform.SetPositionAndRotation(eyeTarget.Position, eyeTarget.Rotation);
    }
}
