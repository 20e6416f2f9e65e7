using System;
using System.Collections.Generic;

namespace Rideline.Engine.Core;

/// <summary>
/// Gameplay events for the headless runner and the tests ("takeoff", "landing", "line_banked"...).
/// Emitting costs nothing while nobody listens; callers may test <see cref="Enabled"/> before building fields.
/// Listeners belong to the current world.
/// </summary>
public static class EventLog
{
    private sealed class State
    {
        public Action<string, IReadOnlyList<KeyValuePair<string, object?>>>? emitted;
    }

    private static readonly KeyValuePair<string, object?>[] _none = [];

    private static Action<string, IReadOnlyList<KeyValuePair<string, object?>>>? Listeners => World.CurrentOrNull?.Find<State>()?.emitted;

    /// <summary>Receives (type, fields). Fields are written as JSON members in the given order.</summary>
    public static event Action<string, IReadOnlyList<KeyValuePair<string, object?>>>? Emitted
    {
        add => World.Current.Get<State>().emitted += value;
        remove => World.Current.Get<State>().emitted -= value;
    }

    public static bool Enabled => Listeners != null;

    public static void Emit(string type) => Listeners?.Invoke(type, _none);

    public static void Emit(string type, params KeyValuePair<string, object?>[] fields) => Listeners?.Invoke(type, fields);

    public static void Emit(string type, string key, object? value) =>
        Listeners?.Invoke(type, [new KeyValuePair<string, object?>(key, value)]);

    public static KeyValuePair<string, object?> Field(string key, object? value) => new(key, value);
}
