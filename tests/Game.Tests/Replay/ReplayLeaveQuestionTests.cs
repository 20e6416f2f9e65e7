using System.IO;
using System.Linq;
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

        // Back out of a question: escape, the pad's back, or a click outside its box.
        public void Back()
        {
            if (how == "pad") PauseMenuFocusTests.Pad(p, GamepadButton.B);
            else if (how == "click") ClickOutside();
            else p.Tap(Key.Escape);
            p.For(0.5f);
        }

        private void ClickOutside()
        {
            p.devices.State.mousePosition = new System.Numerics.Vector2(30f, 30f);
            p.f.Step();
            p.devices.SetMouseButton(MouseButton.LeftButton, true);
            p.f.Step(2);
            p.devices.SetMouseButton(MouseButton.LeftButton, false);
            p.f.Step(2);
        }

        // The answers as the player reaches them: the first is chosen when the question opens.
        public void Answer(bool first) => Answer(Question, first);

        public void Answer(ReplayQuestion question, bool first)
        {
            if (how == "click") PauseMenuFocusTests.Click(p, (first ? question.first : question.second)!.SceneObject);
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

        // From the list over the editor: the row of <paramref name="name"/>, chosen and opened.
        public void OpenFromList(string name)
        {
            SavedReplaysScreen list = Manager.savedReplaysScreen!;
            Assert.Same(list, UIScreen.ActiveScreen);
            SceneObject row = list.SceneObject.Transform.Find("Panel/Viewport/Content/Row " + name + "/Open")!.SceneObject;
            if (how == "click")
            {
                PauseMenuFocusTests.Click(p, row);
                p.For(1f);
                return;
            }
            for (int i = 0; i < 4 && p.Selected != row; i++)
            {
                if (how == "pad") PauseMenuFocusTests.Pad(p, GamepadButton.DPadDown);
                else p.Tap(Key.Down);
            }
            Assert.Same(row, p.Selected);
            if (how == "pad") PauseMenuFocusTests.Pad(p, GamepadButton.A);
            else p.Tap(Key.Enter);
            p.For(1f);
        }

        // "Save" (S, the pad's right trigger).
        public void Save()
        {
            if (how == "pad") Trigger(GamepadAxis.RightTrigger);
            else if (how == "click") PauseMenuFocusTests.Click(p, Hint("Save"));
            else p.Tap(Key.S);
            p.For(0.5f);
        }

        private void Trigger(GamepadAxis axis)
        {
            p.devices.SetGamepadAxis(0, axis, 1f);
            p.f.Step(2);
            p.devices.SetGamepadAxis(0, axis, 0f);
            p.f.Step(2);
        }

        public void OpenList()
        {
            if (how == "click") PauseMenuFocusTests.Click(p, Hint("Saved replays"));
            else if (how == "pad") Trigger(GamepadAxis.LeftTrigger);
            else p.Tap(Key.L);
            p.For(0.5f);
            Assert.Same(Manager.savedReplaysScreen, UIScreen.ActiveScreen);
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

    private static SceneObject Hint(string text)
    {
        var hints = new System.Collections.Generic.List<ReplayHintView>();
        SceneObject.FindObjectsOfType(hints);
        return hints.Find(h => h.SceneObject.ActiveInHierarchy && h.label!.Value.EndsWith(text, System.StringComparison.Ordinal))!.SceneObject;
    }

    private static Player Ride(ParkScreens p, string how)
    {
        if (how == "pad") p.devices.SetGamepadConnected(0, true, "Xbox Controller");
        RideAndPause(p, how);
        return new Player(p, how);
    }

    // Three seconds pedalling, then the pause menu.
    private static void RideAndPause(ParkScreens p, string how)
    {
        p.devices.Press(Key.LeftShift);
        p.For(3f);
        p.devices.Release(Key.LeftShift);
        if (how == "pad") PauseMenuFocusTests.Pad(p, GamepadButton.Start);
        else p.Tap(Key.Escape);
        p.For(0.5f);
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
        // A click on the box's text answers nothing and keeps it open.
        PauseMenuFocusTests.Click(p, player.Question.question!.SceneObject);
        player.AssertAsked();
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
        // The save on the way out says so over the pause menu, where the player lands, then fades.
        Rideline.Engine.UI.Text landed = player.Manager.leftStatus!.GetComponent<Rideline.Engine.UI.Text>()!;
        Assert.True(landed.SceneObject.ActiveInHierarchy);
        Assert.Equal("Saved as Test Park 1", landed.Value);
        Assert.True(landed.Color.a > 0.9f);
        p.For(5f);
        Assert.Equal("", landed.Value);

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
    // Two saved replays of two rides, "Test Park 2" (the newer) and "Test Park 1", and the pause menu.
    private static Player TwoSaved(ParkScreens p, string how)
    {
        Player player = Ride(p, how);
        player.Open();
        player.Save();
        player.Leave();
        player.AssertLeft();
        // Riding on makes a new recording: saved under the next name.
        p.director.pauseMenuController!.Resume();
        p.For(0.5f);
        RideAndPause(p, how);
        player.Open();
        player.Save();
        Assert.Equal(new[] { "Test Park 2", "Test Park 1" }, player.Manager.SavedReplays().ConvertAll(e => e.Name).ToArray());
        player.Leave();
        player.AssertLeft();
        return player;
    }

    [Theory]
    [InlineData("keys")]
    [InlineData("pad")]
    [InlineData("click")]
    public void Opening_another_saved_replay_asks_while_the_open_ones_edit_is_unsaved_and_each_answer_does_what_it_says(string how)
    {
        using var p = new ParkScreens();
        Player player = TwoSaved(p, how);
        ReplayQuestion question = player.Manager.savedReplaysScreen!.openQuestion!;

        // Unchanged: the other opens at once.
        player.Open("Test Park 1");
        int keyframes = player.Editor.ReplayData!.Keyframes.Count;
        player.OpenList();
        player.OpenFromList("Test Park 2");
        Assert.False(question.isActive);
        Assert.Equal("Test Park 2", player.Manager.OpenReplayName);
        player.Leave();
        player.AssertLeft();

        // A keyframe added: asked, and back keeps the list and the edit.
        player.Open("Test Park 1");
        player.AddKeyframe(90);
        player.OpenList();
        player.OpenFromList("Test Park 2");
        Assert.True(question.isActive);
        Assert.Equal("Test Park 1", player.Manager.OpenReplayName);
        if (how != "click") Assert.Same(question.first!.SceneObject, p.Selected);
        player.Back();
        Assert.False(question.isActive);
        Assert.Same(player.Manager.savedReplaysScreen, UIScreen.ActiveScreen);
        Assert.Equal("Test Park 1", player.Manager.OpenReplayName);
        Assert.Equal(keyframes + 1, player.Editor.ReplayData!.Keyframes.Count);

        // "Open": the other opens and the edit goes; the file is as it was saved.
        player.OpenFromList("Test Park 2");
        Assert.True(question.isActive);
        player.Answer(question, first: false);
        Assert.False(question.isActive);
        Assert.Equal("Test Park 2", player.Manager.OpenReplayName);
        Assert.Same(player.Editor.mainEditorScreen, UIScreen.ActiveScreen);
        Assert.Equal(0, player.Manager.SavedReplays().Find(e => e.Name == "Test Park 1")!.Keyframes);

        // Edited again, "Save and open": saved first, then the other opens.
        player.OpenList();
        player.OpenFromList("Test Park 1");
        Assert.Equal("Test Park 1", player.Manager.OpenReplayName);
        player.AddKeyframe(110);
        player.OpenList();
        player.OpenFromList("Test Park 2");
        player.Answer(question, first: true);
        Assert.Equal("Test Park 2", player.Manager.OpenReplayName);
        Assert.Equal(1, player.Manager.SavedReplays().Find(e => e.Name == "Test Park 1")!.Keyframes);
        player.Leave();
        player.AssertLeft();
    }

    [Theory]
    [InlineData("keys")]
    [InlineData("pad")]
    [InlineData("click")]
    public void Closing_the_window_asks_while_an_edit_is_unsaved_and_a_second_close_goes(string how)
    {
        using var p = new ParkScreens();
        Player player = Ride(p, how);
        int quits = 0;
        Application.QuitHandler = () => quits++;
        ReplayQuestion question = player.Manager.quitQuestion!;

        // Riding, and in the editor with nothing changed: the window closes.
        Assert.True(Application.RequestClose());
        player.Open();
        Assert.True(Application.RequestClose());
        Assert.False(question.isActive);

        // A change: asked over the editor, whose keys wait; back stays with the edit.
        int keyframes = player.Editor.ReplayData!.Keyframes.Count;
        player.AddKeyframe(90);
        Assert.False(Application.RequestClose());
        p.For(0.5f);
        Assert.True(question.isActive);
        Assert.Same(question, UIScreen.ActiveScreen);
        if (how != "click") Assert.Same(question.first!.SceneObject, p.Selected);
        player.Back();
        Assert.False(question.isActive);
        Assert.Same(player.Editor.mainEditorScreen, UIScreen.ActiveScreen);
        Assert.Equal(keyframes + 1, player.Editor.ReplayData!.Keyframes.Count);
        Assert.Equal(0, quits);

        // Asked again, a second close while asked goes: closing is never refused twice.
        Assert.False(Application.RequestClose());
        p.For(0.5f);
        Assert.True(Application.RequestClose());
        player.Back();

        // "Quit": the game quits with nothing saved. The keys that answered (right, enter) were the question's, not the timeline's.
        int frame = player.Editor.CurrentWholeFrame;
        Assert.False(Application.RequestClose());
        p.For(0.5f);
        player.Answer(question, first: false);
        Assert.Equal(1, quits);
        Assert.Equal(frame, player.Editor.CurrentWholeFrame);
        Assert.Empty(player.Manager.SavedReplays());

        // In camera mode, "Save and quit" saves the camera being flown, then quits.
        player.Editor.NavigateToFrame(110);
        p.For(0.1f);
        player.Editor.AddOrEditCamera();
        p.For(0.2f);
        p.devices.Press(Key.W);
        p.For(0.3f);
        p.devices.Release(Key.W);
        p.For(0.2f);
        Assert.False(Application.RequestClose());
        p.For(0.5f);
        Assert.True(question.isActive);
        player.Answer(question, first: true);
        Assert.Equal(2, quits);
        ReplayLibrary.Entry saved = Assert.Single(player.Manager.SavedReplays());
        Assert.Equal(2, saved.Keyframes);
        Assert.Same(player.Editor.editCameraScreen, UIScreen.ActiveScreen);
        Assert.Equal(ZBReplayEditor.ReplayEditorMode.EditCamera, ZBReplayEditor.EditorMode);
        player.Editor.LeaveCameraMode(true);
        p.For(0.5f);
    }
}
