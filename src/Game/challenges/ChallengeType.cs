namespace Rideline.Game.Challenges;

/// <summary>
/// Stand-in for the kinds of challenge until the challenge engine is built: the kinds the in-game
/// read-outs test. Numbers 70 to 100 are the distance kinds.
/// </summary>
public enum ChallengeType
{
    None = 0,
    ReachTarget = 10,
    TrickCategory = 20,
    TrickList = 25,
    Collectible = 50,
    LineScore = 40,
    HighScore = 60,
    Distance = 70,
}
