using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.CameraRig;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Game.Animation;
using Rideline.Game.Input;
using Rideline.Game.Moves;
using Rideline.Game.Replay.Keyframes;
using Rideline.Game.Rider;

namespace Rideline.Game.Cameras;

/// <summary>
/// The camera that frames the rider in play. It never moves the camera itself: late in every frame
/// it reads the rider's state and input and writes the settings of its rig camera's parts (orbital
/// body, rotation composer, lens, noise) and the aberration strength; the rig then places the
/// camera. It shakes on landings and crashes, frames a crashed rider differently, and puts every
/// setting back (and re-seats the camera without damping) at <see cref="Reset"/>, which the spawn
/// controller calls after a respawn.
/// </summary>
/// <remarks>
/// Dependencies, found by <see cref="Init"/> (the rider's again while it is missing): the rider
/// "1. Player" with its state store, input hub, ground normal, hub, crash and grind components; its
/// body "Player RB" and visual root; on the rig camera the orbital follow and rotation composer; on
/// this object the impulse source, de-occluder, <see cref="HeightOffsetExtension"/> and optionally
/// <see cref="AspectFovExtension"/>; the objects tagged "Visual Target".
/// </remarks>
public sealed partial class FollowPlayerCameraController : ZBCameraControllerBase
{
    public const string VisualMarkerTag = "Visual Target";

    // References.
    public StateController? stateController;
    public InputController? inputController;
    public PlayerNormalController? normalController;
    public PlayerController? playerController;
    public CrashController? crashController;
    public GrindController? grindController;
    public Transform? targetSourceTransform;
    public Transform? rigidbodyTransform;

    /// <summary>The tracking target (the camera target object), placed on the rider's visual at <see cref="Init"/>.</summary>
    public Transform? cameraTarget;

    public ImpulseSource? impulseSource;
    public OrbitalFollow? orbitalFollow;
    public Deoccluder? deoccluder;
    public HeightOffsetExtension? heightOffsetExtension;
    public AspectFovExtension? aspectFovExtension;
    public readonly List<Transform> visualMarkers = new();

    // Curves over speed.
    public Curve speedShakeAmplitude = new(new Keyframe(0f, 0.4f), new Keyframe(15f, 0.8f), new Keyframe(40f, 1.6f));
    public Curve postProcessingAmplitude = new(new Keyframe(0f, 0f), new Keyframe(15f, 0.05f), new Keyframe(40f, 0.4f));
    public Curve speedShakeFrequency = new(new Keyframe(0f, 0.4f), new Keyframe(15f, 0.8f), new Keyframe(40f, 2.2f));
    public float speedShakeLerpDecay = 2.5f;

    // Damping (seconds): two components for the composer (horizontal, vertical), three for the orbital body (x, y, z).
    public Vector2 lookDampingDefault = new(0.35f, 0.45f);
    public Vector2 lookDampingWhenOccluded = new(0.05f, 0.05f);
    public Vector3 followRotationDampingDefault = new(0.5f, 0.7f, 0.5f);
    public Vector3 followPositionDampingDefault = new(0.1f, 0.3f, 0.2f);
    public Vector2 lookDampingCrashed = new(1.2f, 1.2f);
    public Vector3 followRotationDampingCrashed = new(3f, 3f, 3f);
    public Vector3 followPositionDampingCrashed = new(1.5f, 1.5f, 1.5f);

    // Tuning.
    public float maxSpeedForDistance = 70f;
    public float distanceScaleAtMinSpeed = 1f;
    public float distanceScaleAtMaxSpeed = 1.2f;
    public float grindFollowDistanceScalar = 0.9f;
    public float screenPosDampingTime = 0.8f;
    public float maxAcceleration = 20f;
    public float minScreenPosY = -0.06f;
    public float maxScreenPosY = 0.12f;
    public float crashedScreenPosY = -0.15f;
    public float wallrideScreenPosOffset = -0.1f;
    public float grindScreenPosOffset = -0.1f;
    public float accelerationSensitivityDefault = 0.5f;
    public float accelerationSensitivityCranking = 1f;
    public float maxAccelerationDistanceAdditionalScalar = -0.2f;
    public float maxAccelerationFOVOffset = 20f;
    public float defaultFOV = 75f;
    public float sidewaysFOV = 90f;
    public float maxCloseToTargetFOV = 120f;
    public float orbitHeightDefault;
    public float orbitHeightCrashed = 0.3f;
    public float orbitHeightWallride = -0.2f;
    public float orbitHeightGrind = -0.1f;
    public float orbitHeightGroundTrick = -0.05f;
    public float orbitHeightUp = -0.15f;
    public float orbitHeightDown = 0.15f;
    public float orbitHeightJumpPressedOffset = -0.2f;
    public float orbitHeightDampSpeedGround = 5f;
    public float orbitHeightDampSpeedAir = 2f;
    public float lookAheadMaxYDiff = 20f;
    public float lookAheadDampTimeGround = 0.3f;
    public float lookAheadDampTimeAir = 1f;
    public float lookAheadPower = 0.2f;
    public float lookAheadOriginOffset = 0.5f;
    public float lookAheadHeightDiffOffset = 0.8f;
    public Vector3 lookAheadVelocityAddition;
    public float landingBounceMaxAcceleration = 40f;
    public float landingBounceDampTime = 0.2f;
    public float landingBounceMaxScreenOffset = -0.3f;
    public float landingBounceMaxHeightOffset = -0.2f;

    // Damped state.
    public float sdFOV, sdFOVVelocity;
    public float sdAccelDistanceScalar, sdAccelDistanceScalarVelocity;
    public float sdAccelFOVOffset, sdAccelFOVOffsetVel;
    public float sdLookAheadHeightOffset, sdLookAheadHeightOffsetVelocity;
    public float sdLandingScreenPosYOffset, sdLandingScreenPosYOffsetVelocity;
    public float sdLandingHeightOffset, sdLandingHeightOffsetVelocity;
    public float sdRadialAxis, sdRadialAxisVelocity;
    public float jumpPressedPower;
    public float dampedCameraSideOffset;
    public float sdScreenPosY, sdScreenPosYVel;
    public float sdScreenPosX, sdScreenPosXVel;
    public float sdOrbitalHeightValue, sdOrbitalHeightValueVelocity;

    /// <summary>The aberration override of the volume's profile, or null.</summary>
    public ChromaticAberrationOverride? chromaticAberration;

    private System.Action? _landingHandler;
    private System.Action? _crashHandler;
    private PlayerController? _landingSource;
    private CrashController? _crashSource;

    /// <summary>Finds the rider, the rig camera's parts and this object's add-ons, then <see cref="Reset"/>. Runs all its steps on every call.</summary>
    public override void Init()
    {
        base.Init();
        Rideline.Engine.CameraRig.CameraRigSystem.Of(SceneObject.World).Impulses.IgnoreTimeScale = true;
        FindRider();
        if (rigCamera != null)
        {
            _rotationComposer = rigCamera.GetComponent<RotationComposer>();
            orbitalFollow = rigCamera.GetComponent<OrbitalFollow>();
        }
        impulseSource = GetComponent<ImpulseSource>();
        deoccluder = GetComponent<Deoccluder>();
        heightOffsetExtension = GetComponent<HeightOffsetExtension>();
        aspectFovExtension = GetComponent<AspectFovExtension>();
        CollectMarkers();
        Reset();
        ApplyStartHeading();
    }

    protected override void OnEnable()
    {
        Subscribe();
        if (postProcessingVolume == null)
        {
            Log.Warning("PostProcessingVolume profile is not assigned in FollowPlayerCameraController");
        }
        else
        {
            chromaticAberration = postProcessingVolume.profile?.chromaticAberration;
            if (chromaticAberration == null) Log.Warning("ChromaticAberration not found in PostProcessingVolume profile");
        }
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void LateUpdate() => ManualUpdate();

    /// <summary>A landing: a shake from 10 units per second downwards.</summary>
    public void LandingEvent() => CreateImpulse(0f);

    /// <summary>A crash: always a shake.</summary>
    public void CrashEvent() => CreateImpulse(0.5f);

    /// <summary>Shakes the camera with a force from the downward speed along the body's up.</summary>
    public void CreateImpulse(float minImpulse)
    {
        if (stateController == null || rigidbodyTransform == null || impulseSource == null) return;
        Vector3 up = rigidbodyTransform.Up;
        float v = Vector3.Dot(stateController.dampedRbVelocity, up);
        float r = Foundation.MathUtils.RemapClamped(-10f, -80f, minImpulse, 1f, v);
        float c = Mathx.Clamp01(r);
        float force = 10f * Mathx.Clamp01(c * c * c * c * up.Y);
        impulseSource.GenerateImpulse(force);
    }

    /// <summary>Does nothing; the camera settings screen calls it.</summary>
    public void ResetOffsets()
    {
    }

    /// <summary>This camera cannot be flown in the editor.</summary>
    public override void ProcessEditingUpdate()
    {
    }

    public override void ApplyKeyframeData(ZBReplayKeyframeData data, float globalTime) => base.ApplyKeyframeData(data, globalTime);

    /// <summary>Puts every framing value back to its in-play default and re-seats the camera without damping.</summary>
    public void Reset()
    {
        if (_rotationComposer != null)
        {
            _rotationComposer.Damping = lookDampingDefault;
            _rotationComposer.ScreenPosition = new Vector2(0f, minScreenPosY);
        }
        dampedCameraSideOffset = 0f;
        sdFOVVelocity = 0f;
        sdAccelDistanceScalar = sdAccelDistanceScalarVelocity = 0f;
        sdAccelFOVOffset = sdAccelFOVOffsetVel = 0f;
        sdLookAheadHeightOffset = sdLookAheadHeightOffsetVelocity = 0f;
        sdLandingScreenPosYOffset = sdLandingScreenPosYOffsetVelocity = 0f;
        sdLandingHeightOffset = sdLandingHeightOffsetVelocity = 0f;
        sdScreenPosY = sdScreenPosYVel = 0f;
        sdScreenPosX = sdScreenPosXVel = 0f;
        sdOrbitalHeightValue = orbitHeightDefault;
        sdOrbitalHeightValueVelocity = 0f;
        sdRadialAxis = distanceScaleAtMinSpeed;
        sdRadialAxisVelocity = 0f;
        sdFOV = defaultFOV;
        if (orbitalFollow != null)
        {
            orbitalFollow.RotationDamping = followRotationDampingDefault;
            orbitalFollow.PositionDamping = followPositionDampingDefault;
            orbitalFollow.TargetOffset.X = 0f;
            orbitalFollow.HorizontalAxis = _heading = HeadingForRespawn();
            orbitalFollow.VerticalAxis = orbitHeightDefault;
            orbitalFollow.RadialAxis = distanceScaleAtMinSpeed;
        }
        if (rigCamera != null) rigCamera.Lens.FieldOfView = defaultFOV;
        heightOffsetExtension?.Reset();
        jumpPressedPower = 0f;
        if (_noise1 != null)
        {
            _noise1.AmplitudeGain = 0f;
            _noise1.FrequencyGain = 0f;
        }
        if (chromaticAberration != null) chromaticAberration.intensity = 0f;
        World world = SceneObject.World;
        // The kept one unless a reset a frame ago is still waiting (a respawn makes no routine object).
        CameraReseat reseat = _reseat is { Waiting: false } ? _reseat : (_reseat = new CameraReseat());
        reseat.Begin(rigCamera);
        world.Routines.Start(reseat);
    }

    private CameraReseat? _reseat;

    /// <summary>Off for a frame, then on with no previous state: the rig seats the camera at its new pose without damping.</summary>
    private sealed class CameraReseat : IEnumerator
    {
        private VirtualCamera? _camera;
        private int _step = 2;

        public bool Waiting => _step == 1;

        public object? Current => null;

        public void Begin(VirtualCamera? camera)
        {
            _camera = camera;
            _step = 0;
        }

        public bool MoveNext()
        {
            VirtualCamera? cam = _camera;
            int step = _step;
            _step = 2;
            if (cam == null || step > 1) return false;
            if (step == 0)
            {
                cam.Enabled = false;
                _step = 1;
                return true;
            }
            _camera = null;
            if (cam.IsDestroyed) return false;
            cam.Enabled = true;
            cam.PreviousStateIsValid = false;
            return false;
        }

        public void Reset() => _step = 0;
    }

    private void FindRider()
    {
        SceneObject? player = SceneObject.Find(RiderHierarchy.PlayerName);
        SceneObject? body = player != null ? RiderHierarchy.FindBody(player) : SceneObject.Find(RiderHierarchy.BodyName);
        rigidbodyTransform = body?.Transform;
        targetSourceTransform = RiderHierarchy.FindVisual()?.Transform;
        if (cameraTarget != null && targetSourceTransform != null)
        {
            cameraTarget.SetPositionAndRotation(targetSourceTransform.Position, targetSourceTransform.Rotation);
        }
        if (player != null)
        {
            stateController = player.GetComponent<StateController>();
            inputController = player.GetComponent<InputController>();
            normalController = player.GetComponent<PlayerNormalController>();
            playerController = player.GetComponent<PlayerController>();
            crashController = player.GetComponent<CrashController>();
            grindController = player.GetComponent<GrindController>();
        }
        if (IsActiveAndEnabled) Subscribe();
    }

    private void CollectMarkers()
    {
        visualMarkers.Clear();
        var found = new List<SceneObject>();
        SceneTagSearch.FindAll(VisualMarkerTag, found);
        foreach (SceneObject o in found) visualMarkers.Add(o.Transform);
    }

    // Exactly one listener on each event, however often the component is enabled or the rider found.
    private void Subscribe()
    {
        _landingHandler ??= LandingEvent;
        _crashHandler ??= CrashEvent;
        if (_landingSource != playerController)
        {
            if (_landingSource != null) _landingSource.landingEvent -= _landingHandler;
            _landingSource = playerController;
            if (_landingSource != null) _landingSource.landingEvent += _landingHandler;
        }
        if (_crashSource != crashController)
        {
            if (_crashSource != null) _crashSource.crashEvent -= _crashHandler;
            _crashSource = crashController;
            if (_crashSource != null) _crashSource.crashEvent += _crashHandler;
        }
    }

    private void Unsubscribe()
    {
        if (_landingSource != null && _landingHandler != null) _landingSource.landingEvent -= _landingHandler;
        if (_crashSource != null && _crashHandler != null) _crashSource.crashEvent -= _crashHandler;
        _landingSource = null;
        _crashSource = null;
    }
}
