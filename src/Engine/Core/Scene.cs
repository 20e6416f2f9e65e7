using System.Collections.Generic;

namespace Rideline.Engine.Core;

/// <summary>A loaded scene: a named set of root objects. Loading from files lives in Engine/Scenes.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, World world, bool persistent)
    {
        Name = name;
        World = world;
        IsPersistent = persistent;
    }

    public string Name { get; }

    public World World { get; }

    /// <summary>The file the scene came from, or null for scenes built in code.</summary>
    public string? Path { get; set; }

    /// <summary>The hidden scene of objects kept across single loads.</summary>
    public bool IsPersistent { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
        System.Threading.Interlocked.Increment(ref SceneObject.HierarchyVersion);
    }

    internal void RemoveRoot(SceneObject obj)
    {
        _roots.Remove(obj);
        System.Threading.Interlocked.Increment(ref SceneObject.HierarchyVersion);
    }

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    public override string ToString() => Name;
}
