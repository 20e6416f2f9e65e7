/*
 * Tracks created storages without keeping them alive. AddStorageTarget puts a new entry in the
 * slot of a collected storage before it lets the list grow, and LiveCount counts what is left;
 * both take the same lock.
 */
using System;
using System.Collections.Generic;
using Rideline.Game.Foundation;

namespace Rideline.Game.Replay.Storage;

/// <summary>A process-wide list of the storages made (weak references); nothing in the game reads it.</summary>
public static class ReplayStorageTargetStatistics
{
    private sealed class SessionState
    {
        public readonly List<WeakReference<ReplayStorage>> targets = new();
        public readonly Stack<int> deadStorageTargets = new();
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static List<WeakReference<ReplayStorage>> _targets => S.targets;
    private static Stack<int> _deadStorageTargets => S.deadStorageTargets;
    private static readonly object _lock = new();

    public static void AddStorageTarget(ReplayStorage storage)
    {
        lock (_lock)
        {
            for (int i = 0; i < _targets.Count; i++)
            {
                if (!_targets[i].TryGetTarget(out _)) _deadStorageTargets.Push(i);
            }
            // Pop takes the last index pushed: with slots 1 and 4 dead, slot 4 is reused.
            if (_deadStorageTargets.Count > 0)
            {
                _targets[_deadStorageTargets.Pop()] = new WeakReference<ReplayStorage>(storage);
                // An index left here could later be popped after its slot was refilled, which
                // would overwrite a live entry.
                _deadStorageTargets.Clear();
                return;
            }
            _targets.Add(new WeakReference<ReplayStorage>(storage));
        }
    }

    public static int LiveCount
    {
        get
        {
            lock (_lock)
            {
                int n = 0;
                foreach (WeakReference<ReplayStorage> w in _targets)
                {
                    // A disposed storage stays reachable until it is collected, so both tests are
                    // needed.
                    if (w.TryGetTarget(out ReplayStorage? s) && !s.IsDisposed) n++;
                }
                return n;
            }
        }
    }
}
