namespace Rideline.Game.Cameras;

/// <summary>The replay camera that stays where it is put: the base controller's behaviour unchanged.</summary>
public class FixedCameraController : ZBCameraControllerBase
{
}
