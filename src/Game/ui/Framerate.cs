using Rideline.Engine.Core;

namespace Rideline.Game.UI;

/// <summary>Sets the application's target frame rate before its first frame.</summary>
public class Framerate : Component
{
    /// <summary>Frames per second; 0 or less leaves the rate alone.</summary>
    public int target = 60;

    /// <summary>The rate asked for by the last framerate component; 0 when none asked.</summary>
    public static int TargetFrameRate { get; private set; }

    protected override void Start()
    {
        if (target > 0) TargetFrameRate = target;
    }
}
