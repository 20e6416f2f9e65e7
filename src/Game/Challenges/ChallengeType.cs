namespace Rideline.Game.Challenges;

/// <summary>The kind of a challenge: what it measures and what its stars come from. Stored as numbers in challenge data: the values must not change.</summary>
public enum ChallengeType
{
    /// <summary>Pass the gates in order; stars by time.</summary>
    ReachTarget = 10,

    /// <summary>Do a number of tricks of a category; one star.</summary>
    TrickCategory = 20,

    /// <summary>Do the required trick lines; one star.</summary>
    TrickList = 25,

    /// <summary>Best score of one finished line; stars by score.</summary>
    LineScore = 40,

    /// <summary>Pick up the collectibles in any order; stars by time.</summary>
    Collectible = 50,

    /// <summary>The level score of the run; stars by score.</summary>
    HighScore = 60,

    /// <summary>Best height above the take-off point, metres; stars by score.</summary>
    HeightGain = 70,

    /// <summary>Best horizontal distance from the take-off point, metres.</summary>
    JumpDistance = 80,

    /// <summary>Best drop below the take-off point, metres.</summary>
    DropDistance = 90,

    /// <summary>Best path length of one wallride, metres.</summary>
    WallrideDistance = 100,
}
