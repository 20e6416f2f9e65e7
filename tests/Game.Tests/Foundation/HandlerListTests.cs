/*
 * Checks a handler list that behaves like a multicast delegate but can be joined and left without
 * allocating. Handlers are added and removed by reference, and a raise walks the array or list
 * that Snapshot returns, so changes made during the raise do not affect it.
 */
using System;
using System.Collections.Generic;
using Rideline.Game.Foundation;
using Xunit;

namespace Rideline.Game.Tests.Foundation;

public class HandlerListTests
{
    [Fact]
    public void Joining_and_leaving_again_make_nothing_and_leaving_drops_the_last_subscription_as_a_delegate_does()
    {
        var calls = new List<string>();
        Action a = () => calls.Add("a");
        Action b = () => calls.Add("b");
        var list = new HandlerList<Action>();
        list.Add(a);
        list.Add(b);
        list.Add(a);
        list.Remove(a);
        list.Add(a);

        // The list has already held three handlers, so it has room, and the loop measures only
        // leaving and joining.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            list.Remove(a);
            list.Add(a);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The list is a, b, a at this point, so dropping the last a leaves a, b.
        list.Remove(a); // the later "a" goes, the first stays ahead of "b"
        list.Remove(null);
        list.Add(null);
        foreach (Action h in list.Snapshot()) h();
        Assert.Equal(new[] { "a", "b" }, calls);
    }

    [Fact]
    public void A_raise_calls_the_handlers_as_they_were_when_it_began()
    {
        var list = new HandlerList<Action>();
        int late = 0;
        Action lateHandler = () => late++;
        Action joinsAnother = () => list.Add(lateHandler);
        list.Add(joinsAnother);
        foreach (Action h in list.Snapshot()) h();
        Assert.Equal(0, late);
        // The new handler has joined, but the raise under way did not call it.
        Assert.Equal(2, list.Count);
        Assert.Empty(new HandlerList<Action>().Snapshot());
    }
}
