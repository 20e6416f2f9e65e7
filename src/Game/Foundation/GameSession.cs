using System;
using System.Runtime.CompilerServices;
using System.Threading;
using Rideline.Engine.Core;

namespace Rideline.Game.Foundation;

/// <summary>
/// The game's state for one world: everything that outlives a scene but not the run — the save store and
/// the cloud copy, settings, cheats, unlocks and achievements, the screen stack, the replay editor, the
/// single instances and the development switches. Each subsystem keeps its part in a small class of its
/// own (a nested <c>SessionState</c> beside the code that owns it) and reaches it through
/// <see cref="Get{T}"/>; the game's static facades (<c>ZBData</c>, <c>GameManager.Instance</c>,
/// <c>CloudSave</c>, ...) are one-line properties over that part, so their callers never see the session.
/// </summary>
/// <remarks>
/// The app makes the session at set-up (<see cref="Start"/>), before the first scene loads; a world that
/// never ran the set-up (a test) gets an empty one on first use. A new world is a new session, so nothing
/// leaks from one run, or one test, to the next. "Current" is the session of <see cref="World.Current"/>,
/// which belongs to the flow of control: tests running worlds on several threads at once each see their
/// own. Main thread of its world only.
/// </remarks>
public sealed class GameSession
{
    // As the world's services: one slot a part type, copied on write so a background read never sees a half-made table.
    private object?[] _parts = new object?[PartSlots.Count + 8];
    private readonly object _gate = new();

    /// <summary>The session of the current world, made on first use.</summary>
    public static GameSession Current => Of(World.Current);

    /// <summary>The session of <paramref name="world"/>, made on first use.</summary>
    public static GameSession Of(World world) => world.Session as GameSession ?? Attach(world);

    // A world that never ran the set-up (a test) gets its session here, kept in the world's field after.
    private static GameSession Attach(World world)
    {
        GameSession session = world.Get<GameSession>();
        world.Session = session;
        return session;
    }

    /// <summary>Makes a fresh session for <paramref name="world"/> (the app's set-up), replacing any it had.</summary>
    public static GameSession Start(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var session = new GameSession();
        world.Set(session);
        world.Session = session;
        return session;
    }

    /// <summary>This session's part <typeparamref name="T"/>, made with its parameterless constructor on first use.</summary>
    /// <remarks>
    /// Inlined into its callers, where <typeparamref name="T"/> is known: there the slot number is a
    /// constant, where shared generic code would look it up through the method's type dictionary at every call.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Get<T>() where T : class, new()
    {
        int slot = PartSlots.Of<T>.Index;
        object?[] parts = Volatile.Read(ref _parts);
        // A slot only ever holds its own part type, so no cast is checked.
        if (slot < parts.Length && parts[slot] is object found) return Unsafe.As<T>(found);
        return Make<T>(slot);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private T Make<T>(int slot) where T : class, new()
    {
        lock (_gate)
        {
            if (slot < _parts.Length && _parts[slot] is T first) return first;
            var made = new T();
            // A part's constructor may have made the part itself through another path; keep the first.
            if (slot < _parts.Length && _parts[slot] is T early) return early;
            object?[] copy = new object?[Math.Max(_parts.Length, slot + 8)];
            Array.Copy(_parts, copy, _parts.Length);
            copy[slot] = made;
            Volatile.Write(ref _parts, copy);
            return made;
        }
    }

    /// <summary>Gives every part type its slot number, once per process.</summary>
    private static class PartSlots
    {
        private static int _count;

        public static int Count => Volatile.Read(ref _count);

        public static class Of<T>
        {
            public static readonly int Index = Interlocked.Increment(ref _count) - 1;
        }
    }
}
