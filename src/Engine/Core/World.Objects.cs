using System;
using System.Collections.Generic;

namespace Rideline.Engine.Core;

public sealed partial class World
{
    // ---- Creation and the life cycle -------------------------------------------------------------

    /// <summary>
    /// Holds Awake and OnEnable of objects created inside the scope until it ends, so a builder can set
    /// every field and link every object first. Scopes nest; the outermost end runs the hooks in
    /// creation order (Awake then OnEnable per component).
    /// </summary>
    public DeferScope DeferAwake()
    {
        _deferDepth++;
        return new DeferScope(this);
    }

    /// <summary>New objects go into <paramref name="scene"/> until the scope ends (scene builders use it).</summary>
    public CreationScope CreateIn(Scene scene)
    {
        Scene? previous = _creationScene;
        _creationScene = scene;
        return new CreationScope(this, previous);
    }

    public readonly struct DeferScope : IDisposable
    {
        private readonly World _world;

        internal DeferScope(World world) => _world = world;

        public void Dispose() => _world.EndDefer();
    }

    public readonly struct CreationScope : IDisposable
    {
        private readonly World _world;
        private readonly Scene? _previous;

        internal CreationScope(World world, Scene? previous)
        {
            _world = world;
            _previous = previous;
        }

        public void Dispose() => _world._creationScene = _previous;
    }

    private void EndDefer()
    {
        if (--_deferDepth > 0) return;
        // Awake may create objects; those wake at once since the scope has ended.
        var batch = new List<Component>(_deferredAwake);
        _deferredAwake.Clear();
        foreach (SceneObject o in _deferredObjects) o.awakePending = false;
        _deferredObjects.Clear();
        foreach (Component c in batch)
        {
            if (!c.destroyed && c.SceneObject.ActiveInHierarchy) WakeAndEnable(c);
        }
    }

    internal void Register(SceneObject obj)
    {
        Scene target = _creationScene ?? ActiveScene;
        obj.scene = target;
        target.AddRoot(obj);
        if (_deferDepth > 0)
        {
            obj.awakePending = true;
            _deferredObjects.Add(obj);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        if (c.SceneObject.awakePending)
        {
            _deferredAwake.Add(c);
            return;
        }
        if (c.SceneObject.ActiveInHierarchy) WakeAndEnable(c);
    }

    private void WakeAndEnable(Component c)
    {
        if (!c.awoken)
        {
            c.awoken = true;
            Invoke(c, static x => x.Awake(), "Awake");
        }
        if (!c.destroyed && c.Enabled && !c.enabledCalled && c.SceneObject.ActiveInHierarchy) CallEnable(c);
    }

    private void CallEnable(Component c)
    {
        c.enabledCalled = true;
        if ((c.hooks & HookMask.FixedUpdate) != 0) _fixedUpdates.Add(c);
        if (c.RunsUpdate) _updates.Add(c);
        if ((c.hooks & HookMask.LateUpdate) != 0) _lateUpdates.Add(c);
        if (!c.started) _startQueue.Add(c);
        Invoke(c, static x => x.OnEnable(), "OnEnable");
    }

    private void CallDisable(Component c)
    {
        c.enabledCalled = false;
        _fixedUpdates.Remove(c);
        _updates.Remove(c);
        _lateUpdates.Remove(c);
        Routines.OnOwnerDisabled(c);
        Invoke(c, static x => x.OnDisable(), "OnDisable");
    }

    /// <summary>An enabled component's Update left out (true) or put back last (false).</summary>
    internal void SetUpdateSkipped(Component c, bool skipped)
    {
        if ((c.hooks & HookMask.Update) == 0) return;
        if (skipped) _updates.Remove(c);
        else _updates.Add(c);
    }

    internal void RefreshEnabled(Component c)
    {
        if (c.destroyed || c.SceneObject.awakePending) return;
        bool shouldRun = c.Enabled && c.SceneObject.ActiveInHierarchy;
        if (shouldRun && !c.enabledCalled)
        {
            WakeAndEnable(c);
        }
        else if (!shouldRun && c.enabledCalled)
        {
            CallDisable(c);
        }
    }

    internal void OnHierarchyActiveChanged(SceneObject root, bool becameActive)
    {
        if (root.awakePending) return;
        ApplyActive(root, becameActive);
    }

    // The components and children an activation walks, each call's copy above its caller's: a hook may add
    // or remove either while they are walked, and a copy per object would make two arrays each time.
    private readonly List<Component> _activeComponents = new();
    private readonly List<Transform> _activeChildren = new();

    private void ApplyActive(SceneObject obj, bool becameActive, bool isRoot = true)
    {
        // A child that is inactive itself does not change with its parent (the root is the one that changed).
        if (!isRoot && !obj.ActiveSelf) return;
        int from = _activeComponents.Count;
        _activeComponents.AddRange(obj.ComponentList);
        int to = _activeComponents.Count;
        try
        {
            for (int i = from; i < to; i++)
            {
                Component c = _activeComponents[i];
                if (c.destroyed) continue;
                if (becameActive) WakeAndEnable(c);
                else if (c.enabledCalled) CallDisable(c);
            }
        }
        finally
        {
            _activeComponents.RemoveRange(from, _activeComponents.Count - from);
        }
        from = _activeChildren.Count;
        _activeChildren.AddRange(obj.Transform.Children);
        to = _activeChildren.Count;
        try
        {
            for (int i = from; i < to; i++) ApplyActive(_activeChildren[i].SceneObject, becameActive, isRoot: false);
        }
        finally
        {
            _activeChildren.RemoveRange(from, _activeChildren.Count - from);
        }
    }

    internal void OnParentChanged(SceneObject obj, bool wasActive)
    {
        Transform? parent = obj.Transform.Parent;
        if (parent != null)
        {
            obj.scene?.RemoveRoot(obj);
            obj.SetSceneRecursive(parent.SceneObject.scene);
        }
        else
        {
            obj.scene ??= ActiveScene;
            obj.scene.AddRoot(obj);
        }
        bool isActive = obj.ActiveInHierarchy;
        if (isActive != wasActive) OnHierarchyActiveChanged(obj, isActive);
        RaiseParentChanged(obj);
    }

    // ---- Destruction -----------------------------------------------------------------------------

    internal void Destroy(SceneObject obj)
    {
        if (obj.destroyed || obj.destroyQueued) return;
        obj.destroyQueued = true;
        _destroyObjects.Add(obj);
    }

    internal void Destroy(Component c)
    {
        if (c.destroyed || _destroyComponents.Contains(c)) return;
        _destroyComponents.Add(c);
    }

    internal void DestroyImmediate(SceneObject obj)
    {
        if (obj.destroyed) return;
        // Disable the whole subtree first, then destroy it, so OnDestroy sees every sibling disabled.
        if (obj.ActiveInHierarchy && !obj.awakePending) ApplyActive(obj, becameActive: false);
        DestroyTree(obj);
        obj.Transform.Parent?.DetachChild(obj.Transform);
        obj.scene?.RemoveRoot(obj);
    }

    private void DestroyTree(SceneObject obj)
    {
        foreach (Transform child in obj.Transform.Children.ToArrayCopy())
        {
            DestroyTree(child.SceneObject);
        }
        foreach (Component c in obj.Components.ToArrayCopy())
        {
            DestroyComponentNow(c, removeEntry: false);
        }
        obj.destroyed = true;
        _deferredAwake.RemoveAll(c => c.SceneObject == obj);
    }

    private void DestroyComponentNow(Component c, bool removeEntry)
    {
        if (c.destroyed) return;
        if (c.enabledCalled) CallDisable(c);
        c.destroyed = true;
        c.SceneObject.Transform.NoteLayoutChange();
        _fixedUpdates.Remove(c);
        _updates.Remove(c);
        _lateUpdates.Remove(c);
        Routines.OnOwnerDestroyed(c);
        Tweens.OnOwnerDestroyed(c);
        if (c.awoken) Invoke(c, static x => x.OnDestroy(), "OnDestroy");
        if (removeEntry) c.SceneObject.RemoveComponentEntry(c);
    }

    private void FlushDestroys()
    {
        while (_destroyComponents.Count > 0 || _destroyObjects.Count > 0)
        {
            if (_destroyComponents.Count > 0)
            {
                Component[] cs = _destroyComponents.ToArray();
                _destroyComponents.Clear();
                foreach (Component c in cs) DestroyComponentNow(c, removeEntry: true);
            }
            if (_destroyObjects.Count > 0)
            {
                SceneObject[] os = _destroyObjects.ToArray();
                _destroyObjects.Clear();
                foreach (SceneObject o in os) DestroyImmediate(o);
            }
        }
    }

    // ---- Scenes ----------------------------------------------------------------------------------

    /// <summary>Adds an empty scene; it becomes active when <paramref name="makeActive"/> is set.</summary>
    public Scene CreateScene(string name, bool makeActive = false)
    {
        var scene = new Scene(name, this, persistent: false);
        _scenes.Add(scene);
        System.Threading.Interlocked.Increment(ref SceneObject.HierarchyVersion);
        if (makeActive) ActiveScene = scene;
        return scene;
    }

    public void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || scene.IsPersistent || !_scenes.Contains(scene))
        {
            throw new InvalidOperationException($"World: scene '{scene.Name}' is not loaded and cannot be active");
        }
        ActiveScene = scene;
    }

    public Scene? GetSceneByName(string name)
    {
        foreach (Scene s in _scenes)
        {
            if (s.Name == name) return s;
        }
        return null;
    }

    /// <summary>Destroys every object of the scene at once and removes it. The active scene moves to the first one left.</summary>
    public void UnloadScene(Scene scene)
    {
        if (scene.IsPersistent || !_scenes.Contains(scene)) return;
        foreach (SceneObject root in new List<SceneObject>(scene.RootObjects))
        {
            DestroyImmediate(root);
        }
        scene.IsLoaded = false;
        _scenes.Remove(scene);
        System.Threading.Interlocked.Increment(ref SceneObject.HierarchyVersion);
        if (ActiveScene == scene)
        {
            ActiveScene = _scenes.Count > 0 ? _scenes[0] : CreateScene("Untitled");
        }
    }

    internal void DontDestroyOnLoad(SceneObject obj)
    {
        if (obj.Transform.Parent != null)
        {
            Log.Warning($"World: DontDestroyOnLoad only works for root objects ('{obj.Name}' has a parent)");
            return;
        }
        obj.scene?.RemoveRoot(obj);
        obj.SetSceneRecursive(PersistentScene);
        PersistentScene.AddRoot(obj);
    }

    // ---- Finding ---------------------------------------------------------------------------------

    /// <summary>Every loaded scene, the persistent one last.</summary>
    private IEnumerable<Scene> AllScenes()
    {
        foreach (Scene s in _scenes) yield return s;
        yield return PersistentScene;
    }

    private string? _missedName;
    private int _missedVersion;

    internal SceneObject? Find(string name, bool includeInactive)
    {
        // A name looked for every frame and not there (a rider part before the rider spawns) costs a walk of the whole world only once per change.
        if (includeInactive && _missedVersion == SceneObject.HierarchyVersion && name == _missedName) return null;
        SceneObject? result = Search(name, includeInactive);
        if (result == null && includeInactive)
        {
            _missedName = name;
            _missedVersion = SceneObject.HierarchyVersion;
        }
        return result;
    }

    /// <summary>Loaded scene <paramref name="i"/>, the persistent one last (at the count): the order of <see cref="AllScenes"/>, walked by index.</summary>
    private Scene SceneAt(int i) => i < _scenes.Count ? _scenes[i] : PersistentScene;

    // Walked by index: a foreach over the read-only views boxes an enumerator for every object visited.
    private SceneObject? Search(string name, bool includeInactive)
    {
        int slash = name.IndexOf('/');
        string first = slash < 0 ? name : name[..slash];
        for (int i = 0; i <= _scenes.Count; i++)
        {
            IReadOnlyList<SceneObject> roots = SceneAt(i).RootObjects;
            for (int r = 0; r < roots.Count; r++)
            {
                SceneObject root = roots[r];
                SceneObject? found = slash < 0
                    ? FindInTree(root, name, includeInactive)
                    : root.Name == first ? root.Transform.Find(name[(slash + 1)..])?.SceneObject : null;
                if (found != null && !found.destroyed && (includeInactive || found.ActiveInHierarchy)) return found;
            }
        }
        return null;
    }

    private static SceneObject? FindInTree(SceneObject obj, string name, bool includeInactive)
    {
        if (obj.destroyed || (!includeInactive && !obj.ActiveSelf)) return null;
        if (obj.Name == name) return obj;
        IReadOnlyList<Transform> children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject? found = FindInTree(children[i].SceneObject, name, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        for (int i = 0; i <= _scenes.Count; i++)
        {
            IReadOnlyList<SceneObject> roots = SceneAt(i).RootObjects;
            for (int r = 0; r < roots.Count; r++)
            {
                T? found = roots[r].GetComponentInChildren<T>(includeInactive);
                if (found != null) return found;
            }
        }
        return null;
    }

    internal void FindObjectsOfType<T>(List<T> results, bool includeInactive) where T : class
    {
        results.Clear();
        // The walk's buffer is kept per type, and the scenes walked by index: a find into a kept list
        // (a recording's start looks for every kind of recorded object) makes nothing.
        List<T> buffer = FindBuffer<T>.list ??= new List<T>();
        for (int i = 0; i <= _scenes.Count; i++)
        {
            IReadOnlyList<SceneObject> roots = (i < _scenes.Count ? _scenes[i] : PersistentScene).RootObjects;
            for (int r = 0; r < roots.Count; r++)
            {
                roots[r].GetComponentsInChildren(buffer, includeInactive);
                results.AddRange(buffer);
            }
        }
        buffer.Clear();
    }

    private static class FindBuffer<T> where T : class
    {
        [ThreadStatic] public static List<T>? list;
    }

    internal void CollectComponents(List<Component> results, bool includeInactive) =>
        FindObjectsOfType(results, includeInactive);

    // ---- Instantiation ---------------------------------------------------------------------------

    internal SceneObject Instantiate(SceneObject original, Transform? parent)
    {
        SceneObject copy;
        using (DeferAwake())
        {
            var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
            copy = CloneTree(original, parent, map);
            copy.Name = original.Name + " (Clone)";
            // Remapping adds copies of [Serializable] field values to the map, so walk a snapshot.
            var clones = new List<Component>();
            foreach (object value in map.Values)
            {
                if (value is Component c) clones.Add(c);
            }
            foreach (Component c in clones) ComponentCloner.RemapFields(c, map);
        }
        return copy;
    }

    private SceneObject CloneTree(SceneObject original, Transform? parent, Dictionary<object, object> map)
    {
        var copy = new SceneObject(original.Name, this) { Tag = original.Tag, Layer = original.Layer };
        map[original] = copy;
        map[original.Transform] = copy.Transform;
        if (parent != null) copy.Transform.SetParent(parent, worldPositionStays: false);
        copy.Transform.SetLocalPositionAndRotation(original.Transform.LocalPosition, original.Transform.LocalRotation);
        copy.Transform.LocalScale = original.Transform.LocalScale;
        if (!original.ActiveSelf) copy.SetActive(false);
        foreach (Component c in original.Components)
        {
            if (c.destroyed) continue;
            Component clone = ComponentCloner.ShallowClone(c);
            map[c] = clone;
            copy.AddComponent(clone);
        }
        foreach (Transform child in original.Transform.Children)
        {
            CloneTree(child.SceneObject, copy.Transform, map);
        }
        return copy;
    }
}

internal static class ListCopyExtensions
{
    /// <summary>A snapshot to iterate while hooks may change the original.</summary>
    public static T[] ToArrayCopy<T>(this IReadOnlyList<T> list)
    {
        if (list.Count == 0) return [];
        var array = new T[list.Count];
        for (int i = 0; i < array.Length; i++) array[i] = list[i];
        return array;
    }
}
