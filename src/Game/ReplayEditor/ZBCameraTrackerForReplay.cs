using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Rideline.Game.Replay;

namespace Rideline.Game.ReplayEditor;

/// <summary>
/// A recorded proxy of the live gameplay camera: each frame outside playback it copies the camera's
/// world pose onto its own transform and the field of view into <see cref="ReplayFloat.RecordedValue"/>,
/// so the camera is recorded like any scene object and the editor can read it back at any frame.
/// </summary>
public class ZBCameraTrackerForReplay : ReplayFloat
{
    /// <summary>The camera followed while recording; the scene's main camera when unset.</summary>
    public Camera? trackedCamera;

    public Vector3 Position => Transform.Position;

    public Quaternion Rotation => Transform.Rotation;

    /// <summary>Degrees.</summary>
    public float FieldOfView => RecordedValue;

    protected override void Awake()
    {
        base.Awake();
        if (!ZBReplayManager.IsReplaySupported) Enabled = false;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!ZBReplayManager.IsReplaySupported) Enabled = false;
    }

    protected override void LateUpdate() => Follow();

    /// <summary>Just before a snapshot: the camera has its final place of the frame by then.</summary>
    public override void OnReplayCapture() => Follow();

    private void Follow()
    {
        if (IsReplayingOrPaused) return;
        Camera? cam = trackedCamera ?? Camera.Main;
        if (cam == null) return;
        Transform.SetPositionAndRotation(cam.Transform.Position, cam.Transform.Rotation);
        RecordedValue = cam.FieldOfView;
    }
}
