using System;
using System.Collections.Concurrent;
using System.Reflection;

namespace Rideline.Engine.Core;

/// <summary>Which per-frame hooks a component type overrides; the driver only iterates those.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}

internal static class HookScan
{
    private static readonly ConcurrentDictionary<Type, HookMask> _cache = new();

    public static HookMask Of(Type type) => _cache.GetOrAdd(type, Scan);

    private static HookMask Scan(Type type)
    {
        HookMask mask = HookMask.None;
        if (Overrides(type, "FixedUpdate")) mask |= HookMask.FixedUpdate;
        if (Overrides(type, "Update")) mask |= HookMask.Update;
        if (Overrides(type, "LateUpdate")) mask |= HookMask.LateUpdate;
        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        MethodInfo? method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
            null, Type.EmptyTypes, null);
        return method != null && method.GetBaseDefinition().DeclaringType == typeof(Component)
            && method.DeclaringType != typeof(Component);
    }
}
