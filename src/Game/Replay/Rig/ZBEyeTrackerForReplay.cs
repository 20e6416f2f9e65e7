using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Game.Replay;

namespace Rideline.Game.Replay.Rig;

/// <summary>
/// A recorded proxy of the rider's eye target: outside playback it copies the eye target's world pose
/// each frame, so the head camera of the replay editor can be placed at the recorded eyes.
/// </summary>
public class ZBEyeTrackerForReplay : ReplayBehaviour
{
    /// <summary>The rider's eye-focus object; found in the scene when unset.</summary>
    public Transform? eyeTarget;

    /// <summary>From the eye target to the eyes, in the target's frame.</summary>
    public Vector3 positionOffset = new(0f, 0f, 0.1f);

    /// <summary>The recorded eye position, world space.</summary>
    public Vector3 GetPosition() => Transform.Position;

    protected override void Awake()
    {
        base.Awake();
        if (!ReplayEditorStatus.SupportedOnThisPlatform) Enabled = false;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!ReplayEditorStatus.SupportedOnThisPlatform) Enabled = false;
    }

    protected override void LateUpdate() => Follow();

    public override void OnReplayCapture() => Follow();

    private void Follow()
    {
        if (IsReplayingOrPaused) return;
        eyeTarget ??= SceneObject.FindObjectOfType<PlayerEyeTarget>(true)?.Transform;
        if (eyeTarget == null) return;
        Transform.SetPositionAndRotation(eyeTarget.Position + Vector3.Transform(positionOffset, eyeTarget.Rotation), eyeTarget.Rotation);
    }
}
