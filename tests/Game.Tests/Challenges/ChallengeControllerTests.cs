/*
 * Checks the controller that gathers a level's challenges: star totals, sequences, which scene
 * objects show, discovery, achievement counts, unlock order and level time. Apart from the
 * achievement test, which calls a static method, the tests fill a ChallengeRig and then create the
 * controller. That order matters because the controller gathers only the challenges that exist by
 * then. Changes in visibility and the event after a challenge come from a frame update, so a rig
 * step stands between the action and its assertions.
 */
using System.Collections.Generic;
using Rideline.Game.Challenges;
using Rideline.Game.Foundation;
using Rideline.Game.Foundation.Save;
using Rideline.Game.Moves;
using Rideline.Game.Progression;
using Xunit;

namespace Rideline.Game.Tests.Challenges;

public class ChallengeControllerTests
{
    /// <summary>
    /// Complete is 2 + 0 + 3 from the singles plus 1 + 1 from the sequence, so 7. Total is 3 × 3
    /// for the singles plus 4 × 1 for the members, so 13.
    /// </summary>
    [Fact]
    public void Level_stars_add_three_per_single_challenge_and_one_per_member_of_a_sequence()
    {
        using var rig = new ChallengeRig();
        int[] saved = [2, -1, 3];
        foreach (int stars in saved)
        {
            ChallengeBehaviour c = rig.Add("Single " + stars, ChallengeType.HighScore);
            // The -1 case writes nothing, so that single adds 0 to the complete stars but still 3
            // to the total. Saving before the controller exists works because the key is ready
            // once the rig has set the uid.
            if (stars >= 0) ZBData.Save(c.ChallengeSerializationKey, stars, ChallengeBehaviour.CHALLENGE_PROGRESS_STUB);
        }
        ChallengeSequence s = rig.Sequence("Sequence");
        for (int i = 0; i < 4; i++)
        {
            ChallengeBehaviour m = rig.Add("Member " + i, ChallengeType.HighScore, null, s);
            if (i < 2) ZBData.Save(m.ChallengeSerializationKey, 1, ChallengeBehaviour.CHALLENGE_PROGRESS_STUB);
        }
        rig.Controller();
        rig.controller.GetCurrentLevelStars(out int complete, out int total);
        Assert.Equal((7, 13), (complete, total));
        // A sequence counts as one root beside the three singles, while its four members appear
        // only in the full list of seven.
        Assert.Equal(4, rig.controller.Roots.Count);
        Assert.Equal(7, rig.controller.AllChallenges.Count);
    }

    [Fact]
    public void A_sequence_offers_its_first_challenge_without_a_star_and_its_last_once_all_have_one()
    {
        using var rig = new ChallengeRig();
        ChallengeSequence s = rig.Sequence("Sequence");
        var members = new List<ChallengeBehaviour>();
        for (int i = 0; i < 3; i++) members.Add(rig.Add("Member " + i, ChallengeType.HighScore, null, s));
        rig.Controller();
        Assert.Same(members[0], rig.controller.GetFirstChallenge());
        // With stars on the first two, the first member without one is the third.
        members[0].starsAwarded = members[1].starsAwarded = 1;
        Assert.Same(members[2], s.GetNextAvailableChallenge());
        // Once no member is left without a star the sequence still answers with its last one, not
        // null.
        members[2].starsAwarded = 1;
        Assert.Same(members[2], s.GetNextAvailableChallenge());
        // The last member has no successor, so after it ends there is nothing to activate and the
        // result is null.
        rig.controller.ActivateChallenge(members[2]);
        rig.controller.CancelChallenge();
        Assert.Null(rig.controller.ActivateNextChallengeInSequenceIfAvailable());
    }

    [Fact]
    public void Activating_a_member_of_a_sequence_shows_only_its_object_and_the_markers_hide_until_the_post_challenge_period_ends()
    {
        using var rig = new ChallengeRig();
        ChallengeSequence s = rig.Sequence("Sequence");
        ChallengeBehaviour a = rig.Add("A", ChallengeType.HighScore, null, s);
        ChallengeBehaviour b = rig.Add("B", ChallengeType.HighScore, null, s);
        ChallengeBehaviour single = rig.Add("Single", ChallengeType.HighScore);
        rig.Controller();
        rig.controller.ActivateChallenge(b);
        // The objects are switched in the controller's frame update, so one frame must pass before
        // their state is read.
        rig.Step();
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.True(b.SceneObject.ActiveSelf);
        Assert.False(single.SceneObject.ActiveSelf);
        // A counter instead of a flag, so that raising the event twice would fail the test.
        int ended = 0;
        rig.controller.OnChallengesDeactivatedAndRetryPeriodEnded += () => ended++;
        // Set before the cancel, so the challenge ends inside the period and the single's marker
        // has to stay hidden.
        rig.controller.inPostChallengePeriod = true;
        rig.controller.CancelChallenge();
        rig.Step();
        Assert.False(single.SceneObject.ActiveSelf);
        // Clearing the flag changes nothing by itself; the next frame notices it, raises the event
        // and shows the single again.
        rig.controller.inPostChallengePeriod = false;
        rig.Step();
        Assert.Equal(1, ended);
        Assert.True(single.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_nearby_challenge_is_discovered_but_ignored_during_the_post_challenge_period()
    {
        using var rig = new ChallengeRig();
        ChallengeBehaviour c = rig.Add("Near", ChallengeType.HighScore);
        rig.Controller();
        // During the period the call must leave no trace: no nearby challenge and no save entry,
        // which reads as -1.
        rig.controller.inPostChallengePeriod = true;
        rig.controller.SetNearbyChallenge(c);
        Assert.False(rig.controller.challengeNearby);
        Assert.Equal(-1, ChallengeRig.SavedStars(c));
        rig.controller.inPostChallengePeriod = false;
        // The same call now discovers the challenge, and discovery is saved as 0 stars, distinct
        // from -1 for no entry.
        rig.controller.SetNearbyChallenge(c);
        Assert.True(rig.controller.challengeNearby);
        Assert.Equal(0, ChallengeRig.SavedStars(c));
        Assert.Same(c, rig.controller.GetChallengeByUID(c.UID()));
        Assert.Null(rig.controller.GetChallengeByUID("no such uid"));
    }

    [Fact]
    public void A_finished_line_counts_wallrides_whip_and_barspin_rotations_spin_degrees_and_flips_even_with_no_challenge()
    {
        // The triple barspin counts 3 rotations, the wallride 1, the 360 its 360 degrees and bf
        // one flip. Nothing in the line is a tailwhip, so that count stays 0.
        List<TrickSegment> line = Lines.Line("tripleBarspin+xupWallride", "360+bf+nothing");
        ChallengeController.ProcessTrickLineForAchievements(line);
        Assert.Equal(3, Achievements.StoredCount(ChallengeController.BARSPIN_500.name));
        Assert.Equal(1, Achievements.StoredCount(ChallengeController.WALLRIDE_500.name));
        Assert.Equal(360, Achievements.StoredCount(ChallengeController.SPIN_54000.name));
        Assert.Equal(1, Achievements.StoredCount(ChallengeController.FLIP_500.name));
        Assert.Equal(0, Achievements.StoredCount(ChallengeController.TAILWHIP_500.name));
    }

    [Fact]
    public void Sequential_unlocking_chains_each_challenge_to_the_one_before()
    {
        using var rig = new ChallengeRig();
        ChallengeBehaviour first = rig.Add("First", ChallengeType.HighScore);
        ChallengeBehaviour second = rig.Add("Second", ChallengeType.HighScore);
        // The flag has to be set before the component wakes, so the controller is built here under
        // DeferAwake and not through rig.Controller().
        using (Rideline.Engine.Core.World.Current.DeferAwake())
        {
            rig.controller = new Rideline.Engine.Core.SceneObject(ChallengeController.ObjectName).AddComponent<ChallengeController>();
            rig.controller.challengesUnlockSequentially = true;
        }
        rig.Step();
        Assert.Same(first, second.preRequisiteCompletedChallenge);
        Assert.False(second.CanBeDiscoveredAndUnlocked());
        // One star on the first challenge is enough to open the second.
        first.starsAwarded = 1;
        Assert.True(second.CanBeDiscoveredAndUnlocked());
    }

    /// <summary>
    /// The saved 50 s plus 40 s and 60 s of play make 150 s. Counting the pause would give 180 s,
    /// and adding the first stretch twice would give 190 s.
    /// </summary>
    [Fact]
    public void Each_stretch_of_play_between_pauses_adds_to_the_levels_time_once()
    {
        using var rig = new ChallengeRig();
        Rideline.Game.Progression.SceneInfo.LastLoadedLevelInfo = new Rideline.Game.Progression.LevelDetails.LevelInfo("timed_park", null, null, null);
        ZBData.Save("timed_park" + ChallengeController.LevelTimeKey, 50f);
        var manager = new Rideline.Engine.Core.SceneObject("Game Manager").AddComponent<Rideline.Game.GameFlow.GameManager>();
        rig.Controller();
        rig.Seconds(40f);
        manager.PauseGame(true);
        rig.Seconds(30f);
        manager.PauseGame(false);
        rig.Seconds(60f);
        // This pause closes the 60 s stretch. Resuming straight after it adds no time, because no
        // frame runs in between.
        manager.PauseGame(true);
        manager.PauseGame(false);
        Assert.InRange(ChallengeController.GetTimeSpentInLevel("timed_park"), 149.5f, 150.5f);
    }
}
