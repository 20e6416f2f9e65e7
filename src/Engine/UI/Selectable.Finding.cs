using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Rendering;

namespace Rideline.Engine.UI;

public partial class Selectable
{
    public Selectable? FindSelectableOnLeft() => Find(Navigation.Mode.Horizontal, Navigation.selectOnLeft, -Vector3.UnitX, MoveDirection.Left);

    public Selectable? FindSelectableOnRight() => Find(Navigation.Mode.Horizontal, Navigation.selectOnRight, Vector3.UnitX, MoveDirection.Right);

    public Selectable? FindSelectableOnUp() => Find(Navigation.Mode.Vertical, Navigation.selectOnUp, Vector3.UnitY, MoveDirection.Up);

    public Selectable? FindSelectableOnDown() => Find(Navigation.Mode.Vertical, Navigation.selectOnDown, -Vector3.UnitY, MoveDirection.Down);

    /// <summary>
    /// The interactable, navigable selectable that lies best in the world direction <paramref name="direction"/>:
    /// measured from the edge of this rectangle towards each candidate's centre, the one with the highest
    /// (distance along the direction) / (distance squared), so near and straight ahead wins. Null when none.
    /// </summary>
    public Selectable? FindSelectable(Vector3 direction) => FindSelectable(direction, default);

    /// <summary>
    /// The search of <see cref="FindSelectable(Vector3)"/> with per-direction settings: candidates only inside
    /// <see cref="DirectedSearch.within"/>, sideways distance weighed by 1 + directivity, and the wrap-around
    /// when nothing lies ahead: the candidate farthest against the direction, nearest the line through the anchor.
    /// </summary>
    public Selectable? FindSelectable(Vector3 direction, DirectedSearch search)
    {
        if (direction.LengthSquared() < 1e-12f) return null;
        direction = Vector3.Normalize(direction);
        Vector3 localDir = Vector3.Transform(direction, Quaternion.Inverse(Transform.Rotation));
        Rect own = RectTransform.Of(SceneObject).Rect;
        Vector3 origin = Transform.TransformPoint(new Vector3(EdgePoint(own, new Vector2(localDir.X, localDir.Y)), 0f));
        float sideways = 1f + System.MathF.Max(0f, search.directivity);
        float best = float.NegativeInfinity;
        Selectable? pick = null;
        foreach (Selectable s in UIRegistry.Of(SceneObject.World).selectables)
        {
            if (s == this || !Candidate(s, search.within, out Vector3 centre)) continue;
            Vector3 toCandidate = centre - origin;
            float along = Vector3.Dot(direction, toCandidate);
            if (along <= 0f) continue;
            float across2 = System.MathF.Max(0f, toCandidate.LengthSquared() - along * along);
            float score = along / (along * along + sideways * across2);
            if (score > best)
            {
                best = score;
                pick = s;
            }
        }
        if (pick != null || !search.wrapAround) return pick;

        Vector3 anchor = Transform.TransformPoint(search.anchor ?? new Vector3(own.Center, 0f));
        float scale = System.MathF.Max(1e-6f, (Transform.TransformPoint(new Vector3(own.width, 0f, 0f)) - Transform.TransformPoint(Vector3.Zero)).Length());
        best = float.NegativeInfinity;
        foreach (Selectable s in UIRegistry.Of(SceneObject.World).selectables)
        {
            if (!Candidate(s, search.within, out Vector3 centre)) continue;
            Vector3 toCandidate = centre - anchor;
            float back = -Vector3.Dot(direction, toCandidate);
            float across = (toCandidate + back * direction).Length();
            // A widget's width sideways costs more than any distance back: the line through the anchor wins.
            float score = back - across * sideways * 1000f / scale;
            if (score > best)
            {
                best = score;
                pick = s;
            }
        }
        return pick == this ? null : pick;
    }

    private static bool Candidate(Selectable s, RectTransform? within, out Vector3 centre)
    {
        centre = default;
        if (!s.IsInteractable() || s.Navigation.mode == Navigation.Mode.None) return false;
        Vector2 c = s.SceneObject.GetComponent<RectTransform>()?.Rect.Center ?? Vector2.Zero;
        centre = s.Transform.TransformPoint(new Vector3(c, 0f));
        if (within == null) return true;
        Vector3 local = within.Transform.InverseTransformPoint(centre);
        return within.Rect.Contains(new Vector2(local.X, local.Y));
    }

    private Selectable? Find(Navigation.Mode axis, Selectable? link, Vector3 localDirection, MoveDirection move)
    {
        Navigation nav = Navigation;
        if (nav.mode == Navigation.Mode.Explicit)
        {
            if (link != null || !nav.fallBackToAutomatic) return link;
        }
        else if ((nav.mode & axis) == 0)
        {
            return null;
        }
        Vector3 direction = Vector3.Transform(localDirection, Transform.Rotation);
        IReadOnlyList<Core.Component> components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IDirectedNavigationSource source && components[i].Enabled && source.TryGetSearch(move, out DirectedSearch search))
                return FindSelectable(direction, search);
        }
        return FindSelectable(direction);
    }

    private static Vector2 EdgePoint(Rect rect, Vector2 dir)
    {
        if (dir == Vector2.Zero) return rect.Center;
        dir /= System.MathF.Max(System.MathF.Abs(dir.X), System.MathF.Abs(dir.Y));
        return rect.Center + rect.Size * dir * 0.5f;
    }
}
