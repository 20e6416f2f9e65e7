using System.Collections.Generic;
using Rideline.Engine.Core;

namespace Rideline.Game.Cameras;

/// <summary>Finds active objects by tag in every loaded scene of the current world (a walk of the hierarchy; not for per-frame use).</summary>
public static class SceneTagSearch
{
    [System.ThreadStatic] private static List<SceneObject>? _found;

    /// <summary>The first active object with <paramref name="tag"/>, or null.</summary>
    public static SceneObject? Find(string tag)
    {
        List<SceneObject> found = _found ??= new List<SceneObject>(1);
        found.Clear();
        FindAll(tag, found, 1);
        SceneObject? first = found.Count > 0 ? found[0] : null;
        found.Clear();
        return first;
    }

    /// <summary>Adds every active object with <paramref name="tag"/> to <paramref name="results"/>, up to <paramref name="max"/>.</summary>
    public static void FindAll(string tag, List<SceneObject> results, int max = int.MaxValue)
    {
        World world = World.Current;
        Walk(world.PersistentScene.RootObjects, tag, results, max);
        // By index: a foreach over the read-only views boxes an enumerator at every object (a respawn's search walked 12 KB).
        IReadOnlyList<Scene> scenes = world.Scenes;
        for (int i = 0; i < scenes.Count; i++) Walk(scenes[i].RootObjects, tag, results, max);
    }

    private static void Walk(IReadOnlyList<SceneObject> objects, string tag, List<SceneObject> results, int max)
    {
        for (int i = 0; i < objects.Count && results.Count < max; i++) Visit(objects[i], tag, results, max);
    }

    private static void Visit(SceneObject obj, string tag, List<SceneObject> results, int max)
    {
        if (!obj.ActiveInHierarchy || results.Count >= max) return;
        if (obj.Tag == tag) results.Add(obj);
        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i).SceneObject, tag, results, max);
    }
}
