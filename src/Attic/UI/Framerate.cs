using Rideline.Engine.Core;
using Rideline.Game.Foundation;

namespace Rideline.Game.UI;

/// <summary>Sets the application's target frame rate before its first frame.</summary>
public class Framerate : Component
{
    /// <summary>Frames per second; 0 or less leaves the rate alone.</summary>
    public int target = 60;

    private sealed class SessionState
    {
        public int targetFrameRate;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>The rate asked for by the last framerate component; 0 when none asked.</summary>
    public static int TargetFrameRate { get => S.targetFrameRate; private set => S.targetFrameRate = value; }

    protected override void Start()
    {
        if (target > 0) TargetFrameRate = target;
    }
}
