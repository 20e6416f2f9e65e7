using System.Numerics;
using Rideline.Engine.CameraRig;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Game.Cameras;
using Rideline.Game.Replay.Keyframes;

namespace Rideline.Game.ReplayEditor;

/// <summary>
/// The replay cameras of a level, by construction: under the level's "2. Camera" the mixing camera
/// "Replay Cameras" with one rig camera a camera kind, in the kinds' order (Follow, Head, Free, Tripod,
/// Fixed), each with its own controller and add-ons: the follow and head cameras carry their offsets on
/// position- and orientation-offset add-ons, the tripod turns to the replayed rider's body with its look-at add-on, and
/// every one has a shake (noise), an effects volume and the sphere the safe-position search moves.
/// A level whose scene brought a mixer of plain controllers gets it rebuilt.
/// </summary>
public static class ReplayCameraRigBuilder
{
    public const string MixerName = "Replay Cameras";
    public const string LookAtTargetPath = "Camera Target/Look At Target";

    public static readonly string[] KindNames = { "Follow", "Head", "Free", "Tripod", "Fixed" };

    /// <summary>Builds (or rebuilds) the mixer under the manager's object and gives the manager its references.</summary>
    public static MixedCameraController? Ensure(ActiveCameraManager manager)
    {
        Transform root = manager.Transform;
        Transform? existing = null;
        for (int i = 0; i < root.ChildCount; i++)
        {
            if (root.GetChild(i).Name == MixerName) existing = root.GetChild(i);
        }
        if (existing != null && IsComplete(existing)) return Bind(manager, existing.SceneObject, LookAtTarget(root));
        if (existing != null) SceneObject.DestroyImmediate(existing.SceneObject);

        World world = manager.SceneObject.World;
        SceneObject mixerObject;
        using (world.DeferAwake())
        {
            mixerObject = new SceneObject(MixerName, world);
            mixerObject.Transform.SetParent(root, worldPositionStays: false);
            mixerObject.AddComponent<MixingCamera>().Priority = 0;
            mixerObject.AddComponent<MixedCameraController>();
            for (int i = 0; i < KindNames.Length; i++) BuildKind(mixerObject, (KeyframeCameraType)i);
            mixerObject.SetActive(false);
        }
        return Bind(manager, mixerObject, LookAtTarget(root));
    }

    // The tripod watches the replayed rider's body: the gameplay camera's target holds still while the game is paused.
    private static Transform? LookAtTarget(Transform cameraRoot)
    {
        SceneObject? player = SceneObject.Find(Rider.RiderHierarchy.PlayerName);
        return (player != null ? Rider.RiderHierarchy.FindBody(player)?.Transform : null) ?? cameraRoot.Find(LookAtTargetPath);
    }

    private static MixedCameraController? Bind(ActiveCameraManager manager, SceneObject mixerObject, Transform? lookAt)
    {
        VirtualCamera? tripod = mixerObject.Transform.ChildCount > (int)KeyframeCameraType.Tripod
            ? mixerObject.Transform.GetChild((int)KeyframeCameraType.Tripod).SceneObject.GetComponent<VirtualCamera>() : null;
        if (tripod != null) tripod.LookAt = lookAt;
        manager.mixingCamera = mixerObject.GetComponent<MixingCamera>();
        manager.mixedCameraController = mixerObject.GetComponent<MixedCameraController>();
        return manager.mixedCameraController;
    }

    private static bool IsComplete(Transform mixer)
    {
        if (mixer.ChildCount != KindNames.Length) return false;
        for (int i = 0; i < KindNames.Length; i++)
        {
            ZBCameraControllerBase? c = mixer.GetChild(i).SceneObject.GetComponent<ZBCameraControllerBase>();
            if (c == null || c.GetType() != ControllerType((KeyframeCameraType)i)) return false;
        }
        return true;
    }

    public static System.Type ControllerType(KeyframeCameraType kind) => kind switch
    {
        KeyframeCameraType.Follow => typeof(FollowCameraController),
        KeyframeCameraType.Head => typeof(HeadCameraController),
        KeyframeCameraType.Tripod => typeof(TripodCameraController),
        KeyframeCameraType.Fixed => typeof(FixedCameraController),
        _ => typeof(ZBCameraControllerBase),
    };

    private static void BuildKind(SceneObject mixer, KeyframeCameraType kind)
    {
        var obj = new SceneObject(KindNames[(int)kind], mixer.World);
        obj.Transform.SetParent(mixer.Transform, worldPositionStays: false);
        VirtualCamera cam = obj.AddComponent<VirtualCamera>();
        cam.Lens = new LensSettings { FieldOfView = 75f, NearClipPlane = 0.1f, FarClipPlane = 1200f };
        obj.AddComponent<MultiChannelNoise>().AmplitudeGain = 0f;
        if (kind is KeyframeCameraType.Follow or KeyframeCameraType.Head)
        {
            obj.AddComponent<CameraOffset>();
            obj.AddComponent<CameraOrientationOffset>();
        }
        if (kind == KeyframeCameraType.Tripod)
        {
            obj.AddComponent<CameraLookAtWithOffset>();
        }
        SphereCollider sphere = obj.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.1f;
        sphere.Enabled = false;
        PostProcessingVolume volume = obj.AddComponent<PostProcessingVolume>();
        volume.weight = 0f;
        var controller = (ZBCameraControllerBase)obj.AddComponent(ControllerType(kind));
        controller.cameraCollider = sphere;
        controller.postProcessingVolume = volume;
    }
}
