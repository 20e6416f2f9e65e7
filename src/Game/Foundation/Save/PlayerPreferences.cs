using System;
using Rideline.Engine.Core;

namespace Rideline.Game.Foundation.Save;

/// <summary>
/// The platform's key-value preferences: a few device-local values outside the save store (the shader
/// warm-up build marker and the review-prompt counters). Kept in "Preferences.prefs" in the data folder,
/// in the save format, rewritten atomically on every change. Never synchronised. Main thread only.
/// </summary>
public static class PlayerPreferences
{
    public const string FileName = "Preferences.prefs";

    private sealed class SessionState
    {
        public StoredFile? file;
        public bool unsaved;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static StoredFile? _file { get => S.file; set => S.file = value; }
    private static bool _unsaved { get => S.unsaved; set => S.unsaved = value; }

    /// <summary>Full path of the preferences file.</summary>
    public static string FilePath => File.FullPath;

    private static StoredFile File
    {
        get
        {
            string path = DataFolder.GetFile(FileName);
            if (_file == null || !string.Equals(_file.FullPath, System.IO.Path.GetFullPath(path), StringComparison.Ordinal))
            {
                _file = new StoredFile(path, "PlayerPreferences");
                _file.Load();
                _unsaved = false;
            }
            return _file;
        }
    }

    public static bool HasKey(string key) => File.Data.ContainsKey(key);

    public static int GetInt(string key, int defaultValue = 0) => Get(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Get(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Get(key, defaultValue) ?? defaultValue;

    public static void SetInt(string key, int value) => Set(key, SaveValue.FromInt32(value));

    public static void SetFloat(string key, float value) => Set(key, SaveValue.FromFloat(value));

    public static void SetString(string key, string value) => Set(key, SaveValue.FromString(value));

    public static void DeleteKey(string key)
    {
        if (File.Data.Remove(key)) Write();
    }

    /// <summary>Deletes every preference and the file.</summary>
    public static void DeleteAll()
    {
        File.Delete();
        _unsaved = false;
    }

    /// <summary>Changes are written at once; this retries a write that failed.</summary>
    public static void Save()
    {
        if (_unsaved) Write();
    }

    /// <summary>Forgets the in-memory copy (tests simulate a restart with it).</summary>
    internal static void DropState()
    {
        _file = null;
        _unsaved = false;
    }

    private static T Get<T>(string key, T defaultValue)
    {
        return ZBData.LoadFrom(File.Data, key, defaultValue, FileName, "PlayerPreferences");
    }

    private static void Set(string key, SaveValue value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        File.Data.Set(key, value);
        Write();
    }

    private static void Write()
    {
        _unsaved = File.Write() == null;
        if (_unsaved) Log.Warning("PlayerPreferences: the change is kept in memory and written at the next save");
    }
}
