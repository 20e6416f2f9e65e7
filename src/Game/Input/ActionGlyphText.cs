using System.Text.RegularExpressions;
using Rideline.Engine.Core;
using Rideline.Engine.UI;

namespace Rideline.Game.Input;

/// <summary>
/// Makes a text field show "$Tag$" names as button pictures of the device in use ("$Jump$", "$Stick-R$",
/// or a trick name for its recipe): it installs itself as the field's preprocessor, so every text the
/// field is given is rewritten. "{{...}}" groups vanish when none of their tags has a picture and only
/// separators would be left. Refreshes when the input mode, a control setting or the keyboard layout changes.
/// </summary>
public class ActionGlyphText : Component
{
    public static readonly Regex GroupRegex = new(@"\{\{([^\}]+)\}\}", RegexOptions.Compiled);
    public static readonly Regex TagRegex = new(@"\$(.*?)\$", RegexOptions.Compiled);
    public static readonly Regex SpriteRegex = new("\u200E<sprite[^>]*>", RegexOptions.Compiled);
    public static readonly Regex SeparatorsOnlyRegex = new(@"^[\s+/&|,]*$", RegexOptions.Compiled);

    public Text? TextUI;

    /// <summary>
    /// The family shown in touch mode; null for the touch pictures. Menu hints name keys even for a mouse
    /// player (a desktop always has its keyboard), so they set <see cref="GlyphFamily.Keyboard"/>.
    /// </summary>
    public GlyphFamily? touchModeFamily;

    /// <summary>Always this family, whatever the device (a help page about one device).</summary>
    public GlyphFamily? fixedFamily;

    /// <summary>The pad's pictures whatever the device: the family of the pad in use or plugged in, else Xbox.</summary>
    public bool padFamily;

    private bool _subscribed;
    private System.Func<string, string>? _preprocess;
    private Engine.Input.InputSystem? _layoutSource;

    /// <summary>Makes <paramref name="text"/> show button pictures; <paramref name="touchModeFamily"/> as the field of that name.</summary>
    public static Text Attach(Text text, GlyphFamily? touchModeFamily = null)
    {
        ActionGlyphText glyphs = text.SceneObject.GetComponent<ActionGlyphText>() ?? text.SceneObject.AddComponent<ActionGlyphText>();
        glyphs.TextUI = text;
        glyphs.touchModeFamily = touchModeFamily;
        text.Preprocessor = glyphs._preprocess ??= t => PreprocessText(t, glyphs.Family);
        return text;
    }

    /// <summary>The text with every group and tag replaced for the current family; unchanged without a glyph map.</summary>
    public static string PreprocessText(string input)
    {
        TouchGlyphMap? map = TouchGlyphMap.Current;
        return map == null ? input : PreprocessText(input, map.CurrentFamily);
    }

    /// <summary>The text with every group and tag replaced for <paramref name="family"/>; unchanged without a glyph map.</summary>
    public static string PreprocessText(string input, GlyphFamily family)
    {
        TouchGlyphMap? map = TouchGlyphMap.Current;
        if (map == null || input.IndexOf('$') < 0) return input;
        string grouped = GroupRegex.Replace(input, m =>
        {
            string inside = m.Groups[1].Value;
            string replaced = ReplaceTags(inside, map, family);
            bool hadTag = TagRegex.IsMatch(inside);
            bool noPicture = !SpriteRegex.IsMatch(replaced);
            return hadTag && noPicture && SeparatorsOnlyRegex.IsMatch(replaced) ? "" : replaced;
        });
        return ReplaceTags(grouped, map, family).Trim();
    }

    /// <summary>Each "$name$" becomes the name's pictures in <paramref name="family"/>, else the trick of that name's glyph, else nothing.</summary>
    public static string ReplaceTags(string text, TouchGlyphMap map, GlyphFamily family) => TagRegex.Replace(text, m =>
    {
        string name = m.Groups[1].Value;
        string glyph = map.GetSpriteTag(name, family);
        if (glyph.Length > 0) return glyph;
        if (System.Enum.TryParse(name, out TrickID trick) && TrickGlyphData.Current is { } data) return data.GetGlyphForTrick(trick).TrimStart();
        return "";
    });

    /// <summary>Shows the field's text again, rewritten for the device in use now.</summary>
    public void Refresh()
    {
        if (TextUI == null)
        {
            Log.Error($"ActionGlyphText: {Name} has no text field");
            return;
        }
        TextUI.ForceRebuild();
    }

    /// <summary>The family this text shows now.</summary>
    public GlyphFamily Family
    {
        get
        {
            if (fixedFamily is GlyphFamily fixedOne) return fixedOne;
            TouchGlyphMap? map = TouchGlyphMap.Current;
            GlyphFamily family = map?.CurrentFamily ?? GlyphFamily.Touch;
            if (padFamily) return family is GlyphFamily.Xbox or GlyphFamily.PlayStation ? family : PluggedPadFamily(map);
            return family == GlyphFamily.Touch && touchModeFamily is GlyphFamily f ? f : family;
        }
    }

    private static GlyphFamily PluggedPadFamily(TouchGlyphMap? map)
    {
        Engine.Input.InputSystem? input = Engine.Input.InputSystem.Current;
        if (map == null || input == null) return GlyphFamily.Xbox;
        foreach (Engine.Input.Controller pad in input.Gamepads)
        {
            if (pad is not Engine.Input.ScriptedInput) return map.GetFamily(pad);
        }
        return GlyphFamily.Xbox;
    }

    protected override void Awake()
    {
        TextUI ??= GetComponentInChildren<Text>(includeInactive: true);
        if (TextUI != null) TextUI.Preprocessor = _preprocess ??= text => PreprocessText(text, Family);
        Subscribe();
    }

    protected override void OnEnable()
    {
        if (TextUI != null && TextUI.Preprocessor == null) TextUI.Preprocessor = _preprocess ??= text => PreprocessText(text, Family);
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        MobileGlyphInputMode.Changed -= Refresh;
        ControlSettings.Changed -= HandleSettingChanged;
        if (_layoutSource != null) _layoutSource.KeyboardLayoutChanged -= Refresh;
        _subscribed = false;
    }

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        MobileGlyphInputMode.Changed += Refresh;
        ControlSettings.Changed += HandleSettingChanged;
        _layoutSource = Engine.Input.InputSystem.Current;
        if (_layoutSource != null) _layoutSource.KeyboardLayoutChanged += Refresh;
    }

    private void HandleSettingChanged(ControlSetting setting, int value) => Refresh();
}
