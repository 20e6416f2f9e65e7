using System;

namespace Rideline.Game.Cameras;

/// <summary>
/// Stand-in for the display cut-out service until the camera helpers are built: which screen corner
/// holds a closed foldable's front-camera cut-out (none here) and a notice when it changes.
/// </summary>
public static class CameraCutout
{
    public enum Corner
    {
        None = 0,
        TopLeft = 1,
        TopRight = 2,
        BottomLeft = 3,
        BottomRight = 4,
    }

    private static readonly object _gate = new();
    private static Action? _changed;

    public static Corner Current { get; set; } = Corner.None;

    /// <summary>Raised after <see cref="Current"/> changed (never by this stand-in).</summary>
    public static event Action? Changed
    {
        add
        {
            lock (_gate) _changed += value;
        }
        remove
        {
            lock (_gate) _changed -= value;
        }
    }

    /// <summary>Forgets every listener and goes back to <see cref="Corner.None"/>.</summary>
    public static void ResetStatics()
    {
        lock (_gate) _changed = null;
        Current = Corner.None;
    }
}
