using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using Rideline.Engine.Core;
using Rideline.Game.Foundation.Save;
using Rideline.Game.Replay;
using Rideline.Game.Replay.Storage;

namespace Rideline.Game.ReplayEditor;

/// <summary>
/// The saved replays, in the data folder's "replays" folder. A saved replay is two streamed replay
/// files of one name: "NAME.replay" (the level, with the editor's keyframes in its persistent data and
/// a <see cref="ZBReplayMetadata"/>) and "NAME.camera.replay" (the recorded gameplay camera). Each is
/// written beside itself and moved into place when complete, so a crash mid-save leaves the old
/// replay whole. Names are the level's name and a number ("Test Park 3").
/// </summary>
public static class ReplayLibrary
{
    public const string FolderName = "replays";
    public const string Extension = ".replay";
    public const string CameraExtension = ".camera.replay";

    /// <summary>
    /// One saved replay as the load list shows it: <see cref="Keyframes"/> counts the keyframes the player placed
    /// (<see cref="ZBReplayEditorData.PlacedKeyframes"/>); <see cref="Problem"/> says why it cannot be opened (the player's words).
    /// </summary>
    public sealed record Entry(string Name, string Level, DateTime SavedAt, float Seconds, int Keyframes, string? Problem);

    /// <summary>Why a saved replay cannot be opened, as the player is told it.</summary>
    public enum Refusal { Damaged, Missing, OtherVersion, LevelChanged, OtherLevel, Unreadable }

    /// <summary>
    /// A saved replay that cannot be opened: <see cref="Exception.Message"/> is the detail for the log (the
    /// file and what is wrong in it); <see cref="PlayerMessage"/> is what the player reads.
    /// </summary>
    public sealed class RefusedException : FormatException
    {
        public RefusedException(Refusal reason, string replay, string level, string detail, Exception? inner = null) : base(detail, inner)
        {
            Reason = reason;
            Replay = replay;
            Level = level;
        }

        public Refusal Reason { get; }

        public string Replay { get; }

        /// <summary>The level the replay was recorded in, where known.</summary>
        public string Level { get; }

        /// <summary>What happened and what the player can do, in the current language.</summary>
        public string PlayerMessage => ReplayEditorScreenBuilder.Format(Reason switch
        {
            Refusal.Missing => "refused_missing",
            Refusal.OtherVersion => "refused_version",
            Refusal.LevelChanged => "refused_level_changed",
            Refusal.OtherLevel => "refused_other_level",
            Refusal.Unreadable => "refused_unreadable",
            _ => "refused_damaged",
        }, Level);
    }

    /// <summary>A saved replay opened for playback: both storages read, the edit decoded.</summary>
    public sealed class Opened : IDisposable
    {
        public required ReplayFileStorage World { get; init; }
        public required ReplayFileStorage Camera { get; init; }
        public required ZBReplayMetadata Metadata { get; init; }
        public required ZBReplayDataUndoSnapshot Edit { get; init; }
        public required string Name { get; init; }

        public void Dispose()
        {
            if (!World.IsDisposed) World.Dispose();
            if (!Camera.IsDisposed) Camera.Dispose();
        }
    }

    public static string Folder => Path.Combine(DataFolder.Path, FolderName);

    public static string WorldFile(string name) => Path.Combine(Folder, name + Extension);

    public static string CameraFile(string name) => Path.Combine(Folder, name + CameraExtension);

    /// <summary>The saved replays of <paramref name="level"/> (every level when null), newest first; damaged ones carry their problem.</summary>
    public static List<Entry> List(string? level)
    {
        var entries = new List<Entry>();
        if (!Directory.Exists(Folder)) return entries;
        foreach (string path in Directory.EnumerateFiles(Folder, "*" + Extension))
        {
            if (path.EndsWith(CameraExtension, StringComparison.OrdinalIgnoreCase)) continue;
            string name = Path.GetFileName(path)[..^Extension.Length];
            Entry entry = Describe(name);
            if (level == null || entry.Level == level || (entry.Problem != null && entry.Level.Length == 0 && name.StartsWith(FileStem(level), StringComparison.Ordinal)))
            {
                entries.Add(entry);
            }
        }
        entries.Sort((a, b) => b.SavedAt != a.SavedAt ? b.SavedAt.CompareTo(a.SavedAt) : string.CompareOrdinal(b.Name, a.Name));
        return entries;
    }

    // What the list shows without keeping the files open.
    private static Entry Describe(string name)
    {
        try
        {
            using Opened opened = Open(name, expectedLevel: null, signature: null, readEverySnapshot: false);
            ZBReplayMetadata m = opened.Metadata;
            // Counted from the edit itself: the metadata's count holds every keyframe, the clip's two ends too.
            return new Entry(name, m.level, ParseTime(m.savedAt), m.seconds, ZBReplayEditorData.PlacedKeyframes(opened.Edit), null);
        }
        catch (RefusedException e)
        {
            return new Entry(name, "", File.GetLastWriteTimeUtc(WorldFile(name)), 0f, 0, e.PlayerMessage);
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warning($"ReplayLibrary: '{name}' cannot be listed: {e.Message}");
            return new Entry(name, "", File.GetLastWriteTimeUtc(WorldFile(name)), 0f, 0, new RefusedException(Refusal.Damaged, name, "", e.Message).PlayerMessage);
        }
    }

    private static DateTime ParseTime(string text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out DateTime t) ? t : DateTime.MinValue;

    /// <summary>The level's name as a file name: characters a file name cannot hold become '_'.</summary>
    public static string FileStem(string level)
    {
        char[] chars = level.ToCharArray();
        char[] invalid = Path.GetInvalidFileNameChars();
        for (int i = 0; i < chars.Length; i++)
        {
            if (Array.IndexOf(invalid, chars[i]) >= 0 || chars[i] == '.') chars[i] = '_';
        }
        string stem = new string(chars).Trim();
        return stem.Length == 0 ? "Replay" : stem;
    }

    /// <summary>The first free name of <paramref name="level"/>: "Level 1", "Level 2", ….</summary>
    public static string NextName(string level)
    {
        string stem = FileStem(level);
        for (int i = 1; ; i++)
        {
            string name = stem + " " + i.ToString(CultureInfo.InvariantCulture);
            if (!File.Exists(WorldFile(name)) && !File.Exists(CameraFile(name))) return name;
        }
    }

    /// <summary>
    /// Writes the replay <paramref name="name"/>: every snapshot of both recordings, the level's persistent
    /// data, the edit and the metadata.
    /// </summary>
    /// <exception cref="IOException">A file could not be written (the message names it); a replay of that name already saved stays whole.</exception>
    public static void Save(string name, ReplayStorage world, ReplayStorage camera, ZBReplayDataUndoSnapshot edit, ZBReplayMetadata metadata)
    {
        Directory.CreateDirectory(Folder);
        byte[] editBytes = ReplayEditFormat.Encode(edit);
        metadata.replayName = name;
        metadata.keyframes = edit.Keyframes?.Length ?? 0;
        metadata.editFormat = ReplayEditFormat.Version;
        metadata.seconds = world.Duration;
        metadata.UpdateMetadata();
        if (string.IsNullOrEmpty(metadata.level)) metadata.level = metadata.sceneName;

        using (ReplayFileStorage file = ReplayFileStorage.FromFileBinary(CameraFile(name)))
        {
            Write(camera, file, null, new ZBReplayMetadata { level = metadata.level, savedAt = metadata.savedAt, seconds = camera.Duration, levelSignature = metadata.levelSignature });
        }
        using (ReplayFileStorage file = ReplayFileStorage.FromFileBinary(WorldFile(name)))
        {
            Write(world, file, editBytes, metadata);
        }
    }

    private static void Write(ReplayStorage source, ReplayFileStorage file, byte[]? edit, ZBReplayMetadata metadata)
    {
        file.Prepare(ReplayStorageAction.Write);
        for (int sequence = 1; ; sequence++)
        {
            // Fetches hand out copies: the source plays on.
            ReplaySnapshot? snapshot = source.FetchSnapshot(sequence);
            if (snapshot == null) break;
            file.StoreSnapshot(snapshot);
        }
        if (!source.PersistentData.CopyTo(file.PersistentData, null)) throw new IOException($"ReplayLibrary: '{Path.GetFileName(file.FilePath)}' could not be written: its persistent data does not copy");
        if (edit != null) metadata.editIdentities = ReplayEditFormat.Store(file.PersistentData, edit);
        file.SetMetadata(metadata);
        file.Prepare(ReplayStorageAction.Commit);
    }

    /// <summary>
    /// Opens the saved replay <paramref name="name"/> for playback: both files read and checked, the edit
    /// decoded. With <paramref name="expectedLevel"/> the replay must come from that level, with
    /// <paramref name="signature"/> (or <paramref name="orSignature"/>) from the same build of it; with <paramref name="readEverySnapshot"/>
    /// every snapshot is read once, so a damaged part is found before the replay is shown.
    /// </summary>
    /// <exception cref="RefusedException">A file is missing, damaged, of another version or of another level; the message names the file.</exception>
    public static Opened Open(string name, string? expectedLevel, uint? signature, bool readEverySnapshot = true, uint? orSignature = null)
    {
        ReplayFileStorage? world = null, camera = null;
        string level = "";
        try
        {
            world = OpenOne(name, WorldFile(name));
            camera = OpenOne(name, CameraFile(name));
            string file = Path.GetFileName(world.FilePath);
            if (world.Metadata is not ZBReplayMetadata metadata) throw new RefusedException(Refusal.Damaged, name, level, $"'{file}' is not a saved replay of this game");
            level = metadata.level;
            if (world.Duration <= 0f || world.Stream.SnapshotCount < 2) throw new RefusedException(Refusal.Damaged, name, level, $"'{file}' holds no recording");
            if (camera.Stream.SnapshotCount != world.Stream.SnapshotCount) throw new RefusedException(Refusal.Damaged, name, level, $"'{Path.GetFileName(camera.FilePath)}' does not match '{file}'");
            if (expectedLevel != null && metadata.level != expectedLevel) throw new RefusedException(Refusal.OtherLevel, name, level, $"'{file}' was recorded in {metadata.level}; open it there");
            if (signature is uint s && metadata.levelSignature != s && metadata.levelSignature != orSignature) throw new RefusedException(Refusal.LevelChanged, name, level, $"'{file}' was saved with another version of {metadata.level}");
            if (readEverySnapshot)
            {
                ReadAll(name, level, world);
                ReadAll(name, level, camera);
            }
            ZBReplayDataUndoSnapshot edit;
            try
            {
                edit = ReplayEditFormat.Decode(ReplayEditFormat.Fetch(world.PersistentData, metadata.editIdentities));
            }
            catch (FormatException e)
            {
                throw new RefusedException(Refusal.Damaged, name, level, $"'{file}' cannot be opened: {e.Message}", e);
            }
            return new Opened { World = world, Camera = camera, Metadata = metadata, Edit = edit, Name = name };
        }
        catch
        {
            world?.Dispose();
            camera?.Dispose();
            throw;
        }
    }

    private static void ReadAll(string name, string level, ReplayFileStorage storage)
    {
        int count = storage.Stream.SnapshotCount;
        for (int sequence = 1; sequence <= count; sequence++)
        {
            ReplaySnapshot? snapshot;
            try
            {
                snapshot = storage.FetchSnapshot(sequence);
            }
            catch (Exception e) when (e is InvalidOperationException or IOException or InvalidDataException)
            {
                snapshot = null;
            }
            if (snapshot == null) throw new RefusedException(Refusal.Damaged, name, level, $"'{Path.GetFileName(storage.FilePath)}' is damaged: snapshot {sequence} of {count} cannot be read");
            snapshot.Dispose();
        }
    }

    private static ReplayFileStorage OpenOne(string name, string path)
    {
        string file = Path.GetFileName(path);
        if (!File.Exists(path)) throw new RefusedException(Refusal.Missing, name, "", $"'{file}' is missing");
        ReplayFileStorage storage = ReplayFileStorage.FromFileBinary(path);
        try
        {
            storage.Prepare(ReplayStorageAction.Read);
            return storage;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            storage.Dispose();
            throw new RefusedException(Refusal.Unreadable, name, "", $"'{file}' cannot be read: {e.Message}", e);
        }
        catch (FormatException e)
        {
            storage.Dispose();
            Refusal reason = OfAnotherVersion(path) ? Refusal.OtherVersion : Refusal.Damaged;
            throw new RefusedException(reason, name, "", $"'{file}': {e.Message}", e);
        }
        catch
        {
            storage.Dispose();
            throw;
        }
    }

    // A replay file whose header is this game's but whose format version this build does not read.
    private static bool OfAnotherVersion(string path)
    {
        try
        {
            using FileStream f = File.OpenRead(path);
            using var reader = new BinaryReader(f);
            if (f.Length < 8 || reader.ReadInt32() != ReplayStreamHeader.FileIdentifier) return false;
            int version = reader.ReadInt32();
            return version < ReplayStreamHeader.OldestReadableVersion || version > ReplayStreamHeader.CurrentVersion;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Deletes both files of <paramref name="name"/>; false (logged) when a file stays.</summary>
    public static bool Delete(string name)
    {
        bool ok = true;
        foreach (string path in new[] { WorldFile(name), CameraFile(name) })
        {
            try
            {
                if (File.Exists(path)) File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"ReplayLibrary: '{Path.GetFileName(path)}' could not be deleted: {e.Message}");
                ok = false;
            }
        }
        return ok;
    }
}
