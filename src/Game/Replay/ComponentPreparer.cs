/*
 * Maps a component's type to the object that switches such components between playback and
 * gameplay. The first use of Preparers, FindPreparer or Register scans the loaded assemblies,
 * creates the attributed preparers and sorts them by priority; later calls work from that list.
 * FindPreparer remembers its answers by type, so each change to the list also clears that cache.
 * List, cache and scan flag belong to the current GameSession. The generic subclass only casts the
 * component and passes it to typed methods.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Reflection;
using Rideline.Engine.Core;
using Rideline.Game.Foundation;

namespace Rideline.Game.Replay;

/// <summary>
/// Quietens one kind of component for playback and restores it for gameplay. Subclasses derive from
/// <see cref="ComponentPreparer{T}"/> and carry <see cref="ReplayComponentPreparerAttribute"/>; one
/// instance of each is made and found by component type.
/// </summary>
public abstract class ComponentPreparer
{
    private sealed class SessionState
    {
        public readonly List<ComponentPreparer> preparers = new();
        /// <summary>
        /// A null value means the type was looked up and nothing matched, which saves searching
        /// again.
        /// </summary>
        public readonly Dictionary<Type, ComponentPreparer?> preparersCache = new();
        public bool initialized;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static List<ComponentPreparer> _preparers => S.preparers;
    private static Dictionary<Type, ComponentPreparer?> _preparersCache => S.preparersCache;
    private static bool _initialized { get => S.initialized; set => S.initialized = value; }

    /// <summary>
    /// Set by the scan or by Register before sorting, since both Sort and FindPreparer read it.
    /// </summary>
    public ReplayComponentPreparerAttribute Attribute { get; private set; } = null!;

    /// <summary>
    /// FindPreparer ignores this flag and returns a preparer that has it off.
    /// </summary>
    public bool enabled = true;

    /// <summary>
    /// Hands out the live list, not a copy, so don't call Register or Unregister while enumerating
    /// it.
    /// </summary>
    public static IReadOnlyList<ComponentPreparer> Preparers
    {
        get
        {
            InitializePreparers();
            return _preparers;
        }
    }

    public abstract void InvokePrepareForPlayback(Component component);

    public abstract void InvokePrepareForGameplay(Component component);

    /// <summary>The first preparer by ascending priority whose type is this one or a base of it; cached.</summary>
    public static ComponentPreparer? FindPreparer(Type componentType)
    {
        InitializePreparers();
        if (_preparersCache.TryGetValue(componentType, out ComponentPreparer? cached)) return cached;
        ComponentPreparer? found = null;
        // Order decides, not closeness of type: with a base type's preparer at priority 10 and its
        // subclass's at 20, the subclass gets the one at 10.
        foreach (ComponentPreparer p in _preparers)
        {
            if (p.Attribute.componentType.IsAssignableFrom(componentType))
            {
                found = p;
                break;
            }
        }
        _preparersCache[componentType] = found;
        return found;
    }

    /// <summary>Adds a preparer made in code (tests, or one that needs arguments).</summary>
    public static void Register(ComponentPreparer preparer, ReplayComponentPreparerAttribute attribute)
    {
        // Scanning first lets the new preparer join a complete list; Sort then drops cached
        // answers it may change, including nulls.
        InitializePreparers();
        preparer.Attribute = attribute;
        _preparers.Add(preparer);
        Sort();
    }

    public static void Unregister(ComponentPreparer preparer)
    {
        _preparers.Remove(preparer);
        _preparersCache.Clear();
    }

    private static void Sort()
    {
        // OrderBy is stable, so preparers of equal priority keep the order they were added in,
        // which List.Sort would not promise.
        List<ComponentPreparer> sorted = _preparers.OrderBy(p => p.Attribute.priority).ToList();
        _preparers.Clear();
        _preparers.AddRange(sorted);
        _preparersCache.Clear();
    }

    private static void InitializePreparers()
    {
        if (_initialized) return;
        // Set before the scan so that a preparer whose constructor reaches back into this class
        // doesn't start a second one.
        _initialized = true;
        Assembly package = typeof(ComponentPreparer).Assembly;
        string name = package.GetName().FullName;
        foreach (Assembly a in AppDomain.CurrentDomain.GetAssemblies())
        {
            // Only this assembly and those that reference it by full name are searched.
            if (a != package && !a.GetReferencedAssemblies().Any(r => r.FullName == name)) continue;
            Type[] types;
            try
            {
                types = a.GetTypes();
            }
            catch (ReflectionTypeLoadException)
            {
                // One type that fails to load leaves out its whole assembly, and the scan goes on.
                continue;
            }
            foreach (Type t in types)
            {
                ReplayComponentPreparerAttribute? attr = t.GetCustomAttribute<ReplayComponentPreparerAttribute>();
                if (attr == null) continue;
                // Activator needs a concrete type with a public parameterless constructor; a type
                // failing any of these tests is logged and passed over.
                if (!typeof(ComponentPreparer).IsAssignableFrom(t) || t.IsAbstract || t.GetConstructor(Type.EmptyTypes) == null)
                {
                    Log.Error($"Custom replay component preparer '{t.Name}' must inherit from ComponentPreparer<>");
                    continue;
                }
                var p = (ComponentPreparer)Activator.CreateInstance(t)!;
                p.Attribute = attr;
                _preparers.Add(p);
            }
        }
        Sort();
    }
}

/// <summary>A preparer for components of <typeparamref name="T"/>.</summary>
public abstract class ComponentPreparer<T> : ComponentPreparer where T : Component
{
    public abstract void PrepareForPlayback(T component);

    public abstract void PrepareForGameplay(T component);

    /// <summary>
    /// Throws InvalidCastException for another type, so the attribute's componentType must be T or
    /// derive from it.
    /// </summary>
    public override void InvokePrepareForPlayback(Component component) => PrepareForPlayback((T)component);

    public override void InvokePrepareForGameplay(Component component) => PrepareForGameplay((T)component);
}
