using System;
using System.Collections.Generic;

namespace Rideline.Engine.Core;

/// <summary>
/// Gameplay events for the headless runner and the tests ("takeoff", "landing", "line_banked"...).
/// Emitting costs nothing while nobody listens; callers may test <see cref="Enabled"/> before building fields.
/// </summary>
public static class EventLog
{
    /// <summary>Receives (type, fields). Fields are written as JSON members in the given order.</summary>
    public static event Action<string, IReadOnlyList<KeyValuePair<string, object?>>>? Emitted;

    public static bool Enabled => Emitted != null;

    private static readonly KeyValuePair<string, object?>[] _none = [];

    public static void Emit(string type) => Emitted?.Invoke(type, _none);

    public static void Emit(string type, params KeyValuePair<string, object?>[] fields) => Emitted?.Invoke(type, fields);

    public static void Emit(string type, string key, object? value) =>
        Emitted?.Invoke(type, [new KeyValuePair<string, object?>(key, value)]);

    public static KeyValuePair<string, object?> Field(string key, object? value) => new(key, value);
}
