using System;
using Rideline.Game.Challenges;
using Rideline.Game.Foundation;
using Rideline.Game.Foundation.Save;

namespace Rideline.Game.GameFlow;

public partial class GameManager
{
    /// <summary>The cheat settings screen's option kinds.</summary>
    [Flags]
    public enum HackOptions
    {
        None = 0,
        BigHeadAmount = 1,
        GravityMultiplier = 2,
        MegaHopAmount = 4,
        PerfectBalance = 8,
        FastSpinFlipsAmount = 16,
        UltraWallGripAmount = 32,
        TrickSpeedMultiplier = 64,
        NoCrashes = 128,
        RampDropper = 256,
    }

    /// <summary>Main-file key of the early cheat unlock.</summary>
    public const string HacksUnlockedEarlyKey = "hacks_unlocked_early";

    // The cheat values: written by the cheat settings, neutral until then.
    private sealed class CheatState
    {
        public bool perfectBalance;
        public float megaHopScaling = 1f;
        public float fastFlipSpinScaling = 1f;
        public float ultraWallGripScaling = 1f;
        public float characterHeadScaling = 1f;
        public float gravityHackMultiplier = 1f;
        public float trickSpeedMultiplier = 1f;
        public bool noCrashes;
        public bool rampDropper;
        public bool allChallengesCompleted;
        public bool allChallengesCompletedKnown;
        public Action? onHacksUpdated;
    }

    private static CheatState Cheats => GameSession.Current.Get<CheatState>();

    public static bool PerfectBalance { get => Cheats.perfectBalance; set => Cheats.perfectBalance = value; }
    public static float MegaHopScaling { get => Cheats.megaHopScaling; set => Cheats.megaHopScaling = value; }
    public static float FastFlipSpinScaling { get => Cheats.fastFlipSpinScaling; set => Cheats.fastFlipSpinScaling = value; }
    public static float UltraWallGripScaling { get => Cheats.ultraWallGripScaling; set => Cheats.ultraWallGripScaling = value; }
    public static float CharacterHeadScaling { get => Cheats.characterHeadScaling; set => Cheats.characterHeadScaling = value; }
    public static float GravityHackMultiplier { get => Cheats.gravityHackMultiplier; set => Cheats.gravityHackMultiplier = value; }
    public static float TrickSpeedMultiplier { get => Cheats.trickSpeedMultiplier; set => Cheats.trickSpeedMultiplier = value; }
    public static bool NoCrashes { get => Cheats.noCrashes; set => Cheats.noCrashes = value; }
    public static bool RampDropper { get => Cheats.rampDropper; set => Cheats.rampDropper = value; }

    private static bool _allChallengesCompleted { get => Cheats.allChallengesCompleted; set => Cheats.allChallengesCompleted = value; }
    private static bool _allChallengesCompletedKnown { get => Cheats.allChallengesCompletedKnown; set => Cheats.allChallengesCompletedKnown = value; }

    /// <summary>Raised when the cheats were unlocked early or the cheat settings wrote their values.</summary>
    public static event Action? OnHacksUpdated { add => Cheats.onHacksUpdated += value; remove => Cheats.onHacksUpdated -= value; }

    public static bool GetPerfectBalance() => PerfectBalance && !ChallengeActive();

    public static float GetMegaHopScale() => ChallengeActive() ? 1f : MegaHopScaling;

    public static float GetFastFlipSpinScale() => ChallengeActive() ? 1f : FastFlipSpinScaling;

    public static float GetUltraWallGripScale() => ChallengeActive() ? 1f : UltraWallGripScaling;

    public static float GetGravityHackMultiplier() => ChallengeActive() ? 1f : GravityHackMultiplier;

    public static float GetTrickSpeedMultiplier() => ChallengeActive() ? 1f : TrickSpeedMultiplier;

    public static bool GetNoCrashes() => NoCrashes && !ChallengeActive();

    public static bool GetRampDropper() => RampDropper && !ChallengeActive();

    /// <summary>The head size; never neutralised.</summary>
    public static float GetHeadScale() => CharacterHeadScaling;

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

    public static bool HacksUnlockedEarly => ZBData.Load(HacksUnlockedEarlyKey, false);

    /// <summary>Recomputes the completion state; true when everything is completed, else the early unlock.</summary>
    public static bool HacksUnlocked()
    {
        if (Instance == null) return false;
        ForgetAllChallengesCompleted();
        return AllChallengesCompletedCached || HacksUnlockedEarly;
    }

    /// <summary>Saves the early unlock in the main file (on disk at the next save point) and raises <see cref="OnHacksUpdated"/>.</summary>
    public static void UnlockHacksEarly()
    {
        ZBData.Save(HacksUnlockedEarlyKey, true);
        RaiseHacksUpdated();
    }

    /// <summary>Raised by the cheat settings after writing the values.</summary>
    public static void RaiseHacksUpdated() => Cheats.onHacksUpdated?.Invoke();

}
