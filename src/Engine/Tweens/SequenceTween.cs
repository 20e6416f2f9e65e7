/*
 * Plays nested tweens and callbacks from one playhead. While the sequence has not started, Insert,
 * Append, Join, AppendInterval and InsertCallback fill `_items` and stretch `duration`; after that
 * they are refused. The base class then calls Evaluate with the total time played, which becomes a
 * loop number and a position inside that loop. Sweep carries the playhead from `_lastLocal` to
 * that position, moving tweens through SetNested and firing the callbacks it crosses. `_lastLoop`
 * shows when a loop has turned, so the old loop is finished before the new one begins.
 */
using System;
using System.Collections.Generic;
using Rideline.Engine.Core;

namespace Rideline.Engine.Tweens;

/// <summary>
/// Tweens and callbacks placed on one timeline. The sequence owns its nested tweens: it plays them by
/// moving its playhead, forwards (in placement order) or backwards for yoyo loops (in reverse order),
/// and callbacks fire whenever the playhead passes them. A restarting loop first puts every nested
/// tween back to its start, silently.
/// </summary>
internal sealed class SequenceTween : TweenBase
{
    private readonly List<Item> _items = new();
    private double _lastStart;
    private long _lastLoop;
    /// <summary>
    /// Below 0 so that a callback placed at 0 passes the `start &gt; from` test on the first sweep.
    /// </summary>
    private double _lastLocal = -1;

    private struct Item
    {
        public TweenBase? tween;
        /// <summary>
        /// The child's id when it was placed. Pooled tweens get a new id on reuse, so a mismatch
        /// means the object now serves another tween.
        /// </summary>
        public int tweenId;
        public Action? callback;
        public double start;
        public double end;
    }

    /// <summary>Places <paramref name="child"/> at <paramref name="at"/> seconds; false (with a warning) when it cannot be nested.</summary>
    internal bool Insert(double at, TweenBase child)
    {
        if (!CanChange()) return false;
        if (child == this || child.parent != null || child.killed || child.started || child.manager != manager)
        {
            Log.Warning("Tween: only a new tween that is not yet in a sequence can join one");
            return false;
        }
        // Must come before `end` is computed: an endless child has an infinite FullDuration, which
        // would make the sequence's own duration infinite.
        if (child.IsInfinite)
        {
            Log.Warning("Tween: a tween with endless loops cannot join a sequence; it plays one loop");
            child.loops = 1;
        }
        child.parent = this;
        child.paused = false;
        double end = at + child.delay + child.FullDuration;
        _items.Add(new Item { tween = child, tweenId = child.id, start = at, end = end });
        _lastStart = at;
        Extend(end);
        return true;
    }

    internal void Append(TweenBase child) => Insert(duration, child);

    /// <summary>
    /// Starts with the tween placed last. After appending 1 s and then 2 s, `_lastStart` is 1, so
    /// the joined tween starts at 1. Intervals and callbacks leave `_lastStart` alone.
    /// </summary>
    internal void Join(TweenBase child) => Insert(_lastStart, child);

    internal void AppendInterval(float seconds)
    {
        if (CanChange()) Extend(duration + Math.Max(0f, seconds));
    }

    internal void InsertCallback(double at, Action callback)
    {
        if (!CanChange()) return;
        _items.Add(new Item { callback = callback, start = at, end = at });
        Extend(at);
    }

    private bool CanChange()
    {
        if (!started) return true;
        Log.Warning("Tween: a sequence cannot change once it plays");
        return false;
    }

    private void Extend(double end)
    {
        if (end > duration) duration = (float)end;
    }

    internal override void Evaluate(double p, bool forward)
    {
        double length = duration;
        // Everything sits at 0 here, and dividing by the length must be avoided. The first sweep
        // runs from -1 to 0 and fires the callbacks; a repeat runs from 0 to 0 and fires none.
        if (length <= 0)
        {
            Sweep(_lastLocal, 0, silent: false);
            _lastLocal = 0;
            return;
        }
        long loop;
        double local;
        // The exact end belongs to the last loop. With two loops of 2 s, time 4 would otherwise
        // give loop 2, position 0, which is a third loop.
        if (!IsInfinite && p >= FullDuration)
        {
            loop = loops - 1;
            local = length;
        }
        else
        {
            loop = (long)Math.Floor(p / length);
            local = p - loop * length;
        }
        // Easing bends the playhead of the whole loop; where the curve falls, the sweep below runs
        // in reverse.
        if (ease != Ease.Linear) local = EaseValue((float)(local / length)) * length;
        bool backwards = loopType == LoopType.Yoyo && (loop & 1) == 1;
        if (backwards) local = length - local;

        // Yoyo example with length 2: going from 1.8 to 2.5 enters loop 1 with local 1.5, so this
        // sweeps forward from 1.8 to 2, and the last sweep goes back from 2 to 1.5.
        if (loop != _lastLoop)
        {
            bool wasBackwards = loopType == LoopType.Yoyo && (_lastLoop & 1) == 1;
            double turn = wasBackwards ? 0 : length;
            Sweep(_lastLocal, turn, silent: false);
            if (loopType == LoopType.Restart)
            {
                Sweep(length, 0, silent: true);
                // Lets callbacks at 0 fire again in the new loop.
                _lastLocal = -1;
            }
            else
            {
                _lastLocal = turn;
            }
            _lastLoop = loop;
        }
        Sweep(_lastLocal, local, silent: false);
        _lastLocal = local;
    }

    /// <summary>Plays the timeline from <paramref name="from"/> to <paramref name="to"/> (-1: before anything ran).</summary>
    private void Sweep(double from, double to, bool silent)
    {
        if (to >= from)
        {
            for (int i = 0; i < _items.Count; i++)
            {
                Item item = _items[i];
                if (item.tween == null)
                {
                    // Excludes `from` and includes `to`, mirrored in the reverse pass, so a
                    // callback exactly on a yoyo turn fires once rather than on both sides.
                    if (!silent && item.start > from && item.start <= to) item.callback!();
                }
                else if (item.start <= to && item.end >= from && item.tween.id == item.tweenId)
                {
                    item.tween.SetNested(to - item.start - item.tween.delay, forward: true);
                }
                // A callback may have killed this sequence, and the remaining items must then stay
                // untouched.
                if (killed) return;
            }
            return;
        }
        // Last placed first, so where two tweens write the same value, the earlier one restores
        // its start value last.
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            Item item = _items[i];
            if (item.tween == null)
            {
                if (!silent && item.start >= to && item.start < from) item.callback!();
            }
            else if (item.start <= from && item.end >= to && item.tween.id == item.tweenId)
            {
                item.tween.SetNested(to - item.start - item.tween.delay, forward: false);
            }
            if (killed) return;
        }
    }

    /// <summary>
    /// Nested tweens read their own start values when the playhead first reaches them.
    /// </summary>
    protected override void CaptureStart() { }

    protected override void ApplyEased(float t) { }

    protected override void ClearValues()
    {
        foreach (Item item in _items)
        {
            // Releases only children that still belong here; a recycled object may be in use
            // elsewhere.
            if (item.tween != null && item.tween.id == item.tweenId && item.tween.parent == this)
            {
                manager.Release(item.tween);
            }
        }
        _items.Clear();
        _lastStart = 0;
        _lastLoop = 0;
        _lastLocal = -1;
    }

    internal override void ReturnToPool() => manager.sequences.Return(this);
}
