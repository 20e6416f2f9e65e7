using System;
using Rideline.Engine.Core;

namespace Rideline.Game.Foundation.Save;

public static partial class CloudSave
{
    /// <summary>Merge rule of a key. The numbers are part of the design; keep them.</summary>
    public enum Rule
    {
        /// <summary>Follows the device whose choices changed last ("__cloud_savedAt").</summary>
        Newest = 0,

        /// <summary>A bool that stays true once true on any device.</summary>
        Any = 1,

        /// <summary>The greater number.</summary>
        Max = 2,

        /// <summary>The smaller time; a negative time means none.</summary>
        FastestTime = 3,

        /// <summary>The more advanced cosmetic item status.</summary>
        CosmeticStatus = 4,
    }

    public enum MergeResult
    {
        None = 0,
        Merged = 1,
        Replaced = 2,
    }

    private static readonly string[] _statNames =
    [
        "WallrideDistance", "NumTricksInLine", "LongestManual", "BiggestAir", "BiggestDrop", "LongestGap", "HighestLineScore",
    ];


    /// <summary>
    /// Decodes a cloud blob and merges it into the main file, then raises <see cref="OnRemoteDataMerged"/>
    /// when it changed anything. An unreadable blob is ignored (logged) and the local file is untouched.
    /// </summary>
    public static MergeResult MergeBlob(byte[] blob)
    {
        SaveCaches.Flush();
        MergeResult result;
        try
        {
            result = Merge(Decode(blob));
        }
        catch (SaveFormatException e)
        {
            Log.Error("CloudSave: couldn't read the cloud save, ignoring it");
            Log.Error("CloudSave: " + e.Message);
            SaveCaches.Forget();
            return MergeResult.None;
        }
        if (result == MergeResult.None) return result;

        if (debug) Log.Info("CloudSave: " + result + " cloud data into local save");
        _lastPushedRaw = null;
        SaveCaches.Forget();
        RaiseMerged(result == MergeResult.Replaced);
        return result;
    }

    /// <summary>
    /// Merges a decoded remote file into the main file. A lower remote reset epoch is ignored (this device's
    /// next upload replaces it); a higher one replaces the whole local file; equal epochs merge key by key
    /// with <see cref="MergeValue"/>. Keys only the local file has are never touched by a key-by-key merge.
    /// </summary>
    public static MergeResult Merge(SaveFile remote)
    {
        LastMergeChangedChoices = false;
        SaveFile local = ZBData.Main;
        int localEpoch = EpochOf(local);
        int remoteEpoch = EpochOf(remote);
        if (remoteEpoch < localEpoch) return MergeResult.None;
        if (remoteEpoch > localEpoch)
        {
            // The remote file was parsed and checked whole before this point, so the swap cannot stop halfway.
            local.ReplaceWith(remote);
            _dirty = false;
            LastMergeChangedChoices = true;
            return MergeResult.Replaced;
        }

        long remoteSavedAt = SavedAtOf(remote);
        bool remoteNewer = SavedAtOf(local) < remoteSavedAt;
        bool changed = false;
        var entries = remote.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            string key = entries[i].Key;
            if (key.StartsWith(BookkeepingPrefix, StringComparison.Ordinal)) continue;
            SaveValue remoteValue = entries[i].Value;
            bool hasLocal = local.TryGet(key, out SaveValue localValue);
            if (MergeValue(key, hasLocal ? localValue : null, remoteValue, remoteNewer) is not { } merged) continue;
            if (hasLocal && merged.Equals(localValue)) continue;
            local.Set(key, merged);
            changed = true;
            if (GetRule(key, merged) == Rule.Newest) LastMergeChangedChoices = true;
        }
        if (remoteNewer) local.Set(SavedAtKey, SaveValue.FromInt64(remoteSavedAt));
        return changed ? MergeResult.Merged : MergeResult.None;
    }

    /// <summary>
    /// The value to keep for one key; null when neither side holds one. NaN and infinities count as absent.
    /// Two values of different types follow the save times, except where either is progress (a rule other
    /// than Newest): progress never loses to a value of another type, the local one is kept (logged).
    /// </summary>
    public static SaveValue? MergeValue(string key, SaveValue? local, SaveValue? remote, bool remoteNewer)
    {
        if (remote is { IsFinite: false } badRemote)
        {
            Log.Warning("CloudSave: the cloud's " + key + " holds " + badRemote + " - reading it as absent");
            remote = null;
        }
        if (local is { IsFinite: false }) local = null;
        if (local is not { } l) return remote;
        if (remote is not { } r) return l;
        if (!l.SameTypeAs(r))
        {
            if (GetRule(key, l) == Rule.Newest && GetRule(key, r) == Rule.Newest) return remoteNewer ? r : l;
            Log.Warning("CloudSave: the cloud's " + key + " is of type " + r.TypeDescription + " (local: " + l.TypeDescription +
                ") - keeping the local progress");
            return l;
        }
        switch (GetRule(key, l))
        {
            case Rule.Any:
                return l.AsBool ? l : r;
            case Rule.Max:
                return r.ToDouble() > l.ToDouble() ? r : l;
            case Rule.FastestTime:
                double lt = l.ToDouble(), rt = r.ToDouble();
                if (lt < 0) return r;
                if (rt < 0) return l;
                return rt < lt ? r : l;
            case Rule.CosmeticStatus:
                return StatusRank(r.AsInt32) > StatusRank(l.AsInt32) ? r : l;
            default:
                return remoteNewer ? r : l;
        }
    }

    public static Rule GetRule(string key, SaveValue value) => GetRule(key, value.Type, value.EnumTypeName);

    /// <summary>Rule of a key for a CLR value type; a type the save files cannot hold counts as not a number.</summary>
    public static Rule GetRule(string key, Type type) =>
        SaveTypes.TryGetTag(type, out SaveValueType tag, out string? enumName) ? GetRule(key, tag, enumName) : GetRule(key, SaveValueType.String, null);

    /// <summary>The rule follows from the key's part and suffix and the value's type (see the rule table).</summary>
    public static Rule GetRule(string key, SaveValueType type, string? enumName)
    {
        if (type == SaveValueType.Enum && string.Equals(enumName, SaveKeys.CosmeticStatusEnum, StringComparison.Ordinal)) return Rule.CosmeticStatus;
        // Every save asks for its key's rule, so the prefix is skipped without a new string.
        ReadOnlySpan<char> k = key.AsSpan();
        if (k.StartsWith(ZBData.KeyPrefix, StringComparison.Ordinal)) k = k[ZBData.KeyPrefix.Length..];
        bool progress = k.StartsWith(SaveKeys.ChallengeProgressStub, StringComparison.Ordinal)
            || k.StartsWith(SaveKeys.AchievementStub, StringComparison.Ordinal)
            || k.EndsWith(SaveKeys.LevelTimeSuffix, StringComparison.Ordinal)
            || k.EndsWith("intro_played", StringComparison.Ordinal)
            || k.SequenceEqual("hacks_unlocked_early");
        bool choice = !progress && !IsStatKey(k);
        if (type == SaveValueType.Bool)
        {
            if (!choice) return Rule.Any;
            return k.StartsWith(SaveKeys.CharacterCustomisationStub, StringComparison.Ordinal) ? Rule.Any : Rule.Newest;
        }
        if (choice || !IsNumber(type)) return Rule.Newest;
        return k.StartsWith(SaveKeys.ChallengeProgressStub, StringComparison.Ordinal) && k.EndsWith("_time", StringComparison.Ordinal)
            ? Rule.FastestTime
            : Rule.Max;
    }

    /// <summary>
    /// Whether saving <paramref name="value"/> under the full key changes a stored choice: false before the
    /// store starts, for keys whose rule is not Newest, and for a key's first value; else whether the value
    /// differs from the stored one (another stored type counts as a change).
    /// </summary>
    public static bool IsChoiceChange(string key, SaveValue value)
    {
        if (!ZBData.IsInitialised) return false;
        if (GetRule(key, value) != Rule.Newest) return false;
        if (!ZBData.Main.TryGet(key, out SaveValue stored)) return false;
        return !stored.Equals(value);
    }

    /// <summary>The key ends with one of the per-level record names (these merge as progress).</summary>
    public static bool IsStatKey(string key) => IsStatKey(key.AsSpan());

    private static bool IsStatKey(ReadOnlySpan<char> key)
    {
        foreach (string name in _statNames)
        {
            if (key.EndsWith(name, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    public static bool IsNumber(SaveValueType type) =>
        type is SaveValueType.Int32 or SaveValueType.Int64 or SaveValueType.Float or SaveValueType.Double;

    public static bool IsNumber(Type type) => type == typeof(int) || type == typeof(long) || type == typeof(float) || type == typeof(double);

    /// <summary>Order of cosmetic statuses: Undefined 0 &lt; Locked 1 &lt; New 2 &lt; Available 3; the Locked bit wins.</summary>
    public static int StatusRank(int status)
    {
        if ((status & SaveKeys.CosmeticLocked) != 0) return 1;
        if ((status & SaveKeys.CosmeticNew) != 0) return 2;
        if ((status & SaveKeys.CosmeticAvailable) != 0) return 3;
        return 0;
    }

    private static int EpochOf(SaveFile file)
    {
        if (!file.TryGet(ResetEpochKey, out SaveValue v)) return 0;
        if (v.Type == SaveValueType.Int32) return v.AsInt32;
        Log.Warning("CloudSave: " + ResetEpochKey + " holds a " + v.TypeDescription + " - counting it as 0");
        return 0;
    }

    private static long SavedAtOf(SaveFile file)
    {
        if (!file.TryGet(SavedAtKey, out SaveValue v)) return 0;
        if (v.Type == SaveValueType.Int64) return v.AsInt64;
        Log.Warning("CloudSave: " + SavedAtKey + " holds a " + v.TypeDescription + " - counting it as 0");
        return 0;
    }

    private static void RaiseMerged(bool replaced)
    {
        Action<bool>? handlers = S.onRemoteDataMerged;
        if (handlers == null) return;
        // One failing listener must not keep the others from re-reading the merged file.
        foreach (Delegate d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<bool>)d)(replaced);
            }
            catch (Exception e)
            {
                Log.Exception(e, "CloudSave: a listener of OnRemoteDataMerged failed");
            }
        }
    }
}
