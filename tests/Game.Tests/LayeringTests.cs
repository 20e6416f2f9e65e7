/*
 * Guards the folder structure of the game's source by reading the files as text, without compiling
 * them. UpwardReferences strips comments and strings, learns which namespaces and types the
 * folders declare, and then reports each file that names a higher layer. MisplacedNamespaces
 * compares each file's namespace with its path. Both take a root folder, so each is run on the
 * real source, where it must find nothing, and on a small tree written to the temp folder, where
 * it must find the planted mistakes.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.RegularExpressions;
using Xunit;

namespace Rideline.Game.Tests;

/// <summary>
/// The game's folders are layers: a folder uses the folders of its own layer and the layers below, never
/// one above. A lower layer that must reach up does it through an event it raises or an interface the
/// higher layer implements or installs.
/// </summary>
public class LayeringTests
{
    /// <summary>The layers, lowest first.</summary>
    public static readonly string[][] Layers =
    [
        ["Foundation"],
        ["Input"],
        ["Rider", "Moves", "Animation", "Cameras", "Audio", "LevelScripts", "Replay"],
        ["Challenges", "Progression"],
        ["Customisation", "UI", "ReplayEditor"],
        ["GameFlow"],
    ];

    /// <summary>
    /// Climbs from the folder the tests run in until it meets the solution file, so it does not
    /// depend on how deep the build output lies. At the top of the drive Parent is null, the loop
    /// ends and it throws.
    /// </summary>
    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Rideline.sln"))) return d.FullName;
        }
        throw new InvalidOperationException("Rideline.sln not found above the test folder");
    }

    /// <summary>Every reference from a game file to a folder in a higher layer, as "path: folder" (path from src/Game, '/'-separated).</summary>
    internal static SortedSet<string> UpwardReferences(string gameRoot)
    {
        // The index in Layers is the height: Foundation is 0, Input is 1 and UI is 4. Folders in
        // the same array share a height and may use each other.
        var layerOf = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < Layers.Length; i++)
        {
            foreach (string folder in Layers[i]) layerOf[folder] = i;
        }
        // Files directly in the root have no folder and so no layer, and are skipped. Build output
        // in bin and obj is left out too.
        var files = Directory.EnumerateFiles(gameRoot, "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(gameRoot, f).Replace('\\', '/'))
            .Where(f => f.Contains('/') && !f.StartsWith("bin/", StringComparison.Ordinal) && !f.StartsWith("obj/", StringComparison.Ordinal))
            .ToList();
        // All files are read before any is judged, since a reference can only be recognised once
        // the namespaces and types of the other files are known.
        var folderOfNamespace = new Dictionary<string, string>(StringComparer.Ordinal);
        var typesOfNamespace = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string f in files)
        {
            string folder = f[..f.IndexOf('/')];
            // A new folder must be given a layer before this passes. Without the check the lookup
            // of its height in Reach could fail with a bare missing-key error.
            Assert.True(layerOf.ContainsKey(folder), $"the folder src/Game/{folder} has no layer; add it to LayeringTests.Layers");
            // Comments and string literals name no code.
            string text = Regex.Replace(File.ReadAllText(Path.Combine(gameRoot, f)), @"//.*|""(?:[^""\\\n]|\\.)*""", "");
            texts[f] = text;
            // Only the first name after Rideline.Game is kept, so Rideline.Game.Foundation.Save
            // counts as Foundation, just as its path does.
            Match ns = Regex.Match(text, @"^namespace Rideline\.Game\.(\w+)", RegexOptions.Multiline);
            // A file without such a namespace declares nothing here, but its text is already
            // stored and its own references are still checked.
            if (!ns.Success) continue;
            folderOfNamespace.TryAdd(ns.Groups[1].Value, folder);
            if (!typesOfNamespace.TryGetValue(ns.Groups[1].Value, out HashSet<string>? types)) typesOfNamespace[ns.Groups[1].Value] = types = new HashSet<string>(StringComparer.Ordinal);
            // Collects declared type names by pattern, nested types included; the second search
            // below uses them to tell a namespace from a member of the same name.
            foreach (Match t in Regex.Matches(text, @"\b(?:class|struct|enum|interface|record)\s+(\w+)")) types.Add(t.Groups[1].Value);
        }
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach ((string f, string text) in texts)
        {
            string folder = f[..f.IndexOf('/')];
            // Records a reference only if its target lies strictly higher. From Foundation (0) to
            // UI (4) is recorded, while the same layer, a lower one or an unknown name is passed
            // over. The set keeps one entry for each file and folder, however often it is named.
            void Reach(string ns)
            {
                if (folderOfNamespace.TryGetValue(ns, out string? target) && layerOf[target] > layerOf[folder]) found.Add(f + ": " + target);
            }
            // This also matches the file's own namespace line, which does no harm while the file's
            // folder and namespace agree.
            foreach (Match m in Regex.Matches(text, @"\bRideline\.Game\.(\w+)")) Reach(m.Groups[1].Value);
            // A sibling namespace named from inside the game ("GameFlow.GameManager") resolves through Rideline.Game.
            foreach (Match m in Regex.Matches(text, @"(?<![\w.])(\w+)\.(\w+)"))
            {
                // The second part must be a type declared in that namespace. UI.Screen counts, but
                // UI.GetHashCode() on a property called UI does not. The lookbehind in the pattern
                // skips names in the middle of a longer dotted chain.
                if (typesOfNamespace.TryGetValue(m.Groups[1].Value, out HashSet<string>? types) && types.Contains(m.Groups[2].Value)) Reach(m.Groups[1].Value);
            }
        }
        return found;
    }

    [Fact]
    public void No_game_folder_reaches_into_a_layer_above_it()
    {
        SortedSet<string> found = UpwardReferences(Path.Combine(RepoRoot(), "src", "Game"));
        Assert.True(found.Count == 0,
            "a game folder reaches into a higher layer (raise an event, or use an interface the higher layer implements or installs): " + string.Join("; ", found));
    }

    [Fact]
    public void A_planted_upward_reference_is_found()
    {
        // The random suffix keeps runs that overlap from sharing a folder.
        string root = Path.Combine(Path.GetTempPath(), "rideline-layers-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Foundation"));
            Directory.CreateDirectory(Path.Combine(root, "UI"));
            // Screen has to be declared in the planted tree, or UI.Screen in Store.cs would not be
            // known as a type.
            File.WriteAllText(Path.Combine(root, "UI", "Screen.cs"), "namespace Rideline.Game.UI;\npublic class Screen { }\n");
            File.WriteAllText(Path.Combine(root, "Foundation", "Low.cs"),
                "// Rideline.Game.UI in a comment does not count\nusing Rideline.Game.UI;\nnamespace Rideline.Game.Foundation;\npublic class Low { string s = \"Rideline.Game.UI in a string neither\"; }\n");
            // UI using Foundation points downwards, so High.cs must not appear in the result.
            File.WriteAllText(Path.Combine(root, "UI", "High.cs"), "using Rideline.Game.Foundation;\nnamespace Rideline.Game.UI;\npublic class High { }\n");
            Directory.CreateDirectory(Path.Combine(root, "Foundation", "Save"));
            // Store.cs has no using line and reaches UI only through the short form UI.Screen, so
            // it tests the second search. Its nested folder still counts as Foundation.
            File.WriteAllText(Path.Combine(root, "Foundation", "Save", "Store.cs"),
                "namespace Rideline.Game.Foundation.Save;\npublic class Store { object s = new UI.Screen(); int UI => 1; void F() { _ = UI.GetHashCode(); } }\n");
            // The set is sorted by ordinal order, which puts Low.cs before Save.
            Assert.Equal(["Foundation/Low.cs: UI", "Foundation/Save/Store.cs: UI"], UpwardReferences(root));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>Files whose namespace is not their folder ("Rideline.Game" plus the folders from src/Game or src/Attic, dots for slashes).</summary>
    internal static List<string> MisplacedNamespaces(string root)
    {
        var wrong = new List<string>();
        foreach (string f in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(root, f).Replace('\\', '/');
            if (rel.StartsWith("bin/", StringComparison.Ordinal) || rel.StartsWith("obj/", StringComparison.Ordinal)) continue;
            // Unlike the layer check, this takes the whole dotted namespace, since subfolders
            // matter here.
            Match ns = Regex.Match(File.ReadAllText(f), @"^namespace ([\w.]+)", RegexOptions.Multiline);
            // The folder is empty for a file directly in the root, which then expects plain
            // Rideline.Game. Rider/Tuning/Sheet.cs expects Rideline.Game.Rider.Tuning.
            string folder = Path.GetDirectoryName(rel)!.Replace('\\', '/');
            string expected = folder.Length == 0 ? "Rideline.Game" : "Rideline.Game." + folder.Replace('/', '.');
            // A file with no namespace at all is reported as well, and the comparison is
            // case-sensitive.
            if (!ns.Success || ns.Groups[1].Value != expected) wrong.Add($"{rel}: {(ns.Success ? ns.Groups[1].Value : "no namespace")}, expected {expected}");
        }
        return wrong;
    }

    [Theory]
    [InlineData("Game")]
    [InlineData("Attic")]
    public void Every_game_file_lives_in_the_folder_of_its_namespace(string project)
    {
        // Both projects are held to the same Rideline.Game prefix, whatever the project folder is
        // called.
        List<string> wrong = MisplacedNamespaces(Path.Combine(RepoRoot(), "src", project));
        Assert.True(wrong.Count == 0, "move these files to the folder of their namespace: " + string.Join("; ", wrong));
    }

    [Fact]
    public void A_file_outside_its_namespace_folder_is_found()
    {
        string root = Path.Combine(Path.GetTempPath(), "rideline-folders-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            // The folder game_flow does not match GameFlow, and the message gives both names. The
            // second file, two folders deep, is placed correctly and must not be listed.
            Directory.CreateDirectory(Path.Combine(root, "game_flow"));
            File.WriteAllText(Path.Combine(root, "game_flow", "Flow.cs"), "namespace Rideline.Game.GameFlow;\npublic class Flow { }\n");
            Directory.CreateDirectory(Path.Combine(root, "Rider", "Tuning"));
            File.WriteAllText(Path.Combine(root, "Rider", "Tuning", "Sheet.cs"), "namespace Rideline.Game.Rider.Tuning;\npublic class Sheet { }\n");
            Assert.Equal(["game_flow/Flow.cs: Rideline.Game.GameFlow, expected Rideline.Game.game_flow"], MisplacedNamespaces(root));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
