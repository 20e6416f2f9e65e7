/*
 * Captures an animator's layer states and parameters into snapshots and drives the animator from
 * them in playback. Recording fills the formatter's arrays from the live animator, then lets the
 * formatter write them. In playback each OnReplayDeserialize moves the previous target into the
 * last arrays and reads a new target, and OnReplayUpdate applies a blend of the two. OnReplayStart
 * must come before the first update, because updates set the animator's speed to 0 and OnReplayEnd
 * restores the speed saved at the start.
 */
using System;
using Rideline.Engine.Animation;
using Rideline.Engine.Core;
using Rideline.Game.Replay.Formatters;

namespace Rideline.Game.Replay.Components;

/// <summary>
/// Records an animator: each layer's current state (by the hash of its name) and normalised time,
/// and the base layer's state-machine parameters; playback puts each layer in its recorded state at
/// the blended time. The bones follow only when the animator is evaluated (a rider whose skeleton is
/// recorded by its own recorders keeps those poses).
/// </summary>
public sealed class ReplayAnimator : ReplayRecordableBehaviour
{
    // One a component: the formatter holds the values being written or read, and worlds may run on two threads.
    private readonly ReplayAnimatorFormatter _formatter = new();

    public Animator? observedAnimator;
    public bool replayParameters = true;
    public RecordPrecision recordPrecision = RecordPrecision.FullPrecision32Bit;
    /// <summary>
    /// When off, each snapshot is applied in full as it is read, and OnReplayUpdate only holds the
    /// speed at 0.
    /// </summary>
    public bool interpolate = true;
    /// <summary>
    /// When off, playback leaves the parameters alone altogether rather than setting them
    /// unblended.
    /// </summary>
    public bool interpolateParameters = true;

    private ReplayAnimatorSerializeFlags _serializeFlags;
    private ReplayAnimatorState[] _lastStates = Array.Empty<ReplayAnimatorState>();
    private ReplayAnimatorState[] _targetStates = Array.Empty<ReplayAnimatorState>();
    private ReplayAnimatorParameter[] _lastParameters = Array.Empty<ReplayAnimatorParameter>();
    private ReplayAnimatorParameter[] _targetParameters = Array.Empty<ReplayAnimatorParameter>();
    private float _initialAnimatorSpeed = 1f;
    /// <summary>
    /// Of changes the struct's own arrays, so these fields can't be readonly: calls would then work
    /// on a copy and lose the cache.
    /// </summary>
    private NameHashes _stateHashes;
    private NameHashes _parameterHashes;

    // The names' hashes by slot, kept with the name they were worked out for: a capture's layers and
    // parameters keep their names from one snapshot to the next.
    private struct NameHashes
    {
        private string?[] _names;
        private int[] _hashes;

        public int Of(int slot, string name)
        {
            // Array.Resize accepts null, so a default struct works. Slot 0 makes room for 8 names,
            // and slot 8 then grows it to 16.
            if (_names == null || slot >= _names.Length)
            {
                Array.Resize(ref _names, slot + 8);
                Array.Resize(ref _hashes, slot + 8);
            }
            // Comparing references is cheaper than comparing text; an equal name in another string
            // instance only costs a new hash.
            if (!ReferenceEquals(_names[slot], name))
            {
                _names[slot] = name;
                _hashes![slot] = ReplayMethods.CalculateFixedStringHash(name);
            }
            return _hashes![slot];
        }
    }

    public override ReplayFormatter Formatter => _formatter;

    protected override void Awake()
    {
        base.Awake();
        observedAnimator ??= GetComponent<Animator>();
        // A copy keeps no hash tables of its original's.
        _stateHashes = default;
        _parameterHashes = default;
        // Worked out once, so changing recordPrecision after Awake doesn't alter the flags.
        _serializeFlags = ReplayAnimatorFormatter.GetSerializeFlags(replayParameters, false, false, false, recordPrecision);
    }

    protected override void Start()
    {
        if (observedAnimator == null || observedAnimator.Skeleton == null)
        {
            Log.Warning($"Replay animator '{Name}' will not record or replay because the observed animator has not been assigned or does not have a controller assigned");
        }
    }

    /// <summary>
    /// Checked on each call, so an animator that is disabled or loses its skeleton is skipped until
    /// it is usable again.
    /// </summary>
    private bool Usable => observedAnimator != null && observedAnimator.Skeleton != null && observedAnimator.Enabled;

    public override void OnReplaySerialize(ReplayState state)
    {
        if (!Usable) return;
        Animator a = observedAnimator!;
        int layers = Math.Min(a.LayerCount, 255);
        // The array is replaced only when the layer count changes, so steady recording reuses it.
        // Layers past the 255th are not recorded.
        if (_formatter.states.Length != layers) _formatter.states = new ReplayAnimatorState[layers];
        for (int i = 0; i < layers; i++)
        {
            // A layer with no current state is stored with hash 0, which Find takes as no state,
            // so playback leaves that layer as it is.
            AnimationNode? current = a.GetLayer(i).Current;
            _formatter.states[i] = new ReplayAnimatorState
            {
                stateHash = current == null ? 0 : _stateHashes.Of(i, current.Name),
                normalizedTime = current?.NormalizedTime ?? 0f,
                speed = current?.Speed ?? 0f,
                speedMultiplier = a.Speed,
            };
        }
        AnimationStateMachine? machine = a.LayerCount > 0 ? a.GetLayer(0).StateMachine : null;
        // The count is 0 when parameters are turned off or the base layer has no state machine.
        int count = replayParameters && machine != null ? Math.Min(machine.ParameterCount, 255) : 0;
        if (_formatter.parameters.Length != count) _formatter.parameters = new ReplayAnimatorParameter[count];
        for (int i = 0; i < count; i++)
        {
            (string name, AnimatorParameterType type, float value) = machine!.GetParameter(i);
            int nameHash = _parameterHashes.Of(i, name);
            // Values arrive as floats: an Int is cut towards zero, and a Bool or trigger is true
            // for anything but 0.
            _formatter.parameters[i] = type switch
            {
                AnimatorParameterType.Float => new ReplayAnimatorParameter { nameHash = nameHash, parameterType = ReplayAnimatorParameter.FloatType, floatValue = value },
                AnimatorParameterType.Int => new ReplayAnimatorParameter { nameHash = nameHash, parameterType = ReplayAnimatorParameter.IntType, intValue = (int)value },
                AnimatorParameterType.Bool => new ReplayAnimatorParameter { nameHash = nameHash, parameterType = ReplayAnimatorParameter.BoolType, boolValue = value != 0f },
                _ => new ReplayAnimatorParameter { nameHash = nameHash, parameterType = ReplayAnimatorParameter.TriggerType, boolValue = value != 0f },
            };
        }
        // Clears the Parameters bit for this snapshot only; _serializeFlags keeps it for later
        // snapshots that do have parameters.
        _formatter.serializeFlags = count > 0 ? _serializeFlags : _serializeFlags & ~ReplayAnimatorSerializeFlags.Parameters;
        _formatter.OnReplaySerialize(state);
    }

    public override void OnReplayDeserialize(ReplayState state)
    {
        if (!Usable) return;
        // Must come before the new target is stored: after snapshots A and B, last holds A and
        // target holds B.
        OnReplayReset();
        _formatter.OnReplayDeserialize(state);
        // Copied because OnReplaySerialize writes into the formatter's arrays in place, which
        // would otherwise change the target too.
        Copy(_formatter.states, ref _targetStates);
        Copy(_formatter.parameters, ref _targetParameters);
        if (!interpolate) Apply(1f);
    }

    public override void OnReplayUpdate(float t)
    {
        if (!Usable) return;
        // Speed 0 keeps the animator from advancing its states on top of the recorded times.
        observedAnimator!.Speed = 0f;
        if (interpolate) Apply(Math.Clamp(t, 0f, 1f));
    }

    public override void OnReplayStart()
    {
        if (observedAnimator != null) _initialAnimatorSpeed = observedAnimator.Speed;
    }

    public override void OnReplayEnd()
    {
        if (observedAnimator != null) observedAnimator.Speed = _initialAnimatorSpeed;
    }

    public override void OnReplayReset()
    {
        // With no read after it, this leaves last equal to target, so Apply gives the target's
        // values at any t.
        Copy(_targetStates, ref _lastStates);
        Copy(_targetParameters, ref _lastParameters);
    }

    private void Apply(float t)
    {
        Animator a = observedAnimator!;
        for (int i = 0; i < _targetStates.Length && i < a.LayerCount; i++)
        {
            AnimationLayer layer = a.GetLayer(i);
            ReplayAnimatorState target = _targetStates[i];
            AnimationNode? node = Find(layer, target.stateHash);
            // A recorded state that this layer doesn't have leaves the layer untouched.
            if (node == null) continue;
            float time = target.normalizedTime;
            // Times are blended only within one state, as those of two different states can't be
            // compared; a change of state uses the target's time at once. From 0.2 to 0.6 at t
            // 0.25 gives 0.3.
            if (i < _lastStates.Length && _lastStates[i].stateHash == target.stateHash) time = _lastStates[i].normalizedTime + t * (target.normalizedTime - _lastStates[i].normalizedTime);
            // Play is called only on a change of state, and the time is set after it so that the
            // recorded time is the one that stands.
            if (layer.Current != node) layer.Play(node, 0f);
            node.NormalizedTime = time;
        }
        AnimationStateMachine? machine = a.LayerCount > 0 ? a.GetLayer(0).StateMachine : null;
        if (machine == null || !interpolateParameters) return;
        // Parameters are matched by slot, not by nameHash, so the machine must list them in the
        // order they were recorded in.
        for (int i = 0; i < _targetParameters.Length && i < machine.ParameterCount; i++)
        {
            ReplayAnimatorParameter p = _targetParameters[i];
            // Only floats blend: 2 to 4 at t 0.5 gives 3. Ints, bools and triggers take the
            // target's value whatever t is.
            float value = p.parameterType switch
            {
                ReplayAnimatorParameter.FloatType => i < _lastParameters.Length ? _lastParameters[i].floatValue + t * (p.floatValue - _lastParameters[i].floatValue) : p.floatValue,
                ReplayAnimatorParameter.IntType => p.intValue,
                _ => p.boolValue ? 1f : 0f,
            };
            machine.SetParameterValue(i, value);
        }
    }

    private static AnimationNode? Find(AnimationLayer layer, int hash)
    {
        if (hash == 0) return null;
        // Trying the current state first avoids hashing the names of the layer's other states
        // while the recorded state stays the same.
        if (layer.Current != null && ReplayMethods.CalculateFixedStringHash(layer.Current.Name) == hash) return layer.Current;
        foreach (AnimationNode n in layer.States)
        {
            if (ReplayMethods.CalculateFixedStringHash(n.Name) == hash) return n;
        }
        return null;
    }

    private static void Copy<T>(T[] from, ref T[] to)
    {
        // Elements are copied rather than the array assigned, so last and target never share one
        // array; a new one is made only when the length differs.
        if (to.Length != from.Length) to = new T[from.Length];
        Array.Copy(from, to, from.Length);
    }
}
