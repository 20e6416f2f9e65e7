/*
 * Gives playback's two directions; ReplayBehaviour reports Forward when nothing is replaying.
 */
namespace Rideline.Game.Replay;

public enum PlaybackDirection
{
    Forward = 0,
    Backward = 1,
}
