using Rideline.Engine.Core;
using Rideline.Game.Challenges;
using Rideline.Game.Foundation;

namespace Rideline.Game.Progression;

/// <summary>
/// The localised heading, short and long description of each challenge kind. A scene component reached
/// through <see cref="Instance"/>; without one in the scene the standard texts of the challenge string
/// table answer. Kinds without texts (Empty, 13) answer the empty string.
/// </summary>
public class ChallengeUIHeadings : Component
{
    private sealed class SessionState
    {
        public ChallengeUIHeadings? instance;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static ChallengeUIHeadings? _instance { get => S.instance; set => S.instance = value; }

    /// <summary>Where each kind's three texts are, as key prefixes of the challenge string table; "" for none.</summary>
    public static string Prefix(ChallengeSequenceHeading heading) => heading switch
    {
        ChallengeSequenceHeading.High_Score_Challenge => "highScore",
        ChallengeSequenceHeading.Trick_Score_Challenge => "trickScore",
        ChallengeSequenceHeading.Spot_Challenge => "spot",
        ChallengeSequenceHeading.Time_Trial_Challenge => "timeTrial",
        ChallengeSequenceHeading.Gap_Challenge => "gap",
        ChallengeSequenceHeading.Line_Challenge => "line",
        ChallengeSequenceHeading.Flow_Challenge => "flow",
        ChallengeSequenceHeading.Tech_Trick_Challenge => "techTrick",
        ChallengeSequenceHeading.Collect_Street_Challenge => "collectStreet",
        ChallengeSequenceHeading.Wallrider_Challenge => "wallride",
        ChallengeSequenceHeading.Skid_Challenge => "skid",
        ChallengeSequenceHeading.Tutorial_Challenge => "tutorial",
        ChallengeSequenceHeading.Height_Gain_Challenge => "heightGain",
        ChallengeSequenceHeading.Shortcut_Challenge => "shortcut",
        ChallengeSequenceHeading.Freestyle_Challenge => "freestyle",
        ChallengeSequenceHeading.Wallride_Distance => "wallrideDistance",
        ChallengeSequenceHeading.Gap_Distance => "gapDistance",
        ChallengeSequenceHeading.Drop_Distance => "dropDistance",
        _ => "",
    };

    /// <summary>The string table the texts come from.</summary>
    public string table = ChallengeStrings.Table;

    /// <summary>The scene's component (inactive ones included), else null.</summary>
    public static ChallengeUIHeadings? Instance
    {
        get
        {
            if (_instance != null && !_instance.IsDestroyed && _instance.SceneObject.World == World.Current) return _instance;
            _instance = SceneObject.FindObjectOfType<ChallengeUIHeadings>(includeInactive: true);
            return _instance;
        }
    }

    private static string Text(ChallengeSequenceHeading heading, string suffix)
    {
        string prefix = Prefix(heading);
        if (prefix.Length == 0) return "";
        string table = Instance?.table ?? ChallengeStrings.Table;
        return ZBLocalizedStringUtils.GetLocalizedStringZB(new LocalizedString(table, prefix + suffix));
    }

    public static string GetLocalizedHeading(ChallengeSequenceHeading heading) => Text(heading, "Challenge");

    public static string GetShortDescription(ChallengeSequenceHeading heading) => Text(heading, "ChallengeShortDescription");

    public static string GetLongDescription(ChallengeSequenceHeading heading) => Text(heading, "ChallengeLongDescription");
}
