using Rideline.Game.Challenges;

namespace Rideline.Game.Progression;

/// <summary>Stand-in for the heading texts of challenges until the challenge screens are built: English short descriptions.</summary>
public static class ChallengeUIHeadings
{
    /// <summary>The short description of a heading; empty for <see cref="ChallengeSequenceHeading.Empty"/> and unlisted values.</summary>
    public static string GetShortDescription(ChallengeSequenceHeading heading) => heading switch
    {
        ChallengeSequenceHeading.High_Score_Challenge => "Score as much as you can",
        ChallengeSequenceHeading.Trick_Score_Challenge => "Score big in one line",
        ChallengeSequenceHeading.Spot_Challenge => "Land the trick at the spot",
        ChallengeSequenceHeading.Time_Trial_Challenge => "Reach the gates against the clock",
        ChallengeSequenceHeading.Gap_Challenge => "Clear the gap",
        ChallengeSequenceHeading.Line_Challenge => "Ride the line",
        ChallengeSequenceHeading.Flow_Challenge => "Keep the flow",
        ChallengeSequenceHeading.Tech_Trick_Challenge => "Do the tricks",
        ChallengeSequenceHeading.Collect_Street_Challenge => "Collect the letters",
        ChallengeSequenceHeading.Wallrider_Challenge => "Ride the wall",
        ChallengeSequenceHeading.Skid_Challenge => "Skid through the gates",
        ChallengeSequenceHeading.Tutorial_Challenge => "Learn the move",
        ChallengeSequenceHeading.Height_Gain_Challenge => "Go as high as you can",
        ChallengeSequenceHeading.Shortcut_Challenge => "Find the shortcut",
        ChallengeSequenceHeading.Freestyle_Challenge => "Freestyle",
        ChallengeSequenceHeading.Wallride_Distance => "Wallride as far as you can",
        ChallengeSequenceHeading.Gap_Distance => "Jump as far as you can",
        ChallengeSequenceHeading.Drop_Distance => "Drop as far as you can",
        _ => "",
    };
}
