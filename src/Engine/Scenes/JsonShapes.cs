/*
 * Words a JSON value for an error message; Expected puts what was wanted in front of what Describe
 * finds.
 */
using System.Globalization;
using System.Text.Json;

namespace Rideline.Engine.Scenes;

/// <summary>Words for what a file holds where something else was expected.</summary>
internal static class JsonShapes
{
    /// <summary>
    /// A number is shown as the file spells it, so 1e3 stays "1e3" instead of becoming 1000.
    /// </summary>
    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => "the text " + SceneSite.Quote(Shorten(e.GetString() ?? "")),
        JsonValueKind.Number => "the number " + e.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => e.GetArrayLength() switch
        {
            0 => "an empty list",
            1 => "a list of 1 value",
            int n => "a list of " + n.ToString(CultureInfo.InvariantCulture) + " values",
        },
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };

    public static string Expected(string what, JsonElement got) => "expected " + what + ", got " + Describe(got);

    /// <summary>
    /// Keeps the result within 40 characters: a text of 41 becomes its first 37 plus three dots.
    /// </summary>
    private static string Shorten(string s) => s.Length <= 40 ? s : s[..37] + "...";
}
