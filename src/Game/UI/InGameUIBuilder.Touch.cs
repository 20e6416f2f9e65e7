using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.UI;
using Rideline.Game.Input;

namespace Rideline.Game.UI;

public static partial class InGameUIBuilder
{
    public const string TouchControlsName = "Touch Controls";
    public const string SteerStickName = "Steer Stick";
    public const string TrickStickName = "Trick Stick";
    public const string ManualPadName = "Manual Pad";

    /// <summary>Layout units per inch: on a 96 dpi full-HD screen the layout shows at 0.85 of its drawn size, a little larger on smaller screens.</summary>
    public const float TouchUnitsPerInch = 215f;

    /// <summary>
    /// The touch layout (the mouse counts as touch). Bottom left: the steer stick (double tap: switch
    /// feet; a still hold can be the alternate-trick control) with the trick modifiers, the flip button
    /// (touch flip style "Button") and the manual pad (tap manual style). Bottom right: the trick stick
    /// (pull down and let go to hop, flick in the air for tricks; a quick tap can be the alternate-trick
    /// control) ringed by pedal, brake, hop, grind, lip trick, wallride, the alternate-trick button, the
    /// pin drop (hold: set the marker, tap: back to it) and the ramp drop once its cheat is on. Top
    /// right: pause and bail. Tuck has no button: leaning forward in the air tucks. Every control presses the touch controller's buttons and axes through the press registry;
    /// the layout shows in touch mode only and scales with the screen and the button-size setting.
    /// </summary>
    private static void BuildTouchControls(RectTransform inGame)
    {
        RectTransform root = UIFactory.Rect(TouchControlsName, inGame);
        root.Stretch();
        root.SceneObject.AddComponent<CanvasGroup>();
        root.SceneObject.AddComponent<TouchControlsFader>().blockInputWhenHidden = true;

        // The scaler sizes the corner groups, which stay pinned to their corners; the layout keeps clear of the HUD's panels.
        RectTransform left = Corner(root, "Left Hand", new Vector2(0f, 0f));
        RectTransform right = Corner(root, "Right Hand", new Vector2(1f, 0f));
        // The sticks keep clear of a notch at their edge.
        left.SceneObject.AddComponent<Foundation.CutoutInset>().edge = Foundation.CutoutInset.Edge.Left;
        right.SceneObject.AddComponent<Foundation.CutoutInset>().edge = Foundation.CutoutInset.Edge.Right;
        RectTransform top = Corner(root, "Top", new Vector2(1f, 1f));

        RectTransform fingers = UIFactory.Rect("Touch Markers", root);
        fingers.Stretch();

        // Steer stick and its gestures.
        TouchStick steer = Stick(left, SteerStickName, "LeftStickX", "LeftStickY", new Vector2(210f, 210f), fingers);
        var switchFeet = steer.SceneObject.AddComponent<JoystickDoubleTap>();
        switchFeet.buttonName = "SwitchFeet";
        Bind(steer, switchFeet);
        var leftHold = steer.SceneObject.AddComponent<JoystickButton>();
        leftHold.buttonName = "AltTrick";
        leftHold.pressDelay = 0.35f;
        leftHold.discardPendingTap = true;
        steer.Pressed += leftHold.ButtonPressed;
        steer.Released += leftHold.ButtonReleased;
        steer.Dragged += leftHold.JoystickMoved;

        TouchButton(left, "TrickModifierLeft", "L", new Vector2(405f, 95f), 84f, null, Vector2.Zero);
        TouchButton(left, "TrickModifierRight", "R", new Vector2(405f, 205f), 84f, null, Vector2.Zero);
        ShowOnSetting(TouchButton(left, "Flip", "FLIP", new Vector2(525f, 95f), 100f, null, Vector2.Zero).SceneObject, ControlSetting.TouchFlip, 1);
        ManualPad(left, new Vector2(640f, 230f), fingers);

        // Trick stick, its tap and the buttons around it.
        TouchStick trick = Stick(right, TrickStickName, "RightStickX", "RightStickY", new Vector2(-210f, 210f), fingers);
        // A quick tap on the middle of the trick stick (a touch off the middle is a flick).
        var rightTap = trick.SceneObject.AddComponent<JoystickTap>();
        rightTap.buttonName = "AltTrick";
        trick.Pressed += rightTap.ButtonPressed;
        trick.Released += rightTap.ButtonReleased;
        trick.ValueChanged += rightTap.OnStickMoved;

        var anchor = new Vector2(1f, 0f);
        TouchButton(right, "Pedal", "PEDAL", new Vector2(-450f, 100f), 150f, UIFactory.Accent, anchor);
        TouchButton(right, "Brake", "BRAKE", new Vector2(-455f, 250f), 96f, null, anchor);
        TouchButton(right, "Jump", "HOP", new Vector2(-460f, 370f), 92f, null, anchor);
        TouchButton(right, "Grind", "GRIND", new Vector2(-85f, 420f), 112f, null, anchor);
        TouchButton(right, "LipTrick", "LIP", new Vector2(-215f, 445f), 100f, null, anchor);
        TouchButton(right, "Wallride", "WALL", new Vector2(-340f, 415f), 100f, null, anchor);
        UITouchButton alt = TouchButton(right, "AltTrick", "ALT", new Vector2(-85f, 550f), 84f, null, anchor);
        var altGate = right.SceneObject.AddComponent<TouchAltTrickModeGate>();
        altGate.altTrickButton = alt.SceneObject;
        altGate.rightStickTap = rightTap;
        altGate.leftStickHold = leftHold;

        // The respawn marker (hold: set it, tap: back to it) and the cheat's ramp drop.
        UITouchButton pin = TouchButton(right, "PinDrop", "PIN", new Vector2(-200f, 560f), 84f, null, anchor);
        Image pinFill = UIFactory.Image("Hold", RectTransform.Of(pin.SceneObject), UIFactory.Accent, "meter_ring");
        pinFill.RectTransform.Stretch();
        pinFill.Type = Image.ImageType.Filled;
        pinFill.Method = Image.FillMethod.Radial360;
        pinFill.FillOrigin = 2;
        pinFill.FillAmount = 0f;
        pin.SceneObject.AddComponent<PinDropButtonView>().progress = pinFill;
        UITouchButton rampDrop = TouchButton(right, "RampDrop", "RAMP", new Vector2(-315f, 545f), 84f, null, anchor);
        var rampGate = right.SceneObject.AddComponent<RampDropTouchButtonGate>();
        rampGate.rampDropButton = rampDrop.SceneObject;

        // Pause and bail in the top right corner, clear of the challenge prompt at the top centre (the
        // challenge readouts move left of them on touch).
        var topAnchor = new Vector2(1f, 1f);
        UITouchButton pause = TouchButton(top, "Pause", "", new Vector2(-80f, -70f), 88f, null, topAnchor);
        pause.fireOnRelease = true;
        TouchButton(top, "Bail", "BAIL", new Vector2(-190f, -70f), 72f, null, topAnchor);
        RectTransform plate = RectTransform.Of(pause.SceneObject);
        foreach (float x in new[] { -10f, 10f })
        {
            Image bar = UIFactory.Image("Bar", plate, Color.White, "rounded", sliced: true);
            bar.PixelsPerUnitMultiplier = 8f;
            UIFactory.Place(bar.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(11f, 32f), new Vector2(x, 0f), new Vector2(0.5f, 0.5f));
        }
    }

    /// <summary>A corner group of the touch layout: a zero-size rectangle at the corner that the scaler scales about it.</summary>
    private static RectTransform Corner(RectTransform root, string name, Vector2 corner)
    {
        RectTransform rt = UIFactory.Place(UIFactory.Rect(name, root), corner, Vector2.Zero, Vector2.Zero, corner);
        TouchControlScaler scaler = rt.SceneObject.AddComponent<TouchControlScaler>();
        scaler.unitsPerInch = TouchUnitsPerInch;
        return rt;
    }

    private static TouchStick Stick(RectTransform parent, string name, string xAxis, string yAxis, Vector2 position, RectTransform fingers)
    {
        Image pad = UIFactory.Image(name, parent, new Color(0.05f, 0.06f, 0.09f, 0.35f), "circle");
        UIFactory.Place(pad.RectTransform, Vector2.Zero, new Vector2(270f, 270f), position, new Vector2(0.5f, 0.5f));
        pad.RaycastTarget = true;
        Image rim = UIFactory.Image("Rim", pad.RectTransform, new Color(1f, 1f, 1f, 0.35f), "ring");
        rim.RectTransform.Stretch();
        Image knob = UIFactory.Image("Knob", pad.RectTransform, new Color(1f, 1f, 1f, 0.75f), "circle");
        UIFactory.Place(knob.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(104f, 104f), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var stick = pad.SceneObject.AddComponent<TouchStick>();
        stick.knob = knob.RectTransform;
        stick.xAxis = xAxis;
        stick.yAxis = yAxis;
        stick.range = 100f;
        AddMarker(pad.SceneObject, fingers);
        return stick;
    }

    /// <summary>A soft ring under the finger while it holds a stick or the manual pad.</summary>
    private static void AddMarker(Engine.Core.SceneObject control, RectTransform fingers)
    {
        Image ring = UIFactory.Image(control.Name + " Touch", fingers, new Color(1f, 1f, 1f, 0.28f), "meter_ring");
        UIFactory.Place(ring.RectTransform, Vector2.Zero, new Vector2(84f, 84f), Vector2.Zero, new Vector2(0.5f, 0.5f));
        // Hidden from the start: a control that starts inactive wakes its marker only when it shows.
        ring.SceneObject.SetActive(false);
        control.AddComponent<JoystickTouchMarker>().marker = ring.RectTransform;
    }

    private static void ShowOnSetting(Engine.Core.SceneObject obj, ControlSetting setting, int option)
    {
        var visibility = obj.AddComponent<ControlSettingVisibility>();
        visibility.setting = setting;
        visibility.visibleOnOption = option;
    }

    /// <summary>Taps and double taps count only without moving the stick: a touch off its centre is a push, not a tap.</summary>
    private static void Bind(TouchStick stick, JoystickDoubleTap tap)
    {
        stick.Pressed += tap.ButtonPressed;
        stick.Released += tap.ButtonReleased;
        stick.ValueChanged += tap.OnStickMoved;
    }

    /// <summary>The four-way manual pad of the tap manual style: up and down tap the manual input, left and right the modifier.</summary>
    private static void ManualPad(RectTransform parent, Vector2 position, RectTransform fingers)
    {
        Image pad = UIFactory.Image(ManualPadName, parent, new Color(0.05f, 0.06f, 0.09f, 0.35f), "rounded", sliced: true);
        UIFactory.Place(pad.RectTransform, Vector2.Zero, new Vector2(160f, 160f), position, new Vector2(0.5f, 0.5f));
        pad.RaycastTarget = true;
        foreach ((string label, Vector2 at) in new[] { ("\u25B2", new Vector2(0f, 50f)), ("\u25BC", new Vector2(0f, -50f)), ("\u25C0", new Vector2(-50f, 0f)), ("\u25B6", new Vector2(50f, 0f)) })
        {
            Text arrow = UIFactory.Text("Arrow", pad.RectTransform, label, 34f, new Color(1f, 1f, 1f, 0.8f), TextAnchor.MiddleCenter);
            UIFactory.Place(arrow.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(60f, 60f), at, new Vector2(0.5f, 0.5f));
        }
        Text caption = MenuText.Bind(UIFactory.Text("Label", pad.RectTransform, "MANUAL", 18f, UIFactory.Muted, TextAnchor.MiddleCenter, bold: true), "hud_manual", upperCase: true);
        UIFactory.Place(caption.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(180f, 30f), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var directions = pad.SceneObject.AddComponent<JoystickTouchDirection>();
        directions.upButton = "ManualUp";
        directions.downButton = "ManualDown";
        directions.leftButton = "ManualLeft";
        directions.rightButton = "ManualRight";
        ShowOnSetting(pad.SceneObject, ControlSetting.ManualTouch, 1);
        AddMarker(pad.SceneObject, fingers);
    }

    private static UITouchButton TouchButton(RectTransform root, string button, string label, Vector2 position, float size, Color? tint, Vector2 anchor)
    {
        Image plate = UIFactory.Image(button + " Button", root, tint?.WithAlpha(0.8f) ?? new Color(0.08f, 0.1f, 0.14f, 0.6f), "circle");
        UIFactory.Place(plate.RectTransform, anchor, new Vector2(size, size), position, new Vector2(0.5f, 0.5f));
        plate.RaycastTarget = true;
        Image rim = UIFactory.Image("Rim", plate.RectTransform, new Color(1f, 1f, 1f, 0.4f), "ring");
        rim.RectTransform.Stretch();
        Text text = UIFactory.Text("Label", plate.RectTransform, label, size * (label.Length <= 2 ? 0.36f : 0.2f), Color.White, TextAnchor.MiddleCenter, bold: true);
        // Word labels come from the string tables ("touch_pedal"); one- and two-letter marks (L, R) stay.
        if (label.Length > 2) MenuText.Bind(text, "touch_" + button.ToLowerInvariant(), upperCase: true);
        text.RectTransform.Stretch();
        // The tint dims while held, so a press shows.
        var look = plate.SceneObject.AddComponent<Button>();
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
