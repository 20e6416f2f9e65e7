namespace Rideline.Engine.Raylib.Audio;

/// <summary>The window backend's one call to give the mixer a sound device.</summary>
public static class RaylibAudio
{
    /// <summary>
    /// Opens the sound device and feeds it from the current world's mixer; null when the machine has
    /// none (the silent device stays in use). Call after the world is made; dispose before exit.
    /// </summary>
    public static RaylibAudioDevice? Install() => RaylibAudioDevice.Open();
}
