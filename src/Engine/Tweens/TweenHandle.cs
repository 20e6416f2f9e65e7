using System;
using Rideline.Engine.Core;

namespace Rideline.Engine.Tweens;

/// <summary>
/// Names one tween (or sequence, or delayed call) and configures it fluently. Once the tween completes
/// or is killed the handle goes stale: every setter and control does nothing and <see cref="IsActive"/>
/// is false, even after the pooled tween object serves another tween. Set options in the frame the
/// tween is made, before it starts playing.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly TweenBase? _tween;
    private readonly int _id;

    internal TweenHandle(TweenBase tween)
    {
        _tween = tween;
        _id = tween.id;
    }

    /// <summary>Neither complete nor killed.</summary>
    public bool IsActive => Live != null;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => Live is { paused: false };

    /// <summary>Seconds of one loop, or of all loops (infinite for endless loops); 0 once stale.</summary>
    public float Duration(bool includeLoops = true)
    {
        TweenBase? t = Live;
        if (t == null) return 0f;
        return includeLoops ? (float)t.FullDuration : t.duration;
    }

    /// <summary>Seconds played after the delay, across loops.</summary>
    public float Elapsed => Live is { } t ? (float)t.position : 0f;

    internal TweenBase? Tween => Live;

    private TweenBase? Live => _tween != null && _tween.id == _id && _tween.inUse && !_tween.killed ? _tween : null;

    public TweenHandle SetEase(Ease ease)
    {
        if (Live is { } t)
        {
            t.ease = ease == Ease.Custom && t.customEase == null ? Ease.Linear : ease;
        }
        return this;
    }

    /// <summary>Eases with <paramref name="curve"/> (time fraction 0..1 to change fraction), e.g. a designer curve's Evaluate.</summary>
    public TweenHandle SetEase(Func<float, float> curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (Live is { } t)
        {
            t.ease = Ease.Custom;
            t.customEase = curve;
        }
        return this;
    }

    /// <summary>Seconds to wait before the first loop.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (Live is { } t && !t.started) t.delay = Math.Max(0f, seconds);
        return this;
    }

    /// <summary><paramref name="loops"/> plays in all; -1 loops forever.</summary>
    public TweenHandle SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } t)
        {
            t.loops = loops < 0 ? -1 : Math.Max(1, loops);
            t.loopType = type;
        }
        return this;
    }

    /// <summary>Runs on unscaled time (on while the time scale is 0) when <paramref name="unscaled"/> is true.</summary>
    public TweenHandle SetUpdate(bool unscaled)
    {
        if (Live is { } t) t.unscaled = unscaled;
        return this;
    }

    /// <summary>The object <see cref="TweenManager.Kill(object, bool)"/> finds it by; a component, transform or scene object also ends it when destroyed.</summary>
    public TweenHandle SetTarget(object? target)
    {
        Live?.SetTarget(target);
        return this;
    }

    /// <summary>Uses <paramref name="start"/> instead of the value read when the tween first plays.</summary>
    public TweenHandle From(float start) => SetStart(start);

    public TweenHandle From(System.Numerics.Vector2 start) => SetStart(start);

    public TweenHandle From(System.Numerics.Vector3 start) => SetStart(start);

    public TweenHandle From(Rideline.Engine.Maths.Color start) => SetStart(start);

    public TweenHandle From(System.Numerics.Quaternion start) => SetStart(start);

    /// <summary>Once, when the tween first plays (after its delay), after the start is read.</summary>
    public TweenHandle OnStart(Action callback)
    {
        if (Live is { } t) t.onStart = callback;
        return this;
    }

    /// <summary>After every step that moved the value.</summary>
    public TweenHandle OnUpdate(Action callback)
    {
        if (Live is { } t) t.onUpdate = callback;
        return this;
    }

    /// <summary>At the end of every loop.</summary>
    public TweenHandle OnStepComplete(Action callback)
    {
        if (Live is { } t) t.onStepComplete = callback;
        return this;
    }

    /// <summary>Once, when the last loop ends (or on a kill that completes); not on a plain kill.</summary>
    public TweenHandle OnComplete(Action callback)
    {
        if (Live is { } t) t.onComplete = callback;
        return this;
    }

    /// <summary>When the tween ends for any reason: completed, killed or its target destroyed.</summary>
    public TweenHandle OnKill(Action callback)
    {
        if (Live is { } t) t.onKill = callback;
        return this;
    }

    public void Pause() => SetPaused(true);

    public void Play() => SetPaused(false);

    /// <summary>Ends the tween where it is; with <paramref name="complete"/> it first jumps to its end and fires its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (Top("kill") is { } t) t.manager.Kill(t, complete);
    }

    public void Complete() => Kill(complete: true);

    private void SetPaused(bool paused)
    {
        if (Top("pause") is { } t) t.paused = paused;
    }

    private TweenBase? Top(string what)
    {
        TweenBase? t = Live;
        if (t?.parent == null) return t;
        Log.Warning($"Tween: cannot {what} a tween inside a sequence; control the sequence");
        return null;
    }

    private TweenHandle SetStart<T>(T start) where T : struct
    {
        if (Live is ValueTweener<T> t && !t.started)
        {
            t.startValue = start;
            t.hasStart = true;
        }
        else if (Live != null)
        {
            Log.Warning($"Tween: From({typeof(T).Name}) does not fit this tween or it already plays");
        }
        return this;
    }

    public bool Equals(TweenHandle other) => ReferenceEquals(_tween, other._tween) && _id == other._id;

    public override bool Equals(object? obj) => obj is TweenHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_tween, _id);

    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);

    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}
