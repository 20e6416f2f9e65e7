/*
 * Slides a rectangle between two anchored positions: enabling snaps it to the start and optionally
 * begins the move to the end, and both public moves go through one tween helper.
 */
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Tweens;
using Rideline.Engine.UI;

namespace Rideline.Game.UI;

/// <summary>A small mover of its own rectangle between two anchored positions over 0.5 s, on the default time base.</summary>
public class TweenRect : Component
{
    public const float Duration = 0.5f;

    public bool playOnStart;
    public Vector2 startPosition;
    public Vector2 endPosition;
    public RectTransform? rect;
    public Ease inEase = Ease.OutQuad;
    public Ease outEase = Ease.OutQuad;
    /// <summary>
    /// Added before the tween, so 0.25 here means arrival 0.75 s after the call.
    /// </summary>
    public float inDelay;
    public float outDelay;

    public void TweenIn() => MoveTo(endPosition, inEase, inDelay);

    public void TweenOut() => MoveTo(startPosition, outEase, outDelay);

    protected override void OnEnable()
    {
        // Replaces any rectangle assigned beforehand with this object's own.
        rect = RectTransform.Of(SceneObject);
        rect.AnchoredPosition = startPosition;
        if (playOnStart) TweenIn();
    }

    private void MoveTo(Vector2 target, Ease ease, float delay)
    {
        // The fallback lookup covers a move requested before the first enable has filled the
        // field.
        RectTransform rt = rect ??= RectTransform.Of(SceneObject);
        SceneObject.World.Tweens.To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, target, Duration)
            .SetEase(ease).SetDelay(delay).SetTarget(rt);
    }
}
