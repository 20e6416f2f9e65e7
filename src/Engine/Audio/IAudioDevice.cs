namespace Rideline.Engine.Audio;

/// <summary>
/// A sound output that pulls rendered audio from one <see cref="AudioSystem"/> on its own thread
/// (through <see cref="AudioSystem.Render"/>). Without one the system renders itself by the frame
/// time and discards the result: the silent device of headless runs and tests.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Starts pulling from <paramref name="system"/> in place of the system pulled so far.</summary>
    void Attach(AudioSystem system);

    /// <summary>Stops pulling; the system goes back to rendering itself silently.</summary>
    void Detach();
}
