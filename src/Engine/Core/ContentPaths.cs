using System;
using System.IO;

namespace Rideline.Engine.Core;

/// <summary>
/// Locates the game's content folder (scenes, prefabs, data, fonts): "content" beside the executable,
/// else the nearest "content" folder above it or above the working directory (a source checkout).
/// </summary>
public static class ContentPaths
{
    private static string? _root;

    /// <summary>The content folder; set it to override the search (tests may point at fixtures).</summary>
    public static string Root
    {
        get => _root ??= Locate();
        set => _root = value;
    }

    /// <summary>Path of a file under the content folder, from a '/'-separated relative path.</summary>
    public static string Get(string relative) => Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar));

    private static string Locate()
    {
        string? env = Environment.GetEnvironmentVariable("RIDELINE_CONTENT_DIR");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return Path.GetFullPath(env);
        foreach (string start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (DirectoryInfo? d = new DirectoryInfo(start); d != null; d = d.Parent)
            {
                string candidate = Path.Combine(d.FullName, "content");
                if (Directory.Exists(Path.Combine(candidate, "scenes"))) return candidate;
            }
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }
}
