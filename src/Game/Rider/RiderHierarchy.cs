using Rideline.Engine.Core;

namespace Rideline.Game.Rider;

/// <summary>The fixed object names of the rider that components find each other by.</summary>
public static class RiderHierarchy
{
    /// <summary>The rider's root object, holding the rider components.</summary>
    public const string PlayerName = "1. Player";

    /// <summary>The rider's physics body, a descendant of the root.</summary>
    public const string BodyName = "Player RB";

    /// <summary>The name scenes give the rider's drawn root; the built rider's is <see cref="RiderFactory.VisualRootName"/>.</summary>
    public const string VisualName = "Player Visual";

    /// <summary>The rider's drawn root, under either of its names, or null.</summary>
    public static SceneObject? FindVisual(bool includeInactive = false) =>
        SceneObject.Find(VisualName, includeInactive) ?? SceneObject.Find(RiderFactory.VisualRootName, includeInactive);

    /// <summary>The descendant of <paramref name="root"/> named <see cref="BodyName"/>, or null.</summary>
    public static SceneObject? FindBody(SceneObject root) => FindDescendant(root.Transform, BodyName);

    /// <summary>The rider root above (or at) <paramref name="obj"/>: the nearest object named <see cref="PlayerName"/>, else the top root.</summary>
    public static SceneObject FindPlayer(SceneObject obj)
    {
        for (Transform? t = obj.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.Name == PlayerName) return t.SceneObject;
        }
        return obj.Transform.Root.SceneObject;
    }

    private static SceneObject? FindDescendant(Transform parent, string name)
    {
        foreach (Transform child in parent.Children)
        {
            if (child.Name == name) return child.SceneObject;
            SceneObject? deeper = FindDescendant(child, name);
            if (deeper != null) return deeper;
        }
        return null;
    }
}
