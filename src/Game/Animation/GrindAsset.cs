using Rideline.Engine.Animation;

namespace Rideline.Game.Animation;

/// <summary>One named grind mixer of the library ("pegs", "toothpick", "crankLeftRail"...).</summary>
public readonly record struct GrindAsset(string grindName, MixerState? grind);
