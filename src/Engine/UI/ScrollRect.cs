using System;
using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Engine.UI;

/// <summary>
/// A scroll view: moves <see cref="Content"/> inside <see cref="Viewport"/> (its own rectangle when not
/// set; give the viewport a <see cref="RectMask2D"/> to clip). The content is expected anchored and
/// pivoted at the viewport's top left; scrolling moves its anchored position. The wheel scrolls it, and
/// code scrolls it through <see cref="NormalizedPosition"/> or by moving the content. Clamped movement
/// keeps the content inside the viewport; elastic movement lets it overshoot and springs it back.
/// Runs on unscaled time.
/// </summary>
public class ScrollRect : Component, IScrollHandler
{
    public enum MovementType
    {
        Unrestricted = 0,
        Elastic = 1,
        Clamped = 2,
    }

    public RectTransform? Content;
    public RectTransform? Viewport;
    public bool Horizontal;
    public bool Vertical = true;
    public MovementType Movement = MovementType.Clamped;

    /// <summary>Canvas units a wheel notch scrolls.</summary>
    public float ScrollSensitivity = 60f;

    /// <summary>Seconds an elastic overshoot takes to settle.</summary>
    public float Elasticity = 0.1f;

    private Vector2 _velocity;

    /// <summary>Current movement, canvas units per second.</summary>
    public Vector2 Velocity => _velocity;

    public RectTransform ViewRect => Viewport ?? RectTransform.Of(SceneObject);

    /// <summary>How far the content can move on each axis: its size beyond the viewport's (0 when it fits).</summary>
    public Vector2 ScrollRange
    {
        get
        {
            if (Content == null) return Vector2.Zero;
            Vector2 extra = Content.Rect.Size - ViewRect.Rect.Size;
            return Vector2.Max(extra, Vector2.Zero);
        }
    }

    /// <summary>(0, 1) is the top left; (1, 0) the bottom right.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content == null) return new Vector2(0f, 1f);
            Vector2 range = ScrollRange;
            Vector2 p = Content.AnchoredPosition;
            float x = range.X > 0f ? Math.Clamp(-p.X / range.X, 0f, 1f) : 0f;
            float y = range.Y > 0f ? 1f - Math.Clamp(p.Y / range.Y, 0f, 1f) : 1f;
            return new Vector2(x, y);
        }
        set
        {
            if (Content == null) return;
            Vector2 range = ScrollRange;
            Vector2 p = Content.AnchoredPosition;
            if (Horizontal || range.X > 0f) p.X = -Math.Clamp(value.X, 0f, 1f) * range.X;
            p.Y = (1f - Math.Clamp(value.Y, 0f, 1f)) * range.Y;
            Content.AnchoredPosition = p;
        }
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = new Vector2(NormalizedPosition.X, value);
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content == null || eventData.ScrollDelta == 0f) return;
        Vector2 p = Content.AnchoredPosition;
        if (Vertical) p.Y -= eventData.ScrollDelta * ScrollSensitivity;
        else if (Horizontal) p.X += eventData.ScrollDelta * ScrollSensitivity;
        Content.AnchoredPosition = Movement == MovementType.Unrestricted ? p : Clamp(p);
        _velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (Content == null || Movement == MovementType.Unrestricted) return;
        Vector2 p = Content.AnchoredPosition;
        Vector2 target = Clamp(p);
        if (p == target) return;
        if (Movement == MovementType.Clamped)
        {
            Content.AnchoredPosition = target;
            return;
        }
        float dt = (float)SceneObject.World.Clock.UnscaledDeltaTime;
        float k = Elasticity <= 0f ? 1f : Math.Clamp(dt / Elasticity, 0f, 1f);
        Vector2 next = Vector2.Lerp(p, target, k);
        if (Vector2.DistanceSquared(next, target) < 0.01f) next = target;
        Content.AnchoredPosition = next;
    }

    private Vector2 Clamp(Vector2 p)
    {
        Vector2 range = ScrollRange;
        p.X = Math.Clamp(p.X, -range.X, 0f);
        p.Y = Math.Clamp(p.Y, 0f, range.Y);
        return p;
    }
}
