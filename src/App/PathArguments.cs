using System;
using System.Formats.Tar;
using System.Globalization;
using System.IO;
using Rideline.Game.Foundation.Save;

namespace Rideline.App;

/// <summary>
/// Checks the command line's paths before anything runs: an input is an existing regular file under a
/// size cap, an output goes into an existing folder and never onto a folder, a device or the save
/// store's own files, and a folder argument is a folder.
/// </summary>
public static class PathArguments
{
    /// <summary>The largest input timeline read, in bytes.</summary>
    public const long MaxInputBytes = 16 * 1024 * 1024;

    private enum Kind
    {
        Missing,
        Regular,
        Directory,
        Other,
    }

    /// <summary>The first problem with the paths of <paramref name="o"/>, or null when they are sound.</summary>
    public static string? Check(AppOptions o)
    {
        string? error = Folder("--data-dir", o.DataDir) ?? Folder("--cloud-dir", o.CloudDir);
        if (error != null) return error;
        string? data = DataFolder.ConfiguredPath(o.DataDir, o.Headless);
        if (o.InputFile != null) error = Input(o.InputFile, data);
        if (error == null && o.EventsFile is { } events && events != "-") error = Output("--events", events, data);
        if (error == null && o.Screenshot != null) error = Output("--screenshot", o.Screenshot, data);
        return error;
    }

    private static string? Folder(string option, string? path)
    {
        if (path == null) return null;
        if (string.IsNullOrWhiteSpace(path)) return $"{option} needs a folder, not an empty name";
        return Probe(path) is Kind.Missing or Kind.Directory ? null : $"{option} '{path}' is not a folder";
    }

    private static string? Input(string path, string? data)
    {
        switch (Probe(path))
        {
            case Kind.Missing: return $"input file '{path}' does not exist";
            case Kind.Directory: return $"input file '{path}' is a folder";
            case Kind.Other: return $"input file '{path}' is not a regular file (a device or a pipe cannot be read as a timeline)";
        }
        long length = new FileInfo(path).Length;
        if (length > MaxInputBytes)
        {
            return $"input file '{path}' is {length.ToString(CultureInfo.InvariantCulture)} bytes; a timeline is at most {MaxInputBytes / (1024 * 1024)} MB";
        }
        return IsSaveFile(path, data) ? $"input file '{path}' is one of the game's save files" : null;
    }

    private static string? Output(string option, string path, string? data)
    {
        if (string.IsNullOrWhiteSpace(path)) return $"{option} needs a file name";
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (folder != null && Probe(folder) != Kind.Directory) return $"{option} '{path}': the folder '{folder}' does not exist";
        switch (Probe(path))
        {
            case Kind.Directory: return $"{option} '{path}' is a folder, not a file";
            case Kind.Other: return $"{option} '{path}' is not a regular file";
        }
        return IsSaveFile(path, data) ? $"{option} '{path}' would overwrite one of the game's save files" : null;
    }

    private static bool IsSaveFile(string path, string? data)
    {
        if (data == null) return false;
        string full = Path.GetFullPath(path);
        // A link is judged by the file it leads to.
        if (File.Exists(full) && File.ResolveLinkTarget(full, returnFinalTarget: true) is { } target) full = target.FullName;
        return DataFolder.IsStoreFile(full, data);
    }

    private static Kind Probe(string path)
    {
        if (Directory.Exists(path)) return Kind.Directory;
        if (!File.Exists(path)) return Kind.Missing;
        if (OperatingSystem.IsWindows()) return Kind.Regular;
        string target = File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;
        return IsRegularUnixFile(target) ? Kind.Regular : Kind.Other;
    }

    /// <summary>
    /// The base library reports a file's type (regular, device, pipe) only through the tar writer, which
    /// reads it without opening anything but regular files; only the 512-byte header is kept.
    /// </summary>
    private static bool IsRegularUnixFile(string path)
    {
        var header = new HeaderOnly();
        try
        {
            using (var writer = new TarWriter(header, TarEntryFormat.Ustar, leaveOpen: true)) writer.WriteEntry(path, "probe");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return false;
        }
        // The type flag of a ustar header: '0' (or NUL in old headers) for a regular file.
        return header.TypeFlag is (byte)'0' or 0;
    }

    /// <summary>A write-only stream that keeps the first tar header block and drops the rest.</summary>
    private sealed class HeaderOnly : Stream
    {
        private readonly byte[] _header = new byte[512];
        private long _written;

        public byte TypeFlag => _written > 156 ? _header[156] : (byte)255;

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => _written;

        public override long Position
        {
            get => _written;
            set => throw new NotSupportedException();
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (_written < _header.Length)
            {
                int n = (int)Math.Min(buffer.Length, _header.Length - _written);
                buffer[..n].CopyTo(_header.AsSpan((int)_written));
            }
            _written += buffer.Length;
        }

        public override void Flush() { }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
