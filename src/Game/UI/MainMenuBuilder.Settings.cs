/*
 * Builds the settings hub and the graphics, audio, controls, camera and cheats screens it leads
 * to, in code. BuildSettings first builds the five child screens, then makes one hub button per
 * screen that opens it through UIScreen.GoToScreen. Graphics, audio and camera use RowsPanel,
 * whose height follows from the row count; controls and cheats use RowsFrame, a clipped scrolling
 * view with a DescriptionPanel beside it. Each builder gets a root and a TweenList from Screen:
 * widgets go under the root, and their tween groups are added to that list. The builders then hand
 * rows, option lists and text fields to the screen's controller through its fields, so the order
 * of rows and assignments matters.
 */
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Tweens;
using Rideline.Engine.UI;
using Rideline.Game.Audio;
using Rideline.Game.Cameras;
using Rideline.Game.Customisation;
using Rideline.Game.Foundation;
using Rideline.Game.Input;

namespace Rideline.Game.UI;

public static partial class MainMenuBuilder
{
    /// <summary>
    /// Row size on the graphics, audio and camera screens. With the 12 unit gap, rows repeat every
    /// 96 units; panel heights and row positions both derive from this, so changing it here moves
    /// them together.
    /// </summary>
    private static readonly Vector2 _rowSize = new(1100f, 84f);

    /// <summary>
    /// The settings screen (graphics, audio, controls and cheats, the language and the progress reset) and
    /// the screens it opens.
    /// </summary>
    private static UIScreen BuildSettings(RectTransform canvas, out GraphicsSettingsController graphics)
    {
        SettingsMenuController hub = Screen<SettingsMenuController>(canvas, SettingsName, out RectTransform root, out TweenList list);
        TitledBackdrop(root, list, "settings_title", "settings_subtitle");

        // The child screens must exist before the entries table below, because the buttons, and
        // the comparisons that hand some of them to the hub, use these very instances. Graphics
        // also goes back to the caller through the out parameter.
        graphics = BuildGraphics(canvas);
        UIScreen audio = BuildAudio(canvas);
        ControlsSettingsController controls = BuildControls(canvas);
        HackSettingsController cheats = BuildCheats(canvas);
        CameraSettingsScreen camera = BuildCamera(canvas);

        RectTransform column = UIFactory.Place(UIFactory.Rect("Buttons", root), new Vector2(0f, 1f), new Vector2(_menuButtonSize.X, 500f), new Vector2(120f, -330f));
        (string name, string key, UIScreen target)[] entries =
        [
            ("Graphics", "settings_graphics", graphics), ("Audio", "settings_audio", audio),
            ("Controls", "settings_controls", controls), ("Camera", "settings_camera", camera), ("Cheats", "settings_cheats", cheats),
        ];
        // Collects what can be selected on the hub, in order: the five screen buttons, language,
        // progress reset, back.
        var buttons = new List<Selectable>();
        for (int i = 0; i < entries.Length; i++)
        {
            // A copy per pass for the click handler. A lambda reading entries[i] would see i after
            // the loop, which is 5 and past the end of the table.
            UIScreen target = entries[i].target;
            UIButton b = UIFactory.MenuButton(entries[i].name, column, "", _menuButtonSize, () => UIScreen.GoToScreen(target));
            MenuText.Bind(b.buttonText!, entries[i].key, upperCase: true);
            // Rows go downward, so y is negative. The same position goes to Place and to the slide
            // group below; changing it for only one would make the button's placement and its
            // tween disagree.
            var at = new Vector2(0f, -i * (_menuButtonSize.Y + 16f));
            UIFactory.Place(RectTransform.Of(b.SceneObject), new Vector2(0f, 1f), _menuButtonSize, at, new Vector2(0f, 1f));
            b.buttonText!.Alignment = TextAnchor.MiddleLeft;
            b.buttonText.RectTransform.Stretch(36f, 0f, 20f, 0f);
            b.buttonText.FontSize = 36f;
            TweenGroup g = UIFactory.SlideFadeGroup(b.SceneObject, at, new Vector2(-120f, 0f), 0.32f, Ease.OutCubic);
            // Staggers the buttons by 0.04 per row: the first starts at once, the fifth after
            // 0.16.
            g.inDelay = 0.04f * i;
            list.groups.Add(g);
            buttons.Add(b.SceneObject.GetComponent<Button>()!);
            // The hub keeps its own references to three of the buttons. They are found by
            // comparing screens rather than names, so renaming or reordering entries does not
            // break this.
            if (target == cheats) hub.hacksSettingsButton = b.SceneObject.GetComponent<Button>();
            if (target == controls) hub.controlSettingsButton = b.SceneObject.GetComponent<Button>();
            if (target == camera) hub.cameraSettingsButton = b.SceneObject.GetComponent<Button>();
        }

        // The general panel: the language and the held progress reset.
        var rowSize = new Vector2(900f, 84f);
        // The height is fixed and holds three items: language starts 30 below the top, reset at
        // 130, and the note at 236 with a height of 80, ending at 316 of 330. Another row needs a
        // taller panel.
        var panelSize = new Vector2(rowSize.X + 60f, 330f);
        var panelAt = new Vector2(-110f, -330f);
        RectTransform panel = MenuWidgets.Panel("General", root, new Vector2(1f, 1f), panelSize, panelAt, UIFactory.PanelSoft);
        list.groups.Add(UIFactory.SlideFadeGroup(panel.SceneObject, panelAt, new Vector2(80f, 0f), 0.32f, Ease.OutCubic));
        OptionSelector language = MenuWidgets.OptionRow("Language", panel, "", rowSize);
        // The label is found by its child name "Label"; the null-forgiving marks do no check, so a
        // row without that child would throw here.
        MenuText.Bind(language.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!, "settings_language");
        UIFactory.Place(RectTransform.Of(language.SceneObject), new Vector2(0f, 1f), rowSize, new Vector2(30f, -30f), new Vector2(0f, 1f));
        // No options are added to this list here; it gets its save key and per-device flag and is
        // then passed to the hub as languageOptions.
        SavedOptionList languages = language.optionList!;
        languages.uniqueSaveKey = SettingsMenuController.LanguageSaveKey;
        languages.perDeviceSetting = true;
        hub.languageOptions = languages;
        buttons.Add(language);
        buttons.Add(MenuWidgets.HoldResetRow(panel, rowSize, new Vector2(30f, -30f - (rowSize.Y + 16f))));
        Text warning = UIFactory.Text("Reset Note", panel, "", 24f, UIFactory.Muted, TextAnchor.UpperLeft);
        MenuText.Bind(warning, "settings_reset_note");
        // Third slot of the panel: two row steps of 100 below the top margin of 30, plus 6 more.
        // It starts 10 further right than the rows.
        UIFactory.Place(warning.RectTransform, new Vector2(0f, 1f), new Vector2(rowSize.X - 20f, 80f), new Vector2(40f, -30f - 2f * (rowSize.Y + 16f) - 6f));

        buttons.Add(BackButton(root, hub, list));
        hub.Selectables = buttons;
        HintLine(root, list, "hint_settings");
        return hub;
    }

    /// <summary>Dims the view behind a settings screen.</summary>
    private static void Backdrop(RectTransform root, TweenList list)
    {
        Image dim = UIFactory.DimBackdrop(root, list, new Color(0.02f, 0.03f, 0.05f, 0.6f), 0.3f);
    }

    /// <summary>The dimmed view behind a screen and the screen's title, fading and sliding in with <paramref name="list"/>.</summary>
    private static void TitledBackdrop(RectTransform root, TweenList list, string title, string subtitle)
    {
        Backdrop(root, list);
        RectTransform header = UIFactory.Rect("Header", root);
        // The header fills the whole root, so its resting position is zero. That is why the slide
        // group below is given Vector2.Zero, and the title moves in from 60 to the left.
        header.Stretch();
        MenuWidgets.ScreenTitle(header, title, subtitle);
        list.groups.Add(UIFactory.SlideFadeGroup(header.SceneObject, Vector2.Zero, new Vector2(-60f, 0f), 0.35f, Ease.OutCubic));
    }

    /// <summary>A settings screen with a title and a panel of rows; returns the rows' parent.</summary>
    private static RectTransform RowsPanel(RectTransform root, TweenList list, string title, string subtitle, float height)
    {
        TitledBackdrop(root, list, title, subtitle);
        // The 60 extra units of width are the 30 unit margins on both sides; PlaceRow uses the
        // same 30 as its left offset, so change them together.
        var size = new Vector2(_rowSize.X + 60f, height);
        var at = new Vector2(90f, -330f);
        RectTransform panel = MenuWidgets.Panel("Rows Panel", root, new Vector2(0f, 1f), size, at, UIFactory.PanelSoft);
        list.groups.Add(UIFactory.SlideFadeGroup(panel.SceneObject, at, new Vector2(-80f, 0f), 0.32f, Ease.OutCubic));
        return panel;
    }

    /// <summary>
    /// Puts row i of a RowsPanel in its slot, counted from zero. Row 0 starts 30 below the panel's
    /// top and row 5 starts at 30 + 5 * 96 = 510.
    /// </summary>
    private static void PlaceRow(Selectable row, int i)
    {
        UIFactory.Place(RectTransform.Of(row.SceneObject), new Vector2(0f, 1f), _rowSize, new Vector2(30f, -30f - i * (_rowSize.Y + 12f)), new Vector2(0f, 1f));
    }

    /// <summary>
    /// Makes one option row per label, then gives the rows' option lists to the controllers by
    /// index.
    /// </summary>
    private static GraphicsSettingsController BuildGraphics(RectTransform canvas)
    {
        GraphicsSettingsController screen = Screen<GraphicsSettingsController>(canvas, GraphicsName, out RectTransform root, out TweenList list);
        // The order is a contract with the rows[0] to rows[5] lookups below. Inserting or moving a
        // label without changing those indexes would connect a row to the wrong setting. Each
        // string serves both as the row's name and as its text key.
        string[] labels = ["graphics_quality", "graphics_resolution", "graphics_display_mode", "graphics_vsync", "graphics_fps_limit", "graphics_trick_display"];
        // Six rows give 60 + 6 * 96 = 636. The 60 covers the top and bottom margins, and the gap
        // counted after the last row adds 12 more below it.
        RectTransform panel = RowsPanel(root, list, "graphics_title", "graphics_subtitle", 60f + labels.Length * (_rowSize.Y + 12f));
        var rows = new List<OptionSelector>();
        for (int i = 0; i < labels.Length; i++)
        {
            OptionSelector row = MenuWidgets.OptionRow(labels[i], panel, "", _rowSize);
            MenuText.Bind(row.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!, labels[i]);
            PlaceRow(row, i);
            rows.Add(row);
        }
        var quality = root.SceneObject.AddComponent<QualitySettingsController>();
        // The quality component and the screen share one option list object, so a change made
        // through either is seen by both.
        quality.qualityOptions = rows[0].optionList;
        screen.qualityOptions = rows[0].optionList;
        screen.resolutionOptions = rows[1].optionList;
        screen.displayModeOptions = rows[2].optionList;
        screen.vsyncOptions = rows[3].optionList;
        screen.fpsLimitOptions = rows[4].optionList;
        // The frame rate row is passed twice: its option list above, and here the row itself.
        screen.fpsLimitOptionsButton = rows[4];
        SavedOptionList trickDisplay = rows[5].optionList!;
        // This is the one row whose options are added in this method. Classic takes index 0 and
        // feed index 1 if the list starts empty; swapping them changes what a stored index would
        // select.
        trickDisplay.options.AddRange([TextRefs.Ref(MenuText.Table, "trick_display_classic"), TextRefs.Ref(MenuText.Table, "trick_display_feed")]);
        trickDisplay.uniqueSaveKey = TrickDisplaySetting.SaveKey;
        trickDisplay.perDeviceSetting = true;
        trickDisplay.onOptionChanged += TrickDisplaySetting.Chosen;
        // A new List<Selectable> is needed because a List<OptionSelector> cannot be passed as one,
        // and because FinishRows appends the back button to the list it receives.
        return FinishRows(root, screen, list, new List<Selectable>(rows), "hint_change");
    }

    /// <summary>
    /// Makes one slider row per volume type. On each slider's object, a VolumeSliderBinding ties
    /// together the slider, its value text and the VolumeSlider that names the volume.
    /// </summary>
    private static AudioSettingsController BuildAudio(RectTransform canvas)
    {
        AudioSettingsController screen = Screen<AudioSettingsController>(canvas, AudioName, out RectTransform root, out TweenList list);
        screen.tweenList = list;
        (string label, VolumeType type)[] volumes =
        [
            ("audio_master", VolumeType.Master), ("audio_music", VolumeType.Music), ("audio_effects", VolumeType.Sfx),
            ("audio_ambience", VolumeType.Ambience), ("audio_interface", VolumeType.UI),
        ];
        // Five volumes give a panel height of 60 + 5 * 96 = 540; adding an entry to the table
        // above grows the panel with it.
        RectTransform panel = RowsPanel(root, list, "audio_title", "audio_subtitle", 60f + volumes.Length * (_rowSize.Y + 12f));
        var selectables = new List<Selectable>();
        for (int i = 0; i < volumes.Length; i++)
        {
            Slider slider = MenuWidgets.SliderRow(volumes[i].label, panel, "", _rowSize, out Text value);
            // SliderRow returns the slider inside the row, not the row itself, so the label is
            // looked up as a sibling through the parent.
            MenuText.Bind(slider.SceneObject.Transform.Parent!.Find("Label")!.SceneObject.GetComponent<Text>()!, volumes[i].label);
            // The parent plate is what gets placed. Moving the slider alone would leave its label
            // behind.
            RectTransform plate = RectTransform.Of(slider.SceneObject.Transform.Parent!.SceneObject);
            UIFactory.Place(plate, new Vector2(0f, 1f), _rowSize, new Vector2(30f, -30f - i * (_rowSize.Y + 12f)), new Vector2(0f, 1f));
            var binding = slider.SceneObject.AddComponent<VolumeSliderBinding>();
            binding.slider = slider;
            binding.valueText = value;
            VolumeSlider volume = slider.SceneObject.AddComponent<VolumeSlider>();
            volume.volumeType = volumes[i].type;
            binding.volume = volume;
            selectables.Add(slider);
        }
        // The master volume slider, as it is the first table entry. The back button is appended
        // later, so index 0 stays a slider.
        screen.firstButton = selectables[0];
        return FinishRows(root, screen, list, selectables, "hint_adjust");
    }

    // The end of a screen of rows: the back button after the rows, up and down through them, and the key hint.
    private static T FinishRows<T>(RectTransform root, T screen, TweenList list, List<Selectable> selectables, string hint) where T : UIScreen
    {
        // The back button has to join the list before LinkVertical runs, or up and down would not
        // reach it.
        selectables.Add(BackButton(root, screen, list));
        MenuWidgets.LinkVertical(selectables);
        screen.Selectables = selectables;
        HintLine(root, list, hint);
        return screen;
    }

    // The frame of a settings screen that lists rows: the backdrop, the title, and the rows panel on the
    // left with its clipping viewport (a hit area for the wheel and drags); returns the rows' content.
    private static RectTransform RowsFrame(RectTransform root, TweenList list, string title, string subtitle, Vector2 rowSize,
        out Vector2 viewSize, out RectTransform viewport)
    {
        TitledBackdrop(root, list, title, subtitle);
        // The height is fixed at 640 however many rows there are, since the content scrolls. It is
        // returned so that callers can make their content as wide as the panel.
        viewSize = new Vector2(rowSize.X + 60f, 640f);
        var at = new Vector2(90f, -330f);
        RectTransform panel = MenuWidgets.Panel("Rows Panel", root, new Vector2(0f, 1f), viewSize, at, UIFactory.PanelSoft);
        list.groups.Add(UIFactory.SlideFadeGroup(panel.SceneObject, at, new Vector2(-80f, 0f), 0.32f, Ease.OutCubic));
        viewport = UIFactory.Rect("Viewport", panel);
        // Leaves 16 units clear at the top and bottom, so rows are clipped inside a view 608 high
        // rather than at the panel's edge.
        viewport.Stretch(0f, 16f, 0f, 16f);
        viewport.SceneObject.AddComponent<RectMask2D>();
        // Fully transparent, so it shows nothing, but as a raycast target it catches the pointer
        // in the gaps between rows too.
        Image hitArea = UIFactory.Image("Hit Area", viewport, new Color(1f, 1f, 1f, 0f));
        hitArea.RectTransform.Stretch();
        hitArea.RaycastTarget = true;
        // The content comes back without anchors, pivot or size; the caller must set them before
        // its rows line up with the view.
        return UIFactory.Rect("Content", viewport);
    }

    // The description panel on the right of a rows screen, with its heading; its bottom stays clear of
    // the BACK button below it.
    private static RectTransform DescriptionPanel(RectTransform root, TweenList list, out Vector2 infoSize, out Text heading)
    {
        // Placed 330 below the top, the panel ends at 940, while the rows panel beside it ends at
        // 970.
        infoSize = new Vector2(600f, 610f);
        var infoAt = new Vector2(-90f, -330f);
        RectTransform info = MenuWidgets.Panel("Description", root, new Vector2(1f, 1f), infoSize, infoAt);
        list.groups.Add(UIFactory.SlideFadeGroup(info.SceneObject, infoAt, new Vector2(80f, 0f), 0.32f, Ease.OutCubic));
        heading = UIFactory.Text("Heading", info, "", 44f, Color.White, TextAnchor.UpperLeft, bold: true);
        UIFactory.Place(heading.RectTransform, new Vector2(0f, 1f), new Vector2(infoSize.X - 80f, 56f), new Vector2(40f, -40f));
        // A long name ("Hop on wallride release", "Sauter en relâchant le grind") shrinks to its box rather than running into the value below.
        FitToBox(heading, 22);
        return info;
    }

    /// <summary>
    /// Lets a text shrink to fit its box, between minSize and its current font size. Set FontSize
    /// before calling, since it becomes the upper limit: a heading of 44 with minimum 22 ranges
    /// from 22 to 44.
    /// </summary>
    private static void FitToBox(Text text, int minSize)
    {
        text.ResizeTextForBestFit = true;
        text.MinSize = minSize;
        text.MaxSize = (int)text.FontSize;
    }

    /// <summary>
    /// Makes a row for each setting in the order array and a keyboard layout row after them, then
    /// the panel that describes the selected row. Texts are looked up by names derived from the
    /// enum members, so a new setting needs matching table entries.
    /// </summary>
    private static ControlsSettingsController BuildControls(RectTransform canvas)
    {
        ControlsSettingsController screen = Screen<ControlsSettingsController>(canvas, ControlsName, out RectTransform root, out TweenList list);
        var rowSize = new Vector2(960f, 80f);
        RectTransform content = RowsFrame(root, list, "controls_title", "controls_subtitle", rowSize, out Vector2 viewSize, out RectTransform viewport);
        var scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Vertical = true;

        // The array order is the order on screen, whatever the enum's own order.
        ControlSetting[] order =
        [
            ControlSetting.Hop, ControlSetting.Flip, ControlSetting.Grind, ControlSetting.Manual, ControlSetting.Pedal,
            ControlSetting.Flyout, ControlSetting.GrindStopsSpins, ControlSetting.GrindReleaseHop, ControlSetting.WallrideReleaseHop,
            ControlSetting.ControlHints, ControlSetting.ManualTouch, ControlSetting.TouchFlip, ControlSetting.TouchButtonAltTrick,
            ControlSetting.TouchButtonScale, ControlSetting.TouchSteerSensitivity,
        ];
        // Row height 80 plus a gap of 12. It is a separate constant, so a change to rowSize.Y must
        // be repeated here; the content height, the screen's rowStep and the scroll keeper use it
        // too.
        const float step = 92f;
        for (int i = 0; i < order.Length; i++)
        {
            ControlSetting setting = order[i];
            // The enum member's name is the stem of the text keys: Hop gives "Hop_heading",
            // "Hop_option_0" and "Hop_description_0". Renaming a member therefore changes the keys
            // that are looked up.
            string key = setting.ToString();
            OptionSelector row = MenuWidgets.OptionRow(key, content, key, rowSize);
            UIFactory.Place(RectTransform.Of(row.SceneObject), new Vector2(0f, 1f), rowSize, new Vector2(30f, -12f - i * step), new Vector2(0f, 1f));
            var def = row.SceneObject.AddComponent<ControlSettingRow>();
            def.setting = setting;
            def.optionList = row.optionList;
            def.headingField = row.SceneObject.Transform.Find("Label")?.SceneObject.GetComponent<Text>();
            def.heading = new LocalizedString(ControlSettingTexts.Table, key + "_heading");
            int count = ControlSettings.GetDefinition(setting).OptionCount;
            // Options and descriptions are filled in step, so index o in one list belongs to index
            // o in the other. A count of 2 adds entries 0 and 1.
            for (int o = 0; o < count; o++)
            {
                def.options.Add(new LocalizedString(ControlSettingTexts.Table, $"{key}_option_{o}"));
                def.descriptions.Add(new LocalizedString(ControlSettingTexts.Table, $"{key}_description_{o}"));
            }
            def.platforms = ControlSettingTexts.PlatformsOf(setting);
            // Options name the keys or buttons they use ("$=Flip$"): the pictures of the device in use.
            if (row.valueText != null) ActionGlyphText.Attach(row.valueText, GlyphFamily.Keyboard);
        }

        // The keyboard layout renames the keys in every prompt; the row shows once the keyboard is used.
        OptionSelector layoutRow = MenuWidgets.OptionRow("KeyboardLayout", content, "", rowSize);
        // Using order.Length as the row index puts this row straight after the settings: with 15
        // settings, at 12 + 15 * 92 = 1392 below the content's top.
        UIFactory.Place(RectTransform.Of(layoutRow.SceneObject), new Vector2(0f, 1f), rowSize, new Vector2(30f, -12f - order.Length * step), new Vector2(0f, 1f));
        SavedOptionList layouts = layoutRow.optionList!;
        layouts.uniqueSaveKey = KeyboardLayoutSetting.SaveKey;
        layouts.perDeviceSetting = true;
        // Layout names are plain strings, not references into a text table, so they read the same
        // in each language.
        layouts.options.AddRange(["QWERTY", "AZERTY"]);
        layouts.onOptionChanged += screen.UpdateKeyboardLayout;
        MenuText.Bind(layoutRow.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!, new LocalizedString(ControlSettingTexts.Table, "KeyboardLayout_heading"));
        layoutRow.SceneObject.AddComponent<ControlSettingPlatformVisibility>().platforms = ControlSettingPlatforms.Keyboard;
        screen.keyboardLayoutRow = layoutRow;

        // Anchors and pivot at the top left make position zero the top of the list and let the
        // height grow downward. The rows' offsets are measured from that same corner.
        content.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
        content.Pivot = new Vector2(0f, 1f);
        // The extra one is the keyboard layout row. With 15 settings this is 24 + 16 * 92 = 1496,
        // well over the 608 high view, so the list scrolls.
        content.SizeDelta = new Vector2(viewSize.X, 24f + (order.Length + 1) * step);
        content.AnchoredPosition = Vector2.Zero;
        screen.rowStep = step;
        // The keeper gets the same row step as the layout, plus a vertical margin of 12 that
        // equals the offset of the first row.
        var keeper = viewport.SceneObject.AddComponent<ControlSettingsList>();
        keeper.scrollRect = scroll;
        keeper.distance = step;
        keeper.margin = new Vector2(0f, 12f);

        // The description of the selected row.
        RectTransform info = DescriptionPanel(root, list, out Vector2 infoSize, out Text heading);
        Text sub = UIFactory.Text("Option", info, "", 34f, UIFactory.Accent, TextAnchor.UpperLeft, bold: true);
        // The panel stacks downward: the heading ends at 96, this line runs from 108 to 152, and
        // the description starts at 176.
        UIFactory.Place(sub.RectTransform, new Vector2(0f, 1f), new Vector2(infoSize.X - 80f, 44f), new Vector2(40f, -108f));
        FitToBox(sub, 20);
        Text description = UIFactory.Text("Description", info, "", 30f, new Color(0.85f, 0.88f, 0.93f), TextAnchor.UpperLeft);
        UIFactory.Place(description.RectTransform, new Vector2(0f, 1f), new Vector2(infoSize.X - 80f, 320f), new Vector2(40f, -176f));
        screen.headingField = heading;
        // The screen gets the glyph components returned by Attach for these two fields, not the
        // plain texts, so key names in them can appear as pictures. The heading stays a plain
        // text.
        screen.subHeadingField = ActionGlyphText.Attach(sub, GlyphFamily.Keyboard);
        screen.descriptionField = ActionGlyphText.Attach(description, GlyphFamily.Keyboard);

        // The controls help screen: how to ride with the device in use, page by page; its button closes the description panel.
        ControlsScreenController help = BuildControlsHelp(canvas);
        screen.helpScreen = help;
        var helpSize = new Vector2(infoSize.X - 80f, 76f);
        UIButton helpButton = UIFactory.MenuButton("Help", info, "", helpSize, screen.OpenHelp);
        MenuText.Bind(helpButton.buttonText!, new LocalizedString(ControlSettingTexts.Table, "help_button"), upperCase: true);
        helpButton.buttonText!.FontSize = 32f;
        // Anchored to the panel's bottom centre, 32 above the edge. Its top is 502 below the
        // panel's top and the description ends at 496, so there are only 6 units to spare.
        UIFactory.Place(RectTransform.Of(helpButton.SceneObject), new Vector2(0.5f, 0f), helpSize, new Vector2(0f, 32f), new Vector2(0.5f, 0f));
        // The help button is kept apart from the rows, in the screen's list of trailing
        // selectables.
        screen.trailingSelectables.Add(helpButton.SceneObject.GetComponent<Button>()!);

        BackButton(root, screen, list);
        HintLine(root, list, "hint_change");
        return screen;
    }

    /// <summary>
    /// The camera settings of a level: camera type, interface, slow motion and the camera tool's speed and
    /// damping (the replay cameras' free flight). Nothing is saved; the rows show the running game's values.
    /// </summary>
    private static CameraSettingsScreen BuildCamera(RectTransform canvas)
    {
        CameraSettingsScreen screen = Screen<CameraSettingsScreen>(canvas, CameraName, out RectTransform root, out TweenList list);
        screen.controller = root.SceneObject.AddComponent<CameraSettingsController>();
        // The 5 stands for the three option rows and two sliders made below, and is repeated in
        // the note's position. Adding a row means changing both.
        RectTransform panel = RowsPanel(root, list, "camera_title", "camera_subtitle", 60f + 5 * (_rowSize.Y + 12f));
        var selectables = new List<Selectable>();

        // Adds an option row at the next free slot. The number of selectables so far is the slot
        // index, so the order of calls sets the layout, and placing must come before adding.
        OptionSelector OptionRowOf(string key, params string[] options)
        {
            OptionSelector row = MenuWidgets.OptionRow(key, panel, "", _rowSize);
            MenuText.Bind(row.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!, key);
            foreach (string o in options) row.optionList!.options.Add(TextRefs.Ref(MenuText.Table, o));
            PlaceRow(row, selectables.Count);
            selectables.Add(row);
            return row;
        }

        (Slider, FloatToString) SliderRowOf(string key, float min, float max, float step, string format)
        {
            Slider slider = MenuWidgets.SliderRow(key, panel, "", _rowSize, out Text value);
            RectTransform plate = RectTransform.Of(slider.SceneObject.Transform.Parent!.SceneObject);
            MenuText.Bind(plate.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!, key);
            UIFactory.Place(plate, new Vector2(0f, 1f), _rowSize, new Vector2(30f, -30f - selectables.Count * (_rowSize.Y + 12f)), new Vector2(0f, 1f));
            slider.MinValue = min;
            slider.MaxValue = max;
            slider.KeyStep = step;
            FloatToString number = value.SceneObject.AddComponent<FloatToString>();
            number.formatting = format;
            // The formatter's output is written to the row's value text; the slider itself is not
            // connected to the formatter in this method.
            number.OnUpdateNumber += t => value.Value = t;
            selectables.Add(slider);
            return (slider, number);
        }

        screen.typeRow = OptionRowOf("camera_type", "camera_type_follow", "camera_type_free_look", "camera_type_orbital", "camera_type_static");
        // One dropdown component sits on the type row and is shared by the screen and the
        // controller.
        screen.typeDropdown = screen.typeRow.SceneObject.AddComponent<CameraTypeDropdown>();
        screen.controller.m_Dropdown = screen.typeDropdown;
        screen.interfaceRow = OptionRowOf("camera_interface", "option_off", "option_on");
        screen.slowMotionRow = OptionRowOf("camera_slow_motion", "option_off", "option_on");
        (screen.speedSlider, screen.speedNumber) = SliderRowOf("camera_tool_speed", 0f, 4f, 0.1f, "0.0");
        (screen.dampingSlider, screen.dampingNumber) = SliderRowOf("camera_tool_damping", 0f, 20f, 1f, "F0");
        // Added only after the last row, because the row helpers use the list's count as their
        // slot index.
        selectables.Add(BackButton(root, screen, list));
        MenuWidgets.LinkVertical(selectables);
        screen.Selectables = selectables;
        // Must stay after the assignments above; called earlier, it would run while the rows,
        // sliders or selectables are not yet set.
        screen.Wire();
        Text note = MenuText.Bind(UIFactory.Text("Note", root, "", 26f, UIFactory.Muted, TextAnchor.UpperLeft), "camera_note");
        // The panel ends at 330 + 540 = 870 below the top, and the note starts 20 under that, at
        // 890.
        UIFactory.Place(note.RectTransform, new Vector2(0f, 1f), new Vector2(_rowSize.X, 80f), new Vector2(120f, -330f - 60f - 5f * (_rowSize.Y + 12f) - 20f));
        list.groups.Add(UIFactory.FadeGroup(note.SceneObject, 0.3f));
        HintLine(root, list, "hint_change");
        return screen;
    }

    /// <summary>The cheat rows as the game ships them: factors as sliders around their neutral 1, switches off.</summary>
    public static List<HackOptionItem> DefaultCheats()
    {
        // Names and descriptions are looked up in this table by enum member name, such as
        // "BigHeadAmount_name", so renaming a HackOptions member changes its keys. A new list with
        // new items is made on each call, so a caller may change its own copy.
        const string table = "Cheats";
        // The default is always 1, so each range passed in has to contain 1; for the ranges from 1
        // to 3 it is the lowest value.
        HackOptionItem Slider(HackOptions type, float min, float max, float step, bool display = false) => new()
        {
            hackType = type, defaultValue = 1f, hackRange = new Vector2(min, max), increment = step,
            showDifferentRange = display, displayRange = new Vector2(0f, 10f),
            hackName = new LocalizedString(table, type + "_name"), hackDescription = new LocalizedString(table, type + "_description"),
        };
        // A switch is an item with the range 0 to 1 that starts at 0; those two values match the
        // off and on texts set in BuildCheats.
        HackOptionItem Switch(HackOptions type) => new()
        {
            hackType = type, defaultValue = 0f, hackRange = new Vector2(0f, 1f),
            hackName = new LocalizedString(table, type + "_name"), hackDescription = new LocalizedString(table, type + "_description"),
        };
        return
        [
            Slider(HackOptions.BigHeadAmount, 1f, 3f, 0.1f),
            Slider(HackOptions.GravityMultiplier, 0.25f, 2f, 1f, display: true),
            Slider(HackOptions.MegaHopAmount, 1f, 3f, 0.1f),
            Switch(HackOptions.PerfectBalance),
            Slider(HackOptions.FastSpinFlipsAmount, 1f, 3f, 0.1f),
            Slider(HackOptions.UltraWallGripAmount, 1f, 3f, 0.1f),
            Slider(HackOptions.TrickSpeedMultiplier, 0.5f, 2f, 1f, display: true),
            Switch(HackOptions.NoCrashes),
            Switch(HackOptions.RampDropper),
        ];
    }

    /// <summary>
    /// Prepares the scrolling frame and the description panel but makes no cheat rows itself. The
    /// screen receives the empty content, the row size and the cheat list instead.
    /// </summary>
    private static HackSettingsController BuildCheats(RectTransform canvas)
    {
        HackSettingsController screen = Screen<HackSettingsController>(canvas, CheatsName, out RectTransform root, out TweenList list);
        var rowSize = new Vector2(960f, 80f);
        RectTransform content = RowsFrame(root, list, "cheats_title", "cheats_subtitle", rowSize, out Vector2 viewSize, out RectTransform viewport);
        content.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
        content.Pivot = new Vector2(0f, 1f);
        // No rows exist yet, so this height is not derived from a row count as it is on the
        // controls screen.
        content.SizeDelta = new Vector2(viewSize.X, 100f);
        content.AnchoredPosition = Vector2.Zero;
        var scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        var keeper = viewport.SceneObject.AddComponent<ControlSettingsList>();
        keeper.scrollRect = scroll;
        // 80 + 12 = 92, the same spacing as the controls list.
        keeper.distance = rowSize.Y + 12f;
        keeper.margin = new Vector2(0f, 12f);
        screen.scrollViewContents = content;
        screen.controlSettingsList = keeper;
        screen.rowSize = rowSize;
        screen.hack = DefaultCheats();
        // The order matters: index 0 is off and index 1 is on, like the values of a switch item.
        screen.hackOnOff = [new LocalizedString("Cheats", "switch_off"), new LocalizedString("Cheats", "switch_on")];

        RectTransform info = DescriptionPanel(root, list, out Vector2 infoSize, out Text heading);
        Text description = UIFactory.Text("Description", info, "", 30f, new Color(0.85f, 0.88f, 0.93f), TextAnchor.UpperLeft);
        // Runs from 120 to 560 in a panel 610 high. There is no option line or help button here,
        // so it starts higher and is taller than on the controls screen.
        UIFactory.Place(description.RectTransform, new Vector2(0f, 1f), new Vector2(infoSize.X - 80f, 440f), new Vector2(40f, -120f));
        screen.headingField = heading;
        screen.descriptionField = description;
        BackButton(root, screen, list);
        HintLine(root, list, "hint_change");
        return screen;
    }
}
