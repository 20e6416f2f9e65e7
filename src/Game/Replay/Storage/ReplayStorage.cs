using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Game.Foundation;

namespace Rideline.Game.Replay.Storage;

/// <summary>
/// The base of every storage target: receives snapshots while a recording runs and hands them back
/// to a playback. Owns the replay's metadata and persistent data, refuses use after disposal and
/// lets one operation at a time hold it. Used from the game thread.
/// </summary>
public abstract class ReplayStorage : IDisposable
{
    internal const string DisposedMessage = "The replay storage has already been disposed";

    private sealed class SessionState
    {
        public int deserializeVersionContext;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>The format version current readers see; 120 until a stream header sets it.</summary>
    private static int _deserializeVersionContext { get => S.deserializeVersionContext; set => S.deserializeVersionContext = value; }

    private bool _isDisposed;
    private ReplayOperation? _lockOperation;
    private ReplayMetadata _metadata;
    private ReplayPersistentData _persistentData = new();

    protected ReplayStorage(string? replayName)
    {
        _metadata = new ReplayMetadata();
        if (!string.IsNullOrEmpty(replayName)) _metadata.replayName = replayName;
        ReplayStorageTargetStatistics.AddStorageTarget(this);
    }

    public static int DeserializeVersionContext
    {
        get => _deserializeVersionContext == 0 ? ReplayStreamHeader.CurrentVersion : _deserializeVersionContext;
        set => _deserializeVersionContext = value;
    }

    public bool IsDisposed => _isDisposed;

    public bool IsLocked => _lockOperation != null;

    public virtual ReplayMetadata Metadata
    {
        get
        {
            CheckDisposed();
            return _metadata;
        }
        protected set => _metadata = value;
    }

    /// <summary>Replaces the metadata object (a subclass carries the game's own fields); written at commit.</summary>
    public virtual void SetMetadata(ReplayMetadata metadata)
    {
        CheckDisposed();
        _metadata = metadata ?? throw new ArgumentNullException(nameof(metadata));
    }

    public virtual ReplayPersistentData PersistentData
    {
        get
        {
            CheckDisposed();
            return _persistentData;
        }
        protected set => _persistentData = value;
    }

    public abstract bool CanRead { get; }

    public abstract bool CanWrite { get; }

    /// <summary>Seconds of replay held.</summary>
    public abstract float Duration { get; }

    /// <summary>Bytes per identity in the stored data.</summary>
    public abstract int IdentitySize { get; }

    public abstract void StoreSnapshot(ReplaySnapshot snapshot);

    /// <summary>The snapshot at <paramref name="timeStamp"/>; the caller owns (and disposes) what it gets.</summary>
    public abstract ReplaySnapshot? FetchSnapshot(float timeStamp);

    public abstract ReplaySnapshot? FetchSnapshot(int sequenceID);

    public abstract void Prepare(ReplayStorageAction action);

    protected abstract void OnDispose();

    public void Dispose()
    {
        if (_isDisposed) return;
        _isDisposed = true;
        OnDispose();
        GC.SuppressFinalize(this);
    }

    public void Lock(ReplayOperation operation)
    {
        if (_lockOperation != null && _lockOperation != operation)
        {
            throw new InvalidOperationException("The specified storage target is already in use by another replay operation!");
        }
        _lockOperation = operation;
    }

    public void Unlock(ReplayOperation operation)
    {
        if (_lockOperation == operation) _lockOperation = null;
    }

    /// <summary>Copies the whole replay (the listed identities, all when null) into an empty <paramref name="destination"/>.</summary>
    public bool CopyTo(ReplayStorage destination, IReadOnlyList<ReplayIdentity>? copyIdentities = null)
    {
        CheckDisposed();
        ArgumentNullException.ThrowIfNull(destination);
        if (IsLocked) throw new InvalidOperationException("Source storage is currently in use by another operation");
        if (destination.IsLocked) throw new InvalidOperationException("Destination storage is currently in use by another operation");
        destination.Prepare(ReplayStorageAction.Write);
        if (destination.Duration > 0f)
        {
            Log.Error("Destination contains replay data. It must be empty before copy");
            return false;
        }
        Prepare(ReplayStorageAction.Read);
        if (Duration == 0f)
        {
            Log.Error("No data to copy");
            return false;
        }
        for (int sequence = 1; ; sequence++)
        {
            ReplaySnapshot? snapshot = FetchSnapshot(sequence);
            if (snapshot == null) break;
            ReplaySnapshot copy = ReplaySnapshot.Get();
            bool copied;
            try
            {
                copied = snapshot.CopyTo(copy, copyIdentities);
            }
            finally
            {
                snapshot.Dispose();
            }
            if (!copied)
            {
                copy.Dispose();
                Log.Error("Failed to copy snapshot: " + sequence);
                return false;
            }
            destination.StoreSnapshot(copy);
        }
        if (!PersistentData.CopyTo(destination.PersistentData, copyIdentities))
        {
            Log.Error("Failed to copy persistent data");
            return false;
        }
        if (!Metadata.CopyTo(destination.Metadata))
        {
            Log.Error("Failed to copy metadata");
            return false;
        }
        destination.Prepare(ReplayStorageAction.Commit);
        return true;
    }

    protected void CheckDisposed()
    {
        if (_isDisposed) throw new ObjectDisposedException(null, DisposedMessage);
    }
}
