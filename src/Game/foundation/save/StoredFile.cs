using System;
using System.IO;
using Rideline.Engine.Core;

namespace Rideline.Game.Foundation.Save;

/// <summary>
/// One keyed file on disk with its in-memory copy. Reading sets an unreadable file aside and starts empty;
/// writing is atomic and never replaces an unreadable file that could not be set aside.
/// </summary>
internal sealed class StoredFile
{
    private readonly string _owner;
    private bool _asidePending;

    /// <param name="owner">Message prefix, the class name of the store ("ZBData").</param>
    public StoredFile(string path, string owner)
    {
        FullPath = Path.GetFullPath(path);
        _owner = owner;
    }

    public string FullPath { get; }

    public SaveFile Data { get; private set; } = new();

    /// <summary>Replaces the in-memory copy with the file on disk: empty when the file is missing or unreadable.</summary>
    public void Load()
    {
        Data = new SaveFile();
        _asidePending = false;
        AtomicFile.DeleteLeftovers(FullPath);
        if (!File.Exists(FullPath)) return;
        try
        {
            Data = SaveFileFormat.Parse(File.ReadAllBytes(FullPath));
            return;
        }
        catch (Exception e) when (e is SaveFormatException or IOException or UnauthorizedAccessException)
        {
            Log.Warning(_owner + ": couldn't read " + FullPath + " - setting it aside and starting with an empty save");
            Log.Warning(_owner + ": " + Path.GetFileName(FullPath) + ": " + e.Message);
        }
        _asidePending = true;
        TrySetAside();
    }

    /// <summary>Serializes the in-memory copy and writes it; returns the bytes written, or null when nothing was written.</summary>
    public byte[]? Write()
    {
        byte[] bytes = SaveFileFormat.Serialize(Data);
        return Write(bytes) ? bytes : null;
    }

    /// <summary>Writes bytes already serialized from <see cref="Data"/>; false (logged) when the write failed.</summary>
    public bool Write(byte[] bytes)
    {
        if (_asidePending && !TrySetAside())
        {
            Log.Error(_owner + ": not writing " + FullPath + ": the unreadable file there could not be set aside");
            return false;
        }
        try
        {
            AtomicFile.Write(FullPath, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(_owner + ": couldn't write " + FullPath + ": " + e.Message);
            return false;
        }
    }

    /// <summary>Deletes the file on disk and empties the in-memory copy.</summary>
    public void Delete()
    {
        Data = new SaveFile();
        try
        {
            if (File.Exists(FullPath)) File.Delete(FullPath);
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
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(_owner + ": couldn't set " + FullPath + " aside: " + e.Message);
            return false;
        }
    }
}
