using System;
using System.Collections.Generic;

namespace Rideline.Game.Foundation;

/// <summary>
/// The handlers of a static event that components join each time they show: joining and leaving make
/// nothing once the list has grown, where a multicast delegate is made anew each time. Leaving works
/// as a delegate's removal does (the handler's last subscription goes); a raise calls the handlers as
/// they were when it began, in the order they joined.
/// </summary>
public sealed class HandlerList<T> where T : Delegate
{
    private readonly List<T> _handlers = new();

    public int Count => _handlers.Count;

    public void Add(T? handler)
    {
        if (handler != null) _handlers.Add(handler);
    }

    public void Remove(T? handler)
    {
        int i = handler == null ? -1 : _handlers.LastIndexOf(handler);
        if (i >= 0) _handlers.RemoveAt(i);
    }

    /// <summary>The handlers as they are now, for a raise (one may join or leave while it is called).</summary>
    public T[] Snapshot() => _handlers.Count == 0 ? [] : _handlers.ToArray();
}
