using System;
using System.Collections.Generic;

namespace Rideline.Game.Replay;

/// <summary>
/// A stack of free instances with a factory for new ones. Locked, because a streamed storage's
/// worker takes and returns states and snapshots while the game thread records.
/// </summary>
public sealed class ReplayInstancePool<T> where T : class
{
    private readonly Stack<T> _free = new();
    private readonly Func<T> _factory;
    private readonly object _lock = new();

    public ReplayInstancePool(Func<T> factory)
    {
        _factory = factory ?? throw new ArgumentNullException(nameof(factory));
    }

    public int FreeCount
    {
        get
        {
            lock (_lock) return _free.Count;
        }
    }

    /// <summary>A free instance (re-initialised when reusable), or a new one when none is free.</summary>
    public T GetReusable()
    {
        T? item = null;
        lock (_lock)
        {
            if (_free.Count > 0) item = _free.Pop();
        }
        item ??= _factory();
        if (item is IReplayReusable reusable) reusable.Initialize();
        return item;
    }

    /// <summary>Makes new instances, each readied by <paramref name="prepare"/>, until <paramref name="count"/> are free (a recording's set-up at a level's load).</summary>
    public void Reserve(int count, Action<T>? prepare = null)
    {
        while (FreeCount < count)
        {
            T item = _factory();
            prepare?.Invoke(item);
            PushReusable(item);
        }
    }

    public void PushReusable(T? item)
    {
        if (item == null) return;
        lock (_lock) _free.Push(item);
    }
}
