using System;
using System.IO;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Rideline.Engine.Raylib.Input;

/// <summary>The window backend's one call to give the input facility its devices.</summary>
public static class RaylibInput
{
    /// <summary>
    /// Installs the Raylib device reader on <paramref name="input"/> (adding the keyboard and mouse;
    /// gamepads join as they are found). Call after the window is open. When
    /// <paramref name="extraMappingsFile"/> names an existing file of SDL-format gamepad mappings,
    /// they are added to Raylib's own, for pads it does not know.
    /// </summary>
    public static RaylibInputReader Install(InputSystem input, string? extraMappingsFile = null)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (!string.IsNullOrEmpty(extraMappingsFile) && File.Exists(extraMappingsFile))
        {
            try
            {
                int added = RL.SetGamepadMappings(File.ReadAllText(extraMappingsFile));
                Log.Info($"RaylibInput: {added} gamepad mappings read from {Path.GetFileName(extraMappingsFile)}");
            }
            catch (IOException e)
            {
                Log.Warning($"RaylibInput: {Path.GetFileName(extraMappingsFile)} cannot be read: {e.Message}");
            }
        }
        // Escape belongs to the game's menus, not to closing the window.
        RL.SetExitKey(Raylib_cs.KeyboardKey.Null);
        var reader = new RaylibInputReader();
        input.DeviceReader = reader;
        return reader;
    }
}
