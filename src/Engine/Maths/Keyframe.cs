using System;

namespace Rideline.Engine.Maths;

/// <summary>
/// One key of a <see cref="Curve"/>: a value at a time, with the slopes (value units per time unit)
/// the curve leaves the key with on each side. An infinite tangent on either side of a segment holds
/// the left key's value across it (a step).
/// </summary>
public struct Keyframe : IEquatable<Keyframe>
{
    /// <summary>Weight of a tangent that is not weighted: a third of the segment, which makes the segment a plain Hermite cubic.</summary>
    public const float DefaultWeight = 1f / 3f;

    public float time;
    public float value;
    public float inTangent;
    public float outTangent;

    /// <summary>How far along the previous segment (0..1 of its duration) the in-tangent reaches, when weighted.</summary>
    public float inWeight;

    /// <summary>How far along the next segment (0..1 of its duration) the out-tangent reaches, when weighted.</summary>
    public float outWeight;

    public WeightedMode weightedMode;

    public Keyframe(float time, float value)
        : this(time, value, 0f, 0f)
    {
    }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
        inWeight = DefaultWeight;
        outWeight = DefaultWeight;
        weightedMode = WeightedMode.None;
    }

    /// <summary>A key whose tangents are both weighted.</summary>
    public Keyframe(float time, float value, float inTangent, float outTangent, float inWeight, float outWeight)
        : this(time, value, inTangent, outTangent)
    {
        this.inWeight = inWeight;
        this.outWeight = outWeight;
        weightedMode = WeightedMode.Both;
    }

    public readonly bool Equals(Keyframe other) =>
        time.Equals(other.time) && value.Equals(other.value) && inTangent.Equals(other.inTangent) &&
        outTangent.Equals(other.outTangent) && inWeight.Equals(other.inWeight) && outWeight.Equals(other.outWeight) &&
        weightedMode == other.weightedMode;

    public override readonly bool Equals(object? obj) => obj is Keyframe other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(time, value, inTangent, outTangent, inWeight, outWeight, weightedMode);

    public static bool operator ==(Keyframe left, Keyframe right) => left.Equals(right);

    public static bool operator !=(Keyframe left, Keyframe right) => !left.Equals(right);

    public override readonly string ToString() => $"({time}, {value}, in {inTangent}, out {outTangent})";
}
