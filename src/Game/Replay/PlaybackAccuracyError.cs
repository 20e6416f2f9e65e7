/*
 * Names three template-related playback errors; zero is already an error, not "none".
 */
namespace Rideline.Game.Replay;

public enum PlaybackAccuracyError
{
    DestroyNotARegisteredTemplate = 0,
    InstantiateMissingObjectAndNotTemplate = 1,
    InstantiateTemplateNotFound = 2,
}
