/*
 * Lists three end-of-playback choices; a default-initialised value is EndPlayback.
 */
namespace Rideline.Game.Replay;

public enum PlaybackEndBehaviour
{
    EndPlayback = 0,
    StopPlayback = 1,
    LoopPlayback = 2,
}
