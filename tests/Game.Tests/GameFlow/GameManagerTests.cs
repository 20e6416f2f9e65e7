/*
 * Checks the game manager's rules for pausing, cheats, UI input, its single instance and writing
 * the save. Each test starts a FlowFixture, whose fresh world gives it a new game session, and all
 * but the last build a bare manager with MakeManager instead of loading a scene. The cheat tests
 * add a table of one challenge from OneChallengeLevel, whose saved stars decide whether the cheats
 * are unlocked. The fixture must come first, because the helpers use the current world and the
 * save store.
 */
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Routines;
using Rideline.Engine.Timing;
using Rideline.Game.Challenges;
using Rideline.Game.Foundation;
using Rideline.Game.Foundation.Save;
using Rideline.Game.GameFlow;
using Rideline.Game.Progression;
using Xunit;

namespace Rideline.Game.Tests.GameFlow;

public class GameManagerTests
{
    private static GameManager MakeManager(LevelDetails? table = null)
    {
        GameManager m;
        // Awake is held back until the block ends, so that the manager finds its level table
        // already set. Without this, AddComponent could wake it while levelDetails is still null.
        using (World.Current.DeferAwake())
        {
            m = new SceneObject("Game Manager").AddComponent<GameManager>();
            m.levelDetails = table;
        }
        return m;
    }

    /// <summary>A table of one level whose single challenge "c1" has the given stars saved.</summary>
    private static LevelDetails OneChallengeLevel(int stars)
    {
        ZBData.Save(LevelChallengeData.StarsKey("c1"), stars, ChallengeBehaviour.CHALLENGE_PROGRESS_STUB);
        var set = new LevelChallengesSO();
        set.Challenges.Add(LevelChallengeData.For(false, ChallengeBehaviour.ChallengeDifficulty.Novice, "c1"));
        return new LevelDetails([new LevelInfoSO(new LevelDetails.LevelInfo("park", new SceneReference("scenes/Park.json"), set, null))]);
    }

    /// <summary>
    /// A routine that never ends by itself, so its IsPaused can be watched across a whole pause and
    /// resume.
    /// </summary>
    private static IEnumerator<float> Forever()
    {
        while (true) yield return 0f;
    }

    [Fact]
    public void A_pause_after_the_slow_down_reached_time_scale_zero_still_pauses_and_the_resume_follows_it()
    {
        using var f = new FlowFixture();
        GameManager m = MakeManager();
        RoutineHandle routine = GameRoutineUtils.RunInGame(Forever());
        var events = new List<string>();
        void Record(string type, IReadOnlyList<KeyValuePair<string, object?>> fields) => events.Add(type);
        EventLog.Emitted += Record;
        try
        {
            // The scale is set directly, not through PauseGame. A manager that took a scale of
            // zero to mean "already paused" would ignore the next call and leave the routine
            // running.
            Time.TimeScale = 0f; // the end-of-challenge slow-down has run out
            m.PauseGame(true);
            Assert.True(routine.IsPaused);
            m.PauseGame(false);
            Assert.Equal(1f, Time.TimeScale);
            Assert.False(routine.IsPaused);
            Time.TimeScale = 0f; // a resume with nothing paused only restores the time scale
            m.PauseGame(false);
            Assert.Equal(1f, Time.TimeScale);
            // The last PauseGame(false) restored the scale but had no pause to end, so it adds no
            // second "resumed".
            Assert.Equal(["paused", "resumed"], events);
        }
        finally
        {
            // The event is static, so the handler must come off even when an assertion throws, or
            // it would hear later tests.
            EventLog.Emitted -= Record;
        }
    }

    [Fact]
    public void Pausing_twice_raises_the_event_once_and_resuming_restores_the_time_scale_and_the_routines()
    {
        using var f = new FlowFixture();
        GameManager m = MakeManager();
        int changes = 0;
        m.OnGamePauseChange += () => changes++;
        RoutineHandle routine = GameRoutineUtils.RunInGame(Forever());
        var events = new List<string>();
        EventLog.Emitted += Record;
        try
        {
            m.PauseGame(false);
            // Resuming while nothing is paused is not a change. The count then goes to 1 on the
            // first pause, stays there on the second, and reaches 2 on the resume.
            Assert.Equal(0, changes);
            m.PauseGame(true);
            m.PauseGame(true);
            Assert.Equal(1, changes);
            Assert.True(GameManager.Paused);
            Assert.Equal(0f, Time.TimeScale);
            Assert.True(routine.IsPaused);
            m.PauseGame(false);
            Assert.Equal(2, changes);
            Assert.Equal(1f, Time.TimeScale);
            Assert.False(routine.IsPaused);
            Assert.Equal(["paused", "resumed"], events);
        }
        finally
        {
            EventLog.Emitted -= Record;
        }

        void Record(string type, IReadOnlyList<KeyValuePair<string, object?>> _) => events.Add(type);
    }

    [Fact]
    public void During_a_challenge_the_cheat_getters_are_neutral_except_the_head_size()
    {
        using var f = new FlowFixture();
        // With no stars the only challenge is incomplete, which is what lets an active challenge
        // override the cheats.
        MakeManager(OneChallengeLevel(stars: 0));
        var controller = new SceneObject("4. Challenge Controller").AddComponent<ChallengeController>();
        GameManager.GravityHackMultiplier = 0.5f;
        GameManager.NoCrashes = true;
        GameManager.PerfectBalance = true;
        GameManager.MegaHopScaling = 2f;
        GameManager.CharacterHeadScaling = 3f;
        Assert.Equal(0.5f, GameManager.GetGravityHackMultiplier());
        // Nothing but the active challenge changes between the two gravity reads, so it alone
        // turns 0.5 into the neutral 1.
        controller.SetActiveChallenge(new SceneObject("Challenge").AddComponent<ChallengeBehaviour>());
        Assert.Equal(1f, GameManager.GetGravityHackMultiplier());
        Assert.False(GameManager.GetNoCrashes());
        Assert.False(GameManager.GetPerfectBalance());
        Assert.Equal(1f, GameManager.GetMegaHopScale());
        Assert.Equal(3f, GameManager.GetHeadScale());
        Assert.False(GameManager.HacksUnlocked());
    }

    [Fact]
    public void With_every_challenge_completed_the_raw_cheats_apply_inside_a_challenge_and_star_awards_recheck_completion()
    {
        using var f = new FlowFixture();
        MakeManager(OneChallengeLevel(stars: 0));
        var controller = new SceneObject("4. Challenge Controller").AddComponent<ChallengeController>();
        controller.SetActiveChallenge(new SceneObject("Challenge").AddComponent<ChallengeBehaviour>());
        GameManager.GravityHackMultiplier = 0.5f;
        Assert.True(GameManager.ChallengeActive());
        ZBData.Save(LevelChallengeData.StarsKey("c1"), 3, ChallengeBehaviour.CHALLENGE_PROGRESS_STUB);
        // Cached until stars are awarded.
        Assert.True(GameManager.ChallengeActive());
        // Saving the stars does not refresh the cached answer; this event does. Three stars
        // complete the table's only challenge, so ChallengeActive turns false although the
        // controller still holds an active challenge.
        LevelDetails.RaiseStarsAwarded();
        Assert.False(GameManager.ChallengeActive());
        Assert.Equal(0.5f, GameManager.GetGravityHackMultiplier());
        Assert.True(GameManager.HacksUnlocked());
        // The unlock here comes from completion, so the separate early-unlock flag must stay down.
        Assert.False(GameManager.HacksUnlockedEarly);
    }

    [Fact]
    public void The_early_unlock_is_saved_and_announced()
    {
        using var f = new FlowFixture();
        MakeManager(OneChallengeLevel(stars: 0));
        int updates = 0;
        GameManager.OnHacksUpdated += () => updates++;
        Assert.False(GameManager.HacksUnlocked());
        GameManager.UnlockHacksEarly();
        Assert.Equal(1, updates);
        // The only challenge still has no stars, so this can be true only through the early
        // unlock.
        Assert.True(GameManager.HacksUnlocked());
    }

    [Fact]
    public void UI_input_comes_back_after_a_quarter_second_of_unscaled_time_even_while_paused()
    {
        using var f = new FlowFixture();
        GameManager m = MakeManager();
        f.Step(20);
        m.PauseGame(true);
        m.UIButtonPressed();
        Assert.False(m.UIInputActive);
        // A quarter second is 15 frames. After 14 (0.233 s) input is still off, and after 16
        // (0.267 s) it is back; the frame on the boundary is avoided because rounding could tip it
        // either way.
        f.Step(14);
        Assert.False(m.UIInputActive);
        f.Step(2);
        Assert.True(m.UIInputActive);
    }

    [Fact]
    public void A_second_manager_destroys_itself_and_the_first_keeps_its_state()
    {
        using var f = new FlowFixture();
        GameManager first = MakeManager();
        first.defaultFootForward = 1;
        GameManager second = MakeManager();
        f.Step();
        Assert.Same(first, GameManager.Instance);
        Assert.True(second.IsDestroyed);
        // The static getter must still give the value set on the first manager, not one brought in
        // by the second.
        Assert.Equal(1, GameManager.DefaultFootForward);
    }

    [Fact]
    public void The_main_file_is_written_when_the_application_is_paused_and_when_it_quits()
    {
        using var f = new FlowFixture();
        MakeManager();
        ZBData.Save("probe", 7);
        // False reports the end of a pause and must write nothing, so the file that appears next
        // is due to the true call.
        f.World.NotifyApplicationPause(false);
        Assert.False(System.IO.File.Exists(f.Save.MainPath));
        f.World.NotifyApplicationPause(true);
        Assert.True(System.IO.File.Exists(f.Save.MainPath));
        // Removed so that the quit has to write the file itself.
        System.IO.File.Delete(f.Save.MainPath);
        f.World.NotifyApplicationQuit();
        Assert.True(System.IO.File.Exists(f.Save.MainPath));
    }

    [Fact]
    public void Quitting_mid_ride_writes_the_level_play_time_up_to_the_quit()
    {
        using var f = new FlowFixture();
        GameFlowSetup.CreateGameManager();
        Rideline.Engine.Scenes.SceneManager.LoadScene("Test Park");
        // 600 frames of 1/60 s make 10 s of play, and the range below allows half a second either
        // way.
        f.Step(600);
        f.World.NotifyApplicationQuit();
        Assert.InRange(Rideline.Game.Challenges.ChallengeController.GetTimeSpentInLevel("test_park"), 9.5f, 10.5f);
        // Looks in the bytes on disk, because the time read above could come from memory without
        // having been written.
        Assert.Contains("test_park_levelTime", System.Text.Encoding.UTF8.GetString(System.IO.File.ReadAllBytes(f.Save.MainPath)), System.StringComparison.Ordinal);
    }
}
