using System.Collections.Generic;
using Rideline.Engine.Core;

namespace Rideline.Engine.UI;

/// <summary>
/// Fades and locks a whole UI subtree: its alpha multiplies every graphic below it, and interaction and
/// raycast blocking are each the logical and of the groups above a graphic, up to and including the
/// first group that ignores its parent groups. A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>0 to 1; multiplies the alpha of every graphic below.</summary>
    public float Alpha
    {
        get => _alpha;
        set => SetLayoutValue(ref _alpha, value < 0f ? 0f : value > 1f ? 1f : value);
    }

    /// <summary>When false, selectables below are not interactable.</summary>
    public bool Interactable { get; set; } = true;

    private bool _blocksRaycasts = true;

    /// <summary>When false, graphics below are not hit by pointer raycasts (they let the pointer through).</summary>
    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set => SetLayoutValue(ref _blocksRaycasts, value);
    }

    private bool _ignoreParentGroups;

    /// <summary>Stops the groups above from having a say below this one.</summary>
    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set => SetLayoutValue(ref _ignoreParentGroups, value);
    }

    /// <summary>Whether the groups above <paramref name="obj"/> (and on it) allow interaction.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (Transform? t = obj.Transform; t != null; t = t.Parent)
        {
            SceneObject o = t.SceneObject;
            List<Component> components = o.ComponentList;
            // Every selectable asks each frame: a rectangle knows whether a group sits on its object.
            RectTransform? rt = RectTransform.On(o);
            if (rt != null && (rt.LayoutRolesOf(components) & Canvas.LayoutRoles.Group) == 0) continue;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) return true;
            }
        }
        return true;
    }
}
