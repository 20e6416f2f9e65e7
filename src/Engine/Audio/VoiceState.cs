/*
 * Free is the zero default, so a new Voice starts inactive.
 */
namespace Rideline.Engine.Audio;

internal enum VoiceState
{
    Free = 0,
    Scheduled = 1,
    Playing = 2,
    Paused = 3,
}
