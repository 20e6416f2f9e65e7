using System;
using Rideline.Engine.Core;

namespace Rideline.Game.Moves;

/// <summary>
/// Stand-in for trick scoring until it is built: the operations the rider calls and the trick
/// events. Nothing is scored; logging a trick only raises <see cref="OnTrickStarted"/>.
/// </summary>
public class TrickScoreController : Component
{
    /// <summary>The trick being performed.</summary>
    public TrickID currentTrick;

    /// <summary>A trick was logged.</summary>
    public event Action<TrickID>? OnTrickStarted;

    /// <summary>A trick ended.</summary>
    public event Action<TrickID>? OnTrickEnded;

    /// <summary>Frame step in the rider hub's order.</summary>
    public void ManualUpdate()
    {
    }

    public void Restart() => currentTrick = TrickID.none;

    /// <summary>The rider landed, or a ground trick or slider ended.</summary>
    public void LandingEvent()
    {
    }

    public void LogTrick(TrickID trick, bool isLoopable)
    {
        currentTrick = trick;
        OnTrickStarted?.Invoke(trick);
    }

    public void EndTrick()
    {
        TrickID ended = currentTrick;
        currentTrick = TrickID.none;
        OnTrickEnded?.Invoke(ended);
    }

    /// <summary>Removes the x-up from the line when an x-up ride starts on landing.</summary>
    public void RemoveXup()
    {
    }

    public void LogIncrementalAirSpin(float add, bool forceAdd)
    {
    }

    public void StartVerticalBalance()
    {
    }

    public void EndVerticalBalance()
    {
    }

    public void StartHorizontalBalance()
    {
    }

    public void EndHorizontalBalance()
    {
    }
}
