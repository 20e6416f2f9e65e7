using System.Numerics;
using Rideline.Engine.Rendering;

namespace Rideline.Engine.UI;

public partial class Selectable
{
    public Selectable? FindSelectableOnLeft() => Find(Navigation.Mode.Horizontal, Navigation.selectOnLeft, -Vector3.UnitX);

    public Selectable? FindSelectableOnRight() => Find(Navigation.Mode.Horizontal, Navigation.selectOnRight, Vector3.UnitX);

    public Selectable? FindSelectableOnUp() => Find(Navigation.Mode.Vertical, Navigation.selectOnUp, Vector3.UnitY);

    public Selectable? FindSelectableOnDown() => Find(Navigation.Mode.Vertical, Navigation.selectOnDown, -Vector3.UnitY);

    /// <summary>
    /// The interactable, navigable selectable that lies best in the world direction <paramref name="direction"/>:
    /// measured from the edge of this rectangle towards each candidate's centre, the one with the highest
    /// (distance along the direction) / (distance squared), so near and straight ahead wins. Null when none.
    /// </summary>
    public Selectable? FindSelectable(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-12f) return null;
        direction = Vector3.Normalize(direction);
        Vector3 localDir = Vector3.Transform(direction, Quaternion.Inverse(Transform.Rotation));
        Vector3 origin = Transform.TransformPoint(new Vector3(EdgePoint(RectTransform.Of(SceneObject).Rect, new Vector2(localDir.X, localDir.Y)), 0f));
        float best = float.NegativeInfinity;
        Selectable? pick = null;
        foreach (Selectable s in UIRegistry.Of(SceneObject.World).selectables)
        {
            if (s == this || !s.IsInteractable() || s.Navigation.mode == Navigation.Mode.None) continue;
            Vector2 center = s.SceneObject.GetComponent<RectTransform>()?.Rect.Center ?? Vector2.Zero;
            Vector3 toCandidate = s.Transform.TransformPoint(new Vector3(center, 0f)) - origin;
            float along = Vector3.Dot(direction, toCandidate);
            if (along <= 0f) continue;
            float score = along / toCandidate.LengthSquared();
            if (score > best)
            {
                best = score;
                pick = s;
            }
        }
        return pick;
    }

    private Selectable? Find(Navigation.Mode axis, Selectable? link, Vector3 localDirection)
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
        return FindSelectable(Vector3.Transform(localDirection, Transform.Rotation));
    }

    private static Vector2 EdgePoint(Rect rect, Vector2 dir)
    {
        if (dir == Vector2.Zero) return rect.Center;
        dir /= System.MathF.Max(System.MathF.Abs(dir.X), System.MathF.Abs(dir.Y));
        return rect.Center + rect.Size * dir * 0.5f;
    }
}
