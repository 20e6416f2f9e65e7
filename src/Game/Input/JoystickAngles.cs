namespace Rideline.Game.Input;

/// <summary>
/// The eight boundary angles (degrees, counter-clockwise from up) between neighbouring stick sectors,
/// each named after the direction on whose side it lies. They must rise in the order
/// upLeft &lt; leftUp &lt; leftDown &lt; downLeft &lt; downRight &lt; rightDown &lt; rightUp &lt; upRight, within 0..360.
/// </summary>
public record struct JoystickAngles(
    float leftDown,
    float leftUp,
    float upLeft,
    float upRight,
    float rightUp,
    float rightDown,
    float downRight,
    float downLeft)
{
    /// <summary>Eight equal sectors: the edges at the odd multiples of 22.5 degrees.</summary>
    public static JoystickAngles Even => new(
        leftDown: 112.5f,
        leftUp: 67.5f,
        upLeft: 22.5f,
        upRight: 337.5f,
        rightUp: 292.5f,
        rightDown: 247.5f,
        downRight: 202.5f,
        downLeft: 157.5f);
}
