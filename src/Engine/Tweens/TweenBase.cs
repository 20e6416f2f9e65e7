using System;
using Rideline.Engine.Core;

namespace Rideline.Engine.Tweens;

/// <summary>
/// Timing, loops and callbacks shared by every tween, sequence and delayed call. Pooled by the
/// manager: <see cref="id"/> changes on every reuse so stale handles never reach a later tween.
/// </summary>
internal abstract class TweenBase
{
    internal TweenManager manager = null!;
    internal int id;
    internal bool inUse;
    internal bool killed;
    internal bool paused;
    internal bool started;
    internal bool unscaled;
    internal int createdFrame;
    internal SequenceTween? parent;

    internal float duration;
    internal float delay;
    internal double delayElapsed;
    /// <summary>Seconds played after the delay, across all loops.</summary>
    internal double position;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease;
    internal Func<float, float>? customEase;

    internal object? target;
    internal Component? boundComponent;
    internal SceneObject? boundObject;

    internal Action? onStart;
    internal Action? onUpdate;
    internal Action? onStepComplete;
    internal Action? onComplete;
    internal Action? onKill;

    internal bool IsInfinite => loops < 0;

    /// <summary>Length of all loops, without the delay; infinite for endless loops.</summary>
    internal double FullDuration => IsInfinite ? double.PositiveInfinity : (double)duration * loops;

    /// <summary>The object the tween works on was destroyed: it must not touch it again.</summary>
    internal bool TargetGone => boundComponent != null ? boundComponent.IsDestroyed : boundObject?.IsDestroyed == true;

    /// <summary>Reads the start values; called once, when the tween first plays.</summary>
    protected abstract void CaptureStart();

    /// <summary>Writes the value at eased fraction <paramref name="t"/> of the change (may be outside 0..1).</summary>
    protected abstract void ApplyEased(float t);

    /// <summary>Clears the kind's own fields before the tween goes back to its pool.</summary>
    protected abstract void ClearValues();

    internal abstract void ReturnToPool();

    /// <summary>The last loop has just ended, before the completion callback.</summary>
    protected virtual void Completing() { }

    internal void SetTarget(object? value)
    {
        if (boundComponent != null) manager.UntrackComponent(boundComponent);
        target = value;
        boundComponent = value as Component;
        boundObject = value switch
        {
            SceneObject o => o,
            Transform t => t.SceneObject,
            _ => null,
        };
        if (boundComponent != null) manager.TrackComponent(boundComponent);
    }

    internal float EaseValue(float t) =>
        ease == Ease.Custom && customEase != null ? customEase(t) : Easing.Evaluate(ease, t);

    /// <summary>Advances a top-level tween by <paramref name="dt"/> seconds of its time base.</summary>
    internal void Advance(double dt)
    {
        if (delayElapsed < delay)
        {
            delayElapsed += dt;
            if (delayElapsed < delay) return;
            dt = delayElapsed - delay;
            delayElapsed = delay;
        }
        GoTo(position + dt);
    }

    /// <summary>Moves the playhead forward to <paramref name="target"/>, fires the callbacks and completes at the end.</summary>
    internal void GoTo(double target)
    {
        EnsureStarted();
        double full = FullDuration;
        bool complete = target >= full;
        if (complete) target = full;
        double before = position;
        position = target;
        Evaluate(target, forward: true);
        onUpdate?.Invoke();
        if (onStepComplete != null && duration > 0f)
        {
            long crossed = LoopsDone(target, full) - LoopsDone(before, full);
            for (long k = 0; k < crossed; k++) onStepComplete();
        }
        else if (onStepComplete != null && complete)
        {
            onStepComplete();
        }
        if (complete && !killed)
        {
            Completing();
            onComplete?.Invoke();
            if (parent == null) manager.MarkKilled(this);
        }
    }

    /// <summary>Jumps to the end (of the current loop for endless loops) and completes.</summary>
    internal void Complete()
    {
        double end = FullDuration;
        if (IsInfinite)
        {
            double loop = duration > 0f ? Math.Floor(position / duration) + 1 : 1;
            loops = (int)Math.Min(loop, int.MaxValue);
            end = FullDuration;
        }
        delayElapsed = delay;
        GoTo(end);
    }

    /// <summary>Puts a nested tween at <paramref name="p"/> seconds of its own time, as its sequence plays.</summary>
    internal void SetNested(double p, bool forward)
    {
        if (!started)
        {
            if (!forward || p < 0) return;
            EnsureStarted();
        }
        if (TargetGone) return;
        double full = FullDuration;
        p = Math.Clamp(p, 0, full);
        double before = position;
        position = p;
        Evaluate(p, forward);
        onUpdate?.Invoke();
        if (forward && before < full && p >= full)
        {
            Completing();
            onComplete?.Invoke();
        }
    }

    /// <summary>Applies the value at playhead <paramref name="p"/>; sequences sweep their children instead.</summary>
    internal virtual void Evaluate(double p, bool forward)
    {
        float t;
        long loop;
        if (duration <= 0f)
        {
            loop = Math.Max(loops, 1) - 1;
            t = 1f;
        }
        else if (!IsInfinite && p >= FullDuration)
        {
            loop = loops - 1;
            t = 1f;
        }
        else
        {
            loop = (long)Math.Floor(p / duration);
            t = (float)((p - loop * (double)duration) / duration);
        }
        if (loopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        ApplyEased(EaseValue(t));
    }

    private void EnsureStarted()
    {
        if (started) return;
        started = true;
        CaptureStart();
        onStart?.Invoke();
    }

    private long LoopsDone(double p, double full)
    {
        if (p >= full) return IsInfinite ? long.MaxValue : loops;
        return (long)Math.Floor(p / duration);
    }

    /// <summary>Back to the pooled state; the id moves on so old handles go stale.</summary>
    internal void Reset()
    {
        if (boundComponent != null) manager.UntrackComponent(boundComponent);
        ClearValues();
        id++;
        inUse = killed = paused = started = unscaled = false;
        createdFrame = 0;
        parent = null;
        duration = delay = 0f;
        delayElapsed = position = 0;
        loops = 1;
        loopType = LoopType.Restart;
        ease = Ease.Linear;
        customEase = null;
        target = null;
        boundComponent = null;
        boundObject = null;
        onStart = onUpdate = onStepComplete = onComplete = onKill = null;
    }
}
