using Rideline.Engine.Maths;

namespace Rideline.Game.GameFlow;

/// <summary>
/// The loading wheel's rule, one step per frame: the load value moves towards 1.2 × the load's progress
/// by at most 0.03 a frame; the fill is the load value capped by the warm-up limit (one half plus half
/// the warm-up progress while warming) and, at the cold start, by the elapsed time over one second.
/// The scene may activate once the warm-up wait has ended, the load has reached 0.9, the load value is
/// full and more than the minimum time has passed.
/// </summary>
public struct LoadingBar
{
    /// <summary>Largest change of the load value in one frame.</summary>
    public const float MaxStep = 0.03f;

    /// <summary>The load value aims at progress × this, so a load held at 0.9 still fills the wheel.</summary>
    public const float ProgressScale = 1.2f;

    /// <summary>Progress at which a held load waits for activation.</summary>
    public const float HeldProgress = 0.9f;

    /// <summary>Minimum time the cold start shows the wheel.</summary>
    public const float ColdStartMinimum = 1f;

    /// <summary>Minimum time a level load shows the wheel.</summary>
    public const float LevelLoadMinimum = 1.2f;

    /// <summary>The smoothed load value (may pass 1; ends near 1.08 for a held load).</summary>
    public float loadAmount;

    /// <summary>The wheel's fill, 0 to 1.</summary>
    public float fill;

    /// <summary>Unscaled seconds since the load started.</summary>
    public float elapsed;

    /// <summary>0.5 + 0.5 × the warm-up progress while warming, else 1.</summary>
    public static float WarmupWheelLimit(bool warming, float warmupProgress) => warming ? 0.5f + 0.5f * Mathx.Clamp01(warmupProgress) : 1f;

    /// <summary>Back to an empty wheel.</summary>
    public void Reset()
    {
        loadAmount = 0f;
        fill = 0f;
        elapsed = 0f;
    }

    /// <summary>
    /// One frame of <paramref name="unscaledDelta"/> seconds. <paramref name="capByElapsed"/> is the cold
    /// start's extra cap (fill never ahead of elapsed time over one second).
    /// </summary>
    public void Step(float progress, float unscaledDelta, bool warming, float warmupProgress, bool capByElapsed)
    {
        elapsed += unscaledDelta;
        loadAmount = Mathx.MoveTowards(loadAmount, ProgressScale * progress, MaxStep);
        float f = System.MathF.Min(loadAmount, WarmupWheelLimit(warming, warmupProgress));
        if (capByElapsed) f = System.MathF.Min(f, elapsed / ColdStartMinimum);
        fill = Mathx.Clamp01(f);
    }

    /// <summary>Whether a held load may now be activated.</summary>
    public readonly bool MayActivate(float progress, bool warming, float minimumSeconds) =>
        !warming && progress >= HeldProgress && loadAmount >= 1f && elapsed > minimumSeconds;
}
