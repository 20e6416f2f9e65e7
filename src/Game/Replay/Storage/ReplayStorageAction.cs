/*
 * Names the step that Prepare carries out on a storage.
 */
namespace Rideline.Game.Replay.Storage;

public enum ReplayStorageAction
{
    Commit = 0,
    Discard = 1,
    Write = 2,
    Read = 3,
}
