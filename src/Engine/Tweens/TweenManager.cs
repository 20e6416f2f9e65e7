using System.Collections.Generic;
using Rideline.Engine.Core;

namespace Rideline.Engine.Tweens;

/// <summary>
/// Runs one world's tweens once a frame, after the frame routines and before LateUpdate. A tween
/// starts counting in the first frame after the one that made it, so a tween made during frame N has
/// moved by frame N+1's delta at the end of frame N+1. Tweens are pooled: once one completes or is
/// killed its handle goes stale and its object serves a later tween. Tweens whose target is a
/// component, transform or scene object die, without completing, when that target is destroyed.
/// Main thread only.
/// </summary>
public sealed partial class TweenManager
{
    private readonly World _world;
    private readonly List<Entry> _active = new(256);
    private readonly Dictionary<Component, int> _componentTargets = new(ReferenceEqualityComparer.Instance);

    internal readonly TweenPool<FloatTweener> floats = new();
    internal readonly TweenPool<Vector2Tweener> vector2s = new();
    internal readonly TweenPool<Vector3Tweener> vector3s = new();
    internal readonly TweenPool<PunchTweener> punches = new();
    internal readonly TweenPool<QuaternionTweener> quaternions = new();
    internal readonly TweenPool<ColorTweener> colors = new();
    internal readonly TweenPool<CallbackTween> callbacks = new();
    internal readonly TweenPool<SequenceTween> sequences = new();

    private readonly struct Entry
    {
        public readonly TweenBase tween;
        public readonly int id;

        public Entry(TweenBase tween)
        {
            this.tween = tween;
            id = tween.id;
        }

        public bool IsCurrent => tween.id == id && tween.inUse;

        /// <summary>A top-level tween that is neither complete nor killed.</summary>
        public bool IsRunningTop => IsCurrent && !tween.killed && tween.parent == null;

        public bool Aims(object target) => IsRunningTop && Equals(tween.target, target);
    }

    internal TweenManager(World world) => _world = world;

    internal World World => _world;

    /// <summary>Ease of tweens that set none (sequences default to linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Top-level tweens, sequences and delayed calls that are neither complete nor killed.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (Entry e in _active)
            {
                if (e.IsRunningTop) n++;
            }
            return n;
        }
    }

    /// <summary>Running top-level tweens that end by themselves (endless loops left out): the UI is still moving.</summary>
    public int FiniteActiveCount
    {
        get
        {
            int n = 0;
            foreach (Entry e in _active)
            {
                if (e.IsRunningTop && !e.tween.IsInfinite) n++;
            }
            return n;
        }
    }

    /// <summary>Advances every running tween; called by the frame loop after the frame routines.</summary>
    internal void Step(float scaledDeltaTime, float unscaledDeltaTime)
    {
        int frame = _world.Clock.FrameCount;
        int count = _active.Count;
        int kept = 0;
        for (int r = 0; r < count; r++)
        {
            Entry e = _active[r];
            if (!e.IsCurrent || e.tween.parent != null) continue;
            TweenBase t = e.tween;
            if (!t.killed && t.createdFrame != frame && !t.paused)
            {
                if (t.TargetGone) MarkKilled(t);
                else t.Advance(t.unscaled ? unscaledDeltaTime : scaledDeltaTime);
            }
            if (t.killed)
            {
                Release(t);
                continue;
            }
            _active[kept++] = e;
        }
        int added = _active.Count - count;
        for (int k = 0; k < added; k++) _active[kept + k] = _active[count + k];
        _active.RemoveRange(kept + added, _active.Count - kept - added);
    }

    /// <summary>Kills the top-level tweens aimed at a destroyed component now, without completing them.</summary>
    internal void OnOwnerDestroyed(Component owner)
    {
        if (!_componentTargets.ContainsKey(owner)) return;
        foreach (Entry e in _active)
        {
            if (e.IsRunningTop && e.tween.boundComponent == owner)
            {
                MarkKilled(e.tween);
            }
        }
    }

    /// <summary>Kills the top-level tweens whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            Entry e = _active[i];
            if (!e.Aims(target)) continue;
            Kill(e.tween, complete);
            n++;
        }
        return n;
    }

    /// <summary>Kills every top-level tween (without completing them unless asked); returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            Entry e = _active[i];
            if (!e.IsRunningTop) continue;
            Kill(e.tween, complete);
            n++;
        }
        return n;
    }

    /// <summary>Any running top-level tween has <paramref name="target"/> as its target.</summary>
    public bool IsTweening(object target)
    {
        foreach (Entry e in _active)
        {
            if (e.Aims(target)) return true;
        }
        return false;
    }

    /// <summary>Pauses (<paramref name="paused"/> true) or plays the tweens aimed at <paramref name="target"/>; returns how many.</summary>
    public int SetPaused(object target, bool paused)
    {
        int n = 0;
        foreach (Entry e in _active)
        {
            if (!e.Aims(target)) continue;
            e.tween.paused = paused;
            n++;
        }
        return n;
    }

    internal void Kill(TweenBase t, bool complete)
    {
        if (t.killed || !t.inUse) return;
        if (complete) t.Complete();
        MarkKilled(t);
    }

    /// <summary>Ends the tween now; its object is reused only after the next step drops it from the list.</summary>
    internal void MarkKilled(TweenBase t)
    {
        if (t.killed) return;
        t.killed = true;
        t.onKill?.Invoke();
    }

    internal void Release(TweenBase t)
    {
        if (!t.inUse) return;
        t.Reset();
        t.ReturnToPool();
    }

    internal T Acquire<T>(TweenPool<T> pool, float duration, Ease ease) where T : TweenBase, new()
    {
        T t = pool.Rent();
        t.manager = this;
        t.inUse = true;
        t.createdFrame = _world.Clock.FrameCount;
        t.duration = duration > 0f ? duration : 0f;
        t.ease = ease;
        _active.Add(new Entry(t));
        return t;
    }

    internal void TrackComponent(Component c)
    {
        _componentTargets.TryGetValue(c, out int n);
        _componentTargets[c] = n + 1;
    }

    internal void UntrackComponent(Component c)
    {
        if (!_componentTargets.TryGetValue(c, out int n)) return;
        if (n <= 1) _componentTargets.Remove(c);
        else _componentTargets[c] = n - 1;
    }
}
