using System;

namespace Rideline.Engine.Tweens;

/// <summary>A tween of one value from its start (read when it first plays, or given) to an end.</summary>
internal abstract class ValueTweener<T> : TweenBase where T : struct
{
    internal Func<T>? getter;
    internal Action<T>? setter;
    internal T startValue;
    internal T endValue;
    internal bool hasStart;

    protected override void CaptureStart()
    {
        if (!hasStart) startValue = Read();
    }

    protected override void ApplyEased(float t) => Write(Lerp(startValue, endValue, t));

    protected virtual T Read() => getter != null ? getter() : default;

    protected virtual void Write(T value) => setter?.Invoke(value);

    /// <summary>Unclamped: overshooting eases carry the value past the end.</summary>
    protected abstract T Lerp(T a, T b, float t);

    protected override void ClearValues()
    {
        getter = null;
        setter = null;
        startValue = default;
        endValue = default;
        hasStart = false;
    }
}
