using Rideline.Game.Input;

namespace Rideline.Game.Rider;

/// <summary>
/// The trick the running challenge wants next, as the rider's input reads it to widen the straight or
/// the diagonal flick sectors; the level's challenge controller implements it.
/// </summary>
public interface IChallengeTrickHint
{
    /// <summary>The started challenge's next trick; <see cref="TrickID.none"/> with no started challenge or no next trick.</summary>
    TrickID NextTrick { get; }
}
