using System;

namespace Rideline.Game.Rider.Tuning;

/// <summary>The inclusive range a tuning number must lie in; values outside it are refused.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TuningRangeAttribute : Attribute
{
    public TuningRangeAttribute(float min, float max)
    {
        Min = min;
        Max = max;
    }

    public float Min { get; }

    public float Max { get; }
}
