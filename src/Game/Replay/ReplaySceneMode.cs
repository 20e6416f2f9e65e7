/*
 * Three replay modes, with Live as the zero, hence default, value.
 */
namespace Rideline.Game.Replay;

public enum ReplaySceneMode
{
    Live = 0,
    Playback = 1,
    Record = 2,
}
