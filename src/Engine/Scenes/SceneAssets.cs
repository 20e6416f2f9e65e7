using System;
using System.Collections.Generic;

namespace Rideline.Engine.Scenes;

/// <summary>
/// Loaders for content assets that scene files name by path: a field whose type has a loader takes a
/// string such as "data/levels/Level 1.json" (relative to the content folder) or, for a
/// <see cref="Prefab"/>, a prefab name. Later subsystems register their own asset types here.
/// </summary>
/// <remarks>
/// Loaders run while a file is read, which for asynchronous loads is a worker thread: they must be
/// thread-safe and must not touch the world. A loader returns null (or throws) for a missing asset;
/// the load then fails naming the field. Paths are checked to stay inside the content folder first.
/// </remarks>
public static class SceneAssets
{
    private static readonly object _gate = new();
    private static readonly Dictionary<Type, Entry> _loaders = new();

    static SceneAssets() => Register<Prefab>(Prefab.Load, static p => p.Name);

    /// <summary>
    /// Registers the loader of <typeparamref name="T"/>; <paramref name="pathOf"/> lets the scene writer
    /// save a field of this type. A later registration replaces an earlier one.
    /// </summary>
    public static void Register<T>(Func<string, T?> load, Func<T, string?>? pathOf = null) where T : class =>
        Register(typeof(T), path => load(path), pathOf == null ? null : asset => pathOf((T)asset));

    public static void Register(Type type, Func<string, object?> load, Func<object, string?>? pathOf = null)
    {
        ArgumentNullException.ThrowIfNull(load);
        lock (_gate) _loaders[type] = new Entry(load, pathOf);
    }

    public static bool Has(Type type)
    {
        lock (_gate) return _loaders.ContainsKey(type);
    }

    /// <summary>Loads the asset or throws a message without location (the caller adds it).</summary>
    internal static object Load(Type type, string path)
    {
        Entry entry;
        lock (_gate) entry = _loaders[type];
        if (!ContentPathRules.IsSafeRelative(path))
        {
            throw new InvalidOperationException($"asset path {SceneSite.Quote(path)} must be relative to the content folder and stay inside it");
        }
        object? asset = entry.Load(path);
        return asset ?? throw new InvalidOperationException($"no {type.Name} asset at {SceneSite.Quote(path)}");
    }

    /// <summary>The path a file stores for <paramref name="asset"/>, or null when its type cannot say.</summary>
    internal static string? PathOf(Type type, object asset)
    {
        Entry entry;
        lock (_gate)
        {
            if (!_loaders.TryGetValue(type, out entry)) return null;
        }
        return entry.PathOf?.Invoke(asset);
    }

    private readonly record struct Entry(Func<string, object?> Load, Func<object, string?>? PathOf);
}
