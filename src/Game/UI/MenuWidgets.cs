using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.UI;
using Rideline.Game.Customisation;

namespace Rideline.Game.UI;

/// <summary>
/// Settings-row widgets of the menus in the game's look: option rows with arrows, slider rows, screen
/// titles and panels. Canvas units of the 1920x1080 reference; call inside a deferred-awake scope.
/// </summary>
public static class MenuWidgets
{
    public static readonly Color RowNormal = new(0.12f, 0.14f, 0.19f, 0.92f);
    public static readonly Color RowHover = new(0.19f, 0.22f, 0.3f, 0.95f);

    private static ColorBlock RowColors => new()
    {
        normalColor = RowNormal,
        highlightedColor = RowHover,
        selectedColor = UIFactory.Accent,
        pressedColor = UIFactory.AccentDark,
        disabledColor = RowNormal.WithAlpha(0.5f),
        colorMultiplier = 1f,
        fadeDuration = 0.08f,
    };

    /// <summary>
    /// A big screen title with an accent bar under it, at the top left of <paramref name="parent"/>: the
    /// "Menus" entries <paramref name="titleKey"/> (in capitals) and <paramref name="subtitleKey"/>.
    /// </summary>
    public static Text ScreenTitle(RectTransform parent, string titleKey, string subtitleKey, float x = 120f, float top = 90f)
    {
        Text t = MenuText.Bind(UIFactory.Text("Title", parent, "", 84f, Color.White, TextAnchor.UpperLeft, bold: true), titleKey, upperCase: true);
        UIFactory.Place(t.RectTransform, new Vector2(0f, 1f), new Vector2(1200f, 100f), new Vector2(x, -top));
        Image bar = UIFactory.Image("Title Accent", parent, UIFactory.Accent, "rounded", sliced: true);
        bar.PixelsPerUnitMultiplier = 6f;
        UIFactory.Place(bar.RectTransform, new Vector2(0f, 1f), new Vector2(110f, 8f), new Vector2(x + 4f, -top - 108f));
        Text s = MenuText.Bind(UIFactory.Text("Subtitle", parent, "", 30f, UIFactory.Muted, TextAnchor.UpperLeft), subtitleKey);
        UIFactory.Place(s.RectTransform, new Vector2(0f, 1f), new Vector2(1200f, 40f), new Vector2(x, -top - 130f));
        return t;
    }

    /// <summary>A rounded panel with a soft shadow, anchored and pivoted at <paramref name="anchor"/>.</summary>
    public static RectTransform Panel(string name, RectTransform parent, Vector2 anchor, Vector2 size, Vector2 position, Color? color = null)
    {
        RectTransform panel = UIFactory.Place(UIFactory.Rect(name, parent), anchor, size, position);
        Image shadow = UIFactory.Image("Shadow", panel, new Color(0f, 0f, 0f, 0.55f), "shadow", sliced: true);
        UIFactory.Place(shadow.RectTransform, new Vector2(0.5f, 0.5f), size + new Vector2(80f, 80f), new Vector2(0f, -12f));
        UIFactory.Image("Plate", panel, color ?? UIFactory.Panel, "rounded", sliced: true).RectTransform.Stretch();
        return panel;
    }

    /// <summary>A row plate with its label on the left; the caller adds the control on the right.</summary>
    private static Image RowPlate(string name, RectTransform parent, string label, Vector2 size, out Text labelText)
    {
        Image plate = UIFactory.Image(name, parent, Color.White, "rounded", sliced: true);
        plate.RaycastTarget = true;
        plate.RectTransform.SizeDelta = size;
        labelText = UIFactory.Text("Label", plate.RectTransform, label, 32f, Color.White, TextAnchor.MiddleLeft, bold: true);
        labelText.RectTransform.SetAnchors(new Vector2(0f, 0f), new Vector2(0.5f, 1f));
        labelText.RectTransform.OffsetMin = new Vector2(32f, 0f);
        labelText.RectTransform.OffsetMax = new Vector2(-28f, 0f);
        // A long title shrinks to its half of the row rather than wrapping onto the value.
        labelText.HorizontalOverflow = Text.WrapMode.Overflow;
        labelText.ResizeTextForBestFit = true;
        labelText.MinSize = 18;
        labelText.MaxSize = 32;
        return plate;
    }

    /// <summary>
    /// An option row: label on the left, "‹ value ›" on the right. The row is an <see cref="OptionSelector"/>
    /// over <paramref name="options"/> (added to the row's object when not given).
    /// </summary>
    public static OptionSelector OptionRow(string name, RectTransform parent, string label, Vector2 size, SavedOptionList? options = null)
    {
        Image plate = RowPlate(name, parent, label, size, out _);
        var row = plate.SceneObject.AddComponent<OptionSelector>();
        // Option and slider rows tick when the focus reaches them, as buttons do.
        plate.SceneObject.AddComponent<Audio.ButtonAudio>();
        row.Colors = RowColors;
        row.TargetGraphic = plate;
        row.Navigation = new Navigation { mode = Navigation.Mode.Explicit };
        row.optionList = options ?? plate.SceneObject.AddComponent<SavedOptionList>();

        const float arrowWidth = 64f, valueWidth = 360f;
        Text value = UIFactory.Text("Value", plate.RectTransform, "", 32f, Color.White, TextAnchor.MiddleCenter, bold: true);
        UIFactory.Place(value.RectTransform, new Vector2(1f, 0.5f), new Vector2(valueWidth, size.Y), new Vector2(-arrowWidth - 16f, 0f), new Vector2(1f, 0.5f));
        row.valueText = value;
        // The list writes its choice into the same field, so it starts up complete when the row first shows.
        row.optionList.text ??= value;
        Arrow(plate.RectTransform, "Previous", "\u2039", new Vector2(-arrowWidth - 16f - valueWidth, 0f), arrowWidth, size.Y, row.Previous);
        Arrow(plate.RectTransform, "Next", "\u203A", new Vector2(-16f, 0f), arrowWidth, size.Y, row.Next);
        return row;
    }

    private static void Arrow(RectTransform parent, string name, string glyph, Vector2 position, float width, float height, Action onClick)
    {
        Text t = UIFactory.Text(name, parent, glyph, 56f, new Color(1f, 1f, 1f, 0.85f), TextAnchor.MiddleCenter, bold: true);
        UIFactory.Place(t.RectTransform, new Vector2(1f, 0.5f), new Vector2(width, height), position, new Vector2(1f, 0.5f));
        t.RaycastTarget = true;
        var b = t.SceneObject.AddComponent<Button>();
        b.Navigation = new Navigation { mode = Navigation.Mode.None };
        b.Transition = Selectable.TransitionKind.None;
        b.onClick.AddListener(onClick);
    }

    /// <summary>A slider row: label on the left, a track with an accent fill and a round handle, and the value as a percentage.</summary>
    public static Slider SliderRow(string name, RectTransform parent, string label, Vector2 size, out Text valueText)
    {
        Image plate = RowPlate(name, parent, label, size, out Text title);
        const float trackWidth = 380f;
        title.RectTransform.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 1f));
        title.RectTransform.OffsetMax = new Vector2(-(150f + trackWidth + 36f), 0f);
        Image track = UIFactory.Image("Track", plate.RectTransform, new Color(0f, 0f, 0f, 0.45f), "rounded", sliced: true);
        track.PixelsPerUnitMultiplier = 4f;
        track.RaycastTarget = true;
        UIFactory.Place(track.RectTransform, new Vector2(1f, 0.5f), new Vector2(trackWidth, 14f), new Vector2(-150f, 0f), new Vector2(1f, 0.5f));
        // A taller invisible hit area, so the thin track is easy to grab.
        Image hit = UIFactory.Image("Hit Area", track.RectTransform, new Color(1f, 1f, 1f, 0f));
        UIFactory.Place(hit.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(trackWidth + 40f, size.Y), Vector2.Zero);
        hit.RaycastTarget = true;
        Image fill = UIFactory.Image("Fill", track.RectTransform, Color.White, "rounded", sliced: true);
        fill.PixelsPerUnitMultiplier = 4f;
        fill.RectTransform.SetAnchors(new Vector2(0f, 0f), new Vector2(0.5f, 1f));
        fill.RectTransform.OffsetMin = Vector2.Zero;
        fill.RectTransform.OffsetMax = Vector2.Zero;
        Image handle = UIFactory.Image("Handle", track.RectTransform, Color.White, "circle");
        handle.RectTransform.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        handle.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        handle.RectTransform.SizeDelta = new Vector2(34f, 34f);
        handle.RectTransform.AnchoredPosition = Vector2.Zero;

        var slider = track.SceneObject.AddComponent<Slider>();
        track.SceneObject.AddComponent<Audio.ButtonAudio>();
        slider.Colors = RowColors;
        slider.TargetGraphic = plate;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.Navigation = new Navigation { mode = Navigation.Mode.Explicit };

        valueText = UIFactory.Text("Value", plate.RectTransform, "", 30f, Color.White, TextAnchor.MiddleRight, bold: true);
        UIFactory.Place(valueText.RectTransform, new Vector2(1f, 0.5f), new Vector2(110f, size.Y), new Vector2(-24f, 0f), new Vector2(1f, 0.5f));
        return slider;
    }

    /// <summary>
    /// The progress reset row: a plate saying to hold it, with a ring that fills while the mouse button or
    /// the confirm button is held on it; the full hold resets everything.
    /// </summary>
    public static Selectable HoldResetRow(RectTransform parent, Vector2 size, Vector2 position)
    {
        Image plate = RowPlate("Reset Progress", parent, "", size, out Text label);
        MenuText.Bind(label, "settings_reset_hold");
        label.RectTransform.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 1f));
        label.RectTransform.OffsetMax = new Vector2(-110f, 0f);
        UIFactory.Place(plate.RectTransform, new Vector2(0f, 1f), size, position, new Vector2(0f, 1f));
        var row = plate.SceneObject.AddComponent<Selectable>();
        row.Colors = RowColors with { selectedColor = new Color(0.75f, 0.2f, 0.16f), pressedColor = new Color(0.55f, 0.12f, 0.1f) };
        row.TargetGraphic = plate;
        row.Navigation = new Navigation { mode = Navigation.Mode.Explicit };
        Image track = UIFactory.Image("Ring Track", plate.RectTransform, new Color(1f, 1f, 1f, 0.25f), "ring");
        UIFactory.Place(track.RectTransform, new Vector2(1f, 0.5f), new Vector2(60f, 60f), new Vector2(-40f, 0f), new Vector2(1f, 0.5f));
        Image ring = UIFactory.Image("Ring", track.RectTransform, Color.White, "ring");
        ring.RectTransform.Stretch();
        ring.Type = Image.ImageType.Filled;
        ring.Method = Image.FillMethod.Radial360;
        ring.FillOrigin = 2;
        ring.FillAmount = 0f;
        ring.Enabled = false;
        var hold = plate.SceneObject.AddComponent<HoldToResetProgress>();
        hold.progressRing = ring;
        return row;
    }

    /// <summary>A small caption over a value, for stat panels: the "Menus" entry <paramref name="key"/> in capitals.</summary>
    /// <summary>The standard screen size of <see cref="BackButton"/>.</summary>
    public static readonly Vector2 BackSize = new(260f, 76f), BackAt = new(-80f, 48f);

    /// <summary>
    /// A "Back" button at the bottom right of <paramref name="parent"/> (a mouse's way back; keys and pads
    /// go back as everywhere), sliding in with the screen's <paramref name="list"/> when given.
    /// </summary>
    public static Button BackButton(RectTransform parent, Action onClick, TweenList? list, Vector2 size, Vector2 at, float fontSize = 32f)
    {
        UIButton b = UIFactory.MenuButton("Back", parent, "", size, onClick);
        MenuText.Bind(b.buttonText!, "back", upperCase: true);
        b.buttonText!.FontSize = fontSize;
        UIFactory.Place(RectTransform.Of(b.SceneObject), new Vector2(1f, 0f), size, at, new Vector2(1f, 0f));
        list?.groups.Add(UIFactory.SlideFadeGroup(b.SceneObject, at, new Vector2(0f, -40f), 0.3f, Rideline.Engine.Tweens.Ease.OutCubic));
        return b.SceneObject.GetComponent<Button>()!;
    }

    public static Text Caption(RectTransform parent, string name, string key, Vector2 anchor, Vector2 position, float width, float size = 22f)
    {
        Text t = MenuText.Bind(UIFactory.Text(name, parent, "", size, UIFactory.Muted, TextAnchor.UpperLeft, bold: true), key, upperCase: true);
        UIFactory.Place(t.RectTransform, anchor, new Vector2(width, size + 8f), position);
        // A long caption ("STERNE DER HERAUSFORDERUNGEN") shrinks to its one line rather than wrapping onto the rows below.
        t.ResizeTextForBestFit = true;
        t.MinSize = (int)(size * 0.6f);
        t.MaxSize = (int)size;
        return t;
    }

    /// <summary>Links <paramref name="rows"/> for up/down navigation in order (wrapping); left and right stay with the rows.</summary>
    public static void LinkVertical(System.Collections.Generic.IReadOnlyList<Selectable> rows)
    {
        for (int i = 0; i < rows.Count; i++)
        {
            Navigation n = rows[i].Navigation;
            n.mode = Navigation.Mode.Explicit;
            n.selectOnUp = rows[(i - 1 + rows.Count) % rows.Count];
            n.selectOnDown = rows[(i + 1) % rows.Count];
            rows[i].Navigation = n;
        }
    }
}
