/*
 * Checks that SeededRandom is deterministic and keeps within its ranges. Each test seeds its own
 * generators, except the one that reseeds SeededRandom.Shared, so the draws repeat from run to
 * run. A replay must make the same calls in the same order, since a draw moves the state on.
 */
using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Xunit;

namespace Rideline.Engine.Tests.Maths;

public class SeededRandomTests
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_other_seeds_differ()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        var c = new SeededRandom(43);
        int differences = 0;
        for (int i = 0; i < 100; i++)
        {
            float va = a.Value;
            Assert.Equal(va, b.Value);
            // The third generator also draws once per pass, keeping the streams in step; a few
            // chance matches are allowed.
            if (va != c.Value) differences++;
        }
        Assert.True(differences > 90);
    }

    [Fact]
    public void Reseeding_the_shared_source_repeats_it()
    {
        SeededRandom.Shared.Reseed(7);
        float first = SeededRandom.Shared.Range(-3f, 3f);
        int second = SeededRandom.Shared.Range(0, 1000);
        SeededRandom.Shared.Reseed(7);
        Assert.Equal(first, SeededRandom.Shared.Range(-3f, 3f));
        Assert.Equal(second, SeededRandom.Shared.Range(0, 1000));
    }

    [Fact]
    public void A_saved_state_resumes_the_sequence()
    {
        var random = new SeededRandom(3);
        // One draw first, so the saved state comes from inside the sequence, not from its start.
        random.NextUInt();
        SeededRandom.RandomState state = random.State;
        uint expected = random.NextUInt();
        random.State = state;
        Assert.Equal(expected, random.NextUInt());
        Assert.Throws<ArgumentException>(() => random.State = default);
    }

    [Fact]
    public void Integer_ranges_exclude_the_maximum_and_reach_every_other_value()
    {
        var random = new SeededRandom(1);
        var seen = new bool[5];
        for (int i = 0; i < 500; i++)
        {
            int v = random.Range(10, 15);
            Assert.InRange(v, 10, 14);
            seen[v - 10] = true;
            // With reversed bounds the first is still included and the second excluded, so
            // Range(5, 2) gives 3, 4 or 5.
            Assert.InRange(random.Range(5, 2), 3, 5);
        }
        Assert.All(seen, Assert.True);
        Assert.Equal(4, random.Range(4, 4));
        // The span here is 2^32 − 1, which does not fit in an int.
        Assert.InRange(random.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
    }

    [Fact]
    public void Floats_and_shapes_stay_inside_their_bounds()
    {
        var random = new SeededRandom(99);
        float sum = 0f;
        for (int i = 0; i < 2000; i++)
        {
            float v = random.Value;
            Assert.InRange(v, 0f, 1f);
            sum += v;
            Assert.InRange(random.Range(-2f, 5f), -2f, 5f);
            Assert.InRange(random.OnUnitSphere().Length(), 0.9999f, 1.0001f);
            Assert.InRange(random.InsideUnitSphere().Length(), 0f, 1.0001f);
            Assert.InRange(random.InsideUnitCircle().Length(), 0f, 1.0001f);
            Assert.InRange(random.Rotation().Length(), 0.9999f, 1.0001f);
        }
        // The mean of 2000 uniform values typically strays by about 0.0065 (0.289 / √2000), so
        // 0.03 is a wide margin.
        MathAssert.Near(0.5f, sum / 2000f, 0.03f);
    }
}
