/*
 * Checks which pictures stand for an action tag on each device family, from the installed glyph
 * data and the live bindings. Rig builds the UI and installs the glyphs, and the tests then ask
 * its map for a picture by tag and family. Device in use, keyboard layout and control settings all
 * feed into that answer, so several tests change one of them and ask the same map again. The trick
 * tests go a step further, from a trick to its recipe of tags and on to the pictures.
 */
using System.Collections.Generic;
using Rideline.Engine.Input;
using Rideline.Game.GameFlow;
using Rideline.Game.Input;
using Rideline.Game.Moves;
using Rideline.Game.Tests.UI;
using Xunit;

namespace Rideline.Game.Tests.Input;

/// <summary>The button pictures the game's own glyph data gives each device, through the real bindings.</summary>
public class GlyphChoiceTests
{
    private sealed class Rig : System.IDisposable
    {
        /// <summary>
        /// As a field initializer this runs before the constructor body, so the UI rig exists by
        /// the time the glyphs are installed.
        /// </summary>
        public readonly UIRig ui = new();
        public readonly TouchGlyphMap map;

        public Rig()
        {
            GameFlowSetup.InstallGlyphs();
            // Read after InstallGlyphs so that the rig holds the map which that call leaves
            // current.
            map = TouchGlyphMap.Current!;
        }

        public List<string> Pictures(string tag, GlyphFamily family)
        {
            // GetSprites fills a list given by the caller; a new one per call keeps the results of
            // two queries apart. The order matters, as tests compare the whole list.
            var list = new List<string>();
            map.GetSprites(tag, family, list);
            return list;
        }

        public void Dispose()
        {
            ui.Dispose();
        }
    }

    [Theory]
    [InlineData("Pedal", GlyphFamily.Touch, "t_pedal")]
    [InlineData("Pedal", GlyphFamily.Keyboard, "kb_Shift")]
    [InlineData("Pedal", GlyphFamily.Xbox, "xb_rt")]
    [InlineData("Pedal", GlyphFamily.PlayStation, "ps_r2")]
    [InlineData("Grind", GlyphFamily.Keyboard, "kb_E")]
    [InlineData("Grind", GlyphFamily.Xbox, "xb_B")]
    [InlineData("Grind", GlyphFamily.PlayStation, "ps_circle")]
    [InlineData("Jump", GlyphFamily.Touch, "t_stick_r_down")]
    [InlineData("Jump", GlyphFamily.Keyboard, "kb_Down")]
    [InlineData("Jump", GlyphFamily.Xbox, "pad_rs_down")]
    [InlineData("Stick-L", GlyphFamily.Keyboard, "kb_WASD_none")]
    [InlineData("Camera-Fly", GlyphFamily.Keyboard, "kb_WASD_none")]
    [InlineData("Camera-Fly", GlyphFamily.Xbox, "pad_ls")]
    [InlineData("Camera-Look", GlyphFamily.Keyboard, "kb_UpLeftDownRight_none")]
    [InlineData("Stick-L-UpLeft", GlyphFamily.Touch, "t_stick_l_upleft")]
    [InlineData("Stick-R-Left", GlyphFamily.PlayStation, "pad_rs_left")]
    [InlineData("Wallride", GlyphFamily.Keyboard, "kb_W")]
    [InlineData("Brake", GlyphFamily.Keyboard, "kb_Ctrl")]
    [InlineData("AltTrick", GlyphFamily.Keyboard, "kb_RShift")]
    [InlineData("AltGrind", GlyphFamily.Keyboard, "kb_RCtrl")]
    [InlineData("Wallride", GlyphFamily.Xbox, "xb_Y")]
    [InlineData("UISubmit", GlyphFamily.Keyboard, "kb_Enter")]
    [InlineData("UISubmit", GlyphFamily.PlayStation, "ps_cross")]
    [InlineData("UIBack", GlyphFamily.Xbox, "xb_B")]
    [InlineData("Lip_Trick_Alt", GlyphFamily.Xbox, "xb_ls_click")]
    public void Each_device_shows_the_picture_of_what_the_action_is_bound_to(string tag, GlyphFamily family, string picture)
    {
        // The answer depends on the default control styles: Jump shows the Down key here but Space
        // once the hop style is 3. Stick pictures carry the shared pad_ prefix for Xbox and
        // PlayStation alike, while buttons have a set for each: Grind is xb_B on one and ps_circle
        // on the other. Left and right modifier keys must stay distinct, so Pedal gives kb_Shift
        // and AltTrick kb_RShift.
        using var rig = new Rig();
        Assert.Equal(picture, rig.map.GetSprite(tag, family));
    }

    [Fact]
    public void Every_key_the_keyboard_binds_has_a_picture_of_its_own()
    {
        // Two keys shown alike (the left and right Shift) would send a player to the wrong one.
        using var rig = new Rig();
        // Remembers which key first claimed each picture, so that a second key with the same
        // picture is caught.
        var keyOf = new Dictionary<string, Key>();
        foreach (InputBinding b in GlyphBindings.Bindings.Keyboard)
        {
            // A binding can hold two elements, one for each direction of an axis, and both need a
            // picture.
            foreach (ElementRef e in new[] { b.Positive, b.Negative })
            {
                // Skips the unused side of a one-key binding and anything that is not a button,
                // because the cast to Key below only makes sense for buttons.
                if (e.IsNone || e.Kind != ElementKind.Button) continue;
                var key = (Key)e.Index;
                string picture = GlyphBindings.KeySprite(key);
                Assert.True(rig.map.spriteAsset!.Find(picture) != null, $"{key} has no picture {picture}");
                // Meeting a picture again is fine when the key is the same, since one key may
                // serve several actions; it fails only when two different keys share it.
                if (keyOf.TryGetValue(picture, out Key other)) Assert.True(other == key, $"{other} and {key} both show as {picture}");
                keyOf[picture] = key;
            }
        }
    }

    [Fact]
    public void A_world_reading_a_content_folder_without_pictures_first_leaves_the_others_theirs()
    {
        // A random suffix keeps runs that overlap from sharing the folder.
        string bare = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "rideline-noglyphs-" + System.Guid.NewGuid().ToString("N")[..8]);
        System.IO.Directory.CreateDirectory(bare);
        try
        {
            // Drops pictures remembered from earlier, so that the bare folder really is the first
            // one read.
            GlyphDataFile.ForgetPicturesForTests();
            // The block disposes this world before the next rig is built, so the later lookup runs
            // in a world of its own.
            using (new GameFlow.FlowFixture(bare))
            {
                Assert.Null(TouchGlyphMap.Current!.spriteAsset!.Find("kb_Shift"));
            }
            // The empty result from the bare folder must not be remembered for this world. The rig
            // is disposed at the end of the try block, before the folder is deleted.
            using var rig = new Rig();
            Assert.Equal("kb_Shift", rig.map.GetSprite("Pedal", GlyphFamily.Keyboard));
            // The pictures are this world's inline sprites too.
            Assert.NotNull(Engine.UI.TextSpriteAsset.Resolve(new Engine.UI.InlineSpriteTag(GlyphDataFile.SpriteAssetName, "kb_Shift", -1)));
        }
        finally
        {
            System.IO.Directory.Delete(bare, recursive: true);
        }
    }

    [Fact]
    public void The_family_follows_the_device_in_use()
    {
        using var rig = new Rig();
        Assert.Equal(GlyphFamily.Touch, rig.map.CurrentFamily);
        // Leaving touch mode without a pad gives the keyboard pictures.
        rig.ui.PadMode();
        Assert.Equal(GlyphFamily.Keyboard, rig.map.CurrentFamily);
        // The name given here is what the expected PlayStation family rests on. Connecting,
        // pressing and releasing each get a step of their own, so the press is seen as a change on
        // a pad already known. The family still holds after the release, when the pad is idle.
        rig.ui.devices.SetGamepadConnected(0, true, "DualSense Wireless Controller");
        rig.ui.Step();
        rig.ui.devices.SetGamepadButton(0, GamepadButton.A, true);
        rig.ui.Step();
        rig.ui.devices.SetGamepadButton(0, GamepadButton.A, false);
        rig.ui.Step();
        Assert.Equal(GlyphFamily.PlayStation, rig.map.CurrentFamily);
        rig.ui.TouchMode();
        Assert.Equal(GlyphFamily.Touch, rig.map.CurrentFamily);
    }

    [Fact]
    public void Axis_actions_show_both_keys_and_the_keyboard_layout_renames_them()
    {
        using var rig = new Rig();
        // The left key comes before the right one, and the comparison is sensitive to that order.
        Assert.Equal(new[] { "kb_A", "kb_D" }, rig.Pictures("Horizontal", GlyphFamily.Keyboard));
        Assert.Equal(new[] { "kb_Tab", "kb_1" }, rig.Pictures("SetMarker", GlyphFamily.Keyboard));
        // The layout changes the labels and not the bindings: the key shown as A becomes Q and W
        // becomes Z, while D keeps its name. Combined pictures follow too, from WASD to ZQSD.
        Assert.True(rig.ui.input.SetKeyboardLayout("azerty"));
        Assert.Equal(new[] { "kb_Q", "kb_D" }, rig.Pictures("Horizontal", GlyphFamily.Keyboard));
        Assert.Equal("kb_ZQSD_none", rig.map.GetSprite("Stick-L", GlyphFamily.Keyboard));
        Assert.Equal(new[] { "kb_Q", "kb_D" }, rig.Pictures("Stick-L-LeftRight", GlyphFamily.Keyboard));
        Assert.Equal("kb_Z", rig.map.GetSprite("Wallride", GlyphFamily.Keyboard));
        // An unknown layout is refused by the return value, and the layout chosen before stays in
        // force.
        Assert.False(rig.ui.input.SetKeyboardLayout("dvorak"));
        Assert.Equal("azerty", rig.ui.input.KeyboardLayout.Tag);
    }

    [Fact]
    public void Control_styles_change_the_pictures_and_an_equals_sign_keeps_the_named_one()
    {
        using var rig = new Rig();
        // The plain tag follows the flip style, F for 0 and R for 1. With the style still at 1,
        // the tag =Flip gives F, because the equals sign skips the style lookup.
        ControlSettings.Set(ControlSetting.Flip, 0);
        Assert.Equal("kb_F", rig.map.GetSprite("Flip", GlyphFamily.Keyboard));
        ControlSettings.Set(ControlSetting.Flip, 1);
        Assert.Equal("kb_R", rig.map.GetSprite("Flip", GlyphFamily.Keyboard));
        Assert.Equal("kb_F", rig.map.GetSprite("=Flip", GlyphFamily.Keyboard));
        // On touch, flips come from the steer stick unless the flip button is chosen.
        Assert.Null(rig.map.GetSprite("Flip", GlyphFamily.Touch));
        // TouchFlip is a setting apart from Flip: changing Flip above left the touch picture null,
        // and this gives it one.
        ControlSettings.Set(ControlSetting.TouchFlip, 1);
        Assert.Equal("t_flip", rig.map.GetSprite("Flip", GlyphFamily.Touch));
        // One hop style changes the picture on keyboard and touch together.
        ControlSettings.Set(ControlSetting.Hop, 3);
        Assert.Equal("kb_Space", rig.map.GetSprite("Jump", GlyphFamily.Keyboard));
        Assert.Equal("t_hop", rig.map.GetSprite("Jump", GlyphFamily.Touch));
    }

    [Fact]
    public void Every_trick_a_stick_grind_manual_or_lip_trick_gives_has_a_recipe_whose_pictures_exist_on_every_device()
    {
        using var rig = new Rig();
        TrickGlyphData data = GameManager.TrickGlyphData!;
        TrickID[] tricks =
        [
            TrickID.barspin, TrickID.tailwhipSwitch, TrickID.decade, TrickID.superman, TrickID.frontflip, TrickID.spin, TrickID.manual,
            TrickID.noseManual, TrickID.hangFive, TrickID.smith, TrickID.crookedLeft, TrickID.icepickRocket, TrickID.footjam, TrickID.wallride,
            TrickID.quadBarspin,
        ];
        foreach (GlyphFamily family in new[] { GlyphFamily.Touch, GlyphFamily.Keyboard, GlyphFamily.Xbox, GlyphFamily.PlayStation })
        {
            foreach (TrickID trick in tricks)
            {
                // A trick without an entry of its own is checked against the barspin recipe. If
                // barspin were missing as well, info would be null and the loop below would throw.
                TrickGlyphData.GlyphInfo? info = data.glyphs.Find(g => g.trick == trick) ?? data.glyphs.Find(g => g.trick == TrickID.barspin);
                foreach (string tag in info!.tags)
                {
                    // Flip has no touch picture in the default touch flip style (the steer stick flips).
                    if (family == GlyphFamily.Touch && tag == "Flip") continue;
                    Assert.True(rig.map.GetSprite(tag, family) != null, $"{trick}: no {family} picture for {tag}");
                }
            }
        }
        // GetGlyphForTrick takes no family and goes by the device in use, so the rig has to leave
        // touch mode before keyboard pictures can be expected.
        rig.ui.PadMode();
        Assert.Contains("kb_Left", data.GetGlyphForTrick(TrickID.barspin));
        Assert.Contains("kb_Left", data.GetGlyphForTrick(TrickID.quadBarspin));
    }

    [Fact]
    public void A_trick_line_hint_shows_the_recipe_of_the_device_in_use_unless_the_control_hints_say_words()
    {
        using var rig = new Rig();
        // Two tricks with different inputs make both parts visible: barspin brings the right stick
        // or the Left key, and smith the grind button or E. The same line is asked again after
        // PadMode, so the text must be built from the current device and not kept from the first
        // call.
        Rideline.Game.Challenges.TrickLineChallengeData line = Tests.Challenges.Lines.Required(Rideline.Game.Challenges.TrickLineChallengeData.LineStrictness.ExactMatch, false, "barspin", "smith");
        string touch = line.GetHUDString(true, true);
        Assert.Contains("t_stick_r_left", touch);
        Assert.Contains("t_grind", touch);
        rig.ui.PadMode();
        string keys = line.GetHUDString(true, true);
        Assert.Contains("kb_Left", keys);
        Assert.Contains("kb_E", keys);
        // With the second argument false the text holds no sprite tags at all, whatever the
        // device.
        Assert.DoesNotContain("<sprite", line.GetHUDString(true, false));

        var manager = new Engine.Core.SceneObject("Manager").AddComponent<GameManager>();
        var challenge = new Engine.Core.SceneObject("Challenge").AddComponent<Rideline.Game.Challenges.ChallengeBehaviour>();
        Assert.True(challenge.appendGlyphsToTricks);
        // The property is worked out when read: the same challenge gives true under the default of
        // 0 and false as soon as ControlHints is 1.
        ControlSettings.Set(ControlSetting.ControlHints, 1);
        Assert.False(challenge.appendGlyphsToTricks);
        _ = manager;
    }
}
