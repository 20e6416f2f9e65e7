using System;
using System.Collections.Generic;
using System.IO;

namespace Rideline.Game.Foundation.Save;

/// <summary>
/// A cloud key-value store kept in a folder, one file per key ("KEY.kv"), for desktops and for tests: any
/// process pointed at the same folder acts as another device. Values survive restarts; a value written by
/// another process is announced by the next <see cref="Poll"/>; writes are atomic, so a reader never sees a
/// half-written value. Like a device's store it has a quota (1 MiB per value by default).
/// </summary>
public sealed class FolderCloudStore : ICloudStore
{
    public const string FileExtension = ".kv";

    private readonly string _folder;
    private readonly Dictionary<string, Known> _known = new(StringComparer.Ordinal);
    private bool _quotaExceeded;

    public FolderCloudStore(string folder)
    {
        _folder = Path.GetFullPath(folder);
        try
        {
            Directory.CreateDirectory(_folder);
            foreach ((string key, Stamp stamp) in Scan()) _known[key] = new Known(stamp, ReadCrc(key));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Reported as not available.
        }
    }

    public event Action<CloudStoreChange>? SavedDataChanged;

    public string Folder => _folder;

    /// <summary>The largest value the store accepts, in bytes.</summary>
    public int QuotaBytes { get; init; } = 1024 * 1024;

    public bool IsAvailable => Directory.Exists(_folder);

    public byte[]? GetBytes(string key)
    {
        string path = PathOf(key);
        try
        {
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (FileNotFoundException)
        {
            return null;
        }
    }

    public void SetBytes(string key, byte[] value)
    {
        ArgumentNullException.ThrowIfNull(value);
        string path = PathOf(key);
        if (value.Length > QuotaBytes)
        {
            _quotaExceeded = true;
            return;
        }
        AtomicFile.Write(path, value);
        // Our own write is no news: remember its content, and pick up its stamp at the next poll.
        _known[key] = new Known(null, Crc32.Compute(value));
    }

    public bool Synchronize() => IsAvailable;

    public void Poll()
    {
        if (_quotaExceeded)
        {
            _quotaExceeded = false;
            SavedDataChanged?.Invoke(new CloudStoreChange(CloudChangeReason.QuotaViolation, null));
        }
        if (!IsAvailable) return;

        List<string>? changed = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach ((string key, Stamp stamp) in Scan())
        {
            seen.Add(key);
            if (_known.TryGetValue(key, out Known known) && known.Stamp == stamp) continue;
            uint? crc = ReadCrc(key);
            if (crc == null) continue; // vanished while scanning; the next poll sees it
            bool same = _known.ContainsKey(key) && known.Crc == crc;
            _known[key] = new Known(stamp, crc);
            if (!same) (changed ??= []).Add(key);
        }
        foreach (string key in new List<string>(_known.Keys))
        {
            if (seen.Contains(key)) continue;
            bool hadValue = _known[key].Crc != null;
            _known.Remove(key);
            if (hadValue) (changed ??= []).Add(key);
        }
        if (changed != null) SavedDataChanged?.Invoke(new CloudStoreChange(CloudChangeReason.ServerChange, changed));
    }

    private string PathOf(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        foreach (char c in key)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-'))
            {
                throw new ArgumentException("cloud keys are letters, digits, '_' and '-' only: \"" + key + "\"", nameof(key));
            }
        }
        return Path.Combine(_folder, key + FileExtension);
    }

    private IEnumerable<(string key, Stamp stamp)> Scan()
    {
        var found = new List<(string, Stamp)>();
        foreach (string file in Directory.EnumerateFiles(_folder, "*" + FileExtension))
        {
            string name = Path.GetFileName(file);
            if (!name.EndsWith(FileExtension, StringComparison.Ordinal)) continue;
            var info = new FileInfo(file);
            try
            {
                found.Add((name[..^FileExtension.Length], new Stamp(info.LastWriteTimeUtc.Ticks, info.Length)));
            }
            catch (FileNotFoundException)
            {
            }
        }
        return found;
    }

    private uint? ReadCrc(string key)
    {
        try
        {
            byte[]? bytes = GetBytes(key);
            return bytes == null ? null : Crc32.Compute(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private readonly record struct Stamp(long WriteTicks, long Length);

    private readonly record struct Known(Stamp? Stamp, uint? Crc);
}
