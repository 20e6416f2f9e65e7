using System;
using System.Globalization;
using System.IO;
using System.Threading;
using Microsoft.Win32.SafeHandles;

namespace Rideline.Game.Foundation.Save;

/// <summary>
/// Crash-safe file writes and the setting aside of unreadable files. A write goes to a temporary file
/// beside the target, is flushed to the disk, then atomically replaces the target, so a crash at any point
/// leaves either the old file or the new one, never a mix.
/// </summary>
public static class AtomicFile
{
    /// <summary>Appended to a file that could not be read when it is moved out of the way.</summary>
    public const string UnreadableSuffix = ".unreadable";

    private const string TemporarySuffix = ".tmp";

    private static int _counter;

    private sealed class SessionState
    {
        public Action<string>? beforeReplace;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>Runs after the temporary file is flushed and before it replaces the target (a crash point for tests).</summary>
    internal static Action<string>? BeforeReplace { get => S.beforeReplace; set => S.beforeReplace = value; }

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/> atomically, creating its folder. With
    /// <paramref name="previousPath"/> the file being replaced is kept there (replacing an older one) in the
    /// same step, so the target never goes missing and the last good generation survives.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, string? previousPath = null) =>
        Write(path, FolderOf(path), TemporaryFor(path), bytes, previousPath);

    /// <summary>The folder a write to <paramref name="path"/> creates.</summary>
    internal static string FolderOf(string path) => Path.GetDirectoryName(Path.GetFullPath(path))!;

    /// <summary>A temporary file name beside <paramref name="path"/> that no other write of this process uses.</summary>
    internal static string TemporaryFor(string path) =>
        path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" +
        Interlocked.Increment(ref _counter).ToString(CultureInfo.InvariantCulture) + TemporarySuffix;

    /// <summary>
    /// <see cref="Write(string, ReadOnlySpan{byte}, string?)"/> with the folder and the temporary name made
    /// once by a file written again and again (<see cref="FolderOf"/>, <see cref="TemporaryFor"/>): its save
    /// points then make no strings. After a failed write the caller takes a new temporary name.
    /// </summary>
    internal static void Write(string path, string folder, string temporary, ReadOnlySpan<byte> bytes, string? previousPath)
    {
        if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);
        bool replaced = false;
        try
        {
            // A bare handle: no stream or buffer around it.
            using (SafeFileHandle handle = File.OpenHandle(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(handle, bytes, 0);
                RandomAccess.FlushToDisk(handle);
            }
            BeforeReplace?.Invoke(path);
            if (previousPath != null && File.Exists(path)) File.Replace(temporary, path, previousPath, ignoreMetadataErrors: true);
            else File.Move(temporary, path, overwrite: true);
            replaced = true;
        }
        finally
        {
            if (!replaced) TryDelete(temporary);
        }
    }

    /// <summary>
    /// Moves an unreadable file to its name + ".unreadable", or ".unreadable.2", ".unreadable.3"... when
    /// that is taken, so nothing set aside is ever overwritten. Returns the new path.
    /// </summary>
    public static string SetAside(string path)
    {
        for (int n = 1; ; n++)
        {
            string aside = path + UnreadableSuffix + (n == 1 ? "" : "." + n.ToString(CultureInfo.InvariantCulture));
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            try
            {
                File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (File.Exists(aside))
            {
                // Another process took the name between the test and the move: try the next one.
            }
        }
    }

    /// <summary>Deletes temporary files that a crashed write left beside <paramref name="path"/>.</summary>
    public static void DeleteLeftovers(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder == null || !Directory.Exists(folder)) return;
        string prefix = Path.GetFileName(path) + ".";
        foreach (string file in Directory.EnumerateFiles(folder, prefix + "*" + TemporarySuffix))
        {
            if (Path.GetFileName(file).StartsWith(prefix, StringComparison.Ordinal)) TryDelete(file);
        }
    }

    internal static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
