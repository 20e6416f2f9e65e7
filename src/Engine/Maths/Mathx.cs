using System;

namespace Rideline.Engine.Maths;

/// <summary>
/// Scalar helpers with the game's conventions: angles in degrees, clamped interpolation unless the
/// name says otherwise, and nothing here throws on reversed bounds.
/// </summary>
public static partial class Mathx
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>The smallest positive float (a subnormal), the unit of <see cref="Approximately"/>.</summary>
    public const float Epsilon = float.Epsilon;

    /// <summary>Clamps to [min, max]; a reversed range returns min for values below it, else max.</summary>
    public static float Clamp(float value, float min, float max)
    {
        if (value < min) return min;
        if (value > max) return max;
        return value;
    }

    public static int Clamp(int value, int min, int max)
    {
        if (value < min) return min;
        if (value > max) return max;
        return value;
    }

    /// <summary>Clamps to [0, 1]; NaN stays NaN.</summary>
    public static float Clamp01(float value)
    {
        if (value < 0f) return 0f;
        if (value > 1f) return 1f;
        return value;
    }

    /// <summary>a + (b − a)·t with t clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Where value lies between a and b as a fraction clamped to [0, 1]; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value) => a != b ? Clamp01((value - a) / (b - a)) : 0f;

    /// <summary>Maps value from [fromMin, fromMax] to [toMin, toMax] without clamping; toMin when the input range is empty.</summary>
    public static float Remap(float value, float fromMin, float fromMax, float toMin, float toMax)
    {
        if (fromMin == fromMax) return toMin;
        return toMin + (toMax - toMin) * ((value - fromMin) / (fromMax - fromMin));
    }

    /// <summary>As <see cref="Remap"/> with the result kept inside the output range.</summary>
    public static float RemapClamped(float value, float fromMin, float fromMax, float toMin, float toMax) =>
        toMin + (toMax - toMin) * InverseLerp(fromMin, fromMax, value);

    /// <summary>t wrapped into [0, length]; works for negative t.</summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    /// <summary>t bounced back and forth between 0 and length.</summary>
    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>Shortest signed difference in degrees from current to target, in (−180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        float delta = Repeat(target - current, 360f);
        if (delta > 180f) delta -= 360f;
        return delta;
    }

    /// <summary>Interpolates angles in degrees the short way round; the result is not wrapped.</summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>Moves current towards target by at most maxDelta; a negative maxDelta moves away.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta) return target;
        return current + Sign(target - current) * maxDelta;
    }

    /// <summary>As <see cref="MoveTowards"/> for degrees, going the short way round.</summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float delta = DeltaAngle(current, target);
        if (-maxDelta < delta && delta < maxDelta) return target;
        return MoveTowards(current, current + delta, maxDelta);
    }

    /// <summary>Hermite ease from <paramref name="from"/> to <paramref name="to"/>, t clamped to [0, 1].</summary>
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = t * t * (3f - 2f * t);
        return to * t + from * (1f - t);
    }

    /// <summary>
    /// True when |b − a| &lt; max(0.000001·max(|a|, |b|), 8·<see cref="Epsilon"/>): a relative test with
    /// a tiny absolute floor.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), Epsilon * 8f);

    /// <summary>+1 for values at or above zero (zero counts as positive), −1 otherwise, NaN included.</summary>
    public static float Sign(float f) => f >= 0f ? 1f : -1f;

    public static int RoundToInt(float f) => (int)MathF.Round(f, MidpointRounding.ToEven);

    public static int FloorToInt(float f) => (int)MathF.Floor(f);

    public static int CeilToInt(float f) => (int)MathF.Ceiling(f);

    public static bool IsPowerOfTwo(int value) => value > 0 && (value & (value - 1)) == 0;
}
