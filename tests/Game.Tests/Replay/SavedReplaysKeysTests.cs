/*
 * Drives the saved replays list with key presses alone, over the editor opened from a paused ride.
 * After each key some time is let pass, and then the active screen is checked. A key used on the
 * list must act there only and not reach the editor underneath.
 */
using Rideline.Engine.Input;
using Rideline.Game.ReplayEditor;
using Rideline.Game.Tests.Progression;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.Replay;

/// <summary>The saved replays list over the editor, driven by the keyboard as a player drives it.</summary>
public class SavedReplaysKeysTests
{
    [Fact]
    public void Escape_leaves_the_list_for_the_editor_and_enter_on_a_row_opens_it_without_also_adding_a_keyframe()
    {
        using var p = new ParkScreens();
        p.devices.Press(Key.LeftShift);
        p.For(2f);
        p.devices.Release(Key.LeftShift);
        p.Tap(Key.Escape);
        p.For(0.5f);
        p.director.pauseMenuController!.OpenReplayEditor();
        p.For(1f);
        ZBReplayManager manager = ZBReplayManager.Current!;
        ZBReplayEditor editor = manager.replayEditor!;
        // Counted before the list is used. Enter on a row must only open the replay, so the count
        // has to be the same at the end.
        int keyframes = editor.ReplayData!.Keyframes.Count;
        // Saves the replay, which gives the list the row that Enter opens further down.
        p.Tap(Key.S);
        p.For(0.5f);

        p.Tap(Key.L);
        p.For(0.5f);
        Assert.Same(manager.savedReplaysScreen, UIScreen.ActiveScreen);
        p.Tap(Key.Escape);
        p.For(0.5f);
        Assert.Same(editor.mainEditorScreen, UIScreen.ActiveScreen);
        // Escape closes only the list; the editing session goes on beneath it.
        Assert.True(manager.IsEditing);

        p.Tap(Key.L);
        p.For(0.5f);
        Assert.Same(manager.savedReplaysScreen, UIScreen.ActiveScreen);
        p.Tap(Key.Enter);
        p.For(0.5f);
        Assert.Same(editor.mainEditorScreen, UIScreen.ActiveScreen);
        Assert.Equal("Test Park 1", manager.ShownReplayName);
        Assert.Equal(ZBReplayEditor.ReplayEditorMode.EditKeyframes, ZBReplayEditor.EditorMode);
        Assert.Equal(keyframes, editor.ReplayData!.Keyframes.Count);
        manager.ExitEditReplayMode();
    }
}
