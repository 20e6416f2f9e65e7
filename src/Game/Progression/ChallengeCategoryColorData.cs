/*
 * Maps challenge difficulties and kinds to colours. Difficulties use three fixed fields, while
 * kinds are searched for in an array that may cover only some of them, so both lookups have a
 * fallback and always return a colour.
 */
using System;
using Rideline.Engine.Maths;
using Rideline.Game.Challenges;

namespace Rideline.Game.Progression;

/// <summary>The colour of each challenge difficulty and of each challenge kind (a data asset; the game's own set is <see cref="Default"/>).</summary>
public sealed class ChallengeCategoryColorData
{
    [Serializable]
    public struct ChallengeHighlightInfo
    {
        public ChallengeSequenceHeading type;
        public string name;
        public Color color;
    }

    /// <summary>
    /// Order matters: the first entry also supplies the colour of kinds that have no entry, and the
    /// first of two entries with the same type wins.
    /// </summary>
    public ChallengeHighlightInfo[] challenges = [];
    public Color noviceColor = Color.FromBytes(38, 196, 166);
    public Color proColor = Color.FromBytes(255, 140, 31);
    public Color expertColor = Color.FromBytes(222, 56, 140);

    /// <summary>The game's colours.</summary>
    public static readonly ChallengeCategoryColorData Default = new()
    {
        challenges =
        [
            new() { type = ChallengeSequenceHeading.High_Score_Challenge, name = "High score", color = Color.FromBytes(255, 187, 0) },
            new() { type = ChallengeSequenceHeading.Time_Trial_Challenge, name = "Time trial", color = Color.FromBytes(80, 170, 255) },
            new() { type = ChallengeSequenceHeading.Line_Challenge, name = "Line", color = Color.FromBytes(160, 110, 255) },
        ],
    };

    /// <summary>
    /// Novice and any value outside the named cases share the novice colour.
    /// </summary>
    public Color GetColorForDifficulty(ChallengeBehaviour.ChallengeDifficulty difficulty) => difficulty switch
    {
        ChallengeBehaviour.ChallengeDifficulty.Expert => expertColor,
        ChallengeBehaviour.ChallengeDifficulty.Pro => proColor,
        _ => noviceColor,
    };

    public Color GetColorForType(ChallengeSequenceHeading type)
    {
        foreach (ChallengeHighlightInfo info in challenges)
        {
            if (info.type == type) return info.color;
        }
        // With the Default set, Gap_Challenge matches nothing and gets the first entry's 255, 187,
        // 0; an empty array gives noviceColor.
        return challenges.Length > 0 ? challenges[0].color : noviceColor;
    }
}
