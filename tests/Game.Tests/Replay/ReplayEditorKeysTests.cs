using Rideline.Engine.Input;
using Rideline.Game.ReplayEditor;
using Rideline.Game.Tests.Progression;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.Replay;

/// <summary>The replay editor and the saved replays list over it, driven by the keyboard (and the wheel) as a player drives them.</summary>
public class ReplayEditorKeysTests
{
    // Rides with the pedal held, pauses and opens the editor from the pause menu.
    private static ZBReplayEditor RideAndOpenEditor(ParkScreens p, float seconds)
    {
        p.devices.Press(Key.LeftShift);
        p.For(seconds);
        p.devices.Release(Key.LeftShift);
        p.Tap(Key.Escape);
        p.For(0.5f);
        p.director.pauseMenuController!.OpenReplayEditor();
        p.For(1f);
        return ZBReplayManager.Current!.replayEditor!;
    }

    [Fact]
    public void Escape_leaves_the_list_for_the_editor_and_enter_on_a_row_opens_it_without_also_adding_a_keyframe()
    {
        using var p = new ParkScreens();
        ZBReplayEditor editor = RideAndOpenEditor(p, 2f);
        ZBReplayManager manager = ZBReplayManager.Current!;
        int keyframes = editor.ReplayData!.Keyframes.Count;
        p.Tap(Key.S);
        p.For(0.5f);

        p.Tap(Key.L);
        p.For(0.5f);
        Assert.Same(manager.savedReplaysScreen, UIScreen.ActiveScreen);
        p.Tap(Key.Escape);
        p.For(0.5f);
        Assert.Same(editor.mainEditorScreen, UIScreen.ActiveScreen);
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

    [Fact]
    public void A_scrub_key_steps_one_frame_a_press_and_runs_once_held()
    {
        using var p = new ParkScreens();
        ZBReplayEditor editor = RideAndOpenEditor(p, 6f);
        editor.NavigateToFrame(60);
        p.For(0.2f);

        // A press of a tenth of a second, as a quick tap is: one frame each.
        foreach ((Key key, int frame) in new[] { (Key.Right, 61), (Key.Right, 62), (Key.Left, 61), (Key.RightBracket, 62) })
        {
            p.devices.Press(key);
            p.For(0.1f);
            p.devices.Release(key);
            p.For(0.1f);
            Assert.Equal(frame, editor.CurrentWholeFrame);
        }

        // Held, it runs as before: four frames a frame at full tilt once the short wait is over.
        p.devices.Press(Key.Right);
        p.For(1f);
        p.devices.Release(Key.Right);
        p.For(0.1f);
        Assert.InRange(editor.CurrentWholeFrame, 62 + 150, 62 + 175);
        // From between two frames, a press back shows the frame before the one shown.
        int shown = editor.CurrentWholeFrame;
        p.Tap(Key.Left);
        Assert.Equal(shown - 1, editor.CurrentWholeFrame);
        ZBReplayManager.Current!.ExitEditReplayMode();
    }

    [Fact]
    public void A_wheel_notch_away_moves_the_timeline_on_and_one_towards_moves_it_back()
    {
        using var p = new ParkScreens();
        ZBReplayEditor editor = RideAndOpenEditor(p, 6f);
        editor.NavigateToFrame(60);
        p.For(0.2f);
        foreach (float notch in new[] { 1f, -1f, -1f })
        {
            int before = editor.CurrentWholeFrame;
            p.devices.State.mouseWheel = notch;
            p.f.Step();
            p.devices.State.mouseWheel = 0f;
            p.For(0.2f);
            Assert.True(notch > 0 ? editor.CurrentWholeFrame > before : editor.CurrentWholeFrame < before, $"{notch}: {before} to {editor.CurrentWholeFrame}");
        }
        ZBReplayManager.Current!.ExitEditReplayMode();
    }
}
