using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Tweens;
using Rideline.Engine.UI;

namespace Rideline.Game.UI;

/// <summary>
/// Building blocks for screens made in code: rectangles, images, texts, buttons with the game's look
/// and tween groups, in canvas units of the 1920x1080 reference. Call inside a deferred-awake scope so
/// components see their fields when they wake.
/// </summary>
public static class UIFactory
{
    public static readonly Color Accent = Color.FromBytes(255, 140, 31);
    public static readonly Color AccentDark = Color.FromBytes(214, 104, 12);
    public static readonly Color Panel = new(0.085f, 0.1f, 0.14f, 0.94f);
    public static readonly Color PanelSoft = new(0.05f, 0.06f, 0.09f, 0.72f);
    public static readonly Color Muted = new(0.64f, 0.69f, 0.78f);
    public static readonly Color ButtonNormal = new(0.16f, 0.19f, 0.26f);
    public static readonly Color ButtonHover = new(0.23f, 0.27f, 0.36f);
    public static readonly Color TrickYellow = Color.FromBytes(255, 187, 0);

    private static readonly Dictionary<string, (string path, float border)> _spriteFiles = new()
    {
        ["rounded"] = ("ui/rounded.png", 24f),
        ["shadow"] = ("ui/shadow.png", 44f),
        ["band"] = ("ui/soft_band.png", 0f),
        ["arc"] = ("ui/meter_arc.png", 0f),
        ["needle"] = ("ui/needle.png", 0f),
        ["circle"] = ("ui/circle.png", 0f),
        ["ring"] = ("ui/ring.png", 0f),
        ["bar"] = ("ui/bar.png", 0f),
        ["meter_ring"] = ("ui/meter_ring.png", 0f),
        ["spin_arrow"] = ("ui/spin_arrow.png", 0f),
    };

    /// <summary>A sprite of the game's interface by short name ("rounded", "shadow", "band", "arc", "needle", "circle", "ring", "bar", "meter_ring", "spin_arrow"); null when its file cannot be read (logged).</summary>
    public static Sprite? Sprite(string name)
    {
        if (!_spriteFiles.TryGetValue(name, out (string path, float border) f)) throw new ArgumentException($"UIFactory: no sprite named '{name}'", nameof(name));
        try
        {
            Sprite s = Engine.UI.Sprite.Load(f.path);
            if (f.border > 0f) s.Border = new Vector4(f.border);
            return s;
        }
        catch (Exception e) when (e is System.IO.IOException or System.IO.InvalidDataException)
        {
            Log.Error($"UIFactory: {e.Message}; drawing a plain rectangle instead");
            return null;
        }
    }

    /// <summary>
    /// Whether <paramref name="image"/> draws a soft-edged sprite (a drop shadow or a light band): it has
    /// no edge a text could cross, so the text-box check passes over it.
    /// </summary>
    public static bool IsShadow(Image image) =>
        image.ActiveSprite?.TexturePath is string path && System.IO.Path.GetFileName(path) is "shadow.png" or "soft_band.png";

    public static RectTransform Rect(string name, RectTransform parent) => RectTransform.Create(name, parent);

    /// <summary>A rectangle anchored at <paramref name="anchor"/> of its parent (with the pivot there too), of <paramref name="size"/>, at <paramref name="position"/>.</summary>
    public static RectTransform Place(RectTransform rt, Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        rt.SetAnchors(anchor, anchor);
        rt.Pivot = pivot ?? anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    public static Image Image(string name, RectTransform parent, Color color, string? sprite = null, bool sliced = false)
    {
        var image = Rect(name, parent).SceneObject.AddComponent<Image>();
        image.Sprite = sprite != null ? Sprite(sprite) : null;
        image.Type = sliced ? Engine.UI.Image.ImageType.Sliced : Engine.UI.Image.ImageType.Simple;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    public static Text Text(string name, RectTransform parent, string value, float size, Color color, TextAnchor alignment, bool bold = false)
    {
        var text = Rect(name, parent).SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.Bold = bold;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// A menu button: a rounded plate tinted by state (accent when focused), a bold label, and a
    /// <see cref="UIButton"/> that scales it up a little while focused. Explicit navigation (links set by the screen).
    /// </summary>
    public static UIButton MenuButton(string name, RectTransform parent, string label, Vector2 size, Action onClick)
    {
        Image plate = Image(name, parent, Color.White, "rounded", sliced: true);
        plate.RaycastTarget = true;
        plate.RectTransform.SizeDelta = size;
        var button = plate.SceneObject.AddComponent<Button>();
        button.Colors = new ColorBlock
        {
            normalColor = ButtonNormal,
            highlightedColor = ButtonHover,
            selectedColor = Accent,
            pressedColor = AccentDark,
            disabledColor = ButtonNormal.WithAlpha(0.45f),
            colorMultiplier = 1f,
            fadeDuration = 0.08f,
        };
        button.Navigation = new Navigation { mode = Navigation.Mode.Explicit };
        Text text = Text("Label", plate.RectTransform, label, 40f, Color.White, TextAnchor.MiddleCenter, bold: true);
        text.RectTransform.Stretch();
        button.onClick.AddListener(onClick);
        var ui = plate.SceneObject.AddComponent<UIButton>();
        ui.buttonText = text;
        ui.textColorSelected = Color.White;
        ui.textColorUnSelected = new Color(0.9f, 0.92f, 0.96f);
        ui.selectedScale = 1.04f;
        ui.changeSpriteOnPressed = false;
        plate.SceneObject.AddComponent<ButtonContentOffset>().content = text.RectTransform;
        return ui;
    }

    /// <summary>
    /// The screen-fit parts of a root canvas, once its screens are built: the clamped scaler (tablets scale as
    /// 16:10, very wide phones as 21:9) and the manager of the canvas's size fitters and scroll views.
    /// </summary>
    public static ContentSizeFitterManager FitCanvas(SceneObject canvasRoot)
    {
        if (canvasRoot.GetComponent<ClampedCanvasScaler>() == null) canvasRoot.AddComponent<ClampedCanvasScaler>();
        ContentSizeFitterManager fitters = canvasRoot.GetComponent<ContentSizeFitterManager>() ?? canvasRoot.AddComponent<ContentSizeFitterManager>();
        fitters.FindAll();
        return fitters;
    }

    /// <summary>Shrinks <paramref name="element"/> on screens narrower than 16:10 (to <paramref name="scaleAt4By3"/> at 4:3), so side-by-side panels still fit.</summary>
    public static AspectContentScaler ShrinkOnNarrowScreens(SceneObject element, float scaleAt4By3)
    {
        AspectContentScaler scaler = element.AddComponent<AspectContentScaler>();
        scaler.scaleAtMinAspect = scaleAt4By3;
        scaler.scaleAtMaxAspect = 1f;
        return scaler;
    }

    /// <summary>
    /// A small rounded chip holding one line of text (a key prompt, a tooltip) that sizes itself to the text
    /// in any language: its layout group pads the text and its size fitter takes the preferred size.
    /// </summary>
    public static Text Chip(string name, RectTransform parent, float fontSize, Color? plateColor = null)
    {
        Image plate = Image(name, parent, plateColor ?? new Color(0f, 0f, 0f, 0.4f), "rounded", sliced: true);
        plate.PixelsPerUnitMultiplier = 3f;
        var layout = plate.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Padding = new RectOffset(18f, 18f, 6f, 6f);
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        var fitter = plate.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        fitter.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        plate.SceneObject.AddComponent<RuntimeOnlyContentSizeFitter>();
        return Text("Label", plate.RectTransform, "", fontSize, Color.White, TextAnchor.MiddleCenter);
    }

    /// <summary>A row of chips laid side by side from its pivot, its width fitted to them.</summary>
    public static RectTransform ChipRow(string name, RectTransform parent, float spacing)
    {
        RectTransform row = Rect(name, parent);
        var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = spacing;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        var fitter = row.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        fitter.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        return row;
    }

    /// <summary>A canvas group with a tween group fading it in and out over <paramref name="seconds"/> of unscaled time, starting hidden.</summary>
    /// <summary>A full-screen dim behind a screen, fading with the screen's tween list; by default it takes the clicks that miss the screen.</summary>
    public static Image DimBackdrop(RectTransform root, TweenList list, Color colour, float fadeSeconds, bool blocksClicks = true)
    {
        Image dim = Image("Dim", root, colour);
        dim.RectTransform.Stretch();
        dim.RaycastTarget = blocksClicks;
        list.groups.Add(FadeGroup(dim.SceneObject, fadeSeconds));
        return dim;
    }

    public static TweenGroup FadeGroup(SceneObject obj, float seconds, float inDelay = 0f)
    {
        obj.AddComponent<CanvasGroup>().BlocksRaycasts = true;
        TweenGroup g = obj.AddComponent<TweenGroup>();
        g.tweenTime = seconds;
        g.inDelay = inDelay;
        g.ignoreTimeScale = true;
        g.easeType = Ease.OutQuad;
        g.inTweens.Add(new TweenData(TweenType.Alpha, 1f));
        g.outTweens.Add(new TweenData(TweenType.Alpha, 0f));
        return g;
    }

    /// <summary>A tween group that slides its rectangle by <paramref name="offset"/> and fades it, in with an overshoot.</summary>
    public static TweenGroup SlideFadeGroup(SceneObject obj, Vector2 inPosition, Vector2 offset, float seconds, Ease inEase = Ease.OutBack, bool unscaled = true)
    {
        TweenGroup g = FadeGroup(obj, seconds);
        g.easeType = inEase;
        g.ignoreTimeScale = unscaled;
        g.inTweens.Insert(0, new TweenData(TweenType.AnchoredPosition, inPosition.X, inPosition.Y));
        g.outTweens.Insert(0, new TweenData(TweenType.AnchoredPosition, inPosition.X + offset.X, inPosition.Y + offset.Y));
        return g;
    }

    /// <summary>A tween group that scales its rectangle from <paramref name="outScale"/> to 1 and fades it.</summary>
    public static TweenGroup ScaleFadeGroup(SceneObject obj, float outScale, float seconds, Ease inEase = Ease.OutBack, bool unscaled = true)
    {
        TweenGroup g = FadeGroup(obj, seconds);
        g.easeType = inEase;
        g.ignoreTimeScale = unscaled;
        g.inTweens.Insert(0, new TweenData(TweenType.Scale, Vector3.One));
        g.outTweens.Insert(0, new TweenData(TweenType.Scale, new Vector3(outScale, outScale, 1f)));
        return g;
    }
}
