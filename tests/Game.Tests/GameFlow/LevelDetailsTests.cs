/*
 * Checks how a level table adds up saved stars, decides completion, answers look-ups and loads
 * from JSON. Table() builds three levels in memory through Level and Entry, and Entry also writes
 * the stars into ZBData, which the counting then reads. The tests open a FlowFixture before they
 * call Table(), so those writes happen while the fixture is open. Tests that need their own JSON
 * files write them under a content root first and then open the fixture on that root.
 */
using System.Linq;
using Rideline.Engine.Core;
using Rideline.Game.Challenges;
using Rideline.Game.Foundation.Save;
using Rideline.Game.GameFlow;
using Rideline.Game.Progression;
using Xunit;

namespace Rideline.Game.Tests.GameFlow;

public class LevelDetailsTests
{
    /// <summary>
    /// Builds one challenge entry and, as a side effect, saves the stars of its ids. The entry
    /// itself holds only ids, so the counts in these tests come from the save.
    /// </summary>
    private static LevelChallengeData Entry(bool sequence, ChallengeBehaviour.ChallengeDifficulty difficulty, params (string id, int stars)[] challenges)
    {
        var e = LevelChallengeData.For(sequence, difficulty, challenges.Select(c => c.id).ToArray());
        foreach ((string id, int stars) in challenges)
        {
            // Zero stars writes nothing, so "s5" has no saved value at all and must still count as
            // 0: the sequence in Table() then stands at 4 of 5.
            if (stars > 0) ZBData.Save(LevelChallengeData.StarsKey(id), stars, ChallengeBehaviour.CHALLENGE_PROGRESS_STUB);
        }
        return e;
    }

    private static LevelInfoSO Level(string key, params LevelChallengeData[] entries)
    {
        // Without entries the set stays null instead of becoming an empty list. That is how
        // "main_menu" becomes a level without challenges, for which GetChallengesFor is expected
        // to answer null.
        LevelChallengesSO? set = null;
        if (entries.Length > 0)
        {
            set = new LevelChallengesSO();
            set.Challenges.AddRange(entries);
        }
        return new LevelInfoSO(new LevelDetails.LevelInfo(key, new SceneReference("scenes/" + key + ".json"), set, null));
    }

    /// <summary>Menu (no challenges), a park with one single challenge at 2 of 3 stars, and a sequence of 5 with 4 done (pro).</summary>
    private static LevelDetails Table() => new([
        Level("main_menu"),
        Level("park", Entry(false, ChallengeBehaviour.ChallengeDifficulty.Novice, ("p1", 2))),
        Level("bowl",
            Entry(true, ChallengeBehaviour.ChallengeDifficulty.Pro, ("s1", 1), ("s2", 1), ("s3", 1), ("s4", 1), ("s5", 0)),
            Entry(false, ChallengeBehaviour.ChallengeDifficulty.Novice, ("b1", 3))),
    ]);

    /// <summary>
    /// Level 2 shows both rules at once: its sequence of five gives 4 of 5 and its single challenge
    /// 3 of 3, which makes 7 of 8. Level 0 has no challenges and must give 0 of 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 2, 3)]
    [InlineData(2, 7, 8)]
    public void Stars_per_level_count_three_for_a_single_challenge_and_one_per_challenge_of_a_sequence(int level, int current, int total)
    {
        using var f = new FlowFixture();
        LevelDetails t = Table();
        t.GetStarsForLevel(level, out int c, out int a);
        Assert.Equal((current, total), (c, a));
    }

    [Fact]
    public void Totals_by_difficulty_and_overall_add_up()
    {
        using var f = new FlowFixture();
        LevelDetails t = Table();
        // The sum over the three levels is 0 + 2 + 7 = 9 stars out of 0 + 3 + 8 = 11.
        t.GetTotalStarsAwarded(out int current, out int total);
        Assert.Equal((9, 11), (current, total));
        // The difficulty filter leaves only the sequence of "bowl", so its single Novice challenge
        // drops out of both numbers. A difficulty that no entry has gives 0 of 0, not an error.
        t.GetStarsForLevel(2, ChallengeBehaviour.ChallengeDifficulty.Pro, out current, out total);
        Assert.Equal((4, 5), (current, total));
        t.GetStarsForLevel(2, ChallengeBehaviour.ChallengeDifficulty.Expert, out current, out total);
        Assert.Equal((0, 0), (current, total));
        t.GetStarsForLevel("park", out current, out total);
        Assert.Equal((2, 3), (current, total));
    }

    [Fact]
    public void Every_award_recounts_all_levels_without_allocating_and_follows_new_stars_and_new_ids()
    {
        using var f = new FlowFixture();
        LevelDetails t = Table();
        // This first count is not measured. It lets one-time work, such as compiling the methods,
        // happen before the allocation counter is read.
        t.GetTotalStarsAwarded(out _, out _);
        ZBData.Save(LevelChallengeData.StarsKey("s5"), 1, ChallengeBehaviour.CHALLENGE_PROGRESS_STUB);

        // The counter covers the current thread only. The save of "s5" comes before this reading,
        // so the bytes counted belong to the recount alone.
        long before = System.GC.GetAllocatedBytesForCurrentThread();
        t.GetTotalStarsAwarded(out int current, out int total);
        long bytes = System.GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal((10, 11), (current, total));
        Assert.Equal(0, bytes);

        // An entry given other ids reads their stars, not the ones its keys were first made for.
        LevelChallengeData park = t.GetChallengesFor(1)![0];
        // "b1" was saved with 3 stars by Table(), while the old id "p1" has 2, so a result of 3
        // shows that the new id was read.
        park.challengeIds = ["b1"];
        t.GetStarsForLevel(1, out current, out _);
        Assert.Equal(3, current);
    }

    [Fact]
    public void Completion_skips_levels_without_challenges_and_stops_at_the_first_incomplete_entry()
    {
        using var f = new FlowFixture();
        LevelDetails t = Table();
        // Two things are missing at this point, the fifth star of the sequence and the third star
        // of "p1". They are filled in one after the other, so the second check fails on "p1"
        // alone.
        Assert.False(t.CheckIfAllChallengesCompleted());
        ZBData.Save(LevelChallengeData.StarsKey("s5"), 1, ChallengeBehaviour.CHALLENGE_PROGRESS_STUB);
        // A single challenge is complete only with all three of its stars.
        Assert.False(t.CheckIfAllChallengesCompleted());
        ZBData.Save(LevelChallengeData.StarsKey("p1"), 3, ChallengeBehaviour.CHALLENGE_PROGRESS_STUB);
        Assert.True(t.CheckIfAllChallengesCompleted());
    }

    [Fact]
    public void Look_ups_out_of_range_or_unknown_log_and_answer_neutral_values()
    {
        using var f = new FlowFixture();
        LevelDetails t = Table();
        Assert.Equal("scenes/park.json", t.GetScenePathAt(1));
        // The table has three levels, so index 3 is the first one past its end.
        Assert.Equal("ERROR", t.GetScenePathAt(3));
        Assert.Equal("bowl", t.GetLevelKeyAt(2));
        Assert.Equal(2, t.GetLevelIdxForKey("bowl"));
        Assert.Null(t.GetChallengesFor(0));
        Assert.Null(t.GetChallengesFor(-1));
        Assert.Single(t.GetChallengesFor(1)!);
        // The look-ups above may have logged too. Clearing here ties the expected list to the two
        // calls that follow.
        f.Save.Messages.Clear();
        Assert.Equal("_error_", t.GetLevelKeyAt(-1));
        // One unknown key gives two messages: the failed key look-up, then the count by index,
        // which is handed the -1 that the look-up returned.
        t.GetStarsForLevel("nowhere", out int current, out int total);
        Assert.Equal((0, 0), (current, total));
        Assert.Equal([
            "Level index out of range -1",
            "Level key nowhere not found in known levels",
            "Index -1 is out of range of 3 or null!",
        ], f.Save.Messages.Where(m => m.level == LogLevel.Error).Select(m => m.message));
    }

    [Fact]
    public void The_shipped_level_table_reads_with_the_main_menu_first()
    {
        using var f = new FlowFixture();
        LevelDetails t = LevelDataAssets.LoadTable(LevelDataAssets.DefaultTablePath);
        Assert.Equal("main_menu", t.GetLevelKeyAt(0));
        Assert.Equal("scenes/0. Main Menu.json", t.GetScenePathAt(0));
        // A scene is found both by its bare name and by its full path with folder and extension,
        // as the next line shows.
        Assert.Equal(1, t.FindLevelForScene("0a. Tutorial 1"));
        Assert.Equal(2, t.FindLevelForScene("scenes/Test Park.json"));
        // Loading the same path twice must return the same instance, so a change made to the
        // loaded table is seen by whoever loads it again.
        Assert.Same(t, LevelDataAssets.LoadTable(LevelDataAssets.DefaultTablePath));
    }

    /// <summary>
    /// The cases cover a field that is not known, a required one that is absent, a reference to a
    /// file that does not exist, and text that breaks off. In the third case the message carries
    /// the path of both the entry and the file it refers to.
    /// </summary>
    [Theory]
    [InlineData("{\"levelInfo\": {\"levelKey\": \"a\", \"scene\": \"scenes/a.json\", \"music\": 1}}", "levelInfo.music: unknown field")]
    [InlineData("{\"levelInfo\": {\"scene\": \"scenes/a.json\"}}", "levelInfo.levelKey: is missing")]
    [InlineData("{\"levelInfo\": {\"levelKey\": \"a\", \"levelChallenges\": \"data/nope.json\"}}", "levelInfo.levelChallenges: data/nope.json: cannot be read")]
    [InlineData("{\"levelInfo\": ", "is not valid JSON")]
    public void A_bad_level_entry_is_an_error_naming_the_file_and_the_problem(string json, string expected)
    {
        string root = FlowFixture.MakeContent();
        FlowFixture.WriteData(root, "data/levels/Bad.json", json);
        using var f = new FlowFixture(root);
        LevelDataException e = Assert.Throws<LevelDataException>(() => LevelDataAssets.LoadEntry("data/levels/Bad.json"));
        Assert.StartsWith("data/levels/Bad.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Challenge_sets_read_their_entries_and_reject_an_unknown_difficulty()
    {
        string root = FlowFixture.MakeContent();
        FlowFixture.WriteData(root, "data/challenges/Park.json", "{\"challenges\": [{\"isSequence\": true, \"difficulty\": \"Expert\", \"challengeIds\": [\"a\", \"b\"]}]}");
        // This entry also leaves out isSequence, yet the error is expected to name the difficulty,
        // with its index in the list and the accepted names.
        FlowFixture.WriteData(root, "data/challenges/Bad.json", "{\"challenges\": [{\"difficulty\": \"Hard\", \"challengeIds\": []}]}");
        using var f = new FlowFixture(root);
        LevelChallengesSO set = LevelDataAssets.LoadChallenges("data/challenges/Park.json");
        Assert.Equal(2, set.Challenges[0].GetNumChallenges());
        Assert.Equal(ChallengeBehaviour.ChallengeDifficulty.Expert, set.Challenges[0].difficulty);
        LevelDataException e = Assert.Throws<LevelDataException>(() => LevelDataAssets.LoadChallenges("data/challenges/Bad.json"));
        Assert.Contains("challenges[0].difficulty: \"Hard\" is not a ChallengeDifficulty; expected one of \"Novice\", \"Pro\", \"Expert\"", e.Message);
        // A path that climbs out of the content folder ends in the same exception type as bad
        // content, so callers need to catch only one.
        Assert.Throws<LevelDataException>(() => LevelDataAssets.LoadChallenges("../outside.json"));
    }
}
