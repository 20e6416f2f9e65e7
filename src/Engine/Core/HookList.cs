using System.Collections.Generic;

namespace Rideline.Engine.Core;

/// <summary>
/// Components that receive one per-frame hook, in the order they were enabled. Removal during
/// iteration leaves a hole that is compacted afterwards, so iterating never allocates.
/// </summary>
internal sealed class HookList
{
    private readonly List<Component?> _items = new();
    private readonly HashSet<Component> _members = new(ReferenceEqualityComparer.Instance);
    private bool _holes;

    public int Count => _items.Count;

    public Component? this[int index] => _items[index];

    public void Add(Component c)
    {
        if (_members.Add(c)) _items.Add(c);
    }

    public void Remove(Component c)
    {
        if (!_members.Remove(c)) return;
        int i = _items.IndexOf(c);
        if (i >= 0)
        {
            _items[i] = null;
            _holes = true;
        }
    }

    public void Compact()
    {
        if (!_holes) return;
        _items.RemoveAll(static c => c == null);
        _holes = false;
    }
}
