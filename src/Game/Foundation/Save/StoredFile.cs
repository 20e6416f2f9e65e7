using System;
using System.IO;
using Rideline.Engine.Core;

namespace Rideline.Game.Foundation.Save;

/// <summary>
/// One keyed file on disk with its in-memory copy. Reading sets an unreadable file aside and starts empty,
/// or, for a file that keeps its previous generation, from that generation; writing is atomic and never
/// replaces an unreadable file that could not be set aside.
/// </summary>
internal sealed class StoredFile
{
    /// <summary>Appended to the file's name for its previous generation.</summary>
    public const string PreviousSuffix = ".bak";

    private readonly string _owner;
    private readonly bool _keepPrevious;
    private bool _asidePending;
    private bool _loadedPrevious;
    private bool _dropPrevious;

    /// <param name="owner">Message prefix, the class name of the store ("ZBData").</param>
    /// <param name="keepPrevious">Every write keeps the file it replaces as <see cref="PreviousPath"/>.</param>
    public StoredFile(string path, string owner, bool keepPrevious = false)
    {
        FullPath = Path.GetFullPath(path);
        PreviousPath = FullPath + PreviousSuffix;
        _folder = AtomicFile.FolderOf(FullPath);
        _temporary = AtomicFile.TemporaryFor(FullPath);
        _owner = owner;
        _keepPrevious = keepPrevious;
    }

    public string FullPath { get; }

    /// <summary>Where the generation before the last write is kept.</summary>
    public string PreviousPath { get; }

    // What a write needs, made once: a save point writes the file many times in a ride.
    private const int MinimumBuffer = 4096;
    private byte[] _buffer = [];
    private readonly string _folder;
    private string _temporary;

    public SaveFile Data { get; private set; } = new();

    /// <summary>
    /// Replaces the in-memory copy with the file on disk. A missing or unreadable file gives the previous
    /// generation when one is kept and readable (with a warning), else an empty copy.
    /// </summary>
    public void Load()
    {
        if (_buffer.Length == 0) _buffer = new byte[MinimumBuffer];
        Data = new SaveFile();
        _asidePending = false;
        AtomicFile.DeleteLeftovers(FullPath);
        if (!File.Exists(FullPath))
        {
            if (TryLoadPrevious()) Log.Warning(_owner + ": " + FullPath + " is missing - loaded the previous save " + PreviousPath);
            return;
        }
        try
        {
            byte[] bytes = File.ReadAllBytes(FullPath);
            Data = SaveFileFormat.Parse(bytes);
            // Room for the file to grow before a write has to make more.
            if (_buffer.Length < bytes.Length * 2) _buffer = new byte[bytes.Length * 2];
            return;
        }
        catch (Exception e) when (e is SaveFormatException or IOException or UnauthorizedAccessException)
        {
            bool previous = TryLoadPrevious();
            _loadedPrevious = previous;
            Log.Warning(_owner + ": couldn't read " + FullPath + (previous
                ? " - setting it aside and loading the previous save " + PreviousPath + " (progress since that save point is lost)"
                : " - setting it aside and starting with an empty save"));
            Log.Warning(_owner + ": " + Path.GetFileName(FullPath) + ": " + e.Message);
        }
        _asidePending = true;
        TrySetAside();
    }

    /// <summary>The next write replaces the previous generation instead of keeping it (after a progress reset, so it cannot come back).</summary>
    public void DropPreviousAtNextWrite() => _dropPrevious = _keepPrevious;

    private bool TryLoadPrevious()
    {
        if (!_keepPrevious || !File.Exists(PreviousPath)) return false;
        try
        {
            Data = SaveFileFormat.Parse(File.ReadAllBytes(PreviousPath));
            return true;
        }
        catch (Exception e) when (e is SaveFormatException or IOException or UnauthorizedAccessException)
        {
            Log.Warning(_owner + ": the previous save " + PreviousPath + " cannot be read either: " + e.Message);
            Data = new SaveFile();
            return false;
        }
    }

    /// <summary>Serializes the in-memory copy and writes it; returns the bytes written, or null when nothing was written.</summary>
    public byte[]? Write()
    {
        byte[] bytes = SaveFileFormat.Serialize(Data);
        return Write(bytes) ? bytes : null;
    }

    /// <summary>
    /// Serializes the in-memory copy into the file's own buffer and writes it; <paramref name="bytes"/> are
    /// the serialized bytes (valid until the next write), also when the write failed.
    /// </summary>
    public bool WriteBuffered(out ReadOnlySpan<byte> bytes)
    {
        int n = SaveFileFormat.Serialize(Data, ref _buffer);
        bytes = _buffer.AsSpan(0, n);
        return Write(bytes);
    }

    /// <summary>Writes bytes already serialized from <see cref="Data"/>; false (logged) when the write failed.</summary>
    public bool Write(ReadOnlySpan<byte> bytes)
    {
        if (_asidePending && !TrySetAside())
        {
            Log.Error(_owner + ": not writing " + FullPath + ": the unreadable file there could not be set aside");
            return false;
        }
        try
        {
            AtomicFile.Write(FullPath, _folder, _temporary, bytes, _keepPrevious && !_dropPrevious ? PreviousPath : null);
            if (_dropPrevious)
            {
                AtomicFile.TryDelete(PreviousPath);
                _dropPrevious = false;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(_owner + ": couldn't write " + FullPath + ": " + e.Message);
            // A temporary file that could not be cleared away must not block the next write.
            _temporary = AtomicFile.TemporaryFor(FullPath);
            return false;
        }
    }

    /// <summary>Deletes the file on disk (and its previous generation) and empties the in-memory copy.</summary>
    public void Delete()
    {
        Data = new SaveFile();
        try
        {
            if (File.Exists(FullPath)) File.Delete(FullPath);
            if (_keepPrevious && File.Exists(PreviousPath)) File.Delete(PreviousPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(_owner + ": couldn't delete " + FullPath + ": " + e.Message);
        }
    }

    private bool TrySetAside()
    {
        if (!File.Exists(FullPath))
        {
            _asidePending = false;
            return true;
        }
        try
        {
            string aside = AtomicFile.SetAside(FullPath);
            _asidePending = false;
            Log.Warning(_owner + ": the unreadable file is kept as " + aside);
            UnreadableFiles.Record(new UnreadableFiles.SetAside(Path.GetFileName(FullPath), Path.GetFileName(aside), _keepPrevious, _loadedPrevious));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(_owner + ": couldn't set " + FullPath + " aside: " + e.Message);
            return false;
        }
    }
}
