using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.RegularExpressions;
using Xunit;

namespace Rideline.Game.Tests.Rider;

/// <summary>
/// The rider's state store keeps each group of facts in a struct that one owner writes: the owner's files
/// reach it through the store's <c>WriteX()</c> handle, every other file reads it through the store's
/// read-only members. The store's own files (its timers and its entry operations: restart, crash,
/// landing, take-off, grind and lip-trick start) may write every group.
/// </summary>
public class StateOwnershipTests
{
    /// <summary>Each write handle and the files that own it, as paths from src/Game without ".cs" (a partial's "Name.Part" file counts as "Name").</summary>
    public static readonly (string Handle, string[] Owners)[] Owners =
    [
        ("WriteGrind", ["Moves/GrindController", "Moves/GrindTrigger", "Moves/RailrideController"]),
        ("WriteLipTrick", ["Moves/LipTrickController"]),
        ("WriteWallride", ["Moves/WallrideController"]),
        ("WriteHop", ["Moves/HopController"]),
        ("WriteWheels", ["Rider/PlayerController"]),
        ("WriteTrick", ["Animation/AnimationController", "Animation/AnimationEventController"]),
        ("WriteAir", ["Rider/PlayerController"]),
        ("WriteCollision", ["Rider/CollisionRedirection"]),
        ("WriteCrash", ["Animation/CrashController"]),
        ("WriteRespawn", ["GameFlow/SpawnPointController"]),
        ("WriteMeters", ["Moves/TrickScoreController"]),
        ("WriteRiding", ["Rider/PlayerController"]),
        ("WriteSwitch", ["Rider/PlayerController"]),
        ("WriteGround", ["Rider/PlayerController"]),
        ("WriteLanding", ["Rider/PlayerNormalController", "Rider/TrajectoryController"]),
        ("WriteQuarterAir", ["Rider/TrajectoryController"]),
        // The store steps these itself; no other file writes them (tests set them through the handle).
        ("WriteMotion", ["Rider/StateController"]),
        ("WriteTimers", ["Rider/StateController"]),
    ];

    /// <summary>The store's only public fields: the layer masks it asks with. Every fact is in a group.</summary>
    private static readonly string[] PlainFields = ["grindsOnly", "groundLayers"];

    private static bool IsStoreFile(string rel) => Regex.IsMatch(rel, @"^Rider/StateController(\.\w+)?\.cs$");

    private static string Owner(string rel)
    {
        string noExt = rel[..^3];
        int dot = noExt.IndexOf('.', noExt.LastIndexOf('/') + 1);
        return dot < 0 ? noExt : noExt[..dot];
    }

    /// <summary>Every write through a handle from a file that does not own it, as "path: handle" (path from <paramref name="gameRoot"/>).</summary>
    internal static SortedSet<string> ForeignWrites(string gameRoot)
    {
        var owners = Owners.ToDictionary(o => o.Handle, o => o.Owners.ToHashSet(StringComparer.Ordinal), StringComparer.Ordinal);
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string f in Directory.EnumerateFiles(gameRoot, "*.cs", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(gameRoot, f).Replace('\\', '/');
            if (rel.StartsWith("bin/", StringComparison.Ordinal) || rel.StartsWith("obj/", StringComparison.Ordinal) || IsStoreFile(rel)) continue;
            // Comments and string literals write nothing.
            string text = Regex.Replace(File.ReadAllText(f), @"//.*|""(?:[^""\\\n]|\\.)*""", "");
            foreach (Match m in Regex.Matches(text, @"\b(Write[A-Z]\w*)\s*\(\s*\)"))
            {
                string handle = m.Groups[1].Value;
                if (owners.TryGetValue(handle, out HashSet<string>? files) && !files.Contains(Owner(rel))) found.Add(rel + ": " + handle);
            }
        }
        return found;
    }

    /// <summary>The write handles the store declares.</summary>
    internal static SortedSet<string> DeclaredHandles(string gameRoot)
    {
        var handles = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string f in Directory.EnumerateFiles(Path.Combine(gameRoot, "Rider"), "StateController*.cs"))
        {
            foreach (Match m in Regex.Matches(File.ReadAllText(f), @"public ref \w+ (Write\w+)\(\)")) handles.Add(m.Groups[1].Value);
        }
        return handles;
    }

    private static string GameRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Rideline.sln"))) return Path.Combine(d.FullName, "src", "Game");
        }
        throw new InvalidOperationException("Rideline.sln not found above the test folder");
    }

    [Fact]
    public void Only_the_owner_of_a_group_of_rider_facts_writes_it()
    {
        SortedSet<string> foreign = ForeignWrites(GameRoot());
        Assert.True(foreign.Count == 0,
            "these files write facts they do not own (call the owner, or a store entry operation named for the event): " + string.Join("; ", foreign));
    }

    [Fact]
    public void Every_write_handle_of_the_store_has_its_owners_listed()
    {
        Assert.Equal(DeclaredHandles(GameRoot()), new SortedSet<string>(Owners.Select(o => o.Handle), StringComparer.Ordinal));
    }

    [Fact]
    public void Every_fact_of_the_store_is_in_an_owned_group()
    {
        string[] fields = typeof(Rideline.Game.Rider.StateController)
            .GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance)
            .Select(f => f.Name).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(PlainFields, fields);
    }

    [Fact]
    public void A_planted_write_by_a_non_owner_is_found()
    {
        string root = Path.Combine(Path.GetTempPath(), "rideline-state-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Moves"));
            Directory.CreateDirectory(Path.Combine(root, "Cameras"));
            Directory.CreateDirectory(Path.Combine(root, "Rider"));
            File.WriteAllText(Path.Combine(root, "Moves", "GrindController.Exit.cs"), "class G { void F(S s) { s.WriteGrind().isGrinding = false; } }\n");
            File.WriteAllText(Path.Combine(root, "Rider", "StateController.Entry.cs"), "class S { void F() { WriteGrind().isGrinding = false; } }\n");
            File.WriteAllText(Path.Combine(root, "Cameras", "Camera.cs"),
                "class C { // s.WriteGrind() in a comment does not count\n void F(S s) { string t = \"WriteGrind()\"; s.WriteGrind ().isGrinding = true; } }\n");
            Assert.Equal(["Cameras/Camera.cs: WriteGrind"], ForeignWrites(root));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
