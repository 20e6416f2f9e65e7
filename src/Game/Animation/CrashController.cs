using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Game.Audio;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.LevelScripts;
using Rideline.Game.Rider;

namespace Rideline.Game.Animation;

/// <summary>
/// Every crash of the rider goes through here. Other components decide that the rider has crashed
/// and call one of the named causes (<see cref="BalanceCrash"/>, <see cref="WaterCrash"/>,
/// <see cref="HeadCrash"/>...); each applies its own guard and then runs the one crash sequence
/// (<see cref="Crash(bool, bool)"/>): the ragdoll takes over, the rider is marked crashed and
/// <see cref="crashEvent"/> is raised. It also makes the checks at the moment of landing.
/// </summary>
/// <remarks>
/// Sits on "1. Player"; siblings are found when created (and again on first use, for rigs built
/// one component at a time). Main thread: calls arrive from trigger and collision callbacks, the
/// hub's frame and physics steps, its landing event and the scorer's balance routine.
/// Each crash emits a "crash" event with its cause for the headless runner.
/// </remarks>
public partial class CrashController : Component, IRiderPart
{
    /// <summary>The crash achievement and its goal.</summary>
    public static readonly (string name, int goal) Crash300Times = ("crash_300_times", 300);

    /// <summary>Seconds after a grind or lip trick during which touches do not crash.</summary>
    public const float GraceAfterGrindOrLipTrick = 0.5f;

    private RagdollController? _ragdollController;
    private StateController? _stateController;
    private PlayerController? _playerController;
    private AudioController? _audioController;
    private InputController? _inputController;
    private PlayerNormalController? _normalController;
    private VFXController? _vfxController;
    private IKController? _ikController;
    /// <summary>The wheel contact on "Player RB".</summary>
    private CustomCollider? _customCollider;
    private AnimationMirroring? _animationMirror;
    /// <summary>The rider's physics body.</summary>
    private RigidBody? _rb;
    /// <summary>The quick-damped body velocity at the last landing (world, m/s).</summary>
    private Vector3 _landingvelocity;
    /// <summary>The crash-dirt colour per level, index 0 to 5.</summary>
    public List<Color> crashColors { get; private set; } = new()
    {
        new Color(0.36f, 0.30f, 0.24f, 1f),
        new Color(0.42f, 0.38f, 0.33f, 1f),
        new Color(0.30f, 0.27f, 0.22f, 1f),
        new Color(0.46f, 0.40f, 0.30f, 1f),
        new Color(0.33f, 0.33f, 0.35f, 1f),
        new Color(0.40f, 0.31f, 0.22f, 1f),
    };
    private sealed class SessionState
    {
        public Color crashDirtColor = new(0.36f, 0.30f, 0.24f, 1f);
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>The colour the renderer tints crash dirt with; set by <see cref="SetDirtColorForLevel"/>.</summary>
    public static Color CrashDirtColor { get => S.crashDirtColor; private set => S.crashDirtColor = value; }

    /// <summary>Number of crash sequences run since this component was created.</summary>
    public int CrashCount { get; private set; }

    /// <summary>The cause of the last crash sequence ("balance", "water", "head"...); empty before the first.</summary>
    public string LastCause { get; private set; } = "";

    /// <summary>Raised once by every crash sequence, after the rider is marked crashed.</summary>
    public event Action? crashEvent;

    protected override void Awake()
    {
        if (!_joined) RiderContext.JoinAlone(this);
    }

    private bool _joined;

    /// <summary>Takes the rider's parts from the rider's context.</summary>
    public void Join(RiderContext rider)
    {
        _ragdollController = rider.Ragdoll;
        _stateController = rider.State;
        _playerController = rider.Hub;
        _audioController = rider.Audio;
        _inputController = rider.Input;
        _normalController = rider.Normal;
        _vfxController = rider.Vfx;
        _ikController = rider.IK;
        _animationMirror = rider.Mirroring;
        _customCollider = rider.WheelContact;
        _rb = rider.Body;
        _joined = true;
    }

    private bool Crashed => _stateController is { hasCrashed: true };

    /// <summary>The rider may crash: it is not standing idle.</summary>
    public bool CanCrash() => _stateController == null || !_stateController.isIdle;

    /// <summary>The crash sequence, for scene wiring; see the named causes for the guarded forms.</summary>
    public void Crash(bool removeYVel, bool isBail) => Crash(removeYVel, isBail, "crash");

    /// <summary>
    /// The crash sequence: nothing while idle; else the ragdoll takes over (with the velocity's
    /// into-ground part removed when <paramref name="removeYVel"/>), the hub's crash events run, the
    /// rider is marked crashed, the stance mirroring stops and <see cref="crashEvent"/> is raised;
    /// except for a bail, the crash sound, particle, music reaction and crash counter follow.
    /// </summary>
    protected void Crash(bool removeYVel, bool isBail, string cause)
    {
        StateController? s = _stateController;
        if (s != null && s.isIdle) return;
        _ikController?.Crash();
        _ragdollController?.EnableRagdoll(removeYVel);
        _playerController?.CrashEvents();
        if (s != null)
        {
            s.WriteCrash().hasCrashed = true;
            s.WriteCrash().timeSinceCrash = 0f;
        }
        if (_animationMirror != null) _animationMirror.Enabled = false;
        CrashCount++;
        LastCause = cause;
        if (EventLog.Enabled) EventLog.Emit("crash", EventLog.Field("cause", cause), EventLog.Field("bail", isBail));
        crashEvent?.Invoke();
        if (isBail) return;
        _audioController?.PlayCrashNoise(CrashSoundType.BikeSoft);
        _vfxController?.PlayCrashParticle();
        AudioManager.HandlePlayerCrash();
        Achievements.Increment(Crash300Times);
    }

    /// <summary>
    /// Unless hopping: crashes when the front wheel meets a wall while the back wheel has no
    /// contact, or the back wheel a wall while the front has none. Offered for scene wiring.
    /// </summary>
    public void CheckForWheelsCrash()
    {
        CustomCollider? c = _customCollider;
        if (c == null || _stateController is { isHopping: true }) return;
        if (c.frontIsWall && !c.backHasHit) Crash(true, false, "wheels");
        if (c.backIsWall && !c.frontHasHit) Crash(true, false, "wheels");
    }

    /// <summary>
    /// Sets <see cref="CrashDirtColor"/> to the level's entry of <see cref="crashColors"/>: "level_1"
    /// to "level_6" take entries 0 to 5; other keys, and a scene without scene information, entry 0.
    /// </summary>
    public void SetDirtColorForLevel()
    {
        if (crashColors.Count == 0) return;
        bool hasInfo = SceneObject.FindObjectOfType<ISceneLevel>() != null;
        string? key = hasInfo ? CurrentLevel.Key : null;
        int index = key switch
        {
            "level_2" => 1,
            "level_3" => 2,
            "level_4" => 3,
            "level_5" => 4,
            "level_6" => 5,
            _ => 0,
        };
        CrashDirtColor = crashColors[Math.Min(index, crashColors.Count - 1)];
    }

    /// <summary>The respawn's restart, after the ragdoll is off: the stance mirroring comes back on.</summary>
    public void Restart()
    {
        if (_animationMirror != null) _animationMirror.Enabled = true;
    }

    /// <summary>After each physics step, from the rider hub; no work here.</summary>
    public void ManualLateFixedUpdate()
    {
    }
}
