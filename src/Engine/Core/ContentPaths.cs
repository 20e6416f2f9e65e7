using System;
using System.IO;

namespace Rideline.Engine.Core;

/// <summary>
/// Locates the game's content folder (scenes, prefabs, data, fonts): "content" beside the executable,
/// else the nearest "content" folder above it or above the working directory (a source checkout).
/// </summary>
public static class ContentPaths
{
    // The search runs once a process; a world may point elsewhere.
    private static readonly Lazy<string> _located = new(Locate);

    private sealed class State
    {
        public string? root;
    }

    /// <summary>The current world's content folder; set it to override the search (tests may point at fixtures).</summary>
    public static string Root
    {
        get => World.Current.Get<State>().root ?? _located.Value;
        set => World.Current.Get<State>().root = value;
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
