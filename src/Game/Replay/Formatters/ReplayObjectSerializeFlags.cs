/*
 * Bits of an object record's leading byte, marking which parts follow.
 */
using System;

namespace Rideline.Game.Replay.Formatters;

[Flags]
public enum ReplayObjectSerializeFlags : byte
{
    None = 0,
    Template = 2,
    Components = 4,
    Variables = 8,
    Events = 16,
    Methods = 32,
}
