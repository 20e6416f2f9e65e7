namespace Rideline.Game.Challenges;

/// <summary>The display kind of a challenge. Stored as numbers in level data: the values must not change (there is no 13).</summary>
public enum ChallengeSequenceHeading
{
    Empty = 0,
    High_Score_Challenge = 1,
    Trick_Score_Challenge = 2,
    Spot_Challenge = 3,
    Time_Trial_Challenge = 4,
    Gap_Challenge = 5,
    Line_Challenge = 6,
    Flow_Challenge = 7,
    Tech_Trick_Challenge = 8,
    Collect_Street_Challenge = 9,
    Wallrider_Challenge = 10,
    Skid_Challenge = 11,
    Tutorial_Challenge = 12,
    Height_Gain_Challenge = 14,
    Shortcut_Challenge = 15,
    Freestyle_Challenge = 16,
    Wallride_Distance = 17,
    Gap_Distance = 18,
    Drop_Distance = 19,
}
