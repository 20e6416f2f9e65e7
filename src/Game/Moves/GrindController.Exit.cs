using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Engine.Routines;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Rider;

namespace Rideline.Game.Moves;

// Exits, the per-frame work, the grind crash checks, the cooldown and the restart.
public sealed partial class GrindController
{
    /// <summary>Seconds of grinding before a jump or a release can end the grind.</summary>
    private const float MinTimeBeforeJumpExit = 0.25f;

    /// <summary>Seconds after an exit before the next grind may start.</summary>
    private const float CooldownTime = 0.1f;

    /// <summary>Seconds after an exit that the rider counts as leaving the grind (unless clear sooner).</summary>
    private const float ExitingTime = 0.25f;

    /// <summary>Sideways and downward push of a coping exit, m/s.</summary>
    private const float CopingExitPush = 2.5f;

    private RoutineHandle _jumpExitHandle;
    private RoutineHandle _cooldownHandle;
    private RoutineHandle _cancelHandle;
    private RoutineHandle _offsetReleaseHandle;
    private System.Action? _exitGrindComplete;

    // Why the next EndGrind ends the grind: set by each exit path just before it; none for callers elsewhere.
    private GrindExit _exitCause;

    /// <summary>
    /// Ends the grind (nothing when not grinding): the body gets back its physics with a launch
    /// velocity, the trick, sound, sparks and animation stop, <see cref="grindEnded"/> is raised, the
    /// cooldown starts and the rider takes off (and hops, <paramref name="withJump"/>).
    /// <paramref name="enableCollidersImmediately"/> clears the leaving flag at once;
    /// <paramref name="isCopingExit"/> pushes the body off a coping.
    /// </summary>
    public void EndGrind(bool withJump, bool enableCollidersImmediately, bool isCopingExit, float minHopCharge)
    {
        StateController s = _stateController;
        GrindExit cause = _exitCause;
        _exitCause = GrindExit.none;
        if (!s.isGrinding) return;
        LastExit = cause;
        TrickID ended = s.currentGrind;
        float timeGrinding = s.timeGrinding;

        possibleGrinds.Clear();
        s.WriteGrind().lastGrind = s.currentGrind;
        _trickScoreController?.EndTrick();
        _audioController?.EndGrindLoop();
        _rb.IsKinematic = false;
        _rb.AngularVelocity = Vector3.Zero;

        Vector3 rootForward = _playerController.rootRotationTarget.Forward;
        Vector3 velocity;
        if (isCopingExit)
        {
            GameRoutineUtils.RunInGame(CancelGrindPositionOffset(_previousRightVector), ref _offsetReleaseHandle, RoutineSegment.FixedUpdate);
            float turn = s.isSwitch ? -200f : 200f;
            if (s.grindSideOfBike == Direction.right) turn = -turn;
            _playerController.TurnOffCoping(turn);
            velocity = grindSpeed * _dampedForwardVector + CopingExitPush * _previousRightVector - CopingExitPush * Vector3.UnitY;
            if (s.grindIsStalled) velocity += rootForward * s.switchMultiplierInt;
        }
        else if (s.grindIsStalled)
        {
            velocity = _rb.Velocity + rootForward * s.switchMultiplierInt;
        }
        else
        {
            velocity = grindSpeed * _dampedForwardVector;
        }
        _rb.Velocity = velocity;

        s.ExitGrind(velocity);

        grindOrStallEnding = true;
        grindCooldownActive = true;
        GameRoutineUtils.RunInGame(GrindCooldown(), ref _cooldownHandle, RoutineSegment.Update);

        grindEnded?.Invoke();
        if (EventLog.Enabled)
        {
            EventLog.Emit("grind_ended", EventLog.Field("grind", TrickNames.Key(ended)), EventLog.Field("cause", cause.ToString()),
                EventLog.Field("time", timeGrinding), EventLog.Field("speed", velocity.Length()));
        }
        _trickScoreController?.EndHorizontalBalance();

        s.WriteGrind().isExitingGrind = true;
        _exitGrindComplete ??= ExitGrindComplete;
        World.Current.Routines.CallDelayed(ExitingTime, _exitGrindComplete);

        _playerController.TakeoffEvent(true);
        if (withJump) _hopController?.UpdateHop(true, minHopCharge);

        _animationController?.StopGrind(withJump);
        s.WriteGrind().isGrinding = false;
        s.WriteGrind().grindIsStalled = false;
        currentGrindObject = null;
        StopAllVFX();

        if (enableCollidersImmediately) s.WriteGrind().isExitingGrind = false;
    }

    /// <summary>
    /// A crash takes the rider off the rail where it is: no launch and no cooldown, but the grind's
    /// sound and sparks stop and its end is told like any other, since the restart's exit finds no
    /// grind left to end.
    /// </summary>
    private void EndGrindForCrash()
    {
        StateController s = _stateController;
        TrickID ended = s.currentGrind;
        float timeGrinding = s.timeGrinding;
        LastExit = GrindExit.crash;
        s.WriteGrind().lastGrind = s.currentGrind;
        s.WriteGrind().isGrinding = false;
        s.WriteGrind().grindIsStalled = false;
        possibleGrinds.Clear();
        currentGrindObject = null;
        _audioController?.EndGrindLoop();
        StopAllVFX();
        grindEnded?.Invoke();
        if (EventLog.Enabled)
        {
            EventLog.Emit("grind_ended", EventLog.Field("grind", TrickNames.Key(ended)), EventLog.Field("cause", GrindExit.crash.ToString()),
                EventLog.Field("time", timeGrinding), EventLog.Field("speed", 0f));
        }
    }

    /// <summary>
    /// The frame step, from the rider hub: crash clean-up, the grind button's release, the jump and
    /// release exits (after 0.25 s of grinding), the grind sound, and the balance and timers off a grind.
    /// </summary>
    public void ManualUpdate()
    {
        if (!Ready) return;
        StateController s = _stateController;
        InputController input = _inputController;
        if (s.hasCrashed)
        {
            if (!s.isGrinding || s.isLipTricking) return;
            EndGrindForCrash();
        }
        else if (s.isLipTricking)
        {
            return;
        }
        if (!PlayState.InGame) return;

        if (!input.grindPressed) grindInputReleasedSinceGrind = true;

        if (s.isGrinding && !grindOrStallEnding && s.timeGrinding > MinTimeBeforeJumpExit)
        {
            if (input.jumpReleased)
            {
                _exitCause = GrindExit.jump;
                GameRoutineUtils.RunInGame(EndGrindWithJump(0f), ref _jumpExitHandle, RoutineSegment.Update);
            }
            else if (input.GrindReleaseHops && !input.grindPressed)
            {
                input.ClearGrindReleaseGrace();
                _exitCause = GrindExit.release;
                float charge = _hopController != null ? _hopController.grindReleaseHopCharge : 0f;
                GameRoutineUtils.RunInGame(EndGrindWithJump(charge), ref _jumpExitHandle, RoutineSegment.Update);
            }
        }

        if (s.isGrinding) _audioController?.UpdateGrindVolume(grindSpeed, false);

        if (!s.isGrinding && !s.isRailRiding)
        {
            float dt = Time.DeltaTime;
            s.GrindBalanceFades(dt);
            s.WriteGrind().timeSinceGrind = s.timeSinceGrind >= float.MaxValue - dt ? float.MaxValue : s.timeSinceGrind + dt;
        }
    }

    /// <summary>Rider restart: any grind ends at once; the cooldown, the landing grind and the rail-side latch clear.</summary>
    public void Restart()
    {
        if (!Ready) return;
        grindEnded?.Invoke();
        grindCooldownActive = false;
        _exitCause = GrindExit.restart;
        EndGrind(false, true, false, 0f);
        currentGrindObject = null;
        _stateController.WriteGrind().isRailRiding = false;
        landingGrind = null;
        grindInputReleasedSinceGrind = true;
        ClearRailSideLatch();
    }

    /// <summary>
    /// Each physics step while grinding: a wall ahead (a line 1.1 m along the travel from hip height, or
    /// from beside the bike) or, after 0.5 s, ground within a metre under the side of the bike ends the
    /// grind. Floor-like surfaces ahead (normal y over 0.5) are ridden on.
    /// </summary>
    public void CheckForGrindCrash()
    {
        StateController s = _stateController;
        int mask = s.groundLayers;
        float travel = s.switchMultiplierInt;
        Vector3 f = sData.forwardVector * grindForwardMultiplier;
        Vector3 p = BodyPosition;
        Vector3 u = Vector3.UnitY;
        Vector3 w = sData.rightVector * grindForwardMultiplier;
        if (s.grindSideOfBike == Direction.left) w = -w;
        Vector3 ahead = travel * f;

        Vector3 start = p + 0.25f * u + ahead;
        DBug.Instance.LogRaycast();
        if (Physics.Linecast(start, start + 1.1f * ahead, out RaycastHit hit, mask, QueryTriggerInteraction.Ignore))
        {
            if (hit.Normal.Y > 0.5f) return;
            CrashOut(GrindExit.wall);
            return;
        }

        Vector3 q = p + 0.5f * w - 0.1f * u + ahead;
        DBug.Instance.LogRaycast();
        if (Physics.Linecast(q, q + 1.1f * ahead, out hit, mask, QueryTriggerInteraction.Ignore))
        {
            if (hit.Normal.Y > 0.5f) return;
            CrashOut(GrindExit.wall);
            return;
        }

        if (s.timeGrinding < 0.5f) return;
        DBug.Instance.LogRaycast();
        if (Physics.Raycast(q, -sData.upVector, out hit, 1f, mask, QueryTriggerInteraction.Ignore) && hit.Normal.Y >= 0.5f)
        {
            CrashOut(GrindExit.ground);
        }
    }

    private void CrashOut(GrindExit cause)
    {
        _exitCause = cause;
        EndGrind(false, true, false, 0f);
    }

    /// <summary>Ends the grind at once, as the balance crash does.</summary>
    public void CrashGrind() => CrashOut(GrindExit.crash);

    /// <summary>
    /// The balance ran out on a coping: when the rider leans towards the rail's right the grind is
    /// left as a coping exit (one physics step later) and the answer is true; else false.
    /// </summary>
    public bool CheckForGrindCancel()
    {
        if (!LeansToRailRight()) return false;
        CancelGrind();
        return true;
    }

    /// <summary>Leaves the grind as a coping exit one physics step from now.</summary>
    public void CancelGrind() => GameRoutineUtils.RunInGame(CancelAfterStep(), ref _cancelHandle, RoutineSegment.FixedUpdate);

    /// <summary>Leaning to the rail's right cancels like <see cref="CheckForGrindCancel"/>; otherwise the grind ends and the rider crashes.</summary>
    public void CheckForCrash()
    {
        if (LeansToRailRight())
        {
            CancelGrind();
            return;
        }
        CrashOut(GrindExit.crash);
        _crashController?.BalanceCrash();
    }

    /// <summary>The rider is clear of the grind it left.</summary>
    public void ExitGrindComplete() => _stateController.WriteGrind().isExitingGrind = false;

    public void StopAllVFX()
    {
        grindSparkFrontLeft?.Stop();
        _grindSparkFrontRight?.Stop();
        _grindSparkMidLeft?.Stop();
        _grindSparkMidRight?.Stop();
        _grindSparkBackLeft?.Stop();
        grindSparkBackRight?.Stop();
    }

    // The lean is the drawn rider's tilt; without an animation rig the body's up stands for it.
    private bool LeansToRailRight()
    {
        Transform? tilt = _animationController?.tiltWrapperTransform;
        Vector3 lean = tilt != null ? tilt.Up : BodyUp;
        return Vector3.Dot(lean, sData.rightVector) > 0f;
    }

    private IEnumerator<float> EndGrindWithJump(float minHopCharge)
    {
        EndGrind(true, false, false, minHopCharge);
        yield return CooldownTime;
        grindOrStallEnding = false;
    }

    private IEnumerator<float> GrindCooldown()
    {
        yield return CooldownTime;
        grindCooldownActive = false;
        grindOrStallEnding = false;
    }

    private IEnumerator<float> CancelAfterStep()
    {
        yield return RoutineScheduler.NextStep;
        _exitCause = GrindExit.copingCancel;
        EndGrind(false, true, true, 0f);
    }

    // A coping exit slides the wheel contact's offset off the coping for a quarter second, fading out.
    private IEnumerator<float> CancelGrindPositionOffset(Vector3 rightVector)
    {
        Vector3 side = rightVector.FlattenVector();
        float elapsed = 0f;
        while (elapsed < ExitingTime)
        {
            float dt = Time.DeltaTime;
            _customCollider.AddPositionOffset(side * 5f * (1f - elapsed / ExitingTime) * dt);
            elapsed += dt;
            yield return RoutineScheduler.NextStep;
        }
    }
}
