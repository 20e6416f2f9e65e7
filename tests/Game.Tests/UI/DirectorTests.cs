/*
 * Exercises UIController, which directs the screens of a level: the covering swipe, pausing, the
 * respawn and retry offers, challenge starts and the unlock pop-up. Every test builds a fresh
 * DirectorRig, triggers something through a key, a controller call or a state flag, and lets
 * frames run with Step, For or StepUntil. Delays are mostly tested by a check shortly before and
 * one shortly after the expected moment. Idle state matters in several tests, which write it
 * directly so that they need not ride the bike.
 */
using System.Linq;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Input;
using Rideline.Engine.Timing;
using Rideline.Game.Challenges;
using Rideline.Game.GameFlow;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.UI;

public class DirectorTests
{
    /// <summary>
    /// Covers the callback rules of a swipe: requests made while it is covering wait and run in the
    /// order they came, and a request made once it is covered runs inside the call.
    /// </summary>
    [Fact]
    public void Swipe_ins_while_covering_all_complete_once_in_order_and_one_while_covered_completes_at_once()
    {
        using var rig = new DirectorRig();
        UIController d = rig.director;
        var order = new List<string>();
        d.InGameSwipeIn(() => order.Add("a"));
        Assert.Equal(UIController.SwipeState.SwipingIn, d.CurrentSwipeState);
        // Joins the swipe already under way; its callback waits behind the first one.
        d.InGameSwipeIn(() => order.Add("b"));
        rig.ui.Step();
        Assert.True(UIController.IsSwipeActive);
        Assert.True(d.SwipeActive());
        int frames = rig.StepUntil(() => d.CurrentSwipeState == UIController.SwipeState.Covered);
        // The count starts after the one step above, so the whole cover takes one frame more than
        // this range.
        Assert.InRange(frames, 10, 14);
        Assert.Equal(["a", "b"], order);

        d.InGameSwipeIn(() => order.Add("c"));
        Assert.Equal(["a", "b", "c"], order);

        // Earlier saves may already have been recorded, so the test compares with this count and
        // expects exactly one more.
        int saves = rig.Count("save_written");
        d.InGameSwipeOut(() => order.Add("out"));
        Assert.Equal(saves + 1, rig.Count("save_written"));
        Assert.Equal(UIController.SwipeState.SwipingOut, d.CurrentSwipeState);
        rig.StepUntil(() => d.CurrentSwipeState == UIController.SwipeState.Hidden);
        Assert.Equal(["a", "b", "c", "out"], order);
        // The swipe state changes at once, but the static flag is read after a further step, here
        // as at the start.
        rig.ui.Step();
        Assert.False(UIController.IsSwipeActive);
    }

    [Fact]
    public void A_swipe_out_always_saves_and_a_swipe_in_during_it_takes_over_with_its_own_completion()
    {
        using var rig = new DirectorRig();
        UIController d = rig.director;
        int saves = rig.Count("save_written");
        // A completion is optional: null is accepted, and the save still happens.
        d.InGameSwipeOut(null);
        Assert.Equal(saves + 1, rig.Count("save_written"));
        // Three frames leave the swipe partly out, so the swipe-in below interrupts it.
        rig.ui.Step(3);
        bool covered = false;
        d.InGameSwipeIn(() => covered = true);
        Assert.Equal(UIController.SwipeState.SwipingIn, d.CurrentSwipeState);
        bool everHidden = false;
        // The condition also works as a probe: it looks at the state on each frame and remembers
        // whether Hidden ever appeared. That would mean the old swipe-out had finished before the
        // new one took over.
        rig.StepUntil(() =>
        {
            everHidden |= d.CurrentSwipeState == UIController.SwipeState.Hidden;
            return covered;
        });
        Assert.False(everHidden);
        Assert.Equal(UIController.SwipeState.Covered, d.CurrentSwipeState);
    }

    /// <summary>
    /// Walks the whole round trip with the key alone: the active screen, the pause state and the
    /// focus are checked right after each press, the fades only after a wait.
    /// </summary>
    [Fact]
    public void The_menu_key_pauses_into_the_pause_menu_and_again_steps_back_and_resumes()
    {
        using var rig = new DirectorRig();
        UIScreen game = rig.InGameScreen;
        PauseMenuController pause = rig.director.pauseMenuController!;
        Assert.Same(game, UIScreen.ActiveScreen);
        Assert.True(GameManager.InGame);

        rig.ui.Tap(Key.Escape);
        Assert.True(GameManager.Paused);
        Assert.Same(pause, UIScreen.ActiveScreen);
        Assert.False(GameManager.InGame);
        Assert.Same(pause.Selectables[0].SceneObject, rig.ui.Selected);
        rig.ui.For(0.4f);
        Assert.Equal(1f, UIRig.AlphaOf(pause.TweenList!.groups[1]), 3);
        // The in-game screen is faded, not switched off, while the pause menu is over it.
        Assert.True(game.SceneObject.ActiveSelf);

        // The pad's stick walks the shown buttons in a ring (this level has no challenges, so no Challenges button).
        rig.ui.ui.navigate = new Vector2(0f, -1f);
        // The stick is held for one frame and then centred, so the focus moves a single place.
        rig.ui.Step();
        rig.ui.ui.navigate = Vector2.Zero;
        rig.ui.Step();
        Assert.False(pause.challengesBtn!.SceneObject.ActiveSelf);
        // The expected button is looked up, not fixed: the first active one after the top button,
        // which passes over the hidden Challenges button.
        Assert.Same(pause.Selectables.First(s => s != pause.Selectables[0] && s.SceneObject.ActiveSelf).SceneObject, rig.ui.Selected);

        rig.ui.Tap(Key.Escape);
        Assert.False(GameManager.Paused);
        Assert.Same(game, UIScreen.ActiveScreen);
        Assert.Null(rig.ui.Selected);
        // The menu's object is switched off only when its fade has ended, so this is checked after
        // a wait while the resume itself is not.
        rig.ui.For(0.5f);
        Assert.False(pause.SceneObject.ActiveSelf);
        Assert.Equal(1f, UIRig.AlphaOf(game.TweenList!.groups[0]), 3);
    }

    /// <summary>
    /// Pauses and resumes through direct calls with no step between, so both have to take full
    /// effect within the call.
    /// </summary>
    [Fact]
    public void Resume_on_the_pause_menu_resumes_and_returns_to_the_game()
    {
        using var rig = new DirectorRig();
        rig.director.ShowPauseMenu(false);
        Assert.True(GameManager.Paused);
        rig.director.pauseMenuController!.Resume();
        Assert.False(GameManager.Paused);
        Assert.Same(rig.InGameScreen, UIScreen.ActiveScreen);
    }

    /// <summary>
    /// Each case sets up one state that blocks pausing, then presses the key. Only the
    /// post-challenge case goes on to lift the block and see the press honoured late.
    /// </summary>
    [Theory]
    [InlineData("swipe")]
    [InlineData("loading")]
    [InlineData("post-challenge")]
    public void The_menu_key_does_not_pause_while(string what)
    {
        using var rig = new DirectorRig();
        switch (what)
        {
            case "swipe":
                rig.director.InGameSwipeIn(null);
                break;
            // The flag alone stands for a running load; no level is loaded.
            case "loading":
                rig.overlay.isActive = true;
                break;
            case "post-challenge":
                rig.challenges.inPostChallengePeriod = true;
                break;
        }
        rig.ui.Tap(Key.Escape);
        Assert.False(GameManager.Paused);
        Assert.Same(rig.InGameScreen, UIScreen.ActiveScreen);

        // The press is kept a moment: once pausing is allowed again, the game pauses (a press later is lost).
        if (what != "post-challenge") return;
        // Half a second is still within the time a refused press is kept; the next test waits
        // beyond that time.
        rig.ui.For(0.5f);
        rig.challenges.inPostChallengePeriod = false;
        rig.ui.Step(2);
        Assert.True(GameManager.Paused);
    }

    [Fact]
    public void A_refused_menu_press_is_dropped_once_its_moment_has_passed()
    {
        using var rig = new DirectorRig();
        rig.challenges.inPostChallengePeriod = true;
        rig.ui.Tap(Key.Escape);
        // Waits 0.3 s longer than a refused press is kept, so lifting the block afterwards must
        // not pause the game.
        rig.ui.For(UIController.PauseRequestHoldSeconds + 0.3f);
        rig.challenges.inPostChallengePeriod = false;
        rig.ui.Step(2);
        Assert.False(GameManager.Paused);
    }

    [Fact]
    public void Unplugging_a_pad_while_riding_opens_the_pause_menu_at_once()
    {
        using var rig = new DirectorRig();
        rig.ui.devices.SetGamepadConnected(0, true);
        // The pad has to be seen as connected before its removal can be noticed.
        rig.ui.Step(2);
        rig.ui.devices.SetGamepadConnected(0, false);
        rig.ui.Step();
        // An idle rider is in no danger, so losing the pad does not pause.
        Assert.False(GameManager.Paused);

        rig.state.WriteRiding().isIdle = false;
        rig.ui.devices.SetGamepadConnected(0, true);
        rig.ui.Step(2);
        // Written again just before the unplugging, because the two steps above may have changed
        // the rider's state.
        rig.state.WriteRiding().isIdle = false;
        rig.ui.devices.SetGamepadConnected(0, false);
        rig.ui.Step();
        Assert.True(GameManager.Paused);
        Assert.Same(rig.director.pauseMenuController, UIScreen.ActiveScreen);
        // The menu is fully opaque after one frame: this way of opening skips the fade that the
        // key's route is given 0.4 s to finish.
        Assert.Equal(1f, UIRig.AlphaOf(rig.director.pauseMenuController!.TweenList!.groups[1]));
    }

    [Fact]
    public void A_crash_offers_the_respawn_screen_two_seconds_later_unless_the_rider_is_restarted_first()
    {
        using var rig = new DirectorRig();
        UIScreen respawn = rig.director.respawnPlayerScreen!;
        // A rider standing idle cannot crash.
        rig.hub.ExitIdle();
        rig.crash.BalanceCrash();
        // The checks at 1.9 s and 2.1 s enclose the two-second delay.
        rig.ui.For(1.9f);
        Assert.False(respawn.isActive);
        rig.ui.For(0.2f);
        Assert.True(respawn.isActive);
        // The offer lies over the game and does not become the active screen.
        Assert.Same(rig.InGameScreen, UIScreen.ActiveScreen);

        rig.hub.Restart();
        Assert.False(respawn.isActive);

        rig.hub.ExitIdle();
        rig.crash.BalanceCrash();
        // The restart comes one second after the crash. The wait then runs to 2.5 s, past the
        // moment the offer was due, to show that it was cancelled and not merely hidden.
        rig.ui.For(1f);
        rig.hub.Restart();
        rig.ui.For(1.5f);
        Assert.False(respawn.isActive);
    }

    /// <summary>
    /// Follows the retry offer through its two endings, running out while the rider rides on and
    /// being answered by the menu key, and shows that a crash holds it open.
    /// </summary>
    [Fact]
    public void A_failed_challenge_offers_a_retry_that_waits_out_a_crash_and_a_newcomers_reading_and_goes_on_back_or_pause()
    {
        using var rig = new DirectorRig();
        ChallengeBehaviour c = rig.Challenge("Manual pad");
        UIScreen offer = rig.director.acceptChallengeRestartScreen!;
        // A rider who is not idle lets the timer start during activation, which the check below
        // relies on.
        rig.state.WriteRiding().isIdle = false;
        rig.challenges.ActivateChallenge(c);
        Assert.True(c.timerStarted);
        rig.challenges.FailActiveChallenge();
        Assert.True(rig.director.RetryChallengeOfferActive);
        Assert.True(rig.challenges.inPostChallengePeriod);
        // Ordinary pausing is blocked while the offer is up, yet the menu key still answers it, as
        // the end of the test shows.
        Assert.False(rig.director.CanPause);
        // Riding on: the offer stays well past a glance and goes after its time.
        rig.ui.For(1f + UIController.RetryOfferSeconds - 1f);
        // The wait above adds up to RetryOfferSeconds exactly, and the offer is still there. It
        // goes during the next 1.2 s, so its life counted from the failure is a little longer than
        // the constant.
        Assert.True(rig.director.RetryChallengeOfferActive);
        Assert.True(offer.isActive);
        rig.ui.For(1.2f);
        Assert.False(rig.director.RetryChallengeOfferActive);
        Assert.False(rig.challenges.inPostChallengePeriod);

        // A rider lying crashed keeps the offer up however long it lies.
        rig.challenges.ActivateChallenge(c);
        rig.challenges.FailActiveChallenge();
        // The crash comes 1.5 s into the offer, so the offer is already showing when its countdown
        // has to stop.
        rig.ui.For(1.5f);
        rig.hub.ExitIdle();
        rig.crash.BalanceCrash();
        // Five seconds beyond the normal time would have ended the offer for a rider who was not
        // lying crashed.
        rig.ui.For(UIController.RetryOfferSeconds + 5f);
        Assert.True(rig.director.RetryChallengeOfferActive);

        // Pause answers it: no retry, and the pause menu follows.
        rig.ui.Tap(Key.Escape);
        rig.ui.For(0.5f);
        Assert.False(rig.director.RetryChallengeOfferActive);
        Assert.False(rig.challenges.inPostChallengePeriod);
        // Declining also ends the challenge, so nothing is left running behind the pause menu.
        Assert.False(rig.challenges.ChallengeIsActive);
        Assert.True(GameManager.Paused);
        Assert.Same(rig.director.pauseMenuController, UIScreen.ActiveScreen);
    }

    [Fact]
    public void A_pass_outside_a_locked_sequence_slows_time_to_a_stop_over_a_second_and_shows_the_results_paused()
    {
        using var rig = new DirectorRig();
        // This challenge belongs to no sequence, so the pass leads to the results and not to a
        // next challenge.
        rig.challenges.ActivateChallenge(rig.Challenge("Gap"));
        rig.challenges.PassActiveChallenge();
        rig.ui.For(0.5f);
        // Halfway through the second the scale is near one half; by 1.1 s it has to be exactly
        // zero, with the game paused.
        Assert.InRange(Time.TimeScale, 0.4f, 0.6f);
        Assert.True(rig.challenges.inPostChallengePeriod);
        rig.ui.For(0.6f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(GameManager.Paused);
    }

    [Fact]
    public void A_pass_in_a_locked_sequence_starts_the_next_challenge_a_second_later()
    {
        using var rig = new DirectorRig();
        ChallengeSequence sequence = new Rideline.Engine.Core.SceneObject("Sequence").AddComponent<ChallengeSequence>();
        // The lock is what sends a pass straight on to the next challenge instead of to the
        // results.
        sequence.OnceActivatedLockInUntilComplete = true;
        ChallengeBehaviour first = rig.Challenge("First"), second = rig.Challenge("Second");
        // The link is made in both directions: each challenge names its sequence, and the list
        // gives the order, so second follows first.
        first.sequence = second.sequence = sequence;
        sequence.challenges.AddRange([first, second]);
        rig.challenges.ActivateChallenge(first);
        rig.challenges.PassActiveChallenge();
        // Nothing is active at 0.9 s and the second challenge is at 1.1 s, which encloses the
        // one-second delay.
        rig.ui.For(0.9f);
        Assert.Null(rig.challenges.activeChallenge);
        rig.ui.For(0.2f);
        Assert.Same(second, rig.challenges.activeChallenge);
        // Time keeps its full speed here, unlike after a pass outside a locked sequence.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Holding_both_restart_buttons_for_half_a_second_restarts_the_running_challenge_and_letting_go_resets_the_hold()
    {
        using var rig = new DirectorRig();
        ChallengeBehaviour c = rig.Challenge("Line");
        int activations = 0;
        // Attached before the first activation, so the count reads 1 for the start, 2 after one
        // restart and 3 after the second.
        rig.challenges.OnChallengeActivated += () => activations++;
        rig.state.WriteRiding().isIdle = false;
        rig.challenges.ActivateChallenge(c);
        Assert.True(c.timerStarted);
        // Put back to idle before the restart is checked: the timer has already started, and the
        // rider is now standing still.
        rig.state.WriteRiding().isIdle = true;
        Assert.True(rig.director.CanRestartActiveChallenge);
        rig.ui.devices.Press(Key.Tab);
        rig.ui.devices.Press(Key.Digit2);
        // 0.3 s is short of the half second, so the progress image shows but nothing restarts.
        rig.ui.For(0.3f);
        Assert.True(rig.director.restartChallengeTimerImage!.Enabled);
        // Releasing one of the two keys is enough to drop the hold to zero; Tab stays down
        // throughout.
        rig.ui.devices.Release(Key.Digit2);
        rig.ui.Step();
        Assert.Equal(0f, rig.director.timeRestartChallengeHeld);
        Assert.False(rig.director.restartChallengeTimerImage.Enabled);
        rig.ui.devices.Press(Key.Digit2);
        rig.ui.For(0.55f);
        Assert.Equal(2, activations);

        // The restarted run gets going (the rider rolls off and stops) with both keys still down: one hold, one restart.
        rig.state.WriteRiding().isIdle = false;
        rig.ui.Step(3);
        rig.state.WriteRiding().isIdle = true;
        Assert.True(c.timerStarted);
        // Twice the hold time passes with both keys still down, and the count must stay at 2. A
        // new restart needs a key to be released and pressed again.
        rig.ui.For(1f);
        Assert.Equal(2, activations);
        rig.ui.devices.Release(Key.Digit2);
        rig.ui.Step();
        rig.ui.devices.Press(Key.Digit2);
        rig.ui.For(0.55f);
        Assert.Equal(3, activations);
    }

    [Fact]
    public void A_challenge_that_restarts_the_rider_starts_behind_the_swipe_and_play_resumes_once_uncovered()
    {
        using var rig = new DirectorRig();
        ChallengeBehaviour c = rig.Challenge("Kicker", restartsRider: true);
        // Starts from a paused game, so the last check shows that the swipe's end resumes play.
        rig.ui.manager!.PauseGame(true);
        rig.director.ActivateChallenge(c);
        Assert.True(rig.director.challengeIsAboutToStart);
        // Until the screen is covered the challenge is only announced, so the rider is not seen
        // being moved.
        Assert.Null(rig.challenges.activeChallenge);
        rig.StepUntil(() => rig.challenges.activeChallenge == c);
        Assert.False(rig.director.challengeIsAboutToStart);
        // The swipe-out has already begun by the time the challenge is seen as active, so no extra
        // frame is spent covered.
        Assert.Equal(UIController.SwipeState.SwipingOut, rig.director.CurrentSwipeState);
        rig.StepUntil(() => rig.director.CurrentSwipeState == UIController.SwipeState.Hidden);
        Assert.False(GameManager.Paused);
    }
    [Fact]
    public void Restarting_a_challenge_keeps_the_in_game_interface_and_the_pause_menu_shows()
    {
        using var rig = new DirectorRig();
        ChallengeBehaviour c = rig.Challenge("Kicker", restartsRider: true);
        rig.director.ActivateChallenge(c);
        // The restart follows as soon as the challenge is active, without waiting for the first
        // swipe to finish.
        rig.StepUntil(() => rig.challenges.activeChallenge == c);
        rig.director.RestartActiveChallenge();
        // Both conditions count: the cover must be gone and the challenge must be running again,
        // not just one of them.
        rig.StepUntil(() => rig.director.CurrentSwipeState == UIController.SwipeState.Hidden && rig.challenges.activeChallenge == c);
        rig.ui.For(0.5f);

        UIScreen game = rig.InGameScreen;
        Assert.Same(game, UIScreen.ActiveScreen);
        Assert.True(game.isActive);
        // ActiveInHierarchy also takes in the parents, so a switched-off screen above the HUD
        // would fail this check.
        Assert.True(game.SceneObject.Transform.Find(InGameUIBuilder.HudName)!.SceneObject.ActiveInHierarchy);
        Assert.Equal(1f, UIRig.AlphaOf(game.TweenList!.groups[0]), 3);
        rig.ui.Tap(Key.Escape);
        rig.ui.For(0.4f);
        Assert.Same(rig.director.pauseMenuController, UIScreen.ActiveScreen);
        Assert.True(rig.director.pauseMenuController!.SceneObject.ActiveInHierarchy);
    }
    /// <summary>
    /// Raises the same unlock in four situations, in play, over the pause menu, with the interface
    /// hidden and with no pop-up, and checks who owns the pause in each.
    /// </summary>
    [Fact]
    public void The_unlock_pop_up_pauses_only_while_it_shows_and_never_resumes_under_a_menu()
    {
        using var rig = new DirectorRig();
        var item = new Rideline.Game.Customisation.CosmeticItemSO { key = "test.hat" };
        UIScreen popup = rig.director.unlockNotificationScreen!;

        // Found in play: paused under the pop-up, resumed once it is dismissed.
        Rideline.Game.Customisation.CosmeticItemSO.RaiseCosmeticItemUnlocked(item, null, null);
        // The pause takes hold within the raising call, before any frame has run.
        Assert.True(GameManager.Paused);
        rig.ui.For(0.5f);
        popup.Hide();
        rig.ui.For(1f);
        Assert.False(GameManager.Paused);

        // Over the pause menu: dismissing it leaves the pause menu paused.
        rig.ui.Tap(Key.Escape);
        Rideline.Game.Customisation.CosmeticItemSO.RaiseCosmeticItemUnlocked(item, null, null);
        rig.ui.For(0.5f);
        popup.Hide();
        rig.ui.For(1f);
        Assert.Same(rig.director.pauseMenuController, UIScreen.ActiveScreen);
        Assert.True(GameManager.Paused);
        // The pause belongs to the menu, so it takes the menu's own key to resume.
        rig.ui.Tap(Key.Escape);
        rig.ui.For(0.5f);
        Assert.False(GameManager.Paused);

        // Under a hidden interface the pop-up could never be seen or dismissed: play goes on.
        rig.InGameScreen.SceneObject.SetActive(false);
        Rideline.Game.Customisation.CosmeticItemSO.RaiseCosmeticItemUnlocked(item, null, null);
        Assert.False(GameManager.Paused);
        // The interface is shown again so that the last case tests the missing pop-up and not the
        // hidden screen.
        rig.InGameScreen.SceneObject.SetActive(true);

        // Without a pop-up at all nothing pauses.
        rig.director.unlockNotificationScreen = null;
        Rideline.Game.Customisation.CosmeticItemSO.RaiseCosmeticItemUnlocked(item, null, null);
        Assert.False(GameManager.Paused);
    }
}
