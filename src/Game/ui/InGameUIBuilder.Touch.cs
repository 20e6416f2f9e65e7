/*
 * Builds the on-screen touch controls: a steering stick, four action buttons and a pause button
 * under one root that fades and blocks input as a whole. BuildTouchControls lays everything out,
 * and TouchButton makes each round button and returns its input component, so the caller can
 * adjust it further, as it does for pause.
 */
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.UI;
using Rideline.Game.Input;

namespace Rideline.Game.UI;

public static partial class InGameUIBuilder
{
    public const string TouchControlsName = "Touch Controls";

    /// <summary>
    /// The touch layout: a steering stick at the bottom left, the hop, pedal, grind and flip buttons at the
    /// bottom right and a pause button at the top. They press the touch controller's buttons and axes;
    /// the layout shows in touch mode only (the mouse counts as touch).
    /// </summary>
    private static void BuildTouchControls(RectTransform inGame)
    {
        RectTransform root = UIFactory.Rect(TouchControlsName, inGame);
        root.Stretch();
        root.SceneObject.AddComponent<CanvasGroup>();
        root.SceneObject.AddComponent<TouchControlsFader>().blockInputWhenHidden = true;

        Image pad = UIFactory.Image("Steer Stick", root, new Color(0.05f, 0.06f, 0.09f, 0.35f), "circle");
        // Anchored to the bottom left by its centre: at 200 with a radius of 140, it keeps 60
        // units clear of both edges.
        UIFactory.Place(pad.RectTransform, Vector2.Zero, new Vector2(280f, 280f), new Vector2(200f, 200f), new Vector2(0.5f, 0.5f));
        pad.RaycastTarget = true;
        Image rim = UIFactory.Image("Rim", pad.RectTransform, new Color(1f, 1f, 1f, 0.35f), "ring");
        rim.RectTransform.Stretch();
        Image knob = UIFactory.Image("Knob", pad.RectTransform, new Color(1f, 1f, 1f, 0.75f), "circle");
        UIFactory.Place(knob.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(116f, 116f), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var stick = pad.SceneObject.AddComponent<TouchStick>();
        stick.knob = knob.RectTransform;

        // Positions are button centres measured from the bottom right corner, so x is negative.
        // Check the spacing when moving or enlarging one: Jump and Grind are the closest pair,
        // about 214 apart with radii of 95 and 65, which leaves some 54 units between them.
        TouchButton(root, "Jump", "HOP", new Vector2(-190f, 190f), 190f, UIFactory.Accent);
        TouchButton(root, "Pedal", "PEDAL", new Vector2(-400f, 130f), 130f, null);
        TouchButton(root, "Grind", "GRIND", new Vector2(-150f, 400f), 130f, null);
        TouchButton(root, "Flip", "FLIP", new Vector2(-360f, 330f), 120f, null);
        // The label is empty because the two bars below draw the symbol; this button hangs from
        // the top right corner instead.
        UITouchButton pause = TouchButton(root, "Pause", "", new Vector2(-70f, -70f), 96f, null, new Vector2(1f, 1f));
        pause.fireOnRelease = true;
        RectTransform plate = RectTransform.Of(pause.SceneObject);
        // Each bar is 12 wide and centred 11 from the middle, so a gap of 10 stays between them.
        foreach (float x in new[] { -11f, 11f })
        {
            Image bar = UIFactory.Image("Bar", plate, Color.White, "rounded", sliced: true);
            bar.PixelsPerUnitMultiplier = 8f;
            UIFactory.Place(bar.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(12f, 36f), new Vector2(x, 0f), new Vector2(0.5f, 0.5f));
        }
    }

    /// <summary>
    /// The button argument names the scene object and is also the name the touch component presses,
    /// so changing it changes the input and not just a caption; label is only what the player
    /// reads. Without a tint the plate is dark and translucent, and without an anchor it sits at
    /// the bottom right.
    /// </summary>
    private static UITouchButton TouchButton(RectTransform root, string button, string label, Vector2 position, float size, Color? tint, Vector2? anchor = null)
    {
        Image plate = UIFactory.Image(button + " Button", root, tint?.WithAlpha(0.8f) ?? new Color(0.08f, 0.1f, 0.14f, 0.6f), "circle");
        UIFactory.Place(plate.RectTransform, anchor ?? new Vector2(1f, 0f), new Vector2(size, size), position, new Vector2(0.5f, 0.5f));
        plate.RaycastTarget = true;
        Image rim = UIFactory.Image("Rim", plate.RectTransform, new Color(1f, 1f, 1f, 0.4f), "ring");
        rim.RectTransform.Stretch();
        Text text = UIFactory.Text("Label", plate.RectTransform, label, size * 0.2f, Color.White, TextAnchor.MiddleCenter, bold: true);
        text.RectTransform.Stretch();
        // The tint dims while held, so a press shows.
        var look = plate.SceneObject.AddComponent<Button>();
        // This Button serves only for the press tint; with navigation off, keyboard or pad
        // selection does not move onto it.
        look.Navigation = new Navigation { mode = Navigation.Mode.None };
        look.Colors = new ColorBlock
        {
            normalColor = Color.White, highlightedColor = Color.White, selectedColor = Color.White,
            pressedColor = new Color(0.6f, 0.6f, 0.6f, 1f), disabledColor = Color.White, colorMultiplier = 1f, fadeDuration = 0.05f,
        };
        var touch = plate.SceneObject.AddComponent<UITouchButton>();
        touch.buttonName = button;
        return touch;
    }
}
