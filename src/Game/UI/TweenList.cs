using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Tweens;

namespace Rideline.Game.UI;

/// <summary>
/// Plays all the groups of a screen or panel together and reports, on unscaled time, when the longest
/// of them has finished. The in and out completions are independent: starting one does not cancel the
/// other. Until the list has started (or without groups) its times are -1 and completions come at the
/// next tween step.
/// </summary>
public class TweenList : Component
{
    public List<TweenGroup> groups = new();

    /// <summary>The largest out delay plus tween time of the groups, seconds; -1 until the list starts.</summary>
    public float outTime = -1f;

    /// <summary>The largest in delay plus tween time of the groups, seconds; -1 until the list starts.</summary>
    public float inTime = -1f;

    private Action? _tweenInComplete;
    private Action? _tweenOutComplete;
    private TweenHandle _tweenInCall;
    private TweenHandle _tweenOutCall;
    private Action? _fireIn;
    private Action? _fireOut;

    public void TweenInAll() => TweenInAll(null);

    /// <summary>Every group snaps to its out values (running tweens kept) and tweens in; <paramref name="onComplete"/> after <see cref="inTime"/>.</summary>
    public void TweenInAll(Action? onComplete)
    {
        foreach (TweenGroup g in groups)
        {
            if (g == null) continue;
            g.SetToOutPosition(false);
            g.TweenIn(null);
        }
        _tweenInCall.Kill();
        _tweenInCall = SceneObject.World.Tweens.DelayedCall(inTime, _fireIn ??= FireIn).SetUpdate(true);
        _tweenInComplete = onComplete;
    }

    public void TweenOutAll() => TweenOutAll(null);

    /// <summary>Every group tweens out from where it is; <paramref name="onComplete"/> after <see cref="outTime"/>.</summary>
    public void TweenOutAll(Action? onComplete)
    {
        foreach (TweenGroup g in groups) g?.TweenOut(null);
        _tweenOutComplete = onComplete;
        _tweenOutCall.Kill();
        _tweenOutCall = SceneObject.World.Tweens.DelayedCall(outTime, _fireOut ??= FireOut).SetUpdate(true);
    }

    public void MoveToOutPositions()
    {
        foreach (TweenGroup g in groups) g?.SetToOutPosition();
    }

    public void MoveToInPositions()
    {
        foreach (TweenGroup g in groups) g?.SetToInPosition();
    }

    protected override void Start()
    {
        foreach (TweenGroup g in groups)
        {
            if (g == null) continue;
            inTime = MathF.Max(inTime, g.inDelay + g.tweenTime);
            outTime = MathF.Max(outTime, g.outDelay + g.tweenTime);
        }
    }

    private void FireIn() => _tweenInComplete?.Invoke();

    private void FireOut() => _tweenOutComplete?.Invoke();
}
