/*
 * Turns a group's tween lists into movement, snapped at once or played by the tween manager, and
 * shifts a shown group when the camera cut-out changes. Snap and play aim at the same values,
 * apart from Punch, so a change to a type's end value in one needs its match in the other. A play
 * kills running tweens, returns idle leftovers to rest, then starts its own. Tweens are tagged
 * with the rectangle or the alpha carrier, which is how a later kill finds them. Callers keep the
 * in/out state and the completion call.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Tweens;
using Rideline.Engine.UI;
using Rideline.Game.Foundation;

namespace Rideline.Game.UI;

public partial class TweenGroup
{
    /// <summary>Puts every value of <paramref name="list"/> at its end at once; <paramref name="offset"/> shifts the local and anchored moves.</summary>
    private void SetToPositions(List<TweenData> list, Vector2 offset)
    {
        RectTransform? rt = tweenTarget;
        if (rt == null) return;
        Transform t = rt.Transform;
        // Entries apply in list order, so a later one overrides an earlier one on the same value.
        foreach (TweenData d in list)
        {
            Vector3 e = d.endValue;
            switch (d.tweenType)
            {
                case TweenType.Move:
                    t.Position = e;
                    break;
                case TweenType.LocalMove:
                    t.LocalPosition = new Vector3(offset.X + e.X, offset.Y + e.Y, e.Z);
                    break;
                case TweenType.AnchoredPosition:
                    rt.AnchoredPosition = offset + new Vector2(e.X, e.Y);
                    break;
                case TweenType.Rotate:
                    t.Rotation = Quat.Euler(e);
                    break;
                case TweenType.LocalRotate:
                    t.LocalEulerAngles = e;
                    break;
                case TweenType.Scale:
                    t.LocalScale = e;
                    break;
                // Only y is written and x is read back, so a separate x entry keeps its result.
                // With offset.Y -40 and an end of 100, y becomes 60.
                case TweenType.AnchoredYPosition:
                    rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, offset.Y + e.Y);
                    break;
                case TweenType.AnchoredXPosition:
                    rt.AnchoredPosition = new Vector2(offset.X + e.X, rt.AnchoredPosition.Y);
                    break;
                case TweenType.Alpha:
                    Alpha = e.X;
                    break;
                // A punch has no end value of its own to snap to, so the snap restores the rest
                // scale.
                case TweenType.Punch:
                    t.LocalScale = initialLocalScale;
                    break;
            }
        }
    }

    /// <summary>Starts one tween per entry of <paramref name="list"/> from the current values, after <paramref name="delay"/>.</summary>
    private void PlayTweens(List<TweenData> list, float delay, bool isIn)
    {
        // Must come before the reset below: the reset's tweens carry the same target and would be
        // killed with the old ones.
        KillTweens();
        // The state is read as the caller left it. TweenIn and TweenOut change it only after this
        // call, so here it still tells the previous state; PlayTweenIn has already set In.
        if (hasIdleAnim) ResetUnusedValues(animate: currentTweenState == TweenState.In);
        RectTransform? rt = tweenTarget;
        // Without a target nothing moves, yet the caller still schedules its completion call.
        if (rt == null) return;
        // Decided once per play: pausing or resuming later does not change the time base of tweens
        // already started.
        bool unscaled = ignoreTimeScale || PlayState.Paused;
        Vector2 offset = isIn ? InOffset() : Vector2.Zero;
        TweenManager tweens = Tweens;
        Transform t = rt.Transform;
        float time = tweenTime;
        foreach (TweenData d in list)
        {
            Vector3 e = d.endValue;
            TweenHandle h;
            switch (d.tweenType)
            {
                case TweenType.Move:
                    h = tweens.Position(t, e, time);
                    break;
                case TweenType.LocalMove:
                    h = tweens.LocalPosition(t, new Vector3(offset.X + e.X, offset.Y + e.Y, e.Z), time);
                    break;
                case TweenType.AnchoredPosition:
                    // The cached delegates read tweenTarget on each call instead of capturing rt,
                    // so they stay usable for later plays; the field must remain set while such a
                    // tween runs.
                    h = tweens.To(_getAnchored ??= () => tweenTarget!.AnchoredPosition, _setAnchored ??= v => tweenTarget!.AnchoredPosition = v, offset + new Vector2(e.X, e.Y), time);
                    break;
                case TweenType.Rotate:
                    h = tweens.Rotation(t, e, time);
                    break;
                case TweenType.LocalRotate:
                    h = tweens.LocalRotation(t, e, time);
                    break;
                case TweenType.Scale:
                    h = tweens.LocalScale(t, e, time);
                    break;
                case TweenType.AnchoredYPosition:
                    h = AnchoredAxis(tweens, 1, offset.Y + e.Y, time);
                    break;
                case TweenType.AnchoredXPosition:
                    h = AnchoredAxis(tweens, 0, offset.X + e.X, time);
                    break;
                case TweenType.Alpha:
                    // Alpha tweens are tagged with their carrier, not the rectangle, so they are
                    // configured here and skip the shared line after the switch. With no canvas
                    // group, image or text there is nothing to fade.
                    object? carrier = AlphaCarrier;
                    if (carrier == null) continue;
                    tweens.To(_getAlpha ??= () => Alpha, _setAlpha ??= a => Alpha = a, e.X, time).SetEase(easeType).SetDelay(delay).SetUpdate(unscaled).SetTarget(carrier);
                    continue;
                case TweenType.Punch:
                    // A killed punch can leave the scale partway, so it restarts from rest. The
                    // strength is relative: a rest scale of 2 with x = 0.1 punches by 0.2.
                    t.LocalScale = initialLocalScale;
                    h = tweens.PunchScale(t, initialLocalScale * e.X, time, 10, 1f);
                    break;
                default:
                    continue;
            }
            h.SetEase(easeType).SetDelay(delay).SetUpdate(unscaled).SetTarget(rt);
        }
    }

    // The tweens' getters and setters of the target's anchored position and of the alpha, made once.
    private Func<Vector2>? _getAnchored;
    private Action<Vector2>? _setAnchored;
    private Func<float>? _getAnchoredX, _getAnchoredY, _getAlpha;
    /// <summary>
    /// Each axis setter writes its own component and re-reads the other, which lets an x and a y
    /// tween run side by side.
    /// </summary>
    private Action<float>? _setAnchoredX, _setAnchoredY, _setAlpha;

    /// <summary>One axis (0 x, 1 y) of the target's anchored position to <paramref name="end"/>.</summary>
    private TweenHandle AnchoredAxis(TweenManager tweens, int axis, float end, float time) =>
        axis == 0
            ? tweens.To(_getAnchoredX ??= () => tweenTarget!.AnchoredPosition.X, _setAnchoredX ??= x => tweenTarget!.AnchoredPosition = new Vector2(x, tweenTarget.AnchoredPosition.Y), end, time)
            : tweens.To(_getAnchoredY ??= () => tweenTarget!.AnchoredPosition.Y, _setAnchoredY ??= y => tweenTarget!.AnchoredPosition = new Vector2(tweenTarget.AnchoredPosition.X, y), end, time);

    /// <summary>
    /// Before an idle-animated group plays, the pose its in list does not drive goes back to rest:
    /// the rotation when the list only moves, the position (and the rotation unless the list turns) when
    /// it does not move. Over 0.1 s of unscaled time when <paramref name="animate"/>.
    /// </summary>
    private void ResetUnusedValues(bool animate)
    {
        // Both flags come from the in list alone, gathered in Awake; a list changed afterwards is
        // not noticed here.
        if (tweenTarget == null || (hasPositionTween && hasRotationTween)) return;
        Transform t = tweenTarget.Transform;
        TweenManager tweens = Tweens;
        bool resetRotation = !hasRotationTween;
        bool resetPosition = !hasPositionTween;
        if (resetPosition)
        {
            // Tagged with the target so the next play can kill it, and unscaled so it also runs
            // while the game is paused.
            if (animate) tweens.LocalPosition(t, initialLocalPosition, 0.1f).SetUpdate(true).SetTarget(tweenTarget);
            else t.LocalPosition = initialLocalPosition;
        }
        if (resetRotation)
        {
            if (animate) tweens.LocalRotation(t, initialLocalRotation, 0.1f).SetUpdate(true).SetTarget(tweenTarget);
            else t.LocalEulerAngles = initialLocalRotation;
        }
    }

    /// <summary>A shown group moves in or out of the cut-out's way once its own entry has finished.</summary>
    private void OnCameraCutoutChanged()
    {
        // A group that is out needs nothing: its next entry reads the offset afresh.
        if (currentTweenState != TweenState.In || tweenTarget == null) return;
        RectTransform rt = tweenTarget;
        // Waits for what is left of the pending completion call: 0.6 s into a 1.5 s call gives 0.9
        // s. With no call active the move starts at once.
        float delay = delayedCallback.IsActive ? System.MathF.Max(0f, delayedCallback.Duration() - delayedCallback.Elapsed) : 0f;
        bool unscaled = ignoreTimeScale || PlayState.Paused;
        Vector2 offset = InOffset();
        TweenManager tweens = Tweens;
        Transform t = rt.Transform;
        foreach (TweenData d in inTweens)
        {
            Vector3 e = d.endValue;
            // Tests the configured offset, not the current one, which is zero once the cut-out
            // leaves; the way back is thus tweened too. With cutoutOffset (0, -40) and an end y of
            // 100, y goes to 60 and later back to 100, and x is left alone.
            bool x = cutoutOffset.X != 0f, y = cutoutOffset.Y != 0f;
            switch (d.tweenType)
            {
                case TweenType.LocalMove:
                    if (x) Start(tweens.To(() => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition with { X = v }, offset.X + e.X, tweenTime));
                    if (y) Start(tweens.To(() => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, offset.Y + e.Y, tweenTime));
                    break;
                case TweenType.AnchoredPosition:
                    if (x) Start(AnchoredAxis(tweens, 0, offset.X + e.X, tweenTime));
                    if (y) Start(AnchoredAxis(tweens, 1, offset.Y + e.Y, tweenTime));
                    break;
                case TweenType.AnchoredYPosition:
                    if (y) Start(AnchoredAxis(tweens, 1, offset.Y + e.Y, tweenTime));
                    break;
                case TweenType.AnchoredXPosition:
                    if (x) Start(AnchoredAxis(tweens, 0, offset.X + e.X, tweenTime));
                    break;
            }
        }

        // Same ease, time base and tag as a normal play, so KillTweens stops these as well.
        void Start(TweenHandle h) => h.SetEase(easeType).SetDelay(delay).SetUpdate(unscaled).SetTarget(rt);
    }

    /// <summary>
    /// Writes into the list's own entries. The carriers must be looked up beforehand, as
    /// ValidateSceneValues does, because Alpha reads from them.
    /// </summary>
    private void Capture(List<TweenData> list)
    {
        if (tweenTarget == null) return;
        Transform t = tweenTarget.Transform;
        foreach (TweenData d in list)
        {
            if (!d.useSceneValue) continue;
            Vector2 a = tweenTarget.AnchoredPosition;
            // Values are stored as they stand, without removing any cut-out shift. Single-axis
            // types store both coordinates, but playing reads just their own.
            d.endValue = d.tweenType switch
            {
                TweenType.Move => t.Position,
                TweenType.LocalMove => t.LocalPosition,
                TweenType.AnchoredPosition or TweenType.AnchoredXPosition or TweenType.AnchoredYPosition => new Vector3(a, 0f),
                TweenType.Rotate => t.EulerAngles,
                TweenType.LocalRotate => t.LocalEulerAngles,
                TweenType.Scale => t.LocalScale,
                TweenType.Alpha => new Vector3(Alpha, 0f, 0f),
                TweenType.Punch => new Vector3(t.LocalScale.X, 0f, 0f),
                _ => d.endValue,
            };
            // Clearing the mark keeps the next validation from overwriting the captured value.
            d.useSceneValue = false;
        }
    }
}
