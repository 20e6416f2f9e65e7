/*
 * Selects a channel's axes and blending; XYZInterpolate is 7 | 16 = 23.
 */
using System;

namespace Rideline.Game.Replay.Formatters;

[Flags]
public enum RecordAxisFlags
{
    None = 0,
    X = 1,
    Y = 2,
    Z = 4,
    Interpolate = 16,
    XYZ = X | Y | Z,
    XYZInterpolate = XYZ | Interpolate,
}
