using System;
using System.Runtime.CompilerServices;
using System.Threading;

namespace Rideline.Engine.Core;

public sealed partial class World
{
    // One slot a service type; the index of a type is fixed for the process, so a look-up is an array read.
    // Writes copy the array under the lock, so a reader on another thread (a scene read in the background)
    // never sees a half-made table.
    private object?[] _services = new object?[ServiceSlots.Count + 8];
    private readonly object _servicesGate = new();

    /// <summary>
    /// The world's <typeparamref name="T"/>, made with its parameterless constructor on first use.
    /// Everything one running game keeps beside its objects (scene loading, render lists, audio, input,
    /// the game's own session) lives here, so a new world starts from nothing.
    /// </summary>
    public T Get<T>() where T : class, new() => Find<T>() ?? GetOrAdd(static _ => new T());

    /// <summary>The world's <typeparamref name="T"/>, made by <paramref name="create"/> on first use.</summary>
    public T GetOrAdd<T>(Func<World, T> create) where T : class
    {
        T? found = Find<T>();
        if (found != null) return found;
        lock (_servicesGate)
        {
            found = Find<T>();
            if (found != null) return found;
            T made = create(this);
            // The constructor may have set the slot itself (or made a service that depends on this one).
            found = Find<T>();
            if (found != null) return found;
            Set(made);
            return made;
        }
    }

    /// <summary>
    /// The game's own state for this world (its session), set by the game at set-up. A plain field: the
    /// game's static facades read it many times a frame, where a typed look-up costs a generic lookup and a cast.
    /// </summary>
    public object? Session { get; set; }

    /// <summary>The world's <typeparamref name="T"/>, or null when none was set or made.</summary>
    public T? Find<T>() where T : class
    {
        int slot = ServiceSlots.Of<T>.Index;
        object?[] services = Volatile.Read(ref _services);
        // A slot only ever holds its own type (Set is typed), so no cast is checked.
        return slot < services.Length ? Unsafe.As<T?>(services[slot]) : null;
    }

    /// <summary>Sets (or with null clears) the world's <typeparamref name="T"/>; set-up code uses it before the first frame.</summary>
    public void Set<T>(T? service) where T : class
    {
        int slot = ServiceSlots.Of<T>.Index;
        lock (_servicesGate)
        {
            object?[] copy = new object?[Math.Max(_services.Length, slot + 8)];
            Array.Copy(_services, copy, _services.Length);
            copy[slot] = service;
            Volatile.Write(ref _services, copy);
        }
    }

    /// <summary>Gives every service type its slot number, once per process.</summary>
    private static class ServiceSlots
    {
        private static int _count;

        public static int Count => Volatile.Read(ref _count);

        public static class Of<T>
        {
            public static readonly int Index = Interlocked.Increment(ref _count) - 1;
        }
    }
}
