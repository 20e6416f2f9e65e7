using System;

namespace Rideline.Game.Replay.Util;

/// <summary>Bit reinterpretation between a float and its 32-bit pattern; keeps no state, so any thread may use it.</summary>
public static class Common32
{
    public static float ToSingle(int value) => BitConverter.Int32BitsToSingle(value);

    public static int ToInteger(float value) => BitConverter.SingleToInt32Bits(value);
}
