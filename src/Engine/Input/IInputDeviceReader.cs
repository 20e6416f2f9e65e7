namespace Rideline.Engine.Input;

/// <summary>
/// Reads the machine's devices for the facility. The window backend provides one; headless runs
/// have none and read only the on-screen controller and scripted sources.
/// </summary>
public interface IInputDeviceReader
{
    /// <summary>
    /// Writes the devices' state as it is now into <paramref name="state"/>, which still holds the last
    /// frame's values. Called once per frame at the start of the frame, on the main thread; must not
    /// allocate.
    /// </summary>
    void Read(InputDeviceState state);
}
