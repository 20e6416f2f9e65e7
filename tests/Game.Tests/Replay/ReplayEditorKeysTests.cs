using Rideline.Engine.Input;
using Rideline.Game.ReplayEditor;
using Rideline.Game.Tests.Progression;
using Xunit;

namespace Rideline.Game.Tests.Replay;

/// <summary>The replay editor's timeline driven by the keyboard as a player drives it.</summary>
public class ReplayEditorKeysTests
{
    [Fact]
    public void A_scrub_key_steps_one_frame_a_press_and_runs_once_held()
    {
        using var p = new ParkScreens();
        p.devices.Press(Key.LeftShift);
        p.For(6f);
        p.devices.Release(Key.LeftShift);
        p.Tap(Key.Escape);
        p.For(0.5f);
        p.director.pauseMenuController!.OpenReplayEditor();
        p.For(1f);
        ZBReplayEditor editor = ZBReplayManager.Current!.replayEditor!;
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
        ZBReplayManager.Current.ExitEditReplayMode();
    }
}
