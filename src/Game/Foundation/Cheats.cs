using System;
using Rideline.Game.Foundation.Save;

namespace Rideline.Game.Foundation;

/// <summary>
/// The cheat values of this session, written by the cheat settings and neutral until then, and the rule
/// that keeps them neutral while a challenge runs (the head size excepted). The game manager installs that
/// rule (<see cref="Suspended"/>) when it wakes; without one the values are in force. The riding layers read
/// the values here; <c>GameManager</c>'s cheat members are facades over them.
/// </summary>
public static class Cheats
{
    private sealed class SessionState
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
        public Func<bool>? suspended;
        public Action? updated;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    public static bool PerfectBalance { get => S.perfectBalance; set => S.perfectBalance = value; }
    public static float MegaHopScaling { get => S.megaHopScaling; set => S.megaHopScaling = value; }
    public static float FastFlipSpinScaling { get => S.fastFlipSpinScaling; set => S.fastFlipSpinScaling = value; }
    public static float UltraWallGripScaling { get => S.ultraWallGripScaling; set => S.ultraWallGripScaling = value; }
    public static float CharacterHeadScaling { get => S.characterHeadScaling; set => S.characterHeadScaling = value; }
    public static float GravityHackMultiplier { get => S.gravityHackMultiplier; set => S.gravityHackMultiplier = value; }
    public static float TrickSpeedMultiplier { get => S.trickSpeedMultiplier; set => S.trickSpeedMultiplier = value; }
    public static bool NoCrashes { get => S.noCrashes; set => S.noCrashes = value; }
    public static bool RampDropper { get => S.rampDropper; set => S.rampDropper = value; }

    /// <summary>True while the cheats must read neutral (a challenge runs); installed by the game manager.</summary>
    public static Func<bool>? Suspended { get => S.suspended; set => S.suspended = value; }

    /// <summary>Raised when the cheats were unlocked early or the cheat settings wrote their values.</summary>
    public static event Action? Updated { add => S.updated += value; remove => S.updated -= value; }

    public static void RaiseUpdated() => S.updated?.Invoke();

    /// <summary>Main-file key of the early cheat unlock.</summary>
    public const string UnlockedEarlyKey = "hacks_unlocked_early";

    /// <summary>The cheat code unlocked the cheats before every challenge was completed.</summary>
    public static bool UnlockedEarly => ZBData.Load(UnlockedEarlyKey, false);

    /// <summary>Saves the early unlock in the main file (on disk at the next save point) and raises <see cref="Updated"/>.</summary>
    public static void UnlockEarly()
    {
        ZBData.Save(UnlockedEarlyKey, true);
        RaiseUpdated();
    }

    /// <summary>Every challenge is completed or the cheats were unlocked early; false without a game manager.</summary>
    public static bool Unlocked() => IGameManager.Current?.HacksUnlocked() ?? false;

    private static bool IsSuspended => S.suspended?.Invoke() ?? false;

    public static bool GetPerfectBalance() => PerfectBalance && !IsSuspended;

    public static float GetMegaHopScale() => IsSuspended ? 1f : MegaHopScaling;

    public static float GetFastFlipSpinScale() => IsSuspended ? 1f : FastFlipSpinScaling;

    public static float GetUltraWallGripScale() => IsSuspended ? 1f : UltraWallGripScaling;

    public static float GetGravityHackMultiplier() => IsSuspended ? 1f : GravityHackMultiplier;

    public static float GetTrickSpeedMultiplier() => IsSuspended ? 1f : TrickSpeedMultiplier;

    public static bool GetNoCrashes() => NoCrashes && !IsSuspended;

    public static bool GetRampDropper() => RampDropper && !IsSuspended;

    /// <summary>The head size; never neutralised.</summary>
    public static float GetHeadScale() => CharacterHeadScaling;
}
