using System;
using System.Collections.Generic;
using Rideline.Engine.Core;

namespace Rideline.Engine.Routines;

public sealed partial class RoutineScheduler
{
    private RoutineSlot[] _slots = new RoutineSlot[64];
    private int _highWater;
    private int _freeHead = -1;
    private int _liveCount;
    private readonly Dictionary<Component, int> _ownerHeads = new(ReferenceEqualityComparer.Instance);

    private int Allocate(Component? owner)
    {
        int i;
        if (_freeHead >= 0)
        {
            i = _freeHead;
            _freeHead = _slots[i].nextFree;
        }
        else
        {
            if (_highWater == _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
            i = _highWater++;
        }
        ref RoutineSlot s = ref _slots[i];
        int generation = s.generation; // moved on when the slot was released
        s = default;
        s.generation = generation;
        s.live = true;
        s.ownerPrev = -1;
        s.ownerNext = -1;
        s.awaitedIndex = -1;
        s.firstWaiter = -1;
        s.nextWaiter = -1;
        s.childIndex = -1;
        s.home = RoutineSegment.Update;
        _liveCount++;
        if (owner != null) LinkOwner(i, owner);
        return i;
    }

    private void LinkOwner(int i, Component owner)
    {
        ref RoutineSlot s = ref _slots[i];
        s.owner = owner;
        if (_ownerHeads.TryGetValue(owner, out int head))
        {
            s.ownerNext = head;
            _slots[head].ownerPrev = i;
        }
        _ownerHeads[owner] = i;
    }

    private void UnlinkOwner(int i)
    {
        ref RoutineSlot s = ref _slots[i];
        if (s.owner == null) return;
        if (s.ownerPrev >= 0) _slots[s.ownerPrev].ownerNext = s.ownerNext;
        else if (s.ownerNext >= 0) _ownerHeads[s.owner] = s.ownerNext;
        else _ownerHeads.Remove(s.owner);
        if (s.ownerNext >= 0) _slots[s.ownerNext].ownerPrev = s.ownerPrev;
        s.ownerPrev = -1;
        s.ownerNext = -1;
    }

    /// <summary>Parks <paramref name="waiter"/> until <paramref name="target"/> ends.</summary>
    private void AwaitRoutine(int waiter, int target)
    {
        if (_slots[waiter].awaitedIndex >= 0) UnlinkWaiter(waiter);
        ref RoutineSlot w = ref _slots[waiter];
        w.state = RoutineState.Awaiting;
        w.awaitedIndex = target;
        w.awaitedGeneration = _slots[target].generation;
        w.nextWaiter = _slots[target].firstWaiter;
        _slots[target].firstWaiter = waiter;
    }

    private void UnlinkWaiter(int waiter)
    {
        ref RoutineSlot w = ref _slots[waiter];
        int target = w.awaitedIndex;
        if (target < 0) return;
        w.awaitedIndex = -1;
        ref RoutineSlot t = ref _slots[target];
        if (t.generation != w.awaitedGeneration) return;
        if (t.firstWaiter == waiter)
        {
            t.firstWaiter = w.nextWaiter;
        }
        else
        {
            for (int k = t.firstWaiter; k >= 0; k = _slots[k].nextWaiter)
            {
                if (_slots[k].nextWaiter != waiter) continue;
                _slots[k].nextWaiter = w.nextWaiter;
                break;
            }
        }
        w.nextWaiter = -1;
    }

    /// <summary>
    /// Ends a routine, finished or stopped: drops it from its owner, stops the nested routine it owns,
    /// releases the slot (at once, or when its running step returns) and wakes whoever waited for it.
    /// </summary>
    private void EndRoutine(int i)
    {
        ref RoutineSlot s = ref _slots[i];
        if (!s.live || s.ended) return;
        s.ended = true;
        UnlinkOwner(i);
        if (s.state == RoutineState.Awaiting) UnlinkWaiter(i);
        int child = s.childIndex, childGeneration = s.childGeneration;
        s.childIndex = -1;
        int waiters = s.firstWaiter;
        s.firstWaiter = -1;
        if (!s.running) Release(i);

        if (child >= 0 && _slots[child].live && _slots[child].generation == childGeneration) EndRoutine(child);
        while (waiters >= 0)
        {
            int next = _slots[waiters].nextWaiter;
            Wake(waiters);
            waiters = next;
        }
    }

    private void Release(int i)
    {
        ref RoutineSlot s = ref _slots[i];
        var disposable = (s.routine as IDisposable) ?? s.secondsRoutine;
        Component? owner = s.owner;
        int generation = s.generation;
        s = default;
        s.generation = generation + 1;
        s.nextFree = _freeHead;
        _freeHead = i;
        _liveCount--;
        if (disposable == null) return;
        // Disposing runs the routine's finally blocks, so a stopped routine can restore what it changed.
        try
        {
            disposable.Dispose();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"RoutineScheduler: disposing a routine of {owner?.ToString() ?? "the world"}");
        }
    }

    /// <summary>The routine <paramref name="w"/> waited for has ended.</summary>
    private void Wake(int w)
    {
        ref RoutineSlot s = ref _slots[w];
        if (!s.live || s.ended || s.state != RoutineState.Awaiting) return;
        s.awaitedIndex = -1;
        s.nextWaiter = -1;
        s.state = RoutineState.Ready;
        if (s.secondsRoutine == null && !s.paused)
        {
            // Engine routines go on at once, the way a nested routine hands back to its caller.
            Advance(w);
            return;
        }
        // A seconds routine keeps the tick it asked for when it yielded: once per tick, counted from its last step.
        if (s.secondsRoutine != null) Enqueue(w, QueueOf(s.home), ReadyRule.Keep);
        else Enqueue(w, (int)RoutineSegment.Update, ReadyRule.NextTick);
    }
}
