/*
 * Checks the paging of the controls help screen and the static helper that shows one object out of
 * a set. The first test fills a screen with four panels and four headings, paired by index, and
 * pages across both ends. The second calls the helper directly on a list, without a screen.
 */
using Rideline.Engine.Core;
using Rideline.Game.Input;
using Rideline.Game.Tests.UI;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.Input;

public class ControlsHelpTests
{
    [Fact]
    public void Paging_wraps_both_ways_and_shows_one_page_with_its_heading()
    {
        using var rig = new UIRig();
        ControlsScreenController help = rig.Screen<ControlsScreenController>("Help", setup: s =>
        {
            for (int i = 0; i < 4; i++)
            {
                s.panels.Add(new SceneObject("Panel " + i));
                s.headings.Add(new SceneObject("Heading " + i));
            }
        });
        rig.Step();
        help.ShowPanel(0);
        // With four pages, left from 0 wraps to 3, and right from 3 wraps back to 0.
        help.ToggleLeft();
        Assert.Equal(3, help.index);
        Assert.True(help.panels[3].ActiveSelf);
        Assert.False(help.panels[0].ActiveSelf);
        Assert.True(help.headings[3].ActiveSelf);
        help.ToggleRight();
        Assert.Equal(0, help.index);
    }

    [Fact]
    public void An_illustration_set_shows_only_the_chosen_style_and_an_index_beyond_it_changes_nothing()
    {
        using var rig = new UIRig();
        var set = new System.Collections.Generic.List<SceneObject> { new("A"), new("B"), new("C") };
        ControlsScreenController.ActivateIndex(1, set);
        Assert.Equal([false, true, false], set.ConvertAll(o => o.ActiveSelf));
        // Index 5 is past the end of three objects, so B stays shown instead of the set being
        // hidden.
        ControlsScreenController.ActivateIndex(5, set);
        Assert.Equal([false, true, false], set.ConvertAll(o => o.ActiveSelf));
    }
}
