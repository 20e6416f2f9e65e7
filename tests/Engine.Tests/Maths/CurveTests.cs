/*
 * Checks Curve: evaluation between and outside its keys, editing of keys, and its JSON form.
 * Keyframe arguments run time, value, in tangent, out tangent, then optional in and out weights,
 * and the expected numbers follow from the cubic through those values. The JSON tests go through
 * JsonSerializer, so they cover the converter that Curve brings with it. Key times must be unique
 * and rising: editing refuses a taken time quietly, while reading data throws.
 */
using System;
using System.Text.Json;
using Rideline.Engine.Maths;
using Xunit;

namespace Rideline.Engine.Tests.Maths;

[Collection(AllocationMeasurements.Name)]
public class CurveTests
{
    [Fact]
    public void A_curve_passes_through_its_keys_and_follows_the_hermite_cubic_between_them()
    {
        var curve = new Curve(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(3f, -2f, 0.5f, 0.5f));
        Assert.Equal(0f, curve.Evaluate(0f));
        Assert.Equal(1f, curve.Evaluate(1f));
        Assert.Equal(-2f, curve.Evaluate(3f));
        // Flat tangents at both ends of the first segment: 3s² − 2s³.
        MathAssert.Near(0.5f, curve.Evaluate(0.5f));
        // With s = 0.25 the cubic gives 3 × 0.0625 − 2 × 0.015625 = 0.15625.
        MathAssert.Near(0.15625f, curve.Evaluate(0.25f));
    }

    [Fact]
    public void Linear_is_a_straight_line_and_EaseInOut_is_flat_at_both_ends()
    {
        // The arguments are start time, start value, end time, end value. The slope is (20 − 10) /
        // (3 − 1) = 5, so time 1.5 gives 10 + 0.5 × 5 = 12.5.
        Curve line = Curve.Linear(1f, 10f, 3f, 20f);
        MathAssert.Near(12.5f, line.Evaluate(1.5f));
        MathAssert.Near(17.5f, line.Evaluate(2.5f));

        Curve ease = Curve.EaseInOut(0f, 0f, 2f, 4f);
        MathAssert.Near(2f, ease.Evaluate(1f));
        // The tight tolerance proves flatness: a straight line would already be at 0.002 here,
        // twenty times the allowance.
        MathAssert.Near(0f, ease.Evaluate(0.001f), 1e-4f);
        MathAssert.Near(4f, ease.Evaluate(1.999f), 1e-4f);
    }

    /// <summary>
    /// The curve returns its own time between 0 and 1, so each expected value is simply the wrapped
    /// time. Loop has period 1: -0.25 becomes 0.75. PingPong has period 2 and mirrors the second
    /// half: 1.25 becomes 0.75 and 2.25 becomes 0.25.
    /// </summary>
    [Theory]
    [InlineData(CurveWrapMode.Clamp, -0.25f, 0f)]
    [InlineData(CurveWrapMode.Loop, -0.25f, 0.75f)]
    [InlineData(CurveWrapMode.PingPong, -0.25f, 0.25f)]
    [InlineData(CurveWrapMode.Clamp, 1.25f, 1f)]
    [InlineData(CurveWrapMode.Loop, 1.25f, 0.25f)]
    [InlineData(CurveWrapMode.PingPong, 1.25f, 0.75f)]
    [InlineData(CurveWrapMode.Loop, 5.5f, 0.5f)]
    [InlineData(CurveWrapMode.PingPong, 2.25f, 0.25f)]
    public void Wrap_modes_decide_the_value_outside_the_keys(CurveWrapMode mode, float time, float expected)
    {
        Curve curve = Curve.Linear(0f, 0f, 1f, 1f);
        curve.PreWrapMode = mode;
        curve.PostWrapMode = mode;
        MathAssert.Near(expected, curve.Evaluate(time));
    }

    [Fact]
    public void Empty_single_and_stepped_curves_have_plain_values()
    {
        // Without keys the value is 0, and a lone key gives its value at a time far before it.
        Assert.Equal(0f, new Curve().Evaluate(3f));
        Assert.Equal(7f, new Curve(new Keyframe(2f, 7f)).Evaluate(-100f));
        // An infinite out tangent makes a step: the left value holds right up to the next key,
        // then jumps from 1 to 5.
        var stepped = new Curve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, stepped.Evaluate(0.99f));
        Assert.Equal(5f, stepped.Evaluate(1f));
    }

    [Fact]
    public void Weighted_keys_with_a_third_weight_match_the_plain_cubic_and_other_weights_bend_the_segment()
    {
        var plain = new Curve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(2f, 1f, -1f, 0f));
        var thirds = new Curve(new Keyframe(0f, 0f, 0f, 2f, Keyframe.DefaultWeight, Keyframe.DefaultWeight), new Keyframe(2f, 1f, -1f, 0f, Keyframe.DefaultWeight, Keyframe.DefaultWeight));
        var heavy = new Curve(new Keyframe(0f, 0f, 0f, 2f, 0.9f, 0.9f), new Keyframe(2f, 1f, -1f, 0f, 0.9f, 0.9f));
        // The step 0.125 is exact in binary, so the loop really reaches the end key at 2 without
        // drift.
        for (float t = 0f; t <= 2f; t += 0.125f)
        {
            MathAssert.Near(plain.Evaluate(t), thirds.Evaluate(t), 1e-4f);
        }
        Assert.Equal(1f, heavy.Evaluate(2f));
        // Weights change the path between keys but not the keys themselves, hence the exact match
        // at time 2 and a clear gap at 0.5.
        Assert.True(MathF.Abs(heavy.Evaluate(0.5f) - plain.Evaluate(0.5f)) > 0.05f);
    }

    [Fact]
    public void Keys_stay_sorted_and_a_taken_time_is_refused()
    {
        var curve = new Curve();
        // AddKey returns the index at which the key landed. Adding time 0 after time 2 gives 0
        // again, as it goes in front; a time already in use gives -1 and leaves the existing key
        // alone.
        Assert.Equal(0, curve.AddKey(2f, 4f));
        Assert.Equal(0, curve.AddKey(0f, 0f));
        Assert.Equal(1, curve.AddKey(1f, 1f));
        Assert.Equal(-1, curve.AddKey(1f, 9f));
        Assert.Equal(new[] { 0f, 1f, 2f }, Array.ConvertAll(curve.GetKeys(), k => k.time));
        // A smooth middle key takes the mean of its neighbours' slopes: (1 + 3) / 2.
        MathAssert.Near(2f, curve[1].inTangent);

        // Moving the key at 0 to time 5 puts it behind 1 and 2, so its new index is 2.
        int moved = curve.MoveKey(0, new Keyframe(5f, 3f));
        Assert.Equal(2, moved);
        // Time 2 is taken, so the key keeps its time of 1 and its index 0 but still accepts the
        // new value 8.
        int blocked = curve.MoveKey(0, new Keyframe(2f, 8f));
        Assert.Equal(0, blocked);
        Assert.Equal(1f, curve[0].time);
        Assert.Equal(8f, curve[0].value);
        Assert.Throws<IndexOutOfRangeException>(() => curve[3]);
    }

    [Fact]
    public void Evaluation_allocates_nothing()
    {
        var curve = new Curve(new Keyframe(0f, 0f), new Keyframe(1f, 1f, 0f, 0f, 0.7f, 0.2f), new Keyframe(2f, 0f));
        curve.PostWrapMode = CurveWrapMode.PingPong;
        // Evaluating once before the baseline keeps one-time work of a first call out of the
        // measurement. The loop then runs to time 9.99, far past the last key at 2, which brings
        // the PingPong wrapping in as well.
        float sum = curve.Evaluate(0.3f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) sum += curve.Evaluate(i * 0.01f);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.True(float.IsFinite(sum));
    }

    [Fact]
    public void Data_files_author_curves_as_arrays_of_keys()
    {
        Curve curve = JsonSerializer.Deserialize<Curve>("[[0, 0], [1, 2], [2, 0, -1, 0]]")!;
        Assert.Equal(3, curve.Length);
        Assert.Equal(2f, curve.Evaluate(1f));
        // Two-number keys get smooth tangents; the middle one is flat between its rise and fall.
        Assert.Equal(0f, curve[1].outTangent);
        // An end key has one neighbour, so its smooth tangent is that single slope, (2 − 0) / (1 −
        // 0) = 2. The last key lists four numbers, and its own tangent -1 is kept.
        Assert.Equal(2f, curve[0].outTangent);
        Assert.Equal(-1f, curve[2].inTangent);

        // The object form is needed to set wrap modes; the one left out stays at Clamp.
        Curve wrapped = JsonSerializer.Deserialize<Curve>("""{"keys": [[0, 0, 0, 1], [1, 1, 1, 0]], "postWrap": "loop"}""")!;
        Assert.Equal(CurveWrapMode.Loop, wrapped.PostWrapMode);
        Assert.Equal(CurveWrapMode.Clamp, wrapped.PreWrapMode);
        MathAssert.Near(wrapped.Evaluate(0.4f), wrapped.Evaluate(1.4f));
    }

    [Fact]
    public void A_written_curve_reads_back_the_same()
    {
        // One key without weights and one with them, so a writer that dropped either form would be
        // noticed.
        var curve = new Curve(new Keyframe(0f, 1f, 0f, 0.5f), new Keyframe(2f, 3f, 0.25f, 0f, 0.6f, 0.1f));
        curve.PreWrapMode = CurveWrapMode.PingPong;
        Curve back = JsonSerializer.Deserialize<Curve>(JsonSerializer.Serialize(curve))!;
        Assert.Equal(curve.GetKeys(), back.GetKeys());
        Assert.Equal(CurveWrapMode.PingPong, back.PreWrapMode);
    }

    /// <summary>
    /// Faults inside a key are reported with its zero-based index. Two keys at the same time are an
    /// error, not a silent drop. The last row is neither an array nor an object.
    /// </summary>
    [Theory]
    [InlineData("[[0, 0], [1]]", "curve key 1 has 1 numbers")]
    [InlineData("[[0, 0], [0, 1]]", "curve key 1 at time 0 does not come after")]
    [InlineData("[[0, \"a\"]]", "curve key 0 holds something that is not a finite number")]
    [InlineData("""{"keys": [[0, 0]], "postWrap": "bounce"}""", "curve \"postWrap\" must be")]
    [InlineData("""{"points": []}""", "unknown curve field \"points\"")]
    [InlineData("""{"preWrap": "loop"}""", "a curve object needs \"keys\"")]
    [InlineData("5", "a curve is an array of keys")]
    public void Bad_curve_data_names_the_key_and_the_fault(string json, string message)
    {
        var error = Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<Curve>(json));
        // The text may stand anywhere in the message, so wording around it does not matter.
        Assert.Contains(message, error.Message);
    }
}
