namespace Rideline.Game.Moves;

/// <summary>
/// One of the scorer's timed waits, counted per tick (a physics step or a frame) the way an in-game
/// routine of that segment counts: the tick in which it starts never counts, and it steps at most
/// once per tick.
/// </summary>
internal struct ScorerWait
{
    // Float steps of 0.02 s do not add up to 0.1 s exactly.
    private const float Slack = 1e-5f;

    private float _remaining;
    private int _lastTick;

    public bool IsRunning { get; private set; }

    /// <summary>Starts (or restarts) the wait with <paramref name="amount"/> units left, at <paramref name="tick"/>.</summary>
    public void Start(int tick, float amount)
    {
        IsRunning = true;
        _remaining = amount;
        _lastTick = tick;
    }

    public void Stop() => IsRunning = false;

    /// <summary>Counts <paramref name="amount"/> off once per new tick; true on the tick the wait ends (it stops then).</summary>
    public bool Step(int tick, float amount)
    {
        if (!IsRunning || tick == _lastTick) return false;
        _lastTick = tick;
        _remaining -= amount;
        if (_remaining > Slack) return false;
        IsRunning = false;
        return true;
    }
}
