using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Animation;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Engine.Timing;
using Rideline.Game.Audio;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Moves;
using Rideline.Game.Rider;

namespace Rideline.Game.Animation;

/// <summary>
/// The rider's animation state machine: each frame it chooses what the rider and bike play from
/// the state store, turns trick input into queued trick clips, writes the blend values into the
/// library's mixers, and late in the frame evaluates the pose, mirrors it for the stance and turns
/// the procedural bones (wheels, bars, neck, spine, wheel pivots). The only writer of
/// <see cref="StateController.animationState"/>.
/// </summary>
/// <remarks>
/// Stepped by <see cref="PlayerController"/>: <see cref="ManualUpdate"/> after lip tricks and
/// before inverse kinematics, <see cref="ManualLateUpdate"/> first among the late steps. Without a
/// drawn rig (<see cref="Bind"/> never called) the state logic runs alone and no clip plays, so the
/// clip-end handlers never run: tests and tools may call them. Per-frame work allocates nothing.
/// </remarks>
public sealed partial class AnimationController : Component, IRiderPart
{
    // ---- Scene references ------------------------------------------------------------------------

    public Animator? animationPlayer { get; private set; }
    public AnimationMirroring? animationMirror;
    private PlayerAnimations? _playerAnimations;
    private BikeTiltController? _bikeTiltController;
    public CollisionRedirection? collisionRedirection;
    public RigidBody? rb;
    public Transform? playerTransform;

    /// <summary>Rolls and yaws the drawn rider and bike; its up is the rider's lean.</summary>
    public Transform? tiltWrapperTransform;
    public Transform? handlebarRotationTransform;
    public Transform? neckBoneTransform;
    public Transform? headBoneTransform;
    public Transform? spineABoneTransform;
    public Transform? spineBBoneTransform;

    /// <summary>The animated front wheel, or null while no rig exists.</summary>
    public Transform? frontWheel;

    /// <summary>The animated back wheel, or null while no rig exists.</summary>
    public Transform? backWheel;
    public Transform? frontWheelPivot;
    public Transform? backWheelPivot;
    public Transform? leftPedal;
    public Transform? rightPedal;
    public Transform? cranks;

    /// <summary>Playback rate of the pedal cycle by speed (m/s).</summary>
    private Curve _pedalSpeedCurve = new(new Keyframe(0f, 0.6f), new Keyframe(8f, 1.1f), new Keyframe(20f, 1.8f), new Keyframe(40f, 2.4f));
    private Curve _fastInSlowOutAnimationCurve = new(new Keyframe(0f, 0f, 2.5f, 2.5f), new Keyframe(1f, 1f, 0.2f, 0.2f));
    private Curve _spinBlendCurve = new(new Keyframe(0f, 0f), new Keyframe(4f, 0.6f), new Keyframe(10f, 1f));
    /// <summary>The wheel's rolling circumference in world units: riding this far spins a wheel once.</summary>
    public float wheelCircumference = WheelCircumference;

    public const float WheelCircumference = 3.895575f;

    // ---- Siblings --------------------------------------------------------------------------------

    private StateController? _state;
    private InputController? _input;
    private AudioController? _audio;
    private TrickScoreController? _scorer;
    private HopController? _hop;
    private PlayerController? _hub;
    private LipTrickController? _lip;
    private PlayerNormalController? _normal;
    private System.Action<float>? _onTrickInput;

    // ---- Machine state ---------------------------------------------------------------------------

    private readonly List<TrickInput> _queuedTricks = new(8);
    private TrickAnimationSet? _currentTrickSet;
    private bool _currentTrickIsLoopable;
    private bool _shouldEndTrick;
    private bool _middleLoopActive;
    private float _currentAirTrickSpeedMult;
    private GroundAnimationSet _currentGroundTrickAnimSet = GroundAnimationSet.Empty;
    private bool _groundTrickInAnimationPlaying;
    private bool _groundTrickOutAnimationPlaying;
    private bool _brakeIsStopping;

    // The three timed waits, ticked on scaled time each frame (they pause with the game).
    private float _tweakedTimer = -1f;
    private float _deleteTrickTimer = -1f;
    private bool _checkingHalfwaySwitch;
    private float _brakeStopTimer = -1f;

    /// <summary>Raised whenever the animation state changes, with the new state.</summary>
    public event System.Action<AnimationState>? stateChanged;

    /// <summary>Trick requests waiting to be played, oldest first.</summary>
    public IReadOnlyList<TrickInput> QueuedTricks => _queuedTricks;

    public TrickAnimationSet? CurrentTrickSet => _currentTrickSet;

    public GroundAnimationSet CurrentGroundTrickAnimSet => _currentGroundTrickAnimSet;

    /// <summary>A ground trick's out clip is playing.</summary>
    public bool GroundTrickOutAnimationPlaying => _groundTrickOutAnimationPlaying;

    /// <summary>A ground trick's in clip is playing.</summary>
    public bool GroundTrickInAnimationPlaying => _groundTrickInAnimationPlaying;

    private StateController S => _state!;

    protected override void Awake()
    {
        if (!_joined) RiderContext.JoinAlone(this);
        _currentGroundTrickAnimSet = GroundAnimationSet.Empty;
        _queuedTricks.Clear();
        _dampedNeckUpDownRotation = Quaternion.Identity;
        SetState(AnimationState.idle);
    }

    protected override void OnEnable()
    {
        _onTrickInput ??= TrickInputEvent;
        if (_input != null) _input.trickInputEvent += _onTrickInput;
    }

    protected override void OnDisable()
    {
        if (_input != null && _onTrickInput != null) _input.trickInputEvent -= _onTrickInput;
    }

    /// <summary>Takes the rider's parts from the rider's context; the bike lean joins later, with the drawn rig.</summary>
    public void Join(RiderContext rider)
    {
        _state = rider.State;
        _input = rider.Input;
        _audio = rider.Audio;
        _scorer = rider.TrickScore;
        _hop = rider.Hop;
        _hub = rider.Hub;
        _lip = rider.LipTrick;
        _normal = rider.Normal;
        animationMirror = rider.Mirroring;
        _ragdoll = rider.Ragdoll;
        _bikeTiltController ??= rider.BikeTilt;
        _joined = true;
    }

    private bool _joined;

    private RagdollController? _ragdoll;

    /// <summary>The rider crashed or lies in the ragdoll: the bones are the ragdoll's, and nothing here poses them.</summary>
    private bool BonesAreRagdoll => (_state != null && _state.hasCrashed) || (_ragdoll != null && _ragdoll.isRagdoll);

    /// <summary>
    /// Joins the drawn rig: the animator and its library, the mirroring, and the transforms the
    /// procedural bones turn. Plays idle at once. Called once by <see cref="RiderAnimationRig"/>.
    /// </summary>
    public void Bind(Animator animator, PlayerAnimations library)
    {
        animationPlayer = animator;
        _playerAnimations = library;
        WireClipEvents(library);
        animator.Play(library.idle, 0f);
        SetState(AnimationState.idle);
    }

    // ---- Steps -----------------------------------------------------------------------------------

    /// <summary>The per-frame step, from the rider hub.</summary>
    public void ManualUpdate()
    {
        StateController? s = _state;
        if (s == null || _input == null) return;
        if (BonesAreRagdoll)
        {
            if (animationPlayer != null && animationPlayer.Enabled) animationPlayer.Enabled = false;
            return;
        }
        if (animationPlayer != null && !animationPlayer.Enabled) animationPlayer.Enabled = true;
        if (!PlayState.InGame || Time.TimeScale <= 0f) return;
        float dt = Time.DeltaTime;
        // In slow motion (a time scale below 0.1) the pose holds, but the tricks asked for still start
        // and end and the held-pose timers still run, on scaled time: only a pause stops them.
        TickTimers(dt);
        if (Time.TimeScale < 0.1f)
        {
            UpdateTrickQueue();
            UpdateTrickState();
            return;
        }
        FootSwitchCheck();
        ChooseState();
        UpdateBlendValues(dt);
        UpdateMixerParameters();
        UpdateTrickQueue();
        UpdateTrickState();
        UpdateGroundTrickMixer(dt);
        UpdateLipTrickMixer();
        UpdatePregrindLean(dt);
        UpdateManualWheelPivotAngles(dt);
        UpdateRevertClipTime(dt);
        UpdateWheelPivotRotations(dt);
    }

    /// <summary>The late step: the pose is evaluated and mirrored, then the procedural bones turn on it.</summary>
    public void ManualLateUpdate()
    {
        StateController? s = _state;
        if (s == null || BonesAreRagdoll) return;
        if (animationPlayer != null && animationPlayer.Enabled)
        {
            animationPlayer.Evaluate(Time.DeltaTime);
            animationMirror?.ApplyMirroringPass();
        }
        CheckHalfwaySwitch();
        TickBrakeStop();
        if (_input != null)
        {
            float dt = Time.DeltaTime;
            UpdateWheelRotation(dt);
            UpdateHandlebar(dt);
            UpdateNeckAndHead(dt);
            UpdateSpine();
            UpdateWhiplashExitSpeed(dt);
            UpdatePedals();
        }
        if ((s.isOnGroundDoingNothingSpecial || s.isGroundTricking) && !s.isTricking) s.WriteTrick().currentTrick = TrickID.none;
    }

    /// <summary>Take-off (true) and landing (false): nothing to do.</summary>
    public void SetInAir(bool inAir)
    {
    }

    /// <summary>The rider crashed: the timed waits end.</summary>
    public void Crash()
    {
        KillTimers();
    }

    /// <summary>Every respawn: back to idle with the tricks, timers, procedural values and transforms reset.</summary>
    public void Restart()
    {
        _currentTrickSet = null;
        _currentGroundTrickAnimSet = GroundAnimationSet.Empty;
        _queuedTricks.Clear();
        SetState(AnimationState.idle);
        if (animationPlayer != null && _playerAnimations != null) animationPlayer.Play(_playerAnimations.idle, 0f);
        _bikeTiltController?.Restart();
        ResetProcedural();
        _brakeIsStopping = false;
        if (_state != null)
        {
            _state.WriteTrick().frontWheelPivotAngle = 0f;
            _state.WriteTrick().backWheelPivotAngle = 0f;
            _lip?.ResetWheelAngles();
            _state.WriteTrick().trickIsAnimating = false;
            _state.WriteTrick().isSwitchingFeet = false;
        }
        ResetBlendValues();
        KillTimers();
        _groundTrickInAnimationPlaying = false;
    }

    // ---- Helpers ---------------------------------------------------------------------------------

    private void SetState(AnimationState state)
    {
        if (_state == null) return;
        if (_state.animationState == state) return;
        _state.WriteTrick().animationState = state;
        stateChanged?.Invoke(state);
        if (EventLog.Enabled) EventLog.Emit("animation_state", "state", StateNames.Of(state));
    }

    /// <summary>Plays <paramref name="node"/> on the base layer with its own fade; nothing without a rig.</summary>
    private AnimationNode? Play(AnimationNode? node)
    {
        if (animationPlayer == null || node == null) return null;
        return animationPlayer.Play(node);
    }

    private AnimationNode? Play(AnimationNode? node, float fade)
    {
        if (animationPlayer == null || node == null) return null;
        return animationPlayer.Play(node, fade);
    }

    /// <summary>The state playing now, or null.</summary>
    private AnimationNode? Playing => animationPlayer?.Current;

    private void TickTimers(float dt)
    {
        if (_deleteTrickTimer >= 0f)
        {
            _deleteTrickTimer -= dt;
            if (_deleteTrickTimer < 0f && _queuedTricks.Count > 0) _queuedTricks.RemoveAt(0);
        }
        if (_tweakedTimer >= 0f)
        {
            _tweakedTimer -= dt;
            if (_tweakedTimer < 0f) PlayTweakedMiddle();
        }
    }

    private void KillTimers()
    {
        _tweakedTimer = -1f;
        _deleteTrickTimer = -1f;
        _checkingHalfwaySwitch = false;
    }

    /// <summary>Names of the states as the event stream writes them, made once.</summary>
    private static class StateNames
    {
        private static readonly string[] _names = System.Enum.GetNames<AnimationState>();

        public static string Of(AnimationState s) => (uint)s < (uint)_names.Length ? _names[(int)s] : s.ToString();
    }
}
