/*
 * Drives one animation layer from named parameters. Setup adds parameters, states and transitions;
 * after that the game only writes parameter values, and the layer calls Update at the start of
 * each advance. Update enters the default state on its first run, then takes at most one
 * transition, looking at the any-state list before the current state's own, and lastly passes
 * bound parameters to the running node. Parameters must be added before the transitions and
 * bindings that name them, because names are turned into indices at that point. At least one state
 * has to exist by the first Update, as the default is entered only then.
 */
using System;
using System.Collections.Generic;

namespace Rideline.Engine.Animation;

/// <summary>
/// Chooses a layer's state from parameters (float, int, bool, trigger): states joined by
/// transitions with conditions, exit times and cross-fade durations, plus transitions from any
/// state. Checked once per evaluation, before the layer advances; the first transition whose
/// conditions hold is taken, and the triggers it tested are cleared. Mixer states can follow a
/// float parameter and any state can take its speed from one.
/// </summary>
public sealed class AnimationStateMachine
{
    /// <summary>
    /// Maps a name to its slot in _types and _values. Parameters are never removed, so the indices
    /// held by transitions and states stay valid.
    /// </summary>
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorParameterType> _types = new();
    /// <summary>
    /// Every type is stored as a float: bools and triggers as 0 or 1, ints exactly up to 16,777,216
    /// in size.
    /// </summary>
    private readonly List<float> _values = new();
    private readonly List<StateMachineState> _states = new();
    /// <summary>
    /// Searched in the order added, so an earlier transition wins when several hold.
    /// </summary>
    private readonly List<StateMachineTransition> _anyState = new();
    private bool _started;

    /// <summary>The state entered first; the first state added unless set.</summary>
    public StateMachineState? DefaultState { get; set; }

    public StateMachineState? CurrentState { get; private set; }

    /// <summary>Raised when a state is entered (after its node starts playing).</summary>
    public event Action<StateMachineState>? StateEntered;

    public IReadOnlyList<StateMachineState> States => _states;

    /// <summary>Parameters in the order they were added.</summary>
    public int ParameterCount => _values.Count;

    /// <summary>The name, type and raw value (bools and triggers 0 or 1) of parameter <paramref name="index"/>.</summary>
    public (string name, AnimatorParameterType type, float value) GetParameter(int index)
    {
        // The map runs from name to index, so finding a name by index takes a walk through it; an
        // index no parameter has ends in the throw below.
        foreach (KeyValuePair<string, int> p in _parameterIndex)
        {
            if (p.Value == index) return (p.Key, _types[index], _values[index]);
        }
        throw new ArgumentOutOfRangeException(nameof(index));
    }

    /// <summary>Sets parameter <paramref name="index"/>'s raw value.</summary>
    public void SetParameterValue(int index, float value) => _values[index] = value;

    public void AddParameter(string name, AnimatorParameterType type, float initial = 0f)
    {
        // The new index is the count before adding. A duplicate name throws before either list
        // grows, which keeps the three collections in step.
        if (!_parameterIndex.TryAdd(name, _values.Count)) throw new ArgumentException($"AnimationStateMachine: parameter \"{name}\" exists already");
        _types.Add(type);
        _values.Add(initial);
    }

    public StateMachineState AddState(string name, AnimationNode node)
    {
        foreach (StateMachineState s in _states)
        {
            if (s.Name == name) throw new ArgumentException($"AnimationStateMachine: state \"{name}\" exists already");
        }
        var state = new StateMachineState(name, node);
        _states.Add(state);
        // Only the first state added lands here, unless a default was set beforehand.
        DefaultState ??= state;
        return state;
    }

    /// <summary>Makes the mixer of <paramref name="state"/> follow the float <paramref name="parameter"/>.</summary>
    public void BindBlendParameter(StateMachineState state, string parameter)
    {
        // Update writes the blend value only to mixers, so another node is refused here instead of
        // being silently ignored.
        if (state.Node is not MixerState) throw new ArgumentException($"AnimationStateMachine: state \"{state.Name}\" is no mixer");
        state.BlendParameter = Require(parameter, AnimatorParameterType.Float);
    }

    public void BindSpeedParameter(StateMachineState state, string parameter) => state.SpeedParameter = Require(parameter, AnimatorParameterType.Float);

    /// <summary>Adds a way from <paramref name="from"/> to <paramref name="to"/>; NaN <paramref name="exitTime"/> for none.</summary>
    public StateMachineTransition AddTransition(StateMachineState from, StateMachineState to, float duration, float exitTime, params AnimatorCondition[] conditions)
    {
        StateMachineTransition t = Make(to, duration, exitTime, conditions);
        from.transitions.Add(t);
        return t;
    }

    /// <summary>Adds a way from whichever state runs (never from <paramref name="to"/> itself).</summary>
    public StateMachineTransition AddAnyStateTransition(StateMachineState to, float duration, params AnimatorCondition[] conditions)
    {
        StateMachineTransition t = Make(to, duration, float.NaN, conditions);
        _anyState.Add(t);
        return t;
    }

    public void SetFloat(string name, float value) => _values[Require(name, AnimatorParameterType.Float)] = value;

    public void SetInt(string name, int value) => _values[Require(name, AnimatorParameterType.Int)] = value;

    public void SetBool(string name, bool value) => _values[Require(name, AnimatorParameterType.Bool)] = value ? 1f : 0f;

    /// <summary>
    /// Stays set across updates until a taken transition that tests it clears it, or ResetTrigger
    /// does.
    /// </summary>
    public void SetTrigger(string name) => _values[Require(name, AnimatorParameterType.Trigger)] = 1f;

    public void ResetTrigger(string name) => _values[Require(name, AnimatorParameterType.Trigger)] = 0f;

    public float GetFloat(string name) => _values[Require(name, AnimatorParameterType.Float)];

    public int GetInt(string name) => (int)_values[Require(name, AnimatorParameterType.Int)];

    public bool GetBool(string name) => _values[Require(name, AnimatorParameterType.Bool)] != 0f;

    public bool GetTrigger(string name) => _values[Require(name, AnimatorParameterType.Trigger)] != 0f;

    internal void Update(AnimationLayer layer)
    {
        if (!_started)
        {
            _started = true;
            if (DefaultState != null) Enter(layer, DefaultState, 0f);
        }
        // Exit times are compared with the node's time as the previous advance left it, since the
        // layer moves its states after this call.
        StateMachineState? current = CurrentState;
        if (current == null) return;
        if (!TryTake(layer, _anyState, current, anyState: true)) TryTake(layer, current.transitions, current, anyState: false);
        // Read again because a transition may just have changed it; the new state then gets its
        // blend and speed before the layer advances.
        current = CurrentState!;
        if (current.BlendParameter >= 0 && current.Node is MixerState mixer) mixer.Parameter = _values[current.BlendParameter];
        // Worked out from DefaultSpeed each time, so the factor does not build up: default 2 with
        // parameter 0.5 gives 1 on every update. It must follow Enter, because playing a node
        // resets its speed.
        if (current.SpeedParameter >= 0) current.Node.Speed = current.Node.DefaultSpeed * _values[current.SpeedParameter];
    }

    private bool TryTake(AnimationLayer layer, List<StateMachineTransition> list, StateMachineState current, bool anyState)
    {
        for (int i = 0; i < list.Count; i++)
        {
            StateMachineTransition t = list[i];
            // Without this, a condition that stays true would enter the running state again on
            // every update.
            if (anyState && t.Target == current) continue;
            // Normalized time counts on past 1 in a looping state, so an exit time of 0.75 is met
            // from 0.75 onwards, not once a cycle.
            if (!float.IsNaN(t.ExitTime) && current.Node.NormalizedTime < t.ExitTime) continue;
            if (!Holds(t)) continue;
            // Triggers are cleared only for the transition taken, and before Enter, so one set by
            // a StateEntered handler survives to the next update.
            for (int c = 0; c < t.ParameterIndices.Length; c++)
            {
                int p = t.ParameterIndices[c];
                if (_types[p] == AnimatorParameterType.Trigger) _values[p] = 0f;
            }
            Enter(layer, t.Target, t.Duration);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Conditions are joined by "and"; with none the result is true, leaving only the exit time to
    /// hold the transition back. Greater and Less are strict: a value of 5 does not pass Greater 5.
    /// </summary>
    private bool Holds(StateMachineTransition t)
    {
        for (int c = 0; c < t.ParameterIndices.Length; c++)
        {
            float v = _values[t.ParameterIndices[c]];
            AnimatorCondition cond = t.Conditions[c];
            bool ok = cond.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > cond.Threshold,
                AnimatorConditionMode.Less => v < cond.Threshold,
                AnimatorConditionMode.Equals => v == cond.Threshold,
                AnimatorConditionMode.NotEqual => v != cond.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Enter(AnimationLayer layer, StateMachineState state, float fade)
    {
        // Set before the event is raised, so handlers already see the new state here.
        CurrentState = state;
        layer.Play(state.Node, fade);
        StateEntered?.Invoke(state);
    }

    /// <summary>
    /// Looks up each condition's parameter once, so checking needs no name lookups. Entry i of the
    /// indices belongs to condition i, which Holds relies on.
    /// </summary>
    private StateMachineTransition Make(StateMachineState to, float duration, float exitTime, AnimatorCondition[] conditions)
    {
        var indices = new int[conditions.Length];
        for (int i = 0; i < conditions.Length; i++)
        {
            if (!_parameterIndex.TryGetValue(conditions[i].Parameter, out indices[i]))
            {
                throw new ArgumentException($"AnimationStateMachine: no parameter \"{conditions[i].Parameter}\"");
            }
        }
        return new StateMachineTransition(to, duration, exitTime, indices, conditions);
    }

    /// <summary>
    /// Gives the parameter's index, and throws for an unknown name or a different type, so SetFloat
    /// on an int parameter fails rather than converting.
    /// </summary>
    private int Require(string name, AnimatorParameterType type)
    {
        if (!_parameterIndex.TryGetValue(name, out int i)) throw new ArgumentException($"AnimationStateMachine: no parameter \"{name}\"");
        if (_types[i] != type) throw new ArgumentException($"AnimationStateMachine: \"{name}\" is a {_types[i]}, not a {type}");
        return i;
    }
}
