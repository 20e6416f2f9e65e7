using System;
using System.Collections.Generic;
using System.Linq;
using System.Reflection;
using System.Threading.Tasks;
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
    private static readonly List<Task> _scans = [];
    private static readonly List<Assembly> _later = [];

    static SceneTypes() => RegisterLater(typeof(SceneTypes).Assembly);

    /// <summary>Adds every concrete component type of <paramref name="assembly"/> now; registering twice does nothing.</summary>
    public static void Register(Assembly assembly)
    {
        lock (_gate)
        {
            _later.Remove(assembly);
            if (!_assemblies.Add(assembly)) return;
            Add(ComponentTypes(assembly));
        }
    }

    /// <summary>
    /// Adds <paramref name="assembly"/>'s component types at the first lookup, or on a worker from
    /// <see cref="StartScansInBackground"/> on (loading every type of an assembly takes a while).
    /// </summary>
    public static void RegisterLater(Assembly assembly)
    {
        lock (_gate)
        {
            if (!_assemblies.Contains(assembly) && !_later.Contains(assembly)) _later.Add(assembly);
        }
    }

    /// <summary>Scans the assemblies registered for later on a worker thread; every lookup waits for them.</summary>
    public static void StartScansInBackground()
    {
        lock (_gate)
        {
            foreach (Assembly assembly in _later)
            {
                _assemblies.Add(assembly);
                _scans.Add(Task.Run(() =>
                {
                    List<Type> found = ComponentTypes(assembly);
                    lock (_gate) Add(found);
                }));
            }
            _later.Clear();
        }
    }

    /// <summary>Before a lookup: the assemblies left for later are scanned now, and those on workers waited for.</summary>
    private static void AwaitScans()
    {
        Task[] running;
        lock (_gate)
        {
            while (_later.Count > 0) Register(_later[0]);
            if (_scans.Count == 0) return;
            running = _scans.ToArray();
        }
        using (StartupTrace.Time("scene types: waiting for the scan"))
        {
            Task.WaitAll(running);
        }
        lock (_gate) _scans.RemoveAll(static t => t.IsCompleted);
    }

    private static List<Type> ComponentTypes(Assembly assembly)
    {
        using StartupTrace.Scope timed = StartupTrace.Time("scene types: the component types scan");
        var found = new List<Type>();
        foreach (Type t in LoadableTypes(assembly))
        {
            if (!t.IsAbstract && !t.ContainsGenericParameters && typeof(Component).IsAssignableFrom(t)) found.Add(t);
        }
        return found;
    }

    private static void Add(List<Type> types)
    {
        foreach (Type t in types)
        {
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

    /// <summary>The component type a file means by <paramref name="name"/>, or null.</summary>
    public static Type? Find(string name) => TryResolve(name, out Type? type, out _) ? type : null;

    /// <summary>The name files use for <paramref name="type"/>: the short name when it is unique.</summary>
    public static string NameOf(Type type)
    {
        AwaitScans();
        lock (_gate)
        {
            return _byShortName.TryGetValue(type.Name, out List<Type>? list) && list.Count == 1 && list[0] == type
                ? type.Name
                : (type.FullName ?? type.Name).Replace('+', '.');
        }
    }

    internal static bool TryResolve(string name, out Type? type, out string problem)
    {
        AwaitScans();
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
                    + string.Join(", ", list.Select(t => SceneSite.Quote((t.FullName ?? t.Name).Replace('+', '.'))).Order(StringComparer.Ordinal));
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
