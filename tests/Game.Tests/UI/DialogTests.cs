/*
 * Checks how dialogue boxes and dismissable pop-ups react to presses, clicks, the back input and a
 * change of input device. The dialogue tests use a DirectorRig, whose director supplies the box,
 * while the modal tests need only a bare UIRig. Device state is set first and takes effect in the
 * steps that follow, so whether an input was held before or after a screen opened depends on the
 * order of these calls.
 */
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Game.Challenges;
using Rideline.Game.Input;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.UI;

public class DialogTests
{
    /// <summary>Three pages for touch, two for a pad.</summary>
    private sealed class InputDependentDialogue : IDialogueOptions
    {
        /// <summary>
        /// The mode is read at each call, so a box gets the right pages after a switch only by
        /// asking again.
        /// </summary>
        public void GetDialogueLines(List<DialogueLine> lines)
        {
            lines.Add(new DialogueLine("first"));
            lines.Add(new DialogueLine("second"));
            if (TutorialInputStrings.UseTouch) lines.Add(new DialogueLine("tap to go on"));
        }
    }

    [Fact]
    public void A_challenge_dialogue_of_one_page_closes_at_the_first_press_and_starts_the_challenge_timers()
    {
        using var rig = new DirectorRig();
        DialogBoxController box = rig.director.dialogBoxController!;
        Assert.Same(box, DialogBoxController.FindPrimary());
        ChallengeBehaviour c = rig.Challenge("Talk");
        c.dialogue.Add("Hit the kicker.");
        rig.challenges.ActivateChallenge(c);
        Assert.True(box.dialogueActive);
        Assert.True(box.isActive);
        Assert.Equal("Hit the kicker.", box.textField!.Value);
        // The challenge is active but its timers wait for the dialogue to close.
        Assert.False(c.timerStarted);
        // The dialogue lies over the game: the in-game screen stays the active one.
        Assert.Same(rig.InGameScreen, UIScreen.ActiveScreen);
        Assert.True(UIScreen.ShowingChallengeScreen);

        // Set before the press, because the timer is checked right after it without a step.
        rig.state.WriteRiding().isIdle = false;
        box.NextButtonPressed();
        Assert.False(box.dialogueActive);
        Assert.True(c.timerStarted);
        Assert.False(box.isActive);

        // Capturing starts only now, so the expected message must come from the press made after
        // the dialogue had closed.
        using var log = new Foundation.LogCapture();
        box.NextButtonPressed();
        Assert.Contains(log.messages, m => m.message == "Ignoring DialogBox NextButton Press as dialogue no longer active");
    }

    [Fact]
    public void Switching_between_touch_and_pad_rebuilds_the_pages_and_keeps_the_page_number_within_the_new_count()
    {
        using var rig = new DirectorRig();
        DialogBoxController box = rig.director.dialogBoxController!;
        // Touch gives three pages, and two presses move the index from 0 to 2. The pad version has
        // only two pages, so index 2 is pulled back to 1, the last one left.
        rig.ui.TouchMode();
        box.LoadDataAndShow(new InputDependentDialogue(), false, false);
        box.NextButtonPressed();
        box.NextButtonPressed();
        Assert.Equal("tap to go on", box.textField!.Value);
        rig.ui.PadMode();
        Assert.Equal(2, box.Lines.Count);
        Assert.Equal(1, box.LineIndex);
        Assert.Equal("second", box.textField.Value);
    }

    [Fact]
    public void The_back_input_never_leaves_a_dialogue()
    {
        using var rig = new DirectorRig();
        DialogBoxController box = rig.director.dialogBoxController!;
        box.LoadDataAndShow(new InputDependentDialogue(), false, false);
        // The manual override is what keeps the back input from closing the screen in the usual
        // way.
        Assert.True(UIScreen.FocusedScreenHasManualOverride());
        rig.ui.Tap(Key.Backspace);
        Assert.True(box.dialogueActive);
    }

    [Fact]
    public void A_modal_opened_with_submit_already_held_closes_a_quarter_second_after_it_opens_and_swallows_back()
    {
        using var rig = new UIRig();
        ModalDismissScreen modal = rig.Screen<ModalDismissScreen>("Modal");
        rig.Step();
        // Submit goes down and is seen for a frame before the modal opens, so it counts as already
        // held.
        rig.devices.Press(Key.Enter);
        rig.Step();
        modal.Show();
        Assert.True(UIScreen.FocusedScreenHasManualOverride());
        // The checks at 0.2 s and 0.3 s enclose the quarter second.
        rig.For(0.2f);
        Assert.True(modal.isActive);
        rig.For(0.1f);
        Assert.False(modal.isActive);

        // Opened again with submit still held, it waits its grace time again.
        modal.Show();
        // Had the time from the first opening carried over, the modal would already be closed
        // here.
        rig.For(0.2f);
        Assert.True(modal.isActive);
    }

    [Fact]
    public void A_click_closes_a_modal_after_its_grace_time_and_one_held_from_before_it_opened_does_not()
    {
        // A mouse player has no submit key in hand: the unlock pop-up must not hold them for good.
        using var rig = new UIRig();
        ModalDismissScreen modal = rig.Screen<ModalDismissScreen>("Modal");
        rig.Step();
        // The button is down before the modal opens and stays down for 0.5 s, twice the grace
        // time, yet does not close it.
        rig.devices.SetMouseButton(MouseButton.LeftButton, true);
        rig.Step();
        modal.Show();
        rig.For(0.5f);
        Assert.True(modal.isActive);
        rig.devices.SetMouseButton(MouseButton.LeftButton, false);
        // Lets the release be seen, so that the next click is a new one.
        rig.Step();

        // Serves as the click here: switching to touch mode sends the press that dismisses the
        // modal.
        rig.TouchMode();
        Assert.False(modal.isActive);

        // A click inside the grace time is too early: the pop-up has only just appeared.
        modal.Show();
        // A single frame is far less than the grace time, so the same click now has to be ignored.
        rig.Step();
        rig.TouchMode();
        Assert.True(modal.isActive);
    }
}
