/*
 * Copies a component in two passes. ShallowClone makes a memberwise copy with its driver state
 * reset; RemapFields then walks the copy's fields by reflection and swaps each reference for its
 * entry in the caller's map or for a fresh copy. The map must therefore already hold the
 * original-to-copy pairs of the tree when RemapFields runs, or references within the tree keep
 * pointing at the originals.
 */
using System;
using System.Collections;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Reflection;

namespace Rideline.Engine.Core;

/// <summary>
/// Field-by-field copies for <see cref="World"/>'s Instantiate. References to objects inside the copied
/// tree point at their copies; lists, arrays and [Serializable] classes are copied rather than shared;
/// event subscriptions are not carried over.
/// </summary>
internal static class ComponentCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _fields = new();
    private static readonly MethodInfo _memberwiseClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static Component ShallowClone(Component original)
    {
        // The memberwise copy also carries over the enabled switch and the hook mask, which
        // depends on the type alone; only per-instance driver state is cleared below, so that the
        // copy goes through Awake, OnEnable and Start itself.
        Component clone = original.CloneRaw();
        clone.SceneObject = null!;
        clone.awoken = false;
        clone.started = false;
        clone.enabledCalled = false;
        clone.destroyed = false;
        return clone;
    }

    public static void RemapFields(Component clone, Dictionary<object, object> map) =>
        RemapObject(clone, clone.GetType(), map, depth: 0);

    private static void RemapObject(object target, Type type, Dictionary<object, object> map, int depth)
    {
        foreach (FieldInfo f in FieldsOf(type))
        {
            object? value = f.GetValue(target);
            if (value == null) continue;
            Type ft = f.FieldType;
            if (typeof(Delegate).IsAssignableFrom(ft))
            {
                // The memberwise copy shares the original's delegate, so without this, raising the
                // copy's event would call the original's subscribers.
                f.SetValue(target, null);
                continue;
            }
            object? copied = CopyValue(value, map, depth);
            if (!ReferenceEquals(copied, value)) f.SetValue(target, copied);
        }
    }

    private static object? CopyValue(object value, Dictionary<object, object> map, int depth)
    {
        // Looked up before any type test, so mapped scene objects and components resolve to their
        // copies, and a [Serializable] object met twice yields one copy.
        if (map.TryGetValue(value, out object? mapped)) return mapped;
        Type vt = value.GetType();
        if (vt.IsValueType || value is string || value is Component || value is SceneObject || value is Transform)
        {
            return value;
        }
        // Depth starts at 0 for a component's own fields and grows by one per nesting level; a
        // container reached at depth 9 stays shared, which also bounds lists or arrays that
        // contain themselves.
        if (depth > 8) return value;
        if (value is Array array)
        {
            var copy = (Array)array.Clone();
            for (int i = 0; i < copy.Length; i++)
            {
                object? e = copy.GetValue(i);
                if (e != null) copy.SetValue(CopyValue(e, map, depth + 1), i);
            }
            return copy;
        }
        if (vt.IsGenericType && vt.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(vt)!;
            foreach (object? e in (IList)value) copy.Add(e == null ? null : CopyValue(e, map, depth + 1));
            return copy;
        }
        if (vt.IsDefined(typeof(SerializableAttribute), inherit: false) && !typeof(Delegate).IsAssignableFrom(vt))
        {
            object copy = _memberwiseClone.Invoke(value, null)!;
            // Registered before its fields are visited, so a cycle back to this object finds the
            // copy instead of recursing.
            map[value] = copy;
            RemapObject(copy, vt, map, depth + 1);
            return copy;
        }
        return value;
    }

    private static FieldInfo[] FieldsOf(Type type) => _fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // GetFields leaves out private fields of base classes, hence the walk up level by level;
        // it stops below Component so that driver state is not remapped.
        for (Type? c = t; c != null && c != typeof(Component) && c != typeof(object); c = c.BaseType)
        {
            foreach (FieldInfo f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                list.Add(f);
            }
        }
        return list.ToArray();
    });
}
