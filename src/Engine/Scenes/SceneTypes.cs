using System;
using System.Collections.Generic;
using System.Linq;
using System.Reflection;
using Rideline.Engine.Core;

namespace Rideline.Engine.Scenes;

/// <summary>
/// The component types scene files may name. Files use a type's short name ("RigidBody") when only
/// one registered type has it, else its full name ("Rideline.Game.Rider.Wheel"). The engine's own
/// assembly is registered from the start; the game registers its own before the first load.
/// </summary>
/// <remarks>Safe to call from any thread; scene files are read on a loading thread.</remarks>
public static class SceneTypes
{
    private static readonly object _gate = new();
    private static readonly HashSet<Assembly> _assemblies = new();
    private static readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, List<Type>> _byShortName = new(StringComparer.Ordinal);

    static SceneTypes() => Register(typeof(SceneTypes).Assembly);

    /// <summary>Adds every concrete component type of <paramref name="assembly"/>; registering twice does nothing.</summary>
    public static void Register(Assembly assembly)
    {
        lock (_gate)
        {
            if (!_assemblies.Add(assembly)) return;
            foreach (Type t in LoadableTypes(assembly))
            {
                if (t.IsAbstract || t.ContainsGenericParameters || !typeof(Component).IsAssignableFrom(t)) continue;
                string full = t.FullName ?? t.Name;
                _byFullName[full] = t;
                _byFullName[full.Replace('+', '.')] = t;
                if (!_byShortName.TryGetValue(t.Name, out List<Type>? list))
                {
                    list = new List<Type>();
                    _byShortName[t.Name] = list;
                }
                list.Add(t);
            }
        }
    }

    /// <summary>The component type a file means by <paramref name="name"/>, or null.</summary>
    public static Type? Find(string name) => TryResolve(name, out Type? type, out _) ? type : null;

    /// <summary>The name files use for <paramref name="type"/>: the short name when it is unique.</summary>
    public static string NameOf(Type type)
    {
        lock (_gate)
        {
            return _byShortName.TryGetValue(type.Name, out List<Type>? list) && list.Count == 1 && list[0] == type
                ? type.Name
                : (type.FullName ?? type.Name).Replace('+', '.');
        }
    }

    internal static bool TryResolve(string name, out Type? type, out string problem)
    {
        lock (_gate)
        {
            problem = "";
            if (_byShortName.TryGetValue(name, out List<Type>? list))
            {
                if (list.Count == 1)
                {
                    type = list[0];
                    return true;
                }
                type = null;
                problem = $"component type {SceneSite.Quote(name)} is ambiguous; use one of the full names "
                    + string.Join(", ", list.Select(t => SceneSite.Quote((t.FullName ?? t.Name).Replace('+', '.'))));
                return false;
            }
            if (_byFullName.TryGetValue(name, out type)) return true;
            problem = $"unknown component type {SceneSite.Quote(name)} (not a component in a registered assembly)";
            return false;
        }
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t != null)!;
        }
    }
}
