namespace Rideline.Game.Foundation;

/// <summary>Easing used by the replay editor's camera.</summary>
public static class TweenEasing
{
    /// <summary>p⁵: starts slow and ends fast over p in 0..1.</summary>
    public static float QuinticEaseIn(float p) => p * p * p * p * p;
}
