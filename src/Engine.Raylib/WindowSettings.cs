namespace Rideline.Engine.Raylib;

/// <summary>How the window host opens and runs its window. Read once when the host starts.</summary>
public sealed class WindowSettings
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public string Title { get; set; } = "Rideline";

    public bool Resizable { get; set; } = true;

    /// <summary>Waits for the display's refresh; the frame rate then follows the display.</summary>
    public bool VSync { get; set; } = true;

    /// <summary>4x multisampling, where the driver allows it and the quality level asks for it (the host falls back to none).</summary>
    public bool Msaa { get; set; } = true;

    /// <summary>No frame cap and no vsync, whatever the game's settings ask (measuring).</summary>
    public bool Uncapped { get; set; }

    /// <summary>Frames per second to hold when vsync is off or not honoured; 0 for no cap.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Longest frame passed to the world, in seconds: a stall (a load, a breakpoint) does not become a jump.</summary>
    public float MaxDeltaTime { get; set; } = 0.1f;

    /// <summary>Seconds each frame advances the world whatever the real time; 0 for real time (a scripted look plays as headless).</summary>
    public float FixedDeltaTime { get; set; }

    /// <summary>Shadow maps from the sun (their size and count follow the quality level); false turns shadows off.</summary>
    public bool Shadows { get; set; } = true;
}
