using Rideline.Engine.Core;

namespace Rideline.Game.Challenges;

/// <summary>Kept for scenes that hold it; it does nothing.</summary>
public class ChallengeVolume : Component
{
}
