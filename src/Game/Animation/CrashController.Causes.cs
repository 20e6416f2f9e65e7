namespace Rideline.Game.Animation;

public partial class CrashController
{
    /// <summary>
    /// The balance ran out (manual, grind or lip-trick balance, an aborted whiplash). Ignored once
    /// crashed, so a late balance timer cannot run a second sequence for the same crash.
    /// </summary>
    public void BalanceCrash()
    {
        if (Crashed) return;
        Crash(true, false, "balance");
    }

    /// <summary>The rider fell into water; it keeps its whole velocity so the fall goes on into the water.</summary>
    public void WaterCrash()
    {
        if (Crashed) return;
        Crash(false, false, "water");
    }

    /// <summary>A wallride ran into the floor, or a wallride began during a ground trick.</summary>
    public void WallrideGroundCrash()
    {
        if (Crashed) return;
        Crash(true, false, "wallride");
    }

    /// <summary>The bail input: the crash event without sound, particle, music or counter.</summary>
    public void BailCrash() => Crash(false, true, "bail");

    /// <summary>The head's crash trigger touched something.</summary>
    public void HeadCrash()
    {
        if (Crashed) return;
        Crash(true, false, "head");
    }

    /// <summary>
    /// A body crash trigger touched something: ignored while wallriding, grinding, lip tricking,
    /// leaving a grind, rail riding or hopping, and within half a second of a grind or lip trick.
    /// </summary>
    public void TriggerCrash(string triggerName)
    {
        Rider.StateController? s = _stateController;
        if (s != null && (s.isWallriding || s.hasCrashed || s.isGrinding || s.isLipTricking || s.isExitingGrind || s.isRailRiding || s.isHopping ||
            s.timeSinceGrind < GraceAfterGrindOrLipTrick || s.timeSinceLipTrick < GraceAfterGrindOrLipTrick))
        {
            return;
        }
        Crash(true, false, "body");
    }

    /// <summary>
    /// A crash collider was hit, or an out-of-bounds volume entered: ignored while grinding, lip
    /// tricking, leaving a grind or rail riding, and within half a second of a grind.
    /// </summary>
    public void CollisionCrash(string triggerName)
    {
        Rider.StateController? s = _stateController;
        if (s != null && (s.hasCrashed || s.isGrinding || s.isLipTricking || s.isExitingGrind || s.isRailRiding ||
            s.timeSinceGrind < GraceAfterGrindOrLipTrick))
        {
            return;
        }
        Crash(true, false, "collision");
    }

    /// <summary>A flip landed too far from upright, or still spinning.</summary>
    public void FlipCrash()
    {
        if (Crashed) return;
        Crash(true, false, "flip");
    }

    /// <summary>For scene wiring.</summary>
    public void SpeedCrash()
    {
        if (Crashed) return;
        Crash(true, false, "speed");
    }

    /// <summary>For scene wiring.</summary>
    public void GrindCrash()
    {
        if (Crashed) return;
        Crash(true, false, "grind");
    }

    /// <summary>For scene wiring.</summary>
    public void HoppingCrash()
    {
        if (Crashed) return;
        Crash(true, false, "hopping");
    }

    /// <summary>For scene wiring; keeps the whole velocity.</summary>
    public void WallrideDotCrash()
    {
        if (Crashed) return;
        Crash(false, false, "wallride_dot");
    }
}
