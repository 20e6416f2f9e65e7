using System;

namespace Rideline.Engine.Routines;

/// <summary>
/// Names one routine started on a <see cref="RoutineScheduler"/>. The default value is the empty
/// handle; a valid handle may name a routine that has already ended (its slot is never confused with a
/// later routine's). Copy freely: it is a small value.
/// </summary>
public readonly struct RoutineHandle : IEquatable<RoutineHandle>
{
    private readonly RoutineScheduler? _scheduler;
    private readonly int _index;
    private readonly int _generation;

    internal RoutineHandle(RoutineScheduler scheduler, int index, int generation)
    {
        _scheduler = scheduler;
        _index = index;
        _generation = generation;
    }

    /// <summary>Issued by a scheduler (not the empty handle). Says nothing about whether the routine still runs.</summary>
    public bool IsValid => _scheduler != null;

    /// <summary>The routine has neither finished nor been stopped.</summary>
    public bool IsRunning => _scheduler != null && _scheduler.IsRunning(this);

    /// <summary>The routine runs but is held by <see cref="RoutineScheduler.Pause"/>.</summary>
    public bool IsPaused => _scheduler != null && _scheduler.IsPaused(this);

    /// <summary>Stops the routine on the scheduler that issued the handle; nothing for the empty handle.</summary>
    public void Stop() => _scheduler?.Stop(this);

    /// <summary>Pauses or resumes the routine; nothing for an ended routine or the empty handle.</summary>
    public void SetPaused(bool paused) => _scheduler?.SetPaused(this, paused);

    internal RoutineScheduler? Scheduler => _scheduler;

    internal int Index => _index;

    internal int Generation => _generation;

    public bool Equals(RoutineHandle other) =>
        ReferenceEquals(_scheduler, other._scheduler) && _index == other._index && _generation == other._generation;

    public override bool Equals(object? obj) => obj is RoutineHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_index, _generation);

    public static bool operator ==(RoutineHandle a, RoutineHandle b) => a.Equals(b);

    public static bool operator !=(RoutineHandle a, RoutineHandle b) => !a.Equals(b);

    public override string ToString() => IsValid ? $"Routine#{_index}.{_generation}" : "Routine(none)";
}
