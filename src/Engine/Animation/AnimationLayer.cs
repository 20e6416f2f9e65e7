using System;
using System.Collections.Generic;

namespace Rideline.Engine.Animation;

/// <summary>
/// One layer of an animator: the states it plays, the current one (the last played), cross-fades
/// at a fixed rate, an optional bone mask and a weight over the layers below. An optional state
/// machine picks the state from parameters.
/// </summary>
public sealed class AnimationLayer
{
    private readonly List<AnimationNode> _states = new();
    // The states with weight or fading in, in the order of _states (the pose sums follow it): a layer
    // holds many states and plays one or two. Made again after every play, fade-out or change of states.
    private readonly List<AnimationNode> _live = new();
    private bool _liveStale = true;

    internal AnimationLayer(string name, int boneCount)
    {
        Name = name;
        BoneCount = boneCount;
    }

    public string Name { get; }

    internal int BoneCount { get; }

    /// <summary>How much the layer covers the layers below, 0..1 (the base layer always counts fully).</summary>
    public float Weight { get; set; } = 1f;

    /// <summary>Bones the layer moves (true); null moves every bone.</summary>
    public bool[]? Mask { get; private set; }

    /// <summary>The state last played, or null.</summary>
    public AnimationNode? Current { get; private set; }

    /// <summary>Picks the state from parameters each evaluation when set.</summary>
    public AnimationStateMachine? StateMachine { get; set; }

    public IReadOnlyList<AnimationNode> States => _states;

    /// <summary>Limits the layer to the given bone indices.</summary>
    public void SetMask(IEnumerable<int> bones)
    {
        var mask = new bool[BoneCount];
        foreach (int b in bones)
        {
            if ((uint)b >= (uint)BoneCount) throw new ArgumentOutOfRangeException(nameof(bones), $"AnimationLayer: no bone {b}");
            mask[b] = true;
        }
        Mask = mask;
    }

    public void ClearMask() => Mask = null;

    /// <summary>Makes the state known to the layer without playing it (so playing it later adds nothing).</summary>
    public void Prepare(AnimationNode state)
    {
        if (state.Layer == this) return;
        state.Layer?.Remove(state);
        state.Layer = this;
        _states.Add(state);
        _liveStale = true;
    }

    /// <summary>Plays <paramref name="state"/> with its own fade.</summary>
    public AnimationNode Play(AnimationNode state) => Play(state, state.DefaultFade);

    /// <summary>
    /// Plays <paramref name="state"/>, fading it in over <paramref name="fadeDuration"/> seconds at a
    /// fixed rate (its weight rises by 1 / duration per second, so a state already partly in needs
    /// less) while every other state fades out at the same rate; 0 cuts at once. The speed becomes
    /// the state's default and the time its start time (unless that is NaN, or the state is the
    /// current one still playing: playing it again carries on).
    /// </summary>
    public AnimationNode Play(AnimationNode state, float fadeDuration)
    {
        Prepare(state);
        _liveStale = true;
        bool continuing = Current == state && state.IsPlaying && state.Weight > 0f;
        Current = state;
        state.IsPlaying = true;
        state.Speed = state.DefaultSpeed;
        if (!continuing && !float.IsNaN(state.StartTime)) state.NormalizedTime = state.StartTime;
        bool cut = !(fadeDuration > 0f);
        float rate = cut ? 0f : 1f / fadeDuration;
        for (int i = 0; i < _states.Count; i++)
        {
            AnimationNode s = _states[i];
            float target = s == state ? 1f : 0f;
            s.TargetWeight = target;
            if (cut)
            {
                s.Weight = target;
                if (target == 0f) s.IsPlaying = false;
            }
            else
            {
                s.FadeSpeed = rate;
            }
        }
        return state;
    }

    /// <summary>Fades every state out over <paramref name="fadeDuration"/> seconds; the layer then adds nothing.</summary>
    public void FadeOut(float fadeDuration)
    {
        Current = null;
        _liveStale = true;
        for (int i = 0; i < _states.Count; i++)
        {
            AnimationNode s = _states[i];
            s.TargetWeight = 0f;
            if (fadeDuration > 0f) s.FadeSpeed = 1f / fadeDuration;
            else s.Weight = 0f;
        }
    }

    /// <summary>Advances times and fades by <paramref name="dt"/> seconds and raises the current state's events.</summary>
    internal void Advance(float dt)
    {
        StateMachine?.Update(this);
        AnimationNode? current = Current;
        float from = 0f, to = 0f;
        List<AnimationNode> live = Live();
        int kept = 0;
        for (int i = 0; i < live.Count; i++)
        {
            AnimationNode s = live[i];
            if (IsIdle(s)) continue;
            if (s.IsPlaying)
            {
                // Only the current state's events are raised, so only its times are needed.
                if (s == current)
                {
                    from = s.NormalizedTime;
                    s.Time += dt * s.Speed;
                    to = s.NormalizedTime;
                }
                else
                {
                    s.Time += dt * s.Speed;
                }
            }
            if (s.Weight != s.TargetWeight)
            {
                float step = s.FadeSpeed * dt;
                s.Weight = s.Weight < s.TargetWeight ? MathF.Min(s.TargetWeight, s.Weight + step) : MathF.Max(s.TargetWeight, s.Weight - step);
                if (s.Weight <= 0f && s.TargetWeight <= 0f) s.IsPlaying = false;
            }
            if (!IsIdle(s)) live[kept++] = s;
        }
        live.RemoveRange(kept, live.Count - kept);
        current?.RaiseEvents(from, to, this);
    }

    internal void Accumulate(PoseBuffer pose)
    {
        List<AnimationNode> live = Live();
        for (int i = 0; i < live.Count; i++)
        {
            AnimationNode s = live[i];
            if (s.Weight > 0f) s.Accumulate(s.NormalizedTime, pose, s.Weight);
        }
    }

    /// <summary>Neither weighted nor fading in: advancing and posing pass it by.</summary>
    private static bool IsIdle(AnimationNode s) => s.Weight <= 0f && s.TargetWeight <= 0f;

    private List<AnimationNode> Live()
    {
        if (!_liveStale) return _live;
        _live.Clear();
        for (int i = 0; i < _states.Count; i++)
        {
            if (!IsIdle(_states[i])) _live.Add(_states[i]);
        }
        _liveStale = false;
        return _live;
    }

    private void Remove(AnimationNode state)
    {
        _states.Remove(state);
        _liveStale = true;
        if (Current == state) Current = null;
    }
}
