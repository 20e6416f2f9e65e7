namespace Rideline.Game.GameFlow;

/// <summary>The camera types of the camera settings; stored in <see cref="GameManager.cameraType"/>.</summary>
public enum CameraState
{
    DefaultFollowCam = 0,
    FreeLook = 1,
    OrbitalCamera = 2,
    StaticFollow = 3,
}
