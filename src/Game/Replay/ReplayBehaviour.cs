using System;
using System.Collections.Generic;
using System.Numerics;
using System.Reflection;
using Rideline.Engine.Core;
using Rideline.Game.Foundation;

namespace Rideline.Game.Replay;

/// <summary>
/// The base of every component that takes part in recording and playback. It carries the
/// component's identity within its <see cref="Replay.ReplayObject"/> (the nearest one on itself or a
/// parent, added to its own object when there is none), receives the replay events the scene and
/// operations raise, and keeps the component's recorded fields. Subclasses that override Awake,
/// OnEnable, OnDisable or OnDestroy call the base version.
/// </summary>
public abstract class ReplayBehaviour : Component
{
    private sealed class SessionState
    {
        public readonly HashSet<ReplayBehaviour> allBehaviours = new();
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static HashSet<ReplayBehaviour> _allBehaviours => S.allBehaviours;

    private ReplayIdentity _replayIdentity;
    private ReplayObject? _replayObject;
    private ReplayState? _replayPersistentData;
    private List<ReplayVariable>? _variables;
    private int _variablesCount = -1;
    private bool _awakeCalled;
    private bool _identityRegistered;

    public static IReadOnlyCollection<ReplayBehaviour> AllBehaviours => _allBehaviours;

    public ReplayIdentity ReplayIdentity
    {
        get => _replayIdentity;
        set => _replayIdentity = value;
    }

    public ReplayObject? ReplayObject => _replayObject;

    public bool HasPersistentData
    {
        get
        {
            CheckAwake();
            return _replayPersistentData != null && !_replayPersistentData.IsDisposed && _replayPersistentData.Size > 0;
        }
    }

    /// <summary>Data kept for the whole recording; taken from the pool on first read.</summary>
    public ReplayState ReplayPersistentData
    {
        get
        {
            CheckAwake();
            return _replayPersistentData ??= ReplayState.Get();
        }
        set => _replayPersistentData = value;
    }

    public IReadOnlyList<ReplayVariable> Variables
    {
        get
        {
            CheckAwake();
            if (_variablesCount == -1) ScanVariables();
            return _variables!;
        }
    }

    public bool HasVariables => Variables.Count > 0;

    /// <summary>False once the behaviour is known to have no marked fields (it is awake and they were looked for).</summary>
    internal bool MayHaveVariables => !_awakeCalled || HasVariables;

    // ---- State queries (forwarded to the managing object) ------------------------------------------

    public bool IsRecording => _replayObject != null && _replayObject.IsRecording;

    public bool IsRecordingPaused => _replayObject != null && _replayObject.IsRecordingPaused;

    public bool IsRecordingOrPaused => _replayObject != null && _replayObject.IsRecordingOrPaused;

    public bool IsReplaying => _replayObject != null && _replayObject.IsReplaying;

    public bool IsPlaybackPaused => _replayObject != null && _replayObject.IsPlaybackPaused;

    public bool IsReplayingOrPaused => _replayObject != null && _replayObject.IsReplayingOrPaused;

    public float PlaybackTime => IsReplayingOrPaused ? _replayObject!.PlaybackOperation!.PlaybackTime : 0f;

    public float PlaybackTimeNormalized => IsReplayingOrPaused ? _replayObject!.PlaybackOperation!.PlaybackTimeNormalized : 0f;

    public float PlaybackTimeScale => IsReplayingOrPaused ? _replayObject!.PlaybackOperation!.PlaybackTimeScale : 1f;

    public PlaybackDirection PlaybackDirection => IsReplayingOrPaused ? _replayObject!.PlaybackOperation!.PlaybackDirection : PlaybackDirection.Forward;

    // ---- Life cycle ------------------------------------------------------------------------------

    protected override void Awake()
    {
        _awakeCalled = true;
        UpdateManagingObject();
        _replayObject?.RegisterRuntimeBehaviour(this);
    }

    protected override void OnDestroy()
    {
        _replayObject?.UnregisterRuntimeBehaviour(this);
        if (_identityRegistered) ReplayIdentity.UnregisterIdentity(_replayIdentity);
        _identityRegistered = false;
    }

    protected override void OnEnable()
    {
        _allBehaviours.Add(this);
    }

    protected override void OnDisable()
    {
        _allBehaviours.Remove(this);
    }

    /// <summary>Sets the managing object when none is set yet.</summary>
    public void UpdateManagingObject()
    {
        _replayObject ??= GetManagingObject();
    }

    /// <summary>The first replay object on this object or a parent; a new one on this object when there is none.</summary>
    public ReplayObject GetManagingObject()
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            ReplayObject? found = t.SceneObject.GetComponent<ReplayObject>();
            if (found != null) return found;
        }
        return SceneObject.AddComponent<ReplayObject>();
    }

    internal void SetManagingObject(ReplayObject? obj) => _replayObject = obj;

    // ---- Replay events (empty in the base) ----------------------------------------------------------

    /// <summary>A playback begins.</summary>
    public virtual void OnReplayStart() { }

    /// <summary>A playback ends.</summary>
    public virtual void OnReplayEnd() { }

    /// <summary>Playback paused (true) or resumed (false).</summary>
    public virtual void OnReplayPlayPause(bool paused) { }

    /// <summary>After a playback stopped, before the end event; clears interpolation state.</summary>
    public virtual void OnReplayReset() { }

    /// <summary>Just before each snapshot is captured.</summary>
    public virtual void OnReplayCapture() { }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> _captureHookTypes = new();
    private sbyte _hasCaptureHook = -1;

    /// <summary>Whether this type overrides <see cref="OnReplayCapture"/>: a capture calls only those.</summary>
    internal bool HasCaptureHook
    {
        get
        {
            if (_hasCaptureHook < 0)
            {
                _hasCaptureHook = _captureHookTypes.GetOrAdd(GetType(),
                    static t => t.GetMethod(nameof(OnReplayCapture), Type.EmptyTypes)!.DeclaringType != typeof(ReplayBehaviour)) ? (sbyte)1 : (sbyte)0;
            }
            return _hasCaptureHook == 1;
        }
    }

    /// <summary>After each playback step, with the fraction 0..1 between the two snapshots around the playback time.</summary>
    public virtual void OnReplayUpdate(float t) { }

    /// <summary>A recorded replay event is played back; <paramref name="eventData"/> is rewound and belongs to the playback.</summary>
    public virtual void OnReplayEvent(ushort eventID, ReplayState eventData) { }

    /// <summary>The object was created during playback at this pose (world space).</summary>
    public virtual void OnReplaySpawned(Vector3 position, Quaternion rotation) { }

    // ---- Recording helpers -----------------------------------------------------------------------

    public void ForceRegenerateIdentity()
    {
        if (_identityRegistered) ReplayIdentity.UnregisterIdentity(_replayIdentity);
        ReplayIdentity.Generate(ref _replayIdentity);
        _identityRegistered = true;
    }

    internal void AssignStableIdentity(string key)
    {
        ReplayIdentity.GenerateStable(ref _replayIdentity, key);
        _identityRegistered = true;
    }

    public void RecordVariable(ReplayVariable variable) => _replayObject?.RecordReplayVariable(_replayIdentity, variable);

    /// <summary>Records a replay event for the next snapshot; the package owns <paramref name="eventData"/> from here.</summary>
    public void RecordEvent(ushort eventID, ReplayState? eventData = null) => _replayObject?.RecordReplayEvent(_replayIdentity, eventID, eventData);

    public void RecordMethodCall(Action method) => _replayObject?.Call(_replayIdentity, method.Method, null);

    public void RecordMethodCall<T>(Action<T> method, T arg) => _replayObject?.Call(_replayIdentity, method.Method, new object?[] { arg });

    public void RecordMethodCall<T1, T2>(Action<T1, T2> method, T1 a, T2 b) => _replayObject?.Call(_replayIdentity, method.Method, new object?[] { a, b });

    public void RecordMethodCall<T1, T2, T3>(Action<T1, T2, T3> method, T1 a, T2 b, T3 c) =>
        _replayObject?.Call(_replayIdentity, method.Method, new object?[] { a, b, c });

    public void RecordMethodCall<T1, T2, T3, T4>(Action<T1, T2, T3, T4> method, T1 a, T2 b, T3 c, T4 d) =>
        _replayObject?.Call(_replayIdentity, method.Method, new object?[] { a, b, c, d });

    public void SendReplayEvent(ushort eventID, ReplayState eventData) => OnReplayEvent(eventID, eventData);

    /// <summary>Records every marked field for the next snapshot; called by the managing object before each capture.</summary>
    public void SubmitReplayVariables()
    {
        // Runs for every behaviour at every capture: most have no marked fields.
        if (_variablesCount == 0 || !_awakeCalled || !HasVariables) return;
        foreach (ReplayVariable v in _variables!) RecordVariable(v);
    }

    /// <summary>Lets every marked field blend to <paramref name="t"/> while the managing object replays.</summary>
    public void UpdateReplayVariables(float t)
    {
        if (!_awakeCalled || !HasVariables || !IsReplaying) return;
        foreach (ReplayVariable v in _variables!) v.Interpolate(t);
    }

    public ReplayVariable? GetReplayVariable(int fieldOffset)
    {
        // By index: a foreach over the list's interface would box its enumerator on every restore.
        IReadOnlyList<ReplayVariable> variables = Variables;
        for (int i = 0; i < variables.Count; i++)
        {
            if (variables[i].FieldOffset == fieldOffset) return variables[i];
        }
        return null;
    }

    private void ScanVariables()
    {
        _variables = ReplayVariable.Of(this);
        _variablesCount = _variables.Count;
    }

    private void CheckAwake()
    {
        if (_awakeCalled) return;
        throw new InvalidOperationException($"{GetType().Name} on '{SceneObject?.Name}': the creation hook (Awake) of ReplayBehaviour has not been called. " +
            "A deriving class that overrides Awake must call base.Awake() and must not hide it with a new declaration of the same name");
    }

    // ---- Raising events to a set -----------------------------------------------------------------

    public static void InvokeReplayStartEvent(IEnumerable<ReplayBehaviour> behaviours) => Raise(behaviours, static b => b.OnReplayStart(), "OnReplayStart");

    public static void InvokeReplayEndEvent(IEnumerable<ReplayBehaviour> behaviours) => Raise(behaviours, static b => b.OnReplayEnd(), "OnReplayEnd");

    public static void InvokeReplayResetEvent(IEnumerable<ReplayBehaviour> behaviours) => Raise(behaviours, static b => b.OnReplayReset(), "OnReplayReset");

    public static void InvokeReplayCaptureEvent(IEnumerable<ReplayBehaviour> behaviours) => Raise(behaviours, static b => b.OnReplayCapture(), "OnReplayCapture");

    public static void InvokeReplayPlayPauseEvent(IEnumerable<ReplayBehaviour> behaviours, bool paused)
    {
        foreach (ReplayBehaviour b in behaviours)
        {
            if (b.IsDestroyed) continue;
            try
            {
                b.OnReplayPlayPause(paused);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{b}: OnReplayPlayPause");
            }
        }
    }

    public static void InvokeReplayUpdateEvent(HashSet<ReplayBehaviour> behaviours, float t)
    {
        // A HashSet enumerator is a struct: raising the per-frame event allocates nothing.
        foreach (ReplayBehaviour b in behaviours)
        {
            if (b.IsDestroyed) continue;
            try
            {
                // Marked fields blend with the same fraction in the same step as everything else.
                b.UpdateReplayVariables(t);
                b.OnReplayUpdate(t);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{b}: OnReplayUpdate");
            }
        }
    }

    public static void InvokeReplayCaptureEvent(ReadOnlySpan<ReplayBehaviour> behaviours)
    {
        foreach (ReplayBehaviour b in behaviours)
        {
            if (b.IsDestroyed) continue;
            try
            {
                b.OnReplayCapture();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{b}: OnReplayCapture");
            }
        }
    }

    public static void InvokeReplaySpawnedEvent(IEnumerable<ReplayBehaviour> behaviours, Vector3 position, Quaternion rotation)
    {
        foreach (ReplayBehaviour b in behaviours)
        {
            if (b.IsDestroyed) continue;
            try
            {
                b.OnReplaySpawned(position, rotation);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{b}: OnReplaySpawned");
            }
        }
    }

    private static void Raise(IEnumerable<ReplayBehaviour> behaviours, Action<ReplayBehaviour> call, string name)
    {
        foreach (ReplayBehaviour b in behaviours)
        {
            if (b.IsDestroyed) continue;
            try
            {
                call(b);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{b}: {name}");
            }
        }
    }
}
