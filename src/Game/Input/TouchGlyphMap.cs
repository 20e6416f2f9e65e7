using System;
using System.Collections.Generic;
using System.Text;
using Rideline.Engine.Input;
using Rideline.Engine.UI;
using Rideline.Game.Foundation;

namespace Rideline.Game.Input;

/// <summary>
/// Maps an input tag (an action name such as "Jump", or a tag such as "Stick-R") to its pictures, one
/// set per glyph family (touch, keyboard, Xbox, PlayStation), and turns them into inline sprite tags for
/// texts. Tags are remapped for the control scheme first (a hop style with its own button shows that
/// button), falling back to the tag's own pictures.
/// </summary>
/// <remarks>
/// A family's value is a list of items separated by blanks: a picture's name; "@Action" (the picture of
/// the key or pad element the action is bound to, for the keyboard and pad families; "@Action+" and
/// "@Action-" take one side of an axis); or "#HorizontalAction/VerticalAction/direction" (the keyboard's
/// four movement keys as one picture with the direction's keys lit, named after the keys' labels, so
/// WASD and ZQSD each have theirs). A tag that names an input action and has no keyboard or pad value
/// shows the action's binding. Keyboard keys follow the input facility's keyboard layout.
/// </remarks>
public class TouchGlyphMap
{
    public sealed class Entry
    {
        public string tag = "";
        public string? touchSprite;
        public string? xboxSprite;
        public string? playStationSprite;
        public string? keyboardSprite;
    }

    private sealed class SessionState
    {
        public TouchGlyphMap? current;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>The glyph map in use (the game manager's); none until one is installed.</summary>
    public static TouchGlyphMap? Current { get => S.current; set => S.current = value; }

    /// <summary>The sprite asset holding the pictures (looked up by name).</summary>
    public TextSpriteAsset? spriteAsset;

    /// <summary>Hardware names of pads that count as PlayStation pads, besides the names that say so.</summary>
    public List<string> playStationControllers = new();

    public List<Entry> entries = new();

    private readonly Dictionary<string, Entry> _entriesByTag = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _spriteTags = new(StringComparer.Ordinal);
    private readonly List<string> _scratch = new();
    private readonly StringBuilder _builder = new();
    private HashSet<string>? _playStationGuids;

    /// <summary>The sprite asset is registered with the text renderer already (the shared glyph pictures are).</summary>
    public bool assetRegistered;

    /// <summary>Touch while no pad is the active controller; the keyboard's family while it is; else the pad's.</summary>
    public GlyphFamily CurrentFamily => MobileGlyphInputMode.ActiveController is { } pad ? GetFamily(pad) : GlyphFamily.Touch;

    /// <summary>Keyboard for the keyboard; Xbox for a missing controller or anything but a pad; PlayStation for listed pads and names with "DualShock", "DualSense" or "PlayStation".</summary>
    public GlyphFamily GetFamily(Controller? c)
    {
        if (c != null && c.Type == ControllerType.Keyboard) return GlyphFamily.Keyboard;
        if (c == null || c.Type != ControllerType.Gamepad) return GlyphFamily.Xbox;
        _playStationGuids ??= new HashSet<string>(playStationControllers, StringComparer.OrdinalIgnoreCase);
        string name = c.Name ?? "";
        if (_playStationGuids.Contains(name)) return GlyphFamily.PlayStation;
        if (name.Contains("DualShock", StringComparison.OrdinalIgnoreCase) || name.Contains("DualSense", StringComparison.OrdinalIgnoreCase)
            || name.Contains("PlayStation", StringComparison.OrdinalIgnoreCase))
        {
            return GlyphFamily.PlayStation;
        }
        return GlyphFamily.Xbox;
    }

    /// <summary>The (first) picture's name for <paramref name="tag"/> in <paramref name="family"/>; null without one.</summary>
    public string? GetSprite(string? tag, GlyphFamily family)
    {
        _scratch.Clear();
        return GetSprites(tag, family, _scratch) ? _scratch[0] : null;
    }

    /// <summary>
    /// Adds the names of every picture of <paramref name="tag"/> in <paramref name="family"/> to
    /// <paramref name="into"/>; false (nothing added) when it has none. A tag starting with "=" is not
    /// remapped for the control scheme (texts about one option of a setting).
    /// </summary>
    public bool GetSprites(string? tag, GlyphFamily family, List<string> into)
    {
        if (spriteAsset == null || string.IsNullOrWhiteSpace(tag)) return false;
        IndexEntries();
        string trimmed = tag.Trim();
        bool raw = trimmed.StartsWith('=');
        if (raw) trimmed = trimmed[1..].Trim();
        string remapped = raw ? trimmed : family == GlyphFamily.Touch ? RemapForTouchControlScheme(trimmed) : RemapForControlScheme(trimmed);
        if (remapped.Length == 0) return false;
        if (remapped != trimmed && Pictures(remapped, family, into)) return true;
        return Pictures(trimmed, family, into);
    }

    /// <summary>The family's value of an entry: Touch its touch value; PlayStation its own when set, else the Xbox one; the keyboard its own; for an action's tag without one, its binding; else the touch value.</summary>
    public static string? Resolve(Entry entry, GlyphFamily family)
    {
        string? own = family switch
        {
            GlyphFamily.Touch => entry.touchSprite,
            GlyphFamily.PlayStation => !string.IsNullOrEmpty(entry.playStationSprite) ? entry.playStationSprite : entry.xboxSprite,
            GlyphFamily.Keyboard => entry.keyboardSprite,
            _ => entry.xboxSprite,
        };
        if (!string.IsNullOrEmpty(own)) return own;
        if (family != GlyphFamily.Touch && InputActionIds.Table.FindByName(entry.tag.Trim()) != null) return "@" + entry.tag.Trim();
        return entry.touchSprite;
    }

    /// <summary>The tag a pad or the keyboard shows under the current control scheme.</summary>
    public static string RemapForControlScheme(string tag) => tag switch
    {
        "Pedal" when ControlSettings.Get(ControlSetting.Pedal) == 1 => "PedalActionButton",
        "Jump" when ControlSettings.Get(ControlSetting.Hop) == 3 => "JumpActionButton",
        "Nollie" when ControlSettings.Get(ControlSetting.Hop) == 3 => "NollieActionButton",
        "Grind" when ControlSettings.Get(ControlSetting.Grind) == 2 => "GrindActionButton",
        "Flip" when ControlSettings.Get(ControlSetting.Flip) == 1 => "FlipAlt",
        "Flyout" when ControlSettings.Get(ControlSetting.Flyout) == 1 => "FlyoutAlt",
        _ => tag,
    };

    /// <summary>
    /// The tag touch shows: the scheme's remaps, the alternate-trick control where the setting moved it,
    /// and no flip button while flips come from the steer stick (the button is not on screen then).
    /// </summary>
    public static string RemapForTouchControlScheme(string tag)
    {
        if (tag == "AltTrick")
        {
            int m = ControlSettings.Get(ControlSetting.TouchButtonAltTrick);
            return m == 1 ? "Stick-R" : m == 2 ? "Stick-L" : tag;
        }
        if (tag is "Flip" or "FlipAlt" && ControlSettings.Get(ControlSetting.TouchFlip) == 0) return "";
        return RemapForControlScheme(tag);
    }

    /// <summary>The inline sprite tags of <paramref name="tag"/>'s pictures in the current family; empty without one.</summary>
    public string GetSpriteTag(string tag) => GetSpriteTag(tag, CurrentFamily);

    public string GetSpriteTag(string tag, GlyphFamily family)
    {
        var names = new List<string>(2);
        if (!GetSprites(tag, family, names) || spriteAsset == null) return "";
        if (names.Count == 1) return InlineTag(names[0]);
        _builder.Clear();
        foreach (string n in names) _builder.Append(InlineTag(n));
        return _builder.ToString();
    }

    public void ClearCache()
    {
        _entriesByTag.Clear();
        _spriteTags.Clear();
        _playStationGuids = null;
    }

    private void IndexEntries()
    {
        if (_entriesByTag.Count > 0) return;
        foreach (Entry e in entries)
        {
            if (!string.IsNullOrWhiteSpace(e.tag)) _entriesByTag[e.tag.Trim()] = e;
        }
    }

    // The pictures of one tag (no remapping): its entry's value for the family, or the action's binding.
    private bool Pictures(string tag, GlyphFamily family, List<string> into)
    {
        string? value;
        if (_entriesByTag.TryGetValue(tag, out Entry? entry))
        {
            value = Resolve(entry, family);
        }
        else
        {
            // An action's name, or its name and a side ("Effect_Up_Down+"): what it is bound to.
            string action = tag.EndsWith('+') || tag.EndsWith('-') ? tag[..^1] : tag;
            value = family != GlyphFamily.Touch && InputActionIds.Table.FindByName(action) != null ? "@" + tag : null;
        }
        if (string.IsNullOrEmpty(value)) return false;
        int before = into.Count;
        if (ExpandValue(value, family, into)) return true;
        into.RemoveRange(before, into.Count - before);
        // A binding without a picture: the touch picture, as a last resort.
        if (entry?.touchSprite is { Length: > 0 } touch && family != GlyphFamily.Touch && !ReferenceEquals(value, touch)) return ExpandValue(touch, family, into);
        return false;
    }

    private bool ExpandValue(string value, GlyphFamily family, List<string> into)
    {
        int before = into.Count;
        foreach (string item in value.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (item[0] == '@') GlyphBindings.AddActionPictures(item, family, into);
            else if (item[0] == '#') GlyphBindings.AddKeyCluster(item, into, spriteAsset!);
            else into.Add(item);
        }
        // Every item must have its picture.
        for (int i = before; i < into.Count; i++)
        {
            if (spriteAsset!.Find(into[i]) == null) return false;
        }
        return into.Count > before;
    }

    private string InlineTag(string sprite)
    {
        if (_spriteTags.TryGetValue(sprite, out string? cached)) return cached;
        if (!assetRegistered)
        {
            TextSpriteAsset.Register(spriteAsset!);
            assetRegistered = true;
        }
        string made = "\u200E<sprite=\"" + spriteAsset!.Name + "\" name=\"" + sprite + "\">";
        _spriteTags[sprite] = made;
        return made;
    }
}
