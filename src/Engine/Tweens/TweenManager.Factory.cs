using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;

namespace Rideline.Engine.Tweens;

public sealed partial class TweenManager
{
    /// <summary>Tweens the value behind <paramref name="getter"/>/<paramref name="setter"/> to <paramref name="end"/> over <paramref name="duration"/> seconds; the start is read when it first plays.</summary>
    public TweenHandle To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Value(floats, getter, setter, end, duration);

    public TweenHandle To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Value(vector2s, getter, setter, end, duration);

    public TweenHandle To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Value(vector3s, getter, setter, end, duration);

    /// <summary>Rotation along the shortest arc.</summary>
    public TweenHandle To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Value(quaternions, getter, setter, end, duration);

    public TweenHandle To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Value(colors, getter, setter, end, duration);

    /// <summary>Feeds <paramref name="setter"/> the values from <paramref name="from"/> to <paramref name="to"/>; nothing is read.</summary>
    public TweenHandle Value(float from, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        FloatTweener t = Acquire(floats, duration, DefaultEase);
        t.setter = setter;
        t.startValue = from;
        t.endValue = to;
        t.hasStart = true;
        return new TweenHandle(t);
    }

    /// <summary>World position of <paramref name="transform"/> to <paramref name="end"/>; the transform is the target.</summary>
    public TweenHandle Position(Transform transform, Vector3 end, float duration) =>
        Shortcut(vector3s, transform, TransformChannel.Position, end, duration);

    public TweenHandle LocalPosition(Transform transform, Vector3 end, float duration) =>
        Shortcut(vector3s, transform, TransformChannel.LocalPosition, end, duration);

    public TweenHandle LocalScale(Transform transform, Vector3 end, float duration) =>
        Shortcut(vector3s, transform, TransformChannel.LocalScale, end, duration);

    /// <summary>World rotation to <paramref name="end"/> along the shortest arc.</summary>
    public TweenHandle Rotation(Transform transform, Quaternion end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        QuaternionTweener t = Acquire(quaternions, duration, DefaultEase);
        t.transform = transform;
        t.channel = TransformChannel.Rotation;
        t.endValue = Quaternion.Normalize(end);
        t.SetTarget(transform);
        return new TweenHandle(t);
    }

    /// <summary>World rotation to Euler angles in degrees (Z, then X, then Y), along the shortest arc.</summary>
    public TweenHandle Rotation(Transform transform, Vector3 endEuler, float duration) =>
        Rotation(transform, Quat.Euler(endEuler), duration);

    public TweenHandle LocalRotation(Transform transform, Quaternion end, float duration)
    {
        TweenHandle h = Rotation(transform, end, duration);
        ((QuaternionTweener)h.Tween!).channel = TransformChannel.LocalRotation;
        return h;
    }

    public TweenHandle LocalRotation(Transform transform, Vector3 endEuler, float duration) =>
        LocalRotation(transform, Quat.Euler(endEuler), duration);

    /// <summary>
    /// Swings the local scale out by <paramref name="punch"/> and back in shrinking half-waves
    /// (<paramref name="vibrato"/> a second, at least two), ending at the scale it started from.
    /// <paramref name="elasticity"/> 0..1 scales the swings below the start.
    /// </summary>
    public TweenHandle PunchScale(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        TweenHandle h = Shortcut(punches, transform, TransformChannel.LocalScale, punch, duration);
        var t = (PunchTweener)h.Tween!;
        t.vibrato = vibrato;
        t.elasticity = elasticity;
        return h;
    }

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds (scaled unless set otherwise).</summary>
    public TweenHandle DelayedCall(float delay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CallbackTween t = Acquire(callbacks, delay, Ease.Linear);
        t.call = callback;
        return new TweenHandle(t);
    }

    /// <summary>An empty sequence to fill with Append, Join, Insert, intervals and callbacks.</summary>
    public Sequence Sequence() => new(new TweenHandle(Acquire(sequences, 0f, Ease.Linear)));

    private TweenHandle Value<T, TTween>(TweenPool<TTween> pool, Func<T> getter, Action<T> setter, T end, float duration)
        where T : struct where TTween : ValueTweener<T>, new()
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        TTween t = Acquire(pool, duration, DefaultEase);
        t.getter = getter;
        t.setter = setter;
        t.endValue = end;
        return new TweenHandle(t);
    }

    private TweenHandle Shortcut<TTween>(TweenPool<TTween> pool, Transform transform, TransformChannel channel, Vector3 end,
        float duration) where TTween : Vector3Tweener, new()
    {
        ArgumentNullException.ThrowIfNull(transform);
        TTween t = Acquire(pool, duration, DefaultEase);
        t.transform = transform;
        t.channel = channel;
        t.endValue = end;
        t.SetTarget(transform);
        return new TweenHandle(t);
    }
}
