using System.Numerics;
using Rideline.Engine.CameraRig;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Rideline.Game.Foundation;
using Rideline.Game.Replay.Keyframes;

namespace Rideline.Game.Cameras;

/// <summary>
/// Decides which virtual camera the scene camera shows, by rig priority only (1000 active, 0 for the
/// others): the in-game follow camera, the replay mixing camera or the start-challenge preview
/// camera. Lives on the level's camera object "2. Camera". Nothing is saved.
/// </summary>
public sealed partial class ActiveCameraManager : Component
{
    public const string CameraObjectName = "2. Camera";
    public const int ActivePriority = 1000;

    public FollowPlayerCameraController? defaultCam;
    public MixedCameraController? mixedCameraController;
    public MixingCamera? mixingCamera;
    public VirtualCamera? startChallengeCam;

    /// <summary>The engine camera that renders.</summary>
    public Camera? sceneCamera;

    public int inGameLayerMask = -1;

    public int challengeLayerMask = -1;

    /// <summary>On only while a replay or preview camera shows.</summary>
    public PostProcessingVolume? replayPostProcessing;

    private VirtualCameraBase? _activeCamera;

    public VirtualCameraBase? ActiveCamera => _activeCamera;

    /// <summary>The manager on "2. Camera", else the first in the scene.</summary>
    public static ActiveCameraManager? Find() =>
        SceneObject.Find(CameraObjectName)?.GetComponent<ActiveCameraManager>() ?? SceneObject.FindObjectOfType<ActiveCameraManager>();

    protected override void Awake() => GoToGameView();

    /// <summary>Makes <paramref name="cam"/> the active camera: 1000 for it, 0 for the other managed cameras.</summary>
    public void SetActiveCamera(VirtualCameraBase? cam)
    {
        _activeCamera = cam;
        VirtualCamera? follow = defaultCam?.RigCamera;
        SetCameraActive(follow);
        SetCameraActive(mixingCamera);
        SetCameraActive(startChallengeCam);
        bool replayView = cam != follow;
        if (mixedCameraController != null && mixedCameraController.SceneObject.ActiveSelf != replayView)
        {
            mixedCameraController.SceneObject.SetActive(replayView);
        }
        if (replayPostProcessing != null && replayPostProcessing.Enabled != replayView) replayPostProcessing.Enabled = replayView;
    }

    /// <summary>1000 when <paramref name="cam"/> is on the active camera's object, else 0.</summary>
    public void SetCameraActive(VirtualCameraBase? cam)
    {
        if (cam == null || _activeCamera == null)
        {
            Log.Error($"Either cam is null:{cam?.ToString() ?? "null"}");
            Log.Error($"or _activeCamera is null:{_activeCamera?.ToString() ?? "null"}");
            return;
        }
        cam.Priority = cam.SceneObject == _activeCamera.SceneObject ? ActivePriority : 0;
    }

    /// <summary>Back to the follow camera, placed without damping; the replay cameras' effects off.</summary>
    public void GoToGameView()
    {
        VirtualCamera? follow = defaultCam?.RigCamera;
        SetActiveCamera(follow);
        if (follow != null) follow.PreviousStateIsValid = false;
        mixedCameraController?.ResetBackToInGameSettings();
        if (sceneCamera != null) sceneCamera.CullingMask = inGameLayerMask;
    }

    /// <summary>Shows a challenge's preview pose (world) on the start-challenge camera.</summary>
    public void ShowStartChallengeCam(Vector3 position, Quaternion rotation)
    {
        if (startChallengeCam == null) return;
        startChallengeCam.Transform.SetPositionAndRotation(position, rotation);
        startChallengeCam.PreviousStateIsValid = false;
        SetActiveCamera(startChallengeCam);
        if (sceneCamera != null) sceneCamera.CullingMask = challengeLayerMask;
    }

    /// <summary>Back to the follow camera unless it already shows.</summary>
    public void HideStartChallengeCam()
    {
        VirtualCamera? follow = defaultCam?.RigCamera;
        if (_activeCamera == follow) return;
        SetActiveCamera(follow);
        if (sceneCamera != null) sceneCamera.CullingMask = inGameLayerMask;
    }

    public void SetPlayback()
    {
        SetActiveCamera(mixingCamera);
        mixedCameraController?.StopEditingActiveCamera();
    }

    public void SetEditing()
    {
        SetActiveCamera(mixingCamera);
        mixedCameraController?.StartEditingActiveCamera();
    }

    public void SetCameraWeight(KeyframeCameraType cameraType, float weight) => mixedCameraController?.SetCameraWeight(cameraType, weight);

    public void ApplyKeyframeData(ZBReplayKeyframeData kf, float globalTime) => mixedCameraController?.ApplyKeyframeData(kf, globalTime);

    public ZBReplayKeyframeData GetKeyframeDataForActiveCamera(ZBReplayKeyframeData currentData) =>
        mixedCameraController != null ? mixedCameraController.GetKeyframeData(currentData) : currentData;

    public void SetTripodLookAtStrength(float strength) => mixedCameraController?.SetTripodLookAtStrength(strength);

    /// <summary>Only logs: the camera type no longer changes the camera.</summary>
    public void UpdateActiveCamera(CameraState cameraState) => Log.Error("This does nothing now");
}
