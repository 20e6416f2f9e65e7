/*
 * Checks the curve helpers against hand-worked numbers and against the curve's own Evaluate. One
 * hump-shaped curve serves both the segment polynomial and the extrema search. The tangent tests
 * build small curves, let SetClampedAutoTangents change them in place and read the tangents back.
 * Results for empty, one-key and near-zero input are pinned as well.
 */
using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Game.Foundation;
using Xunit;

namespace Rideline.Game.Tests.Foundation;

public class AnimationCurveUtilsTests
{
    // A hump: up from 0 to 1 and back, with tangents that overshoot the middle key.
    private static Curve Hump() => new(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(1f, 1f, 0f, 0f), new Keyframe(3f, 0f, -3f, 0f));

    [Fact]
    public void The_segment_polynomial_is_the_curve_between_its_keys()
    {
        Curve curve = Hump();
        for (int segment = 0; segment < 2; segment++)
        {
            Keyframe k0 = curve[segment], k1 = curve[segment + 1];
            AnimationCurveUtils.CubicPolynomial p = AnimationCurveUtils.GetSegmentPolynomial(k0, k1);
            // The polynomial runs over s from 0 to 1, so s is mapped back to a time for Evaluate.
            // The second segment is 2 long, which exposes tangents not scaled by length.
            for (float s = 0f; s <= 1f; s += 0.1f)
            {
                Assert.Equal(curve.Evaluate(k0.time + s * (k1.time - k0.time)), p.Evaluate(s), 4);
            }
        }
    }

    [Fact]
    public void Critical_points_are_the_turning_points_inside_the_segment()
    {
        // p(t) = t³ − 1.5t²: turning points at 0 and 1.
        var p = new AnimationCurveUtils.CubicPolynomial(1f, -1.5f, 0f, 0f);
        // The derivative is 3t(t − 1). Both ends count as inside the segment, and the larger root
        // comes first.
        Assert.Equal(new[] { 1f, 0f }, AnimationCurveUtils.FindCriticalPoints(p));
        // Without a cubic term the result is empty, although the derivative 2t − 1 is zero at 0.5.
        Assert.Empty(AnimationCurveUtils.FindCriticalPoints(new AnimationCurveUtils.CubicPolynomial(0f, 1f, -1f, 0f)));
        Assert.Empty(AnimationCurveUtils.FindCriticalPoints(new AnimationCurveUtils.CubicPolynomial(1f, 0f, 1f, 0f)));
    }

    [Fact]
    public void FindExtrema_finds_the_peak_between_keys_and_the_lowest_key()
    {
        // The second segment is −4s³ + 3s² + 1, highest at s = 0.5: value 1.25 at time 1 + 0.5 · 2
        // = 2. Both end keys are 0, and the earlier one is reported.
        var (min, minTime, max, maxTime) = AnimationCurveUtils.FindExtrema(Hump());
        Assert.True(max > 1f, $"the overshoot peak {max} should pass the middle key");
        Curve hump = Hump();
        float dense = float.MinValue, denseTime = 0f;
        for (float t = 0f; t <= 3f; t += 0.0005f)
        {
            float v = hump.Evaluate(t);
            if (v > dense) (dense, denseTime) = (v, t);
        }
        Assert.Equal(dense, max, 3);
        // Looser than the value check, because near a flat peak the time can shift while the value
        // hardly moves.
        Assert.Equal(denseTime, maxTime, 2);
        Assert.Equal(0f, min);
        Assert.Equal(0f, minTime);
    }

    [Fact]
    public void FindExtrema_of_one_key_reports_nothing_found_and_of_no_keys_fails()
    {
        // One key makes no segment, so the search limits come back unchanged, with min above max,
        // and both times are the key's own.
        var (min, minTime, max, maxTime) = AnimationCurveUtils.FindExtrema(new Curve(new Keyframe(2f, 5f)));
        Assert.Equal(float.MaxValue, min);
        Assert.Equal(-float.MaxValue, max);
        Assert.Equal(2f, minTime);
        Assert.Equal(2f, maxTime);
        Assert.Throws<IndexOutOfRangeException>(() => AnimationCurveUtils.FindExtrema(new Curve()));
    }

    [Fact]
    public void Clamped_auto_tangents_flatten_peaks_and_follow_straight_runs()
    {
        var peak = new Curve(new Keyframe(0f, 0f, 9f, 9f), new Keyframe(1f, 1f, 9f, 9f), new Keyframe(2f, 0f, 9f, 9f));
        AnimationCurveUtils.SetClampedAutoTangents(peak, 0.5f, false, false);
        Assert.Equal(0f, peak[1].inTangent);
        Assert.Equal(0f, peak[1].outTangent);
        // Ends: the inner slope, the outer tangent kept unless zeroed.
        Assert.Equal(1f, peak[0].inTangent);
        // The slope 1 goes into the first key's inTangent and −1 into the last key's outTangent;
        // the other tangent of each stays at 9.
        Assert.Equal(9f, peak[0].outTangent);
        Assert.Equal(9f, peak[2].inTangent);
        Assert.Equal(-1f, peak[2].outTangent);

        var ramp = new Curve(new Keyframe(0f, 0f, 5f, 5f), new Keyframe(1f, 1f), new Keyframe(2f, 2f, 5f, 5f));
        AnimationCurveUtils.SetClampedAutoTangents(ramp, 0.5f, true, true);
        Assert.Equal(1f, ramp[1].inTangent);
        Assert.Equal(1f, ramp[1].outTangent);
        Assert.Equal(0f, ramp[0].outTangent);
        Assert.Equal(0f, ramp[2].inTangent);
        Assert.Equal(new[] { 0f, 1f, 2f }, Array.ConvertAll(ramp.GetKeys(), k => k.time));
    }

    [Fact]
    public void Clamped_auto_tangents_flatten_towards_a_similar_neighbour()
    {
        // The middle key is only 0.1 above its left neighbour: that side's tangent shrinks to a fifth.
        var curve = new Curve(new Keyframe(0f, 0f), new Keyframe(1f, 0.1f), new Keyframe(2f, 2f));
        AnimationCurveUtils.SetClampedAutoTangents(curve, 0.5f, false, false);
        // The slopes are 0.1 and 1.9, so the mean is 1. The left difference 0.1 over the threshold
        // 0.5 gives the factor 0.2; the right one, 1.9, is past the threshold and is not scaled.
        float mean = (0.1f + 1.9f) / 2f;
        Assert.Equal(mean * 0.2f, curve[1].inTangent, 5);
        Assert.Equal(mean, curve[1].outTangent, 5);

        // A level left side flattens both tangents, even though the right side rises by 2.
        var flatSide = new Curve(new Keyframe(0f, 1f), new Keyframe(1f, 1f), new Keyframe(2f, 3f));
        AnimationCurveUtils.SetClampedAutoTangents(flatSide, 0.5f, false, false);
        Assert.Equal(0f, flatSide[1].inTangent);
        Assert.Equal(0f, flatSide[1].outTangent);

        // The only key is both first and last; turning on the last flag is what clears inTangent.
        var single = new Curve(new Keyframe(0f, 1f, 2f, 3f));
        AnimationCurveUtils.SetClampedAutoTangents(single, 0.5f, true, false);
        Assert.Equal(2f, single[0].inTangent);
        AnimationCurveUtils.SetClampedAutoTangents(single, 0.5f, true, true);
        Assert.Equal(0f, single[0].inTangent);
        Assert.Equal(0f, single[0].outTangent);
    }

    [Fact]
    public void SafeNormalize_falls_back_to_forward()
    {
        Assert.Equal(Vector3.UnitZ, AnimationCurveUtils.SafeNormalize(Vector3.Zero));
        // A length of 0.000001 already counts as zero.
        Assert.Equal(Vector3.UnitZ, AnimationCurveUtils.SafeNormalize(new Vector3(0f, 0.000001f, 0f)));
        Assert.Equal(Vector3.UnitX, AnimationCurveUtils.SafeNormalize(new Vector3(3f, 0f, 0f)));
    }
}
