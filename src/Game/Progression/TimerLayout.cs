namespace Rideline.Game.Progression;

/// <summary>Where and how large the challenge timer shows.</summary>
public enum TimerLayout
{
    Normal = 0,
    Compact = 1,
    Left = 2,
}
