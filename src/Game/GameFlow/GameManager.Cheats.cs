using System;
using Rideline.Game.Challenges;
using Rideline.Game.Foundation;
using Rideline.Game.Foundation.Save;

namespace Rideline.Game.GameFlow;

public partial class GameManager
{
    /// <summary>Main-file key of the early cheat unlock.</summary>
    public const string HacksUnlockedEarlyKey = Cheats.UnlockedEarlyKey;

    // The cheat values live in the session's Cheats; these are facades over them.
    public static bool PerfectBalance { get => Cheats.PerfectBalance; set => Cheats.PerfectBalance = value; }
    public static float MegaHopScaling { get => Cheats.MegaHopScaling; set => Cheats.MegaHopScaling = value; }
    public static float FastFlipSpinScaling { get => Cheats.FastFlipSpinScaling; set => Cheats.FastFlipSpinScaling = value; }
    public static float UltraWallGripScaling { get => Cheats.UltraWallGripScaling; set => Cheats.UltraWallGripScaling = value; }
    public static float CharacterHeadScaling { get => Cheats.CharacterHeadScaling; set => Cheats.CharacterHeadScaling = value; }
    public static float GravityHackMultiplier { get => Cheats.GravityHackMultiplier; set => Cheats.GravityHackMultiplier = value; }
    public static float TrickSpeedMultiplier { get => Cheats.TrickSpeedMultiplier; set => Cheats.TrickSpeedMultiplier = value; }
    public static bool NoCrashes { get => Cheats.NoCrashes; set => Cheats.NoCrashes = value; }
    public static bool RampDropper { get => Cheats.RampDropper; set => Cheats.RampDropper = value; }

    private sealed class CompletionState
    {
        public bool allChallengesCompleted;
        public bool allChallengesCompletedKnown;
    }

    private static CompletionState Completion => GameSession.Current.Get<CompletionState>();

    private static bool _allChallengesCompleted { get => Completion.allChallengesCompleted; set => Completion.allChallengesCompleted = value; }
    private static bool _allChallengesCompletedKnown { get => Completion.allChallengesCompletedKnown; set => Completion.allChallengesCompletedKnown = value; }

    /// <summary>Raised when the cheats were unlocked early or the cheat settings wrote their values.</summary>
    public static event Action? OnHacksUpdated { add => Cheats.Updated += value; remove => Cheats.Updated -= value; }

    public static bool GetPerfectBalance() => Cheats.GetPerfectBalance();

    public static float GetMegaHopScale() => Cheats.GetMegaHopScale();

    public static float GetFastFlipSpinScale() => Cheats.GetFastFlipSpinScale();

    public static float GetUltraWallGripScale() => Cheats.GetUltraWallGripScale();

    public static float GetGravityHackMultiplier() => Cheats.GetGravityHackMultiplier();

    public static float GetTrickSpeedMultiplier() => Cheats.GetTrickSpeedMultiplier();

    public static bool GetNoCrashes() => Cheats.GetNoCrashes();

    public static bool GetRampDropper() => Cheats.GetRampDropper();

    /// <summary>The head size; never neutralised.</summary>
    public static float GetHeadScale() => Cheats.GetHeadScale();

    /// <summary>A challenge runs and not every challenge is completed yet (then cheats stay neutral).</summary>
    public static bool ChallengeActive()
    {
        if (AllChallengesCompletedCached) return false;
        ChallengeController? controller = Instance?.GetCurrentChallengeController();
        return controller != null && controller.ChallengeIsActive;
    }

    /// <summary>Whether every challenge of every level is completed, cached; false without an instance.</summary>
    public static bool AllChallengesCompletedCached
    {
        get
        {
            if (Instance == null) return false;
            if (!_allChallengesCompletedKnown)
            {
                _allChallengesCompleted = Instance.levelDetails?.CheckIfAllChallengesCompleted() ?? false;
                _allChallengesCompletedKnown = true;
            }
            return _allChallengesCompleted;
        }
    }

    /// <summary>Drops the completion cache; it is computed again on next use.</summary>
    public static void ForgetAllChallengesCompleted() => _allChallengesCompletedKnown = false;

    public static bool HacksUnlockedEarly => Cheats.UnlockedEarly;

    /// <summary>Recomputes the completion state; true when everything is completed, else the early unlock.</summary>
    public static bool HacksUnlocked()
    {
        if (Instance == null) return false;
        ForgetAllChallengesCompleted();
        return AllChallengesCompletedCached || HacksUnlockedEarly;
    }

    /// <summary>Saves the early unlock in the main file (on disk at the next save point) and raises <see cref="OnHacksUpdated"/>.</summary>
    public static void UnlockHacksEarly() => Cheats.UnlockEarly();

    /// <summary>Raised by the cheat settings after writing the values.</summary>
    public static void RaiseHacksUpdated() => Cheats.RaiseUpdated();

}
