/*
 * Drives the real main menu scene through a simulated gamepad and follows the active screen and
 * the focused widget. PadMenu installs the device reader, loads the scene and turns button presses
 * into stepped frames; the test then walks to an entry, opens it, and backs out again. Focus and
 * active screen are read from static state, so they reflect whatever the latest steps left there.
 */
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Scenes;
using Rideline.Engine.UI;
using Rideline.Game.Input;
using Rideline.Game.Tests.GameFlow;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.UI;

/// <summary>The main menu scene played with a pad alone: the d-pad moves, A opens, B leaves.</summary>
public class MainMenuPadTests
{
    private sealed class PadMenu : System.IDisposable
    {
        public readonly FlowFixture f = new();
        public readonly ManualInputDevices devices = new();

        public PadMenu()
        {
            // The reader is installed and the pad connected before the scene loads, so the menu
            // starts with a pad present.
            GameInputSetup.Install(f.World).DeviceReader = devices;
            devices.SetGamepadConnected(0, true, "Xbox Controller");
            SceneManager.LoadScene("0. Main Menu");
            f.Step(120);
            // Down and then up gives the menu some pad input and ends with the focus on Ride,
            // which the test checks before it moves.
            Press(GamepadButton.DPadDown);
            Press(GamepadButton.DPadUp);
        }

        /// <summary>
        /// Holds the button for two steps and then releases it for twenty, so that the next call
        /// counts as a new press and not as a longer hold.
        /// </summary>
        public void Press(GamepadButton b)
        {
            devices.SetGamepadButton(0, b, true);
            f.Step(2);
            devices.SetGamepadButton(0, b, false);
            f.Step(20);
        }

        /// <summary>
        /// Gives "nothing" both when there is no event system and when nothing is selected.
        /// </summary>
        public string Focused => EventSystem.current?.CurrentSelectedGameObject?.Name ?? "nothing";

        public void Dispose() => f.Dispose();
    }

    // Each entry that opens a screen of the menu (Tutorial and Customise load scenes of their own), with the
    // widget its screen focuses first and one of the screen's own sub-screens, if any.
    [Theory]
    [InlineData("Ride", "", "")]
    [InlineData("Free Ride", "", "")]
    [InlineData("Practice", "", "")]
    [InlineData("Settings", "Graphics", "graphics_quality")]
    [InlineData("Credits", "", "")]
    public void Each_screen_opens_with_A_shows_its_focus_and_B_leaves_it_to_the_button_that_opened_it(string entry, string first, string inner)
    {
        using var p = new PadMenu();
        UIScreen menu = UIScreen.ActiveScreen!;
        Assert.Equal("Ride", p.Focused);
        // The limit of ten presses lets an entry that cannot be reached fail at the next assertion
        // instead of looping forever.
        for (int i = 0; i < 10 && p.Focused != entry; i++) p.Press(GamepadButton.DPadDown);
        Assert.Equal(entry, p.Focused);
        p.Press(GamepadButton.A);
        p.f.Step(40);
        UIScreen screen = UIScreen.ActiveScreen!;
        Assert.NotSame(menu, screen);
        Assert.NotEqual("nothing", p.Focused);
        // Only Settings names a sub-screen: A on Graphics focuses graphics_quality, the first B
        // comes back to Graphics, and the B after this block returns to the menu with Settings
        // focused.
        if (first.Length > 0)
        {
            Assert.Equal(first, p.Focused);
            p.Press(GamepadButton.A);
            p.f.Step(40);
            Assert.NotSame(screen, UIScreen.ActiveScreen);
            Assert.Equal(inner, p.Focused);
            p.Press(GamepadButton.B);
            p.f.Step(40);
            Assert.Same(screen, UIScreen.ActiveScreen);
            Assert.Equal(first, p.Focused);
        }
        p.Press(GamepadButton.B);
        p.f.Step(40);
        Assert.Same(menu, UIScreen.ActiveScreen);
        Assert.Equal(entry, p.Focused);
    }
}
