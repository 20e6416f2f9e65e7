using System;
using System.Collections;
using System.Collections.Generic;
using Rideline.Engine.Core;

namespace Rideline.Engine.Routines;

/// <summary>One routine's bookkeeping in the scheduler's slot table. Slots are reused; the generation tells uses apart.</summary>
internal struct RoutineSlot
{
    public int generation;
    public bool live;
    /// <summary>Finished or stopped; a running slot is released once its step returns.</summary>
    public bool ended;
    /// <summary>Inside its step (MoveNext, a delayed call or its first child's step).</summary>
    public bool running;
    public bool paused;
    /// <summary>Has an entry in <see cref="queue"/>.</summary>
    public bool queued;

    public IEnumerator? routine;
    public IEnumerator<float>? secondsRoutine;
    public Action? call;

    public Component? owner;
    public int ownerPrev;
    public int ownerNext;

    /// <summary>Segment of a seconds routine or delayed call; engine routines move between queues.</summary>
    public RoutineSegment home;
    public int queue;
    public RoutineState state;
    /// <summary>First tick (frame or fixed step, by queue) in which the queue may step it.</summary>
    public int readyTick;
    public double remaining;
    public bool unscaled;
    public Func<bool>? predicate;

    public int awaitedIndex;
    public int awaitedGeneration;
    public int firstWaiter;
    public int nextWaiter;
    public int childIndex;
    public int childGeneration;

    public int nextFree;
}

internal enum RoutineState
{
    Ready,
    Seconds,
    Until,
    While,
    Awaiting,
}
