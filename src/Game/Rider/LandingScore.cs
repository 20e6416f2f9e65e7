namespace Rideline.Game.Rider;

/// <summary>How well a landing candidate suits the air: three parts, at most 1/3 + 1 + 1/3 in all.</summary>
public struct LandingScore
{
    /// <summary>The candidate coping faces the way the take-off coping does (0..1/3).</summary>
    public float normalDotScore;

    /// <summary>The coping lies near where the trial path landed (0..1).</summary>
    public float distanceScore;

    /// <summary>The coping lies ahead of the take-off direction (0..1/3).</summary>
    public float angleChangeScore;

    public readonly float Total => normalDotScore + distanceScore + angleChangeScore;
}
