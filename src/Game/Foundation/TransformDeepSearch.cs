using System;
using System.Collections.Generic;
using Rideline.Engine.Core;

namespace Rideline.Game.Foundation;

/// <summary>Finds a transform by name anywhere under a parent.</summary>
public static class TransformDeepSearch
{
    /// <summary>
    /// Breadth-first search from <paramref name="aParent"/> itself for a transform named exactly
    /// <paramref name="aName"/> (ordinal, case-sensitive): the shallowest match wins, and at equal
    /// depth the earlier in child order. Null when none matches. Allocates; not for per-frame use.
    /// </summary>
    public static Transform? FindDeepChild(Transform aParent, string aName)
    {
        ArgumentNullException.ThrowIfNull(aParent);
        var queue = new Queue<Transform>();
        queue.Enqueue(aParent);
        while (queue.Count > 0)
        {
            Transform c = queue.Dequeue();
            if (string.Equals(c.Name, aName, StringComparison.Ordinal)) return c;
            for (int i = 0; i < c.ChildCount; i++) queue.Enqueue(c.GetChild(i));
        }
        return null;
    }
}
