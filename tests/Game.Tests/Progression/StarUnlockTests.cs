/*
 * Checks how saved challenge stars turn into unlocked features, levels and achievements. Tests
 * write stars with the Stars helper, describe levels with Level and Park, and build unlock rows
 * with Row. ChallengeUnlocks.Init takes the rows and levels and applies the saved total, and later
 * updates come from UpdateTotalStars, RefreshFromSave or LevelDetails.RaiseStarsAwarded.
 * ChallengeUnlocks keeps static state and static events, so each test works inside its own
 * FlowFixture. The last tests cover the star arithmetic of one level entry and the loading of the
 * unlock table from JSON.
 */
using System.Collections.Generic;
using System.Linq;
using Rideline.Engine.Core;
using Rideline.Game.Challenges;
using Rideline.Game.Foundation;
using Rideline.Game.Foundation.Save;
using Rideline.Game.GameFlow;
using Rideline.Game.Progression;
using Rideline.Game.Tests.GameFlow;
using Xunit;
using Difficulty = Rideline.Game.Challenges.ChallengeBehaviour.ChallengeDifficulty;
using static Rideline.Game.Progression.ChallengeStarUnlockableTableSO;

namespace Rideline.Game.Tests.Progression;

public class StarUnlockTests
{
    /// <summary>
    /// The key comes from LevelChallengeData.StarsKey, so the value lands where level entries look
    /// for it. A value of -1 marks a challenge not discovered yet, and 0 one discovered without
    /// stars.
    /// </summary>
    private static void Stars(string uid, int stars) =>
        ZBData.Save(LevelChallengeData.StarsKey(uid), stars, ChallengeBehaviour.CHALLENGE_PROGRESS_STUB);

    private static LevelInfoSO Level(string key, params LevelChallengeData[] entries)
    {
        var set = new LevelChallengesSO();
        set.Challenges.AddRange(entries);
        return new LevelInfoSO(new LevelDetails.LevelInfo(key, new SceneReference("scenes/" + key + ".json"), set, null));
    }

    /// <summary>"park": a novice single challenge "a" and a pro sequence "s1".."s3" (6 stars available).</summary>
    private static LevelDetails Park() => new([
        new LevelInfoSO(new LevelDetails.LevelInfo("main_menu", null, null, null)),
        Level("park", LevelChallengeData.For(false, Difficulty.Novice, "a"), LevelChallengeData.For(true, Difficulty.Pro, "s1", "s2", "s3")),
    ]);

    /// <summary>
    /// Only Level rows need a scene. Events reads the level key from it, so a Level row without one
    /// would throw when raised.
    /// </summary>
    private static UnlockableItem Row(int stars, UnlockableItemType type, LevelInfoSO? scene = null) =>
        new() { stars = stars, unlockableType = type, scene = scene };

    /// <summary>
    /// Records the unlock events as text in the order raised, so one list comparison checks both
    /// content and order. Create it before Init, because Init itself raises events for rows the
    /// saved stars already reach.
    /// </summary>
    private sealed class Events
    {
        public readonly List<string> raised = new();

        public Events()
        {
            ChallengeUnlocks.OnSkillUnlocked += r => raised.Add("skill " + r.unlockableType);
            ChallengeUnlocks.OnLevelUnlocked += r => raised.Add("level " + r.scene!.levelInfo.levelKey);
            ChallengeUnlocks.OnAllChallengesInLevelComplete += () => raised.Add("level complete");
        }
    }

    /// <summary>
    /// A row opens when the total equals its threshold: 3 opens the first row and 2 does not. A
    /// total of 6 passes 3, 5 and 6 in one update and raises all three.
    /// </summary>
    [Theory]
    [InlineData(0, new string[0])]
    [InlineData(2, new string[0])]
    [InlineData(3, new[] { "skill ProChallenges" })]
    [InlineData(6, new[] { "skill ProChallenges", "level level_2", "skill ExpertChallenges" })]
    public void A_star_total_unlocks_every_row_it_reaches_in_table_order(int total, string[] expected)
    {
        using var f = new FlowFixture();
        var events = new Events();
        var level2 = new LevelInfoSO(new LevelDetails.LevelInfo("level_2", null, null, null));
        List<UnlockableItem> rows = [Row(3, UnlockableItemType.ProChallenges), Row(5, UnlockableItemType.Level, level2), Row(6, UnlockableItemType.ExpertChallenges)];
        ChallengeUnlocks.Init(rows, null);
        ChallengeUnlocks.UpdateTotalStars(total);
        Assert.Equal(expected, events.raised);
        // The achievement id of a level row is made from its level key, here level_2.
        Assert.Equal(total >= 5, Achievements.IsCachedAsAchieved("unlock_level_2"));
        Assert.Equal(total >= 3, Achievements.IsCachedAsAchieved("unlock_pro_challenges"));
        // Raising the same total again changes nothing.
        ChallengeUnlocks.UpdateTotalStars(total);
        Assert.Equal(expected, events.raised);
    }

    [Fact]
    public void Init_indexes_features_and_levels_warns_of_close_thresholds_and_applies_the_saved_total()
    {
        using var f = new FlowFixture();
        // With the line above this saves 3 + 1 = 4 stars, enough for the row at 3 but not for the
        // one at 5.
        Stars("a", 3);
        Stars("s1", 1);
        var events = new Events();
        var park = new LevelInfoSO(new LevelDetails.LevelInfo("park", null, null, null));
        List<UnlockableItem> rows = [Row(3, UnlockableItemType.Hacks), Row(5, UnlockableItemType.Level, park), Row(8, UnlockableItemType.LipTricks), Row(9, UnlockableItemType.CosmeticItem)];
        ChallengeUnlocks.Init(rows, Park());

        Assert.Same(rows[0], ChallengeUnlocks.GetUnlockable(UnlockableItemType.Hacks));
        // Lookup by type serves features only. Level and CosmeticItem rows are in the table, yet
        // asking for their type gives null; levels are looked up by key instead.
        Assert.Null(ChallengeUnlocks.GetUnlockable(UnlockableItemType.Level));
        Assert.Null(ChallengeUnlocks.GetUnlockable(UnlockableItemType.CosmeticItem));
        Assert.Equal(5, ChallengeUnlocks.GetStarsRequiredForLevelUnlocked("park"));
        // A level without a row has no threshold and answers -1. A feature or level that no row
        // mentions counts as unlocked, as the next two checks show.
        Assert.Equal(-1, ChallengeUnlocks.GetStarsRequiredForLevelUnlocked("nowhere"));
        Assert.True(ChallengeUnlocks.IsUnlocked(UnlockableItemType.ExpertChallenges));
        // Each warning is cut down to its row's type and index: the text before " requires", less
        // the leading "As ". Level is at index 1 and CosmeticItem at index 3.
        Assert.True(ChallengeUnlocks.IsLevelUnlocked("nowhere"));
        // 5 - 3 = 2 warns, 8 - 5 = 3 does not, 9 - 8 = 1 does; a first row at 3 does not.
        Assert.Equal(["Level @ 1", "CosmeticItem @ 3"],
            f.Save.Messages.Where(m => m.level == LogLevel.Warning && m.message.StartsWith("As ")).Select(m => m.message.Split(" requires")[0][3..]));
        // Four stars are saved: the first row only.
        Assert.Equal(["skill Hacks"], events.raised);
    }

    [Fact]
    public void An_empty_table_indexes_nothing()
    {
        using var f = new FlowFixture();
        ChallengeUnlocks.Init(new List<UnlockableItem>(), Park());
        // Goes through the whole enum, so a type added later is covered too.
        foreach (UnlockableItemType t in System.Enum.GetValues<UnlockableItemType>()) Assert.Null(ChallengeUnlocks.GetUnlockable(t));
        Assert.Equal(-1, ChallengeUnlocks.GetStarsRequiredForLevelUnlocked("park"));
    }

    [Fact]
    public void Reset_then_refresh_raises_every_reached_row_again_without_granting_an_achievement_twice()
    {
        using var f = new FlowFixture();
        Stars("a", 3);
        var events = new Events();
        ChallengeUnlocks.Init([Row(3, UnlockableItemType.ProChallenges)], Park());
        ChallengeUnlocks.ResetAll();
        // The one event is from Init. ResetAll raises nothing itself; it only lets rows already
        // reached be raised again.
        Assert.Single(events.raised);
        ChallengeUnlocks.RefreshFromSave();
        Assert.Equal(["skill ProChallenges", "skill ProChallenges"], events.raised);
        // The achievement was granted during Init and survives the reset. A second attempt to
        // grant it would show up as this message.
        Assert.DoesNotContain(f.Save.Messages, m => m.message.StartsWith("Something went wrong"));
    }

    [Fact]
    public void A_star_award_that_completes_the_current_level_grants_its_achievements_and_tells_the_listeners()
    {
        using var f = new FlowFixture();
        var events = new Events();
        // With no unlock rows, the only event that can be recorded is the level completion.
        ChallengeUnlocks.Init([], Park());
        // Completion is checked for the level named here, which is matched to Park's entry by its
        // key.
        SceneInfo.LastLoadedLevelInfo = new LevelDetails.LevelInfo("park", null, null, null);
        Stars("a", 3);
        LevelDetails.RaiseStarsAwarded();
        // Three stars complete the only novice entry, while the pro sequence has none. The novice
        // achievement is therefore granted before the level as a whole is complete.
        Assert.True(Achievements.IsCachedAsAchieved("novice_100_percent"));
        Assert.False(Achievements.IsCachedAsAchieved("pro_100_percent"));
        Assert.Empty(events.raised);

        // One star for each step finishes the sequence, bringing the level to 3 + 3 = 6. Park has
        // no other level with challenges, so the achievement for all levels comes at the same
        // moment.
        foreach (string s in new[] { "s1", "s2", "s3" }) Stars(s, 1);
        LevelDetails.RaiseStarsAwarded();
        Assert.Equal(["level complete"], events.raised);
        foreach (string a in new[] { "pro_100_percent", "any_level_100_percent", "all_levels_100_percent" }) Assert.True(Achievements.IsCachedAsAchieved(a), a);
    }

    [Fact]
    public void In_the_main_menu_no_level_completion_is_checked()
    {
        using var f = new FlowFixture();
        var events = new Events();
        ChallengeUnlocks.Init([], Park());
        SceneInfo.LastLoadedLevelInfo = new LevelDetails.LevelInfo("main_menu", null, null, null);
        // All challenges have their stars, so the loaded scene being the main menu is the only
        // thing that holds the completion back.
        foreach (string s in new[] { "a", "s1", "s2", "s3" }) Stars(s, 3);
        LevelDetails.RaiseStarsAwarded();
        Assert.Empty(events.raised);
        Assert.False(Achievements.IsCachedAsAchieved("any_level_100_percent"));
    }

    /// <summary>
    /// A single challenge offers three stars and a sequence one for each step. That makes 1, 1, 1
    /// complete, while a single 2 or a sequence with one empty step is not.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 3 }, true)]
    [InlineData(false, new[] { 2 }, false)]
    [InlineData(true, new[] { 1, 1, 1 }, true)]
    [InlineData(true, new[] { 1, 0, 1 }, false)]
    [InlineData(true, new[] { 1, -1, 0 }, false)]
    public void An_entry_is_complete_when_every_star_it_offers_is_earned(bool sequence, int[] saved, bool complete)
    {
        using var f = new FlowFixture();
        string[] ids = saved.Select((_, i) => "c" + i).ToArray();
        LevelChallengeData e = LevelChallengeData.For(sequence, Difficulty.Novice, ids);
        for (int i = 0; i < ids.Length; i++) Stars(ids[i], saved[i]);
        Assert.Equal(complete, e.AllChallengesComplete());
        // An undiscovered challenge adds 0, not -1, so the row 1, -1, 0 totals 1.
        Assert.Equal(saved.Sum(s => System.Math.Max(0, s)), e.GetTotalStarsAwarded());
    }

    [Fact]
    public void A_challenge_counts_as_discovered_from_zero_and_missing_keys_answer_minus_one()
    {
        using var f = new FlowFixture();
        LevelChallengeData e = LevelChallengeData.For(true, Difficulty.Novice, "u", "d");
        Stars("u", -1);
        Stars("d", 0);
        Assert.False(e.ChallengeIsUnlocked(0));
        Assert.True(e.ChallengeIsUnlocked(1));
        // The entry holds two challenges, so index 2 is past the end. It answers false here and -1
        // below instead of throwing.
        Assert.False(e.ChallengeIsUnlocked(2));
        // The saved -1 is raised to 0 for a challenge that exists, which keeps -1 as the answer
        // for a missing one.
        Assert.Equal(0, e.GetStarsAwarded(0));
        Assert.Equal(-1, e.GetStarsAwarded(2));
        Assert.Equal(0, e.GetTotalStarsAwarded());
    }

    [Fact]
    public void The_shipped_unlock_table_reads_in_rising_order_and_a_bad_row_names_the_file()
    {
        // This fixture closes before the next one opens on a different content root, so the
        // shipped table and the bad one are read apart.
        using (var f = new FlowFixture())
        {
            ChallengeStarUnlockableTableSO table = UnlockTableAssets.Load(UnlockTableAssets.DefaultPath);
            Assert.NotEmpty(table.unlockables);
            // Compares the thresholds with their sorted copy. Equal neighbours pass, but a row
            // below the one before it fails.
            Assert.Equal(table.unlockables.Select(r => r.stars).Order(), table.unlockables.Select(r => r.stars));
            Assert.Single(table.unlockables, r => r.unlockableType == UnlockableItemType.Hacks);
        }
        string root = FlowFixture.MakeContent();
        FlowFixture.WriteData(root, "data/unlocks/Bad.json", "{\"unlockables\": [{\"stars\": 3, \"type\": \"Bikes\"}]}");
        using var g = new FlowFixture(root);
        LevelDataException e = Assert.Throws<LevelDataException>(() => UnlockTableAssets.Load("data/unlocks/Bad.json"));
        // The message starts with the file, the row index and the field, so a data error can be
        // found without a debugger. Only the start is compared, which leaves the rest of the list
        // of types free to grow.
        Assert.StartsWith("data/unlocks/Bad.json: unlockables[0].type: \"Bikes\" is not a UnlockableItemType; expected one of \"Level\"", e.Message);
    }
}
