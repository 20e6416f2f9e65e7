using System;
using System.Collections.Generic;
using Rideline.Engine.Input;
using Rideline.Engine.UI;
using Rideline.Game.Foundation;

namespace Rideline.Game.Input;

/// <summary>
/// Maps an input tag (an action name such as "Jump", or "Stick-R") to one picture per glyph family, and
/// turns pictures into inline sprite tags for texts. Tags are remapped for the control scheme first (a
/// hop style with its own button shows that button), falling back to the tag's own picture.
/// </summary>
public class TouchGlyphMap
{
    public sealed class Entry
    {
        public string tag = "";
        public string? touchSprite;
        public string? xboxSprite;
        public string? playStationSprite;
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
    private HashSet<string>? _playStationGuids;
    private bool _registered;

    /// <summary>Touch while no pad is the active controller (the touch-or-pad decision is always in force here), else the pad's family.</summary>
    public GlyphFamily CurrentFamily => MobileGlyphInputMode.ActiveController is { } pad ? GetFamily(pad) : GlyphFamily.Touch;

    /// <summary>Xbox for a missing controller or anything but a pad; PlayStation for listed pads and names with "DualShock", "DualSense" or "PlayStation".</summary>
    public GlyphFamily GetFamily(Controller? c)
    {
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

    /// <summary>The picture's name for <paramref name="tag"/> in <paramref name="family"/>; null without one.</summary>
    public string? GetSprite(string? tag, GlyphFamily family)
    {
        if (spriteAsset == null || string.IsNullOrWhiteSpace(tag)) return null;
        if (_entriesByTag.Count == 0)
        {
            foreach (Entry e in entries)
            {
                if (!string.IsNullOrWhiteSpace(e.tag)) _entriesByTag[e.tag.Trim()] = e;
            }
        }
        string trimmed = tag.Trim();
        string remapped = family == GlyphFamily.Touch ? RemapForTouchControlScheme(trimmed) : RemapForControlScheme(trimmed);
        if (remapped != trimmed && _entriesByTag.TryGetValue(remapped, out Entry? alt) && Resolve(alt, family) is { } altSprite && spriteAsset.Find(altSprite) != null)
        {
            return altSprite;
        }
        return _entriesByTag.TryGetValue(trimmed, out Entry? entry) ? Resolve(entry, family) : null;
    }

    /// <summary>Touch gives the touch picture; PlayStation its own when set; otherwise the Xbox picture, else the touch one.</summary>
    public static string? Resolve(Entry entry, GlyphFamily family) => family switch
    {
        GlyphFamily.Touch => entry.touchSprite,
        GlyphFamily.PlayStation when !string.IsNullOrEmpty(entry.playStationSprite) => entry.playStationSprite,
        _ => !string.IsNullOrEmpty(entry.xboxSprite) ? entry.xboxSprite : entry.touchSprite,
    };

    /// <summary>The tag a pad shows under the current control scheme.</summary>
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

    /// <summary>The tag touch shows: the scheme's remaps, and the alternate-trick control where the setting moved it.</summary>
    public static string RemapForTouchControlScheme(string tag)
    {
        if (tag == "AltTrick")
        {
            int m = ControlSettings.Get(ControlSetting.TouchButtonAltTrick);
            return m == 1 ? "Stick-R" : m == 2 ? "Stick-L" : tag;
        }
        return RemapForControlScheme(tag);
    }

    /// <summary>The inline sprite tag of <paramref name="tag"/>'s picture in the current family; empty without one.</summary>
    public string GetSpriteTag(string tag) => GetSpriteTag(tag, CurrentFamily);

    public string GetSpriteTag(string tag, GlyphFamily family)
    {
        string? sprite = GetSprite(tag, family);
        if (sprite == null || spriteAsset == null) return "";
        if (_spriteTags.TryGetValue(sprite, out string? cached)) return cached;
        if (!_registered)
        {
            TextSpriteAsset.Register(spriteAsset);
            _registered = true;
        }
        string made = "\u200E<sprite=\"" + spriteAsset.Name + "\" name=\"" + sprite + "\">";
        _spriteTags[sprite] = made;
        return made;
    }

    public void ClearCache()
    {
        _entriesByTag.Clear();
        _spriteTags.Clear();
        _playStationGuids = null;
    }
}
