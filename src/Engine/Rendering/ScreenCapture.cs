using System;
using System.IO;
using Rideline.Engine.Core;

namespace Rideline.Engine.Rendering;

/// <summary>
/// Asks the window backend to save the next drawn frame as a PNG. Headless there is no frame: the
/// request stays pending and nothing is written. Main thread only; kept per world.
/// </summary>
public static class ScreenCapture
{
    private sealed class State
    {
        public string? pending;
    }

    private static string? _pending { get => World.Current.Get<State>().pending; set => World.Current.Get<State>().pending = value; }

    /// <summary>A capture is waiting for the next frame.</summary>
    public static bool HasPending => _pending != null;

    /// <summary>
    /// Saves the next frame to <paramref name="path"/> (a .png). <paramref name="superSize"/> asks
    /// for a multiple of the screen resolution; the backend saves at screen resolution.
    /// </summary>
    public static void CaptureScreenshot(string path, int superSize = 1)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("screenshot path is empty", nameof(path));
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw new ArgumentException($"screenshot '{path}' must be a .png file", nameof(path));
        _pending = Path.GetFullPath(path);
    }

    /// <summary>Hands the pending capture to the backend, once.</summary>
    public static bool TryTakePending(out string path)
    {
        path = _pending ?? string.Empty;
        if (_pending == null) return false;
        _pending = null;
        return true;
    }
}
