/*
 * Steps the routines and delayed calls that wait in one queue per segment. Step walks a queue,
 * asks IsDue whether an entry's wait is over, and hands due slots to RunCall or Advance. Advance
 * moves the enumerator and passes its yield to YieldSeconds or YieldObject, which queue the slot
 * again through Enqueue or park it on another routine. Queue entries pair a slot index with a
 * generation, so one left behind by a stopped routine is recognised and dropped. Callbacks can
 * start or stop routines in the middle of a step, so slot state is read again through _slots once
 * they return.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using Rideline.Engine.Core;

namespace Rideline.Engine.Routines;

public sealed partial class RoutineScheduler
{
    /// <summary>
    /// RealtimeUpdate has no queue of its own: QueueOf maps it to Update, so indexes 0 to 4 are
    /// enough.
    /// </summary>
    private const int QueueCount = 5;
    /// <summary>
    /// Absorbs float rounding in countdowns: 0.1f less five steps of 0.02f leaves about 3.7e-9,
    /// which would otherwise cost a sixth step.
    /// </summary>
    private const double SecondsSlack = 1e-6;

    private readonly List<QueueEntry>[] _queues = new List<QueueEntry>[QueueCount];
    private readonly int[] _lastRunTick = new int[QueueCount];
    private int _current = -1;

    private readonly struct QueueEntry
    {
        public readonly int index;
        public readonly int generation;

        public QueueEntry(int index, int generation)
        {
            this.index = index;
            this.generation = generation;
        }
    }

    private enum ReadyRule
    {
        /// <summary>In a later tick than the current one (once per frame or fixed step).</summary>
        NextTick,
        /// <summary>At the queue's next run, which may still come in this tick.</summary>
        NextRun,
        /// <summary>At the tick already stored in the slot.</summary>
        Keep,
    }

    /// <summary>
    /// Relies on the enum order: FixedUpdate (0) and AfterPhysics (1) count fixed steps, queues 2
    /// to 4 count frames.
    /// </summary>
    private static bool IsFixedQueue(int q) => q <= (int)RoutineSegment.AfterPhysics;

    private int Tick(int q) => IsFixedQueue(q) ? _world.Clock.FixedStepCount : _world.Clock.FrameCount;

    /// <summary>Resumes the routines due in <paramref name="segment"/>. Called by the frame loop only.</summary>
    internal void Step(RoutineSegment segment)
    {
        int q = QueueOf(segment);
        int tick = Tick(q);
        // Recorded before the empty check and the loop, so a NextRun wait filed during or after
        // this run goes to the next tick.
        _lastRunTick[q] = tick;
        List<QueueEntry> list = _queues[q];
        int count = list.Count;
        if (count == 0) return;

        float fixedDelta = _world.Clock.FixedDeltaTime;
        float scaled = IsFixedQueue(q) ? fixedDelta : _world.Clock.FrameDeltaTime;
        float unscaled = IsFixedQueue(q) ? fixedDelta : _world.Clock.FrameUnscaledDeltaTime;
        int kept = 0;
        // Compacts in place: kept never passes r, so no unread entry is overwritten. The count is
        // fixed up front, so entries added by the steps are not visited in this run.
        for (int r = 0; r < count; r++)
        {
            QueueEntry entry = list[r];
            ref RoutineSlot s = ref _slots[entry.index];
            if (!s.live || s.ended || s.generation != entry.generation || !s.queued || s.queue != q) continue;
            // Tested before IsDue, so a paused routine neither loses waiting time nor has its
            // predicate called.
            if (s.paused || tick < s.readyTick)
            {
                list[kept++] = entry;
                continue;
            }
            bool due = IsDue(entry.index, s.unscaled ? unscaled : scaled);
            // The predicate may have thrown or stopped its own routine; the entry is then left out
            // of the kept ones.
            if (_slots[entry.index].ended) continue;
            if (!due)
            {
                list[kept++] = entry;
                continue;
            }
            // Cleared before the step because Advance may queue the slot again; clearing it
            // afterwards would make the next Step discard that new entry.
            _slots[entry.index].queued = false;
            if (_slots[entry.index].call != null) RunCall(entry.index);
            else Advance(entry.index);
        }
        // Entries added while stepping sit after the first count; slide them down behind the kept ones.
        int added = list.Count - count;
        // With 4 entries at the start, 2 kept and 1 added, list[4] moves to list[2] and the 2
        // entries from index 3 on are removed.
        for (int k = 0; k < added; k++) list[kept + k] = list[count + k];
        list.RemoveRange(kept + added, list.Count - kept - added);
    }

    private bool IsDue(int i, float delta)
    {
        ref RoutineSlot s = ref _slots[i];
        switch (s.state)
        {
            case RoutineState.Seconds:
                // Seconds waits are filed as NextTick, so the first delta taken off belongs to the
                // tick after the yield.
                s.remaining -= delta;
                return s.remaining <= SecondsSlack;
            case RoutineState.Until:
            case RoutineState.While:
                bool value;
                try
                {
                    value = s.predicate!();
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"RoutineScheduler: wait predicate of a routine of {Describe(i)}");
                    EndRoutine(i);
                    return false;
                }
                return _slots[i].state == RoutineState.Until ? value : !value;
            default:
                return true;
        }
    }

    private void RunCall(int i)
    {
        ref RoutineSlot s = ref _slots[i];
        Action call = s.call!;
        s.running = true;
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"RoutineScheduler: delayed call of {Describe(i)}");
        }
        _slots[i].running = false;
        // A call that stopped its own handle is already ended and only needs its slot released;
        // otherwise having run once, even with an exception, ends it.
        if (_slots[i].ended) Release(i);
        else EndRoutine(i);
    }

    private void Enqueue(int i, int q, ReadyRule rule)
    {
        ref RoutineSlot s = ref _slots[i];
        int tick = Tick(q);
        if (rule == ReadyRule.NextTick) s.readyTick = tick + 1;
        else if (rule == ReadyRule.NextRun) s.readyTick = _lastRunTick[q] >= tick ? tick + 1 : tick;
        s.queue = q;
        s.queued = true;
        _queues[q].Add(new QueueEntry(i, s.generation));
    }

    /// <summary>Steps routine <paramref name="i"/> until it waits for something or ends.</summary>
    private void Advance(int i)
    {
        _slots[i].running = true;
        while (true)
        {
            ref RoutineSlot s = ref _slots[i];
            // Reset before MoveNext so that any other state afterwards means WaitUntil or
            // WaitUntilDone set up a hold during this step.
            s.state = RoutineState.Ready;
            IEnumerator<float>? seconds = s.secondsRoutine;
            IEnumerator? routine = s.routine;
            bool more;
            object? yielded = null;
            float value = 0f;
            // MoveNext may start another routine, whose Advance runs inside this one. Restoring
            // the outer index keeps WaitUntil and WaitUntilDone tied to the routine that is really
            // stepping.
            int previous = _current;
            _current = i;
            try
            {
                if (seconds != null)
                {
                    more = seconds.MoveNext();
                    if (more) value = seconds.Current;
                }
                else
                {
                    more = routine!.MoveNext();
                    if (more) yielded = routine.Current;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, $"RoutineScheduler: routine of {Describe(i)}");
                more = false;
            }
            finally
            {
                _current = previous;
            }

            if (_slots[i].ended || !more)
            {
                Finish(i);
                return;
            }
            if (seconds != null)
            {
                YieldSeconds(i, value);
                _slots[i].running = false;
                return;
            }
            if (!YieldObject(i, yielded))
            {
                _slots[i].running = false;
                // Reached when a nested routine's first step stopped this one; the release had to
                // wait until the running step was over.
                if (_slots[i].ended) Release(i);
                return;
            }
            // The yield needs no waiting (a nested routine that ended at once, an ended handle): go on.
            if (_slots[i].ended)
            {
                Finish(i);
                return;
            }
        }
    }

    private void Finish(int i)
    {
        _slots[i].running = false;
        if (_slots[i].ended) Release(i);
        else EndRoutine(i);
    }

    private void YieldSeconds(int i, float value)
    {
        ref RoutineSlot s = ref _slots[i];
        int q = QueueOf(s.home);
        // The NaN returned for a hold fails this test, so its Until or Awaiting state survives.
        // Zero and negative values fail it too and stay Ready, which waits one step.
        if (s.state == RoutineState.Ready && value > 0f)
        {
            s.state = RoutineState.Seconds;
            s.remaining = value;
        }
        if (s.state == RoutineState.Awaiting)
        {
            // Parked on the routine it waits for; Wake queues it for a later tick than this step's.
            s.readyTick = Tick(q) + 1;
            return;
        }
        Enqueue(i, q, ReadyRule.NextTick);
    }

    /// <summary>Files an engine routine's yield; false when it now waits, true when it should step again at once.</summary>
    private bool YieldObject(int i, object? yielded)
    {
        switch (yielded)
        {
            case null:
                Wait(i, (int)RoutineSegment.Update, RoutineState.Ready, ReadyRule.NextTick);
                return false;
            case RoutineWait wait:
                return FileWait(i, wait);
            case IEnumerator nested:
                // An IEnumerator<float> yielded here also runs as an engine routine, so its floats
                // count as one frame each, not as seconds.
                return StartNested(i, nested);
            case RoutineHandle handle:
                // A routine yielding its own handle would never wake, so it goes on at once, as it
                // does for an ended handle or one of another scheduler.
                if (!IsRunning(handle) || handle.Index == i) return true;
                AwaitRoutine(i, handle.Index);
                return false;
            default:
                // Anything else counts as one frame.
                Wait(i, (int)RoutineSegment.Update, RoutineState.Ready, ReadyRule.NextTick);
                return false;
        }
    }

    private bool FileWait(int i, RoutineWait wait)
    {
        ref RoutineSlot s = ref _slots[i];
        s.remaining = wait.WaitSeconds;
        // Written for each wait because the slot keeps the flag: a scaled wait after a realtime
        // one would otherwise count unscaled time.
        s.unscaled = wait.Kind == RoutineWait.WaitKind.SecondsRealtime;
        s.predicate = wait.WaitPredicate;
        (RoutineSegment segment, RoutineState state, ReadyRule rule) = wait.Kind switch
        {
            RoutineWait.WaitKind.Seconds or RoutineWait.WaitKind.SecondsRealtime =>
                (RoutineSegment.Update, RoutineState.Seconds, ReadyRule.NextTick),
            RoutineWait.WaitKind.FixedUpdate => (RoutineSegment.FixedUpdate, RoutineState.Ready, ReadyRule.NextTick),
            RoutineWait.WaitKind.EndOfPhysicsStep => (RoutineSegment.AfterPhysics, RoutineState.Ready, ReadyRule.NextRun),
            RoutineWait.WaitKind.EndOfFrame => (RoutineSegment.EndOfFrame, RoutineState.Ready, ReadyRule.NextRun),
            RoutineWait.WaitKind.Until => (RoutineSegment.Update, RoutineState.Until, ReadyRule.NextTick),
            _ => (RoutineSegment.Update, RoutineState.While, ReadyRule.NextTick),
        };
        Wait(i, (int)segment, state, rule);
        return false;
    }

    private void Wait(int i, int q, RoutineState state, ReadyRule rule)
    {
        _slots[i].state = state;
        Enqueue(i, q, rule);
    }

    /// <summary>Runs a yielded enumerator as a routine owned by <paramref name="parent"/>, which waits for it.</summary>
    private bool StartNested(int parent, IEnumerator nested)
    {
        int child = Allocate(_slots[parent].owner);
        _slots[child].routine = nested;
        int generation = _slots[child].generation;
        Advance(child);
        ref RoutineSlot p = ref _slots[parent];
        if (p.ended)
        {
            // The nested routine's first step stopped its caller; take the child down with it.
            if (_slots[child].live && _slots[child].generation == generation) EndRoutine(child);
            return false;
        }
        // A child that ended in its first step lets the caller go on in the same tick. The
        // generation check covers a slot already reused by another routine.
        if (!_slots[child].live || _slots[child].generation != generation || _slots[child].ended) return true;
        p.childIndex = child;
        p.childGeneration = generation;
        AwaitRoutine(parent, child);
        return false;
    }

    private string Describe(int i) => _slots[i].owner?.ToString() ?? "the world";
}
