using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Engine.Routines;
using Rideline.Game.Animation;
using Rideline.Game.Audio;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Rider;

namespace Rideline.Game.Moves;

/// <summary>
/// Makes the rider jump: from the ground, out of a grind or a lip trick, off a wall, as a micro hop
/// or as a quarterpipe air. The rider hub calls <see cref="ManualUpdate"/> each frame after the spawn
/// points; the grind, lip-trick and wallride controllers force hops through <see cref="UpdateHop"/>,
/// <see cref="ForceSmallHop"/> and <see cref="AutoHopFromWallride"/> when they end.
/// </summary>
/// <remarks>
/// A hop's impulse is added to the body when the hop starts and takes effect on the next physics
/// step; it is reported applied (<see cref="hopForceAppliedEvent"/>) two steps after that. The tilt of
/// the drawn rider runs as a frame routine for 0.4 s (0.3 s off a wall). Both are in-game routines
/// (<see cref="GameRoutineUtils"/>). Main thread only.
/// Dependencies, found when first enabled: the sibling <see cref="StateController"/> (whose body is
/// <see cref="_rb"/>), <see cref="InputController"/>, <see cref="PlayerController"/>,
/// <see cref="PlayerNormalController"/>, and when present the animation, audio, trajectory, wallride,
/// grind, lip-trick and trick-scoring components; the follow rig on the body.
/// </remarks>
public sealed partial class HopController : Component, IRiderPart
{
    /// <summary>Least seconds between two hops the player starts.</summary>
    private const float HopRepeatTime = 0.25f;

    /// <summary>Held longer than this in the air, the hop button must be let go before the next hop.</summary>
    private const float AirHoldForRelease = 0.2f;

    /// <summary>Charge of the latest hop, 0..1.</summary>
    public float hopCharge { get; private set; }
    /// <summary>Power of the latest hop; the rider hub's air turning and the landing read it.</summary>
    public float currentHopPower { get; private set; }
    /// <summary>A new hop may be charged: the hop button was let go since the last landing or grind.</summary>
    public bool jumpButtonReleasedSinceLandingOrGrinding { get; private set; } = true;

    /// <summary>A grind starts: with jump held since before it (<paramref name="jumpHeld"/>), the next hop waits for jump to be let go.</summary>
    public void GrindStarted(bool jumpHeld) => jumpButtonReleasedSinceLandingOrGrinding = !jumpHeld;

    /// <summary>Test hook: jump counts as held since the last landing.</summary>
    internal void HoldJumpForTests() => jumpButtonReleasedSinceLandingOrGrinding = false;

    /// <summary>
    /// The hop impulse added this step (world, m/s), kept until the impulse is reported applied; the
    /// landing prediction adds it to the body's velocity.
    /// </summary>
    public Vector3 queuedVelocityAdd { get; private set; }
    /// <summary>Tilt of the drawn rider over the hop, against elapsed time / duration (0..1).</summary>
    private Curve _hopAnimCurve = new(
        new Keyframe(0f, 0f, 6f, 6f),
        new Keyframe(0.3f, 1f),
        new Keyframe(1f, 0f, -0.5f, -0.5f));
    /// <summary>Impulse factor against the body's vertical velocity at take-off (m/s): rising riders hop less.</summary>
    public Curve hopHeightCurve { get; private set; } = new(
        new Keyframe(-10f, 0.65f),
        new Keyframe(0f, 0.6f),
        new Keyframe(5f, 0.45f),
        new Keyframe(10f, 0.3f));
    /// <summary>Weight of the heading's up against the damped up vector, over the damped up vector's vertical component.</summary>
    private Curve _hopUpVectorCurve = Curve.Linear(0f, 0f, 1f, 0.6f);
    /// <summary>Side-hop share (0..1) over the stick's magnitude (0..1) out of a lip trick.</summary>
    private Curve _sideHopPowerCurve = Curve.Linear(0f, 0f, 1f, 1f);
    /// <summary>Yaw (degrees) of the take-off velocity at full horizontal balance; 0 or less for none.</summary>
    private float _hopYawDegreesAtFullBalance = 6f;
    /// <summary>Exponent on the balance magnitude of the yaw; 0 or less counts as 1.</summary>
    private float _hopYawBalanceExponent = 2.5f;
    /// <summary>Least charge of a hop forced by the end of a grind.</summary>
    public float grindReleaseHopCharge { get; } = 0.5f;

    /// <summary>Least charge of a hop forced by a wallride release.</summary>
    public float wallrideReleaseHopCharge { get; } = 0.5f;

    /// <summary>The follow rig whose <see cref="PhysicsFollow.rotationOffset"/> carries the hop's tilt.</summary>
    public PhysicsFollow? physicsFollow { get; private set; }
    /// <summary>The rider's body: the state store's.</summary>
    private RigidBody? _rb;
    /// <summary>The hop sequence starts.</summary>
    public event Action? hopEvent;

    /// <summary>The impulse is reported applied (or given over to a quarterpipe air).</summary>
    public event Action? hopForceAppliedEvent;

    private StateController _state = null!;
    private InputController _input = null!;
    private PlayerController? _player;
    private PlayerNormalController? _normal;
    private AnimationController? _animation;
    private AudioController? _audio;
    private TrajectoryController? _trajectory;
    private WallrideController? _wallride;
    private GrindController? _grind;
    private LipTrickController? _lipTrick;
    private TrickScoreController? _scorer;
    private bool _joined;

    private RoutineHandle _hopSequenceHandle;
    private RoutineHandle _hopForceHandle;

    private Vector3 BodyUp => _rb != null ? Quat.Up(_rb.Rotation) : Transform.Up;

    private Vector3 BodyForward => _rb != null ? Quat.Forward(_rb.Rotation) : Transform.Forward;

    private Vector3 BodyRight => _rb != null ? Quat.Right(_rb.Rotation) : Transform.Right;

    protected override void OnEnable()
    {
        if (!_joined) RiderContext.JoinAlone(this);
    }

    protected override void OnDestroy()
    {
        GameRoutineUtils.KillIfValid(_hopSequenceHandle);
        GameRoutineUtils.KillIfValid(_hopForceHandle);
    }

    /// <summary>The frame step: tries a hop, then tracks the hop button's release. Nothing after a crash or behind the swipe.</summary>
    public void ManualUpdate()
    {
        if (!Ready || _state.hasCrashed || PlayState.SwipeActive) return;
        UpdateHop(false, 0f);
        UpdateReleaseTracking();
    }

    /// <summary>Rider restart: a new hop may be charged, no hop or impulse runs, no charge.</summary>
    public void Restart()
    {
        jumpButtonReleasedSinceLandingOrGrinding = true;
        GameRoutineUtils.KillIfValid(_hopSequenceHandle);
        GameRoutineUtils.KillIfValid(_hopForceHandle);
        // A killed impulse must not stay in the landing prediction.
        queuedVelocityAdd = Vector3.Zero;
        hopCharge = 0f;
    }

    /// <summary>Landings need nothing of the hop: the hub cancels a running hop itself.</summary>
    public void LandingEvent()
    {
    }

    /// <summary>Ends a running hop: the tilt goes, the hop animation stops and the ground trick is cleared. Called on landing and when a wallride starts.</summary>
    public void CancelHop()
    {
        if (!Ready || !_state.isHopping) return;
        GameRoutineUtils.KillIfValid(_hopSequenceHandle);
        physicsFollow?.TiltForHop(0f);
        _animation?.CancelHop();
        _state.WriteHop().isHopping = false;
        _state.GroundTrickOver();
    }

    /// <summary>Forgets the queued impulse and reports it applied.</summary>
    public void CancelHopForce()
    {
        queuedVelocityAdd = Vector3.Zero;
        if (Ready) _state.WriteHop().hopForceHasBeenApplied = true;
        hopForceAppliedEvent?.Invoke();
    }

    // In the air the button must be let go once it was held a while; on the ground a held button
    // counts as let go again a moment after landing, grinding or lip tricking.
    private void UpdateReleaseTracking()
    {
        StateController s = _state;
        if (s.isInAir && s.timeSinceTakeoff >= VBLS.timeBeforeJumpIsDisabledAfterTakeoff)
        {
            jumpButtonReleasedSinceLandingOrGrinding = !(_input.jumpPressedTimeRaw > AirHoldForRelease);
            return;
        }
        float reset = VBLS.timeBeforeJumpButtonIsResetAfterLanding;
        if (!_input.jumpPressed || s.timeSinceLanding > reset || s.timeGrinding > reset || s.timeLipTricking > reset)
        {
            jumpButtonReleasedSinceLandingOrGrinding = true;
        }
    }

    /// <summary>The hub's landing, once its listeners have heard of the hop: the hop is over.</summary>
    public void Landed()
    {
        if (Ready) _state.WriteHop().hasHopped = false;
    }

    /// <summary>Takes the rider's parts from the rider's context.</summary>
    public void Join(RiderContext rider)
    {
        _state = rider.State;
        _input = rider.Input;
        _player = rider.Hub;
        _normal = rider.Normal;
        _animation = rider.Animation;
        _audio = rider.Audio;
        _trajectory = rider.Trajectory;
        _wallride = rider.Wallride;
        _grind = rider.Grind;
        _lipTrick = rider.LipTrick;
        _scorer = rider.TrickScore;
        _rb = rider.Body;
        physicsFollow = rider.Follow;
        _joined = true;
    }

    // A rider without its state store or input hub (a bare rig) does not hop.
    private bool Ready => _state != null && _input != null;
}
