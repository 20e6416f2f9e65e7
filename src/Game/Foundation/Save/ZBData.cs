using System;
using System.IO;
using Rideline.Engine.Core;

namespace Rideline.Game.Foundation.Save;

/// <summary>
/// The save store. Two keyed files in <see cref="DataFolder"/>: the main file "Cloud_v2.sav" (progress,
/// customisation, statistics, choices), held in memory, changed in memory by every save and written to disk
/// only by <see cref="WriteData"/> (and by the cloud save after a merge), each write keeping the file it
/// replaces as "Cloud_v2.sav.bak", which loads when the main file is unreadable; and the per-device file
/// "Device_v1.prefs" (settings that never leave the device), written on every per-device save. Every key is
/// stored as "v3_" + [file part] + key. Main thread only.
/// </summary>
public static partial class ZBData
{
    public const string KeyPrefix = "v3_";

    public const string MainFileName = "Cloud_v2.sav";

    public const string PerDeviceFileName = "Device_v1.prefs";

    private sealed class SessionState
    {
        public string userSubDir = "";
        public StoredFile? main;
        public StoredFile? perDevice;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>Per-user prefix of the file names; empty in this build.</summary>
    internal static string userSubDir { get => S.userSubDir; set => S.userSubDir = value; }

    private static StoredFile? _main { get => S.main; set => S.main = value; }
    private static StoredFile? _perDevice { get => S.perDevice; set => S.perDevice = value; }

    /// <summary>True once <see cref="Init"/> has set up both files.</summary>
    public static bool IsInitialised => _main != null;

    /// <summary>Full path of the main file (valid after <see cref="Init"/>).</summary>
    public static string MainFilePath => _main?.FullPath ?? DataFolder.GetFile(UserFileName(userSubDir, MainFileName));

    public static string PerDeviceFilePath => _perDevice?.FullPath ?? DataFolder.GetFile(UserFileName(userSubDir, PerDeviceFileName));

    /// <summary>The in-memory main file, shared with the cloud merge. Starts the store when needed.</summary>
    internal static SaveFile Main
    {
        get
        {
            EnsureInit();
            return _main!.Data;
        }
    }

    /// <summary>
    /// Sets up both files once: reads the per-device file and the main file (setting an unreadable one
    /// aside), then lets the cloud save pull and merge the cloud copy. Later calls only retry the cloud
    /// start-up. Call after <see cref="DataFolder.Configure"/>.
    /// </summary>
    public static void Init()
    {
        if (_main != null)
        {
            CloudSave.EnsureInitialised();
            return;
        }
        using StartupTrace.Scope timed = StartupTrace.Time("save store and cloud merge");
        _main = new StoredFile(DataFolder.GetFile(UserFileName(userSubDir, MainFileName)), "ZBData", keepPrevious: true);
        _perDevice = new StoredFile(DataFolder.GetFile(UserFileName(userSubDir, PerDeviceFileName)), "ZBData");
        _perDevice.Load();
        CacheMainFile();
        CloudSave.EnsureInitialised();
    }

    /// <summary>
    /// The save point: flushes the achievement counters, lets the cloud save stamp and merge, writes the main
    /// file to disk, then uploads it when it changed. A failed write or upload is logged and play goes on.
    /// </summary>
    public static void WriteData() => WriteAndPush();

    /// <summary>The steps of <see cref="WriteData"/>; true when the file reached the disk.</summary>
    private static bool WriteAndPush()
    {
        EnsureInit();
        SaveCaches.Flush();
        CloudSave.BeforeStore();
        // Serialized into the file's own buffer: a save point makes no new bytes.
        bool written = _main!.WriteBuffered(out ReadOnlySpan<byte> raw);
        if (written) NoteWritten();
        CloudSave.Push(raw);
        return written;
    }

    /// <summary>Loads the main file from disk into memory; an unreadable file is set aside and the save starts empty.</summary>
    internal static void CacheMainFile()
    {
        EnsureInit();
        _main!.Load();
    }

    /// <summary>Writes the in-memory main file to disk; returns its bytes (also when the write failed, for the upload).</summary>
    internal static byte[] WriteMainToDisk(out bool written)
    {
        byte[] raw = SaveFileFormat.Serialize(Main);
        written = _main!.Write(raw);
        if (written) NoteWritten();
        return raw;
    }

    private static void NoteWritten()
    {
        if (EventLog.Enabled) EventLog.Emit("save_written", "file", Path.GetFileName(_main!.FullPath));
    }

    /// <summary>The file name rule: the plain name for the empty user, else user + "_" + name.</summary>
    internal static string UserFileName(string user, string fileName) => user.Length == 0 ? fileName : user + "_" + fileName;

    /// <summary>Drops all in-memory state as at process start (nothing is written). Tests use it to simulate a restart.</summary>
    internal static void DropState()
    {
        _main = null;
        _perDevice = null;
        CloudSave.DropState();
    }

    private static void EnsureInit()
    {
        // Reading before Init starts the store rather than failing; only the cold start's quality read
        // must avoid it, and it uses LoadPerDeviceBeforeInit.
        if (_main == null) Init();
    }
}
