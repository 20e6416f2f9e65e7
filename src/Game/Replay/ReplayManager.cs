/*
 * Starts replay operations and drives them from the frame loop. A start resolves the scene and
 * options, makes sure a manager exists in the current world, locks the storage and lists the
 * operation before beginning it; a failed start undoes the lock and the listing. Update, the
 * world's end-of-frame event and its physics event each call ReplayTick with their own mode, which
 * reaches the listed operations of that mode. Lists, late calls and settings live in the game
 * session, not in the component, so the static methods work without an instance. Operations leave
 * the lists through the internal Stop methods.
 */
using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Game.Foundation;
using Rideline.Game.Replay.Storage;

namespace Rideline.Game.Replay;

/// <summary>
/// The entry point of the replay package: starts record and playback operations on a storage and a
/// scene, keeps the running ones and ticks them from the frame loop. It creates itself on first use
/// as the persistent object "ReplayManager".
/// </summary>
/// <remarks>
/// Steps: <see cref="ReplayUpdateMode.EachFrame"/> in the manager's Update; <see cref="ReplayUpdateMode.LateFrame"/>
/// at the very end of the frame, after LateUpdate and the camera rig, so a recording holds what was
/// drawn and a playback has the last word before drawing; <see cref="ReplayUpdateMode.PhysicsStep"/>
/// after each physics step. All use scaled time: a paused game neither records nor plays.
/// </remarks>
public sealed class ReplayManager : Component
{
    public const string ObjectName = "ReplayManager";

    private sealed class SessionState
    {
        public readonly List<ReplayPlaybackOperation> playbackOperations = new();
        public readonly List<ReplayRecordOperation> recordOperations = new();
        /// <summary>
        /// Reused copy of both operation lists for one tick, so an operation may start or stop
        /// others without disturbing the loop.
        /// </summary>
        public readonly List<ReplayOperation> tickScratch = new();
        public readonly Queue<Action> replayLateCall = new();
        public ReplayManager? managerInstance;
        public ReplaySettings? settings;
        public bool manualStateUpdate;
    }

    /// <summary>
    /// Looked up on each access, so the static members below follow whichever session is current.
    /// </summary>
    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static List<ReplayPlaybackOperation> _playbackOperations => S.playbackOperations;
    private static List<ReplayRecordOperation> _recordOperations => S.recordOperations;
    private static Queue<Action> _replayLateCall => S.replayLateCall;
    private static ReplayManager? _managerInstance { get => S.managerInstance; set => S.managerInstance = value; }
    private static ReplaySettings? _settings { get => S.settings; set => S.settings = value; }
    /// <summary>
    /// The world whose events Awake subscribed to. OnDestroy unsubscribes from this same one, and
    /// ForceAwake compares it to detect a change of world.
    /// </summary>
    private World? _world;

    /// <summary>When set, the frame loop ticks nothing; the caller ticks with <see cref="ReplayTick"/>.</summary>
    public static bool ManualStateUpdate { get => S.manualStateUpdate; set => S.manualStateUpdate = value; }

    /// <summary>
    /// Loaded on first read and then kept; assigning null makes the next read load again.
    /// </summary>
    public static ReplaySettings Settings
    {
        get => _settings ??= ReplaySettings.Load();
        set => _settings = value;
    }

    /// <summary>
    /// Null until ForceAwake has made a manager, and again once that manager is destroyed.
    /// </summary>
    public static ReplayManager? Instance => _managerInstance;

    public static bool IsRecordingAny => _recordOperations.Count > 0;

    public static bool IsReplayingAny => _playbackOperations.Count > 0;

    /// <summary>
    /// A view of the live list, not a copy: starting or stopping a recording while enumerating it
    /// makes the enumeration throw.
    /// </summary>
    public static IReadOnlyList<ReplayRecordOperation> RecordOperations => _recordOperations;

    public static IReadOnlyList<ReplayPlaybackOperation> PlaybackOperations => _playbackOperations;

    // ---- Starting operations -----------------------------------------------------------------------

    public static ReplayRecordOperation BeginRecording(ReplayStorage storage, ReplayScene? recordScene = null, bool cleanRecording = true, ReplayRecordOptions? recordOptions = null)
    {
        ArgumentNullException.ThrowIfNull(storage);
        recordScene ??= DiscoverScene();
        // A scene that fails the check is logged and still recorded.
        CheckSceneIntegrity(recordScene);
        if (!storage.CanWrite) throw new NotSupportedException("The specified storage is not writable and cannot be used for recording");
        recordOptions ??= Settings.recordOptions;
        // Must come before the operation is built and listed: the constructor takes the manager
        // instance, and a change of world empties the lists.
        ForceAwake();
        var op = new ReplayRecordOperation(_managerInstance, recordScene, storage, recordOptions);
        // The operation itself is the lock's owner, so the same object must be passed to Unlock.
        storage.Lock(op);
        // Listed before it begins, so IsRecordingAny is already true while op.BeginRecording runs.
        _recordOperations.Add(op);
        try
        {
            op.BeginRecording(cleanRecording);
        }
        catch
        {
            // Takes back the listing and the lock, so a failed start does not leave the storage
            // held by an operation nobody receives. Remove does nothing if the operation is no
            // longer listed.
            _recordOperations.Remove(op);
            storage.Unlock(op);
            throw;
        }
        return op;
    }

    /// <summary>
    /// Records a single object by wrapping it in a scene of its own; scene discovery is not used.
    /// </summary>
    public static ReplayRecordOperation BeginRecording(ReplayStorage storage, ReplayObject recordObject, bool cleanRecording = true, ReplayRecordOptions? recordOptions = null)
    {
        ArgumentNullException.ThrowIfNull(recordObject);
        return BeginRecording(storage, new ReplayScene(recordObject), cleanRecording, recordOptions);
    }

    public static ReplayPlaybackOperation BeginPlayback(ReplayStorage storage, ReplayScene? playbackScene = null, ReplayPlaybackOptions? playbackOptions = null,
        RestoreSceneMode restoreReplayScene = RestoreSceneMode.RestoreState)
    {
        ArgumentNullException.ThrowIfNull(storage);
        playbackScene ??= DiscoverScene();
        CheckSceneIntegrity(playbackScene);
        if (!storage.CanRead) throw new NotSupportedException("The specified replay storage is not readable and cannot be used for replaying");
        playbackOptions ??= Settings.playbackOptions;
        // Same order as for recording: the manager first, then the operation, then the lock and
        // the listing.
        ForceAwake();
        var op = new ReplayPlaybackOperation(_managerInstance, playbackScene, storage, playbackOptions);
        storage.Lock(op);
        _playbackOperations.Add(op);
        // Behaviours hear of the start before the operation begins, so this call has already gone
        // out even when BeginPlayback then fails.
        ReplayBehaviour.InvokeReplayStartEvent(playbackScene.ActiveReplayBehaviours);
        try
        {
            op.BeginPlayback(restoreReplayScene);
        }
        catch
        {
            // A replay that cannot be read leaves the scene as it was.
            try
            {
                op.StopPlayback();
            }
            catch (Exception e)
            {
                // Logged rather than thrown, so the caller receives the exception that made the
                // start fail and the unlocking below still happens.
                Log.Exception(e, "ReplayManager: undoing a failed playback start");
            }
            storage.Unlock(op);
            _playbackOperations.Remove(op);
            throw;
        }
        return op;
    }

    /// <summary>
    /// The preparer goes into the one-object scene; null is passed on as it is.
    /// </summary>
    public static ReplayPlaybackOperation BeginPlayback(ReplayStorage storage, ReplayObject playbackObject, IReplayPreparer? preparer = null,
        ReplayPlaybackOptions? playbackOptions = null, RestoreSceneMode restoreSceneMode = RestoreSceneMode.RestoreState)
    {
        ArgumentNullException.ThrowIfNull(playbackObject);
        return BeginPlayback(storage, new ReplayScene(playbackObject, preparer), playbackOptions, restoreSceneMode);
    }

    public static ReplayPlaybackOperation BeginPlayback(ReplayStorage storage, ReplayObject recordedObject, ReplayObject playbackObject, IReplayPreparer? preparer = null,
        ReplayPlaybackOptions? playbackOptions = null, RestoreSceneMode restoreSceneMode = RestoreSceneMode.RestoreState)
    {
        ArgumentNullException.ThrowIfNull(recordedObject);
        ArgumentNullException.ThrowIfNull(playbackObject);
        // Snapshots name objects by identity, so the playback object must take over the recorded
        // object's identities before its scene is built. A refusal throws before the storage is
        // locked.
        if (!ReplayObject.CloneReplayObjectIdentity(recordedObject, playbackObject))
        {
            throw new InvalidOperationException("Playback object is not compatible with the recorded object. Make sure both replay objects use the same replay components!");
        }
        return BeginPlayback(storage, new ReplayScene(playbackObject, preparer), playbackOptions, restoreSceneMode);
    }

    /// <summary>
    /// Any discovery setting other than AllScenes uses the current scene.
    /// </summary>
    private static ReplayScene DiscoverScene() =>
        Settings.sceneDiscovery == ReplaySceneDiscovery.AllScenes ? ReplayScene.FromAllScenes() : ReplayScene.FromCurrentScene();

    /// <summary>
    /// Turns an integrity failure into an error in the log, so the start goes on. Only
    /// InvalidOperationException is treated this way; other exceptions reach the caller.
    /// </summary>
    private static void CheckSceneIntegrity(ReplayScene scene)
    {
        try
        {
            scene.CheckIntegrity(true);
        }
        catch (InvalidOperationException e)
        {
            Log.Error(e.Message);
        }
    }

    /// <summary>
    /// Only takes the operation off the list, so it gets no further ticks; the storage is not
    /// unlocked here.
    /// </summary>
    internal static void StopRecordingOperation(ReplayRecordOperation record) => _recordOperations.Remove(record);

    internal static void StopPlaybackOperation(ReplayPlaybackOperation playback) => _playbackOperations.Remove(playback);

    /// <summary>Runs <paramref name="action"/> after the next <see cref="ReplayUpdateMode.EachFrame"/> tick.</summary>
    public static void ReplayLateCallEvent(Action action) => _replayLateCall.Enqueue(action);

    // ---- Membership ------------------------------------------------------------------------------

    public static void AddReplayObjectToRecordScenes(ReplayObject replayObject)
    {
        ArgumentNullException.ThrowIfNull(replayObject);
        // Reaches the recordings running now; one started later has its own scene. The live list
        // is enumerated, so adding an object must not start or stop a recording.
        foreach (ReplayRecordOperation op in _recordOperations) op.Scene.AddReplayObject(replayObject);
    }

    public static void AddReplayObjectToPlaybackScenes(ReplayObject replayObject)
    {
        ArgumentNullException.ThrowIfNull(replayObject);
        // The playback counterpart, with the same rule: no playback may start or stop during this
        // loop.
        foreach (ReplayPlaybackOperation op in _playbackOperations) op.Scene.AddReplayObject(replayObject);
    }

    public static void RemoveReplayObjectFromRecordScenes(ReplayObject replayObject)
    {
        ArgumentNullException.ThrowIfNull(replayObject);
        foreach (ReplayRecordOperation op in _recordOperations) op.Scene.RemoveReplayObject(replayObject);
    }

    public static void RemoveReplayObjectFromPlaybackScenes(ReplayObject replayObject)
    {
        ArgumentNullException.ThrowIfNull(replayObject);
        foreach (ReplayPlaybackOperation op in _playbackOperations) op.Scene.RemoveReplayObject(replayObject);
    }

    /// <summary>
    /// The four SceneObject overloads look up the attached ReplayObject first and throw when there
    /// is none, so no scene is changed in that case.
    /// </summary>
    public static void AddReplayObjectToRecordScenes(SceneObject sceneObject) => AddReplayObjectToRecordScenes(RequireReplayObject(sceneObject));

    public static void AddReplayObjectToPlaybackScenes(SceneObject sceneObject) => AddReplayObjectToPlaybackScenes(RequireReplayObject(sceneObject));

    public static void RemoveReplayObjectFromRecordScenes(SceneObject sceneObject) => RemoveReplayObjectFromRecordScenes(RequireReplayObject(sceneObject));

    public static void RemoveReplayObjectFromPlaybackScenes(SceneObject sceneObject) => RemoveReplayObjectFromPlaybackScenes(RequireReplayObject(sceneObject));

    /// <summary>
    /// Unlike the methods above, this and the next three change the scene of the given operation
    /// only.
    /// </summary>
    public static void AddReplayObjectToRecordOperation(ReplayRecordOperation recordOperation, ReplayObject replayObject)
    {
        ArgumentNullException.ThrowIfNull(recordOperation);
        ArgumentNullException.ThrowIfNull(replayObject);
        recordOperation.Scene.AddReplayObject(replayObject);
    }

    public static void AddReplayObjectToPlaybackOperation(ReplayPlaybackOperation playbackOperation, ReplayObject replayObject)
    {
        ArgumentNullException.ThrowIfNull(playbackOperation);
        ArgumentNullException.ThrowIfNull(replayObject);
        playbackOperation.Scene.AddReplayObject(replayObject);
    }

    public static void RemoveReplayObjectFromRecordOperation(ReplayRecordOperation recordOperation, ReplayObject replayObject)
    {
        ArgumentNullException.ThrowIfNull(recordOperation);
        ArgumentNullException.ThrowIfNull(replayObject);
        recordOperation.Scene.RemoveReplayObject(replayObject);
    }

    public static void RemoveReplayObjectFromPlaybackOperation(ReplayPlaybackOperation playbackOperation, ReplayObject replayObject)
    {
        ArgumentNullException.ThrowIfNull(playbackOperation);
        ArgumentNullException.ThrowIfNull(replayObject);
        playbackOperation.Scene.RemoveReplayObject(replayObject);
    }

    private static ReplayObject RequireReplayObject(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        // Throws instead of returning null, so the callers can pass the result straight on.
        return sceneObject.GetComponent<ReplayObject>() ?? throw new InvalidOperationException("sceneObject does not has a ReplayObject component attached!");
    }

    // ---- Template providers ----------------------------------------------------------------------

    public static ReplayObjectLifecycleProvider AddReplayTemplateAssetProvider(ReplayObject replayTemplate)
    {
        ArgumentNullException.ThrowIfNull(replayTemplate);
        // The provider is returned so that the caller can keep it and hand it to
        // RemoveReplayTemplateProvider later.
        var provider = new ReplayObjectDefaultLifecycleProvider(replayTemplate);
        Settings.AddTemplateProvider(provider);
        return provider;
    }

    /// <summary>Serves template <paramref name="templateID"/> from the prefab at <paramref name="resourcesPath"/> (content/prefabs).</summary>
    public static ReplayObjectLifecycleProvider AddReplayTemplateResourcesProvider(ReplayIdentity templateID, string resourcesPath)
    {
        // Both arguments are checked before the settings are touched, so a bad call registers
        // nothing.
        if (!templateID.IsValid) throw new ArgumentException("Template ID is not valid", nameof(templateID));
        if (string.IsNullOrEmpty(resourcesPath)) throw new ArgumentException("Resources path is null or empty", nameof(resourcesPath));
        var provider = new ReplayObjectResourcesLifecycleProvider(resourcesPath, templateID);
        Settings.AddTemplateProvider(provider);
        return provider;
    }

    public static ReplayObjectLifecycleProvider AddReplayTemplateCustomProvider(ReplayObjectLifecycleProvider provider)
    {
        Settings.AddTemplateProvider(provider);
        return provider;
    }

    public static void RemoveReplayTemplateProvider(ReplayObjectLifecycleProvider provider) => Settings.RemoveTemplateProvider(provider);

    // ---- Ticking ---------------------------------------------------------------------------------

    /// <summary>Makes the persistent manager object in the current world when there is none.</summary>
    public static void ForceAwake()
    {
        World world = World.Current;
        // The existing manager is kept only if it is alive and belongs to the current world;
        // otherwise a new one is made below.
        if (_managerInstance != null && !_managerInstance.IsDestroyed && _managerInstance._world == world) return;
        if (_managerInstance != null && _managerInstance._world != world)
        {
            // A new world (a test, a restart): operations of the old one do not carry over.
            ClearQueues();
        }
        var obj = new SceneObject(ObjectName, world);
        // Keeps the manager, and with it the ticking, across scene loads.
        SceneObject.DontDestroyOnLoad(obj);
        _managerInstance = obj.AddComponent<ReplayManager>();
    }

    /// <summary>Offers the tick to every playback, then every recording, whose update mode matches (all for <see cref="ReplayUpdateMode.Manual"/>).</summary>
    public static void ReplayTick(float deltaTime, ReplayUpdateMode updateMode)
    {
        // A paused frame ends here, before the late calls too, so queued actions wait for the next
        // EachFrame tick with a positive time.
        if (deltaTime <= 0f) return;
        // Runs several times a frame: the session's state is looked up once.
        SessionState s = S;
        List<ReplayOperation> scratch = s.tickScratch;
        // The list is shared by all ticks, so an operation must not call ReplayTick from within
        // its own tick.
        scratch.Clear();
        // Playbacks go in first, so a recording of the same mode ticks after them in the same
        // pass.
        foreach (ReplayPlaybackOperation op in s.playbackOperations) scratch.Add(op);
        foreach (ReplayRecordOperation op in s.recordOperations) scratch.Add(op);
        foreach (ReplayOperation op in scratch)
        {
            // An operation stopped and disposed earlier in this pass is still in the copy. One
            // started during the pass is not, and gets its first tick in a later pass.
            if (op.IsDisposed) continue;
            // With a playback on EachFrame and a recording on LateFrame, an EachFrame tick reaches
            // only the playback, while a Manual tick reaches both.
            if (updateMode == ReplayUpdateMode.Manual || op.UpdateMode == updateMode)
            {
                try
                {
                    op.ReplayTick(deltaTime);
                }
                catch (Exception e)
                {
                    // A failing operation does not hold up the others. It is not taken off the
                    // list here, so it is ticked again next time unless it stops itself.
                    Log.Exception(e, "ReplayManager: tick");
                }
            }
        }
        // Lets go of the references, so finished operations are not kept alive until the next
        // tick.
        scratch.Clear();
        // Late calls run only in this mode. A caller that ticks by hand with Manual leaves them
        // queued until it also ticks with EachFrame.
        if (updateMode != ReplayUpdateMode.EachFrame) return;
        Queue<Action> lateCalls = s.replayLateCall;
        // Runs until the queue is empty, so an action queued by a late call runs in this same
        // pass; one that queues itself again each time would keep the loop from ending.
        while (lateCalls.Count > 0)
        {
            Action action = lateCalls.Dequeue();
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception(e, "ReplayManager: late call");
            }
        }
    }

    /// <summary>
    /// Update arrives as a component callback, but the other two moments exist only as world events
    /// and need a subscription.
    /// </summary>
    protected override void Awake()
    {
        _world = SceneObject.World;
        _world.FrameEnded += OnFrameEnded;
        _world.AfterPhysicsStep += OnAfterPhysicsStep;
    }

    protected override void Update()
    {
        if (!ManualStateUpdate) ReplayTick(Rideline.Engine.Timing.Time.DeltaTime, ReplayUpdateMode.EachFrame);
    }

    private void OnFrameEnded()
    {
        // World events also reach a disabled component, so the enabled state is tested here by
        // hand.
        if (!ManualStateUpdate && IsActiveAndEnabled) ReplayTick(_world!.Clock.FrameDeltaTime, ReplayUpdateMode.LateFrame);
    }

    private void OnAfterPhysicsStep()
    {
        // Uses the fixed step, not the frame time: two physics steps in one frame give two ticks
        // of FixedDeltaTime each.
        if (!ManualStateUpdate && IsActiveAndEnabled) ReplayTick(_world!.Clock.FixedDeltaTime, ReplayUpdateMode.PhysicsStep);
    }

    /// <summary>
    /// Last chance to dispose storages that were left open.
    /// </summary>
    protected override void OnApplicationQuit() => ReplayCleanupUtility.CleanupUnreleasedResources();

    protected override void OnDestroy()
    {
        // Null when Awake has not run, in which case there is nothing to unsubscribe.
        if (_world != null)
        {
            _world.FrameEnded -= OnFrameEnded;
            _world.AfterPhysicsStep -= OnAfterPhysicsStep;
        }
        // A manager that ForceAwake has already replaced must not empty the lists its successor is
        // using.
        if (_managerInstance != this) return;
        ClearQueues();
        _managerInstance = null;
    }

    /// <summary>
    /// Forgets the operations without stopping them or unlocking their storages. Settings and
    /// ManualStateUpdate are kept.
    /// </summary>
    private static void ClearQueues()
    {
        _playbackOperations.Clear();
        _recordOperations.Clear();
        _replayLateCall.Clear();
    }
}
