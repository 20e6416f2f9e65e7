using Rideline.Game.Foundation;

namespace Rideline.Game.Challenges;

/// <summary>
/// Challenge texts in data are literal English, or "@Table/key" for an entry of a string table
/// (content/strings/Table.locale.json), looked up in the current locale each time.
/// </summary>
public static class ChallengeText
{
    public static string Get(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (text[0] != '@') return text;
        int slash = text.IndexOf('/');
        if (slash <= 1 || slash == text.Length - 1) return text;
        return ZBLocalizedStringUtils.GetLocalizedString(text[1..slash], text[(slash + 1)..]);
    }
}
