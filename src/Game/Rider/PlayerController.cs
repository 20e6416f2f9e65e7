using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Game.Animation;
using Rideline.Game.Audio;
using Rideline.Game.Cameras;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.LevelScripts;
using Rideline.Game.Moves;

namespace Rideline.Game.Rider;

/// <summary>
/// The rider hub on "1. Player", and the only rider component the engine times. It runs every rider
/// component in one fixed order each frame, each physics step, late in each frame and after each
/// physics step, turns the wheel contact's flags into landings and take-offs, and carries the
/// rider's own control rules (riding, air control, stance, look-at), split by concern into the
/// partial files beside this one.
/// </summary>
/// <remarks>
/// Attitude: rules turn <see cref="rootRotationTarget"/>, never the body; the hub damps the body
/// towards it and applies the step as <see cref="_rotationAdd"/> after the physics step. Position:
/// every correction goes through the wheel contact's offsets. Main thread only.
/// Dependencies, all found when created: the body "Player RB" with its wheel contact, custom
/// gravity and follow rig; the siblings on this object; the first UI director and camera target in
/// the scene.
/// </remarks>
public sealed partial class PlayerController : Component, IRiderPart
{
    // References.
    public RigidBody rb { get; private set; } = null!;
    public CustomCollider customWheelCollider { get; private set; } = null!;
    private CustomGravity _customGravity = null!;
    private PhysicsFollow? _physicsFollow;
    private IUIDirector? _uiController;
    public CameraTargetController? cameraTargetController { get; private set; }
    private PlayerNormalController _normalController = null!;
    public HopController? hopController { get; private set; }
    public StateController stateController { get; private set; } = null!;
    private InputController _inputController = null!;
    private RagdollController? _ragdollController;
    private GrindController? _grindController;
    public CrashController? crashController { get; private set; }
    private AnimationController? _animationController;
    private TrajectoryController? _trajectoryController;
    private AudioController? _audioController;
    public TrickScoreController? trickScoreController { get; private set; }
    private WallrideController? _wallrideController;
    private VFXController? _vfxController;
    private IKController? _ikController;
    public IRiderSpawnPoints? spawnPointController { get; private set; }
    private LipTrickController? _lipTrickController;
    private SlopeAdjustmentController? _slopeAdjustmentController;
    /// <summary>Carries the rider's target heading and attitude (world pose); set when built.</summary>
    public Transform rootRotationTarget = null!;

    /// <summary>Root of the drawn rider and bike.</summary>
    public Transform? playerVisualRoot;

    /// <summary>Rotation added to the body after this physics step, in the body's own frame; identity at each step's start.</summary>
    private Quaternion _rotationAdd = Quaternion.Identity;
    /// <summary>Rotation a revert adds to the root target each physics step; decays to identity afterwards.</summary>
    private Quaternion _revertAddedRotation = Quaternion.Identity;
    private Vector3 _pausedVelocity;
    private Vector3 _pausedAngularVelocity;
    /// <summary>The in-game cheat-code listener, ticked first in the hub's frame step.</summary>
    private InGameCheatCode? _inGameCheatCode = new();
    // Events. Listeners subscribe when enabled and unsubscribe when disabled.

    /// <summary>At the end of every accepted landing.</summary>
    public event Action? landingEvent;

    /// <summary>At every accepted take-off.</summary>
    public event Action? takeoffEvent;

    /// <summary>First thing of every restart.</summary>
    public event Action? restartEvent;

    /// <summary>The switch stance changed; the argument is the new stance (true: switch).</summary>
    public event Action<bool>? changeSwitchStateEvent;

    /// <summary>At a landing after a hop; true when the hop was a nollie.</summary>
    public event Action<bool>? hopEvent;

    private Action? _afterPhysics;
    private bool _joined;

    // The queries below also answer for a hub built without its body (scoring rigs): the object's own axes then.
    private Vector3 BodyForward => rb != null ? Quat.Forward(rb.Rotation) : Transform.Forward;

    protected override void Awake()
    {
        if (!_joined) RiderContext.JoinAlone(this);
        if (_inGameCheatCode != null)
        {
            _inGameCheatCode.hacksUnlocked = Cheats.Unlocked;
            _inGameCheatCode.unlockHacksEarly = Cheats.UnlockEarly;
            // The notice shows through the level's challenge summary screen, when the level has one.
            _inGameCheatCode.showHacksUnlockedEarly = () => _uiController?.ShowHacksUnlockedEarly();
        }
        _uiController = SceneObject.FindObjectOfType<IUIDirector>();
        cameraTargetController = SceneObject.FindObjectOfType<CameraTargetController>();
        if (trickScoreController != null) trickScoreController.OnTrickStarted += OnTrickStarted;

        if (rb == null || stateController == null || _inputController == null || _normalController == null)
        {
            // The operations other components call still answer; the hub's own steps stay off.
            Log.Error($"PlayerController: '{SceneObject.Name}' needs a \"{RiderHierarchy.BodyName}\" body, a state store, an input hub and a ground normal");
            Enabled = false;
            return;
        }
        _afterPhysics = AfterPhysicsStep;
        PhysicsStepHooks.AfterPhysicsStep += _afterPhysics;
    }

    protected override void OnDestroy()
    {
        if (trickScoreController != null) trickScoreController.OnTrickStarted -= OnTrickStarted;
        // A destroyed rider must not keep stepping after the physics.
        if (_afterPhysics != null) PhysicsStepHooks.Unsubscribe(_afterPhysics);
    }

    private void OnTrickStarted(TrickID trick) => _inputController?.ResetManualInput();

    /// <summary>Takes the rider's parts from the rider's context.</summary>
    public void Join(RiderContext rider)
    {
        rb = rider.Body;
        customWheelCollider = rider.WheelContact;
        _customGravity = rider.Gravity;
        _physicsFollow = rider.Follow;
        stateController = rider.State;
        _inputController = rider.Input;
        _normalController = rider.Normal;
        hopController = rider.Hop;
        _ragdollController = rider.Ragdoll;
        _grindController = rider.Grind;
        crashController = rider.Crash;
        _animationController = rider.Animation;
        _trajectoryController = rider.Trajectory;
        _audioController = rider.Audio;
        trickScoreController = rider.TrickScore;
        _wallrideController = rider.Wallride;
        _vfxController = rider.Vfx;
        _ikController = rider.IK;
        _lipTrickController = rider.LipTrick;
        _slopeAdjustmentController = rider.SlopeAdjustment;
        spawnPointController = rider.Root.GetComponent<IRiderSpawnPoints>();
        _joined = true;
    }

    /// <summary>The body's forward vector (world).</summary>
    public Vector3 GetCurrentForwardForSpins() => BodyForward;

    /// <summary>
    /// The way the rider will face on landing (world, unit): the lip trick's kept forward during a lip
    /// trick, else the predicted landing velocity's direction, else the flattened body velocity, else
    /// the body's forward.
    /// </summary>
    public Vector3 GetLandingForward()
    {
        if (stateController.isLipTricking && _lipTrickController != null) return _lipTrickController.lipTrickStartForward;
        if (stateController.velocityVecAtLanding.IsValid()) return stateController.velocityVecAtLanding;
        Vector3 flat = (rb != null ? rb.Velocity : Vector3.Zero).FlattenVector();
        return flat.IsValid() ? flat : BodyForward;
    }

    /// <summary><see cref="StateController.lastLoggedForwardDirection"/> = the sign of body forward · landing forward.</summary>
    public void SetLastLoggedForward() =>
        stateController.TakeoffForward(Math.Sign(Vector3.Dot(GetCurrentForwardForSpins(), GetLandingForward())));

    /// <summary>The drawn rider's front wheel is lifted (damped manual angle below −10 degrees).</summary>
    public bool FrontWheelVisuallyInAir() => _physicsFollow != null && _physicsFollow.dampedManualAngles < -10f;

    /// <summary>The drawn rider's back wheel is lifted (damped manual angle above 10 degrees).</summary>
    public bool BackWheelVisuallyInAir() => _physicsFollow != null && _physicsFollow.dampedManualAngles > 10f;

    /// <summary>Wallride start; does nothing.</summary>
    public void ResetRootRotation()
    {
    }

    /// <summary>Quarterpipe air start: sets the air look-at power (the trajectory drops the coping alignment beside it).</summary>
    public void ResetLookAtLandingPower(float val) => _lookAtLandingPower = val;
}
