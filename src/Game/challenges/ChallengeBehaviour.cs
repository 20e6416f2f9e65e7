using Rideline.Engine.Core;

namespace Rideline.Game.Challenges;

/// <summary>Stand-in for one challenge until the challenge engine is built: the file part of challenge progress.</summary>
public class ChallengeBehaviour : Component
{
    /// <summary>File part of challenge progress in the main file.</summary>
    public static readonly string CHALLENGE_PROGRESS_STUB = "CHP#";
}
