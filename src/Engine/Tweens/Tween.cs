/*
 * Static entry point that forwards each call to the tween manager of the current world and keeps
 * no state of its own. The creating methods return a handle to a pooled tween, to be configured
 * before it starts playing. Kill, Pause, Play and IsTweening instead look tweens up by their
 * target object, which the transform shortcuts set by themselves and the getter/setter forms leave
 * unset until SetTarget is called.
 */
using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;

namespace Rideline.Engine.Tweens;

/// <summary>
/// The tweening facility, on the current world: <c>Tween.To(() =&gt; x, v =&gt; x = v, 1f, 0.5f)
/// .SetEase(Ease.OutQuad).SetUpdate(unscaled: true).OnComplete(...)</c>. Defaults: scaled time, the
/// manager's default ease (out-quadratic), one loop, no delay. See <see cref="TweenManager"/> for when
/// tweens step and die.
/// </summary>
public static class Tween
{
    /// <summary>
    /// Looked up on each call, so new tweens follow a change of world, while existing handles keep
    /// working through the manager stored in their tween.
    /// </summary>
    private static TweenManager Manager => World.Current.Tweens;

    /// <summary>
    /// Throws when either delegate is null. The getter runs after any delay, so changes made to the
    /// value while waiting still count.
    /// </summary>
    public static TweenHandle To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Manager.To(getter, setter, end, duration);

    public static TweenHandle To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Manager.To(getter, setter, end, duration);

    public static TweenHandle To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Manager.To(getter, setter, end, duration);

    public static TweenHandle To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Manager.To(getter, setter, end, duration);

    public static TweenHandle To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Manager.To(getter, setter, end, duration);

    /// <summary>
    /// The start is fixed at once, so no getter is needed.
    /// </summary>
    public static TweenHandle Value(float from, float to, float duration, Action<float> setter) =>
        Manager.Value(from, to, duration, setter);

    public static TweenHandle Position(Transform transform, Vector3 end, float duration) =>
        Manager.Position(transform, end, duration);

    public static TweenHandle LocalPosition(Transform transform, Vector3 end, float duration) =>
        Manager.LocalPosition(transform, end, duration);

    public static TweenHandle Rotation(Transform transform, Quaternion end, float duration) =>
        Manager.Rotation(transform, end, duration);

    /// <summary>
    /// The angles become one quaternion first, so whole turns are lost: 360 degrees about an axis
    /// ends at the same rotation as 0.
    /// </summary>
    public static TweenHandle Rotation(Transform transform, Vector3 endEuler, float duration) =>
        Manager.Rotation(transform, endEuler, duration);

    public static TweenHandle LocalRotation(Transform transform, Quaternion end, float duration) =>
        Manager.LocalRotation(transform, end, duration);

    public static TweenHandle LocalRotation(Transform transform, Vector3 endEuler, float duration) =>
        Manager.LocalRotation(transform, endEuler, duration);

    public static TweenHandle LocalScale(Transform transform, Vector3 end, float duration) =>
        Manager.LocalScale(transform, end, duration);

    public static TweenHandle PunchScale(Transform transform, Vector3 punch, float duration, int vibrato = 10,
        float elasticity = 1f) => Manager.PunchScale(transform, punch, duration, vibrato, elasticity);

    /// <summary>
    /// The wait is stored as the tween's duration, so SetDelay adds to it: 1 s with a delay of 0.5
    /// s ends after 1.5 s.
    /// </summary>
    public static TweenHandle DelayedCall(float delay, Action callback) => Manager.DelayedCall(delay, callback);

    /// <summary>
    /// Starts with length 0 and grows as items are placed.
    /// </summary>
    public static Sequence Sequence() => Manager.Sequence();

    /// <summary>Kills the tweens aimed at <paramref name="target"/>, without completing them unless asked.</summary>
    public static int Kill(object target, bool complete = false) => Manager.Kill(target, complete);

    public static int KillAll(bool complete = false) => Manager.KillAll(complete);

    public static bool IsTweening(object target) => Manager.IsTweening(target);

    public static int Pause(object target) => Manager.SetPaused(target, true);

    public static int Play(object target) => Manager.SetPaused(target, false);
}
