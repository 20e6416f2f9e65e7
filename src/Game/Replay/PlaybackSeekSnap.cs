/*
 * Offers two seek modes; a default-initialised value is Smooth.
 */
namespace Rideline.Game.Replay;

public enum PlaybackSeekSnap
{
    Smooth = 0,
    SnapToFrame = 1,
}
