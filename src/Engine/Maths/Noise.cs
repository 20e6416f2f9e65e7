using System;

namespace Rideline.Engine.Maths;

/// <summary>
/// Gradient (Perlin) noise in 0..1, smooth and repeatable: the same coordinates always give the same
/// value, on every machine. Lattice points give 0.5; the pattern repeats every 256 units.
/// </summary>
public static class Noise
{
    // A permutation of 0..255, doubled so lookups never wrap.
    private static readonly byte[] _perm = BuildPermutation();

    /// <summary>One-dimensional noise in 0..1.</summary>
    public static float Perlin1D(float x)
    {
        float fx = MathF.Floor(x);
        int xi = (int)fx & 255;
        float f = x - fx;
        float g0 = Gradient1(_perm[xi], f);
        float g1 = Gradient1(_perm[xi + 1], f - 1f);
        // The raw value lies in [-0.5, 0.5] with these gradients.
        float n = Mathx.LerpUnclamped(g0, g1, Fade(f));
        return Mathx.Clamp01(n + 0.5f);
    }

    /// <summary>Two-dimensional noise in 0..1.</summary>
    public static float Perlin(float x, float y)
    {
        float fx = MathF.Floor(x);
        float fy = MathF.Floor(y);
        int xi = (int)fx & 255;
        int yi = (int)fy & 255;
        float dx = x - fx;
        float dy = y - fy;
        int aa = _perm[_perm[xi] + yi];
        int ab = _perm[_perm[xi] + yi + 1];
        int ba = _perm[_perm[xi + 1] + yi];
        int bb = _perm[_perm[xi + 1] + yi + 1];
        float u = Fade(dx);
        float v = Fade(dy);
        float x0 = Mathx.LerpUnclamped(Gradient2(aa, dx, dy), Gradient2(ba, dx - 1f, dy), u);
        float x1 = Mathx.LerpUnclamped(Gradient2(ab, dx, dy - 1f), Gradient2(bb, dx - 1f, dy - 1f), u);
        // Unit-length gradients keep the raw value within about ±0.71; scale it to fill 0..1.
        float n = Mathx.LerpUnclamped(x0, x1, v) * 0.7071f;
        return Mathx.Clamp01(n + 0.5f);
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static float Gradient1(int hash, float d)
    {
        // Slopes from -1 to 1 in sixteen steps, never zero so every cell has some relief.
        float slope = ((hash & 15) + 0.5f) / 8f - 1f;
        return slope * d;
    }

    // Eight unit directions around the circle, as (x sign, y sign, scale): dx, -dx, dy, -dy, then the
    // diagonals (dx + dy), (-dx + dy), (dx - dy), (-dx - dy) times 1/sqrt(2). Looked up rather than
    // switched on: the hash is random, so a branch on it is mispredicted about every other time. The sums
    // are the same floats as written out (a zero term only adds a signed zero, which the final +0.5 drops).
    private static readonly float[] _gradientX = new float[] { 1f, -1f, 0f, 0f, 1f, -1f, 1f, -1f };
    private static readonly float[] _gradientY = new float[] { 0f, 0f, 1f, -1f, 1f, 1f, -1f, -1f };
    private static readonly float[] _gradientScale = new float[] { 1f, 1f, 1f, 1f, 0.70710677f, 0.70710677f, 0.70710677f, 0.70710677f };

    private static float Gradient2(int hash, float dx, float dy)
    {
        int h = hash & 7;
        return (_gradientX[h] * dx + _gradientY[h] * dy) * _gradientScale[h];
    }

    private static byte[] BuildPermutation()
    {
        // A fixed shuffle of 0..255 (xorshift32 from a constant seed), so the table is the same on
        // every machine and in every build.
        var table = new byte[512];
        for (int i = 0; i < 256; i++) table[i] = (byte)i;
        uint state = 0x9E3779B9u;
        for (int i = 255; i > 0; i--)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            int j = (int)(state % (uint)(i + 1));
            (table[i], table[j]) = (table[j], table[i]);
        }
        for (int i = 0; i < 256; i++) table[256 + i] = table[i];
        return table;
    }
}
