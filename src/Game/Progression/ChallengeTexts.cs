using Rideline.Game.Challenges;

namespace Rideline.Game.Progression;

/// <summary>Display texts of a challenge for the screens.</summary>
public static class ChallengeTexts
{
    /// <summary>The challenge's title: its text, or the challenge string of that key when there is one.</summary>
    public static string Title(ChallengeBehaviour c)
    {
        string t = Challenges.ChallengeText.Get(c.title);
        return string.IsNullOrEmpty(t) ? c.Name : t;
    }
}
