using System;

namespace Rideline.Engine.Tweens;

/// <summary>
/// Builds and controls a sequence: tweens and callbacks on one timeline. Nested tweens must be new
/// (not yet playing, in no other sequence); the sequence then owns them, so control the sequence, not
/// them: nested tweens follow the sequence's time base and pause state, keep their own ease, delay and
/// finite loops, and endless loops play once. Add everything in the frame the sequence is made.
/// </summary>
public readonly struct Sequence
{
    private readonly TweenHandle _handle;

    internal Sequence(TweenHandle handle) => _handle = handle;

    public TweenHandle Handle => _handle;

    public bool IsActive => _handle.IsActive;

    private SequenceTween? Tween => _handle.Tween as SequenceTween;

    /// <summary>Places <paramref name="tween"/> at the current end of the timeline.</summary>
    public Sequence Append(TweenHandle tween)
    {
        if (Nestable(tween) is { } t) Tween!.Append(t);
        return this;
    }

    /// <summary>Places <paramref name="tween"/> where the last appended or inserted tween starts.</summary>
    public Sequence Join(TweenHandle tween)
    {
        if (Nestable(tween) is { } t) Tween!.Join(t);
        return this;
    }

    /// <summary>Places <paramref name="tween"/> at <paramref name="atSeconds"/> on the timeline.</summary>
    public Sequence Insert(float atSeconds, TweenHandle tween)
    {
        if (Nestable(tween) is { } t) Tween!.Insert(Math.Max(0f, atSeconds), t);
        return this;
    }

    /// <summary>Adds empty time at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        Tween?.AppendInterval(seconds);
        return this;
    }

    /// <summary>A callback at the current end of the timeline.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Tween?.InsertCallback(Tween.duration, callback);
        return this;
    }

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Tween?.InsertCallback(Math.Max(0f, atSeconds), callback);
        return this;
    }

    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart) => With(_handle.SetLoops(loops, type));

    /// <summary>Eases the whole timeline (linear unless set).</summary>
    public Sequence SetEase(Ease ease) => With(_handle.SetEase(ease));

    public Sequence SetDelay(float seconds) => With(_handle.SetDelay(seconds));

    public Sequence SetUpdate(bool unscaled) => With(_handle.SetUpdate(unscaled));

    public Sequence SetTarget(object? target) => With(_handle.SetTarget(target));

    public Sequence OnUpdate(Action callback) => With(_handle.OnUpdate(callback));

    public Sequence OnStepComplete(Action callback) => With(_handle.OnStepComplete(callback));

    public Sequence OnComplete(Action callback) => With(_handle.OnComplete(callback));

    public Sequence OnKill(Action callback) => With(_handle.OnKill(callback));

    public void Pause() => _handle.Pause();

    public void Play() => _handle.Play();

    public void Kill(bool complete = false) => _handle.Kill(complete);

    public void Complete() => _handle.Complete();

    public static implicit operator TweenHandle(Sequence sequence) => sequence._handle;

    private Sequence With(TweenHandle _) => this;

    private TweenBase? Nestable(TweenHandle tween)
    {
        if (Tween == null) return null;
        TweenBase? t = tween.Tween;
        if (t == null) Rideline.Engine.Core.Log.Warning("Tween: cannot add an ended tween to a sequence");
        return t;
    }
}
