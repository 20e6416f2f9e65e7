using System;
using System.Collections.Generic;

namespace Rideline.Engine.Rendering;

/// <summary>
/// Gives each material key (a finish, a surface kind) its own sub-mesh in order of first use, so a
/// mesh built from many shapes draws with one material per key.
/// </summary>
public sealed class SubMeshSlots<TKey> where TKey : notnull
{
    private readonly List<TKey> _keys = new();

    /// <summary>The keys in sub-mesh order.</summary>
    public IReadOnlyList<TKey> Keys => _keys;

    /// <summary>The sub-mesh of <paramref name="key"/>, adding one the first time it is asked for.</summary>
    public int SlotOf(TKey key)
    {
        int slot = _keys.IndexOf(key);
        if (slot >= 0) return slot;
        _keys.Add(key);
        return _keys.Count - 1;
    }

    /// <summary>One material per sub-mesh, looked up by key.</summary>
    public Material[] Materials(Func<TKey, Material> materialOf)
    {
        var materials = new Material[_keys.Count];
        for (int i = 0; i < materials.Length; i++) materials[i] = materialOf(_keys[i]);
        return materials;
    }
}
