using System;
using System.Collections.Generic;

namespace Rideline.Engine.Animation;

/// <summary>
/// A playable state of a layer: a clip (<see cref="ClipState"/>) or a linear mixer of states
/// (<see cref="MixerState"/>). Holds its own time, speed, weight and fade, and the events raised
/// while it is its layer's current state.
/// </summary>
public abstract class AnimationNode
{
    private readonly List<AnimationEvent> _events = new();

    protected AnimationNode(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>Playback rate; negative plays backwards. Reset to <see cref="DefaultSpeed"/> by every play.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The speed a play starts the state with.</summary>
    public float DefaultSpeed { get; set; } = 1f;

    /// <summary>Seconds of the fade a play uses when it names none; 0 cuts.</summary>
    public float DefaultFade { get; set; } = 0.25f;

    /// <summary>Normalized time a play starts from; NaN keeps the state's time.</summary>
    public float StartTime { get; set; } = float.NaN;

    /// <summary>Current blend weight in its layer, 0..1.</summary>
    public float Weight { get; internal set; }

    /// <summary>The weight the state is fading towards.</summary>
    public float TargetWeight { get; internal set; }

    /// <summary>Weight change per second of the running fade.</summary>
    internal float FadeSpeed { get; set; }

    /// <summary>False once stopped: the time holds, the pose stays while the state has weight.</summary>
    public bool IsPlaying { get; set; }

    /// <summary>Seconds played; counts on past the length (a looping state wraps when sampled, another holds its last pose).</summary>
    public float Time { get; set; }

    /// <summary>Seconds of one cycle.</summary>
    public abstract float Length { get; }

    public abstract bool Loop { get; }

    /// <summary><see cref="Time"/> over <see cref="Length"/>: 0 the start, 1 the end; a looping state counts on past 1.</summary>
    public float NormalizedTime
    {
        get => Length > 0f ? Time / Length : 0f;
        set => Time = value * Length;
    }

    /// <summary>The layer the state was last played on, or null.</summary>
    public AnimationLayer? Layer { get; internal set; }

    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Adds a call at <paramref name="normalizedTime"/>; raised while this is its layer's current state.</summary>
    public AnimationNode AddEvent(float normalizedTime, Action callback)
    {
        _events.Add(new AnimationEvent(normalizedTime, callback));
        return this;
    }

    /// <summary>Adds a call at the end (normalized time 1).</summary>
    public AnimationNode OnEnd(Action callback) => AddEvent(1f, callback);

    /// <summary>Adds this state's pose at normalized time <paramref name="normalizedTime"/> into <paramref name="pose"/>.</summary>
    internal abstract void Accumulate(float normalizedTime, PoseBuffer pose, float weight);

    /// <summary>Raises the events passed between the normalized times <paramref name="from"/> and <paramref name="to"/>; stops once the layer plays another state.</summary>
    internal void RaiseEvents(float from, float to, AnimationLayer layer)
    {
        if (from == to) return;
        for (int i = 0; i < _events.Count; i++)
        {
            float e = _events[i].NormalizedTime;
            if (Crossed(from, to, e, Loop))
            {
                _events[i].Callback();
                if (layer.Current != this) return;
            }
        }
    }

    private static bool Crossed(float from, float to, float at, bool loop)
    {
        if (!loop) return from < to ? from < at && to >= at : from > at && to <= at;
        // A looping state passes the event once a cycle.
        return from < to ? MathF.Floor(to - at) > MathF.Floor(from - at) : MathF.Floor(from - at) > MathF.Floor(to - at);
    }
}
