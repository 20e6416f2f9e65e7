using System;
using System.Globalization;
using Rideline.Engine.Core;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation;

namespace Rideline.Game.Cameras;

/// <summary>
/// The handlers of the camera settings panel, bound to its widgets: camera type, interface on or
/// off, slow motion, the camera tool's speed and damping, offset reset. The values live in the
/// game manager for the running game; nothing is saved.
/// </summary>
public sealed class CameraSettingsController : Component
{
    /// <summary>Raised by the panel's dropdown with the chosen option index; the scene wires it.</summary>
    public CameraTypeDropdown? m_Dropdown;

    public ActiveCameraManager? activeCameraManager;
    public IUIDirector? uiController;
    public FollowPlayerCameraController? freeLookController;

    private Action<int>? _handler;

    protected override void OnEnable()
    {
        _handler ??= DropdownValueChanged;
        if (m_Dropdown != null) m_Dropdown.ValueChanged += _handler;
        SceneObject? cameras = SceneObject.Find(ActiveCameraManager.CameraObjectName);
        activeCameraManager = cameras?.GetComponent<ActiveCameraManager>();
        uiController = IUIDirector.Find();
        freeLookController = cameras?.GetComponentInChildren<FollowPlayerCameraController>(includeInactive: true);
    }

    protected override void OnDisable()
    {
        if (m_Dropdown != null && _handler != null) m_Dropdown.ValueChanged -= _handler;
    }

    public void DropdownValueChanged(int val) => CameraTypeDropdown.StoreCameraType(val, activeCameraManager);

    public void UpdateUIEnabled(bool enabled) => uiController?.EnableCanvas(enabled);

    /// <summary>
    /// Slow motion on runs the game at a time scale of exactly 0.5, off at 1 whatever it was. Chosen while
    /// paused (the panel is reached from the pause menu) it applies on resume, never un-pausing the game.
    /// </summary>
    public void UpdateSlowMo(bool enabled)
    {
        float scale = enabled ? 0.5f : 1f;
        IGameManager? gm = IGameManager.Current;
        if (gm == null)
        {
            Time.TimeScale = scale;
            return;
        }
        gm.ResumeTimeScale = scale;
        if (!gm.PausedByManager) Time.TimeScale = scale;
    }

    /// <summary>Text that is not a number gives 0, which freezes the tool's damped values.</summary>
    public void UpdateCameraDamping(string input)
    {
        if (IGameManager.Current is { } gm) gm.CameraToolDamping = ParseOrZero(input);
    }

    /// <summary>Text that is not a number gives 0, which stops the tool's free flight.</summary>
    public void UpdateCameraSpeed(string input)
    {
        if (IGameManager.Current is { } gm) gm.CameraToolSpeed = ParseOrZero(input);
    }

    /// <summary>The running game's values the panel shows: camera type index, slow motion, tool speed and damping.</summary>
    public static (int type, bool slowMotion, float speed, float damping) Current()
    {
        IGameManager? gm = IGameManager.Current;
        return gm == null ? (0, false, 1f, 8f) : ((int)gm.CameraType, gm.ResumeTimeScale < 1f, gm.CameraToolSpeed, gm.CameraToolDamping);
    }

    public void ResetCameraPositionOffset() => freeLookController?.ResetOffsets();

    public void UpdateFOV(int val) => Log.Error("WHERE IS THIS CALLED FROM?");

    public void ResetFOV() => Log.Error("WHERE IS THIS CALLED FROM?");

    public static float ParseOrZero(string? input) =>
        float.TryParse(input, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? v : 0f;
}
