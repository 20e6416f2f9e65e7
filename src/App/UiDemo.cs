/*
 * Opens a window with a sample menu over the render demo's scene, for trying the UI canvas by hand
 * or in a screenshot. Run parses the options, builds the world and the interface, then opens the
 * host, installs input and hands control to the frame loop. Build lays out a fixed-size panel
 * through the small Add and Band helpers and wires each button to a shared press count and status
 * line. During frames, two private components work from the event system's selection: one scales
 * the selected button, the other restores a lost selection.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Maths;
using Rideline.Engine.Raylib;
using Rideline.Engine.Raylib.Input;
using Rideline.Engine.Raylib.UI;
using Rideline.Engine.UI;
using Rideline.Game.Input;

namespace Rideline.App;

/// <summary>
/// `rideline --ui-demo [--screenshot FILE --frames N] [--no-vsync]`: a menu panel over the render
/// demo's skate spot: a title and three buttons that the mouse, the keyboard (arrows, Enter) and a
/// gamepad (stick or d-pad, A) can select and press. For looking at the UI canvas.
/// </summary>
public static class UiDemo
{
    private static readonly Color _accent = Color.FromBytes(255, 140, 31);
    private static readonly Color _panel = new(0.085f, 0.1f, 0.14f, 0.94f);
    private static readonly Color _muted = new(0.64f, 0.69f, 0.78f);

    /// <summary>
    /// Returns 2 when the options do not parse, otherwise the code the host's loop ends with; the
    /// screenshot's outcome goes only to the console.
    /// </summary>
    public static int Run(string[] args)
    {
        AppOptions? options = AppOptions.Parse(args, out string? error);
        if (options == null)
        {
            Console.Error.WriteLine("rideline: " + error);
            return 2;
        }
        // The world has to be current before anything is built, because the scene and the canvas
        // are created without being passed one.
        World world = World.CreateCurrent();
        RenderDemo.Build();
        SceneObject.Find("Readout")?.SetActive(false);
        var ui = new InputSystemUIInput();
        Build(ui);

        var settings = new WindowSettings { VSync = !options.NoVsync, Title = "Rideline UI demo" };
        using var host = new RaylibHost(settings);
        host.Open();
        InputSystem input = GameInputSetup.Install(world);
        RaylibInput.Install(input);
        // Attached once the window is open, and declared after the host so that it is disposed
        // first: using declarations unwind in reverse order.
        using var renderer = new UIRenderer();
        renderer.Attach(host);
        if (options.Screenshot != null) host.RequestScreenshot(options.Screenshot, options.Frames ?? 60);
        int code = host.Run(world);
        // Read after the loop has returned, since the capture happens while frames run.
        if (options.Screenshot != null) Console.WriteLine(host.ScreenshotFailed ? $"rideline: screenshot failed: {options.Screenshot}" : $"rideline: screenshot saved: {options.Screenshot}");
        return code;
    }

    /// <summary>The demo's canvas, panel and event system in the current world.</summary>
    public static void Build(IUIInput input)
    {
        Canvas canvas = Canvas.Create("UI Demo Canvas", sortingOrder: 10);
        // Relies on Canvas.Create having added a scaler; a null here would throw. The 0.5 weighs
        // width and height equally when the canvas is scaled to the window.
        canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = 0.5f;
        RectTransform root = canvas.RectTransform;
        // The panel, the accent bar and the buttons share this sprite, so a change to its border
        // reshapes them all. Sliced drawing keeps the border's corners unstretched.
        Sprite rounded = Sprite.Load("ui/rounded.png");
        rounded.Border = new Vector4(24f);
        Sprite shadow = Sprite.Load("ui/shadow.png");
        shadow.Border = new Vector4(44f);

        Image dim = AddImage("Dim", root, null, new Color(0.02f, 0.03f, 0.05f, 0.42f));
        dim.RectTransform.Stretch();
        dim.RaycastTarget = false;

        var panelSize = new Vector2(760f, 760f);
        Image drop = AddImage("Panel Shadow", root, shadow, new Color(0f, 0f, 0f, 0.7f));
        drop.Type = Image.ImageType.Sliced;
        // 88 is twice the shadow's border of 44, so the shadow reaches 44 past the panel on each
        // side (848 by 848) before it is shifted down by 14.
        drop.RectTransform.SizeDelta = panelSize + new Vector2(88f, 88f);
        drop.RectTransform.AnchoredPosition = new Vector2(0f, -14f);
        drop.RaycastTarget = false;

        Image panel = AddImage("Panel", root, rounded, _panel);
        panel.Type = Image.ImageType.Sliced;
        RectTransform p = panel.RectTransform;
        p.SizeDelta = panelSize;

        Text title = AddText("Title", p, "RIDELINE", 84f, Color.White, TextAnchor.MiddleCenter);
        title.Bold = true;
        TopBand(title.RectTransform, 52f, 110f);

        Image bar = AddImage("Accent", p, rounded, _accent);
        bar.Type = Image.ImageType.Sliced;
        // Divides the sprite's border of 24 down to 4, half the bar's height of 8, so the rounded
        // corners fit.
        bar.PixelsPerUnitMultiplier = 6f;
        bar.RectTransform.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        bar.RectTransform.SizeDelta = new Vector2(110f, 8f);
        bar.RectTransform.AnchoredPosition = new Vector2(0f, -172f);

        Text subtitle = AddText("Subtitle", p, "Choose where to ride", 30f, _muted, TextAnchor.MiddleCenter);
        TopBand(subtitle.RectTransform, 190f, 48f);

        RectTransform list = RectTransform.Create("Buttons", p);
        // Three buttons of 92 and two gaps of 22 make 320, so the list runs from 262 to 582 below
        // the panel's top. Another label, a new spacing or a new height in AddButton needs this
        // sum changed too.
        TopBand(list, 262f, 3 * 92f + 2 * 22f, inset: 84f);
        var column = list.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 22f;
        column.ChildForceExpandHeight = false;

        Text status = AddText("Status", p, "Nothing pressed yet", 30f, _muted, TextAnchor.MiddleCenter);
        // Measured from the bottom: 104 to 152 there is 608 to 656 from the top of the 760 panel,
        // 26 clear of the list's end.
        BottomBand(status.RectTransform, 104f, 48f);
        Text hint = AddText("Hint", p, "<color=#C9D0DC><b>\u2191 \u2193</b></color> or d-pad to move     <color=#C9D0DC><b>Enter</b></color> or <color=#C9D0DC><b>A</b></color> to press     or click", 23f,
            new Color(0.5f, 0.55f, 0.63f), TextAnchor.MiddleCenter);
        BottomBand(hint.RectTransform, 44f, 36f);

        var buttons = new List<Button>();
        // Keyed by label and shared by the listeners, so two buttons with the same label would
        // share one count.
        var presses = new Dictionary<string, int>();
        foreach (string label in (ReadOnlySpan<string>)["Free ride", "Challenges", "Settings"])
        {
            Button b = AddButton(list, label, rounded);
            buttons.Add(b);
            string name = label;
            b.onClick.AddListener(() =>
            {
                // A label not pressed yet counts as 0, so the first press stores 1. The count is
                // stored before the text reads it back, as the indexer throws on a missing key.
                presses[name] = presses.GetValueOrDefault(name) + 1;
                status.Value = $"<color=#FF8C1F>{name}</color> pressed   <size=22><color=#8A93A3>\u00d7{presses[name]}</color></size>";
            });
        }

        Text corner = AddText("Corner", root, "UI canvas demo \u2022 1920\u00d71080 reference", 20f, new Color(1f, 1f, 1f, 0.55f), TextAnchor.LowerRight);
        // Anchors and pivot all sit at the bottom right corner, which makes the position below a
        // plain margin: 28 in from the right, 20 up.
        corner.RectTransform.SetAnchors(new Vector2(1f, 0f), new Vector2(1f, 0f));
        corner.RectTransform.Pivot = new Vector2(1f, 0f);
        corner.RectTransform.SizeDelta = new Vector2(600f, 40f);
        corner.RectTransform.AnchoredPosition = new Vector2(-28f, 20f);

        var events = new SceneObject("EventSystem").AddComponent<EventSystem>();
        events.Input = input;
        events.FirstSelectedGameObject = buttons[0].SceneObject;
        var focus = events.SceneObject.AddComponent<RefocusOnNavigate>();
        // Both fields start null and Update uses them unchecked, so they must be set before the
        // component's first frame.
        focus.input = input;
        focus.first = buttons[0];
    }

    private static Button AddButton(RectTransform parent, string label, Sprite sprite)
    {
        Image image = AddImage(label, parent, sprite, Color.White);
        image.Type = Image.ImageType.Sliced;
        image.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 92f;
        var button = image.SceneObject.AddComponent<Button>();
        button.Colors = new ColorBlock
        {
            normalColor = new Color(0.16f, 0.19f, 0.26f),
            highlightedColor = new Color(0.23f, 0.27f, 0.36f),
            selectedColor = _accent,
            pressedColor = Color.FromBytes(214, 104, 12),
            disabledColor = new Color(0.16f, 0.19f, 0.26f, 0.5f),
            colorMultiplier = 1f,
            fadeDuration = 0.08f,
        };
        Text text = AddText("Label", image.RectTransform, label, 38f, Color.White, TextAnchor.MiddleCenter);
        text.RectTransform.Stretch();
        text.RaycastTarget = false;
        image.SceneObject.AddComponent<GrowWhenSelected>();
        return button;
    }

    private static Image AddImage(string name, RectTransform parent, Sprite? sprite, Color color)
    {
        var image = RectTransform.Create(name, parent).SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    /// <summary>
    /// Text made here takes no pointer hits, so a click on a button's label reaches the image
    /// behind it.
    /// </summary>
    private static Text AddText(string name, RectTransform parent, string value, float size, Color color, TextAnchor alignment)
    {
        var text = RectTransform.Create(name, parent).SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>Stretches across the parent (less <paramref name="inset"/> each side), <paramref name="top"/> below its top edge.</summary>
    private static void TopBand(RectTransform rt, float top, float height, float inset = 40f)
    {
        rt.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        rt.Pivot = new Vector2(0.5f, 1f);
        // With anchors at both side edges, the width is the parent's plus this value: an inset of
        // 40 in the 760 panel gives 680. The pivot on the top edge lets -top place that edge
        // directly.
        rt.SizeDelta = new Vector2(-2f * inset, height);
        rt.AnchoredPosition = new Vector2(0f, -top);
    }

    /// <summary>
    /// The counterpart of TopBand, with the pivot on the lower edge; its inset is fixed at 40 a
    /// side, hence the -80.
    /// </summary>
    private static void BottomBand(RectTransform rt, float bottom, float height)
    {
        rt.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f));
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(-80f, height);
        rt.AnchoredPosition = new Vector2(0f, bottom);
    }

    /// <summary>Eases the button's scale up while it has the selection (unscaled time, so it works while paused).</summary>
    private sealed class GrowWhenSelected : Component
    {
        protected override void Update()
        {
            bool selected = EventSystem.current?.CurrentSelectedGameObject == SceneObject;
            float target = selected ? 1.05f : 1f;
            float s = Transform.LocalScale.X;
            // Covers a share of the remaining distance each frame: at 1/60 s about 0.23, so 1 goes
            // to roughly 1.012 on the way to 1.05. The clamp makes a frame longer than 1/14 s land
            // on the target instead of overshooting it.
            s += (target - s) * Math.Clamp(Rideline.Engine.Timing.Time.UnscaledDeltaTime * 14f, 0f, 1f);
            Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }

    /// <summary>Gives the first button the focus again when a key or pad is used while nothing is selected (after a click on empty space).</summary>
    private sealed class RefocusOnNavigate : Component
    {
        public IUIInput input = null!;
        public Selectable first = null!;

        protected override void Update()
        {
            EventSystem? es = EventSystem.current;
            if (es == null || es.CurrentSelectedGameObject != null) return;
            // Compares squared length, so 0.25 means a push beyond 0.5: (0.3, 0.3) gives 0.18 and
            // is ignored, (0.4, 0.4) gives 0.32 and selects.
            if (input.Navigate.LengthSquared() > 0.25f || input.Submit) first.Select();
        }
    }
}
