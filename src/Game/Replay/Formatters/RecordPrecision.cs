/*
 * Chooses between 32-bit floats and 16-bit halves for recorded values.
 */
namespace Rideline.Game.Replay.Formatters;

public enum RecordPrecision
{
    FullPrecision32Bit = 0,
    HalfPrecision16Bit = 1,
}
