using System;
using Rideline.Engine.Maths;

namespace Rideline.Game.Rider.Tuning;

/// <summary>Built-in curves written the way the tuning file writes [time, value] keys: smooth tangents through each key.</summary>
public static class TuningCurves
{
    /// <summary>A curve through (time, value) pairs given flat: t0, v0, t1, v1, ...</summary>
    public static Curve Smooth(params float[] timeValuePairs)
    {
        if (timeValuePairs.Length == 0 || timeValuePairs.Length % 2 != 0)
        {
            throw new ArgumentException("TuningCurves: give time and value in pairs", nameof(timeValuePairs));
        }
        var curve = new Curve();
        for (int i = 0; i < timeValuePairs.Length; i += 2) curve.AddKey(new Keyframe(timeValuePairs[i], timeValuePairs[i + 1]));
        curve.SmoothAllTangents();
        return curve;
    }
}
