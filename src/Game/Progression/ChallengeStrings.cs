using Rideline.Game.Foundation;

namespace Rideline.Game.Progression;

/// <summary>The string table of the challenge screens and unlocks ("strings/Challenges.{locale}.json").</summary>
public static class ChallengeStrings
{
    public const string Table = "Challenges";

    public static LocalizedString Key(string key) => new(Table, key);

    /// <summary>A text named in a data file: "Table:key", or a key of this table.</summary>
    public static LocalizedString Named(string value)
    {
        int colon = value.IndexOf(':');
        return colon > 0 ? new LocalizedString(value[..colon], value[(colon + 1)..]) : new LocalizedString(Table, value);
    }

    /// <summary>The text of <paramref name="key"/> in the current locale; empty when it has none.</summary>
    public static string Get(string key) => ZBLocalizedStringUtils.GetLocalizedString(Table, key);

    /// <summary>The text of a reference; empty for a reference without a table.</summary>
    public static string Get(LocalizedString reference) =>
        string.IsNullOrEmpty(reference.TableName) ? "" : ZBLocalizedStringUtils.GetLocalizedStringZB(reference);
}
