namespace Rideline.Game.UI;

/// <summary>What one tween of a <see cref="TweenGroup"/> moves.</summary>
public enum TweenType
{
    /// <summary>World position.</summary>
    Move = 0,
    LocalMove = 1,

    /// <summary>The rectangle's anchored position.</summary>
    AnchoredPosition = 2,

    /// <summary>World rotation, Euler angles.</summary>
    Rotate = 3,

    /// <summary>Local Euler angles.</summary>
    LocalRotate = 4,

    /// <summary>Local scale.</summary>
    Scale = 5,
    AnchoredYPosition = 6,
    AnchoredXPosition = 7,

    /// <summary>Alpha of the canvas group, else the image, else the text; x of the end value.</summary>
    Alpha = 8,

    /// <summary>A punch of the scale by x of the end value times the initial scale.</summary>
    Punch = 9,
}
