using System;
using System.Collections.Generic;
using System.IO;
using Rideline.Engine.Core;
using Rideline.Game.Foundation;
using Rideline.Game.Foundation.Save;

namespace Rideline.Game.Tests.Foundation;

/// <summary>
/// A fresh save store of the current world's session in its own temporary folders (data, and cloud when
/// asked), a fixed wall clock and a capture of the world's log messages. Make the world first.
/// <see cref="Restart"/> drops the store's in-memory state as a new process would.
/// </summary>
public sealed class SaveStoreFixture : IDisposable
{
    private readonly string _root;

    public SaveStoreFixture(bool withCloud = false)
    {
        _root = Path.Combine(Path.GetTempPath(), "rideline-tests-" + Guid.NewGuid().ToString("N")[..10]);
        DataDir = Path.Combine(_root, "device-a");
        CloudDir = withCloud ? Path.Combine(_root, "cloud") : null;
        Now = new DateTime(2025, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        SaveClock.UtcNow = () => Now;
        Log.MessageLogged += OnLog;
        Log.WriteToConsole = false;
        UseDevice(DataDir);
    }

    public string DataDir { get; private set; }

    public string? CloudDir { get; }

    public DateTime Now { get; set; }

    public List<(LogLevel level, string message)> Messages { get; } = [];

    public string MainPath => Path.Combine(DataDir, ZBData.MainFileName);

    public IEnumerable<string> Warnings => Messages.FindAll(m => m.level != LogLevel.Info).ConvertAll(m => m.message);

    /// <summary>Drops all in-memory state, as if the process ended, and points the store at <paramref name="dataDir"/> (same cloud).</summary>
    public void UseDevice(string dataDir)
    {
        ZBData.DropState();
        PlayerPreferences.DropState();
        ReviewPrompt.DropState();
        DataDir = dataDir;
        DataFolder.Configure(dataDir, CloudDir);
    }

    /// <summary>A new process on the same device.</summary>
    public void Restart() => UseDevice(DataDir);

    /// <summary>Another device's data folder beside this one.</summary>
    public string OtherDevice(string name) => Path.Combine(_root, name);

    public void Dispose()
    {
        Log.MessageLogged -= OnLog;
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void OnLog(LogLevel level, string message) => Messages.Add((level, message));
}
