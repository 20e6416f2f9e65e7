using System;
using System.Collections.Generic;
using System.Text;
using Rideline.Game.Foundation;
using Rideline.Game.Input;

namespace Rideline.Game.Moves;

/// <summary>
/// Tricks, trick categories and segments as the player reads them, from the "Tricks" string table: the
/// trick display, the trick line feed and the challenges' instructions all write them this way.
/// </summary>
public static class TrickText
{
    /// <summary>The string table of trick, category and flip-count names.</summary>
    public const string TricksTable = "Tricks";

    /// <summary>Colour of the last segment of a Classic line.</summary>
    public const string ActiveSegmentColorTag = "<color=#FFBB00>";

    private sealed class SessionState
    {
        public readonly Dictionary<TrickID, string> trickNames = new();
        public readonly Dictionary<TrickCategoryType, string> trickCategoryNames = new();
        public readonly Dictionary<int, string> multiplierNames = new();
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>A trick's text from the "Tricks" table, keyed by the trick's member name.</summary>
    public static Dictionary<TrickID, string> trickNames => S.trickNames;

    /// <summary>A category's text from the "Tricks" table, keyed by the category's member name.</summary>
    public static Dictionary<TrickCategoryType, string> trickCategoryNames => S.trickCategoryNames;

    /// <summary>Flip-count words: 2 "double", 3 "triple", 4 "quad", 5 "insane".</summary>
    public static Dictionary<int, string> multiplierNames => S.multiplierNames;

    private static readonly string[] _multiplierKeys = ["double", "triple", "quad", "insane"];

    /// <summary>Fills each of the three name dictionaries that is empty.</summary>
    public static void EnsureDictionariesInitialized()
    {
        if (trickNames.Count == 0) PopulateTrickNameDictionary();
        if (trickCategoryNames.Count == 0) PopulateTrickCategoryNameDictionary();
        if (multiplierNames.Count == 0) PopulateMultiplerDictionary();
    }

    public static void PopulateTrickNameDictionary()
    {
        trickNames.Clear();
        foreach (TrickID id in Enum.GetValues<TrickID>())
        {
            // Retired tricks keep their numbers but have no name to show.
            string name = id.ToString();
            trickNames[id] = name.StartsWith("_unused", StringComparison.Ordinal) ? "" : ZBLocalizedStringUtils.GetLocalizedString(TricksTable, name);
        }
    }

    public static void PopulateTrickCategoryNameDictionary()
    {
        trickCategoryNames.Clear();
        foreach (TrickCategoryType c in Enum.GetValues<TrickCategoryType>()) trickCategoryNames[c] = ZBLocalizedStringUtils.GetLocalizedString(TricksTable, c.ToString());
    }

    public static void PopulateMultiplerDictionary()
    {
        multiplierNames.Clear();
        for (int i = 0; i < _multiplierKeys.Length; i++) multiplierNames[i + 2] = ZBLocalizedStringUtils.GetLocalizedString(TricksTable, _multiplierKeys[i]);
    }

    /// <summary>The category's text; null when it has none.</summary>
    public static string? GetStringForTrickCategory(TrickCategoryType category) =>
        trickCategoryNames.TryGetValue(category, out string? text) ? text : null;

    /// <summary>The flip-count word for |<paramref name="num"/>|, capped at 5; "ERROR" for counts without a word (0 and 1).</summary>
    public static string GetTrickMultiplierString(int num)
    {
        int n = Math.Min(Math.Abs(num), 5);
        return multiplierNames.TryGetValue(n, out string? text) ? text : "ERROR";
    }

    /// <summary>Half turns as degrees: |<paramref name="num180s"/>| × 180.</summary>
    public static string GetSpinText(int num180s) => (Math.Abs(num180s) * 180).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Appends one trick's name: the fakie word first for a fakie manual, grind or wallride, then the
    /// name (nothing when it has none), then with <paramref name="appendControls"/> a space and the
    /// trick's input glyph.
    /// </summary>
    public static void AppendTrick(TrickID id, bool isFakie, StringBuilder buffer, bool appendControls)
    {
        if (isFakie && TakesFakiePrefix(id))
        {
            buffer.Append(NameOf(TrickID.fakie)).Append(' ');
        }
        buffer.Append(NameOf(id));
        if (appendControls) buffer.Append(' ').Append(TrickGlyphData.Current?.GetGlyphForTrick(id) ?? "");
    }

    /// <summary>One trick's name as <see cref="AppendTrick"/> writes it.</summary>
    public static string GetStringForTrick(TrickID trickID, bool isFakie, bool appendControls)
    {
        var sb = new StringBuilder(32);
        AppendTrick(trickID, isFakie, sb, appendControls);
        return sb.ToString();
    }

    /// <summary>
    /// The line text from segment <paramref name="offset"/> on: "... " when shortened, " > " between
    /// segments, the last segment coloured <see cref="ActiveSegmentColorTag"/>.
    /// </summary>
    public static void PopulateStringBuilder(List<TrickSegment> segments, StringBuilder buffer, int offset)
    {
        if (offset > 0) buffer.Append("... ");
        int last = segments.Count - 1;
        for (int i = Math.Max(0, offset); i <= last; i++)
        {
            if (i > 0) buffer.Append(" > ");
            if (i == last) buffer.Append(ActiveSegmentColorTag);
            TrickSegment s = segments[i];
            AppendSegment(s.numSpins, s.numFlips, s.isFakie, s.tricks, buffer, TrickCategoryType.None, false, false);
            if (i == last) buffer.Append("</color>");
        }
    }

    /// <summary>
    /// One segment's text: spins as degrees, the flip word and front or back flip, then the tricks
    /// joined by " + " (or "\n+ " with <paramref name="insertLineBreaks"/>); a segment without tricks
    /// ends with <paramref name="categoryType"/>'s text when one is given.
    /// </summary>
    public static void PopulateStringBuilder(TrickSegment segment, StringBuilder buffer, TrickCategoryType categoryType, bool appendControls, bool insertLineBreaks) =>
        AppendSegment(segment.numSpins, segment.numFlips, segment.isFakie, segment.tricks, buffer, categoryType, appendControls, insertLineBreaks);

    /// <summary>Lines the Feed style shows for a segment: one per trick; 1 for spins or flips without a trick; else 0.</summary>
    public static int GetSegmentLineCount(TrickSegment segment)
    {
        if (segment.tricks.Count > 0) return segment.tricks.Count;
        return segment.numSpins != 0 || segment.numFlips != 0 ? 1 : 0;
    }

    /// <summary>Line <paramref name="lineIndex"/> of a segment in the Feed style; the first line carries the spin and flip text.</summary>
    public static void AppendSegmentLine(TrickSegment segment, int lineIndex, StringBuilder buffer)
    {
        int start = buffer.Length;
        if (lineIndex == 0) AppendRotation(segment.numSpins, segment.numFlips, buffer);
        if (segment.tricks.Count == 0 || lineIndex >= segment.tricks.Count) return;
        if (buffer.Length > start) buffer.Append(' ');
        AppendTrick(segment.tricks[lineIndex], segment.isFakie, buffer, false);
    }

    internal static void AppendSegment(int numSpins, int numFlips, bool isFakie, List<TrickID> tricks, StringBuilder buffer,
        TrickCategoryType categoryType, bool appendControls, bool insertLineBreaks)
    {
        int start = buffer.Length;
        AppendRotation(numSpins, numFlips, buffer);
        if (buffer.Length > start && tricks.Count > 0) buffer.Append(' ');
        for (int i = 0; i < tricks.Count; i++)
        {
            if (i > 0) buffer.Append(insertLineBreaks ? "\n+ " : " + ");
            AppendTrick(tricks[i], isFakie, buffer, appendControls);
        }
        if (categoryType == TrickCategoryType.None || tricks.Count > 0) return;
        // The category follows the spin and flip words as a word of its own ("180 Grind").
        if (buffer.Length > start) buffer.Append(' ');
        buffer.Append(GetStringForTrickCategory(categoryType));
    }

    /// <summary>Spins as degrees, then (after a space) the flip word when more than one and the flip's name.</summary>
    private static void AppendRotation(int numSpins, int numFlips, StringBuilder buffer)
    {
        if (numSpins != 0)
        {
            buffer.Append(Math.Abs(numSpins) * 180);
            if (numFlips != 0) buffer.Append(' ');
        }
        if (numFlips == 0) return;
        if (Math.Abs(numFlips) > 1) buffer.Append(GetTrickMultiplierString(numFlips)).Append(' ');
        buffer.Append(NameOf(numFlips > 0 ? TrickID.frontflip : TrickID.backflip));
    }

    private static bool TakesFakiePrefix(TrickID id) =>
        (id.Category() & (TrickCategoryType.ManualTrick | TrickCategoryType.GrindTrick | TrickCategoryType.IsWallride)) != 0;

    private static string NameOf(TrickID id) => trickNames.TryGetValue(id, out string? text) ? text : "";
}
