/*
 * Passes the player's control options on to the rest of the game as read-only properties of the
 * manager. A getter asks ControlSettings on each call and the manager keeps no copy, so nothing
 * has to be refreshed here after ControlSettings.Reload runs in Start or ResetAll.
 */
using Rideline.Game.Input;

namespace Rideline.Game.GameFlow;

public partial class GameManager
{
    /// <summary>The control hints setting has its first option (hints shown).</summary>
    public bool showTrickControllerGlyphsInChallenges => ControlSettings.Get(ControlSetting.ControlHints) == 0;

    // The option index chosen on the controls screen for each control scheme.
    public int pedalInputType => ControlSettings.Get(ControlSetting.Pedal);
    /// <summary>
    /// The index is returned just as ControlSettings gives it, with no range check, so a caller
    /// that switches on it must cope with an index it does not know.
    /// </summary>
    public int hopInputType => ControlSettings.Get(ControlSetting.Hop);
    public int flipInputType => ControlSettings.Get(ControlSetting.Flip);
    public int manualInputType => ControlSettings.Get(ControlSetting.Manual);
    public int manualTouchInputType => ControlSettings.Get(ControlSetting.ManualTouch);
    public int flyoutInputType => ControlSettings.Get(ControlSetting.Flyout);
    public int grindInputType => ControlSettings.Get(ControlSetting.Grind);
    public int grindInputStopsSpinsType => ControlSettings.Get(ControlSetting.GrindStopsSpins);
    public int trickTouchInputType => ControlSettings.Get(ControlSetting.TouchButtonAltTrick);
    public int grindReleaseHopType => ControlSettings.Get(ControlSetting.GrindReleaseHop);
    public int wallrideReleaseHopType => ControlSettings.Get(ControlSetting.WallrideReleaseHop);
    public int touchFlipInputType => ControlSettings.Get(ControlSetting.TouchFlip);
}
