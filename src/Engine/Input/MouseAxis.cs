namespace Rideline.Engine.Input;

/// <summary>
/// Mouse axes as the facility reads them: pointer movement this frame (pixels × 0.05, so 20 pixels
/// read as 1; right and up positive) and the wheel in notches.
/// </summary>
public enum MouseAxis
{
    MouseX, MouseY, Wheel,
}
