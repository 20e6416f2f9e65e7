/*
 * Gathers what one scene object and its behaviours have to record into a single state, and applies
 * such a state again in playback. Awake settles the identity; the behaviour lists are rebuilt
 * lazily, since changes only set _observedDirty and the next reader rebuilds. Between captures,
 * variables, events and calls wait in queues, which OnReplaySerialize writes and empties along
 * with the component states. OnReplayDeserialize parses through a shared formatter, restores
 * components and variables, then raises events and calls. Record and playback operations attach
 * through the Begin and End methods, which also move persistent data to and from storage.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Reflection;
using System.Text;
using Rideline.Engine.Core;
using Rideline.Game.Foundation;
using Rideline.Game.Replay.Formatters;

namespace Rideline.Game.Replay;

/// <summary>
/// One per recorded scene object. Owns the identity under which the object's state is stored in
/// every snapshot, knows the replay behaviours in its hierarchy (not those under a nested replay
/// object), writes their states into one object state at each capture and hands recorded states,
/// variables, events and method calls back to them during playback.
/// </summary>
/// <remarks>
/// An object without a stored identity takes one derived from its place in its scene, so the same
/// object has the same identity each time the scene loads and a replay recorded earlier still finds it.
/// </remarks>
public sealed class ReplayObject : Component
{
    /// <summary>
    /// One formatter serves the session's replay objects, so what it parsed stands only until the
    /// next object is restored.
    /// </summary>
    private static ReplayObjectFormatter _formatter => S.formatter;

    /// <summary>
    /// Kept by the current game session instead of in static fields; the properties below look it
    /// up on each access.
    /// </summary>
    private sealed class SessionState
    {
        public readonly HashSet<ReplayObject> allReplayObjects = new();
        /// <summary>
        /// Scratch list for hierarchy searches: its users empty it before and after, and nothing
        /// may be kept in it across a call that searches again.
        /// </summary>
        public readonly List<ReplayBehaviour> sharedBehaviours = new();
        public readonly ReplayObjectFormatter formatter = new();
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static HashSet<ReplayObject> _allReplayObjects => S.allReplayObjects;
    private static List<ReplayBehaviour> _sharedBehaviours => S.sharedBehaviours;
    /// <summary>
    /// Handed to OnReplayEvent for events recorded without data, so that a handler still gets a
    /// state to read.
    /// </summary>
    private static readonly ReplayState _emptyEventState = new();

    /// <summary>
    /// The three queues hold what was recorded since the last capture, in call order; an entry is
    /// written once and then dropped.
    /// </summary>
    private readonly List<ReplayVariableData> _waitingVariables = new();
    private readonly List<ReplayEventData> _waitingEvents = new();
    private readonly List<ReplayMethodData> _waitingMethods = new();
    private List<ReplayRecordOperation> _recordOperations = new(4);
    private List<ReplayBehaviour> _observedComponents = new();
    private List<ReplayBehaviour> _runtimeComponents = new();
    // Made with the observed list, in its order: the behaviours that write a state, and those that may
    // have marked fields to submit before a capture (most have none). A capture touches only these.
    private ReplayRecordableBehaviour[] _recordables = [];
    private ReplayBehaviour[] _withVariables = [];
    private int _observedCount;
    // Whether a variable, event or call waits for the next capture.
    private bool _waiting = true;
    private ReplayIdentity _replayIdentity;
    private ReplayPlaybackOperation? _playbackOperation;
    /// <summary>
    /// Set whenever the observed lists may no longer match the hierarchy; readers that need them
    /// current rebuild first.
    /// </summary>
    private bool _observedDirty = true;
    /// <summary>
    /// True once this object answers for its identity in the registry; the identity setter and
    /// OnDestroy change the registration only then.
    /// </summary>
    private bool _registered;

    /// <summary>What a copy of a template does with its identity.</summary>
    public IDAssignMode instantiateIdentity = IDAssignMode.NewIdentity;

    public bool isTemplate;

    public ReplayTemplateType templateType = ReplayTemplateType.TemplateAsset;

    public static IReadOnlyCollection<ReplayObject> AllReplayObjects => _allReplayObjects;

    public ReplayIdentity ReplayIdentity
    {
        get => _replayIdentity;
        set
        {
            // A change on a registered object moves the registration from the old identity to the
            // new; otherwise only the field changes.
            if (_registered && value != _replayIdentity)
            {
                ReplayIdentity.UnregisterIdentity(_replayIdentity);
                ReplayIdentity.RegisterIdentity(value);
            }
            _replayIdentity = value;
        }
    }

    public ReplayIdentity TemplateIdentity { get; set; }

    public ReplayObjectLifecycleProvider? LifecycleProvider { get; set; }

    public bool IsTemplate => isTemplate;

    public bool IsTemplateAsset => templateType == ReplayTemplateType.TemplateAsset;

    public ReplayPlaybackOperation? PlaybackOperation => _playbackOperation;

    public IReadOnlyList<ReplayRecordOperation> RecordOperations => _recordOperations;

    /// <summary>The behaviours whose states are recorded, in hierarchy order.</summary>
    public IReadOnlyList<ReplayBehaviour> ObservedComponents
    {
        get
        {
            if (_observedDirty) RebuildComponentList();
            return _observedComponents;
        }
    }

    /// <summary>Every replay behaviour this object manages.</summary>
    public IReadOnlyList<ReplayBehaviour> Behaviours => _runtimeComponents;

    public bool ShouldAssignNewID => !(isTemplate && instantiateIdentity == IDAssignMode.KeepIdentity);

    /// <summary>
    /// A paused playback gives false here but true in IsReplayingOrPaused; a disposed operation
    /// counts as none in all three properties.
    /// </summary>
    public bool IsReplaying => _playbackOperation != null && !_playbackOperation.IsDisposed && !_playbackOperation.IsPlaybackPaused;

    public bool IsReplayingOrPaused => _playbackOperation != null && !_playbackOperation.IsDisposed;

    public bool IsPlaybackPaused => _playbackOperation != null && !_playbackOperation.IsDisposed && _playbackOperation.IsPlaybackPaused;

    /// <summary>
    /// One live operation that records is enough. With one recording and another paused, this and
    /// IsRecordingPaused are both true.
    /// </summary>
    public bool IsRecording
    {
        get
        {
            foreach (ReplayRecordOperation op in _recordOperations)
            {
                if (!op.IsDisposed && op.IsRecording) return true;
            }
            return false;
        }
    }

    public bool IsRecordingPaused
    {
        get
        {
            foreach (ReplayRecordOperation op in _recordOperations)
            {
                if (!op.IsDisposed && op.IsRecordingPaused) return true;
            }
            return false;
        }
    }

    public bool IsRecordingOrPaused
    {
        get
        {
            foreach (ReplayRecordOperation op in _recordOperations)
            {
                if (op.IsRecordingOrPaused) return true;
            }
            return false;
        }
    }

    // ---- Life cycle ------------------------------------------------------------------------------

    protected override void Awake()
    {
        // A copy made by Instantiate shares nothing with its original.
        _recordOperations = new List<ReplayRecordOperation>(4);
        _observedComponents = new List<ReplayBehaviour>();
        _runtimeComponents = new List<ReplayBehaviour>();
        _recordables = [];
        _withVariables = [];
        _observedCount = 0;
        _waiting = true;
        _playbackOperation = null;
        _observedDirty = true;
        // Comes after the resets, because a clash of identities reads ObservedComponents and so
        // rebuilds the lists made above.
        AssignIdentityOnCreation();
    }

    protected override void Start() => UpdateRuntimeComponents(false);

    protected override void OnEnable() => _allReplayObjects.Add(this);

    protected override void OnDisable() => _allReplayObjects.Remove(this);

    protected override void OnDestroy()
    {
        _allReplayObjects.Remove(this);
        if (_registered) ReplayIdentity.UnregisterIdentity(_replayIdentity);
        _registered = false;
    }

    private void AssignIdentityOnCreation()
    {
        // A template that keeps its identity returns before the registry is touched.
        if (isTemplate && instantiateIdentity == IDAssignMode.KeepIdentity) return;
        if (isTemplate && templateType == ReplayTemplateType.TemplateAsset) templateType = ReplayTemplateType.TemplateInstance;
        // Three cases: an object with no identity gets one derived from its place in the scene; a
        // stored identity that is free is registered; one already in use, as with a copy of a
        // living object, is replaced for the object and its behaviours.
        if (!_replayIdentity.IsValid)
        {
            ReplayIdentity.GenerateStable(ref _replayIdentity, StableKey(Transform, null));
        }
        else if (ReplayIdentity.IsIdentityUnique(_replayIdentity))
        {
            ReplayIdentity.RegisterIdentity(_replayIdentity);
        }
        else
        {
            ForceRegenerateIdentityWithObservedComponents();
        }
        _registered = true;
    }

    /// <summary>The object's place: its scene and the path of names with sibling indices (relative to <paramref name="root"/> when given).</summary>
    internal static string StableKey(Transform transform, Transform? root)
    {
        // The walk goes from the object upwards, so each step is put in front. In a scene Track,
        // the third child Car of a parentless object Cars gives "Track/Cars#0/Car#2"; with Cars as
        // root it gives "/Car#2", without the scene name. An object without a parent has index 0.
        // Renaming, moving or reordering objects changes the key, and with it an identity derived
        // from it.
        var sb = new StringBuilder();
        for (Transform? t = transform; t != null && t != root; t = t.Parent)
        {
            int index = 0;
            if (t.Parent != null)
            {
                for (int i = 0; i < t.Parent.ChildCount; i++)
                {
                    if (t.Parent.GetChild(i) == t) index = i;
                }
            }
            sb.Insert(0, "/" + t.Name + "#" + index);
        }
        if (root == null) sb.Insert(0, transform.SceneObject.Scene?.Name ?? "");
        return sb.ToString();
    }

    /// <summary>
    /// Recordings refer to objects by identity, so one made before this call no longer finds the
    /// object by its new identity.
    /// </summary>
    public void ForceRegenerateIdentity()
    {
        if (_registered) ReplayIdentity.UnregisterIdentity(_replayIdentity);
        ReplayIdentity.Generate(ref _replayIdentity);
        _registered = true;
    }

    public void ForceRegenerateIdentityWithObservedComponents()
    {
        ForceRegenerateIdentity();
        foreach (ReplayBehaviour b in ObservedComponents)
        {
            if (!b.IsDestroyed) b.ForceRegenerateIdentity();
        }
    }

    /// <summary>Marks this object as a template at run time.</summary>
    public void MakeTemplate()
    {
        isTemplate = true;
        templateType = ReplayTemplateType.TemplateAsset;
    }

    public void RegisterRuntimeBehaviour(ReplayBehaviour behaviour)
    {
        if (!_runtimeComponents.Contains(behaviour)) _runtimeComponents.Add(behaviour);
        _observedDirty = true;
    }

    public void UnregisterRuntimeBehaviour(ReplayBehaviour behaviour)
    {
        _runtimeComponents.Remove(behaviour);
        _observedDirty = true;
    }

    public ReplayBehaviour? GetReplayBehaviour(ReplayIdentity identity)
    {
        if (_observedDirty) RebuildComponentList();
        for (int i = 0; i < _observedComponents.Count; i++)
        {
            if (_observedComponents[i].ReplayIdentity == identity) return _observedComponents[i];
        }
        return null;
    }

    public bool IsComponentObserved(ReplayBehaviour component) => ObservedComponents is List<ReplayBehaviour> l && l.Contains(component);

    /// <summary>
    /// Judges the list as it stands, without a rebuild, so it can report destroyed behaviours still
    /// in it; an empty list passes.
    /// </summary>
    public bool CheckComponentListIntegrity()
    {
        foreach (ReplayBehaviour b in _observedComponents)
        {
            if (b.IsDestroyed) return false;
        }
        return true;
    }

    /// <summary>Collects the replay behaviours of the hierarchy (inactive included) that this object, not a nested one, manages.</summary>
    public void RebuildComponentList()
    {
        // Cleared before the work, so that a read of ObservedComponents on the way does not start
        // a second rebuild, and a change reported meanwhile still marks the new lists stale.
        _observedDirty = false;
        _observedComponents.Clear();
        _recordables = [];
        _withVariables = [];
        _observedCount = 0;
        if (SceneObject == null || IsDestroyed) return;
        _sharedBehaviours.Clear();
        SceneObject.GetComponentsInChildren(_sharedBehaviours, includeInactive: true);
        // Counts behaviours of one type on one scene object, to tell them apart in the key below:
        // two of the same type get n = 0 and n = 1. Those that already have an identity are
        // counted too, so the numbers of the others do not depend on which ones have it.
        var typeIndex = new Dictionary<(SceneObject, Type), int>();
        foreach (ReplayBehaviour b in _sharedBehaviours)
        {
            if (b.IsDestroyed || b.GetType().GetCustomAttribute<ReplayIgnoreAttribute>() != null) continue;
            if (HasNestedReplayObject(b.SceneObject)) continue;
            if (b.ReplayObject != null && b.ReplayObject != this) continue;
            b.SetManagingObject(this);
            var key = (b.SceneObject, b.GetType());
            typeIndex.TryGetValue(key, out int n);
            typeIndex[key] = n + 1;
            if (!b.ReplayIdentity.IsValid)
            {
                // The root passed is this object's parent, so the path begins with this object's
                // own name. For a type Spin on Wheel, first child of the third sibling Car, the
                // key is the object's ID followed by "/Car#2/Wheel#0:Spin#0".
                b.AssignStableIdentity(_replayIdentity.ID + StableKey(b.Transform, Transform.Parent) + ":" + b.GetType().Name + "#" + n);
            }
            _observedComponents.Add(b);
        }
        // Emptied before the loop over the parents, whose rebuilds use the same list.
        _sharedBehaviours.Clear();
        _recordables = _observedComponents.OfType<ReplayRecordableBehaviour>().ToArray();
        _withVariables = _observedComponents.Where(static b => b.MayHaveVariables).ToArray();
        _observedCount = _observedComponents.Count;
        // A replay object further up may still list behaviours that now belong here, so those
        // above are rebuilt as well.
        for (Transform? t = Transform.Parent; t != null; t = t.Parent)
        {
            t.SceneObject.GetComponent<ReplayObject>()?.RebuildComponentList();
        }
    }

    private bool HasNestedReplayObject(SceneObject obj)
    {
        // Climbs from the behaviour's object and stops below this one, so this object's own
        // component does not count as nested. A replay object met on the way has the nearer claim.
        for (Transform? t = obj.Transform; t != null && t != Transform; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<ReplayObject>() != null) return true;
        }
        return false;
    }

    /// <summary>Fills the runtime list (emptied first when forced) with the children's behaviours this object manages.</summary>
    public void UpdateRuntimeComponents(bool forceUpdate)
    {
        if (forceUpdate) _runtimeComponents.Clear();
        // Unless forced, a list that registration already filled is kept as it is, and the
        // observed lists are not marked stale.
        if (_runtimeComponents.Count > 0) return;
        _sharedBehaviours.Clear();
        SceneObject.GetComponentsInChildren(_sharedBehaviours, includeInactive: true);
        foreach (ReplayBehaviour b in _sharedBehaviours)
        {
            if (b.ReplayObject == this) _runtimeComponents.Add(b);
        }
        _sharedBehaviours.Clear();
        _observedDirty = true;
    }

    // ---- Recording -------------------------------------------------------------------------------

    public void RecordReplayVariable(ReplayIdentity senderIdentity, ReplayVariable replayVariable)
    {
        // A sender without an identity could not be found at playback, so its value is dropped
        // without a message.
        if (!senderIdentity.IsValid) return;
        _waitingVariables.Add(new ReplayVariableData(senderIdentity, replayVariable));
        _waiting = true;
    }

    /// <summary>
    /// The event's state passes to this object with the call: a refused one is disposed here, and
    /// the entry holding an accepted one is released after the capture that writes it.
    /// </summary>
    public void RecordReplayEvent(ReplayIdentity senderIdentity, ushort eventID, ReplayState? eventData)
    {
        if (!senderIdentity.IsValid)
        {
            eventData?.Dispose();
            return;
        }
        _waitingEvents.Add(new ReplayEventData(senderIdentity, eventID, eventData));
        _waiting = true;
    }

    /// <summary>
    /// Only queues the call for the next capture and does not invoke the method. The array is kept
    /// by reference, so the caller must not change its elements before that capture writes them.
    /// </summary>
    public void Call(ReplayIdentity senderIdentity, MethodInfo method, object?[]? args)
    {
        if (!senderIdentity.IsValid || !CheckMethodRecordable(senderIdentity, method)) return;
        _waitingMethods.Add(new ReplayMethodData(senderIdentity, method, args));
        _waiting = true;
    }

    /// <summary>
    /// Both failures are logged as errors and Call then drops the call. Passing here is not the
    /// last test: SerializeMethodInfo also needs the method in its registry and each parameter type
    /// serializable.
    /// </summary>
    public bool CheckMethodRecordable(ReplayIdentity senderIdentity, MethodInfo targetMethod)
    {
        if (targetMethod.GetCustomAttribute<ReplayMethodAttribute>() == null)
        {
            Log.Error($"The method '{targetMethod.Name}' cannot be recorded because it does not have the 'ReplayMethod' attribute");
            return false;
        }
        if (targetMethod.DeclaringType == null || !typeof(ReplayBehaviour).IsAssignableFrom(targetMethod.DeclaringType))
        {
            Log.Error($"The method '{targetMethod.Name}' cannot be recorded because it is not declared in a type that inherits from 'ReplayBehaviour'");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Writes this object's state (its behaviours' states and what they recorded since the last capture)
    /// in the form <see cref="ReplayObjectFormatter"/> reads: flags, the template identity, variables,
    /// events, method calls, then each recordable behaviour's entry (<see cref="ReplayComponentData"/>).
    /// </summary>
    public void OnReplaySerialize(ReplayState state)
    {
        // Runs for every object 30 times a second, so it writes straight into the state: each
        // behaviour appends its bytes after its entry's header, and the header's size and the count
        // are set once the bytes are there (no state per behaviour, no formatter lists).
        if (_observedDirty) RebuildComponentList();
        // Runs before the flags are worked out, since what the behaviours submit here joins the
        // waiting variables and must be part of this capture.
        foreach (ReplayBehaviour b in _withVariables)
        {
            if (!b.IsDestroyed) b.SubmitReplayVariables();
        }
        ReplayObjectSerializeFlags flags = ReplayObjectSerializeFlags.None;
        if (isTemplate) flags |= ReplayObjectSerializeFlags.Template;
        // Set on the strength of the list alone and taken back below when no behaviour writes an
        // entry.
        if (_observedCount > 0) flags |= ReplayObjectSerializeFlags.Components;
        bool waiting = _waiting;
        if (waiting)
        {
            if (_waitingVariables.Count > 0) flags |= ReplayObjectSerializeFlags.Variables;
            if (_waitingEvents.Count > 0) flags |= ReplayObjectSerializeFlags.Events;
            if (_waitingMethods.Count > 0) flags |= ReplayObjectSerializeFlags.Methods;
        }
        int flagsAt = state.Size;
        state.Write((byte)flags);
        // The parts follow in a fixed order and the flags announce which are present; the reader
        // relies on both, so a new part needs its flag and its place in the formatter as well.
        if ((flags & ReplayObjectSerializeFlags.Template) != 0) state.Write(TemplateIdentity);
        if ((flags & ReplayObjectSerializeFlags.Variables) != 0)
        {
            state.Write((ushort)_waitingVariables.Count);
            for (int i = 0; i < _waitingVariables.Count; i++) _waitingVariables[i].OnReplaySerialize(state);
        }
        if ((flags & ReplayObjectSerializeFlags.Events) != 0)
        {
            state.Write((ushort)_waitingEvents.Count);
            for (int i = 0; i < _waitingEvents.Count; i++) _waitingEvents[i].OnReplaySerialize(state);
        }
        if ((flags & ReplayObjectSerializeFlags.Methods) != 0)
        {
            state.Write((ushort)_waitingMethods.Count);
            for (int i = 0; i < _waitingMethods.Count; i++) _waitingMethods[i].OnReplaySerialize(state);
        }
        if ((flags & ReplayObjectSerializeFlags.Components) != 0)
        {
            // The count is unknown until the entries are written, so two zero bytes hold its
            // place. If two of three behaviours append an entry, it becomes 2; if none does, the
            // bytes are cut off and the flag is cleared.
            int countAt = state.Size;
            state.Write((ushort)0);
            int count = 0;
            foreach (ReplayRecordableBehaviour recordable in _recordables)
            {
                if (recordable.IsDestroyed) continue;
                if (recordable.AppendEntry(state)) count++;
            }
            if (count > 0)
            {
                state.SetUInt16(countAt, (ushort)count);
            }
            else
            {
                // No behaviour wrote anything: the object's state holds no component part.
                state.Truncate(countAt);
                state.SetByte(flagsAt, (byte)(flags & ~ReplayObjectSerializeFlags.Components));
            }
        }
        if (!waiting) return;
        // Release must come after the bytes are written and before Clear drops the entries.
        // Emptying the queues keeps an event or call from appearing in a second capture.
        for (int i = 0; i < _waitingVariables.Count; i++) _waitingVariables[i].Release();
        for (int i = 0; i < _waitingEvents.Count; i++) _waitingEvents[i].Release();
        _waitingVariables.Clear();
        _waitingEvents.Clear();
        _waitingMethods.Clear();
        _waiting = false;
    }

    public void OnReplayDeserialize(ReplayState state) => OnReplayDeserialize(state, false, false);

    /// <summary>
    /// Restores this object from a recorded state: component states, then (unless
    /// <paramref name="ignoreUpdate"/>) variables, events and method calls. A behaviour that throws
    /// is logged and the next entry still runs.
    /// </summary>
    public void OnReplayDeserialize(ReplayState state, bool simulate, bool ignoreUpdate)
    {
        _formatter.OnReplayDeserialize(state, simulate);
        ReplayObjectSerializeFlags flags = _formatter.SerializeFlags;
        // Components come first, so variables, event handlers and called methods act on behaviours
        // already restored.
        if ((flags & ReplayObjectSerializeFlags.Components) != 0)
        {
            IReadOnlyList<ReplayComponentData> components = _formatter.ComponentStates;
            for (int i = 0; i < components.Count; i++)
            {
                ReplayComponentData c = components[i];
                // An entry is passed over when its behaviour is not found here or does not record
                // states, or when it has no bytes.
                if (GetReplayBehaviour(c.BehaviourIdentity) is not ReplayRecordableBehaviour b || c.ComponentStateData == null || c.ComponentStateData.Size == 0) continue;
                c.ComponentStateData.PrepareForRead();
                try
                {
                    b.OnReplayDeserialize(c.ComponentStateData);
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"{b}: OnReplayDeserialize");
                }
            }
        }
        // Recorded fields are state like the components': a states-only restore reads them too, so a
        // field blends from the current snapshot after a seek. Events and calls happen once.
        IReadOnlyList<ReplayVariableData> variables = _formatter.VariableStates;
        for (int i = 0; i < variables.Count; i++)
        {
            ReplayVariableData v = variables[i];
            {
                try
                {
                    // The behaviour is found by identity and the field within it by its recorded
                    // offset; if either is missing, the entry is skipped.
                    ReplayVariable? variable = GetReplayBehaviour(v.BehaviourIdentity)?.GetReplayVariable(v.VariableFieldOffset);
                    if (variable == null || v.VariableStateData == null) continue;
                    v.VariableStateData.PrepareForRead();
                    variable.OnReplayDeserialize(v.VariableStateData);
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"{Name}: replay variable");
                }
            }
        }
        // Raised once the state is in place, in recorded order, events before calls.
        if (!ignoreUpdate)
        {
            IReadOnlyList<ReplayEventData> events = _formatter.EventStates;
            for (int i = 0; i < events.Count; i++)
            {
                ReplayEventData ev = events[i];
                ReplayBehaviour? b = GetReplayBehaviour(ev.BehaviourIdentity);
                if (b == null) continue;
                ReplayState data = ev.HasEventState ? ev.EventState! : _emptyEventState;
                data.PrepareForRead();
                try
                {
                    b.OnReplayEvent(ev.EventID, data);
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"{b}: OnReplayEvent");
                }
            }
            IReadOnlyList<ReplayMethodData> methods = _formatter.MethodStates;
            for (int i = 0; i < methods.Count; i++)
            {
                ReplayMethodData m = methods[i];
                ReplayBehaviour? b = GetReplayBehaviour(m.BehaviourIdentity);
                if (b == null || m.TargetMethod == null) continue;
                try
                {
                    // Invoked directly, not through Call, so playback does not itself queue the
                    // call again. An exception from the method arrives wrapped by reflection, and
                    // a wrong number of arguments also ends in the log.
                    m.TargetMethod.Invoke(b, m.MethodArguments);
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"{b}: replay method {m.TargetMethod.Name}");
                }
            }
        }
        // Comes last, because the lists and states used above belong to the formatter.
        _formatter.Release();
    }

    // ---- Operations ------------------------------------------------------------------------------

    public void BeginRecordOperation(ReplayRecordOperation operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        if (!_recordOperations.Contains(operation)) _recordOperations.Add(operation);
    }

    public void EndRecordOperation(ReplayRecordOperation operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        // Persistent data is stored when recording ends, under the behaviour's identity, which is
        // the key BeginPlaybackOperation fetches it by.
        foreach (ReplayBehaviour b in ObservedComponents)
        {
            if (!b.IsDestroyed && b.HasPersistentData) operation.Storage.PersistentData.StorePersistentData(b.ReplayIdentity, b.ReplayPersistentData);
        }
        _recordOperations.Remove(operation);
    }

    public void BeginPlaybackOperation(ReplayPlaybackOperation operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        // A disposed operation no longer holds the object, and beginning the same one again is
        // allowed; only another live one throws.
        if (_playbackOperation != null && _playbackOperation != operation && !_playbackOperation.IsDisposed)
        {
            throw new InvalidOperationException($"Replay Object '{Name}' is already being used in another playback operation. A Replay Object can only belong to one playback operation at a time!");
        }
        _playbackOperation = operation;
        foreach (ReplayBehaviour b in ObservedComponents)
        {
            ReplayState? data = operation.Storage.PersistentData.FetchPersistentData(b.ReplayIdentity);
            // A behaviour for which nothing was stored keeps the persistent data it already has.
            if (data == null) continue;
            b.ReplayPersistentData = data;
            data.PrepareForRead();
        }
    }

    public void EndPlaybackOperation(ReplayPlaybackOperation operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        // Ending an operation that does not hold the object changes nothing, so a late call cannot
        // detach a newer playback.
        if (_playbackOperation == operation) _playbackOperation = null;
    }

    /// <summary>Copies the identities of the replay objects found in <paramref name="from"/>'s hierarchy onto those of <paramref name="to"/>, by order.</summary>
    public static bool CloneReplayObjectIdentity(SceneObject from, SceneObject to)
    {
        var a = new List<ReplayObject>();
        var b = new List<ReplayObject>();
        from.GetComponentsInChildren(a, includeInactive: true);
        to.GetComponentsInChildren(b, includeInactive: true);
        // Objects are matched by position, so the counts must agree. The pairs are all tested
        // before the first copy, so a mismatch leaves the identities of the target as they were.
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
        {
            if (a[i].ObservedComponents.Count != b[i].ObservedComponents.Count) return false;
        }
        for (int i = 0; i < a.Count; i++) CloneReplayObjectIdentity(a[i], b[i]);
        return true;
    }

    public static bool CloneReplayObjectIdentity(ReplayObject? from, ReplayObject? to)
    {
        if (from == null || to == null) return false;
        IReadOnlyList<ReplayBehaviour> fo = from.ObservedComponents, too = to.ObservedComponents;
        if (fo.Count != too.Count) return false;
        to.ReplayIdentity = from.ReplayIdentity;
        for (int i = 0; i < fo.Count; i++) too[i].ReplayIdentity = fo[i].ReplayIdentity;
        return true;
    }
}
