using Rideline.Game.Input;

namespace Rideline.Game.Animation;

/// <summary>A trick request from the trick stick: the trick and the input speed the trick event passed.</summary>
public readonly record struct TrickInput(TrickID trick, float trickSpeed);
