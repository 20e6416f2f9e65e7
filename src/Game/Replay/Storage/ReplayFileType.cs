/*
 * Selects a replay file's format; the default value defers to the extension.
 */
namespace Rideline.Game.Replay.Storage;

public enum ReplayFileType
{
    FromExtension = 0,
    Binary = 1,
    Json = 2,
    Bson = 3,
}
