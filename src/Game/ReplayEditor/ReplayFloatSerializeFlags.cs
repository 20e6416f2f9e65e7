using System;

namespace Rideline.Game.ReplayEditor;

/// <summary>How a recorded float is stored (one byte).</summary>
[Flags]
public enum ReplayFloatSerializeFlags : byte
{
    None = 0,
    LowPrecision = 2,
    HalfPrecisionCount = 4,
}
