/*
 * Checks Noise.Perlin and Noise.Perlin1D by sampling them over regular grids for range and
 * smoothness, and at fixed points for repeatability and the exact half-way value.
 */
using System;
using Rideline.Engine.Maths;
using Xunit;

namespace Rideline.Engine.Tests.Maths;

public class NoiseTests
{
    [Fact]
    public void Perlin_stays_in_0_to_1_and_uses_most_of_that_range()
    {
        // The minima start at 1 and the maxima at 0, the far ends of the allowed range, so the
        // first sample replaces them.
        float min2 = 1f, max2 = 0f, min1 = 1f, max1 = 0f;
        for (int i = -200; i < 200; i++)
        {
            for (int j = -200; j < 200; j++)
            {
                float n = Noise.Perlin(i * 0.173f, j * 0.131f);
                Assert.InRange(n, 0f, 1f);
                min2 = MathF.Min(min2, n);
                max2 = MathF.Max(max2, n);
            }
            float m = Noise.Perlin1D(i * 0.137f);
            Assert.InRange(m, 0f, 1f);
            min1 = MathF.Min(min1, m);
            max1 = MathF.Max(max1, m);
        }
        Assert.True(min2 < 0.2f && max2 > 0.8f, $"2D range {min2}..{max2}");
        Assert.True(min1 < 0.3f && max1 > 0.7f, $"1D range {min1}..{max1}");
    }

    [Fact]
    public void Perlin_is_repeatable_smooth_and_half_way_at_lattice_points()
    {
        Assert.Equal(Noise.Perlin(12.34f, -5.6f), Noise.Perlin(12.34f, -5.6f));
        Assert.Equal(Noise.Perlin1D(3.21f), Noise.Perlin1D(3.21f));
        Assert.Equal(0.5f, Noise.Perlin(3f, -7f));
        Assert.Equal(0.5f, Noise.Perlin1D(-4f));
        for (float x = 0f; x < 20f; x += 0.05f)
        {
            // A change under 0.01 over a step of 0.001 bounds the slope at about 10 per unit.
            Assert.True(MathF.Abs(Noise.Perlin(x, 0.5f) - Noise.Perlin(x + 0.001f, 0.5f)) < 0.01f);
            Assert.True(MathF.Abs(Noise.Perlin1D(x) - Noise.Perlin1D(x + 0.001f)) < 0.01f);
        }
        // Both points sit at the centre of a cell, so the values can differ only because the cells
        // do.
        Assert.NotEqual(Noise.Perlin(0.5f, 0.5f), Noise.Perlin(1.5f, 0.5f));
    }
}
