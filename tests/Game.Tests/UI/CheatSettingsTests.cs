/*
 * Checks the cheat settings at two levels. The theories test the arithmetic alone: converting
 * between displayed and actual values, and snapping a slider to its steps. The last test builds
 * the whole menu and changes a switch and a slider, then follows each change into GameManager and
 * the per-device store.
 */
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Rideline.Game.Foundation;
using Rideline.Game.Foundation.Save;
using Rideline.Game.GameFlow;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.UI;

public class CheatSettingsTests
{
    /// <summary>
    /// The default of 1 is not the middle of 0.5 to 3. One straight line would put display 5 at
    /// 1.75, so the halves are scaled separately: 0 to 5 covers 0.5 to 1, which makes 2.5 read
    /// 0.75.
    /// </summary>
    private static readonly HackOptionItem _gravity = new()
    {
        hackType = HackOptions.GravityMultiplier, defaultValue = 1f, hackRange = new Vector2(0.5f, 3f),
        showDifferentRange = true, displayRange = new Vector2(0f, 10f), increment = 1f,
    };

    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(10f, 3f)]
    [InlineData(2.5f, 0.75f)]
    [InlineData(0f, 0.5f)]
    public void The_default_sits_in_the_middle_of_a_display_range(float display, float actual)
    {
        // Both directions are checked on the same pair, so the two conversions must stay inverses
        // of each other.
        Assert.Equal(actual, HackSettingsController.DisplayToActual(display, _gravity), 4);
        Assert.Equal(display, HackSettingsController.ActualToDisplay(actual, _gravity), 4);
    }

    /// <summary>
    /// By pointer the value goes to the nearest step and a half goes to the even one: 0.5 gives 0,
    /// 1.5 gives 2. Otherwise only the direction from the last value counts: from 3, 3.2 gives 4
    /// and 2.9 gives 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f, 1.26f, true, 1.3f)]
    [InlineData(0f, 1f, 0.5f, true, 0f)]
    [InlineData(0f, 1f, 1.5f, true, 2f)]
    [InlineData(0f, 1f, 3.2f, false, 4f)]
    [InlineData(0f, 1f, 2.9f, false, 2f)]
    [InlineData(0f, 1f, 10.5f, false, 10f)]
    public void Sliders_snap_to_steps_by_pointer_and_move_one_step_a_press_otherwise(float lo, float step, float value, bool pointer, float expected)
    {
        var screen = new HackSettingsController();
        float last = 3f;
        // Starts the last case at the top of the range, where a further step would reach 11 and
        // has to be held at 10.
        if (value > 10f) last = 10f;
        Assert.Equal(expected, screen.ConstrainSliderValue(lo, 10f, step, last, value, pointer), 4);
    }

    [Fact]
    public void Changing_a_switch_stores_its_index_and_turns_the_cheat_on_only_for_index_one()
    {
        using var rig = new UIRig(gameManager: true);
        MainMenuUIController menu;
        using (rig.World.DeferAwake()) menu = new SceneObject("3. UI").AddComponent<MainMenuUIController>();
        rig.Step(3);
        HackSettingsController cheats = HackSettingsController.Instance!;
        Assert.Equal(9, cheats.RowSelectables.Count);
        int updates = 0;
        GameManager.OnHacksUpdated += () => updates++;
        // Rows are found by position, so this cast and the one for gravity depend on the order in
        // which the screen builds them.
        var noCrashes = (OptionSelector)cheats.RowSelectables[7];
        Assert.Equal(0, noCrashes.CurrentIndex);
        noCrashes.optionList!.SelectOption(1);
        Assert.True(GameManager.NoCrashes);
        // The fallback of -1 tells a stored index from a missing entry, which matters below where
        // the stored index is 0.
        Assert.Equal(1, ZBData.LoadPerDevice("NoCrashes_option", -1));
        Assert.True(updates >= 1);
        noCrashes.optionList.SelectOption(0);
        Assert.False(GameManager.NoCrashes);
        Assert.Equal(0, ZBData.LoadPerDevice("NoCrashes_option", -1));

        var gravity = (Slider)cheats.RowSelectables[1];
        Assert.Equal(5f, gravity.Value, 4);
        Assert.Equal(1f, GameManager.GravityHackMultiplier, 4);
        // 6.4 settles on 6 by either rule: it is the nearest step, and also one step up from 5.
        gravity.Value = 6.4f;
        Assert.Equal(6f, gravity.Value, 4);
        // The store and GameManager both hold the actual multiplier, not the displayed 6.
        Assert.Equal(HackSettingsController.DisplayToActual(6f, cheats.hack[1]), ZBData.LoadPerDevice("GravityMultiplier_option", 0f), 4);
        Assert.Equal(ZBData.LoadPerDevice("GravityMultiplier_option", 0f), GameManager.GravityHackMultiplier, 4);
        gravity.Value = 5f;
    }
}
