/*
 * Works out by reflection which Component hooks a type overrides and packs them into a bit mask,
 * scanned on first request and then cached by type. Callers test single bits, as
 * Component.RunsUpdate does with Update.
 */
using System;
using System.Collections.Concurrent;
using System.Reflection;

namespace Rideline.Engine.Core;

/// <summary>
/// Which per-frame hooks and contact callbacks a component type overrides; the driver iterates only
/// those hooks, and the physics calls only those callbacks.
/// </summary>
[Flags]
internal enum HookMask
{
    /// <summary>
    /// Each hook has its own bit so that they combine: a type overriding Update and LateUpdate gets
    /// 2 + 4 = 6.
    /// </summary>
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    CollisionEnter = 8,
    CollisionStay = 16,
    CollisionExit = 32,
    TriggerEnter = 64,
    TriggerStay = 128,
    TriggerExit = 256,
}

internal static class HookScan
{
    private static readonly ConcurrentDictionary<Type, HookMask> _cache = new();

    public static HookMask Of(Type type) => _cache.GetOrAdd(type, Scan);

    private static HookMask Scan(Type type)
    {
        HookMask mask = HookMask.None;
        // Hooks are found by name and exact parameter types; a string that no longer matches its
        // method in Component leaves the bit unset without an error.
        if (Overrides(type, "FixedUpdate", Type.EmptyTypes)) mask |= HookMask.FixedUpdate;
        if (Overrides(type, "Update", Type.EmptyTypes)) mask |= HookMask.Update;
        if (Overrides(type, "LateUpdate", Type.EmptyTypes)) mask |= HookMask.LateUpdate;
        Type[] collision = [typeof(Physics.Collision)];
        if (Overrides(type, "OnCollisionEnter", collision)) mask |= HookMask.CollisionEnter;
        if (Overrides(type, "OnCollisionStay", collision)) mask |= HookMask.CollisionStay;
        if (Overrides(type, "OnCollisionExit", collision)) mask |= HookMask.CollisionExit;
        Type[] collider = [typeof(Physics.Collider)];
        if (Overrides(type, "OnTriggerEnter", collider)) mask |= HookMask.TriggerEnter;
        if (Overrides(type, "OnTriggerStay", collider)) mask |= HookMask.TriggerStay;
        if (Overrides(type, "OnTriggerExit", collider)) mask |= HookMask.TriggerExit;
        return mask;
    }

    private static bool Overrides(Type type, string name, Type[] parameters)
    {
        MethodInfo? method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
            null, parameters, null);
        // The base definition must be Component's, which rules out an unrelated method that merely
        // hides the hook. The declaring type may be any class below Component, so a subclass
        // inheriting its parent's Update override still gets the bit.
        return method != null && method.GetBaseDefinition().DeclaringType == typeof(Component)
            && method.DeclaringType != typeof(Component);
    }
}
