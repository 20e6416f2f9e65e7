/*
 * Lists three reference points for playback; a default-initialised value is Start.
 */
namespace Rideline.Game.Replay;

public enum PlaybackOrigin
{
    Start = 0,
    Current = 1,
    End = 2,
}
