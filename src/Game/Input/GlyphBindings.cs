using System;
using System.Collections.Generic;
using Rideline.Engine.Input;
using Rideline.Engine.UI;

namespace Rideline.Game.Input;

/// <summary>
/// The pictures of what an action is bound to: keyboard keys by their label under the current keyboard
/// layout ("kb_W", "kb_Shift"), pad elements by family ("xb_A" or "ps_cross", sticks "pad_ls_up",
/// triggers "xb_lt" or "ps_l2"). Reads the installed facility's bindings, else the built-in ones.
/// </summary>
public static class GlyphBindings
{
    /// <summary>The bindings glyphs follow.</summary>
    public static InputBindingSet Bindings => InputSystem.Current?.Bindings ?? GameInputSetup.BuiltInBindings;

    /// <summary>The keyboard layout that names the keys.</summary>
    public static KeyboardLayout Layout => InputSystem.Current?.KeyboardLayout
        ?? (GameInputSetup.BuiltInBindings.KeyboardLayouts.Count > 0 ? GameInputSetup.BuiltInBindings.KeyboardLayouts[0] : InputSystem.UsLayout);

    /// <summary>The picture name of a key under the current layout.</summary>
    public static string KeySprite(Key key) => "kb_" + Layout.Label(key);

    /// <summary>
    /// Adds the pictures of "@Action" (both sides of an axis pair, the negative first), "@Action+" or
    /// "@Action-" (one side) in <paramref name="family"/>; touch has none. Nothing for an unbound action.
    /// </summary>
    public static void AddActionPictures(string item, GlyphFamily family, List<string> into)
    {
        if (family == GlyphFamily.Touch) return;
        string name = item.TrimStart('@');
        int side = 0;
        if (name.EndsWith('+')) side = 1;
        else if (name.EndsWith('-')) side = -1;
        if (side != 0) name = name[..^1];
        if (!FindBinding(name, family == GlyphFamily.Keyboard, out InputBinding b)) return;
        if (!b.IsPair)
        {
            AddElement(b.Positive, family, into, side);
            return;
        }
        if (side <= 0) AddElement(b.Negative, family, into, 0);
        if (side >= 0) AddElement(b.Positive, family, into, 0);
    }

    /// <summary>
    /// Adds the keyboard's pictures of "#Horizontal/Vertical/direction": for a direction, the keys it
    /// uses one by one (they read at text size); for "none", the four keys of the two axis actions as one
    /// picture ("kb_WASD_none"), or one by one without such a picture.
    /// </summary>
    public static void AddKeyCluster(string item, List<string> into, TextSpriteAsset asset)
    {
        string[] parts = item.TrimStart('#').Split('/');
        if (parts.Length != 3) return;
        if (!FindBinding(parts[0], keyboard: true, out InputBinding h) || !FindBinding(parts[1], keyboard: true, out InputBinding v) || !h.IsPair || !v.IsPair) return;
        Key up = (Key)v.Positive.Index, down = (Key)v.Negative.Index, left = (Key)h.Negative.Index, right = (Key)h.Positive.Index;
        KeyboardLayout layout = Layout;
        string direction = parts[2];
        string cluster = "kb_" + layout.Label(up) + layout.Label(left) + layout.Label(down) + layout.Label(right) + "_" + direction;
        if (direction == "none" && asset.Find(cluster) != null)
        {
            into.Add(cluster);
            return;
        }
        bool u = direction.Contains("up", StringComparison.Ordinal), d = direction.Contains("down", StringComparison.Ordinal);
        bool l = direction.Contains("left", StringComparison.Ordinal), r = direction.Contains("right", StringComparison.Ordinal);
        if (direction == "none") u = d = l = r = true;
        if (u) into.Add(KeySprite(up));
        if (l) into.Add(KeySprite(left));
        if (d) into.Add(KeySprite(down));
        if (r) into.Add(KeySprite(right));
    }

    /// <summary>How an action's key reads in words on the keyboard ("Shift", "W"), for texts without pictures; empty when unbound.</summary>
    public static string KeyName(string action)
    {
        if (!FindBinding(action, keyboard: true, out InputBinding b)) return "";
        KeyboardLayout layout = Layout;
        string Name(ElementRef e) => KeyboardLayout.LabelText(layout.Label((Key)e.Index));
        return b.IsPair ? Name(b.Negative) + "/" + Name(b.Positive) : Name(b.Positive);
    }

    private static bool FindBinding(string action, bool keyboard, out InputBinding binding)
    {
        binding = default;
        InputBindingSet set = Bindings;
        int index = InputActionIds.Table.IndexOfName(action);
        if (index < 0) return false;
        foreach (InputBinding b in keyboard ? set.Keyboard : set.Gamepad)
        {
            if (b.ActionIndex != index) continue;
            binding = b;
            return true;
        }
        return false;
    }

    private static void AddElement(ElementRef e, GlyphFamily family, List<string> into, int side)
    {
        if (e.IsNone) return;
        if (family == GlyphFamily.Keyboard)
        {
            if (e.Kind == ElementKind.Button) into.Add(KeySprite((Key)e.Index));
            return;
        }
        bool ps = family == GlyphFamily.PlayStation;
        if (e.Kind == ElementKind.Button)
        {
            into.Add((GamepadButton)e.Index switch
            {
                GamepadButton.A => ps ? "ps_cross" : "xb_A",
                GamepadButton.B => ps ? "ps_circle" : "xb_B",
                GamepadButton.X => ps ? "ps_square" : "xb_X",
                GamepadButton.Y => ps ? "ps_triangle" : "xb_Y",
                GamepadButton.LeftBumper => ps ? "ps_l1" : "xb_lb",
                GamepadButton.RightBumper => ps ? "ps_r1" : "xb_rb",
                GamepadButton.Back => ps ? "ps_create" : "xb_view",
                GamepadButton.Start => ps ? "ps_options" : "xb_menu",
                GamepadButton.Guide => ps ? "ps_home" : "xb_guide",
                GamepadButton.LeftStick => ps ? "ps_l3" : "xb_ls_click",
                GamepadButton.RightStick => ps ? "ps_r3" : "xb_rs_click",
                GamepadButton.DPadUp => "pad_dpad_up",
                GamepadButton.DPadDown => "pad_dpad_down",
                GamepadButton.DPadLeft => "pad_dpad_left",
                _ => "pad_dpad_right",
            });
            return;
        }
        var axis = (GamepadAxis)e.Index;
        if (axis == GamepadAxis.LeftTrigger) into.Add(ps ? "ps_l2" : "xb_lt");
        else if (axis == GamepadAxis.RightTrigger) into.Add(ps ? "ps_r2" : "xb_rt");
        else
        {
            string stick = axis is GamepadAxis.LeftStickX or GamepadAxis.LeftStickY ? "pad_ls" : "pad_rs";
            bool horizontal = axis is GamepadAxis.LeftStickX or GamepadAxis.RightStickX;
            int sign = e.Kind == ElementKind.AxisPositive ? 1 : e.Kind == ElementKind.AxisNegative ? -1 : side;
            into.Add(stick + "_" + (sign == 0 ? (horizontal ? "leftright" : "updown") : horizontal ? (sign > 0 ? "right" : "left") : (sign > 0 ? "up" : "down")));
        }
    }
}
