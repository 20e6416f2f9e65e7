using System;
using System.Text;
using Rideline.Game.Input;

namespace Rideline.Game.Moves;

/// <summary>
/// Names of tricks. <see cref="Key"/> is the member name: the key of the "Tricks" string table and the
/// name written in event logs. <see cref="DisplayName"/> is the English text used where no string
/// table entry exists. Both return cached strings and never allocate.
/// </summary>
public static class TrickNames
{
    private const string UnusedPrefix = "_unused_";

    private static readonly string[] _keys = new string[TrickExtensions.TrickCount];
    private static readonly string[] _display = new string[TrickExtensions.TrickCount];

    static TrickNames()
    {
        for (int i = 0; i < TrickExtensions.TrickCount; i++)
        {
            string? name = Enum.GetName((TrickID)i);
            _keys[i] = name ?? i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _display[i] = name == null ? _keys[i] : Words(name);
        }
    }

    /// <summary>The member name ("doubleBarspin"); the number as text for a value without a name.</summary>
    public static string Key(TrickID trick) =>
        trick.IsInTable() ? _keys[(int)trick] : ((int)trick).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>English words for the trick ("Double Barspin", "X-Up Grind").</summary>
    public static string DisplayName(TrickID trick) => trick.IsInTable() ? _display[(int)trick] : Key(trick);

    /// <summary>Splits a member name at its capitals into capitalised words.</summary>
    private static string Words(string name)
    {
        if (name.StartsWith(UnusedPrefix, StringComparison.Ordinal)) name = name.Substring(UnusedPrefix.Length);
        var text = new StringBuilder(name.Length + 8);
        int start = 0;
        for (int i = 1; i <= name.Length; i++)
        {
            if (i < name.Length && !char.IsUpper(name[i])) continue;
            if (text.Length > 0) text.Append(' ');
            AppendWord(text, name.AsSpan(start, i - start));
            start = i;
        }
        return text.ToString();
    }

    private static void AppendWord(StringBuilder text, ReadOnlySpan<char> word)
    {
        if (word.Equals("xup", StringComparison.OrdinalIgnoreCase))
        {
            text.Append("X-Up");
            return;
        }
        text.Append(char.ToUpperInvariant(word[0]));
        text.Append(word.Slice(1));
    }
}
