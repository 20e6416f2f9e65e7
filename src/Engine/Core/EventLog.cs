using System;
using System.Collections.Generic;
using System.Threading;

namespace Rideline.Engine.Core;

/// <summary>
/// Gameplay events for the headless runner and the tests ("takeoff", "landing", "line_banked"...).
/// Emitting costs nothing while nobody listens; callers may test <see cref="Enabled"/> before building fields.
/// Listeners belong to the flow of control that added them, as the current world does (see <see cref="Log"/>).
/// </summary>
public static class EventLog
{
    private sealed class State
    {
        public Action<string, IReadOnlyList<KeyValuePair<string, object?>>>? emitted;
    }

    private static readonly KeyValuePair<string, object?>[] _none = [];
    private static readonly AsyncLocal<State?> _state = new();

    private static Action<string, IReadOnlyList<KeyValuePair<string, object?>>>? Listeners => _state.Value?.emitted;

    /// <summary>Receives (type, fields). Fields are written as JSON members in the given order.</summary>
    public static event Action<string, IReadOnlyList<KeyValuePair<string, object?>>>? Emitted
    {
        add => (_state.Value ??= new State()).emitted += value;
        remove => (_state.Value ??= new State()).emitted -= value;
    }

    public static bool Enabled => Listeners != null;

    public static void Emit(string type) => Listeners?.Invoke(type, _none);

    public static void Emit(string type, params KeyValuePair<string, object?>[] fields) => Listeners?.Invoke(type, fields);

    public static void Emit(string type, string key, object? value) =>
        Listeners?.Invoke(type, [new KeyValuePair<string, object?>(key, value)]);

    public static KeyValuePair<string, object?> Field(string key, object? value) => new(key, value);
}
