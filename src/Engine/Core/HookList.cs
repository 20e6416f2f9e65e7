using System;
using System.Collections.Generic;

namespace Rideline.Engine.Core;

/// <summary>
/// Components that receive one per-frame hook, in the order they were enabled. Removal during
/// iteration leaves a hole that is compacted afterwards, so iterating never allocates. The frame loop
/// reads <see cref="items"/> afresh at every index: a hook that enables a component may grow it.
/// </summary>
internal sealed class HookList
{
    internal Component?[] items = new Component?[16];
    private int _count;
    private readonly HashSet<Component> _members = new(ReferenceEqualityComparer.Instance);
    private bool _holes;

    public int Count => _count;

    public Component? this[int index] => (uint)index < (uint)_count ? items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Add(Component c)
    {
        if (!_members.Add(c)) return;
        if (_count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[_count++] = c;
    }

    public void Remove(Component c)
    {
        if (!_members.Remove(c)) return;
        int i = Array.IndexOf(items, c, 0, _count);
        if (i >= 0)
        {
            items[i] = null;
            _holes = true;
        }
    }

    public void Compact()
    {
        if (!_holes) return;
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            if (items[i] is Component c) items[kept++] = c;
        }
        Array.Clear(items, kept, _count - kept);
        _count = kept;
        _holes = false;
    }
}
