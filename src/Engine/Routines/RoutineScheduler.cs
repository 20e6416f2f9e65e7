using System;
using System.Collections;
using System.Collections.Generic;
using Rideline.Engine.Core;

namespace Rideline.Engine.Routines;

/// <summary>
/// Runs the world's routines on the main thread at the frame loop's segments. Two kinds share it:
/// <list type="bullet">
/// <item>Engine routines (<see cref="Start"/>): an <see cref="IEnumerator"/> whose yields decide where
/// it resumes: <c>null</c> the next frame, a <see cref="RoutineWait"/>, another enumerator (run as a
/// nested routine that the outer one waits for and owns) or a <see cref="RoutineHandle"/> (wait for
/// that routine to end).</item>
/// <item>Seconds routines (<see cref="Run"/>): an <see cref="IEnumerator{T}"/> of floats stepped in one
/// segment; yielding <c>s &gt; 0</c> waits <c>s</c> seconds of the segment's time, anything else waits
/// one step. <see cref="WaitUntilDone"/> and <see cref="WaitUntil"/> yield a hold instead.</item>
/// </list>
/// Every start runs the routine's first step at once, inside the call. A routine steps at most once
/// per frame (frame segments) or per fixed step (fixed segments): one started or yielding during a
/// frame resumes in a later one. Owned routines stop when their component is disabled, its object
/// deactivated, or it is destroyed; nothing may be started on a component that is not active and
/// enabled. An exception thrown by a routine is logged and ends that routine. Handles are pausable:
/// a paused routine does not step and its waits do not count down. Steady-state stepping allocates
/// nothing.
/// </summary>
public sealed partial class RoutineScheduler
{
    /// <summary>Yield from a seconds routine to wait for the next step of its segment.</summary>
    public const float NextStep = 0f;

    private readonly World _world;

    internal RoutineScheduler(World world)
    {
        _world = world;
        for (int q = 0; q < QueueCount; q++)
        {
            _queues[q] = new List<QueueEntry>(64);
            _lastRunTick[q] = -1;
        }
    }

    internal World World => _world;

    /// <summary>Routines started and not yet ended, of both kinds and delayed calls.</summary>
    public int Count => _liveCount;

    /// <summary>
    /// Starts an engine routine, optionally owned by <paramref name="owner"/>, and runs its first step
    /// now. Returns the empty handle for a null routine or an owner that is not active and enabled
    /// (with a warning).
    /// </summary>
    public RoutineHandle Start(IEnumerator? routine, Component? owner = null)
    {
        if (routine == null || !CanOwn(owner)) return default;
        int i = Allocate(owner);
        _slots[i].routine = routine;
        var handle = new RoutineHandle(this, i, _slots[i].generation);
        Advance(i);
        return handle;
    }

    /// <summary>
    /// Starts a seconds routine stepped in <paramref name="segment"/> and runs its first step now.
    /// Returns the empty handle for a null routine or an owner that is not active and enabled.
    /// </summary>
    public RoutineHandle Run(IEnumerator<float>? routine, RoutineSegment segment = RoutineSegment.Update,
        Component? owner = null)
    {
        if (routine == null || !CanOwn(owner)) return default;
        int i = Allocate(owner);
        ref RoutineSlot s = ref _slots[i];
        s.secondsRoutine = routine;
        s.home = segment;
        s.unscaled = segment == RoutineSegment.RealtimeUpdate;
        var handle = new RoutineHandle(this, i, s.generation);
        Advance(i);
        return handle;
    }

    /// <summary>
    /// Calls <paramref name="action"/> once after <paramref name="delay"/> seconds of the segment's time
    /// (at the segment's next step when the delay is 0 or less). Stop or pause it through the handle.
    /// </summary>
    public RoutineHandle CallDelayed(float delay, Action action, RoutineSegment segment = RoutineSegment.Update,
        Component? owner = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!CanOwn(owner)) return default;
        int i = Allocate(owner);
        ref RoutineSlot s = ref _slots[i];
        s.call = action;
        s.home = segment;
        s.unscaled = segment == RoutineSegment.RealtimeUpdate;
        s.state = delay > 0f ? RoutineState.Seconds : RoutineState.Ready;
        s.remaining = delay;
        Enqueue(i, QueueOf(segment), ReadyRule.NextTick);
        return new RoutineHandle(this, i, s.generation);
    }

    /// <summary>Stops the routine (and the nested routine it waits on). Ended or foreign handles are ignored.</summary>
    public void Stop(RoutineHandle handle)
    {
        if (IsRunning(handle)) EndRoutine(handle.Index);
    }

    /// <summary>Stops every routine owned by <paramref name="owner"/>.</summary>
    public void StopAll(Component owner)
    {
        while (_ownerHeads.TryGetValue(owner, out int head)) EndRoutine(head);
    }

    /// <summary>The component was disabled or its object deactivated: its routines stop.</summary>
    internal void OnOwnerDisabled(Component owner) => StopAll(owner);

    internal void OnOwnerDestroyed(Component owner) => StopAll(owner);

    /// <summary>Stops every routine of this scheduler.</summary>
    public void StopAll()
    {
        for (int i = 0; i < _highWater; i++)
        {
            if (_slots[i].live && !_slots[i].ended) EndRoutine(i);
        }
    }

    /// <summary>Holds a running routine where it is; does nothing to an ended one.</summary>
    public void Pause(RoutineHandle handle) => SetPaused(handle, true);

    /// <summary>Lets a paused routine go on from where it stopped.</summary>
    public void Resume(RoutineHandle handle) => SetPaused(handle, false);

    public void SetPaused(RoutineHandle handle, bool paused)
    {
        if (!IsRunning(handle)) return;
        // A routine woken while paused sits in a queue, so resuming needs nothing more.
        _slots[handle.Index].paused = paused;
    }

    public bool IsRunning(RoutineHandle handle)
    {
        if (!ReferenceEquals(handle.Scheduler, this)) return false;
        ref RoutineSlot s = ref _slots[handle.Index];
        return s.live && !s.ended && s.generation == handle.Generation;
    }

    public bool IsPaused(RoutineHandle handle) => IsRunning(handle) && _slots[handle.Index].paused;

    /// <summary>
    /// Yield from a seconds routine of this scheduler: holds it until <paramref name="handle"/>'s routine
    /// has ended, then it steps at its segment's next step. An ended handle waits one step.
    /// </summary>
    public float WaitUntilDone(RoutineHandle handle)
    {
        int self = CurrentSecondsRoutine(nameof(WaitUntilDone));
        if (!IsRunning(handle)) return NextStep;
        if (handle.Index == self)
        {
            Log.Warning("RoutineScheduler: a routine cannot wait for itself; waiting one step instead");
            return NextStep;
        }
        AwaitRoutine(self, handle.Index);
        return float.NaN;
    }

    /// <summary>Yield from a seconds routine: holds it until <paramref name="predicate"/> is true, tested at each step of its segment.</summary>
    public float WaitUntil(Func<bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        int self = CurrentSecondsRoutine(nameof(WaitUntil));
        ref RoutineSlot s = ref _slots[self];
        s.state = RoutineState.Until;
        s.predicate = predicate;
        return float.NaN;
    }

    private int CurrentSecondsRoutine(string operation)
    {
        if (_current < 0 || _slots[_current].secondsRoutine == null)
        {
            throw new InvalidOperationException(
                $"RoutineScheduler: {operation} must be yielded from a seconds routine of this scheduler");
        }
        return _current;
    }

    private bool CanOwn(Component? owner)
    {
        if (owner == null || owner.IsActiveAndEnabled) return true;
        Log.Warning($"RoutineScheduler: cannot start a routine on {owner}: the component is disabled, destroyed or its object inactive");
        return false;
    }

    private static int QueueOf(RoutineSegment segment) =>
        segment == RoutineSegment.RealtimeUpdate ? (int)RoutineSegment.Update : (int)segment;
}
