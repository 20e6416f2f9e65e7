using System;
using Rideline.Engine.Core;

namespace Rideline.Game.Foundation.Save;

/// <summary>
/// Keeps the main save file in step with the cloud key-value store. The whole file travels as one gzip blob
/// under "save_v2"; every device uploads its whole file and merges the cloud copy into its own key by key
/// (see <see cref="Merge"/>), so progress only grows, best times only improve, cosmetic items only advance
/// and choices follow the device that changed them last. A higher reset epoch replaces everything.
/// Never touches the per-device file. Main thread only.
/// </summary>
public static partial class CloudSave
{
    public const string BlobKey = "save_v2";

    /// <summary>The largest blob uploaded, in compressed bytes (900 KB).</summary>
    public const int MaxBlobBytes = 921_600;

    public const string SavedAtKey = "__cloud_savedAt";

    public const string ResetEpochKey = "__cloud_resetEpoch";

    public const string BookkeepingPrefix = "__cloud_";

    private sealed class SessionState
    {
        public bool debug;
        public ICloudStore? store;
        public bool initialised;
        public bool dirty;
        public byte[]? lastPushedRaw;
        public Action<bool>? onRemoteDataMerged;
        public bool lastMergeChangedChoices;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>Switches the verbose messages; off unless a developer sets it.</summary>
    public static bool debug { get => S.debug; set => S.debug = value; }

    private static ICloudStore? _store { get => S.store; set => S.store = value; }
    private static bool _initialised { get => S.initialised; set => S.initialised = value; }
    private static bool _dirty { get => S.dirty; set => S.dirty = value; }
    private static byte[]? _lastPushedRaw { get => S.lastPushedRaw; set => S.lastPushedRaw = value; }

    /// <summary>Raised on the main thread after cloud data changed the local file; the argument is true when
    /// the file was replaced (another device reset the progress). Listeners re-read what they cache.</summary>
    public static event Action<bool>? OnRemoteDataMerged { add => S.onRemoteDataMerged += value; remove => S.onRemoteDataMerged -= value; }

    /// <summary>The last merge changed a choice (a key of rule Newest) or replaced the whole file.</summary>
    public static bool LastMergeChangedChoices { get => S.lastMergeChangedChoices; private set => S.lastMergeChangedChoices = value; }

    /// <summary>The platform's cloud store, or null where there is none. <see cref="DataFolder.Configure"/> sets it.</summary>
    public static ICloudStore? Store
    {
        get => _store;
        set
        {
            if (_initialised && _store != null) _store.SavedDataChanged -= HandleSavedDataChange;
            _store = value;
            _initialised = false;
            _lastPushedRaw = null;
        }
    }

    /// <summary>The cloud store exists and says it is usable; false when asking fails.</summary>
    public static bool IsAvailable
    {
        get
        {
            try
            {
                return _store != null && _store.IsAvailable;
            }
            catch (Exception e)
            {
                if (debug) Log.Info("CloudSave: the cloud store is not available: " + e.Message);
                return false;
            }
        }
    }

    /// <summary>The start-up ran: the store was available after the save store started.</summary>
    public static bool IsInitialised => _initialised;

    /// <summary>
    /// Runs the cloud start-up once the save store has started and the cloud store is available: listens to
    /// change notices, pulls and merges the cloud copy (writing the main file when that changed it) and asks
    /// for a sync. True once it has run; a false call is retried by the next save point.
    /// </summary>
    public static bool EnsureInitialised()
    {
        if (_initialised) return true;
        if (!ZBData.IsInitialised || !IsAvailable) return false;
        _initialised = true;
        _store!.SavedDataChanged += HandleSavedDataChange;
        if (PullAndMerge()) ZBData.WriteMainToDisk(out _);
        TrySynchronize();
        if (debug) Log.Info("CloudSave: initialised");
        return true;
    }

    /// <summary>Delivers the cloud store's pending change notices (or retries the start-up). Call about once a second.</summary>
    public static void Poll()
    {
        if (!_initialised)
        {
            if (ZBData.IsInitialised) EnsureInitialised();
            return;
        }
        try
        {
            _store!.Poll();
        }
        catch (Exception e)
        {
            Log.Error("CloudSave: couldn't poll the cloud store: " + e.Message);
        }
    }

    /// <summary>Reads the cloud blob and merges it; true when the merge changed the local file.</summary>
    public static bool PullAndMerge()
    {
        if (_store == null) return false;
        byte[]? blob;
        try
        {
            blob = _store.GetBytes(BlobKey);
        }
        catch (Exception e)
        {
            Log.Error("CloudSave: couldn't read " + BlobKey + " from the cloud store: " + e.Message);
            return false;
        }
        if (blob == null || blob.Length == 0) return false;
        return MergeBlob(blob) != MergeResult.None;
    }

    /// <summary>Marks the local choices newer than the cloud's (the save time is stamped at the next save point).</summary>
    public static void MarkDirty(string key)
    {
        if (debug && !_dirty) Log.Info("CloudSave: " + key + " changed - our choices are now newer than the cloud's");
        _dirty = true;
    }

    /// <summary>
    /// Called by the save point before the disk write: stamps the save time, then pulls and merges. The stamp
    /// is made even while the cloud is not available, so choices changed offline still count as newer once
    /// the device syncs again.
    /// </summary>
    public static void BeforeStore()
    {
        StampIfDirty();
        if (EnsureInitialised()) PullAndMerge();
    }

    /// <summary>Writes "__cloud_savedAt" (UTC ticks from <see cref="SaveClock"/>) when choices changed since the last stamp.</summary>
    public static void StampIfDirty()
    {
        if (!_dirty) return;
        ZBData.Main.Set(SavedAtKey, SaveValue.FromInt64(SaveClock.UtcTicks));
        _dirty = false;
    }

    /// <summary>Uploads the main file when it changed since the last upload.</summary>
    public static void Push() => Push(SaveFileFormat.Serialize(ZBData.Main));

    /// <summary>Uploads <paramref name="raw"/> (the serialized main file) unless it equals the last upload.</summary>
    internal static void Push(ReadOnlySpan<byte> raw)
    {
        if (!_initialised) return;
        try
        {
            if (_lastPushedRaw != null && raw.SequenceEqual(_lastPushedRaw)) return;
            byte[] copy = raw.ToArray();
            Upload(copy, Encode(copy));
        }
        catch (Exception e)
        {
            Log.Error("CloudSave: upload failed: " + e.Message);
        }
    }

    /// <summary>The upload step of <see cref="Push"/>: refuses a blob over <see cref="MaxBlobBytes"/>; false when nothing was sent.</summary>
    internal static bool Upload(byte[] raw, byte[] blob)
    {
        if (blob.Length > MaxBlobBytes)
        {
            Log.Error("CloudSave: save is " + blob.Length / 1024 + "KB, too big for cloud key-value storage - not uploading");
            return false;
        }
        _store!.SetBytes(BlobKey, blob);
        TrySynchronize();
        _lastPushedRaw = raw;
        if (debug) Log.Info("CloudSave: uploaded " + blob.Length + " bytes (" + raw.Length + " raw)");
        return true;
    }

    /// <summary>"__cloud_resetEpoch" of the main file: the number of progress resets, 0 when absent or before the store starts.</summary>
    public static int GetResetEpoch() => ZBData.IsInitialised ? EpochOf(ZBData.Main) : 0;

    /// <summary>Writes the reset epoch and marks the local data newer than the cloud's.</summary>
    public static void SetResetEpoch(int epoch)
    {
        ZBData.Main.Set(ResetEpochKey, SaveValue.FromInt32(epoch));
        _dirty = true;
    }

    /// <summary>Handler of the cloud store's change notice.</summary>
    public static void HandleSavedDataChange(CloudStoreChange change)
    {
        if (debug)
        {
            Log.Info("CloudSave: cloud data changed (" + change.Reason + "), keys: " +
                (change.ChangedKeys == null ? "?" : string.Join(", ", change.ChangedKeys)));
        }
        if (change.Reason == CloudChangeReason.QuotaViolation)
        {
            Log.Error("CloudSave: cloud key-value storage is over quota - the save is no longer syncing");
            return;
        }
        if (change.ChangedKeys != null && !Contains(change.ChangedKeys, BlobKey)) return;
        StampIfDirty();
        PullAndMerge();
        byte[] raw = ZBData.WriteMainToDisk(out _);
        Push(raw);
    }

    /// <summary>Same length and same bytes.</summary>
    public static bool BytesEqual(byte[]? a, byte[]? b) =>
        a == null || b == null ? a == b : a.AsSpan().SequenceEqual(b);

    /// <summary>Drops all state as at process start (tests simulate a restart with it).</summary>
    internal static void DropState()
    {
        if (_initialised && _store != null) _store.SavedDataChanged -= HandleSavedDataChange;
        _initialised = false;
        _dirty = false;
        _lastPushedRaw = null;
        LastMergeChangedChoices = false;
    }

    private static void TrySynchronize()
    {
        try
        {
            _store?.Synchronize();
        }
        catch (Exception e)
        {
            Log.Error("CloudSave: couldn't synchronise the cloud store: " + e.Message);
        }
    }

    private static bool Contains(System.Collections.Generic.IReadOnlyList<string> keys, string key)
    {
        foreach (string k in keys)
        {
            if (string.Equals(k, key, StringComparison.Ordinal)) return true;
        }
        return false;
    }
}
