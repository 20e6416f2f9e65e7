using System;
using System.IO;
using Rideline.Engine.Core;

namespace Rideline.Game.Replay.Storage;

/// <summary>
/// A source over a replay file. A recording is written to "name.part" beside the file and moved
/// over it only when committed, so a replay already on disk is never left half overwritten.
/// </summary>
public sealed class ReplayStreamSourceFromFile : ReplayStreamSource
{
    private readonly string _filePath;
    private bool _writing;

    public ReplayStreamSourceFromFile(string filePath)
    {
        _filePath = filePath ?? throw new ArgumentNullException(nameof(filePath));
    }

    public string FilePath => _filePath;

    public override string DisplayName => Path.GetFileName(_filePath);

    private string PartPath => _filePath + ".part";

    public override bool CanRead
    {
        get
        {
            if (File.Exists(_filePath)) return true;
            Log.Warning("The target replay file does not exist: " + _filePath);
            return false;
        }
    }

    public override bool CanWrite
    {
        get
        {
            try
            {
                return Path.GetDirectoryName(Path.GetFullPath(_filePath)) != null;
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                return false;
            }
        }
    }

    protected override Stream? OpenForReading() =>
        File.Exists(_filePath) ? new FileStream(_filePath, FileMode.Open, FileAccess.Read, FileShare.Read) : null;

    protected override Stream OpenForWriting()
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(_filePath));
        if (dir != null) Directory.CreateDirectory(dir);
        _writing = true;
        return new FileStream(PartPath, FileMode.Create, FileAccess.ReadWrite, FileShare.None);
    }

    public override void Commit()
    {
        bool writing = _writing;
        _writing = false;
        base.Commit();
        if (writing) File.Move(PartPath, _filePath, overwrite: true);
    }

    public override void Dispose()
    {
        base.Dispose();
        // A recording dropped before its commit leaves no half-written file behind.
        if (_writing)
        {
            _writing = false;
            try
            {
                File.Delete(PartPath);
            }
            catch (IOException)
            {
            }
        }
    }
}
