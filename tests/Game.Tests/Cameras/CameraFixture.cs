/*
 * Builds a world with a rider and a complete camera rig for the camera tests to drive. The
 * constructor makes the rider fixture first, because the cameras are created in its world, then
 * adds ground, rider and cameras in the order the caller picks. BuildCameras wires the whole rig
 * while Awake is deferred, so components wake with their references already set. Tests then
 * advance everything with Steps and read or change the rig through the public fields.
 */
using System;
using System.Numerics;
using Rideline.Engine.CameraRig;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Rideline.Engine.Timing;
using Rideline.Game.Cameras;
using Rideline.Game.Tests.Rider;
using Xunit;

namespace Rideline.Game.Tests.Cameras;

/// <summary>
/// A rider on flat ground (or none) with the level's camera set-up built in code as the scenes give
/// it: "2. Camera" with the manager, the main camera and brain, the camera target with its look-at
/// child and framing marker, the follow camera with its rig parts, the start-challenge camera and
/// the replay cameras.
/// </summary>
internal sealed class CameraFixture : IDisposable
{
    /// <summary>
    /// Holds the world that the cameras live in too, so disposing it is all that Dispose has to do.
    /// </summary>
    public readonly RiderFixture rider;
    /// <summary>
    /// This field and the ones below start as null and are filled by BuildCameras, which the
    /// constructor runs on both of its paths, so a test never sees them unset.
    /// </summary>
    public SceneObject root = null!;
    public Camera camera = null!;
    public CameraBrain brain = null!;
    public CameraTargetController target = null!;
    public VirtualCamera vcam = null!;
    public OrbitalFollow orbit = null!;
    public RotationComposer composer = null!;
    public MultiChannelNoise noise = null!;
    public Deoccluder deoccluder = null!;
    public HeightOffsetExtension height = null!;
    public FollowPlayerCameraController follow = null!;
    public ActiveCameraManager manager = null!;
    public VirtualCamera startCam = null!;
    public MixingCamera mixing = null!;
    public MixedCameraController mixer = null!;

    /// <param name="camerasFirst">Build the cameras before the rider, so the rider's components find them when created (as in the levels).</param>
    public CameraFixture(bool withRider = true, bool withGround = true, bool camerasFirst = false)
    {
        rider = new RiderFixture();
        if (withGround) rider.Ground();
        // This condition and the one two lines on are opposites, so the rig is built exactly once,
        // with or without a rider.
        if (camerasFirst) BuildCameras();
        if (withRider) rider.Rider(Vector3.Zero);
        if (!camerasFirst) BuildCameras();
    }

    public void Dispose()
    {
        rider.Dispose();
    }

    public World World => rider.world;

    public void Steps(int count) => rider.Steps(count);

    /// <summary>Where the rider's look-at point shows on the main camera (0..1 across and up the view).</summary>
    public Vector3 Viewport(Vector3 world) => camera.WorldToViewportPoint(world);

    private void BuildCameras()
    {
        // Without the deferral each AddComponent could wake its component before the lines after
        // it have set its fields. The manager at the end depends on this most, as it refers to
        // parts made all through the block.
        using (World.DeferAwake())
        {
            // The name comes from the manager's own constant, so the object and any lookup by that
            // constant can't drift apart.
            root = new SceneObject(ActiveCameraManager.CameraObjectName);
            var main = Child("Main Camera");
            main.Tag = Camera.MainCameraTag;
            camera = main.AddComponent<Camera>();
            brain = main.AddComponent<CameraBrain>();
            // A change of camera is eased over this blend, so a test that checks the final view
            // must first step past it.
            brain.DefaultBlend = new BlendDefinition(BlendStyle.EaseInOut, 1f);

            SceneObject targetObject = Child("Camera Target");
            target = targetObject.AddComponent<CameraTargetController>();
            target.positionOffset = new Vector3(0f, 1.1f, 0f);
            var look = new SceneObject(CameraTargetController.LookAtTargetName, World);
            look.Transform.SetParent(targetObject.Transform, false);
            // Local to the target, which itself sits 1.1 above the body, so for an upright rider
            // the camera aims 1.1 + 0.9 = 2 units above the body's position.
            look.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
            // The tag comes from the follow controller's constant and has to stay the same as it.
            // No local position is set, so the marker sits at the target's own origin.
            var marker = new SceneObject("Framing Marker", World) { Tag = FollowPlayerCameraController.VisualMarkerTag };
            marker.Transform.SetParent(targetObject.Transform, false);

            SceneObject followObject = Child("Follow Camera");
            vcam = followObject.AddComponent<VirtualCamera>();
            // The follow camera is the only one given the active priority here, so the rig begins
            // in the game view.
            vcam.Priority = ActiveCameraManager.ActivePriority;
            // Follow and LookAt differ on purpose: the camera moves after the target but aims at
            // the child above it.
            vcam.Follow = targetObject.Transform;
            vcam.LookAt = look.Transform;
            vcam.Lens.FieldOfView = 75f;
            orbit = followObject.AddComponent<OrbitalFollow>();
            orbit.Top = new Orbit(7.5f, 4.5f);
            orbit.Center = new Orbit(3f, 8f);
            orbit.Bottom = new Orbit(0.3f, 5.2f);
            orbit.RadialRange = new Vector2(0.5f, 2.4f);
            composer = followObject.AddComponent<RotationComposer>();
            composer.DeadZone = new Vector2(0.02f, 0.02f);
            noise = followObject.AddComponent<MultiChannelNoise>();
            ImpulseSource impulse = followObject.AddComponent<ImpulseSource>();
            impulse.DefaultVelocity = new Vector3(0f, -0.045f, 0f);
            followObject.AddComponent<ImpulseListener>();
            deoccluder = followObject.AddComponent<Deoccluder>();
            // A layer mask with only bit 0 set, so layer 0 alone blocks the view. The height
            // extension below uses the same mask; geometry on another layer would be ignored by
            // both.
            deoccluder.CollideAgainst = 1;
            deoccluder.CameraRadius = 0.3f;
            deoccluder.MinimumDistanceFromTarget = 1.5f;
            height = followObject.AddComponent<HeightOffsetExtension>();
            height.minHeight = 1.2f;
            height.sphereRadius = 0.4f;
            height.collisionMask = 1;
            height.resolveSpeed = 0.12f;
            height.returnSpeed = 0.5f;
            followObject.AddComponent<AspectFovExtension>();
            PostProcessingVolume volume = followObject.AddComponent<PostProcessingVolume>();
            follow = followObject.AddComponent<FollowPlayerCameraController>();
            // The same transform as vcam.Follow; the controller and the virtual camera must work
            // from one target.
            follow.cameraTarget = targetObject.Transform;
            follow.postProcessingVolume = volume;

            SceneObject start = Child("Start Challenge Camera");
            // It gets no Follow or LookAt, so its view is just the pose that the manager gives it.
            startCam = start.AddComponent<VirtualCamera>();

            SceneObject replay = Child("Replay Cameras");
            mixing = replay.AddComponent<MixingCamera>();
            mixer = replay.AddComponent<MixedCameraController>();
            // The order matters: tests address the children by index, so Free is 2 and Fixed is 4,
            // and KeyframeCameraType.Fixed is expected to reach index 4. Add new kinds at the end.
            foreach (string kind in new[] { "Follow", "Head", "Free", "Tripod", "Fixed" })
            {
                var c = new SceneObject(kind, World);
                c.Transform.SetParent(replay.Transform, false);
                c.AddComponent<VirtualCamera>();
                c.AddComponent<ZBCameraControllerBase>();
            }
            // Off is the state that belongs to the game view; SetPlayback switches the object on
            // and GoToGameView switches it off.
            replay.SetActive(false);

            // Added last because its fields point at the components made above.
            manager = root.AddComponent<ActiveCameraManager>();
            manager.defaultCam = follow;
            manager.sceneCamera = camera;
            manager.startChallengeCam = startCam;
            manager.mixingCamera = mixing;
            manager.mixedCameraController = mixer;
        }
    }

    /// <summary>
    /// Reads root, so it can be called only once root has been created. Passing false keeps the
    /// child's local pose, which starts it at the root's origin.
    /// </summary>
    private SceneObject Child(string name)
    {
        var o = new SceneObject(name, World);
        o.Transform.SetParent(root.Transform, false);
        return o;
    }

    /// <summary>
    /// The tolerance is inclusive, and a NaN on either side fails because the comparison is then
    /// false.
    /// </summary>
    public static void Near(float expected, float actual, float tolerance) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");
}
