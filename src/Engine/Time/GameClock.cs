using System;

namespace Rideline.Engine.Timing;

/// <summary>
/// One world's clock. The frame loop advances it once per frame and once per fixed step; nothing
/// else writes it. All values are seconds.
/// </summary>
public sealed class GameClock
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;

    /// <summary>Scale applied to game time; 0 pauses fixed steps and scaled deltas.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be zero or positive");
            }
            _timeScale = value;
        }
    }

    /// <summary>Length of one fixed (physics) step in scaled seconds.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "fixed step must be positive");
            }
            _fixedDeltaTime = value;
        }
    }

    /// <summary>Longest scaled time one frame may feed the fixed-step accumulator (the spiral-of-death cap).</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>Scaled delta of the current phase: the fixed step inside fixed steps, else the frame's.</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled delta of the current frame.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Unscaled delta of the current phase.</summary>
    public float UnscaledDeltaTime => InFixedStep ? FixedUnscaledDeltaTime : FrameUnscaledDeltaTime;

    public float FrameUnscaledDeltaTime { get; private set; }

    /// <summary>Unscaled length of the current fixed step (fixed step over time scale).</summary>
    public float FixedUnscaledDeltaTime => _timeScale > 0f ? _fixedDeltaTime / _timeScale : 0f;

    /// <summary>Scaled time since start, at the beginning of this frame (or of this fixed step inside one).</summary>
    public double Time => InFixedStep ? FixedTime : FrameTime;

    public double FrameTime { get; private set; }

    /// <summary>Scaled time of the current or last fixed step.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Unscaled time since start, advanced per frame.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since the clock started; in headless runs this is the unscaled game time.</summary>
    public double RealtimeSinceStartup => RealTimeSource?.Invoke() ?? UnscaledTime;

    /// <summary>Optional wall-clock source (the window backend sets it); gameplay never reads it.</summary>
    public Func<double>? RealTimeSource { get; set; }

    public int FrameCount { get; private set; }

    public int FixedStepCount { get; private set; }

    public bool InFixedStep { get; private set; }

    /// <summary>Scaled time the accumulator still holds towards the next fixed step.</summary>
    public double FixedAccumulator { get; private set; }

    internal void BeginFrame(float unscaledDelta)
    {
        if (float.IsNaN(unscaledDelta) || unscaledDelta < 0f)
        {
            unscaledDelta = 0f;
        }
        FrameCount++;
        FrameUnscaledDeltaTime = unscaledDelta;
        float scaled = unscaledDelta * _timeScale;
        FrameDeltaTime = scaled;
        UnscaledTime += unscaledDelta;
        FrameTime += scaled;
        FixedAccumulator += Math.Min(scaled, MaximumDeltaTime);
    }

    /// <summary>Takes one fixed step from the accumulator when it holds one.</summary>
    internal bool TryBeginFixedStep()
    {
        if (_timeScale <= 0f || FixedAccumulator + 1e-9 < _fixedDeltaTime)
        {
            return false;
        }
        FixedAccumulator -= _fixedDeltaTime;
        FixedTime += _fixedDeltaTime;
        FixedStepCount++;
        InFixedStep = true;
        return true;
    }

    internal void EndFixedStep() => InFixedStep = false;
}
