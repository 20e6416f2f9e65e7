namespace Rideline.Game.Input;

/// <summary>Where the control settings screen's texts live and which devices each setting is for.</summary>
public static class ControlSettingTexts
{
    /// <summary>String table of the row texts: "{Setting}_heading", "{Setting}_option_{i}", "{Setting}_description_{i}".</summary>
    public const string Table = "ControlSettings";

    public static ControlSettingPlatforms PlatformsOf(ControlSetting setting) => setting switch
    {
        ControlSetting.ManualTouch or ControlSetting.TouchButtonScale or ControlSetting.TouchButtonAltTrick
            or ControlSetting.TouchSteerSensitivity or ControlSetting.TouchFlip => ControlSettingPlatforms.Touch,
        _ => ControlSettingPlatforms.Gamepad | ControlSettingPlatforms.Keyboard,
    };
}
