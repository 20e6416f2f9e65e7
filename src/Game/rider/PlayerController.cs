using System.Numerics;
using System;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;
using Rideline.Game.GameFlow;
using Rideline.Game.Input;
using Rideline.Game.Moves;

namespace Rideline.Game.Rider;

/// <summary>
/// The rider hub. Stand-in until the rider is built, with the hub's names: the operations trick scoring
/// calls, the restart the spawn points call, and the spawn points' steps in the hub's places (frame and
/// physics step). It also rolls the body around on flat ground from the steer and pedal actions, so
/// respawns can be seen and tried; no physics: the body is moved by its transform.
/// </summary>
public class PlayerController : Component
{
    /// <summary>Rolling speed in metres per second while pedalling.</summary>
    public float rollSpeed = 6f;

    /// <summary>Turning rate in degrees per second at full steer.</summary>
    public float turnRate = 120f;

    /// <summary>The rotation the hub damps the body towards (world space).</summary>
    public Quaternion rootRotationTarget = Quaternion.Identity;

    private SpawnPointController? _spawn;
    private StateController? _state;
    private Transform? _body;

    /// <summary>Restarts after a reset: idle, grounded, no crash; the body stays where the reset put it.</summary>
    public void Restart()
    {
        if (_state != null)
        {
            _state.isIdle = true;
            _state.isGrounded = true;
            _state.hasCrashed = false;
            _state.timeSinceCrash = 0f;
        }
        if (_body != null) rootRotationTarget = _body.Rotation;
    }

    protected override void Awake()
    {
        _spawn = GetComponent<SpawnPointController>();
        _state = GetComponent<StateController>();
        SceneObject? body = SceneObject.Find("Player RB");
        _body = body?.Transform;
        if (_body != null) rootRotationTarget = _body.Rotation;
    }

    protected override void Update()
    {
        _spawn?.ManualUpdate();
        Roll();
    }

    protected override void FixedUpdate() => _spawn?.ManualFixedUpdate();

    private void Roll()
    {
        if (_body == null || _spawn == null || GameManager.Paused || !GameManager.InGame || LoadingTransition.IsActiveNow) return;
        InputSystem? input = InputSystem.Current;
        if (input == null) return;
        InputPlayer player = input.GetPlayer(0);
        float steer = player.GetAxis(InputActionIds.Action.Horizontal);
        bool pedal = player.GetButton(InputActionIds.Action.Pedal) || player.GetAxis(InputActionIds.Action.Vertical) > 0.5f;
        IRiderBody rb = _spawn.Body;
        if (rb.IsKinematic)
        {
            if (!pedal) return;
            rb.IsKinematic = false;
        }
        if (_state != null) _state.isIdle = !pedal;
        float dt = Time.DeltaTime;
        Quaternion turn = Quat.AngleAxis(steer * turnRate * dt, Vector3.UnitY);
        rootRotationTarget = Quaternion.Normalize(turn * _body.Rotation);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rootRotationTarget);
        Vector3 step = pedal ? forward * rollSpeed * dt : Vector3.Zero;
        _body.SetPositionAndRotation(_body.Position + step, rootRotationTarget);
    }

#pragma warning disable CS0067 // raised by the hub's switch update, which comes with the real hub
    /// <summary>Raised with the new <see cref="StateController.isSwitch"/> when the switch stance changes.</summary>
    public event Action<bool>? changeSwitchStateEvent;
#pragma warning restore CS0067

    /// <summary>The body's forward vector (world space).</summary>
    public Vector3 GetCurrentForwardForSpins() => Transform.Forward;

    /// <summary>The direction the rider will land facing: the predicted landing velocity when set, else the body's forward.</summary>
    public Vector3 GetLandingForward()
    {
        Vector3 v = GetComponent<StateController>()?.velocityVecAtLanding ?? Vector3.Zero;
        return v.LengthSquared() > 1e-10f ? Vector3.Normalize(v) : Transform.Forward;
    }

    /// <summary>Ends a running ground trick; aborted, it also ends the trick and counts as a landing in scoring.</summary>
    public void EndGroundTrick(bool isAbortedManual)
    {
        StateController? state = GetComponent<StateController>();
        if (state == null) return;
        if (!state.isGroundTricking)
        {
            state.currentGroundTrick = TrickID.none;
            return;
        }
        TrickScoreController? scoring = GetComponent<TrickScoreController>();
        scoring?.EndVerticalBalance();
        state.verticalBalance = 0f;
        state.isGroundTricking = false;
        if (isAbortedManual)
        {
            state.currentGroundTrick = TrickID.none;
            scoring?.EndTrick();
            scoring?.LandingEvent();
        }
        else
        {
            scoring?.EndTrick();
        }
    }
}
