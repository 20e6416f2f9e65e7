/*
 * Describes an effect value's limits and starting point as an immutable value, with shared ranges
 * ready as static fields.
 */
namespace Rideline.Game.Replay.Keyframes;

/// <summary>The range an effect value is edited within, and the value it starts at.</summary>
public readonly struct EffectRange
{
    public static readonly EffectRange FOV_RANGE = new(5f, 150f, 75f);
    public static readonly EffectRange TIME_SCALE_RANGE = new(0.01f, 2f, 1f);
    public static readonly EffectRange FISH_EYE_RANGE = new(-100f, 100f, 0f);
    public static readonly EffectRange DEFAULT_EFFECT_RANGE = new(0f, 100f, 0f);

    public readonly float Min;
    public readonly float Max;
    public readonly float DefaultVal;

    /// <summary>
    /// Stores the numbers as given, so the caller keeps min &lt;= defaultVal &lt;= max; a default
    /// struct skips this and is all zeros.
    /// </summary>
    public EffectRange(float min, float max, float defaultVal)
    {
        Min = min;
        Max = max;
        DefaultVal = defaultVal;
    }

    public override string ToString() => $"[{Min}..{Max}] default {DefaultVal}";
}
