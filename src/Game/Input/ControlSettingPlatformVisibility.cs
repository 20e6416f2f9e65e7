using Rideline.Engine.Core;

namespace Rideline.Game.Input;

/// <summary>An object of the control settings screen shown only on the given platforms (the screen applies it).</summary>
public class ControlSettingPlatformVisibility : Component
{
    public ControlSettingPlatforms platforms = ControlSettingPlatforms.Gamepad;

    public bool IsAvailable => ControlSettings.IsAvailable(platforms);
}
