using Rideline.Game.Foundation;

namespace Rideline.Game.Challenges;

/// <summary>
/// Challenge texts in data are literal English, or "@Table/key" for an entry of a string table
/// (content/strings/Table.locale.json), looked up in the current locale each time.
/// </summary>
public static class ChallengeText
{
    public static string Get(string? text) => TextRefs.Resolve(text);
}
