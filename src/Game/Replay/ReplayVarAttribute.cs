using System;

namespace Rideline.Game.Replay;

/// <summary>Marks a field of a replay behaviour whose value is recorded with every snapshot.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ReplayVarAttribute : Attribute
{
    public ReplayVarAttribute(bool interpolate = true)
    {
        this.interpolate = interpolate;
    }

    /// <summary>Playback blends the value between the two snapshots around the playback time.</summary>
    public readonly bool interpolate;
}
