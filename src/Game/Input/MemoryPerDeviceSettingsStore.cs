using System.Collections.Generic;

namespace Rideline.Game.Input;

/// <summary>A per-device store kept in memory only, for tests and tools.</summary>
public sealed class MemoryPerDeviceSettingsStore : IPerDeviceSettingsStore
{
    private readonly Dictionary<string, int> _values = new();

    /// <summary>Writes made through <see cref="SavePerDevice"/>.</summary>
    public int WriteCount { get; private set; }

    public IReadOnlyDictionary<string, int> Values => _values;

    public int LoadPerDevice(string key, int defaultValue) => _values.TryGetValue(key, out int v) ? v : defaultValue;

    public void SavePerDevice(string key, int value)
    {
        _values[key] = value;
        WriteCount++;
    }

    /// <summary>Puts a value in place as if another writer had stored it (counts as no write).</summary>
    public void Seed(string key, int value) => _values[key] = value;
}
