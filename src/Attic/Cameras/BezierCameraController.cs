namespace Rideline.Game.Cameras;

/// <summary>A camera held by the camera manager for spline shots; the base controller's behaviour unchanged.</summary>
public class BezierCameraController : ZBCameraControllerBase
{
}
