/*
 * Builds a fresh array or list on each Produce call by producing the item plans in order, ignoring
 * the member's current collection.
 */
using System;
using System.Collections;

namespace Rideline.Engine.Scenes;

/// <summary>An array or List&lt;T&gt;; each build gets its own collection and its own nested objects.</summary>
internal sealed class CollectionValue : ValuePlan
{
    private readonly Type _type;
    private readonly Type _elementType;
    private readonly ValuePlan[] _items;

    public CollectionValue(Type type, ValuePlan[] items)
    {
        _type = type;
        _elementType = ValueKinds.ElementOf(type);
        _items = items;
    }

    public override object? Produce(BuildContext context, object? current)
    {
        if (_type.IsArray)
        {
            var array = Array.CreateInstance(_elementType, _items.Length);
            // Items get null as their current value, so a composite element starts from a new
            // instance.
            for (int i = 0; i < _items.Length; i++) array.SetValue(_items[i].Produce(context, null), i);
            return array;
        }
        // The argument is the list's capacity, not its count, so Add fills from index 0.
        var list = (IList)Activator.CreateInstance(_type, _items.Length)!;
        foreach (ValuePlan item in _items) list.Add(item.Produce(context, null));
        return list;
    }
}
