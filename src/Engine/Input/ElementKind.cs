namespace Rideline.Engine.Input;

/// <summary>How a binding reads one controller element.</summary>
public enum ElementKind
{
    None = 0,

    /// <summary>A button: 1 while down, else 0.</summary>
    Button = 1,

    /// <summary>A whole axis, -1..1 (a trigger 0..1).</summary>
    Axis = 2,

    /// <summary>The positive half of an axis as 0..1 (written "Name+").</summary>
    AxisPositive = 3,

    /// <summary>The negative half of an axis as 0..1 (written "Name-").</summary>
    AxisNegative = 4,
}
