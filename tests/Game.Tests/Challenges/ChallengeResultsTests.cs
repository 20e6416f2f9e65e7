/*
 * Checks how the result of an attempt turns into stars and bests, and which of them reach the save
 * store. Tests run an attempt through the rig, then compare the challenge's values in memory with
 * what SavedStars and Saved read from the store. In the store -1 stars means no entry and 0 means
 * discovered without a medal. Tests that need an earlier save choose the uid first and write the
 * entry before they build the challenge.
 */
using System.IO;
using Rideline.Engine.Core;
using Rideline.Game.Challenges;
using Rideline.Game.Foundation.Save;
using Rideline.Game.Tests.Foundation;
using Xunit;

namespace Rideline.Game.Tests.Challenges;

public class ChallengeResultsTests
{
    /// <summary>
    /// A given uid replaces the one from the rig before the component wakes, so a save written
    /// under it beforehand belongs to this challenge.
    /// </summary>
    private static ChallengeBehaviour Score(ChallengeRig rig, string uid = "") => rig.Add("Score", ChallengeType.LineScore, c =>
    {
        (c.goldScoreTarget, c.silverScoreTarget, c.bronzeScoreTarget) = (300, 200, 100);
        if (uid.Length > 0) c._uid = uid;
    });

    /// <summary>One attempt that banks a single line of <paramref name="score"/> and is then ended by the abort.</summary>
    private static void Run(ChallengeRig rig, ChallengeBehaviour c, int score)
    {
        rig.Start(c);
        c.RegisterLineFinished(Lines.Line("barspin"), score, false);
        // An attempt may already have ended through its own score, and then there is nothing left
        // to abort.
        if (rig.controller.ChallengeIsActive) rig.controller.AbortChallenge();
    }

    [Theory]
    [InlineData(99, 0)]
    [InlineData(100, 1)]
    [InlineData(199, 1)]
    [InlineData(200, 2)]
    [InlineData(300, 3)]
    public void Score_targets_give_their_medal_at_the_target_or_above(int score, int stars)
    {
        // The cases sit on the edges: 199 is still bronze and 200 is silver. With 99 the saved
        // value is 0, not -1, because starting the challenge already discovered it.
        using var rig = new ChallengeRig();
        ChallengeBehaviour c = Score(rig);
        rig.Controller();
        Run(rig, c, score);
        Assert.Equal(stars, ChallengeRig.SavedStars(c));
    }

    [Theory]
    [InlineData(4.9f, 3)]
    [InlineData(5.05f, 2)]
    [InlineData(8.05f, 1)]
    public void Time_targets_give_their_medal_only_strictly_below_the_target(float seconds, int stars)
    {
        using var rig = new ChallengeRig();
        ChallengeBehaviour c = rig.Add("Gate", ChallengeType.ReachTarget, c => (c.goldTimeTarget, c.silverTimeTarget, c.bronzeTimeTarget) = (5f, 8f, 12f));
        Rideline.Game.Progression.CollectibleItem gate = rig.Item(c, "Gate", 0f);
        rig.Controller();
        rig.Start(c);
        // The rig rounds to whole frames of 1/60 s: 4.9 s is 294 frames and stays under gold at 5
        // s, while 5.05 s is 303 frames and falls to silver.
        rig.Seconds(seconds);
        // The gate is the only item, so collecting it finishes the challenge.
        gate.Collect();
        Assert.Equal(stars, ChallengeRig.SavedStars(c));
    }

    [Fact]
    public void Only_better_results_replace_saved_ones_while_the_attempts_own_stars_go_to_the_results_screen()
    {
        using var rig = new ChallengeRig();
        ChallengeBehaviour c = Score(rig);
        rig.Controller();
        Run(rig, c, 250);
        Assert.Equal((2, 250f), (ChallengeRig.SavedStars(c), ChallengeRig.Saved(c, "_score", 0f)));

        // A later pass with fewer stars and a lower score keeps the saved bests.
        c.previousHighScore = 0f;
        Run(rig, c, 150);
        // The attempt itself earned bronze, which the results screen needs, while NumStarsAwarded
        // keeps the best of 2.
        Assert.Equal(1, c.mostRecentStarsAwarded);
        Assert.Equal(2, c.NumStarsAwarded());
        Assert.Equal((2, 250f), (ChallengeRig.SavedStars(c), ChallengeRig.Saved(c, "_score", 0f)));
        Assert.Equal(250f, c.previousHighScore);

        Run(rig, c, 320);
        Assert.Equal((3, 320f), (ChallengeRig.SavedStars(c), ChallengeRig.Saved(c, "_score", 0f)));
    }

    [Fact]
    public void A_slow_first_time_run_saves_its_time_and_later_only_a_faster_one_replaces_it()
    {
        using var rig = new ChallengeRig();
        // Gold and silver are out of reach for these runs, so all three earn bronze and only the
        // time can improve.
        ChallengeBehaviour c = rig.Add("Gate", ChallengeType.ReachTarget, c => (c.goldTimeTarget, c.silverTimeTarget, c.bronzeTimeTarget) = (1f, 2f, 30f));
        Rideline.Game.Progression.CollectibleItem gate = rig.Item(c, "Gate", 0f);
        rig.Controller();
        // The first run saves 10 s, the slower 12 s leaves it alone and 4 s replaces it. Each new
        // start must make the gate collectible again, or the last time could not be saved.
        foreach ((float seconds, float best) in new[] { (10f, 10f), (12f, 10f), (4f, 4f) })
        {
            rig.Start(c);
            rig.Seconds(seconds);
            gate.Collect();
            Assert.InRange(ChallengeRig.Saved(c, "_time", -1f), best - 0.05f, best + 0.05f);
        }
    }

    [Fact]
    public void Queries_on_a_challenge_never_activated_read_its_saved_stars()
    {
        using var rig = new ChallengeRig();
        string uid = ChallengeBehaviour.NewUid();
        ZBData.Save("challenge_" + uid, 2, ChallengeBehaviour.CHALLENGE_PROGRESS_STUB);
        ChallengeBehaviour c = Score(rig, uid);
        // The object is inactive and no controller is created, so the queries have to get the 2
        // stars from the store themselves.
        c.SceneObject.SetActive(false);
        Assert.True(c.IsDiscoveredAndUnlocked());
        Assert.Equal(2, c.NumStarsAwarded());
        Assert.True(c.IsComplete());
    }

    [Fact]
    public void Replaying_a_tutorial_as_new_keeps_stars_in_memory_only_but_saves_a_better_score()
    {
        using var rig = new ChallengeRig();
        // Set before the challenge and the controller exist, so the saved star is already
        // disregarded when they start up.
        new SceneObject("Game Manager").AddComponent<Rideline.Game.GameFlow.GameManager>().resetTutorialChallenges = true;
        string uid = ChallengeBehaviour.NewUid();
        ZBData.Save("challenge_" + uid, 1, ChallengeBehaviour.CHALLENGE_PROGRESS_STUB);
        ChallengeBehaviour c = Score(rig, uid);
        rig.Controller();
        Assert.Equal(0, c.NumStarsAwarded());
        Run(rig, c, 300);
        // The 3 new stars live in memory only and the store keeps its 1 star. The score has no
        // such exception and is saved as 300.
        Assert.Equal(3, c.NumStarsAwarded());
        Assert.Equal(1, ChallengeRig.SavedStars(c));
        Assert.Equal(300f, ChallengeRig.Saved(c, "_score", 0f));
    }

    [Fact]
    public void A_corrupt_save_file_is_reported_and_the_challenges_play_on_from_no_results()
    {
        using var rig = new ChallengeRig();
        // Writing first makes sure there is a file to overwrite. The restart and Init then load
        // the broken content as a new session would.
        ZBData.WriteData();
        File.WriteAllText(rig.flow.Save.MainPath, "not a save file");
        rig.flow.Save.Restart();
        ZBData.Init();
        ChallengeBehaviour c = Score(rig);
        rig.Controller();
        Assert.False(c.IsDiscoveredAndUnlocked());
        Run(rig, c, 200);
        Assert.Equal(2, ChallengeRig.SavedStars(c));
        // Writing, restarting and loading again proves that the 2 stars reached the file and did
        // not just stay in memory.
        ZBData.WriteData();
        rig.flow.Save.Restart();
        ZBData.Init();
        Assert.Equal(2, ChallengeRig.SavedStars(c));
    }

    [Fact]
    public void Completing_a_member_of_a_sequence_discovers_the_next_member_only()
    {
        using var rig = new ChallengeRig();
        ChallengeSequence s = rig.Sequence("Sequence");
        // The limit of 0.5 s lets the run be decided within the 1 s played below, with 50 points
        // against a target of 10.
        ChallengeBehaviour a = rig.Add("A", ChallengeType.HighScore, c => (c.scoreTarget, c.timeLimit) = (10, 0.5f), s);
        ChallengeBehaviour b = rig.Add("B", ChallengeType.HighScore, null, s);
        ChallengeBehaviour third = rig.Add("C", ChallengeType.HighScore, null, s);
        rig.Controller();
        Assert.Equal([a, b, third], s.challenges);
        rig.Start(a);
        a.RegisterRunScore(50);
        rig.Seconds(1f);
        Assert.Equal(1, ChallengeRig.SavedStars(a));
        // 0 means that the next member was discovered, while -1 on the third shows that the
        // discovery went no further.
        Assert.Equal(0, ChallengeRig.SavedStars(b));
        Assert.Equal(-1, ChallengeRig.SavedStars(third));
        Assert.Same(b, s.GetNextAvailableChallenge());
    }
}
