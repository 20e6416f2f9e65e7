/*
 * Holds the recorded states of one moment, converts them to and from a binary stream, and brings a
 * scene's set of objects into line with them. States enter through RecordSnapshot or ReadFrom and
 * leave through RestoreSnapshot or CopyTo; an entry may instead be a pointer that the owning
 * segment must resolve first. RestoreReplayObjects removes surplus objects, creates missing ones
 * and then links parents, using scratch collections and a formatter shared across the game
 * session. Code that changes entries must also set _storageSize to -1, because Size is cached
 * there.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Rideline.Engine.Core;
using Rideline.Game.Foundation;
using Rideline.Game.Replay.Formatters;

namespace Rideline.Game.Replay.Storage;

/// <summary>
/// One captured frame: a time stamp, a sequence number (first snapshot 1) and each recorded
/// object's state by identity. Pooled: take one with <see cref="Get"/>; whoever holds a snapshot
/// disposes it, and it disposes the states it holds.
/// </summary>
public sealed class ReplaySnapshot : IReplayStreamSerialize, IReplayReusable, IDisposable
{
    private static readonly ReplayInstancePool<ReplaySnapshot> _pool = new(static () => new ReplaySnapshot());
    private static ReplayObjectFormatter _sharedFormatter => S.sharedFormatter;

    /// <summary>
    /// Working storage for RestoreReplayObjects, shared by all snapshots of a session. One restore
    /// must therefore finish before another begins.
    /// </summary>
    private sealed class SessionState
    {
        public readonly Queue<ReplayObject> sharedDestroyQueue = new();
        public readonly List<ReplayObject> sharedObjects = new();
        public readonly ReplayObjectFormatter sharedFormatter = new();
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static Queue<ReplayObject> _sharedDestroyQueue => S.sharedDestroyQueue;
    private static List<ReplayObject> _sharedObjects => S.sharedObjects;

    private readonly Dictionary<ReplayIdentity, ReplayStateEntry> _states = new();
    /// <summary>
    /// Filled by the create pass of RestoreReplayObjects and read by its parent pass, which needs
    /// the creation records after all objects exist. It is empty again once the restore completes.
    /// </summary>
    private readonly Dictionary<ReplayIdentity, ReplayObjectCreatedData> _newReplayObjectsThisFrame = new();
    private float _timeStamp;
    /// <summary>
    /// Real snapshots have 1 or more. A directly constructed one starts at -1, Reset gives 0, and
    /// int.MinValue marks an instance that has been disposed.
    /// </summary>
    private int _sequenceID = -1;
    /// <summary>
    /// Cached result of Size; -1 means it must be computed again.
    /// </summary>
    private int _storageSize = -1;

    public ReplaySnapshot() { }

    public ReplaySnapshot(float timeStamp, int sequenceID)
    {
        _timeStamp = timeStamp;
        _sequenceID = sequenceID;
    }

    public static ReplayInstancePool<ReplaySnapshot> Pool => _pool;

    /// <summary>An empty snapshot from the pool.</summary>
    public static ReplaySnapshot Get() => _pool.GetReusable();

    public static ReplaySnapshot Get(float timeStamp, int sequenceID)
    {
        // Both values are set after the instance leaves the pool, so they replace whatever the
        // reset left in it.
        ReplaySnapshot s = _pool.GetReusable();
        s._timeStamp = timeStamp;
        s._sequenceID = sequenceID;
        return s;
    }

    /// <summary>Seconds since the start of the recording.</summary>
    public float TimeStamp
    {
        get => _timeStamp;
        internal set => _timeStamp = value;
    }

    public int SequenceID
    {
        get => _sequenceID;
        // A segment files its snapshots under this number, so changing it after AddSnapshot would
        // leave the segment's lookup on the old one.
        internal set => _sequenceID = value;
    }

    public Dictionary<ReplayIdentity, ReplayStateEntry>.KeyCollection Identities => _states.Keys;

    public int StateCount => _states.Count;

    /// <summary>
    /// The live dictionary, which ReplaySegment reads while it compresses and resolves.
    /// Replacements should go through OverrideStateDataForReplayObject, which also invalidates the
    /// cached size.
    /// </summary>
    internal Dictionary<ReplayIdentity, ReplayStateEntry> Entries => _states;

    /// <summary>Sum over entries of 1 + the state's size (1 + 2 for a pointer).</summary>
    public int Size
    {
        get
        {
            if (_storageSize == -1)
            {
                int size = 0;
                foreach (ReplayStateEntry e in _states.Values) size += e.Size;
                _storageSize = size;
            }
            return _storageSize;
        }
    }

    /// <summary>Adds the state under <paramref name="identity"/>; a second record for the same identity is ignored.</summary>
    public void RecordSnapshot(ReplayIdentity identity, ReplayState state)
    {
        // When the identity is already present, the passed state is not stored, so this snapshot
        // will not dispose it. The cached size is dropped only when something was added.
        if (_states.TryAdd(identity, new ReplayStateEntry(state))) _storageSize = -1;
    }

    public void RecordSnapshot(ReplayIdentity identity, ReplayStatePointer pointer)
    {
        if (_states.TryAdd(identity, new ReplayStateEntry(pointer))) _storageSize = -1;
    }

    public IReplaySnapshotStorable? GetReplayObjectState(ReplayIdentity identity) =>
        _states.TryGetValue(identity, out ReplayStateEntry e) ? e.Storable : null;

    /// <summary>The state held for the identity, rewound; null when absent or a pointer.</summary>
    public ReplayState? RestoreSnapshot(ReplayIdentity identity)
    {
        if (!_states.TryGetValue(identity, out ReplayStateEntry e) || e.State == null) return null;
        // The caller gets the held state itself, not a copy. It is rewound on each call and stays
        // valid only until this snapshot is disposed or the entry is replaced.
        e.State.PrepareForRead();
        return e.State;
    }

    /// <summary>Replaces the entry of a present identity; the snapshot no longer holds (or disposes) the old one.</summary>
    public void OverrideStateDataForReplayObject(ReplayIdentity identity, ReplayStateEntry entry)
    {
        // For an absent identity nothing is stored, so the given entry stays with the caller. When
        // an entry is replaced, the caller must have kept the old state to dispose it, as
        // CompressSegment does.
        if (!_states.ContainsKey(identity)) return;
        _states[identity] = entry;
        _storageSize = -1;
    }

    /// <summary>Copies time, sequence, size and the listed identities' states (all when null) into an empty <paramref name="destination"/>.</summary>
    public bool CopyTo(ReplaySnapshot destination, IReadOnlyList<ReplayIdentity>? copyIdentities)
    {
        ArgumentNullException.ThrowIfNull(destination);
        // Snapshots without a real sequence number (-1, 0 or the disposed mark) have nothing to
        // copy, and the destination is left untouched.
        if (_sequenceID < 1) return false;
        // A cached size of 0 or -1 both pass, so a freshly constructed destination is accepted as
        // well as one from the pool.
        if (destination._sequenceID > 0 || destination._storageSize > 0 || destination._states.Count > 0)
        {
            throw new InvalidOperationException("Destination snapshot contains replay data. It must be empty before copy");
        }
        destination._timeStamp = _timeStamp;
        destination._sequenceID = _sequenceID;
        destination._storageSize = _storageSize;
        foreach (KeyValuePair<ReplayIdentity, ReplayStateEntry> pair in _states)
        {
            if (copyIdentities != null && !Contains(copyIdentities, pair.Key)) continue;
            // Tested after the identity filter, so a pointer matters only if its identity was
            // asked for. A pointer makes sense only inside its segment, and so cannot be copied on
            // its own.
            if (pair.Value.State == null)
            {
                throw new InvalidOperationException("One or more replay states contain unresolved data. Replay snapshot must be decompressed before copy");
            }
            // Each copied state is a separate pooled instance, so either snapshot can be disposed
            // without affecting the other.
            ReplayState copy = ReplayState.Get();
            pair.Value.State.CopyTo(copy);
            destination._states[pair.Key] = new ReplayStateEntry(copy);
        }
        // The size taken over above covers all entries, while a filtered copy may hold fewer, so
        // it has to be recomputed.
        if (copyIdentities != null) destination._storageSize = -1;
        return true;
    }

    private static bool Contains(IReadOnlyList<ReplayIdentity> list, ReplayIdentity id)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == id) return true;
        }
        return false;
    }

    /// <summary>Disposes the held states, resets and returns to the pool.</summary>
    public void Dispose()
    {
        // The mark makes a second Dispose do nothing. It is set after Reset, which would otherwise
        // overwrite it with 0, and before the push, so that a reused instance is not marked
        // afterwards.
        if (_sequenceID == int.MinValue) return;
        foreach (ReplayStateEntry e in _states.Values) e.State?.Dispose();
        Reset();
        _sequenceID = int.MinValue;
        _pool.PushReusable(this);
    }

    void IReplayReusable.Initialize() => Reset();

    private void Reset()
    {
        _timeStamp = 0f;
        _sequenceID = 0;
        _storageSize = 0;
        _states.Clear();
        _newReplayObjectsThisFrame.Clear();
    }

    // ---- Stream form -----------------------------------------------------------------------------

    public void OnReplayStreamSerialize(BinaryWriter writer)
    {
        writer.Write(_timeStamp);
        writer.Write(_sequenceID);
        // The cached value is written as it stands, so -1 goes out if Size was not computed since
        // the last change. The reader then takes over -1 and computes the size when it is first
        // asked for.
        writer.Write(_storageSize);
        writer.Write((ushort)_states.Count);
        foreach (KeyValuePair<ReplayIdentity, ReplayStateEntry> pair in _states)
        {
            pair.Key.OnReplayStreamSerialize(writer);
            // This byte tells ReadFrom which of the two forms follows, so it must come before the
            // payload.
            writer.Write((byte)(pair.Value.IsPointer ? ReplaySnapshotStorableType.StatePointer : ReplaySnapshotStorableType.StateStorage));
            if (pair.Value.State != null) pair.Value.State.OnReplayStreamSerialize(writer);
            else pair.Value.Pointer.OnReplayStreamSerialize(writer);
        }
    }

    /// <summary>Reads the stream form into this (empty) snapshot; identities are read with <see cref="ReplayIdentity.DeserializeSize"/>.</summary>
    public void OnReplayStreamDeserialize(BinaryReader reader) => ReadFrom(reader, ReplayIdentity.DeserializeSize);

    /// <summary>
    /// Expects an empty snapshot, since an identity left from earlier use would be taken for a
    /// duplicate. identitySize must match the width used when the stream was written, or all later
    /// reads are misaligned. Pointers are kept as they are; DecompressSegment resolves them once
    /// the whole segment is read.
    /// </summary>
    internal void ReadFrom(BinaryReader reader, int identitySize)
    {
        _timeStamp = reader.ReadSingle();
        _sequenceID = reader.ReadInt32();
        _storageSize = reader.ReadInt32();
        int count = reader.ReadUInt16();
        for (int i = 0; i < count; i++)
        {
            ReplayIdentity id = ReplayIdentity.ReadFromStream(reader, identitySize);
            byte type = reader.ReadByte();
            ReplayStateEntry entry;
            if (type == (byte)ReplaySnapshotStorableType.StatePointer)
            {
                entry = new ReplayStateEntry(ReplayStatePointer.Read(reader));
            }
            else
            {
                ReplayState state = ReplayState.Get();
                try
                {
                    state.OnReplayStreamDeserialize(reader);
                }
                catch
                {
                    // The state is not in _states yet, so disposing the snapshot would miss it.
                    // The same holds for the rejected duplicate below.
                    state.Dispose();
                    throw;
                }
                entry = new ReplayStateEntry(state);
            }
            if (!_states.TryAdd(id, entry))
            {
                entry.State?.Dispose();
                throw new FormatException($"Replay snapshot {_sequenceID} holds identity {id.ID} twice");
            }
        }
    }

    // ---- Restoring the scene's objects ------------------------------------------------------------

    /// <summary>Creates the objects this snapshot holds that the scene lacks and removes those it no longer holds.</summary>
    public void RestoreReplayObjects(ReplayScene scene, ReplayPersistentData? persistentData)
    {
        ReplaySettings settings = ReplayManager.Settings;

        // Destroy pass.
        _sharedObjects.Clear();
        // Works on a copy, and the queue delays removal until the loop is over, so the scene's
        // collection is not changed while it is being walked.
        _sharedObjects.AddRange(scene.ActiveReplayObjects);
        foreach (ReplayObject obj in _sharedObjects)
        {
            if (_states.ContainsKey(obj.ReplayIdentity)) continue;
            // Only an object with a template provider is removed, since it can be created again
            // when playback reaches a snapshot that holds it. Others stay in the scene and are
            // reported.
            if (settings.HasTemplateProvider(obj.TemplateIdentity)) _sharedDestroyQueue.Enqueue(obj);
            else ReplayPlaybackAccuracyReporter.RecordPlaybackAccuracyError(obj.ReplayIdentity, PlaybackAccuracyError.DestroyNotARegisteredTemplate);
        }
        _sharedObjects.Clear();
        while (_sharedDestroyQueue.Count > 0)
        {
            ReplayObject obj = _sharedDestroyQueue.Dequeue();
            scene.RemoveReplayObject(obj);
            ReplayObjectLifecycleProvider.DestroyReplayObject(obj);
        }

        // Create pass.
        foreach (KeyValuePair<ReplayIdentity, ReplayStateEntry> pair in _states)
        {
            // Pointer entries are skipped because they hold no data to build from, although the
            // destroy pass counts them as present. In a compressed segment, missing objects behind
            // pointers would therefore not be created.
            if (pair.Value.State == null || scene.HasReplayObject(pair.Key)) continue;
            ReplayState state = pair.Value.State;
            state.PrepareForRead();
            _sharedFormatter.OnReplayDeserialize(state, simulate: true);
            // The formatter has advanced through the state to find the template, so it is rewound
            // for whoever reads it next. The template is taken from the shared formatter at once,
            // before the next object overwrites it.
            state.PrepareForRead();
            ReplayIdentity template = _sharedFormatter.TemplateIdentity;
            if (!settings.HasTemplateProvider(template))
            {
                ReplayPlaybackAccuracyReporter.RecordPlaybackAccuracyError(pair.Key,
                    template.IsValid ? PlaybackAccuracyError.InstantiateTemplateNotFound : PlaybackAccuracyError.InstantiateMissingObjectAndNotTemplate);
                continue;
            }
            // Without stored data for this snapshot's time, the record keeps its initial values,
            // and the object is created from those.
            var record = new ReplayObjectCreatedData();
            if (persistentData != null && persistentData.HasPersistentDataByTimestamp(pair.Key))
            {
                ReplayState? stored = persistentData.FetchPersistentDataByTimestamp(pair.Key, _timeStamp);
                if (stored != null)
                {
                    stored.PrepareForRead();
                    record.OnReplayDeserialize(stored);
                }
            }
            ReplayObject? created = settings.InstantiateTemplateProvider(template, record.position, record.rotation);
            if (created == null)
            {
                Log.Warning("Replay instantiate failed for template ''. Some replay objects may be missing");
                continue;
            }
            created.Transform.LocalScale = record.scale;
            // The recorded identity is assigned before the object joins the scene, because later
            // entries, the parent pass and the next restore look objects up by it.
            created.ReplayIdentity = pair.Key;
            ReplayIdentity[] ids = record.observedComponentIdentities ?? Array.Empty<ReplayIdentity>();
            var observed = created.ObservedComponents;
            // Identities are paired with components by position, up to the shorter list. With
            // three identities and two components, the third identity is left unused.
            for (int i = 0; i < ids.Length && i < observed.Count; i++) observed[i].ReplayIdentity = ids[i];
            _newReplayObjectsThisFrame[pair.Key] = record;
            scene.AddReplayObject(created);
            ReplayBehaviour.InvokeReplaySpawnedEvent(created.Behaviours, record.position, record.rotation);
        }

        // Parent pass.
        foreach (KeyValuePair<ReplayIdentity, ReplayObjectCreatedData> pair in _newReplayObjectsThisFrame)
        {
            ReplayObject? obj = scene.GetReplayObject(pair.Key);
            if (obj == null || !pair.Value.parentIdentity.IsValid) continue;
            ReplayObject? parent = scene.GetReplayObject(pair.Value.parentIdentity);
            if (parent != null)
            {
                obj.Transform.SetParent(parent.Transform);
            }
            else
            {
                Log.Warning($"Newly created replay object '{obj.Name}' references identity '{pair.Value.parentIdentity}' as a transform parent but the object could not be found in the current scene. Has the target parent been deleted this frame?");
            }
        }
        // Cleared so that a second restore from this snapshot does not set these parents again.
        _newReplayObjectsThisFrame.Clear();
        ReplayPlaybackAccuracyReporter.ReportAllPlaybackAccuracyErrors();
    }

    /// <summary>
    /// Reading Size here fills the cache, so even a log call can change the size value that is
    /// later serialized from -1 to the real sum.
    /// </summary>
    public override string ToString() => $"ReplaySnapshot(timestamp={_timeStamp}, id={_sequenceID}, size={Size})";
}
