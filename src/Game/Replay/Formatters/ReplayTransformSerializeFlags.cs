/*
 * Lays out three five-bit groups for position, rotation and scale, each ordered X, Y, Z, local,
 * low precision; the formatter's shifts depend on it.
 */
using System;

namespace Rideline.Game.Replay.Formatters;

[Flags]
public enum ReplayTransformSerializeFlags : ushort
{
    None = 0,
    PosX = 1,
    PosY = 2,
    PosZ = 4,
    PosXYZ = PosX | PosY | PosZ,
    LocalPos = 8,
    LowPrecisionPos = 16,
    RotX = 32,
    RotY = 64,
    RotZ = 128,
    RotXYZ = RotX | RotY | RotZ,
    LocalRot = 256,
    LowPrecisionRot = 512,
    ScaX = 1024,
    ScaY = 2048,
    ScaZ = 4096,
    ScaXYZ = ScaX | ScaY | ScaZ,
    LocalSca = 8192,
    LowPrecisionSca = 16384,
}
