using System;

namespace Rideline.Game.Replay.Util;

/// <summary>Bit reinterpretation between a double and its 64-bit pattern; keeps no state.</summary>
public static class Common64
{
    public static double ToDouble(long value) => BitConverter.Int64BitsToDouble(value);

    public static long ToInteger(double value) => BitConverter.DoubleToInt64Bits(value);
}
