namespace Rideline.Game.Foundation;

/// <summary>The camera types of the camera settings; stored in the game manager.</summary>
public enum CameraState
{
    DefaultFollowCam = 0,
    FreeLook = 1,
    OrbitalCamera = 2,
    StaticFollow = 3,
}
