using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Rideline.Engine.Core;

namespace Rideline.Engine.Scenes;

/// <summary>
/// The scene files in content/scenes: a scene's name is its file name without ".json". Read from
/// the folder on every call, so files added while the game runs are seen.
/// </summary>
public static class SceneCatalog
{
    /// <summary>Every scene name, in ordinal order.</summary>
    public static IReadOnlyList<string> Names
    {
        get
        {
            string folder = ContentPaths.Get(ScenePlanner.ScenesFolder);
            if (!Directory.Exists(folder)) return [];
            return Directory.EnumerateFiles(folder, "*.json", SearchOption.TopDirectoryOnly)
                .Select(f => Path.GetFileName(f)[..^".json".Length])
                .Order(StringComparer.Ordinal)
                .ToArray();
        }
    }

    /// <summary>True when <paramref name="nameOrPath"/> names a scene file (see <see cref="Resolve"/>).</summary>
    public static bool Exists(string nameOrPath) => Resolve(nameOrPath) != null;

    /// <summary>
    /// The scene name meant by a name ("0. Main Menu") or a path ending in the scene's file
    /// ("scenes/0. Main Menu.json", a <see cref="Scene.Path"/>), or null when no such scene exists.
    /// Only names of existing files come back, so the result is safe to turn into a path.
    /// </summary>
    public static string? Resolve(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        string name = nameOrPath;
        int slash = name.LastIndexOfAny(['/', '\\']);
        if (slash >= 0) name = name[(slash + 1)..];
        if (name.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) name = name[..^".json".Length];
        foreach (string known in Names)
        {
            if (known == name) return known;
        }
        return null;
    }

    /// <summary>The content-relative path of a scene's file ("scenes/NAME.json"), as <see cref="Scene.Path"/> holds it.</summary>
    public static string PathOf(string name) => ScenePlanner.ScenesFolder + "/" + name + ".json";

    internal static string FileOf(string name) => ContentPaths.Get(PathOf(name));

    /// <summary>The error for a name that is not in the catalogue, listing the scenes that are.</summary>
    internal static SceneLoadException Missing(string nameOrPath)
    {
        IReadOnlyList<string> names = Names;
        string known = names.Count == 0
            ? "there are no scene files in " + ContentPaths.Get(ScenePlanner.ScenesFolder)
            : "the scenes are " + string.Join(", ", names.Select(SceneSite.Quote));
        string file = ContentPathRules.IsSafeRelative(nameOrPath) && !nameOrPath.Contains('/', StringComparison.Ordinal)
            ? PathOf(nameOrPath)
            : nameOrPath;
        return new SceneLoadException(file, null, null, null, $"no scene {SceneSite.Quote(nameOrPath)}; {known}");
    }
}
