using Rideline.Game.Challenges;

namespace Rideline.Game.Progression;

/// <summary>Display texts of a challenge for the screens.</summary>
public static class ChallengeTexts
{
    /// <summary>The challenge's title: its text, or the challenge string of that key when there is one.</summary>
    public static string Title(ChallengeBehaviour c)
    {
        string t = c.title;
        if (string.IsNullOrEmpty(t)) return c.Name;
        string localized = ChallengeStrings.Get(t);
        return localized.Length > 0 ? localized : t;
    }
}
