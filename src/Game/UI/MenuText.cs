using Rideline.Engine.UI;
using Rideline.Game.Foundation;

namespace Rideline.Game.UI;

/// <summary>The menus' own texts: entries of the string table "Menus", looked up and bound to labels.</summary>
public static class MenuText
{
    public const string Table = "Menus";

    public static LocalizedString Ref(string key) => new(Table, key);

    /// <summary>The entry's text in the selected locale.</summary>
    public static string Get(string key) => ZBLocalizedStringUtils.GetLocalizedString(Table, key);

    /// <summary>Binds <paramref name="text"/> to the "Menus" entry <paramref name="key"/>; it follows locale changes.</summary>
    public static Text Bind(Text text, string key, bool upperCase = false) => Bind(text, Ref(key), upperCase);

    /// <summary>Binds <paramref name="text"/> to <paramref name="reference"/>; it follows locale changes.</summary>
    public static Text Bind(Text text, LocalizedString reference, bool upperCase = false)
    {
        LocalizedText binding = text.SceneObject.GetComponent<LocalizedText>() ?? text.SceneObject.AddComponent<LocalizedText>();
        binding.text = text;
        binding.reference = reference;
        binding.upperCase = upperCase;
        binding.Refresh();
        return text;
    }
}
