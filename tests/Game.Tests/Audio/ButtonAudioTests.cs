/*
 * Checks that a slider row carrying ButtonAudio passes focus and submit events on to the
 * AudioManager's interface sounds.
 */
using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Rideline.Game.Audio;
using Xunit;

namespace Rideline.Game.Tests.Audio;

public class ButtonAudioTests
{
    [Fact]
    public void A_slider_row_ticks_when_the_focus_reaches_it_and_clicks_on_submit()
    {
        using var w = new AudioWorld(withManager: true);
        var events = new SceneObject("EventSystem").AddComponent<EventSystem>();
        var row = new SceneObject("Row");
        row.AddComponent<Slider>();
        row.AddComponent<ButtonAudio>();
        // Ten frames, here and before the submit, outlast the minimum gap between interface
        // sounds, which would otherwise swallow the tick or the click.
        w.Step(10);
        int before = w.System.ActiveVoiceCount;

        events.SetSelectedGameObject(row);
        Assert.Equal(before + 1, w.System.ActiveVoiceCount);

        w.Step(10);
        Assert.True(w.Manager!.timeSinceLastUISound > AudioManager.UISoundGap);
        ExecuteEvents.Execute<ISubmitHandler>(row, new BaseEventData(events), (h, d) => h.OnSubmit(d));
        // The timer returns to zero only when a sound is let through.
        Assert.Equal(0f, w.Manager.timeSinceLastUISound);
    }
}
