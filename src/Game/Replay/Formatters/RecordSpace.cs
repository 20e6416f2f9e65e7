/*
 * Chooses whether position and rotation are recorded in world or local space.
 */
namespace Rideline.Game.Replay.Formatters;

public enum RecordSpace
{
    World = 1,
    Local = 2,
}
