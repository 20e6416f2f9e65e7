namespace Rideline.Game.Foundation;

/// <summary>
/// Texts in data and option lists are literal, or "@Table/key" for an entry of a string table
/// (content/strings/Table.locale.json), looked up in the current locale each time.
/// </summary>
public static class TextRefs
{
    public const char Marker = '@';

    /// <summary>A reference to <paramref name="key"/> of <paramref name="table"/>.</summary>
    public static string Ref(string table, string key) => Marker + table + "/" + key;

    public static string Resolve(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (text[0] != Marker) return text;
        int slash = text.IndexOf('/');
        if (slash <= 1 || slash == text.Length - 1) return text;
        return ZBLocalizedStringUtils.GetLocalizedString(text[1..slash], text[(slash + 1)..]);
    }
}
