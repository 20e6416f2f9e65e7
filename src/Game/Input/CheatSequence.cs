using System;
using System.Collections.Generic;

namespace Rideline.Game.Input;

/// <summary>Matching of entered symbols against a cheat sequence.</summary>
public static class CheatSequence
{
    /// <summary>
    /// Progress after a wrong symbol when entry may fall back: the length of the longest beginning of
    /// <paramref name="sequence"/> that the symbols entered so far (the first
    /// <paramref name="progress"/> of the sequence, then <paramref name="wrong"/>) end with.
    /// </summary>
    public static int FallBack<T>(IReadOnlyList<T> sequence, int progress, T wrong)
    {
        EqualityComparer<T> eq = EqualityComparer<T>.Default;
        for (int k = Math.Min(progress, sequence.Count - 1); k >= 1; k--)
        {
            if (!eq.Equals(sequence[k - 1], wrong)) continue;
            // Does sequence[0 .. k-1) equal the entered symbols just before the wrong one?
            bool match = true;
            int offset = progress - (k - 1);
            for (int j = 0; j < k - 1 && match; j++)
            {
                match = eq.Equals(sequence[j], sequence[offset + j]);
            }
            if (match) return k;
        }
        return 0;
    }
}
