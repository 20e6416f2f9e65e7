/*
 * Builds the controls help screen in code and hands its parts to a ControlsScreenController.
 * BuildControlsHelp lays out the header, the page headings and the panel, then calls one method
 * per page and adds each result to screen.panels. Headings and panels are filled in the same
 * order, so one index stands for the same page in both lists. The page methods also fill the
 * controller's option lists, where a card's index is the style it illustrates. Cards, plates,
 * pictures and texts come from the small helpers at the end, which hold the shared sizes and
 * positions.
 */
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Tweens;
using Rideline.Engine.UI;
using Rideline.Game.Foundation;
using Rideline.Game.Input;

namespace Rideline.Game.UI;

public static partial class MainMenuBuilder
{
    /// <summary>
    /// The name the screen is built under. It is public so that code outside the builder can refer
    /// to the screen without repeating the text.
    /// </summary>
    public const string ControlsHelpName = "Controls Help";
    /// <summary>
    /// HelpText looks its keys up in this table. Trick names are bound separately, from the
    /// "Tricks" table.
    /// </summary>
    private const string HelpTable = ControlSettingTexts.Table;

    /// <summary>
    /// Three cards and two gaps of 24 take 3 * 480 + 2 * 24 = 1488 of the 1500 wide page area. Two
    /// rows centred at 160 and -160 take 320 + 296 = 616 of its 640 height, so a larger card needs
    /// a larger panel.
    /// </summary>
    private static readonly Vector2 _cardSize = new(480f, 296f);
    /// <summary>
    /// The order here must match the order in which BuildControlsHelp adds the pages to
    /// screen.panels, or a page shows under another page's heading. The length also gives the total
    /// in "1 / 5".
    /// </summary>
    private static readonly string[] _pageKeys = ["help_page_overview", "help_page_riding", "help_page_tricks", "help_page_grinds", "help_page_manuals"];

    /// <summary>
    /// Builds the controls help screen the controls settings open: a title, a page heading and five pages
    /// of illustrations (an overview of every control, riding, air tricks by stick direction, grinds and
    /// lips with a stick that moves with the real one, manuals). Each illustration shows the button
    /// pictures of the device in use; where a control setting has styles, one illustration per style and
    /// only the chosen one shows. Paged with the page keys or bumpers, or the arrows at the sides.
    /// </summary>
    private static ControlsScreenController BuildControlsHelp(RectTransform canvas)
    {
        // The call yields the controller, the root the parts hang from and the tween list. A part
        // takes part in the screen's fade once a group for it is added to that list.
        ControlsScreenController screen = Screen<ControlsScreenController>(canvas, ControlsHelpName, out RectTransform root, out TweenList list);
        Backdrop(root, list);

        // Title and accent bar share this stretched parent, so one tween group moves and fades
        // both, and the controller gets them as one object.
        RectTransform header = UIFactory.Rect("Header", root);
        header.Stretch();
        screen.menuHeading = header.SceneObject;
        // The text is created empty because HelpText binds it to a table entry, which supplies the
        // words and replaces them when the locale changes.
        Text title = HelpText(UIFactory.Text("Title", header, "", 84f, Color.White, TextAnchor.UpperLeft, bold: true), "help_title", upper: true);
        UIFactory.Place(title.RectTransform, new Vector2(0f, 1f), new Vector2(1200f, 100f), new Vector2(120f, -70f));
        Image bar = UIFactory.Image("Title Accent", header, UIFactory.Accent, "rounded", sliced: true);
        bar.PixelsPerUnitMultiplier = 6f;
        UIFactory.Place(bar.RectTransform, new Vector2(0f, 1f), new Vector2(110f, 8f), new Vector2(124f, -178f));
        list.groups.Add(UIFactory.SlideFadeGroup(header.SceneObject, Vector2.Zero, new Vector2(-60f, 0f), 0.35f, Ease.OutCubic));

        // The page's heading under the title, with its number.
        RectTransform headings = UIFactory.Place(UIFactory.Rect("Page Headings", root), new Vector2(0f, 1f), new Vector2(1400f, 50f), new Vector2(234f, -198f));
        // The headings are stretched over the same rectangle and so lie on top of one another.
        // They are readable when one is active at a time, which is why each is listed in
        // screen.headings.
        for (int i = 0; i < _pageKeys.Length; i++)
        {
            Text h = HelpText(UIFactory.Text("Heading " + i, headings, "", 34f, UIFactory.Accent, TextAnchor.UpperLeft, bold: true), _pageKeys[i]);
            h.RectTransform.Stretch();
            // The number is a child of its heading, so it shows and hides with it. It is built
            // from the index and the key count and needs no table entry.
            Text number = UIFactory.Text("Number", h.RectTransform, $"{i + 1} / {_pageKeys.Length}", 26f, UIFactory.Muted, TextAnchor.UpperLeft, bold: true);
            // The heading area is placed at x 234, so -110 puts the number at 234 - 110 = 124, in
            // line with the accent bar above.
            UIFactory.Place(number.RectTransform, new Vector2(0f, 1f), new Vector2(200f, 40f), new Vector2(-110f, -5f), new Vector2(0f, 1f));
            screen.headings.Add(h.SceneObject);
        }
        // Every part fades with the screen: one left out showed alone while the screen faded out.
        list.groups.Add(UIFactory.SlideFadeGroup(headings.SceneObject, new Vector2(234f, -198f), new Vector2(-60f, 0f), 0.35f, Ease.OutCubic));

        // The position (0, -62) is given again to the slide group below as the place where the
        // panel comes to rest. Change both together, or the panel ends its slide somewhere else.
        RectTransform backing = MenuWidgets.Panel("Pages Panel", root, new Vector2(0.5f, 0.5f), new Vector2(1580f, 680f), new Vector2(0f, -62f), UIFactory.PanelSoft);
        // With the pivot in the middle, the anchored position is that of the panel's centre.
        backing.Pivot = new Vector2(0.5f, 0.5f);
        list.groups.Add(UIFactory.SlideFadeGroup(backing.SceneObject, new Vector2(0f, -62f), new Vector2(0f, -40f), 0.32f, Ease.OutCubic));
        // The page area is centred in the 1580 by 680 panel, which leaves a margin of 40 at the
        // sides and 20 above and below.
        RectTransform pages = UIFactory.Place(UIFactory.Rect("Pages", backing), new Vector2(0.5f, 0.5f), new Vector2(1500f, 640f), Vector2.Zero, new Vector2(0.5f, 0.5f));
        // These five calls follow the order of _pageKeys. TricksPage takes no controller because
        // it has no styles or device lists to register there.
        screen.panels.Add(OverviewPage(pages, screen));
        screen.panels.Add(RidingPage(pages, screen));
        screen.panels.Add(TricksPage(pages));
        screen.panels.Add(GrindsPage(pages, screen));
        screen.panels.Add(ManualsPage(pages, screen));

        // Arrows at the sides page with the mouse.
        var selectables = new List<Selectable>();
        PageArrow(root, list, "Previous Page", "\u2039", new Vector2(0f, 0.5f), new Vector2(60f, -50f), screen.ToggleLeft);
        PageArrow(root, list, "Next Page", "\u203A", new Vector2(1f, 0.5f), new Vector2(-60f, -50f), screen.ToggleRight);

        // The back button is the one entry in the selectables. The arrows are left out, and
        // PageArrow turns their navigation off too, so keyboard and pad focus stays off them.
        selectables.Add(BackButton(root, screen, list));
        screen.Selectables = selectables;
        HintLine(root, list, "hint_help");
        return screen;
    }

    // ---- pages -----------------------------------------------------------------------------------

    /// <summary>Every control at a glance, once with the keyboard's keys and once with the pad's buttons; the device in use decides which shows.</summary>
    private static Engine.Core.SceneObject OverviewPage(RectTransform pages, ControlsScreenController screen)
    {
        // Each row pairs a text of $...$ picture tokens with a key of the help table. The 17 rows
        // split into columns of nine and eight. A 19th row would make ten per column, ending at 9
        // * 72 + 68 = 716, beyond the panel.
        RectTransform page = HelpPage(pages, "Overview");
        (string glyph, string key)[] rows =
        [
            ("$Pedal$", "help_pedal"), ("$Stick-L$", "help_steer"), ("$Jump$", "help_hop"), ("$Nollie$", "help_nollie"),
            ("$Stick-R$", "help_trick_stick"), ("$Brake$", "help_brake"), ("$Grind$", "help_grind"), ("$Wallride$", "help_wallride"),
            ("$Flip$", "help_flip"), ("$Lip_Trick$", "help_lip"), ("$Trick_Modifier_Left$ $Trick_Modifier_Right$", "help_modifiers"),
            ("$AltTrick$", "help_alt"), ("$Tuck$", "help_tuck"), ("$SwitchFeet$", "help_switch"), ("$Pin_Drop$", "help_marker"),
            ("$Bail$", "help_bail"), ("$UIMenu$", "help_pause"),
        ];
        // Both lists are built from the same rows and cover the same area, so the controller needs
        // both references to show the one that fits the device. A control added to the rows
        // appears in both.
        screen.keyboardPanel = ControlList(page, "Keyboard", rows, GlyphFamily.Keyboard, pad: false).SceneObject;
        screen.gamepadPanel = ControlList(page, "Gamepad", rows, null, pad: true).SceneObject;
        return page.SceneObject;
    }

    private static Engine.Core.SceneObject RidingPage(RectTransform pages, ControlsScreenController screen)
    {
        // Slots 0 to 5 run left to right, top row first. Cards given a list are alternatives for a
        // setting and share their slot; those given null have no styles and are not registered
        // with the controller.
        RectTransform page = HelpPage(pages, "Riding");
        HelpCards(page, screen.pedalControlOptions, 0, ("$=Pedal$", "help_pedal", "help_pedal_hold"), ("$=PedalActionButton$", "help_pedal", "help_pedal_auto"));
        HelpCards(page, null, 1, ("$Stick-L-LeftRight$", "help_steer", "help_steer_note"));
        HelpCards(page, null, 2, ("$Brake$", "help_brake", "help_brake_note"));
        // One card per hop style: default, advanced (the same input), flick and the buttons.
        HelpCards(page, screen.hopControlOptions, 3, ("$=Jump$", "help_hop", "help_hop_hold"), ("$=Jump$", "help_hop", "help_hop_hold"),
            ("$Stick-R-UpDown$", "help_hop", "help_hop_flick"), ("$=JumpActionButton$", "help_hop", "help_hop_button"));
        // The four styles follow the same order as the hop cards above. The first two look alike
        // but both are needed: without the second, the flick and button cards would move down one
        // index and show for the wrong style.
        HelpCards(page, screen.nollieControlOptions, 4, ("$=Nollie$", "help_nollie", "help_nollie_hold"), ("$=Nollie$", "help_nollie", "help_nollie_hold"),
            ("$Stick-R-UpDown$", "help_nollie", "help_nollie_flick"), ("$=NollieActionButton$", "help_nollie", "help_nollie_button"));
        // The two styles share title and note and differ in the picture token alone.
        HelpCards(page, screen.flipControlOptions, 5, ("$=Flip$ $Stick-L-UpDown$", "help_flip", "help_flip_note"), ("$=FlipAlt$ $Stick-L-UpDown$", "help_flip", "help_flip_note"));
        return page.SceneObject;
    }

    /// <summary>The eight flicks of the trick stick around it, each with its trick and the alternate one.</summary>
    private static Engine.Core.SceneObject TricksPage(RectTransform pages)
    {
        // Column and row place each flick where its direction points, with row 0 at the top.
        // Column 1, row 1 is missing from the table because the stick's own plate goes there.
        RectTransform page = HelpPage(pages, "Air Tricks");
        (string dir, TrickID trick, TrickID alt, int col, int row)[] flicks =
        [
            ("UpLeft", TrickID.noFootCan, TrickID.superman, 0, 0), ("Up", TrickID.table, TrickID.euro, 1, 0),
            ("UpRight", TrickID.nohander, TrickID.nothing, 2, 0), ("Left", TrickID.barspin, TrickID.barspinSwitch, 0, 1),
            ("Right", TrickID.tailwhip, TrickID.tailwhipSwitch, 2, 1), ("DownLeft", TrickID.toboggan, TrickID.cannonball, 0, 2),
            ("Down", TrickID.turndown, TrickID.xup, 1, 2), ("DownRight", TrickID.crankflip, TrickID.decade, 2, 2),
        ];
        // The pitch of the grid. Plates are 20 narrower and 16 lower than a cell, which leaves
        // those gaps between neighbours.
        var cell = new Vector2(480f, 196f);
        foreach ((string dir, TrickID trick, TrickID alt, int col, int row) in flicks)
        {
            // Turns column and row into an offset from the page's centre, with y upwards. UpRight
            // is column 2, row 0: x = -480 + 2 * 480 = 480 and y = 196 - 0 = 196.
            RectTransform c = HelpPlate(page, "Flick " + dir, new Vector2(cell.X - 20f, cell.Y - 16f), new Vector2(-cell.X + col * cell.X, cell.Y - row * cell.Y));
            // The direction name becomes part of the picture token, so "UpLeft" gives
            // "$Stick-R-UpLeft$". The spelling in the table above therefore matters.
            HelpGlyphs(c, "$Stick-R-" + dir + "$", 88f, new Vector2(22f, 0f), new Vector2(124f, 124f), TextAnchor.MiddleCenter);
            Text name = UIFactory.Text("Trick", c, "", 36f, Color.White, TextAnchor.UpperLeft, bold: true);
            // The enum member's name is the key in the "Tricks" table, so renaming a TrickID
            // member also means renaming its entry there.
            MenuText.Bind(name, new LocalizedString("Tricks", trick.ToString()));
            UIFactory.Place(name.RectTransform, new Vector2(0f, 1f), new Vector2(300f, 48f), new Vector2(160f, -34f));
            Text alternate = UIFactory.Text("Alternate", c, "", 28f, new Color(0.78f, 0.82f, 0.9f), TextAnchor.UpperLeft);
            UIFactory.Place(alternate.RectTransform, new Vector2(0f, 1f), new Vector2(300f, 70f), new Vector2(160f, -92f));
            ActionGlyphText.Attach(alternate, GlyphFamily.Keyboard);
            MenuText.Bind(alternate, new LocalizedString("Tricks", alt.ToString()));
            // This relies on the Bind call just above having put a LocalizedText on the same scene
            // object, so it has to come after it.
            LocalizedText altName = alternate.SceneObject.GetComponent<LocalizedText>()!;
            altName.prefix = "$AltTrick$  ";
            // Setting the prefix does not change the text by itself. LocalizedText reads it when
            // it refreshes, so without this call the picture would be missing until the next
            // refresh.
            altName.Refresh();
        }
        // The stick itself in the middle, with the rule of flicks.
        RectTransform middle = HelpPlate(page, "Trick Stick", new Vector2(cell.X - 20f, cell.Y - 16f), new Vector2(0f, 0f));
        HelpGlyphs(middle, "$Stick-R$", 88f, new Vector2(22f, 0f), new Vector2(124f, 124f), TextAnchor.MiddleCenter);
        Text rule = HelpText(UIFactory.Text("Rule", middle, "", 23f, new Color(0.85f, 0.88f, 0.93f), TextAnchor.MiddleLeft), "help_flick_note");
        UIFactory.Place(rule.RectTransform, new Vector2(0f, 0.5f), new Vector2(300f, 170f), new Vector2(160f, 0f), new Vector2(0f, 0.5f));
        return page.SceneObject;
    }

    private static Engine.Core.SceneObject GrindsPage(RectTransform pages, ControlsScreenController screen)
    {
        // Slot 2 gets no card on this page: the compass below takes that place in the grid.
        RectTransform page = HelpPage(pages, "Grinds");
        HelpCards(page, screen.grindControlOptions, 0, ("$=Grind$", "help_grind", "help_grind_hold"), ("$=Grind$", "help_grind", "help_grind_hold"),
            ("$=GrindActionButton$", "help_grind", "help_grind_arcade"));
        // The third style shows the same card as the first. It is still listed, so that each of
        // the three styles has a card at its own index.
        HelpCards(page, screen.grindInputStickOptions, 1, ("$Stick-L$", "help_grind_pick", "help_grind_pick_note"), ("$Stick-R$", "help_grind_pick", "help_grind_pick_note"),
            ("$Stick-L$", "help_grind_pick", "help_grind_pick_note"));
        // Here the Alt token comes first, unlike the flip and flyout cards. The position in the
        // list decides which style a card stands for, so the order must not be evened out.
        HelpCards(page, screen.lipTrickOptions, 3, ("$=Lip_Trick_Alt$", "help_lip", "help_lip_note"), ("$=Lip_Trick$", "help_lip", "help_lip_note"));
        HelpCards(page, null, 4, ("$Wallride$", "help_wallride", "help_wallride_note"));
        HelpCards(page, screen.flyoutControlOptions, 5, ("$=Flyout$", "help_flyout", "help_flyout_note"), ("$=FlyoutAlt$", "help_flyout", "help_flyout_note"));

        // A stick that moves with the real one, with the grind each way around it.
        RectTransform compass = HelpPlate(page, "Grind Compass", _cardSize, HelpCardPosition(2));
        Image ring = UIFactory.Image("Ring", compass, new Color(1f, 1f, 1f, 0.22f), "meter_ring");
        UIFactory.Place(ring.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(160f, 160f), Vector2.Zero, new Vector2(0.5f, 0.5f));
        // The knob is a child of the ring and centred on it, so its position is its offset from
        // the ring's middle.
        Image knob = UIFactory.Image("Knob", ring.RectTransform, UIFactory.Accent, "circle");
        UIFactory.Place(knob.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(56f, 56f), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var follow = knob.SceneObject.AddComponent<ControlsMenuJoystickControl>();
        follow.isRightStick = false;
        // The ring's radius is 80 and the knob's 28. At 80 - 28 = 52 from the centre, the knob's
        // edge just meets the ring's edge, so this value has to follow any change to either size.
        follow.range = 52f;
        screen.grindJoystick = follow;
        (TrickID grind, Vector2 at, TextAnchor align)[] ways =
        [
            (TrickID.toothpick, new Vector2(0f, 108f), TextAnchor.MiddleCenter), (TrickID.icepick, new Vector2(0f, -108f), TextAnchor.MiddleCenter),
            (TrickID.feeble, new Vector2(-94f, 0f), TextAnchor.MiddleRight), (TrickID.smith, new Vector2(94f, 0f), TextAnchor.MiddleLeft),
        ];
        // Each label sits outside the ring on the side its grind belongs to. The ones above and
        // below are centred 108 away, which clears the radius of 80 by more than half their height
        // of 30.
        foreach ((TrickID grind, Vector2 at, TextAnchor align) in ways)
        {
            Text t = UIFactory.Text(grind.ToString(), compass, "", 28f, Color.White, align, bold: true);
            MenuText.Bind(t, new LocalizedString("Tricks", grind.ToString()));
            // The pivot follows the alignment so that the edge nearest the ring is the fixed one.
            // Right-aligned feeble has pivot x 1 and ends at -94, left-aligned smith has 0 and
            // starts at 94, both 14 from the ring.
            UIFactory.Place(t.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(180f, 30f), at, new Vector2(align == TextAnchor.MiddleRight ? 1f : align == TextAnchor.MiddleLeft ? 0f : 0.5f, 0.5f));
        }
        return page.SceneObject;
    }

    private static Engine.Core.SceneObject ManualsPage(RectTransform pages, ControlsScreenController screen)
    {
        RectTransform page = HelpPage(pages, "Manuals");
        // The stick for each manual style, by index. Style 0 has its own fixed pictures below and
        // does not use its entry.
        string[] stick = ["Stick-L", "Stick-L", "Stick-R"];
        // Each pass adds one card to each of the five lists, so they all end with three entries
        // and share the style as their index.
        for (int style = 0; style < 3; style++)
        {
            string s = stick[style];
            bool arcade = style == 0;
            // In the interpolated string the first $ inside the quotes is a plain character and
            // {s} is filled in, so style 2 gives "$Stick-R-Down$". Style 0 shows two flicks
            // instead, down then up in the nose manual's card.
            screen.manualControlOptions.Add(HelpCard(page, 0, arcade ? "$Stick-L-Up$ $Stick-L-Down$" : $"${s}-Down$", "help_manual", arcade ? "help_manual_arcade" : "help_manual_hold"));
            screen.noseManualControlOptions.Add(HelpCard(page, 1, arcade ? "$Stick-L-Down$ $Stick-L-Up$" : $"${s}-Up$", "help_nose_manual", arcade ? "help_nose_manual_arcade" : "help_nose_manual_hold"));
            // This card and the next two are the same in all three styles. They are built once per
            // style anyway, so that these lists can be indexed by style like the two above.
            screen.hangFiveControlOptions.Add(HelpCard(page, 2, "$Trick_Modifier_Right$", "help_hang_five", "help_nose_variation"));
            screen.pedalHangFiveOptions.Add(HelpCard(page, 3, "$Trick_Modifier_Left$", "help_hang_five_pedal", "help_nose_variation"));
            screen.hangNothingOptions.Add(HelpCard(page, 4, "$Trick_Modifier_Left$ $Trick_Modifier_Right$", "help_hang_nothing", "help_nose_variation"));
        }
        // Balance does not depend on the style, so this card is built once, outside the loop, and
        // goes in no list.
        HelpCard(page, 5, "$Stick-L-UpDown$", "help_balance", "help_balance_note");
        return page.SceneObject;
    }

    // ---- parts -----------------------------------------------------------------------------------

    private static RectTransform HelpPage(RectTransform pages, string name)
    {
        // Pages are stretched over the same parent and cover one another. Showing one at a time is
        // left to the controller, through screen.panels.
        RectTransform page = UIFactory.Rect(name + " Page", pages);
        page.Stretch();
        return page;
    }

    /// <summary>One card of <paramref name="slot"/> per style of a control setting, in option order, listed in <paramref name="options"/> (null: a card without styles).</summary>
    private static void HelpCards(RectTransform page, List<Engine.Core.SceneObject>? options, int slot, params (string glyphs, string title, string note)[] styles)
    {
        // The cards of one call land in the same slot, one on top of another. They are appended,
        // so a list should be filled by a single call: a second call would continue the indices
        // instead of starting again at 0.
        foreach ((string glyphs, string title, string note) in styles)
        {
            Engine.Core.SceneObject card = HelpCard(page, slot, glyphs, title, note);
            options?.Add(card);
        }
    }

    /// <summary>Card <paramref name="slot"/> of a three-by-two grid: the input's pictures, a title and a line of how.</summary>
    private static Engine.Core.SceneObject HelpCard(RectTransform page, int slot, string glyphs, string titleKey, string noteKey)
    {
        // The name is made of title key and slot, so styles of one slot can share it: the four hop
        // cards are all "help_hop 3". Tell them apart by their place in the option list, not by
        // name.
        RectTransform card = HelpPlate(page, titleKey + " " + slot, _cardSize, HelpCardPosition(slot));
        // Measured down from the card's top, the pictures take 26 to 126, the title 140 to 188 and
        // the note 192 to 292, which just fits the height of 296.
        HelpGlyphs(card, glyphs, 84f, new Vector2(28f, 26f), new Vector2(_cardSize.X - 56f, 100f), TextAnchor.MiddleLeft, top: true);
        Text title = HelpText(UIFactory.Text("Title", card, "", 38f, Color.White, TextAnchor.UpperLeft, bold: true), titleKey);
        UIFactory.Place(title.RectTransform, new Vector2(0f, 1f), new Vector2(_cardSize.X - 56f, 48f), new Vector2(28f, -140f));
        Text note = HelpText(UIFactory.Text("Note", card, "", 27f, new Color(0.78f, 0.82f, 0.9f), TextAnchor.UpperLeft), noteKey);
        UIFactory.Place(note.RectTransform, new Vector2(0f, 1f), new Vector2(_cardSize.X - 56f, 100f), new Vector2(28f, -192f));
        // Lets a note carry button pictures within its sentence, as the picture line does.
        ActionGlyphText.Attach(note, GlyphFamily.Keyboard);
        return card.SceneObject;
    }

    /// <summary>
    /// Slot 2 gives x = (2 - 1) * 504 = 504 and y = 160; slot 4 gives x = 0 and y = -160. Valid
    /// slots are 0 to 5: slot 6 would land on slot 3, because anything from 3 up goes to the bottom
    /// row.
    /// </summary>
    private static Vector2 HelpCardPosition(int slot) => new((slot % 3 - 1) * (_cardSize.X + 24f), slot < 3 ? 160f : -160f);

    /// <summary>
    /// The position is the offset of the plate's centre from the parent's centre. The background is
    /// added first, so what callers put on the plate comes after it among the children.
    /// </summary>
    private static RectTransform HelpPlate(RectTransform parent, string name, Vector2 size, Vector2 centre)
    {
        RectTransform rt = UIFactory.Place(UIFactory.Rect(name, parent), new Vector2(0.5f, 0.5f), size, centre, new Vector2(0.5f, 0.5f));
        UIFactory.Image("Plate", rt, UIFactory.Panel, "rounded", sliced: true).RectTransform.Stretch();
        return rt;
    }

    /// <summary>
    /// With top set, the box hangs from the parent's top left corner and at.Y counts downwards, so
    /// (28, 26) becomes (28, -26). Otherwise it is anchored at the middle of the left edge and the
    /// offset is used as given.
    /// </summary>
    private static Text HelpGlyphs(RectTransform parent, string value, float size, Vector2 at, Vector2 box, TextAnchor align, bool top = false)
    {
        Text t = UIFactory.Text("Input", parent, value, size, Color.White, align, bold: true);
        UIFactory.Place(t.RectTransform, top ? new Vector2(0f, 1f) : new Vector2(0f, 0.5f), box, top ? new Vector2(at.X, -at.Y) : at, top ? new Vector2(0f, 1f) : new Vector2(0f, 0.5f));
        t.HorizontalOverflow = Text.WrapMode.Overflow;
        // Several keys (a diagonal flick, two modifiers) shrink to their slot rather than run into the text beside them.
        t.ResizeTextForBestFit = true;
        // Shrinking stops at 35 percent of the wanted size, cut to a whole number: 88 gives 30 and
        // 84 gives 29.
        t.MinSize = (int)(size * 0.35f);
        t.MaxSize = (int)size;
        return ActionGlyphText.Attach(t, GlyphFamily.Keyboard);
    }

    /// <summary>Two columns of "pictures — what they do" rows, for one device family (or the pad in use).</summary>
    private static RectTransform ControlList(RectTransform page, string name, (string glyph, string key)[] rows, GlyphFamily? family, bool pad)
    {
        RectTransform list = UIFactory.Rect(name + " Controls", page);
        list.Stretch();
        // Rounds up, so an odd count puts the extra row in the first column. With 17 rows this is
        // 9, and index 9 becomes column 1, row 0. An empty table gives 0, but then the loop with
        // the division does not run.
        int perColumn = (rows.Length + 1) / 2;
        for (int i = 0; i < rows.Length; i++)
        {
            int column = i / perColumn, row = i % perColumn;
            RectTransform r = UIFactory.Place(UIFactory.Rect("Row " + rows[i].key, list), new Vector2(0f, 1f), new Vector2(720f, 68f), new Vector2(column * 770f, -row * 72f));
            // The band depends on the row within the column, not on the overall index, so the
            // stripes line up across both columns.
            if (row % 2 == 0) UIFactory.Image("Band", r, new Color(1f, 1f, 1f, 0.05f), "rounded", sliced: true).RectTransform.Stretch();
            Text g = UIFactory.Text("Input", r, rows[i].glyph, 40f, Color.White, TextAnchor.MiddleRight, bold: true);
            // The pictures are right-aligned in a box from 12 to 262 and the label starts at 290,
            // so the two meet at a fixed gap however wide the pictures are.
            UIFactory.Place(g.RectTransform, new Vector2(0f, 0.5f), new Vector2(250f, 64f), new Vector2(12f, 0f), new Vector2(0f, 0.5f));
            g.HorizontalOverflow = Text.WrapMode.Overflow;
            // Attach hands back the text, so the component is fetched from its scene object to set
            // the family fields below. The keyboard list passes a fixed family, the pad list null
            // with the pad flag set.
            ActionGlyphText glyphs = ActionGlyphText.Attach(g).SceneObject.GetComponent<ActionGlyphText>()!;
            glyphs.fixedFamily = family;
            glyphs.padFamily = pad;
            Text label = HelpText(UIFactory.Text("Label", r, "", 28f, new Color(0.9f, 0.92f, 0.96f), TextAnchor.MiddleLeft), rows[i].key);
            UIFactory.Place(label.RectTransform, new Vector2(0f, 0.5f), new Vector2(430f, 64f), new Vector2(290f, 0f), new Vector2(0f, 0.5f));
        }
        return list;
    }

    /// <summary>
    /// The arrow is a text that acts as a button. It has to be a raycast target to receive clicks,
    /// while navigation is off because keys and bumpers already turn the pages.
    /// </summary>
    private static void PageArrow(RectTransform root, TweenList list, string name, string glyph, Vector2 anchor, Vector2 at, System.Action onClick)
    {
        Text t = UIFactory.Text(name, root, glyph, 110f, new Color(1f, 1f, 1f, 0.7f), TextAnchor.MiddleCenter, bold: true);
        UIFactory.Place(t.RectTransform, anchor, new Vector2(90f, 200f), at, new Vector2(0.5f, 0.5f));
        list.groups.Add(UIFactory.FadeGroup(t.SceneObject, 0.35f));
        t.RaycastTarget = true;
        var b = t.SceneObject.AddComponent<Button>();
        b.Navigation = new Navigation { mode = Navigation.Mode.None };
        b.Transition = Selectable.TransitionKind.None;
        b.onClick.AddListener(() => onClick());
    }

    /// <summary>
    /// Returns the text it was given, so creating, binding and placing can be chained. Each bound
    /// text follows later locale changes through its LocalizedText.
    /// </summary>
    private static Text HelpText(Text text, string key, bool upper = false) => MenuText.Bind(text, new LocalizedString(HelpTable, key), upper);
}
