using System;
using System.Collections.Generic;

namespace Rideline.Engine.Input;

/// <summary>
/// The fixed set of actions of one game. Actions get a dense index (their position in the table),
/// which the facility uses for its per-frame arrays; ids and names map to that index.
/// </summary>
public sealed class InputActionTable
{
    private readonly InputAction[] _actions;
    private readonly int[] _indexById;
    private readonly Dictionary<string, int> _indexByName = new(StringComparer.Ordinal);

    public InputActionTable(IEnumerable<InputAction> actions)
    {
        ArgumentNullException.ThrowIfNull(actions);
        _actions = [.. actions];
        int maxId = -1;
        foreach (InputAction a in _actions) maxId = Math.Max(maxId, a.Id);
        _indexById = new int[maxId + 1];
        Array.Fill(_indexById, -1);
        for (int i = 0; i < _actions.Length; i++)
        {
            InputAction a = _actions[i];
            if (_indexById[a.Id] >= 0)
            {
                throw new ArgumentException($"InputActionTable: id {a.Id} is used by both {_actions[_indexById[a.Id]].Name} and {a.Name}");
            }
            if (!_indexByName.TryAdd(a.Name, i))
            {
                throw new ArgumentException($"InputActionTable: the name {a.Name} is used twice");
            }
            _indexById[a.Id] = i;
        }
    }

    public int Count => _actions.Length;

    /// <summary>The action at a dense index (0 .. Count-1).</summary>
    public InputAction this[int index] => _actions[index];

    /// <summary>Dense index of an action id, or -1 when no action has it.</summary>
    public int IndexOfId(int id) => id >= 0 && id < _indexById.Length ? _indexById[id] : -1;

    /// <summary>Dense index of an action name (exact, case-sensitive), or -1.</summary>
    public int IndexOfName(string name) => _indexByName.TryGetValue(name, out int i) ? i : -1;

    public InputAction? FindById(int id)
    {
        int i = IndexOfId(id);
        return i < 0 ? null : _actions[i];
    }

    public InputAction? FindByName(string name)
    {
        int i = IndexOfName(name);
        return i < 0 ? null : _actions[i];
    }
}
