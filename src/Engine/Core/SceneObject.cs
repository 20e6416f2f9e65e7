using System;
using System.Collections.Generic;

namespace Rideline.Engine.Core;

/// <summary>
/// A named object in a scene with a transform, components and children. New objects join the
/// active scene of <see cref="World.Current"/> as roots.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    internal Scene? scene;

    /// <summary>The object's UI rectangle as last found, for the layout that reads it for every UI object every frame.</summary>
    internal Component? rectCache;

    /// <summary>The <see cref="ComponentsVersion"/> <see cref="rectCache"/> was found at (-1: never).</summary>
    internal int rectCacheVersion = -1;

    internal bool destroyed;
    internal bool destroyQueued;
    internal bool awakePending;

    public SceneObject(string name) : this(name, World.Current) { }

    public SceneObject(string name, World world)
    {
        Name = name;
        World = world;
        Transform = new Transform(this);
        world.Register(this);
    }

    public World World { get; }

    public string Name
    {
        get => _name;
        set
        {
            _name = value;
            System.Threading.Interlocked.Increment(ref HierarchyVersion);
        }
    }

    private string _name = "";

    /// <summary>
    /// Moves whenever a name, a parent or a scene's roots change anywhere: a search by name that found
    /// nothing finds nothing again until it moves.
    /// </summary>
    internal static int HierarchyVersion;

    /// <summary>Free text; "Untagged" unless set.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics and rendering layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "layer must be 0 to 31");
            }
            if (_layer == value) return;
            _layer = value;
            World.layerChanges++;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised after <see cref="Layer"/> changes (colliders re-read their layer).</summary>
    public event Action<SceneObject>? LayerChanged;

    public Transform Transform { get; }

    public Scene? Scene => scene;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor is active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (Transform? t = Transform; t != null; t = t.Parent)
            {
                if (!t.SceneObject._activeSelf) return false;
            }
            return !destroyed;
        }
    }

    public bool IsDestroyed => destroyed;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The components as the list itself: the engine's per-frame walks index it without an interface call.</summary>
    internal List<Component> ComponentList => _components;

    /// <summary>Counts additions and removals of components (what caches of the component list key on).</summary>
    public int ComponentsVersion { get; private set; }

    internal int RootIndex => scene?.RootIndexOf(this) ?? 0;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || destroyed)
        {
            return;
        }
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        Transform.NoteLayoutChange();
        if (wasActive != ActiveInHierarchy)
        {
            World.OnHierarchyActiveChanged(this, !wasActive);
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"SceneObject: '{type.Name}' is not a component type", nameof(type));
        }
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches a component built by the caller (fields already set); Awake runs now if active.</summary>
    public Component AddComponent(Component component)
    {
        if (component.SceneObject != null)
        {
            throw new InvalidOperationException($"SceneObject: component {component.GetType().Name} is already attached");
        }
        component.SceneObject = this;
        component.hooks = HookScan.Of(component.GetType());
        _components.Add(component);
        ComponentsVersion++;
        Transform.NoteLayoutChange();
        World.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in _components)
        {
            if (!c.destroyed && c is T t) return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in _components)
        {
            if (!c.destroyed && type.IsInstanceOfType(c)) return c;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        T? c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (Component c in _components)
        {
            if (!c.destroyed && c is T t) results.Add(t);
        }
    }

    /// <summary>Searches this object, then its descendants depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own != null) return own;
        // By index: a foreach over the read-only view boxes an enumerator at every object.
        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            T? found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (Component c in _components)
        {
            if (!c.destroyed && c is T t) results.Add(t);
        }
        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.CollectInChildren(results, includeInactive);
        }
    }

    /// <summary>Searches this object, then its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            SceneObject o = t.SceneObject;
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            T? found = o.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    internal void RemoveComponentEntry(Component component)
    {
        _components.Remove(component);
        ComponentsVersion++;
        Transform.NoteLayoutChange();
    }

    internal void OnParentChanged(bool wasActive) => World.OnParentChanged(this, wasActive);

    internal void SetSceneRecursive(Scene? target)
    {
        scene = target;
        foreach (Transform child in Transform.Children)
        {
            child.SceneObject.SetSceneRecursive(target);
        }
    }

    // Static helpers over the current world, named the way gameplay code reads them.

    /// <summary>The first active object with this name, or a "root/child" path; inactive objects are skipped.</summary>
    public static SceneObject? Find(string name) => World.Current.Find(name, includeInactive: false);

    public static SceneObject? Find(string name, bool includeInactive) => World.Current.Find(name, includeInactive);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        World.Current.FindObjectOfType<T>(includeInactive);

    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class =>
        World.Current.FindObjectsOfType(results, includeInactive);

    /// <summary>Deep copy of an object and its children; components are cloned field by field.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null) =>
        original.World.Instantiate(original, parent);

    /// <summary>Destroys the object at the end of the frame (children too).</summary>
    public static void Destroy(SceneObject obj) => obj.World.Destroy(obj);

    public static void Destroy(Component component) => component.SceneObject.World.Destroy(component);

    public static void DestroyImmediate(SceneObject obj) => obj.World.DestroyImmediate(obj);

    /// <summary>Moves a root object into the world's persistent scene, kept across single loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj) => obj.World.DontDestroyOnLoad(obj);

    public override string ToString() => Name;
}
