using System;

namespace Rideline.Engine.Routines;

/// <summary>Resumes in the first Update segment of a later frame in which the predicate is true; checked once a frame.</summary>
public sealed class WaitUntil : RoutineWait
{
    public WaitUntil(Func<bool> predicate)
        : base(WaitKind.Until, predicate: predicate ?? throw new ArgumentNullException(nameof(predicate))) { }

    public Func<bool> Predicate => WaitPredicate!;
}
