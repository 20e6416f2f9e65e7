using System;

namespace Rideline.Game.Input;

/// <summary>The platforms a control setting is meant for.</summary>
[Flags]
public enum ControlSettingPlatforms
{
    None = 0,
    Gamepad = 1,
    Keyboard = 2,
    Touch = 4,
    All = 7,
}
