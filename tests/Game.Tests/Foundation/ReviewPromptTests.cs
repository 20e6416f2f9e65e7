/*
 * Plays through series of game launches to check when ReviewPrompt asks for a review. The launch
 * count and the launch of the last ask are kept in PlayerPreferences, so they carry on through
 * each restart of the store. The constructor sets the static ReviewService to a logging one, whose
 * request count shows how often the game really asked.
 */
using System.Collections;
using Rideline.Engine.Core;
using Rideline.Game.Foundation;
using Rideline.Game.Foundation.Save;
using Xunit;

namespace Rideline.Game.Tests.Foundation;

public sealed class ReviewPromptTests : System.IDisposable
{
    private readonly SaveStoreFixture _store = new();
    private readonly LoggingStoreReviewService _service = new();

    public ReviewPromptTests() => ReviewPrompt.ReviewService = _service;

    public void Dispose() => _store.Dispose();

    /// <summary>One run of the game: launch, maybe play a level, return to the menu. True when it asked.</summary>
    private bool Launch(bool playLevel)
    {
        _store.Restart();
        ReviewPrompt.RecordLaunch();
        // Has to come before IsDue, because a launch without a level is not due whatever its
        // number.
        if (playLevel) ReviewPrompt.OnLevelLoading();
        bool due = ReviewPrompt.IsDue();
        if (due) ReviewPrompt.Ask();
        return due;
    }

    [Fact]
    public void Asks_on_the_8th_launch_then_15_launches_later_and_never_after_the_3rd_ask()
    {
        var asked = new System.Collections.Generic.List<int>();
        for (int launch = 1; launch <= 60; launch++)
        {
            if (Launch(playLevel: true)) asked.Add(launch);
        }
        // 8 + 15 = 23 and 23 + 15 = 38. The next would be 53, which the loop passes, so the limit
        // of three asks is tested too.
        Assert.Equal(new[] { 8, 23, 38 }, asked);
        Assert.Equal(3, _service.Requests);
        Assert.Equal(38, PlayerPreferences.GetInt(ReviewPrompt.LaunchOfLastAskKey));
    }

    [Fact]
    public void A_menu_reached_without_playing_a_level_never_asks()
    {
        // Runs to 10 so that it passes launch 8, where playing a level would have made it ask.
        for (int launch = 1; launch <= 10; launch++) Assert.False(Launch(playLevel: false));
    }

    [Fact]
    public void The_main_menu_asks_after_one_and_a_half_seconds_unless_the_loading_overlay_is_up()
    {
        // Only seven launches go through the helper. The eighth is spelled out below so that the
        // routine, and not Launch, does the asking.
        for (int launch = 1; launch < 8; launch++) Launch(playLevel: false);
        _store.Restart();
        ReviewPrompt.RecordLaunch();
        ReviewPrompt.OnLevelLoading();

        World world = World.Current;
        IEnumerator routine = ReviewPrompt.AskIfDueOnMainMenu();
        float waited = 0f;
        // The routine waits on world time, so the world is stepped between calls. The range below
        // leaves room for one 0.1 second step and for rounding.
        while (routine.MoveNext())
        {
            world.Step(0.1f);
            waited += 0.1f;
        }
        Assert.InRange(waited, 1.45f, 1.65f);
        Assert.Equal(1, _service.Requests);

        ReviewPrompt.IsLoadingOverlayActive = () => true;
        // The last ask was at launch 8, so 100 is far beyond the gap of 15 and only the overlay
        // can hold the ask back.
        PlayerPreferences.SetInt(ReviewPrompt.LaunchCountKey, 100);
        routine = ReviewPrompt.AskIfDueOnMainMenu();
        while (routine.MoveNext()) world.Step(0.1f);
        Assert.Equal(1, _service.Requests);
    }
}
