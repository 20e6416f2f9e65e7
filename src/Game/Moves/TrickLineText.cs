using System;
using System.Collections.Generic;
using System.Text;

namespace Rideline.Game.Moves;

/// <summary>A trick line as English words, for development readouts and event logs: "360 Barspin + Fakie Manual".</summary>
public static class TrickLineText
{
    /// <summary>
    /// The line's segments joined by " + ": each as "Fakie", the degrees of its half turns, its flips
    /// ("2xBackflip") and its tricks' names; "-" for a line with nothing in it.
    /// </summary>
    public static string Describe(IReadOnlyList<TrickSegment> line)
    {
        var text = new StringBuilder();
        Append(text, line);
        return text.ToString();
    }

    /// <summary>As <see cref="Describe"/>, appended to <paramref name="text"/>.</summary>
    public static void Append(StringBuilder text, IReadOnlyList<TrickSegment> line)
    {
        bool first = true;
        foreach (TrickSegment segment in line)
        {
            if (segment.IsEmpty) continue;
            if (!first) text.Append(" + ");
            first = false;
            AppendSegment(text, segment);
        }
        if (first) text.Append('-');
    }

    private static void AppendSegment(StringBuilder text, TrickSegment segment)
    {
        int length = text.Length;
        if (segment.isFakie) text.Append("Fakie ");
        if (segment.numSpins != 0) text.Append(Math.Abs(segment.numSpins) * 180).Append(' ');
        int flips = Math.Abs(segment.numFlips);
        if (flips > 1) text.Append(flips).Append('x');
        if (segment.numFlips > 0) text.Append("Frontflip ");
        else if (segment.numFlips < 0) text.Append("Backflip ");
        for (int i = 0; i < segment.tricks.Count; i++)
        {
            if (i > 0) text.Append(' ');
            text.Append(TrickNames.DisplayName(segment.tricks[i]));
        }
        while (text.Length > length && text[^1] == ' ') text.Length--;
    }
}
