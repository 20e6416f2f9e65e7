using System;
using System.IO;
using Rideline.Engine.Core;

namespace Rideline.Game.Foundation.Save;

/// <summary>
/// Where the save files live, and which cloud store the cloud save talks to. The app calls
/// <see cref="Configure"/> once at start-up, before the save
/// store starts. The data folder is, in order: the "--data-dir" argument, the RIDELINE_DATA_DIR variable,
/// then the platform's per-user data folder + "Rideline" (a fresh temporary folder in headless runs, so a
/// headless run never touches a player's save). The cloud folder is the "--cloud-dir" argument or the
/// RIDELINE_CLOUD_DIR variable; without one the cloud is not available, as on a desktop without an account.
/// </summary>
public static class DataFolder
{
    public const string AppFolderName = "Rideline";

    public const string DataDirOption = "--data-dir";

    public const string CloudDirOption = "--cloud-dir";

    public const string DataDirVariable = "RIDELINE_DATA_DIR";

    public const string CloudDirVariable = "RIDELINE_CLOUD_DIR";

    private sealed class SessionState
    {
        public string? path;
        public string? cloudPath;
        public bool isTemporary;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static string? _path { get => S.path; set => S.path = value; }

    /// <summary>
    /// When set, a session that was never configured saves into a new folder of its own under this one
    /// rather than into the variable's or the platform's folder. The test host sets it once, before any
    /// test runs, so worlds running side by side never share a save.
    /// </summary>
    public static string? FreshFolderRoot { get; set; }

    /// <summary>The data folder (absolute). Until <see cref="Configure"/> runs, the variable's folder or the platform's.</summary>
    public static string Path => _path ??= FreshFolderRoot != null
        ? System.IO.Path.Combine(FreshFolderRoot, "session-" + Guid.NewGuid().ToString("N")[..12])
        : Resolve(null, headless: false);

    /// <summary>The cloud folder (absolute), or null when the cloud is not available.</summary>
    public static string? CloudPath { get => S.cloudPath; private set => S.cloudPath = value; }

    /// <summary>
    /// Chooses the data and cloud folders and sets <see cref="CloudSave.Store"/> to match. Call before
    /// <see cref="ZBData.Init"/>; a later call takes effect at the next start of the save store.
    /// </summary>
    /// <param name="dataDirArgument">The value of "--data-dir", or null when it was not given.</param>
    /// <param name="cloudDirArgument">The value of "--cloud-dir", or null when it was not given.</param>
    /// <param name="headless">A headless run: without a folder given, use a new temporary folder.</param>
    public static void Configure(string? dataDirArgument, string? cloudDirArgument = null, bool headless = false)
    {
        string path = Resolve(dataDirArgument, headless);
        // A store still open on another folder would keep writing there: close it (nothing is written).
        if (_path != null && _path != path) ZBData.DropState();
        _path = path;

        string? cloud = NonEmpty(cloudDirArgument) ?? NonEmpty(Environment.GetEnvironmentVariable(CloudDirVariable));
        CloudPath = cloud == null ? null : System.IO.Path.GetFullPath(cloud);
        CloudSave.Store = CloudPath == null ? null : new FolderCloudStore(CloudPath);
        if (CloudSave.debug) Log.Info("CloudSave: data folder " + _path + ", cloud " + (CloudPath ?? "not available"));
    }

    /// <summary>The data folder is a fresh temporary one of a headless run (removed when the run ends).</summary>
    public static bool IsTemporary { get => S.isTemporary; private set => S.isTemporary = value; }

    /// <summary>
    /// The folder <see cref="Configure"/> would choose (absolute), or null for a headless run without one,
    /// which gets a fresh temporary folder. Touches nothing on disk.
    /// </summary>
    public static string? ConfiguredPath(string? dataDirArgument, bool headless)
    {
        string? data = NonEmpty(dataDirArgument) ?? NonEmpty(Environment.GetEnvironmentVariable(DataDirVariable));
        if (data == null && headless) return null;
        return System.IO.Path.GetFullPath(data ?? System.IO.Path.Combine(PlatformDefault(), AppFolderName));
    }

    /// <summary>
    /// Whether <paramref name="fullPath"/> is one of the save store's files in <paramref name="folder"/>: a
    /// save, its previous generation, a file set aside or a temporary write.
    /// </summary>
    public static bool IsStoreFile(string fullPath, string folder)
    {
        StringComparison c = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        string? dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(fullPath));
        if (dir == null || !string.Equals(System.IO.Path.TrimEndingDirectorySeparator(dir), System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(folder)), c)) return false;
        string name = System.IO.Path.GetFileName(fullPath);
        foreach (string store in new[] { ZBData.MainFileName, ZBData.PerDeviceFileName, PlayerPreferences.FileName })
        {
            if (name.StartsWith(store, c)) return true;
        }
        return false;
    }

    private static string Resolve(string? dataDirArgument, bool headless)
    {
        string? data = ConfiguredPath(dataDirArgument, headless);
        IsTemporary = data == null;
        return data ?? System.IO.Path.Combine(System.IO.Path.GetTempPath(), "rideline-headless-" + Guid.NewGuid().ToString("N")[..12]);
    }

    /// <summary>Removes the temporary data folder of a headless run (closing the store first); nothing for any other folder.</summary>
    public static void RemoveTemporary()
    {
        if (!IsTemporary || _path == null) return;
        ZBData.DropState();
        try
        {
            if (Directory.Exists(_path)) Directory.Delete(_path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("DataFolder: couldn't remove the temporary data folder " + _path + ": " + e.Message);
        }
        IsTemporary = false;
    }

    /// <summary>Full path of a file in the data folder.</summary>
    public static string GetFile(string fileName) => System.IO.Path.Combine(Path, fileName);

    /// <summary>The platform's per-user data folder (without "Rideline"): XDG data home on Linux, the roaming
    /// application data folder on Windows, Application Support on macOS.</summary>
    public static string PlatformDefault()
    {
        if (OperatingSystem.IsWindows())
        {
            return Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create);
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS()) return System.IO.Path.Combine(home, "Library", "Application Support");
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules ignore a relative path in the variable.
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)) return xdg;
        return System.IO.Path.Combine(home, ".local", "share");
    }

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
}
