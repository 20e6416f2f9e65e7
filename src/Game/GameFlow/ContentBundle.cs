using System;
using System.Collections.Generic;
using System.IO;
using System.IO.Compression;

namespace Rideline.Game.GameFlow;

/// <summary>
/// A content bundle: a zip archive of exported scene files ("*.json"), in the archive's order. Only the
/// file name of an entry is used when it is written out, so an entry's folders can never place a file
/// outside the folder it is extracted to.
/// </summary>
public sealed class ContentBundle
{
    private ContentBundle(string path, List<string> scenes)
    {
        Path = path;
        Scenes = scenes;
    }

    public string Path { get; }

    /// <summary>The archive's entry names of its scene files.</summary>
    public IReadOnlyList<string> Scenes { get; }

    /// <summary>Reads the bundle's list of scenes; throws <see cref="InvalidDataException"/> for a file that is not a zip archive.</summary>
    public static ContentBundle Open(string path)
    {
        using ZipArchive zip = ZipFile.OpenRead(path);
        var scenes = new List<string>();
        foreach (ZipArchiveEntry e in zip.Entries)
        {
            if (e.FullName.EndsWith(".json", StringComparison.OrdinalIgnoreCase) && SafeFileName(e.FullName) != null) scenes.Add(e.FullName);
        }
        return new ContentBundle(path, scenes);
    }

    /// <summary>Writes scene <paramref name="index"/> into <paramref name="folder"/> (made when missing, replaced whole) and returns its path.</summary>
    public string ExtractScene(int index, string folder)
    {
        string name = SafeFileName(Scenes[index]) ?? throw new InvalidDataException($"ContentBundle: {Scenes[index]} in {Path} is not a file name");
        Directory.CreateDirectory(folder);
        string target = System.IO.Path.Combine(folder, name);
        string temporary = target + ".tmp";
        using (ZipArchive zip = ZipFile.OpenRead(Path))
        {
            ZipArchiveEntry entry = zip.GetEntry(Scenes[index]) ?? throw new InvalidDataException($"ContentBundle: {Scenes[index]} is gone from {Path}");
            using Stream from = entry.Open();
            using (FileStream to = File.Create(temporary))
            {
                from.CopyTo(to);
                to.Flush(flushToDisk: true);
            }
        }
        File.Move(temporary, target, overwrite: true);
        return target;
    }

    /// <summary>The entry's last path part when it is a plain file name; null for "", "." or "..".</summary>
    public static string? SafeFileName(string entryName)
    {
        string name = entryName.Replace('\\', '/');
        int slash = name.LastIndexOf('/');
        if (slash >= 0) name = name[(slash + 1)..];
        if (name.Length == 0 || name == "." || name == ".." || name.IndexOfAny(System.IO.Path.GetInvalidFileNameChars()) >= 0) return null;
        return name;
    }
}
