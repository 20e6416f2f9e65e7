/*
 * Ties the level table, the challenge data and the scripted input files together, so that a listed
 * challenge without a working run fails a test. AllChallenges joins the table's uids to data ids
 * and feeds both tests: the theory plays a row's input file through HeadlessRunner and judges the
 * event log it leaves, while the fact goes from the files back to the table to catch runs that
 * match no listed challenge. Folder and file name are what link a run to its challenge, so
 * renaming a scene or an id means moving its file.
 */
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.Json;
using Rideline.App;
using Rideline.Engine.Core;
using Rideline.Game.GameFlow;
using Rideline.Game.Progression;
using Xunit;

namespace Rideline.Game.Tests.Challenges;

/// <summary>
/// Every challenge of every level in the level table is passed by a scripted headless run: the input
/// timeline in Runs/LEVEL/ID.json (LEVEL the level's scene name, ID the challenge's data id). The run
/// starts the challenge as the development option does and ends at its pass or failure.
/// </summary>
public class EveryChallengeRunTests
{
    /// <summary>Longest run, frames (two minutes of game time).</summary>
    private const int FrameCap = 7200;

    /// <summary>
    /// Resolved from the test's build output, so the run files have to be copied there to be found.
    /// </summary>
    private static readonly string RunsFolder = Path.Combine(System.AppContext.BaseDirectory, "Challenges", "Runs");

    /// <summary>Runs that show a challenge's top stars can be earned: they must give exactly these.</summary>
    private static readonly Dictionary<(string scene, string id), int> ClaimedStars = new()
    {
        [("Old Harbour", "sea_wall_drop")] = 3,
        [("Test Park", "wall_ride")] = 2,
    };

    /// <summary>(scene, challenge id, uid) of every challenge the level table lists.</summary>
    public static TheoryData<string, string, string> Challenges()
    {
        var data = new TheoryData<string, string, string>();
        foreach ((string scene, string id, string uid) in AllChallenges()) data.Add(scene, id, uid);
        return data;
    }

    [Theory]
    [MemberData(nameof(Challenges))]
    public void A_scripted_run_passes_the_challenge_with_at_least_one_star(string scene, string id, string uid)
    {
        string run = Path.Combine(RunsFolder, scene, id + ".json");
        Assert.True(File.Exists(run), $"'{id}' of \"{scene}\" has no scripted run at {run}");
        // A fresh folder per row keeps the saves and events of one run from reaching another.
        string data = Directory.CreateTempSubdirectory("rideline-challenge-").FullName;
        string events = Path.Combine(data, "events.jsonl");
        try
        {
            // The run stops at a pass or failure event, or at the frame cap when neither comes; a
            // capped run then fails below for want of a pass.
            AppOptions options = AppOptions.Parse(["--headless", "--scene", scene, "--challenge", id, "--input", run, "--events", events,
                "--data-dir", data, "--frames", FrameCap.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--until", "challenge_passed,challenge_failed"], out string? error)!;
            Assert.Null(error);
            Assert.Equal(0, HeadlessRunner.Run(options, new StringWriter()));

            List<JsonElement> lines = File.ReadAllLines(events).Select(l => JsonDocument.Parse(l).RootElement).ToList();
            string Describe() => string.Join(" ", lines.Select(e => e.GetProperty("type").GetString() + "@" + e.GetProperty("t").GetDouble().ToString("0.0", System.Globalization.CultureInfo.InvariantCulture))
                .Where(s => !s.StartsWith("animation_state", System.StringComparison.Ordinal)));
            Assert.DoesNotContain(lines, e => e.GetProperty("type").GetString() == "error");
            // JsonElement is a struct, so without the nullable cast a missing pass would come back
            // as a default element and not as null.
            JsonElement? pass = lines.Cast<JsonElement?>().FirstOrDefault(e => e!.Value.GetProperty("type").GetString() == "challenge_passed");
            Assert.True(pass != null, $"'{id}' of \"{scene}\" was not passed: {Describe()}");
            Assert.Equal(uid, pass!.Value.GetProperty("id").GetString());
            int stars = pass.Value.GetProperty("stars").GetInt32();
            // A claimed run has to match exactly, so gaining a star fails as much as losing one;
            // other runs may give one to three.
            if (ClaimedStars.TryGetValue((scene, id), out int claimed)) Assert.True(stars == claimed, $"'{id}' of \"{scene}\" gave {stars} stars, its run claims {claimed}: {Describe()}");
            else Assert.InRange(stars, 1, 3);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void Every_scripted_run_names_a_challenge_of_its_level()
    {
        var known = AllChallenges().Select(c => (c.scene, c.id)).ToHashSet();
        foreach (string file in Directory.GetFiles(RunsFolder, "*.json", SearchOption.AllDirectories))
        {
            // Runs/Old Harbour/sea_wall_drop.json becomes the pair (Old Harbour, sea_wall_drop),
            // which has to be in the set with the same letter case.
            string scene = Path.GetFileName(Path.GetDirectoryName(file))!;
            string id = Path.GetFileNameWithoutExtension(file);
            Assert.True(known.Contains((scene, id)), $"{file} names no challenge of \"{scene}\"");
        }
    }

    /// <summary>
    /// An iterator does its work, asserts included, only as the caller enumerates it, so a uid
    /// missing from the data already surfaces while the theory's rows are being built.
    /// </summary>
    private static IEnumerable<(string scene, string id, string uid)> AllChallenges()
    {
        LevelDataAssets.ClearCache();
        LevelDetails table = LevelDataAssets.LoadTable(LevelDataAssets.DefaultTablePath);
        Dictionary<string, string> idsByUid = ChallengeIdsByUid();
        foreach (LevelInfoSO? entry in table.levels)
        {
            if (entry?.levelInfo.levelChallenges == null || entry.levelInfo.scene == null) continue;
            string scene = Path.GetFileNameWithoutExtension(entry.levelInfo.scene.path);
            foreach (LevelChallengeData root in entry.levelInfo.levelChallenges.Challenges)
            {
                foreach (string uid in root.UIDs)
                {
                    Assert.True(idsByUid.TryGetValue(uid, out string? id), $"\"{scene}\" lists the challenge {uid}, which no challenge data holds");
                    yield return (scene, id!, uid);
                }
            }
        }
    }

    /// <summary>Every challenge data file's ids by their uids.</summary>
    private static Dictionary<string, string> ChallengeIdsByUid()
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var ids = new Dictionary<string, string>();
        foreach (string file in Directory.GetFiles(ContentPaths.Get("data/challenges"), "*.json"))
        {
            // The *.json pattern also matches these list files, so they are left out before the
            // challenges property is required.
            if (file.EndsWith(".list.json", System.StringComparison.Ordinal)) continue;
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(file), options);
            foreach (JsonElement c in doc.RootElement.GetProperty("challenges").EnumerateArray())
            {
                // Assigning through the indexer lets a repeated uid replace the earlier id without
                // throwing, so the last one read wins.
                ids[c.GetProperty("_uid").GetString()!] = c.GetProperty("id").GetString()!;
            }
        }
        return ids;
    }
}
