using System;

namespace Rideline.Engine.Routines;

/// <summary>Resumes in the first Update segment of a later frame in which the predicate is false; checked once a frame.</summary>
public sealed class WaitWhile : RoutineWait
{
    public WaitWhile(Func<bool> predicate)
        : base(WaitKind.While, predicate: predicate ?? throw new ArgumentNullException(nameof(predicate))) { }

    public Func<bool> Predicate => WaitPredicate!;
}
