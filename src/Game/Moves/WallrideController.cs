using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Game.Animation;
using Rideline.Game.Input;
using Rideline.Game.Rider;

namespace Rideline.Game.Moves;

/// <summary>
/// Wallrides: riding along a near-vertical surface. A wallride starts by itself when the ground
/// normal under the wheels becomes a wall (the wallride button acts earlier, letting the landing
/// prediction aim the rider at a wall during the air). This component starts and ends the ride,
/// logs it as a trick, computes the wall grip that lets the rider steer along the wall, tracks how
/// squarely the rider met the wall, ends the ride just before the rider would drop onto the ground,
/// fires the optional hop on releasing the button and leans the root rotation target off the wall.
/// </summary>
/// <remarks>
/// The rider hub runs <see cref="ManualUpdate"/> each frame, <see cref="ManualFixedUpdate"/> each
/// physics step and <see cref="WallrideLeanAdjustment"/> inside its own physics step; it calls
/// <see cref="Restart"/>, <see cref="LandingEvent"/> and
/// <see cref="ResetWallrideValuesWhenGrindingOrLipTricking"/>, and a grind start or restart ends a
/// ride with <c>EndWallride(false, 0)</c>. Emits "wallride_started" and "wallride_ended" (distance:
/// metres travelled on the wall). Dependencies, found when created: the siblings on "1. Player" and
/// the body "Player RB" with its wheel contact. Main thread only; nothing is allocated per step.
/// </remarks>
public sealed partial class WallrideController : Component, IRiderPart
{
    public StateController stateController = null!;
    public PlayerController playerController = null!;
    public PlayerNormalController normalController = null!;
    public TrickScoreController? trickScoreController;
    public HopController? hopController;
    public CrashController? crashController;
    public InputController inputController = null!;
    public CustomCollider customWheelCollider = null!;
    public RigidBody rb = null!;

    /// <summary>Grip on the wall: 0 off the wall, 0.2..0.9 on it.</summary>
    public float wallGrip { get; private set; }

    /// <summary>Smoothing velocity of <see cref="wallGrip"/>, per second.</summary>
    public float wallGripVelocity;

    /// <summary>0..1 weight of the lean away from the wall.</summary>
    public float finalWallrideUpBlend;

    /// <summary>The wall's normal during the ride (the smoothed up vector); world up after riding on flat ground.</summary>
    public Vector3 lastWallrideNormal = Vector3.UnitY;

    /// <summary>Seconds the leading wheel has been off or leaving the wall during this ride.</summary>
    public float timeSinceLeadingWheelLeftWall;

    /// <summary>The last ride ended by the automatic exit.</summary>
    public bool autoExited;

    /// <summary>The wallride button was held during this ride, so releasing it may hop.</summary>
    public bool releaseHopArmed;

    /// <summary>Metres travelled on the wall during the current (or last) ride.</summary>
    public float rideDistance;

    private Vector3 _lastRidePosition;
    private bool _ready;

    /// <summary>The last ride ended by itself less than half a second ago.</summary>
    public bool RecentlyAutoExited => autoExited && !stateController.isWallriding && stateController.timeSinceWallride < 0.5f;

    private bool _joined;
    private RigidBody? _body;
    private CustomCollider? _wheels;

    /// <summary>Takes the rider's parts from the rider's context.</summary>
    public void Join(RiderContext rider)
    {
        stateController = rider.State;
        playerController = rider.Hub;
        normalController = rider.Normal;
        trickScoreController = rider.TrickScore;
        hopController = rider.Hop;
        crashController = rider.Crash;
        inputController = rider.Input;
        _body = rider.Body;
        _wheels = rider.WheelContact;
        _joined = true;
    }

    protected override void Awake()
    {
        if (!_joined) RiderContext.JoinAlone(this);
        RigidBody? found = _body;
        CustomCollider? wheels = _wheels;
        if (found == null || wheels == null || stateController == null || playerController == null || normalController == null || inputController == null)
        {
            Log.Error($"WallrideController: '{SceneObject.Name}' needs a \"{RiderHierarchy.BodyName}\" body with its wheel contact, a state store, a rider hub, a ground normal and an input hub");
            return;
        }
        rb = found;
        customWheelCollider = wheels;
        stateController.WriteWallride().hasFullyExitedWallride = true;
        _ready = true;
    }

    /// <summary>Each frame: wall grip, approach angle, release hop.</summary>
    public void ManualUpdate()
    {
        if (!_ready) return;
        UpdateWallrideGrip();
        UpdateWallrideApproachDot();
        UpdateReleaseHop();
    }

    /// <summary>
    /// Each physics step, unless crashed: the start or end test, and while riding the wall normal and
    /// the ground check; off the wall on flat ground the remembered wall normal becomes world up.
    /// </summary>
    public void ManualFixedUpdate()
    {
        if (!_ready) return;
        StateController s = stateController;
        if (s.hasCrashed) return;
        UpdateIsWallriding();
        if (s.isWallriding)
        {
            TrackRideDistance();
            AdjustRBWhileWallriding();
            WallrideCheckForGround();
        }
        if (!s.isWallriding && s.isGrounded && !s.groundNormalIsWall) lastWallrideNormal = Vector3.UnitY;
    }

    /// <summary>Rider restart: no grip, lean, automatic exit or armed release hop.</summary>
    public void Restart()
    {
        wallGrip = 0f;
        wallGripVelocity = 0f;
        finalWallrideUpBlend = 0f;
        autoExited = false;
        releaseHopArmed = false;
    }

    /// <summary>The hub's landing: landing away from walls forgets the automatic exit and the recent wallride.</summary>
    public void LandingEvent()
    {
        if (!_ready) return;
        StateController s = stateController;
        if (s.isWallriding || s.groundNormalIsWall) return;
        autoExited = false;
        s.WriteWallride().wasWallriding = false;
    }

    /// <summary>Grind or lip-trick start: the lean and the approach angle are dropped.</summary>
    public void ResetWallrideValuesWhenGrindingOrLipTricking()
    {
        finalWallrideUpBlend = 0f;
        if (stateController != null) stateController.WriteWallride().approachDotSet = false;
    }

    /// <summary>False when the ground normal is the wall just ridden (a restart on the same wall).</summary>
    public bool CanStartWallride() => Vector3.Dot(lastWallrideNormal, normalController.groundNormal) <= 0.98f;

    // The leading wheel: the back one when riding switch.
    private bool LeadingIsBack => stateController.isSwitch;

    private void TrackRideDistance()
    {
        Vector3 position = rb.Position;
        rideDistance += Vector3.Distance(position, _lastRidePosition);
        _lastRidePosition = position;
    }
}
