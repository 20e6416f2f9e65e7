using System;
using System.Collections.Generic;

namespace Rideline.Game.Foundation.Save;

/// <summary>
/// An in-memory keyed file: typed values by key, in the order they were first stored. Keys are compared
/// ordinally. Not thread-safe (the save store runs on the main thread).
/// </summary>
public sealed class SaveFile
{
    private readonly List<KeyValuePair<string, SaveValue>> _entries;
    private readonly Dictionary<string, int> _index;

    public SaveFile() : this(0) { }

    public SaveFile(int capacity)
    {
        _entries = new List<KeyValuePair<string, SaveValue>>(capacity);
        _index = new Dictionary<string, int>(capacity, StringComparer.Ordinal);
    }

    public int Count => _entries.Count;

    /// <summary>The entries in file order. Do not change the file while enumerating.</summary>
    public IReadOnlyList<KeyValuePair<string, SaveValue>> Entries => _entries;

    public bool ContainsKey(string key) => _index.ContainsKey(key);

    public bool TryGet(string key, out SaveValue value)
    {
        if (_index.TryGetValue(key, out int i))
        {
            value = _entries[i].Value;
            return true;
        }
        value = default;
        return false;
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>; an existing key keeps its place.</summary>
    public void Set(string key, in SaveValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_index.TryGetValue(key, out int i))
        {
            _entries[i] = new KeyValuePair<string, SaveValue>(key, value);
            return;
        }
        _index.Add(key, _entries.Count);
        _entries.Add(new KeyValuePair<string, SaveValue>(key, value));
    }

    /// <summary>Adds a key that must not exist yet (the parser uses it to reject duplicate keys).</summary>
    internal bool TryAdd(string key, in SaveValue value)
    {
        if (!_index.TryAdd(key, _entries.Count)) return false;
        _entries.Add(new KeyValuePair<string, SaveValue>(key, value));
        return true;
    }

    public bool Remove(string key) => RemoveWhere(k => string.Equals(k, key, StringComparison.Ordinal)) > 0;

    /// <summary>Removes every key that <paramref name="match"/> accepts; returns how many went.</summary>
    public int RemoveWhere(Func<string, bool> match)
    {
        int removed = _entries.RemoveAll(e => match(e.Key));
        if (removed > 0) RebuildIndex();
        return removed;
    }

    public void Clear()
    {
        _entries.Clear();
        _index.Clear();
    }

    /// <summary>Makes this file an exact copy of <paramref name="other"/> (values are shared, they are immutable).</summary>
    public void ReplaceWith(SaveFile other)
    {
        if (ReferenceEquals(other, this)) return;
        Clear();
        _entries.AddRange(other._entries);
        RebuildIndex();
    }

    public SaveFile Clone()
    {
        var copy = new SaveFile(Count);
        copy.ReplaceWith(this);
        return copy;
    }

    private void RebuildIndex()
    {
        _index.Clear();
        for (int i = 0; i < _entries.Count; i++) _index.Add(_entries[i].Key, i);
    }
}
