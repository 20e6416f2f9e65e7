/*
 * Checks how a window size requested at start, held in DisplaySettings.StartSize, competes with
 * the resolution saved per device. Start registers two supported sizes, sets the request and
 * builds the main menu, whose GraphicsSettingsController then fills its option list and requests a
 * resolution. The tests call SetupDynamicOptionLists again to stand for a later set-up, and
 * compare the shown option, the requested resolution and the saved keys. DisplaySettings is
 * static, so the request stays in force between set-ups until it is cleared.
 */
using Rideline.Engine.Rendering;
using Rideline.Game.Foundation.Save;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.UI;

/// <summary>A window size asked for on the command line against the saved resolution setting.</summary>
public class StartWindowSizeTests
{
    /// <summary>
    /// Matches neither of the sizes that Start registers, so showing it takes an extra entry in the
    /// list.
    /// </summary>
    private static readonly DisplaySettings.Resolution Asked = new(1000, 700, 0);

    private static GraphicsSettingsController Start(UIRig rig, DisplaySettings.Resolution? startSize)
    {
        // The sizes and the request must be in place before BuildMenu, because the controller
        // reads them while it is set up.
        DisplaySettings.SetSupportedResolutions([new(1280, 720, 0), new(1920, 1080, 0)]);
        DisplaySettings.StartSize = startSize;
        if (startSize is { } s)
        {
            Screen.Width = s.Width;
            Screen.Height = s.Height;
        }
        MainMenuTests.BuildMenu(rig);
        return GraphicsSettingsController.Instance!;
    }

    private static string Shown(GraphicsSettingsController g) => g.resolutionOptions!.options[g.resolutionOptions.currentIndex];

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void A_size_outside_the_list_asked_for_at_start_holds_and_the_saved_choice_is_kept(int savedIndex)
    {
        using var rig = new UIRig(gameManager: true);
        // The -1 row saves nothing; it equals the default used when the key is loaded below, so
        // one assertion serves both rows.
        if (savedIndex >= 0) ZBData.SavePerDevice(GraphicsSettingsController.ResolutionKey, savedIndex);
        GraphicsSettingsController graphics = Start(rig, Asked);

        Assert.Equal(Asked, DisplaySettings.RequestedResolution);
        Assert.Equal("1000 x 700", Shown(graphics));
        // The two registered sizes plus the requested one.
        Assert.Equal(3, graphics.Resolutions.Count);
        // Another screen setting up (the next level's) leaves the window as it is.
        int requests = DisplaySettings.ResolutionRequests;
        graphics.SetupDynamicOptionLists();
        Assert.Equal(requests, DisplaySettings.ResolutionRequests);
        // Holding the requested size must not write to the saved index, which stays at -1 or 1 as
        // the row began.
        Assert.Equal(savedIndex, ZBData.LoadPerDevice(GraphicsSettingsController.ResolutionKey, -1));
        Assert.Equal("", ZBData.LoadPerDevice(GraphicsSettingsController.CustomResolutionKey, ""));
    }

    [Fact]
    public void Picking_the_asked_size_in_the_panel_keeps_it_for_later_starts_and_picking_a_listed_one_ends_the_hold()
    {
        using var rig = new UIRig(gameManager: true);
        ZBData.SavePerDevice(GraphicsSettingsController.ResolutionKey, 1);
        GraphicsSettingsController graphics = Start(rig, Asked);
        // Index 2 is the extra entry, after the two registered sizes at 0 and 1.
        graphics.resolutionOptions!.SelectOption(2);
        Assert.Equal(2, ZBData.LoadPerDevice(GraphicsSettingsController.ResolutionKey, -1));
        // The size is saved beside the index because index 2 exists only when that entry is added
        // again at a later set-up.
        Assert.Equal("1000x700", ZBData.LoadPerDevice(GraphicsSettingsController.CustomResolutionKey, ""));

        // A later start without the size: the entry is still there, chosen.
        DisplaySettings.StartSize = null;
        graphics.SetupDynamicOptionLists();
        Assert.Equal("1000 x 700", Shown(graphics));
        Assert.Equal(Asked, DisplaySettings.RequestedResolution);

        // The size asked for again, then a listed size picked: the pick applies and later set-ups keep it.
        DisplaySettings.StartSize = Asked;
        graphics.SetupDynamicOptionLists();
        graphics.resolutionOptions.SelectOption(0);
        // Picking a listed size clears the request; otherwise the next set-up would go back to
        // 1000 x 700 over the saved index 0.
        Assert.Null(DisplaySettings.StartSize);
        Assert.Equal(new DisplaySettings.Resolution(1280, 720, 0), DisplaySettings.RequestedResolution);
        graphics.SetupDynamicOptionLists();
        Assert.Equal("1280 x 720", Shown(graphics));
        Assert.Equal(0, ZBData.LoadPerDevice(GraphicsSettingsController.ResolutionKey, -1));
    }

    [Fact]
    public void A_saved_window_size_that_does_not_read_is_left_out_with_a_warning()
    {
        using var rig = new UIRig(gameManager: true);
        // Saved before Start, since the text is read during set-up; "wide" holds no width and
        // height to parse.
        ZBData.SavePerDevice(GraphicsSettingsController.CustomResolutionKey, "wide");
        using var log = new Rideline.Game.Tests.Foundation.LogCapture();
        GraphicsSettingsController graphics = Start(rig, null);
        // The unreadable entry is skipped and the two registered sizes remain usable.
        Assert.Equal(2, graphics.Resolutions.Count);
        Assert.Contains(log.messages, m => m.message.Contains("\"wide\""));
    }
}
