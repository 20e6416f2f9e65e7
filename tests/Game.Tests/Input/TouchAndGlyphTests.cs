/*
 * Checks the on-screen touch controls and the button pictures that go with them. Most input tests
 * build a UIRig, drive a widget or MobileButtonInput by hand, step the rig so the press reaches
 * the touch controller, and read the result from player 0. The glyph tests share the small table
 * built by Map() and ask it, or the text and trick helpers that use it, for pictures. A press or
 * release shows on the player after a step, so each change is followed by one before it is
 * asserted.
 */
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.UI;
using Rideline.Game.Input;
using Rideline.Game.Tests.UI;
using Xunit;

namespace Rideline.Game.Tests.Input;

public class TouchAndGlyphTests
{
    [Fact]
    public void Two_widgets_sharing_a_button_hold_it_until_both_let_go()
    {
        using var rig = new UIRig();
        CustomController touch = MobileButtonInput.FindTouchController()!;
        InputPlayer p = rig.input.GetPlayer(0);
        var a = new object();
        var b = new object();
        // Source a presses twice but lets go once below, and the button still comes up after b
        // lets go. A repeated press by one source therefore counts once: presses are tracked by
        // source and not by a running count.
        MobileButtonInput.SetPressed(touch, "Jump", a, true);
        MobileButtonInput.SetPressed(touch, "Jump", a, true);
        MobileButtonInput.SetPressed(touch, "Jump", b, true);
        rig.Step();
        Assert.True(p.GetButton("MicroJump"));
        MobileButtonInput.SetPressed(touch, "Jump", a, false);
        rig.Step();
        Assert.True(p.GetButton("MicroJump"));
        MobileButtonInput.SetPressed(touch, "Jump", b, false);
        rig.Step();
        Assert.False(p.GetButton("MicroJump"));
        // A null controller and an empty button name are both ignored without throwing.
        // PressedSources being empty also shows that the releases above left no source behind.
        MobileButtonInput.SetPressed(null, "Jump", a, true);
        MobileButtonInput.SetPressed(touch, "", a, true);
        Assert.Empty(MobileButtonInput.PressedSources);
    }

    [Fact]
    public void A_touch_button_presses_the_touch_controller_while_held_and_a_release_button_pulses_two_frames()
    {
        using var rig = new UIRig();
        InputPlayer p = rig.input.GetPlayer(0);
        UITouchButton hold, pulse;
        // The names and fireOnRelease are set while Awake is held back, so the widgets wake with
        // their final values when the block ends.
        using (rig.World.DeferAwake())
        {
            hold = new SceneObject("Grind Button").AddComponent<UITouchButton>();
            hold.buttonName = "Grind";
            pulse = new SceneObject("Flip Button").AddComponent<UITouchButton>();
            pulse.buttonName = "Flip";
            pulse.fireOnRelease = true;
        }
        rig.Step();
        var data = new PointerEventData(rig.events, PointerEventData.InputButton.Left);
        hold.OnPointerDown(data);
        rig.Step();
        Assert.True(p.GetButton("Grind"));
        hold.OnPointerUp(data);
        rig.Step();
        Assert.False(p.GetButton("Grind"));

        // With fireOnRelease the press itself does nothing and the click starts the pulse. The
        // button is down after one step and up again two steps later, with no release call needed.
        pulse.OnPointerDown(data);
        rig.Step();
        Assert.False(p.GetButton("Flip"));
        pulse.OnPointerClick(data);
        rig.Step();
        Assert.True(p.GetButton("Flip"));
        rig.Step();
        rig.Step();
        Assert.False(p.GetButton("Flip"));

        // Disabling a held widget must let its button go, since no pointer-up is sent here and
        // Grind would otherwise stay down.
        hold.OnPointerDown(data);
        rig.Step();
        hold.Enabled = false;
        rig.Step();
        Assert.False(p.GetButton("Grind"));
    }

    [Fact]
    public void A_stick_tap_presses_briefly_but_a_long_hold_or_a_drag_does_nothing()
    {
        using var rig = new UIRig();
        InputPlayer p = rig.input.GetPlayer(0);
        JoystickTap tap;
        using (rig.World.DeferAwake())
        {
            tap = new SceneObject("Right Stick Tap").AddComponent<JoystickTap>();
            tap.buttonName = "AltTrick";
        }
        rig.Step();
        // The hold of 0.15 s counts as a tap and the 0.25 s one further down does not, so the
        // limit lies between them. The press begins on release and has ended by itself after
        // another 0.15 s.
        tap.ButtonPressed();
        rig.For(0.15f);
        tap.ButtonReleased();
        rig.Step();
        Assert.True(p.GetButton("AltTrick"));
        rig.For(0.15f);
        Assert.False(p.GetButton("AltTrick"));

        tap.ButtonPressed();
        rig.For(0.25f);
        tap.ButtonReleased();
        rig.Step();
        Assert.False(p.GetButton("AltTrick"));

        // No time passes between press and release, so only the 0.2 stick movement can be what
        // cancels this tap.
        tap.ButtonPressed();
        tap.OnStickMoved(new System.Numerics.Vector2(0.2f, 0f));
        tap.ButtonReleased();
        rig.Step();
        Assert.False(p.GetButton("AltTrick"));
    }

    /// <summary>
    /// Builds a fresh map for each caller, so a test may change its entries freely. The three
    /// entries differ on purpose: Jump has a picture for each of three families, Grind has only a
    /// touch picture and spaces around its tag, and JumpActionButton has only an Xbox picture.
    /// </summary>
    private static TouchGlyphMap Map()
    {
        var asset = new TextSpriteAsset("Test Glyphs");
        foreach (string n in new[] { "touch_jump", "xbox_a", "ps_cross", "xbox_jump_button", "touch_grind" }) asset.Add(new Sprite(n, null, 64, 64, 0f, 0f, 64f, 64f));
        return new TouchGlyphMap
        {
            spriteAsset = asset,
            entries =
            {
                new TouchGlyphMap.Entry { tag = "Jump", touchSprite = "touch_jump", xboxSprite = "xbox_a", playStationSprite = "ps_cross" },
                new TouchGlyphMap.Entry { tag = " Grind ", touchSprite = "touch_grind" },
                new TouchGlyphMap.Entry { tag = "JumpActionButton", xboxSprite = "xbox_jump_button" },
            },
        };
    }

    /// <summary>
    /// Grind on PlayStation has no picture of its own and gets touch_grind, which also shows that
    /// the spaces in the stored tag do not hinder the lookup. An unknown tag gives null and not an
    /// empty string.
    /// </summary>
    [Theory]
    [InlineData(GlyphFamily.Touch, "Jump", "touch_jump")]
    [InlineData(GlyphFamily.Xbox, "Jump", "xbox_a")]
    [InlineData(GlyphFamily.PlayStation, "Jump", "ps_cross")]
    [InlineData(GlyphFamily.PlayStation, "Grind", "touch_grind")]
    [InlineData(GlyphFamily.Xbox, "Missing", null)]
    public void Each_family_shows_its_own_picture_falling_back_to_the_touch_one(GlyphFamily family, string tag, string? expected)
    {
        using var rig = new UIRig();
        Assert.Equal(expected, Map().GetSprite(tag, family));
    }

    [Fact]
    public void The_keyboard_has_its_own_family_and_the_hop_style_remaps_jump()
    {
        using var rig = new UIRig();
        TouchGlyphMap map = Map();
        // With no controller at all the family is Xbox.
        Assert.Equal(GlyphFamily.Xbox, map.GetFamily(null));
        Assert.Equal(GlyphFamily.Keyboard, map.GetFamily(rig.input.Keyboard));
        // At Hop 3, Jump is looked up as JumpActionButton. That entry has an Xbox picture but no
        // touch one, so Xbox changes to xbox_jump_button while Touch keeps touch_jump.
        ControlSettings.Set(ControlSetting.Hop, 3);
        Assert.Equal("xbox_jump_button", map.GetSprite("Jump", GlyphFamily.Xbox));
        Assert.Equal("touch_jump", map.GetSprite("Jump", GlyphFamily.Touch));
        // The tag starts with a left-to-right mark (U+200E) and names both the sprite asset and
        // the sprite, so renaming the asset in Map() changes this text.
        Assert.Equal("\u200E<sprite=\"Test Glyphs\" name=\"xbox_jump_button\">", map.GetSpriteTag("Jump", GlyphFamily.Xbox));
        // The setting is held statically and would outlast this test, so it goes back to 0, where
        // Jump is not remapped.
        ControlSettings.Set(ControlSetting.Hop, 0);
    }

    [Fact]
    public void A_group_of_tags_without_pictures_vanishes_and_a_partial_group_keeps_what_it_has()
    {
        using var rig = new UIRig();
        TouchGlyphMap map = Map();
        // Index 1 is the Grind entry, so from here on Grind has no picture while Jump keeps its
        // own.
        map.entries.RemoveAt(1);
        // PreprocessText takes no map as an argument and reads the current one, so it has to be
        // installed first.
        TouchGlyphMap.Current = map;
        string jump = map.GetSpriteTag("Jump", GlyphFamily.Touch);
        Assert.Equal("Press", ActionGlyphText.PreprocessText("Press {{$Nope$ + $Missing$}}"));
        // The plus sign survives but the space after it is trimmed, giving "Press", the picture
        // and "+". The space added to the actual text makes up for that trim.
        Assert.Equal("Press " + jump + " + ", ActionGlyphText.PreprocessText("Press {{$Jump$ + $Grind$}}") + " ");
    }

    [Fact]
    public void Tricks_without_a_recipe_borrow_their_family_glyph_and_others_say_so()
    {
        using var rig = new UIRig();
        TouchGlyphMap map = Map();
        var data = new TrickGlyphData
        {
            glyphMap = map,
            glyphs = { new TrickGlyphData.GlyphInfo { trick = Rideline.Game.Input.TrickID.tailwhip, tags = ["Jump", "Grind"] } },
        };
        // Each recipe starts with a space and joins its pictures with a bare plus sign.
        string expected = " " + map.GetSpriteTag("Jump", GlyphFamily.Touch) + "+" + map.GetSpriteTag("Grind", GlyphFamily.Touch);
        Assert.Equal(expected, data.GetGlyphForTrick(Rideline.Game.Input.TrickID.tailwhip));
        // Only tailwhip has a recipe, and quadTailwhip borrows it. Of the two without a family
        // recipe, fakie gives an empty string and manual gives a visible message.
        Assert.Equal(expected, data.GetGlyphForTrick(Rideline.Game.Input.TrickID.quadTailwhip));
        Assert.Equal("", data.GetGlyphForTrick(Rideline.Game.Input.TrickID.fakie));
        Assert.Equal("-NO GLYPH- FOR: manual", data.GetGlyphForTrick(Rideline.Game.Input.TrickID.manual));
    }

    [Fact]
    public void Dragging_the_steering_stick_moves_the_touch_controller_axes_and_letting_go_centres_them()
    {
        using var rig = new UIRig();
        InputPlayer p = rig.input.GetPlayer(0);
        TouchStick stick;
        using (rig.World.DeferAwake())
        {
            RectTransform rt = RectTransform.Create("Stick", rig.canvas);
            // The stick needs a rectangle and an image that takes raycasts, or the pointer would
            // find nothing to press.
            rt.SizeDelta = new System.Numerics.Vector2(200f, 200f);
            rt.SceneObject.AddComponent<Image>().RaycastTarget = true;
            stick = rt.SceneObject.AddComponent<TouchStick>();
            stick.range = 100f;
        }
        rig.Step();
        // The pointer is placed and stepped before the button goes down, so the press starts over
        // the stick.
        rig.ui.pointerPresent = true;
        rig.ui.pointerPosition = new System.Numerics.Vector2(640f, 360f);
        rig.Step();
        rig.ui.left = true;
        rig.Step();
        Assert.True(stick.IsPressed);
        // Half the stick's range to the right, in screen pixels of this canvas.
        float scale = rig.canvas.SceneObject.GetComponent<Canvas>()!.ScaleFactor;
        // The range of 100 is in canvas units, so 50 units are turned into pixels by the scale: 50
        // / 100 gives 0.5 on the axis.
        rig.ui.pointerPosition = new System.Numerics.Vector2(640f + 50f * scale, 360f);
        rig.Step(2);
        Assert.Equal(0.5f, stick.Value.X, 2);
        Assert.Equal(0.5f, p.GetAxis("Horizontal"), 2);
        // A smaller pointer y gives a positive Vertical. At a scale of 1 the pointer is 200 units
        // away, twice the range, and the axis is held at 1.
        rig.ui.pointerPosition = new System.Numerics.Vector2(640f, 160f);
        rig.Step(2);
        Assert.Equal(1f, p.GetAxis("Vertical"), 2);
        rig.ui.left = false;
        rig.Step(2);
        Assert.False(stick.IsPressed);
        Assert.Equal(0f, p.GetAxis("Vertical"));
    }
}
