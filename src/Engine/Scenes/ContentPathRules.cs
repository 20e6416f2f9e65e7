using System;
using System.IO;

namespace Rideline.Engine.Scenes;

/// <summary>Checks names taken from files before they become paths, so no file can reach outside the content folder.</summary>
public static class ContentPathRules
{
    /// <summary>True for a non-empty '/'-separated relative path without "..", "." or empty segments.</summary>
    public static bool IsSafeRelative(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path) || path.Contains('\\', StringComparison.Ordinal)
            || path.Contains(':', StringComparison.Ordinal))
        {
            return false;
        }
        foreach (string segment in path.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..") return false;
        }
        return true;
    }

    /// <summary>The path as messages show it: relative to the content folder when inside it.</summary>
    public static string Display(string fullPath, string contentRoot)
    {
        string relative = Path.GetRelativePath(contentRoot, fullPath);
        return relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative)
            ? fullPath
            : relative.Replace(Path.DirectorySeparatorChar, '/');
    }
}
