namespace Rideline.Game.Input;

/// <summary>The player's control choices. Numbers index per-setting arrays and must not change.</summary>
public enum ControlSetting
{
    ControlHints = 0,
    Pedal = 1,
    Hop = 2,
    Flip = 3,
    Manual = 4,
    ManualTouch = 5,
    Flyout = 6,
    Grind = 7,
    GrindStopsSpins = 8,
    TouchButtonScale = 9,
    TouchButtonAltTrick = 10,
    GrindReleaseHop = 11,
    TouchSteerSensitivity = 12,
    WallrideReleaseHop = 13,
    TouchFlip = 14,
}
