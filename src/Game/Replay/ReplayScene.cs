/*
 * Keeps the members of a recording or playback in step across a set, an identity map and a set of
 * their behaviours. AddReplayObject and RemoveReplayObject update all three, tell the member about
 * the running operations and mark the cached capture arrays stale. A capture first writes creation
 * records for queued newcomers, then the members' states. Switching to playback saves the current
 * state and prepares the members, RestoreSnapshot then applies recorded ones, and switching to
 * live puts the saved state back if asked. The scratch lists are shared by the scenes of one game
 * session.
 */
using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Game.Foundation;
using Rideline.Game.Replay.Storage;

namespace Rideline.Game.Replay;

/// <summary>
/// The set of replay objects that one recording or one playback works on: captures them into a
/// snapshot, restores a snapshot onto them, looks them up by identity, and remembers the scene as it
/// was before a playback so gameplay can resume where it was.
/// </summary>
public sealed class ReplayScene
{
    /// <summary>
    /// Scratch lists, one pair per game session, filled and emptied within a single call. They are
    /// separate because FromScene walks sharedObjects while AddReplayObject fills
    /// sharedChildBehaviours.
    /// </summary>
    private sealed class SessionState
    {
        public readonly List<ReplayBehaviour> sharedChildBehaviours = new();
        public readonly List<ReplayObject> sharedObjects = new();
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static List<ReplayBehaviour> _sharedChildBehaviours => S.sharedChildBehaviours;
    private static List<ReplayObject> _sharedObjects => S.sharedObjects;

    private readonly IReplayPreparer _replayPreparer;
    private readonly HashSet<ReplayObject> _replayObjects = new();
    /// <summary>
    /// Maps an identity to its one holder in _replayObjects. Code that changes the set must change
    /// this map too, since lookups by identity read only the map.
    /// </summary>
    private readonly Dictionary<ReplayIdentity, ReplayObject> _replayObjectCache = new();
    private readonly HashSet<ReplayBehaviour> _replayBehaviours = new();
    /// <summary>
    /// Objects that joined outside playback and still need a creation record. StoreCreations
    /// empties the queue at the next capture that has persistent data to write to.
    /// </summary>
    private readonly Queue<ReplayObject> _dynamicReplayObjects = new();
    private List<ReplayRecordOperation>? _recordOperations;
    private ReplayPlaybackOperation? _playbackOperation;
    /// <summary>
    /// State of the members from just before playback, owned by this scene: it is disposed when
    /// replaced or when gameplay resumes. Null when there is nothing to go back to.
    /// </summary>
    private ReplaySnapshot? _prePlaybackState;
    private bool _isPlayback;
    // The members in the set's own order, made again after the set changes, with the identities they
    // had then: a capture walks this instead of the set and checks its identities against it.
    private ReplayObject[] _captureOrder = [];
    /// <summary>
    /// Runs parallel to _captureOrder: entry i is the identity that member i had when last noted.
    /// </summary>
    private ReplayIdentity[] _captureIdentities = [];
    /// <summary>
    /// Number of valid entries in the two arrays above, which may be longer. -1 marks them stale,
    /// so whatever changes _replayObjects must set it to -1.
    /// </summary>
    private int _captureCount = -1;
    private bool _captureIdentitiesDistinct;
    // The behaviours with a capture hook, in the set's order; made again when the set changes (or its
    // count does: the set is public).
    private ReplayBehaviour[] _captureHooks = [];
    /// <summary>
    /// Size of _replayBehaviours when the hooks were gathered, or -1 to force a new pass. The reset
    /// matters because removing one behaviour and adding another leaves the size unchanged.
    /// </summary>
    private int _captureHooksMadeAt = -1;

    public ReplayScene(IReplayPreparer? replayPreparer = null)
    {
        _replayPreparer = replayPreparer ?? ReplayManager.Settings.DefaultReplayPreparer;
    }

    public ReplayScene(ReplayObject replayObject, IReplayPreparer? replayPreparer = null) : this(replayPreparer)
    {
        ArgumentNullException.ThrowIfNull(replayObject);
        AddReplayObject(replayObject);
    }

    public ReplayScene(IEnumerable<ReplayObject> replayObjects, IReplayPreparer? replayPreparer = null) : this(replayPreparer)
    {
        foreach (ReplayObject o in replayObjects)
        {
            if (o != null) AddReplayObject(o);
        }
    }

    public event Action<ReplayObject>? OnReplayObjectAdded;

    public event Action<ReplayObject>? OnReplayObjectRemoved;

    public IReadOnlyCollection<ReplayObject> ActiveReplayObjects => _replayObjects;

    public HashSet<ReplayBehaviour> ActiveReplayBehaviours => _replayBehaviours;

    public bool IsPlayback
    {
        get => _isPlayback;
        internal set => _isPlayback = value;
    }

    public IReplayPreparer ReplayPreparer => _replayPreparer;

    public static ReplayScene FromCurrentScene(IReplayPreparer? preparer = null) => FromScene(World.Current.ActiveScene, preparer);

    /// <summary>Every enabled replay object in a scene of <paramref name="scene"/>'s name (in the scene's world).</summary>
    public static ReplayScene FromScene(Scene scene, IReplayPreparer? preparer = null)
    {
        var result = new ReplayScene(preparer);
        foreach (ReplayObject o in ReplayObject.AllReplayObjects)
        {
            if (o.SceneObject.World == scene.World && o.SceneObject.Scene?.Name == scene.Name) _sharedObjects.Add(o);
        }
        // Matches are gathered before they are added, so the event handlers and preparers that
        // AddReplayObject runs do not act in the middle of the walk over AllReplayObjects.
        foreach (ReplayObject o in _sharedObjects) result.AddReplayObject(o);
        _sharedObjects.Clear();
        return result;
    }

    public static ReplayScene FromAllScenes(IReplayPreparer? preparer = null)
    {
        foreach (ReplayObject o in ReplayObject.AllReplayObjects)
        {
            if (o.SceneObject.World == World.Current) _sharedObjects.Add(o);
        }
        var result = new ReplayScene(_sharedObjects, preparer);
        _sharedObjects.Clear();
        return result;
    }

    public void AddReplayObject(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        ReplayObject obj = sceneObject.GetComponent<ReplayObject>() ?? throw new InvalidOperationException("sceneObject does not has a ReplayObject component attached!");
        AddReplayObject(obj);
    }

    public void AddReplayObject(ReplayObject replayObject)
    {
        ArgumentNullException.ThrowIfNull(replayObject);
        // Adding a member again does nothing, whereas a different object with an identity already
        // in the map is refused with an exception.
        if (_replayObjects.Contains(replayObject)) return;
        // Refused before anything changes: a half-added object would be captured but never restored.
        if (_replayObjectCache.TryGetValue(replayObject.ReplayIdentity, out ReplayObject? holder))
        {
            throw new ArgumentException($"Replay object '{replayObject.SceneObject.Name}' has the identity {replayObject.ReplayIdentity.ID} of '{holder.SceneObject.Name}', which is already in the replay scene", nameof(replayObject));
        }
        _replayObjects.Add(replayObject);
        _captureCount = -1;
        _replayObjectCache.Add(replayObject.ReplayIdentity, replayObject);
        if (!replayObject.SceneObject.ActiveInHierarchy) replayObject.UpdateRuntimeComponents(false);
        OnReplayObjectAdded?.Invoke(replayObject);
        // Members present at the switch to playback were prepared then, so a latecomer is prepared
        // here. It is not queued, and so gets no creation record; one that joins outside playback
        // is queued for it.
        if (_isPlayback) _replayPreparer.PrepareForPlayback(replayObject);
        else _dynamicReplayObjects.Enqueue(replayObject);
        // The scene's Begin methods tell only the members present at that moment, so a newcomer is
        // brought into the running playback and recordings here.
        if (_playbackOperation != null) replayObject.BeginPlaybackOperation(_playbackOperation);
        if (_recordOperations != null)
        {
            foreach (ReplayRecordOperation op in _recordOperations) replayObject.BeginRecordOperation(op);
        }
        _sharedChildBehaviours.Clear();
        // Inactive children count too, so a behaviour that is switched on later is already known.
        // The search covers the whole hierarchy, which can include behaviours that belong to a
        // nested replay object; the set absorbs those found twice.
        replayObject.SceneObject.GetComponentsInChildren(_sharedChildBehaviours, includeInactive: true);
        foreach (ReplayBehaviour b in _sharedChildBehaviours) _replayBehaviours.Add(b);
        _captureHooksMadeAt = -1;
        _sharedChildBehaviours.Clear();
    }

    public void RemoveReplayObject(ReplayObject? replayObject)
    {
        if (replayObject == null) return;
        if (_replayObjects.Remove(replayObject))
        {
            _captureCount = -1;
            // The map entry goes only if it still points at this object, so that another holder of
            // the identity keeps its place.
            if (_replayObjectCache.TryGetValue(replayObject.ReplayIdentity, out ReplayObject? cached) && cached == replayObject)
            {
                _replayObjectCache.Remove(replayObject.ReplayIdentity);
            }
            OnReplayObjectRemoved?.Invoke(replayObject);
            if (_playbackOperation != null) replayObject.EndPlaybackOperation(_playbackOperation);
            if (_recordOperations != null)
            {
                foreach (ReplayRecordOperation op in _recordOperations) replayObject.EndRecordOperation(op);
            }
        }
        // Without a scene object there is no hierarchy to search, so the behaviours are left as
        // they are.
        if (replayObject.SceneObject == null) return;
        _sharedChildBehaviours.Clear();
        replayObject.SceneObject.GetComponentsInChildren(_sharedChildBehaviours, includeInactive: true);
        foreach (ReplayBehaviour b in _sharedChildBehaviours)
        {
            // The search also reaches behaviours of replay objects nested below this one; those
            // stay, since their own object may still be a member.
            if (b.ReplayObject == replayObject) _replayBehaviours.Remove(b);
        }
        _captureHooksMadeAt = -1;
        _sharedChildBehaviours.Clear();
    }

    public void Clear()
    {
        // The members are copied out first because RemoveReplayObject changes _replayObjects as it
        // goes. Going through it also raises the removal event and ends the running operations for
        // each member.
        _sharedObjects.AddRange(_replayObjects);
        foreach (ReplayObject o in _sharedObjects) RemoveReplayObject(o);
        _sharedObjects.Clear();
        _replayObjects.Clear();
        _captureCount = -1;
        _replayBehaviours.Clear();
        _captureHooksMadeAt = -1;
    }

    public bool HasReplayObject(ReplayIdentity identity) => _replayObjectCache.ContainsKey(identity);

    public ReplayObject? GetReplayObject(ReplayIdentity identity) => _replayObjectCache.TryGetValue(identity, out ReplayObject? o) ? o : null;

    /// <summary>Drops destroyed members; true when none was found, else throws when <paramref name="throwOnError"/>.</summary>
    public bool CheckIntegrity(bool throwOnError)
    {
        // Dead members are dropped directly from the set and the map, without the removal event or
        // the end-of-operation calls that RemoveReplayObject makes. The exception comes after the
        // clean-up, so a second call finds those objects gone and returns true.
        _sharedObjects.Clear();
        foreach (ReplayObject o in _replayObjects)
        {
            if (o.IsDestroyed) _sharedObjects.Add(o);
        }
        bool clean = _sharedObjects.Count == 0;
        foreach (ReplayObject dead in _sharedObjects)
        {
            _replayObjects.Remove(dead);
            _captureCount = -1;
            if (_replayObjectCache.TryGetValue(dead.ReplayIdentity, out ReplayObject? cached) && cached == dead) _replayObjectCache.Remove(dead.ReplayIdentity);
        }
        _sharedObjects.Clear();
        if (_dynamicReplayObjects.Count > 0)
        {
            // The count is taken before the loop because survivors go to the back of the same
            // queue. One full turn keeps their order: A, dead B, C becomes A, C.
            int n = _dynamicReplayObjects.Count;
            for (int i = 0; i < n; i++)
            {
                ReplayObject o = _dynamicReplayObjects.Dequeue();
                if (!o.IsDestroyed) _dynamicReplayObjects.Enqueue(o);
            }
        }
        _replayBehaviours.RemoveWhere(static b => b.IsDestroyed);
        _captureHooksMadeAt = -1;
        if (!clean && throwOnError)
        {
            throw new InvalidOperationException("One or more replay objects have been destroyed but are still registered with a replay scene instance. " +
                "You should remove any dead objects from a replay scene before starting playback or recording");
        }
        return clean;
    }

    public void SetReplaySceneMode(ReplaySceneMode mode, ReplayStorage storage, RestoreSceneMode restoreMode = RestoreSceneMode.RestoreState)
    {
        switch (mode)
        {
            case ReplaySceneMode.Playback:
                // The saved state is captured before the flag is set and before the preparer
                // touches the members, so it holds them as they were in play.
                PrepareForPlayback(storage);
                _isPlayback = true;
                break;
            case ReplaySceneMode.Record:
                _isPlayback = false;
                break;
            case ReplaySceneMode.Live:
                _isPlayback = false;
                PrepareForGameplay(storage, restoreMode);
                break;
        }
    }

    /// <summary>Captures the scene as it stands (restored when gameplay resumes), then quietens every member.</summary>
    public void PrepareForPlayback(ReplayStorage storage)
    {
        _prePlaybackState?.Dispose();
        // Passing no persistent data leaves the queue of newcomers alone, so a later recording
        // still writes their creation records. Sequence number 0 stays clear of recorded
        // snapshots, which count from 1.
        _prePlaybackState = CaptureSnapshot(0f, 0, null);
        foreach (ReplayObject o in _replayObjects)
        {
            if (!o.IsDestroyed) _replayPreparer.PrepareForPlayback(o);
        }
    }

    public void PrepareForGameplay(ReplayStorage storage, RestoreSceneMode restoreMode)
    {
        // With no saved state the members are only prepared for gameplay. When the mode is not
        // RestoreState, the saved state is still disposed and forgotten, just not applied.
        if (_prePlaybackState != null)
        {
            if (restoreMode == RestoreSceneMode.RestoreState)
            {
                // The pre-playback state was written with this build's identity size.
                int keep = ReplayIdentity.DeserializeSize;
                // The size is static and RestoreSnapshot sets it to that of the played storage, so
                // it is changed for this restore alone and put back even if the restore throws.
                ReplayIdentity.DeserializeSize = ReplayIdentity.ByteSize;
                try
                {
                    RestoreMembers(_prePlaybackState, simulate: false, ignoreUpdate: false);
                }
                finally
                {
                    ReplayIdentity.DeserializeSize = keep;
                }
            }
            _prePlaybackState.Dispose();
            _prePlaybackState = null;
        }
        foreach (ReplayObject o in _replayObjects)
        {
            if (!o.IsDestroyed) _replayPreparer.PrepareForGameplay(o);
        }
    }

    /// <summary>A pooled snapshot of every member at <paramref name="timeStamp"/>; creation records of objects that joined go into <paramref name="persistentData"/>.</summary>
    public ReplaySnapshot CaptureSnapshot(float timeStamp, int sequenceID, ReplayPersistentData? persistentData)
    {
        // Creation records are written before the states. A member that wrote nothing gets no
        // entry, and its empty state is disposed here; a state with content is handed to the
        // snapshot. RestoreMembers later skips members without an entry.
        ReplaySnapshot snapshot = ReplaySnapshot.Get(timeStamp, sequenceID);
        StoreCreations(timeStamp, persistentData);
        foreach (ReplayObject o in _replayObjects)
        {
            if (o.IsDestroyed) continue;
            ReplayState state = ReplayState.Get();
            o.OnReplaySerialize(state);
            if (state.Size != 0) snapshot.RecordSnapshot(o.ReplayIdentity, state);
            else state.Dispose();
        }
        return snapshot;
    }

    /// <summary>
    /// Captures a snapshot straight into <paramref name="storage"/>: what <see cref="CaptureSnapshot"/>
    /// and a store of its snapshot hold, without the snapshot.
    /// </summary>
    public void CaptureInto(ReplayMemoryStorage storage, float timeStamp, int sequenceID)
    {
        ArgumentNullException.ThrowIfNull(storage);
        // StoreCapture receives only the scene, so the creation records have to be written here
        // first, as CaptureSnapshot does for itself.
        StoreCreations(timeStamp, storage.PersistentData);
        storage.StoreCapture(this, timeStamp, sequenceID);
    }

    /// <summary>
    /// The members in capture order (the set's), and whether their identities are all different (a
    /// capture then keeps every state without looking for an identity seen before).
    /// </summary>
    internal ReadOnlySpan<ReplayObject> CaptureOrder(out bool distinctIdentities)
    {
        // A changed set means copying the members again. Otherwise only the identities are
        // compared, since a member's identity can change without the set changing, and the first
        // difference has all of them noted anew. The returned span looks into the scene's own
        // array, so it is meant to be used before the members change.
        if (_captureCount < 0)
        {
            int n = _replayObjects.Count;
            if (_captureOrder.Length < n)
            {
                _captureOrder = new ReplayObject[n];
                _captureIdentities = new ReplayIdentity[n];
            }
            // The arrays grow but do not shrink, so old slots are cleared to let go of removed
            // members. Going from five members to three leaves length 5 with two null slots, which
            // the count of 3 keeps out of the span.
            Array.Clear(_captureOrder);
            _replayObjects.CopyTo(_captureOrder);
            _captureCount = n;
            NoteCaptureIdentities();
        }
        else
        {
            for (int i = 0; i < _captureCount; i++)
            {
                if (_captureOrder[i].ReplayIdentity == _captureIdentities[i]) continue;
                NoteCaptureIdentities();
                break;
            }
        }
        distinctIdentities = _captureIdentitiesDistinct;
        return _captureOrder.AsSpan(0, _captureCount);
    }

    /// <summary>The members' behaviours that act just before a capture (<see cref="ReplayBehaviour.OnReplayCapture"/>), in the set's order.</summary>
    internal ReadOnlySpan<ReplayBehaviour> CaptureHooks()
    {
        // A different size shows that the public set was changed from outside; changes made by
        // this class reset the marker to -1, which no size can equal.
        if (_captureHooksMadeAt != _replayBehaviours.Count)
        {
            var hooks = new List<ReplayBehaviour>();
            foreach (ReplayBehaviour b in _replayBehaviours)
            {
                if (b.HasCaptureHook) hooks.Add(b);
            }
            _captureHooks = hooks.ToArray();
            _captureHooksMadeAt = _replayBehaviours.Count;
        }
        return _captureHooks;
    }

    private void NoteCaptureIdentities()
    {
        var seen = new HashSet<ReplayIdentity>();
        bool distinct = true;
        for (int i = 0; i < _captureCount; i++)
        {
            _captureIdentities[i] = _captureOrder[i].ReplayIdentity;
            // The &= evaluates Add every time, so the set is complete even after a repeat.
            // Identities 7, 9, 7 give true, true, false, and the result stays false.
            distinct &= seen.Add(_captureIdentities[i]);
        }
        _captureIdentitiesDistinct = distinct;
    }

    // Creation records of the objects that joined since the last capture.
    private void StoreCreations(float timeStamp, ReplayPersistentData? persistentData)
    {
        // With nowhere to store the records the queue is kept for a later capture. Otherwise it is
        // emptied, so one joining yields at most one record, stamped with the time of this capture
        // and not of the joining; objects destroyed in between are dropped.
        if (persistentData == null) return;
        while (_dynamicReplayObjects.Count > 0)
        {
            ReplayObject o = _dynamicReplayObjects.Dequeue();
            if (o.IsDestroyed) continue;
            ReplayState record = ReplayState.Get();
            ReplayObjectCreatedData.Write(o, timeStamp, record);
            persistentData.StorePersistentDataByTimestamp(o.ReplayIdentity, timeStamp, record);
        }
    }

    /// <summary>Makes the scene match <paramref name="snapshot"/>: creates and removes objects, then restores each member's state.</summary>
    public void RestoreSnapshot(ReplaySnapshot snapshot, ReplayStorage storage, bool simulate = false, bool ignoreUpdate = false)
    {
        // The order matters: the identity size must match the storage before identities are read
        // from it, and objects must be created or removed before RestoreMembers walks the set, so
        // that new ones receive their state too.
        ReplayIdentity.DeserializeSize = storage.IdentitySize;
        snapshot.RestoreReplayObjects(this, storage.PersistentData);
        RestoreMembers(snapshot, simulate, ignoreUpdate);
    }

    private void RestoreMembers(ReplaySnapshot snapshot, bool simulate, bool ignoreUpdate)
    {
        foreach (ReplayObject o in _replayObjects)
        {
            if (o.IsDestroyed) continue;
            ReplayState? state = snapshot.RestoreSnapshot(o.ReplayIdentity);
            // A member the snapshot has no state for keeps its current one.
            if (state == null) continue;
            try
            {
                o.OnReplayDeserialize(state, simulate, ignoreUpdate);
            }
            catch (Exception e)
            {
                // A failure is logged and confined to its member, so one component that cannot
                // read its state does not stop the rest from being restored.
                Log.Exception(e, $"ReplayScene: restoring '{o.Name}'");
            }
        }
    }

    public void BeginPlaybackOperation(ReplayPlaybackOperation operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        // A scene serves one playback at a time. Beginning the same operation again is accepted
        // and tells the members again.
        if (_playbackOperation != null && _playbackOperation != operation) throw new InvalidOperationException("Replay scene is already being used in another playback operation");
        _playbackOperation = operation;
        foreach (ReplayObject o in _replayObjects) o.BeginPlaybackOperation(operation);
    }

    public void EndPlaybackOperation(ReplayPlaybackOperation operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        // Only the current operation clears the field, so ending another one leaves the running
        // playback in place, though the members are told in both cases.
        if (_playbackOperation == operation) _playbackOperation = null;
        foreach (ReplayObject o in _replayObjects) o.EndPlaybackOperation(operation);
    }

    public void BeginRecordOperation(ReplayRecordOperation operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        // Unlike playback, several recordings can share the scene. The list is made on first use
        // and holds an operation once, and AddReplayObject reads it to bring newcomers in.
        _recordOperations ??= new List<ReplayRecordOperation>();
        if (!_recordOperations.Contains(operation)) _recordOperations.Add(operation);
        foreach (ReplayObject o in _replayObjects) o.BeginRecordOperation(operation);
    }

    public void EndRecordOperation(ReplayRecordOperation operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        // The operation leaves the list before the members are told, so an object added from then
        // on is not joined to it.
        _recordOperations?.Remove(operation);
        foreach (ReplayObject o in _replayObjects) o.EndRecordOperation(operation);
    }
}
