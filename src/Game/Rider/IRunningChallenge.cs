using Rideline.Game.Input;

namespace Rideline.Game.Rider;

/// <summary>
/// The level's running challenge as the rider layer reads it: the trick it wants next (the rider's input
/// widens the straight or the diagonal flick sectors for it) and whether it is a challenge other than a
/// skid challenge (props then cost the rider no speed). The level's challenge controller implements it.
/// </summary>
public interface IRunningChallenge
{
    /// <summary>The started challenge's next trick; <see cref="TrickID.none"/> with no started challenge or no next trick.</summary>
    TrickID NextTrick { get; }

    /// <summary>A challenge is active and it is not a skid challenge.</summary>
    bool NonSkidChallengeActive { get; }
}
