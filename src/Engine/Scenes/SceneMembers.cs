using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Reflection;
using Rideline.Engine.Core;

namespace Rideline.Engine.Scenes;

/// <summary>
/// The members files may set on a type, base class members first, in declaration order: public
/// instance fields (not readonly, not [NonSerialized]), public properties with a public getter and
/// setter, and non-public fields or properties marked [SceneField]. Members declared by
/// <see cref="Component"/> itself are left out (a component's "enabled" has its own key).
/// </summary>
internal static class SceneMembers
{
    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, SceneMember[]> _cache = new();

    public static SceneMember[] Of(Type type) => _cache.GetOrAdd(type, Scan);

    public static SceneMember? Find(Type type, string name)
    {
        foreach (SceneMember m in Of(type))
        {
            if (m.Name == name) return m;
        }
        return null;
    }

    private static SceneMember[] Scan(Type type)
    {
        var chain = new List<Type>();
        for (Type? t = type; t != null && t != typeof(object) && t != typeof(ValueType) && t != typeof(Component); t = t.BaseType)
        {
            chain.Add(t);
        }
        chain.Reverse();

        var members = new List<SceneMember>();
        foreach (Type t in chain)
        {
            foreach (FieldInfo f in t.GetFields(Declared))
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute)) || IsDelegate(f.FieldType)) continue;
                bool marked = f.IsDefined(typeof(SceneFieldAttribute));
                if (!f.IsPublic && !marked) continue;
                Add(members, new SceneMember(f, BackingFieldOwner(f.Name) ?? f.Name));
            }
            foreach (PropertyInfo p in t.GetProperties(Declared))
            {
                if (p.GetIndexParameters().Length > 0 || IsDelegate(p.PropertyType)) continue;
                MethodInfo? get = p.GetGetMethod(nonPublic: true);
                MethodInfo? set = p.GetSetMethod(nonPublic: true);
                if (get == null || set == null) continue;
                bool isPublic = get.IsPublic && set.IsPublic;
                if (!isPublic && !p.IsDefined(typeof(SceneFieldAttribute))) continue;
                Add(members, new SceneMember(p));
            }
        }
        return members.ToArray();
    }

    // A member hidden by a derived one ("new") gives way to it.
    private static void Add(List<SceneMember> members, SceneMember member)
    {
        members.RemoveAll(m => m.Name == member.Name);
        members.Add(member);
    }

    // "[field: SceneField]" on an auto property marks its backing field "<Name>k__BackingField".
    private static string? BackingFieldOwner(string fieldName)
    {
        if (fieldName.Length < 3 || fieldName[0] != '<') return null;
        int end = fieldName.IndexOf('>', StringComparison.Ordinal);
        return end > 1 ? fieldName[1..end] : null;
    }

    private static bool IsDelegate(Type t) => typeof(Delegate).IsAssignableFrom(t);
}
