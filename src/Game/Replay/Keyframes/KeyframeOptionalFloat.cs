using System.Globalization;
using Rideline.Engine.Maths;

namespace Rideline.Game.Replay.Keyframes;

/// <summary>A keyframe value that may be left unset ("Auto"): unset values take the neighbours' values when curves are built.</summary>
public struct KeyframeOptionalFloat
{
    public bool IsSet;
    public float Value;

    public KeyframeOptionalFloat(float value, bool set = true)
    {
        IsSet = set;
        Value = value;
    }

    /// <summary>Same set flag and nearly the same value; the values count even when both are unset.</summary>
    public readonly bool ApproximatelyEqual(KeyframeOptionalFloat otherData) =>
        IsSet == otherData.IsSet && Mathx.Approximately(Value, otherData.Value);

    public override readonly string ToString() => IsSet ? Value.ToString(CultureInfo.InvariantCulture) : "Auto";
}
