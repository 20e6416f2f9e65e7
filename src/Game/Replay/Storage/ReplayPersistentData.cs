/*
 * Keeps two maps keyed by identity: one holds a single state that a later store replaces, the
 * other a list of time-stamped states that a store appends to. Stores keep the given state object
 * itself and fetches return that same object, rewound, so whoever disposes or changes it alters
 * what is kept here. CopyTo is the way to get independent states. The stream form puts the
 * time-stamped entries before the plain ones, and reading feeds each entry through the same store
 * methods, adding to whatever is already held.
 */
using System;
using System.Collections.Generic;
using System.IO;

namespace Rideline.Game.Replay.Storage;

/// <summary>Per-object data that belongs to the whole replay rather than one frame: one state per identity, and time-stamped states.</summary>
public sealed class ReplayPersistentData : IReplayStreamSerialize
{
    /// <summary>
    /// Null until the first store or a CopyTo into this object, so readers test for null before
    /// looking up.
    /// </summary>
    private Dictionary<ReplayIdentity, ReplayState>? _persistentData;
    private Dictionary<ReplayIdentity, List<PersistentDataByTimestamp>>? _persistentDataByTimestamp;

    // Lists made ahead by Reserve, taken by the first time-stamped state of each identity.
    private Stack<List<PersistentDataByTimestamp>>? _spareLists;

    /// <summary>
    /// Room for time-stamped states of <paramref name="identities"/> identities, made now: a recording's first
    /// capture stores the creation of every object of its scene.
    /// </summary>
    public void Reserve(int identities)
    {
        _persistentDataByTimestamp ??= new Dictionary<ReplayIdentity, List<PersistentDataByTimestamp>>();
        _persistentDataByTimestamp.EnsureCapacity(identities);
        // Tops the stack up to the number instead of adding that many: with 3 spare lists and 10
        // identities, 7 more are made. Each has room for one entry and grows at its second.
        _spareLists ??= new Stack<List<PersistentDataByTimestamp>>(identities);
        while (_spareLists.Count < identities) _spareLists.Push(new List<PersistentDataByTimestamp>(1));
    }

    public int Count => _persistentData?.Count ?? 0;

    /// <summary>
    /// Counts identities, not states: one identity with five time-stamped states gives 1. Spare
    /// lists from Reserve are not in the map and do not count.
    /// </summary>
    public int TimestampedCount => _persistentDataByTimestamp?.Count ?? 0;

    /// <summary>Sets (replaces) the identity's state; a null state is ignored.</summary>
    public void StorePersistentData(ReplayIdentity identity, ReplayState? state)
    {
        if (state == null) return;
        _persistentData ??= new Dictionary<ReplayIdentity, ReplayState>();
        _persistentData[identity] = state;
    }

    public bool HasPersistentData(ReplayIdentity identity) => _persistentData != null && _persistentData.ContainsKey(identity);

    public ReplayState? FetchPersistentData(ReplayIdentity identity)
    {
        if (_persistentData == null || !_persistentData.TryGetValue(identity, out ReplayState? state)) return null;
        // The read position belongs to the shared state, so a second fetch of the same identity
        // also rewinds it for the first caller.
        state.PrepareForRead();
        return state;
    }

    public void StorePersistentDataByTimestamp(ReplayIdentity identity, float timestamp, ReplayState? state)
    {
        if (state == null) return;
        _persistentDataByTimestamp ??= new Dictionary<ReplayIdentity, List<PersistentDataByTimestamp>>();
        if (!_persistentDataByTimestamp.TryGetValue(identity, out List<PersistentDataByTimestamp>? list))
        {
            // Once the spare lists run out, or when Reserve was not called, a new list is made;
            // Reserve only saves allocations and sets no limit.
            list = _spareLists is { Count: > 0 } spare ? spare.Pop() : new List<PersistentDataByTimestamp>();
            _persistentDataByTimestamp[identity] = list;
        }
        // Appended in call order and not sorted by time, which is why the fetch scans the whole
        // list.
        list.Add(new PersistentDataByTimestamp(timestamp, state));
    }

    public bool HasPersistentDataByTimestamp(ReplayIdentity identity) =>
        _persistentDataByTimestamp != null && _persistentDataByTimestamp.TryGetValue(identity, out List<PersistentDataByTimestamp>? l) && l.Count > 0;

    /// <summary>The state whose time stamp is closest to <paramref name="timestamp"/> (the first wins a tie), rewound.</summary>
    public ReplayState? FetchPersistentDataByTimestamp(ReplayIdentity identity, float timestamp)
    {
        if (_persistentDataByTimestamp == null || !_persistentDataByTimestamp.TryGetValue(identity, out List<PersistentDataByTimestamp>? list) || list.Count == 0)
        {
            return null;
        }
        int best = 0;
        for (int i = 1; i < list.Count; i++)
        {
            // The strict comparison keeps the earlier entry on a tie: with stamps 1 and 3, asking
            // for 2 returns the first, asking for 2.5 the second. Distance has no limit, so a lone
            // entry at 0 also answers a request for 100.
            if (MathF.Abs(list[i].timeStamp - timestamp) < MathF.Abs(list[best].timeStamp - timestamp)) best = i;
        }
        ReplayState state = list[best].persistentData;
        state.PrepareForRead();
        return state;
    }

    /// <summary>Copies the listed identities' entries (all when null) as fresh pooled states; false when a state cannot be copied.</summary>
    public bool CopyTo(ReplayPersistentData destination, IReadOnlyList<ReplayIdentity>? copyIdentities)
    {
        ArgumentNullException.ThrowIfNull(destination);
        // With neither map made, the destination is left as it is; in every other case both its
        // maps are replaced, even if by empty ones.
        if (_persistentData == null && _persistentDataByTimestamp == null) return true;
        var timed = new Dictionary<ReplayIdentity, List<PersistentDataByTimestamp>>();
        var plain = new Dictionary<ReplayIdentity, ReplayState>();
        // Assigned before they are filled, so the destination loses its earlier entries at once
        // and, after a failure, holds only the identities copied so far. The destination must be a
        // different object, since its maps are replaced before the source's are read.
        destination._persistentDataByTimestamp = timed;
        destination._persistentData = plain;
        if (_persistentDataByTimestamp != null)
        {
            foreach (KeyValuePair<ReplayIdentity, List<PersistentDataByTimestamp>> pair in _persistentDataByTimestamp)
            {
                // An empty list is not the same as null: it matches no identity, so nothing is
                // copied.
                if (copyIdentities != null && !Listed(copyIdentities, pair.Key)) continue;
                var list = new List<PersistentDataByTimestamp>(pair.Value.Count);
                foreach (PersistentDataByTimestamp entry in pair.Value)
                {
                    ReplayState copy = ReplayState.Get();
                    if (!entry.persistentData.CopyTo(copy))
                    {
                        // This copy is in no list or map yet, so it has to be released here.
                        copy.Dispose();
                        return false;
                    }
                    list.Add(new PersistentDataByTimestamp(entry.timeStamp, copy));
                }
                timed[pair.Key] = list;
            }
        }
        if (_persistentData != null)
        {
            foreach (KeyValuePair<ReplayIdentity, ReplayState> pair in _persistentData)
            {
                if (copyIdentities != null && !Listed(copyIdentities, pair.Key)) continue;
                ReplayState copy = ReplayState.Get();
                if (!pair.Value.CopyTo(copy))
                {
                    copy.Dispose();
                    return false;
                }
                plain[pair.Key] = copy;
            }
        }
        return true;
    }

    /// <summary>
    /// A linear search run once per stored identity, so the cost of a filtered copy grows with the
    /// stored identities times the listed ones.
    /// </summary>
    private static bool Listed(IReadOnlyList<ReplayIdentity> list, ReplayIdentity id)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == id) return true;
        }
        return false;
    }

    public void OnReplayStreamSerialize(BinaryWriter writer)
    {
        // Both counts lead, time-stamped first, since the reader needs them to know where each
        // section ends. One identity with two timed states and one plain state gives: 1, 1,
        // identity, 2, time, state, time, state, identity, state.
        writer.Write((ushort)(_persistentDataByTimestamp?.Count ?? 0));
        writer.Write((ushort)(_persistentData?.Count ?? 0));
        if (_persistentDataByTimestamp != null)
        {
            foreach (KeyValuePair<ReplayIdentity, List<PersistentDataByTimestamp>> pair in _persistentDataByTimestamp)
            {
                pair.Key.OnReplayStreamSerialize(writer);
                writer.Write((ushort)pair.Value.Count);
                foreach (PersistentDataByTimestamp entry in pair.Value)
                {
                    writer.Write(entry.timeStamp);
                    entry.persistentData.OnReplayStreamSerialize(writer);
                }
            }
        }
        if (_persistentData != null)
        {
            foreach (KeyValuePair<ReplayIdentity, ReplayState> pair in _persistentData)
            {
                pair.Key.OnReplayStreamSerialize(writer);
                pair.Value.OnReplayStreamSerialize(writer);
            }
        }
    }

    /// <summary>
    /// Takes the identity width from ReplayIdentity.DeserializeSize, while ReadFrom lets the caller
    /// pass it. It must equal the width used for writing, or everything after the first identity is
    /// misread.
    /// </summary>
    public void OnReplayStreamDeserialize(BinaryReader reader) => ReadFrom(reader, ReplayIdentity.DeserializeSize);

    internal void ReadFrom(BinaryReader reader, int identitySize)
    {
        int timedCount = reader.ReadUInt16();
        int plainCount = reader.ReadUInt16();
        for (int i = 0; i < timedCount; i++)
        {
            ReplayIdentity id = ReplayIdentity.ReadFromStream(reader, identitySize);
            int n = reader.ReadUInt16();
            for (int j = 0; j < n; j++)
            {
                float time = reader.ReadSingle();
                ReplayState state = ReplayState.Get();
                state.OnReplayStreamDeserialize(reader);
                // The list or map keeps the pooled state, so it is not disposed here. An identity
                // that is already present gains further entries, whereas a repeated plain identity
                // keeps only the last state read. If a later read throws, the entries stored up to
                // then remain.
                StorePersistentDataByTimestamp(id, time, state);
            }
        }
        for (int i = 0; i < plainCount; i++)
        {
            ReplayIdentity id = ReplayIdentity.ReadFromStream(reader, identitySize);
            ReplayState state = ReplayState.Get();
            state.OnReplayStreamDeserialize(reader);
            StorePersistentData(id, state);
        }
    }
}
