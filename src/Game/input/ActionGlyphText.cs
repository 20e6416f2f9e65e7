using System.Text.RegularExpressions;
using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Rideline.Game.Moves;

namespace Rideline.Game.Input;

/// <summary>
/// A text whose "$Tag$" names become button glyphs of the current device family ("$Jump$", "$Stick-R$",
/// or a trick name for its recipe). "{{...}}" groups vanish when none of their tags has a picture and
/// only separators would be left. Refreshes when the input mode or a control setting changes.
/// </summary>
public class ActionGlyphText : Component
{
    public static readonly Regex GroupRegex = new(@"\{\{([^\}]+)\}\}", RegexOptions.Compiled);
    public static readonly Regex TagRegex = new(@"\$(.*?)\$", RegexOptions.Compiled);
    public static readonly Regex SpriteRegex = new("\u200E<sprite[^>]*>", RegexOptions.Compiled);
    public static readonly Regex SeparatorsOnlyRegex = new(@"^[\s+/&|,]*$", RegexOptions.Compiled);

    public Text? TextUI;

    /// <summary>The text with its tags, as written; the field shows it processed.</summary>
    public string source = "";

    private bool _subscribed;

    /// <summary>The text with every group and tag replaced for the current family; unchanged without a glyph map.</summary>
    public static string PreprocessText(string input)
    {
        TouchGlyphMap? map = TouchGlyphMap.Current;
        if (map == null) return input;
        GlyphFamily family = map.CurrentFamily;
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

    /// <summary>Each "$name$" becomes the name's glyph in <paramref name="family"/>, else the trick of that name's glyph, else nothing.</summary>
    public static string ReplaceTags(string text, TouchGlyphMap map, GlyphFamily family) => TagRegex.Replace(text, m =>
    {
        string name = m.Groups[1].Value;
        string glyph = map.GetSpriteTag(name, family);
        if (glyph.Length > 0) return glyph;
        if (System.Enum.TryParse(name, out TrickID trick) && GameFlow.GameManager.TrickGlyphData is { } data) return data.GetGlyphForTrick(trick).TrimStart();
        return "";
    });

    public void Refresh()
    {
        if (TextUI == null)
        {
            Log.Error($"ActionGlyphText: {Name} has no text field");
            return;
        }
        TextUI.Value = PreprocessText(source);
    }

    protected override void Awake()
    {
        TextUI ??= GetComponentInChildren<Text>(includeInactive: true);
        if (TextUI != null && source.Length == 0) source = TextUI.Value;
        Subscribe();
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        MobileGlyphInputMode.Changed -= Refresh;
        ControlSettings.Changed -= HandleSettingChanged;
        _subscribed = false;
    }

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        MobileGlyphInputMode.Changed += Refresh;
        ControlSettings.Changed += HandleSettingChanged;
    }

    private void HandleSettingChanged(ControlSetting setting, int value) => Refresh();
}
