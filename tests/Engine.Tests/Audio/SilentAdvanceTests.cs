/*
 * Compares AudioSystem.AdvanceExactly, which moves a playback position over many samples at once,
 * with a plain loop that adds the step sample by sample. The first test draws random cases in
 * which both must agree to the last bit. The second gives inputs the jump must decline, leaving
 * its arguments untouched so that the caller can walk instead.
 */
using System;
using Rideline.Engine.Audio;
using Xunit;

namespace Rideline.Engine.Tests.Audio;

public class SilentAdvanceTests
{
    // The sample-by-sample walk the jumps stand for.
    private static (double pos, int i, bool finished) Walk(double pos, double step, int frames, bool loop, int i, int end)
    {
        for (; i < end; i++)
        {
            // The end is tested before a sample is taken, so a position may come out at or past
            // the clip's length: 2 plus a step of 1 in a clip of 3 returns 3, unwrapped.
            if (pos >= frames)
            {
                if (!loop) return (pos, i, true);
                pos %= frames;
            }
            pos += step;
        }
        return (pos, i, false);
    }

    [Fact]
    public void Jumps_land_on_the_walks_position_sample_and_end_bit_for_bit()
    {
        // The seed is fixed, so a failing case comes up again on the next run.
        var random = new Random(7);
        // These steps are all exact binary fractions, and with the positions below their sums fit
        // a double without rounding.
        double[] steps = [1.0, 0.5, 2.0, 0.25, 1.5, 3.0 / 1024, 1.0 + 1.0 / (1 << 20), 7.0];
        int[] lengths = [1, 3, 7, 1000, 24000, 480_000];
        int checkedCases = 0;
        for (int c = 0; c < 20_000; c++)
        {
            double step = steps[random.Next(steps.Length)];
            int frames = lengths[random.Next(lengths.Length)];
            bool loop = random.Next(2) == 0;
            // Positions on grids from whole frames down to 2^-30, some past the clip's end.
            int bits = random.Next(31);
            double pos = Math.Floor(random.NextDouble() * frames * 1.2 * (1L << bits)) / (1L << bits);
            int i = random.Next(100), end = i + random.Next(5000);
            (double walkPos, int walkI, bool walkFinished) = Walk(pos, step, frames, loop, i, end);
            Assert.True(AudioSystem.AdvanceExactly(ref pos, step, frames, loop, ref i, end, out bool finished));
            // Comparing the bits allows no tolerance, so even a last-digit drift fails.
            Assert.Equal(BitConverter.DoubleToInt64Bits(walkPos), BitConverter.DoubleToInt64Bits(pos));
            Assert.Equal((walkI, walkFinished), (i, finished));
            checkedCases++;
        }
        Assert.Equal(20_000, checkedCases);
    }

    [Theory]
    [InlineData(0.0, 44100.0 / 48000, 1000)] // a step off the grid
    [InlineData(0.1, 1.0, 1000)] // a position off the grid
    [InlineData(0.0, 0.0, 1000)] // no step
    [InlineData(0.0, 1.0, 0)] // an empty clip
    [InlineData(-1.0, 1.0, 1000)]
    public void What_the_jumps_cannot_reproduce_is_left_to_the_walk(double pos, double step, int frames)
    {
        double before = pos;
        int i = 3;
        Assert.False(AudioSystem.AdvanceExactly(ref pos, step, frames, loop: true, ref i, 4000, out bool finished));
        Assert.Equal((before, 3, false), (pos, i, finished));
    }
}
