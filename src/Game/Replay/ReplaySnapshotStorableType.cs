/*
 * Byte-sized tag telling stored states from pointers; ReplayState reports StateStorage.
 */
namespace Rideline.Game.Replay;

public enum ReplaySnapshotStorableType : byte
{
    StateStorage = 0,
    StatePointer = 1,
}
