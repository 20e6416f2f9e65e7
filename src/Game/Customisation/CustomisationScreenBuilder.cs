using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using System;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Tweens;
using Rideline.Engine.UI;
using Rideline.Game.Cameras;
using Rideline.Game.Foundation;
using Rideline.Game.UI;

namespace Rideline.Game.Customisation;

/// <summary>
/// Builds the customisation screen and its colour picker in code under a canvas: a panel on the left
/// with the category selector and one page of rows per target (option rows page items with the arrows;
/// Enter on a row with a swatch opens the colour picker), and the picker's palette grid on the right.
/// Laid out for the 1920x1080 reference.
/// </summary>
public static class CustomisationScreenBuilder
{
    public const string ScreenName = "Customisation";

    private static readonly Vector2 _panelSize = new(700f, 1000f);
    private const float RowHeight = 78f, RowGap = 10f, RowWidth = 620f, SwatchSize = 54f;

    /// <summary>The string table of the screen's texts.</summary>
    public const string Table = "Customisation";

    private static readonly string[] _categories =
        [.. new[] { "body", "style", "clothes", "accessories", "front_end", "back_end", "front_wheel", "back_wheel" }.Select(c => TextRefs.Ref(Table, "category_" + c))];

    private static Text Bind(Text text, string key, bool upperCase = false) => MenuText.Bind(text, new LocalizedString(Table, key), upperCase);

    /// <summary>Builds the screen under <paramref name="canvas"/> for <paramref name="model"/>; <paramref name="rider"/> is the object it turns.</summary>
    public static CustomisationUIController Build(RectTransform canvas, CharacterCustomisationV2 model, MainMenuCameraController? cameras, Transform? rider)
    {
        World world = canvas.SceneObject.World;
        using (world.DeferAwake())
        {
            RectTransform root = UIFactory.Rect(ScreenName, canvas);
            root.Stretch();
            var screen = root.SceneObject.AddComponent<CustomisationUIController>();
            screen.characterCustomisationController = model;
            screen.mmCameraController = cameras;
            screen.player = rider;
            TweenList list = root.SceneObject.AddComponent<TweenList>();
            screen.TweenList = list;

            // Behind the panels: the area over the rider, where a drag turns the rider and a tap closes the colour picker.
            Image dragArea = UIFactory.Image("Rider Drag Area", root, new Color(1f, 1f, 1f, 0f));
            dragArea.RectTransform.Stretch();
            dragArea.RaycastTarget = true;
            var drag = dragArea.SceneObject.AddComponent<TouchDragPanel>();
            drag.customisationUIController = screen;
            screen.touchInput = drag;

            RectTransform panel = UIFactory.Place(UIFactory.Rect("Panel", root), new Vector2(0f, 0.5f), _panelSize, new Vector2(48f, 0f), new Vector2(0f, 0.5f));
            list.groups.Add(UIFactory.SlideFadeGroup(panel.SceneObject, new Vector2(48f, 0f), new Vector2(-80f, 0f), 0.3f, Ease.OutCubic));
            // On 4:3 screens the panel and the colour picker would meet: both shrink a little there.
            UIFactory.ShrinkOnNarrowScreens(panel.SceneObject, 0.85f);
            Image shadow = UIFactory.Image("Shadow", panel, new Color(0f, 0f, 0f, 0.55f), "shadow", sliced: true);
            UIFactory.Place(shadow.RectTransform, new Vector2(0.5f, 0.5f), _panelSize + new Vector2(80f, 80f), new Vector2(0f, -12f));
            UIFactory.Image("Plate", panel, UIFactory.Panel, "rounded", sliced: true).RectTransform.Stretch();
            // Sized for the longest language ("PERSONNALISER") on one line.
            Text title = Bind(UIFactory.Text("Title", panel, "", 52f, Color.White, TextAnchor.MiddleLeft, bold: true), "title", upperCase: true);
            UIFactory.Place(title.RectTransform, new Vector2(0f, 1f), new Vector2(_panelSize.X - 60f, 80f), new Vector2(40f, -30f), new Vector2(0f, 1f));
            Image accent = UIFactory.Image("Accent", panel, UIFactory.Accent, "rounded", sliced: true);
            accent.PixelsPerUnitMultiplier = 6f;
            UIFactory.Place(accent.RectTransform, new Vector2(0f, 1f), new Vector2(96f, 8f), new Vector2(42f, -116f), new Vector2(0f, 0.5f));

            var selectables = new List<Selectable>();
            OptionList category = OptionRow<OptionList>(panel, "Category", "", new Vector2(40f, -146f), out Button categoryButton, labelWidth: 0f);
            category.options.AddRange(_categories);
            category.upperCase = true;
            screen.categoryOptionsList = category;
            screen.customisationFirstButton = categoryButton;
            selectables.Add(categoryButton);

            var pages = new Dictionary<CustomisationTarget, (CanvasGroup group, List<Button> rows)>();
            foreach (CustomisationTarget t in CustomisationUIController.CategoryOrder)
            {
                RectTransform page = UIFactory.Place(UIFactory.Rect(t + " Page", panel), new Vector2(0f, 1f), new Vector2(RowWidth, 760f), new Vector2(40f, -250f), new Vector2(0f, 1f));
                var group = page.SceneObject.AddComponent<CanvasGroup>();
                pages[t] = (group, new List<Button>());
            }
            var pageRows = new PageRows(model, pages);
            pageRows.Fill(screen);

            foreach (CustomisationTarget t in CustomisationUIController.CategoryOrder)
            {
                (CanvasGroup group, List<Button> rows) = pages[t];
                LinkColumn(categoryButton, rows);
                selectables.AddRange(rows);
                Selectable? first = rows.Count > 0 ? rows[0] : null;
                switch (t)
                {
                    case CustomisationTarget.body: screen.bodyCanvasGroup = group; screen.bodyFirstButton = first; break;
                    case CustomisationTarget.style: screen.styleCanvasGroup = group; screen.styleFirstButton = first; break;
                    case CustomisationTarget.clothes: screen.clothesCanvasGroup = group; screen.clothesFirstButton = first; break;
                    case CustomisationTarget.accessories: screen.accessoriesCanvasGroup = group; screen.accessoriesFirstButton = first; break;
                    case CustomisationTarget.frontEnd: screen.frontEndGroup = group; screen.frontEndFirstButton = first; break;
                    case CustomisationTarget.backEnd: screen.backEndGroup = group; screen.backEndFirstButton = first; break;
                    case CustomisationTarget.frontWheel: screen.frontWheelGroup = group; screen.frontWheelFirstButton = first; break;
                    case CustomisationTarget.backWheel: screen.backWheelGroup = group; screen.backWheelFirstButton = first; break;
                }
            }
            screen.Selectables = selectables;

            Text hint = Bind(UIFactory.Text("Hint", panel, "", 22f, new Color(0.5f, 0.55f, 0.63f), TextAnchor.MiddleCenter), "hint_screen");
            Input.ActionGlyphText.Attach(hint, Input.GlyphFamily.Keyboard);
            UIFactory.Place(hint.RectTransform, new Vector2(0.5f, 0f), new Vector2(660f, 36f), new Vector2(0f, 26f), new Vector2(0.5f, 0f));

            // Under the colour picker, which covers it while open; it leaves as the back input does.
            screen.backButton = MenuWidgets.BackButton(root, () =>
            {
                if (UIScreen.FocusedScreenHasManualOverride()) UIScreen.InvokeManualHandleLeavingScreen();
            }, list, MenuWidgets.BackSize, MenuWidgets.BackAt);

            ColorPickerCanvasController picker = BuildPicker(root, model, out TooltipsController tooltips);
            // The bars row also changes the bars' shape: its tooltip shows while the front end's page does.
            RectTransform barsTip = RectTransform.Of(Tooltip(panel, "Change Bars Tooltip", "tooltip_bars").SceneObject.Transform.Parent!.SceneObject);
            UIFactory.Place(barsTip, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, 74f), new Vector2(0.5f, 0f));
            tooltips.changeBarsButton = barsTip.SceneObject;
            tooltips.changeColorButton = hint.SceneObject;
            barsTip.SceneObject.SetActive(false);
            screen.tooltipsController = tooltips;
            picker.tooltipsController = tooltips;
            screen.colorPickerCanvasController = picker;
            picker.riderDragArea = drag;
            model.colorPickerCanvasController = picker;
            foreach (ColorUpdateReceiver r in pageRows.Receivers) r.colorPickerCanvasController = picker;
            return screen;
        }
    }

    /// <summary>Links the rows of a page into a column below the category button (wrapping back to it).</summary>
    private static void LinkColumn(Button category, List<Button> rows)
    {
        for (int i = 0; i < rows.Count; i++)
        {
            Selectable up = i == 0 ? category : rows[i - 1];
            Selectable down = i == rows.Count - 1 ? category : rows[i + 1];
            rows[i].Navigation = new Navigation { mode = Navigation.Mode.Explicit, selectOnUp = up, selectOnDown = down };
        }
    }

    /// <summary>A row: its label on the left, a focusable plate holding the value between two arrows.</summary>
    internal static T OptionRow<T>(RectTransform parent, string name, string label, Vector2 position, out Button button, float labelWidth = 190f) where T : Component, new()
    {
        RectTransform row = UIFactory.Place(UIFactory.Rect(name, parent), new Vector2(0f, 1f), new Vector2(RowWidth, RowHeight), position, new Vector2(0f, 1f));
        if (labelWidth > 0f)
        {
            Text l = Bind(UIFactory.Text("Label", row, "", 24f, UIFactory.Muted, TextAnchor.MiddleLeft, bold: true), "row_" + label.ToLowerInvariant().Replace(' ', '_'), upperCase: true);
            UIFactory.Place(l.RectTransform, new Vector2(0f, 0.5f), new Vector2(labelWidth, RowHeight), new Vector2(4f, 0f), new Vector2(0f, 0.5f));
        }
        float valueWidth = RowWidth - labelWidth;
        UIButton plate = UIFactory.MenuButton("Value", row, "", new Vector2(valueWidth, RowHeight - 8f), () => { });
        plate.selectedScale = 1.02f;
        UIFactory.Place(RectTransform.Of(plate.SceneObject), new Vector2(1f, 0.5f), new Vector2(valueWidth, RowHeight - 8f), Vector2.Zero, new Vector2(1f, 0.5f));
        Text value = plate.buttonText!;
        value.FontSize = 30f;
        value.RectTransform.Stretch(64f, 0f, 64f, 0f);
        button = plate.SceneObject.GetComponent<Button>()!;
        RectTransform plateRect = RectTransform.Of(plate.SceneObject);
        Button left = Arrow(plateRect, "Left", "\u25C0", new Vector2(0f, 0.5f), new Vector2(30f, 0f));
        Button right = Arrow(plateRect, "Right", "\u25B6", new Vector2(1f, 0.5f), new Vector2(-30f, 0f));
        T widget = plate.SceneObject.AddComponent<T>();
        switch (widget)
        {
            case OptionList o:
                o.text = value;
                o.leftButton = left;
                o.rightButton = right;
                o.thisButton = button;
                break;
            case OptionListColor c:
                c.leftButton = left;
                c.rightButton = right;
                c.thisButton = button;
                value.Value = "";
                Image swatch = UIFactory.Image("Colour", plateRect, Color.White, "rounded", sliced: true);
                swatch.PixelsPerUnitMultiplier = 3f;
                UIFactory.Place(swatch.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(180f, 40f), Vector2.Zero);
                c.image = swatch;
                break;
        }
        return widget;
    }

    private static Button Arrow(RectTransform parent, string name, string glyph, Vector2 anchor, Vector2 position)
    {
        Text t = UIFactory.Text(name, parent, glyph, 26f, new Color(1f, 1f, 1f, 0.85f), TextAnchor.MiddleCenter, bold: true);
        UIFactory.Place(t.RectTransform, anchor, new Vector2(52f, 60f), position, new Vector2(0.5f, 0.5f));
        t.RaycastTarget = true;
        var b = t.SceneObject.AddComponent<Button>();
        b.Navigation = new Navigation { mode = Navigation.Mode.None };
        b.TargetGraphic = t;
        return b;
    }

    /// <summary>A swatch inside a row's plate (at its right end) showing a slot's colour; Enter on the row opens the picker.</summary>
    internal static ColorUpdateReceiver Swatch(Button row, PlayerCustomisationItem item, BikeCustomisationItem bikeItem, CharacterCustomisationV2 model, bool gloss)
    {
        RectTransform plate = RectTransform.Of(row.SceneObject);
        // The value's text makes room for the swatch.
        if (row.SceneObject.GetComponent<UIButton>()?.buttonText is Text value) value.RectTransform.Stretch(64f, 0f, 132f, 0f);
        var holder = UIFactory.Rect("Swatch", plate);
        UIFactory.Place(holder, new Vector2(1f, 0.5f), new Vector2(SwatchSize, SwatchSize), new Vector2(-100f, 0f), new Vector2(0.5f, 0.5f));
        Image ring = UIFactory.Image("Ring", holder, new Color(1f, 1f, 1f, 0.85f), "circle");
        ring.RectTransform.Stretch(-3f, -3f, -3f, -3f);
        Image fill = UIFactory.Image("Fill", holder, Color.White, "circle");
        fill.RectTransform.Stretch(2f, 2f, 2f, 2f);
        var receiver = holder.SceneObject.AddComponent<ColorUpdateReceiver>();
        receiver.item = item;
        receiver.bikeItem = bikeItem;
        receiver.imageToUpdate = fill;
        receiver.sourceButton = row;
        receiver.customisationV2 = model;
        if (gloss)
        {
            Image shine = UIFactory.Image(ColorUpdateReceiver.GlossOverlayName, holder, new Color(1f, 1f, 1f, 0f), "circle");
            UIFactory.Place(shine.RectTransform, new Vector2(0.35f, 0.65f), new Vector2(SwatchSize * 0.42f, SwatchSize * 0.42f), Vector2.Zero);
            var g = shine.SceneObject.AddComponent<CustomisationGlossButton>();
            g.characterCustomisation = model;
            g.thisImage = shine;
            g.item = bikeItem;
            receiver.glossButton = g;
        }
        return receiver;
    }

    /// <summary>A small "NEW" badge on a row's plate, hidden until the row shows a newly unlocked item.</summary>
    internal static SceneObject NewBadge(Button row)
    {
        RectTransform plate = RectTransform.Of(row.SceneObject);
        Image pill = UIFactory.Image("New", plate, UIFactory.TrickYellow, "rounded", sliced: true);
        pill.PixelsPerUnitMultiplier = 4f;
        UIFactory.Place(pill.RectTransform, new Vector2(1f, 1f), new Vector2(64f, 26f), new Vector2(-46f, -3f), new Vector2(0.5f, 0.5f));
        // It rocks gently about its middle, so a new item catches the eye.
        pill.SceneObject.AddComponent<AnimatedUI>();
        Text t = Bind(UIFactory.Text("Label", pill.RectTransform, "", 18f, new Color(0.1f, 0.08f, 0.02f), TextAnchor.MiddleCenter, bold: true), "new", upperCase: true);
        t.RectTransform.Stretch();
        pill.SceneObject.SetActive(false);
        return pill.SceneObject;
    }

    /// <summary>A tooltip chip: the "Customisation" entry <paramref name="key"/> with its key pictures.</summary>
    private static Text Tooltip(RectTransform parent, string name, string key)
    {
        Text t = Bind(UIFactory.Chip(name, parent, 24f), key);
        Input.ActionGlyphText.Attach(t, Input.GlyphFamily.Keyboard);
        return t;
    }

    private static ColorPickerCanvasController BuildPicker(RectTransform root, CharacterCustomisationV2 model, out TooltipsController tooltips)
    {
        const int columns = 16;
        int count = model.customisationColors.Count;
        int rows = (count + columns - 1) / columns;
        const float cell = 56f, gap = 8f;
        var size = new Vector2(columns * cell + (columns - 1) * gap + 64f, rows * (cell + gap) - gap + 150f);
        RectTransform panel = UIFactory.Place(UIFactory.Rect("Colour Picker", root), new Vector2(1f, 0f), size, new Vector2(-48f, 48f), new Vector2(1f, 0f));
        var picker = panel.SceneObject.AddComponent<ColorPickerCanvasController>();
        picker.customisationColors = model.customisationColors;
        TweenList list = panel.SceneObject.AddComponent<TweenList>();
        list.groups.Add(UIFactory.ScaleFadeGroup(panel.SceneObject, 0.94f, 0.22f));
        picker.TweenList = list;
        Image shadow = UIFactory.Image("Shadow", panel, new Color(0f, 0f, 0f, 0.55f), "shadow", sliced: true);
        UIFactory.Place(shadow.RectTransform, new Vector2(0.5f, 0.5f), size + new Vector2(80f, 80f), new Vector2(0f, -12f));
        UIFactory.Image("Plate", panel, UIFactory.Panel, "rounded", sliced: true).RectTransform.Stretch();
        Text title = Bind(UIFactory.Text("Title", panel, "", 34f, Color.White, TextAnchor.MiddleLeft, bold: true), "colour_title", upperCase: true);
        UIFactory.Place(title.RectTransform, new Vector2(0f, 1f), new Vector2(300f, 50f), new Vector2(32f, -14f), new Vector2(0f, 1f));

        RectTransform grid = UIFactory.Place(UIFactory.Rect("Grid", panel), new Vector2(0f, 1f), new Vector2(size.X - 64f, rows * (cell + gap)), new Vector2(32f, -72f), new Vector2(0f, 1f));
        // The swatches fill a grid row by row; keys and pads move between them by the grid's navigation
        // settings: left and right run on into the row before or after (round from the last to the first),
        // up and down wrap within the column, and nothing leaves the picker.
        var layout = grid.SceneObject.AddComponent<GridLayoutWithOffset>();
        layout.constraint = GridLayoutWithOffset.Constraint.FixedColumnCount;
        layout.constraintCount = columns;
        layout.cellSize = new Vector2(cell, cell);
        layout.spacing = new Vector2(gap, gap);
        Image highlight = UIFactory.Image("Highlight", grid, Color.White, "ring");
        highlight.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        highlight.RectTransform.SizeDelta = new Vector2(cell + 14f, cell + 14f);
        highlight.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        picker.highlight = highlight;
        // The focus: a thick accent ring around the swatch the keys are on, over the chosen one's white ring.
        Image focus = UIFactory.Image("Focus Ring", grid, UIFactory.Accent, "ring");
        focus.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        focus.RectTransform.SizeDelta = new Vector2(cell + gap, cell + gap);
        focus.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        picker.focusRing = focus;
        var buttons = new List<Button>();
        for (int i = 0; i < count; i++)
        {
            Image sw = UIFactory.Image("Swatch " + i, grid, Color.White, "rounded", sliced: true);
            sw.PixelsPerUnitMultiplier = 2.5f;
            sw.RaycastTarget = true;
            sw.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            var b = sw.SceneObject.AddComponent<Button>();
            b.TargetGraphic = sw;
            b.Colors = new ColorBlock { normalColor = Color.White, highlightedColor = Color.White, selectedColor = Color.White, pressedColor = new Color(0.85f, 0.85f, 0.85f), disabledColor = Color.White, colorMultiplier = 1f, fadeDuration = 0.05f };
            b.Navigation = Navigation.DefaultNavigation;
            sw.SceneObject.AddComponent<DirectedNavigation>();
            sw.SceneObject.AddComponent<ColorPickerButton>().uiController = picker;
            sw.Color = model.customisationColors[i];
            sw.SceneObject.AddComponent<UIButton>().selectedScale = 1.12f;
            buttons.Add(b);
        }
        highlight.SceneObject.Transform.SetAsLastSibling();
        focus.SceneObject.Transform.SetAsLastSibling();
        // Placed now, so the highlight lands on its swatch before the picker is first laid out.
        layout.Arrange();
        var navigation = grid.SceneObject.AddComponent<DirectedNavigationOffsetGrid>();
        var rowWise = new DirectedNavigationOffsetGrid.SideConfig { strict = true, loop = true };
        navigation.m_ConfigLeft = rowWise with { wrapAround = DirectedNavigationOffsetGrid.WrapAround.Previous };
        navigation.m_ConfigRight = rowWise with { wrapAround = DirectedNavigationOffsetGrid.WrapAround.Next };
        navigation.m_ConfigUp = rowWise with { wrapAround = DirectedNavigationOffsetGrid.WrapAround.Direct };
        navigation.m_ConfigDown = rowWise with { wrapAround = DirectedNavigationOffsetGrid.WrapAround.Direct };
        picker.colors = buttons;
        picker.Selectables = new List<Selectable>(buttons);

        RectTransform glossRect = UIFactory.Place(UIFactory.Rect("Gloss", panel), new Vector2(1f, 1f), new Vector2(360f, 50f), new Vector2(-32f, -14f), new Vector2(1f, 1f));
        var glossGroup = glossRect.SceneObject.AddComponent<CanvasGroup>();
        glossGroup.Alpha = 0f;
        Text glossText = Input.ActionGlyphText.Attach(Bind(UIFactory.Text("Label", glossRect, "", 26f, UIFactory.TrickYellow, TextAnchor.MiddleRight), "gloss"), Input.GlyphFamily.Keyboard);
        glossText.RectTransform.Stretch();
        picker.glossCanvasGroup = glossGroup;
        // The picker's key prompts are its tooltips: choose and back always, gloss and lenses where they apply.
        RectTransform tips = UIFactory.ChipRow("Tooltips", panel, 12f);
        UIFactory.Place(tips, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, 14f), new Vector2(0.5f, 0f));
        tooltips = root.SceneObject.AddComponent<TooltipsController>();
        tooltips.okButton = TooltipObject(tips, "OK Tooltip", "tooltip_ok");
        tooltips.cancelButton = TooltipObject(tips, "Cancel Tooltip", "tooltip_cancel");
        tooltips.glossButton = TooltipObject(tips, "Gloss Tooltip", "tooltip_gloss");
        tooltips.glassesButton = TooltipObject(tips, "Glasses Tooltip", "tooltip_glasses");
        tooltips.glossButton.SetActive(false);
        tooltips.glassesButton.SetActive(false);
        return picker;
    }

    private static SceneObject TooltipObject(RectTransform row, string name, string key) => Tooltip(row, name, key).SceneObject.Transform.Parent!.SceneObject;
}
