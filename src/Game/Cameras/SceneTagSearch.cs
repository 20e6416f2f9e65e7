using System.Collections.Generic;
using Rideline.Engine.Core;

namespace Rideline.Game.Cameras;

/// <summary>Finds active objects by tag in every loaded scene of the current world (a walk of the hierarchy; not for per-frame use).</summary>
public static class SceneTagSearch
{
    /// <summary>The first active object with <paramref name="tag"/>, or null.</summary>
    public static SceneObject? Find(string tag)
    {
        var found = new List<SceneObject>(1);
        FindAll(tag, found, 1);
        return found.Count > 0 ? found[0] : null;
    }

    /// <summary>Adds every active object with <paramref name="tag"/> to <paramref name="results"/>, up to <paramref name="max"/>.</summary>
    public static void FindAll(string tag, List<SceneObject> results, int max = int.MaxValue)
    {
        World world = World.Current;
        Walk(world.PersistentScene.RootObjects, tag, results, max);
        foreach (Scene scene in world.Scenes) Walk(scene.RootObjects, tag, results, max);
    }

    private static void Walk(IReadOnlyList<SceneObject> objects, string tag, List<SceneObject> results, int max)
    {
        for (int i = 0; i < objects.Count && results.Count < max; i++) Visit(objects[i], tag, results, max);
    }

    private static void Visit(SceneObject obj, string tag, List<SceneObject> results, int max)
    {
        if (!obj.ActiveInHierarchy || results.Count >= max) return;
        if (obj.Tag == tag) results.Add(obj);
        foreach (Transform child in obj.Transform.Children) Visit(child.SceneObject, tag, results, max);
    }
}
