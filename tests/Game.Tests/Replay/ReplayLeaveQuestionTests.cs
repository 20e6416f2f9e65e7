using System.IO;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Game.ReplayEditor;
using Rideline.Game.Tests.Progression;
using Rideline.Game.Tests.UI;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.Replay;

/// <summary>Leaving the editor for riding with an edit that isn't saved asks first, by keyboard, pad and mouse; with nothing to lose it doesn't.</summary>
public class ReplayLeaveQuestionTests
{
    private sealed class Player(ParkScreens p, string how)
    {
        public ZBReplayManager Manager => ZBReplayManager.Current!;
        public ZBReplayEditor Editor => Manager.replayEditor!;
        public ReplayQuestion Question => Editor.leaveQuestion!;

        public void Open(string? saved = null)
        {
            if (saved == null) p.director.pauseMenuController!.OpenReplayEditor();
            else Assert.True(Manager.OpenEditorFromPause(saved));
            p.For(1f);
            Assert.True(Manager.IsEditing);
        }

        // "Back to riding": escape, the pad's back, or a click on its button.
        public void Leave()
        {
            if (how == "click") PauseMenuFocusTests.Click(p, PauseMenuFocusTests.BackToRiding());
            else Back();
            p.For(0.5f);
        }

        public void Back()
        {
            if (how == "pad") PauseMenuFocusTests.Pad(p, GamepadButton.B);
            else p.Tap(Key.Escape);
            p.For(0.5f);
        }

        // The answers as the player reaches them: the first is chosen when the question opens.
        public void Answer(bool first)
        {
            if (how == "click") PauseMenuFocusTests.Click(p, (first ? Question.first : Question.second)!.SceneObject);
            else if (how == "pad")
            {
                if (!first) PauseMenuFocusTests.Pad(p, GamepadButton.DPadRight);
                PauseMenuFocusTests.Pad(p, GamepadButton.A);
            }
            else
            {
                if (!first) p.Tap(Key.Right);
                p.Tap(Key.Enter);
            }
            p.For(1f);
        }

        public void AddKeyframe(int frame)
        {
            Editor.NavigateToFrame(frame);
            p.For(0.1f);
            Editor.AddOrEditCamera();
            p.For(0.1f);
            Editor.LeaveCameraMode(true);
            p.For(0.5f);
        }

        public void AssertLeft()
        {
            Assert.False(Question.isActive);
            Assert.False(Manager.IsEditing);
            Assert.Same(p.director.pauseMenuController, UIScreen.ActiveScreen);
        }

        public void AssertAsked()
        {
            Assert.True(Question.isActive);
            Assert.True(Manager.IsEditing);
            Assert.Same(Editor.mainEditorScreen, UIScreen.ActiveScreen);
        }
    }

    private static Player Ride(ParkScreens p, string how)
    {
        if (how == "pad") p.devices.SetGamepadConnected(0, true, "Xbox Controller");
        p.devices.Press(Key.LeftShift);
        p.For(3f);
        p.devices.Release(Key.LeftShift);
        if (how == "pad") PauseMenuFocusTests.Pad(p, GamepadButton.Start);
        else p.Tap(Key.Escape);
        p.For(0.5f);
        return new Player(p, how);
    }

    [Theory]
    [InlineData("keys")]
    [InlineData("pad")]
    [InlineData("click")]
    public void Leaving_the_rides_recording_asks_only_while_its_edit_is_unsaved_and_each_answer_does_what_it_says(string how)
    {
        using var p = new ParkScreens();
        Player player = Ride(p, how);

        // Nothing changed since it opened: out at once.
        player.Open();
        player.Leave();
        player.AssertLeft();

        // A keyframe added: the question, and back keeps the player in the editor with the edit.
        player.Open();
        int keyframes = player.Editor.ReplayData!.Keyframes.Count;
        player.AddKeyframe(90);
        Assert.Equal(keyframes + 1, player.Editor.ReplayData!.Keyframes.Count);
        player.Leave();
        player.AssertAsked();
        Assert.Same(player.Question.first!.SceneObject, how == "click" ? player.Question.first.SceneObject : p.Selected);
        player.Back();
        Assert.False(player.Question.isActive);
        Assert.True(player.Manager.IsEditing);
        Assert.Equal(keyframes + 1, player.Editor.ReplayData!.Keyframes.Count);
        // Keys are the editor's again once the question has closed.
        Assert.Same(player.Editor.mainEditorScreen, UIScreen.ActiveScreen);

        // "Leave": out without saving; the edit waits in the pause menu until the ride goes on.
        player.Leave();
        player.AssertAsked();
        player.Answer(first: false);
        player.AssertLeft();
        Assert.Empty(player.Manager.SavedReplays());

        // Opened again it still isn't saved: "Save and leave" saves, then leaves.
        player.Open();
        Assert.Equal(keyframes + 1, player.Editor.ReplayData!.Keyframes.Count);
        player.Leave();
        player.AssertAsked();
        player.Answer(first: true);
        player.AssertLeft();
        ReplayLibrary.Entry saved = Assert.Single(player.Manager.SavedReplays());
        Assert.Equal("Test Park 1", saved.Name);
        Assert.Equal(1, saved.Keyframes);

        // Nothing changed since that save: out at once.
        player.Open();
        player.Leave();
        player.AssertLeft();
    }

    [Fact]
    public void Leaving_an_opened_saved_replay_asks_while_it_differs_from_its_file_and_an_edit_undone_asks_nothing()
    {
        using var p = new ParkScreens();
        Player player = Ride(p, "keys");
        player.Open();
        p.Tap(Key.S);
        p.For(0.5f);
        player.Leave();
        player.AssertLeft();

        player.Open("Test Park 1");
        int keyframes = player.Editor.ReplayData!.Keyframes.Count;
        player.Leave();
        player.AssertLeft();

        // An edit undone is as the file has it.
        player.Open("Test Park 1");
        player.AddKeyframe(120);
        p.For(1f);
        player.Editor.Undo();
        p.For(0.5f);
        Assert.Equal(keyframes, player.Editor.ReplayData!.Keyframes.Count);
        player.Leave();
        player.AssertLeft();

        // A keyframe added: asked; "Leave" drops it, and the file opens as it was saved.
        player.Open("Test Park 1");
        int inPoint = player.Editor.ReplayData!.InPoint;
        player.AddKeyframe(100);
        player.Leave();
        player.AssertAsked();
        player.Answer(first: false);
        player.AssertLeft();
        player.Open("Test Park 1");
        Assert.Equal(keyframes, player.Editor.ReplayData!.Keyframes.Count);
        Assert.Equal(inPoint, player.Editor.ReplayData!.InPoint);
        player.Leave();
        player.AssertLeft();
        Assert.True(File.Exists(ReplayLibrary.WorldFile("Test Park 1")));
    }
}
