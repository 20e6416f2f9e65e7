using Rideline.Engine.Core;

namespace Rideline.Game.Cameras;

/// <summary>Stand-in for the follow camera's target until cameras are built.</summary>
public class CameraTargetController : Component
{
    /// <summary>Resets the camera target at a rider restart.</summary>
    public void Restart()
    {
    }
}
