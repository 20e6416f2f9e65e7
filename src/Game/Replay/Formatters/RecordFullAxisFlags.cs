using System;

namespace Rideline.Game.Replay.Formatters;

/// <summary>All three axes of a channel or none, and whether playback blends it.</summary>
[Flags]
public enum RecordFullAxisFlags
{
    None = 0,
    XYZ = 2,
    Interpolate = 4,
    XYZInterpolate = 6,
}
