using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.RegularExpressions;
using Rideline.Engine.Core;
using Xunit;

namespace Rideline.Game.Tests;

/// <summary>
/// Every component type the game compiles is reached: a scene, prefab or data file names it, or code that
/// is itself reached does (a builder, a spawner, a caller). Code that nothing reaches lives in src/Attic,
/// which the game does not reference. The types still waiting for the work that places them are listed,
/// one a line with the reason, in "known-unplaced-components.txt"; the list only shrinks.
/// </summary>
public class ReachabilityTests
{
    internal const string KnownFile = "known-unplaced-components.txt";

    private static readonly Regex _comments = new(@"//[^\n]*|/\*.*?\*/", RegexOptions.Singleline | RegexOptions.Compiled);
    private static readonly Regex _strings = new(@"@""(?:[^""]|"""")*""|""(?:[^""\\\n]|\\.)*""|'(?:[^'\\\n]|\\.)'", RegexOptions.Compiled);
    private static readonly Regex _words = new(@"\b[A-Za-z_]\w*\b", RegexOptions.Compiled);

    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Rideline.sln"))) return d.FullName;
        }
        throw new InvalidOperationException("Rideline.sln not found above the test folder");
    }

    private static IEnumerable<string> FilesUnder(string root, string pattern) =>
        Directory.Exists(root)
            ? Directory.EnumerateFiles(root, pattern, SearchOption.AllDirectories).Where(f =>
            {
                string rel = Path.GetRelativePath(root, f).Replace('\\', '/');
                return !rel.StartsWith("bin/", StringComparison.Ordinal) && !rel.StartsWith("obj/", StringComparison.Ordinal)
                    && !rel.Contains("/bin/", StringComparison.Ordinal) && !rel.Contains("/obj/", StringComparison.Ordinal);
            })
            : [];

    /// <summary>
    /// The names among <paramref name="components"/> that nothing reaches. A content file (any .json under
    /// <paramref name="contentRoot"/>) reaches a type it names in quotes ("Wheel" or "Rideline.Game.Rider.Wheel");
    /// source code under <paramref name="sourceRoots"/> reaches a type it names outside the type's own body,
    /// unless that code lies inside another component type that nothing reaches.
    /// </summary>
    internal static SortedSet<string> Unreached(IReadOnlyCollection<string> components, IEnumerable<string> sourceRoots, string contentRoot)
    {
        var wanted = new HashSet<string>(components, StringComparer.Ordinal);
        var reached = new HashSet<string>(StringComparer.Ordinal);
        var content = new Regex(@"["".](\w+)""", RegexOptions.Compiled);
        foreach (string f in FilesUnder(contentRoot, "*.json"))
        {
            foreach (Match m in content.Matches(File.ReadAllText(f)))
            {
                if (wanted.Contains(m.Groups[1].Value)) reached.Add(m.Groups[1].Value);
            }
        }

        // Who names whom: "" stands for code outside every listed component (always reached).
        var namers = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (string f in sourceRoots.SelectMany(r => FilesUnder(r, "*.cs")))
        {
            string text = _comments.Replace(File.ReadAllText(f), m => new string(' ', m.Length));
            // Braces inside strings count for no body; a quoted name is still a name (a type looked up by name).
            string code = _strings.Replace(text, m => new string(' ', m.Length));
            var bodies = new List<(int Start, int End, string Name)>();
            foreach (Match d in Regex.Matches(code, @"\b(?:class|struct|record)\s+(\w+)"))
            {
                if (!wanted.Contains(d.Groups[1].Value)) continue;
                int end = BodyEnd(code, d.Index + d.Length);
                bodies.Add((d.Index, end, d.Groups[1].Value));
            }
            foreach (Match w in _words.Matches(text))
            {
                if (!wanted.Contains(w.Value)) continue;
                string namer = "";
                int size = int.MaxValue;
                foreach ((int start, int end, string name) in bodies)
                {
                    if (w.Index >= start && w.Index < end && end - start < size)
                    {
                        namer = name;
                        size = end - start;
                    }
                }
                if (namer == w.Value) continue;
                if (!namers.TryGetValue(w.Value, out HashSet<string>? set)) namers[w.Value] = set = new HashSet<string>(StringComparer.Ordinal);
                set.Add(namer);
            }
        }

        bool grew = true;
        while (grew)
        {
            grew = false;
            foreach ((string name, HashSet<string> by) in namers)
            {
                if (!reached.Contains(name) && by.Any(n => n.Length == 0 || reached.Contains(n))) grew |= reached.Add(name);
            }
        }
        return new SortedSet<string>(wanted.Except(reached), StringComparer.Ordinal);
    }

    // The end of the body that follows a declaration at from: past its matching close brace, or the end of
    // the text for a declaration with no body.
    private static int BodyEnd(string code, int from)
    {
        int open = code.IndexOfAny(['{', ';'], from);
        if (open < 0 || code[open] == ';') return open < 0 ? code.Length : open + 1;
        int depth = 0;
        for (int i = open; i < code.Length; i++)
        {
            if (code[i] == '{') depth++;
            else if (code[i] == '}' && --depth == 0) return i + 1;
        }
        return code.Length;
    }

    /// <summary>The concrete component types of the game, by the name code and files use.</summary>
    internal static string[] GameComponents() =>
        typeof(GameInfo).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && !t.ContainsGenericParameters && typeof(Component).IsAssignableFrom(t))
            .Select(t => t.Name)
            .Distinct(StringComparer.Ordinal)
            .ToArray();

    internal static SortedDictionary<string, string> Known(string path)
    {
        var known = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (string raw in File.ReadAllLines(path))
        {
            string line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            int hash = line.IndexOf('#');
            string name = (hash < 0 ? line : line[..hash]).Trim();
            string reason = hash < 0 ? "" : line[(hash + 1)..].Trim();
            Assert.True(reason.Length > 0, $"{KnownFile}: {name} has no reason (\"Name  # the issue or work that places it\")");
            known[name] = reason;
        }
        return known;
    }

    [Fact]
    public void Every_component_the_game_compiles_is_reached_but_the_listed_ones_waiting_for_their_placing()
    {
        string root = RepoRoot();
        SortedSet<string> found = Unreached(GameComponents(),
            [Path.Combine(root, "src", "Game"), Path.Combine(root, "src", "App")], Path.Combine(root, "content"));
        SortedDictionary<string, string> known = Known(Path.Combine(root, "tests", "Game.Tests", KnownFile));
        string[] added = found.Except(known.Keys).ToArray();
        string[] gone = known.Keys.Except(found).ToArray();
        Assert.True(added.Length == 0,
            "component types that no scene, prefab, data file, builder or caller names: place them, or move them to src/Attic "
            + "with their reason: " + string.Join(", ", added));
        Assert.True(gone.Length == 0, $"these components are reached now (or gone); take them off {KnownFile}: " + string.Join(", ", gone));
    }

    [Fact]
    public void A_planted_component_that_nothing_names_is_found()
    {
        string root = Path.Combine(Path.GetTempPath(), "rideline-reach-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "src", "UI"));
            Directory.CreateDirectory(Path.Combine(root, "content"));
            File.WriteAllText(Path.Combine(root, "src", "UI", "Widgets.cs"), """
                namespace Rideline.Game.UI;
                // Lonely in a comment names nothing.
                public class Lonely : Component { public Lonely() { } public static Lonely Make() => new Lonely(); string s = "{"; }
                public class Placed : Component { }
                public class Built : Component { }
                public class Chained : Component { }
                public class DeadCaller : Component { void F() => AddComponent<Chained>(); }
                """);
            File.WriteAllText(Path.Combine(root, "src", "Setup.cs"), "static class Setup { static void Run(SceneObject o) => o.AddComponent<Built>(); }\n");
            File.WriteAllText(Path.Combine(root, "content", "Park.json"), """{ "objects": [ { "components": [ { "type": "Rideline.Game.UI.Placed" } ] } ] }""");
            Assert.Equal(["Chained", "DeadCaller", "Lonely"],
                Unreached(["Lonely", "Placed", "Built", "Chained", "DeadCaller"], [Path.Combine(root, "src")], Path.Combine(root, "content")));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
