/*
 * Puts the options in one flat number space where each control's choices run consecutively, so
 * Grind_RightStick is 51; these are not the zero-based indexes ControlSettings stores.
 */
namespace Rideline.Game.Input;

/// <summary>Control scheme options of the glyph alternatives; 70 and above are touch options.</summary>
public enum ControlSchemeOption
{
    Default = 0,
    Hop_Default = 1, Hop_Advanced = 2, Hop_Classic = 3, Hop_Arcade = 4,
    Pedal_Default = 10, Pedal_Arcade = 11,
    Flip_Default = 20, Flip_LeftStick = 21,
    Manual_Default = 30, Manual_LeftStick = 31, Manual_RightStick = 32,
    Flyout_Default = 40, Flyout_Stick = 41,
    Grind_Default = 50, Grind_RightStick = 51, Grind_Arcade = 52,
    GrindStopsSpins_Default = 60, GrindStopsSpins_Off = 61,
    /// <summary>
    /// Two controls share this ten: 70 to 71, then 72 to 74.
    /// </summary>
    ManualTouch_Flick = 70, ManualTouch_Tap = 71,
    TrickTouch_Button = 72, TrickTouch_R_Joystick = 73, TrickTouch_L_Joystick = 74,
}
