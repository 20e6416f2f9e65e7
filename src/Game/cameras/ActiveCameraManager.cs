using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Game.Cameras;

/// <summary>
/// Stand-in for the level's camera switchboard (on "2. Camera") until the camera rig is built: it
/// remembers whether the start-challenge preview shows and where.
/// </summary>
public sealed class ActiveCameraManager : Component
{
    public const string CameraObjectName = "2. Camera";

    public bool startChallengeCamShown;
    public Vector3 startChallengePosition;
    public Quaternion startChallengeRotation = Quaternion.Identity;

    /// <summary>The manager on "2. Camera", else the first in the scene.</summary>
    public static ActiveCameraManager? Find() =>
        SceneObject.Find(CameraObjectName)?.GetComponent<ActiveCameraManager>() ?? SceneObject.FindObjectOfType<ActiveCameraManager>();

    /// <summary>Shows a challenge's preview pose (world) on the start-challenge camera.</summary>
    public void ShowStartChallengeCam(Vector3 position, Quaternion rotation)
    {
        startChallengeCamShown = true;
        startChallengePosition = position;
        startChallengeRotation = rotation;
    }

    /// <summary>Back to the follow camera.</summary>
    public void HideStartChallengeCam() => startChallengeCamShown = false;
}
