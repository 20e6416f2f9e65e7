using System;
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

public sealed partial class LipTrickController
{
    // ---- Start -----------------------------------------------------------------------------------

    private void StartLipTrick()
    {
        StateController s = _stateController;
        if (isOnWall) GameRoutineUtils.RunInGame(LipTrickTimer(), ref _timerHandle, RoutineSegment.Update);

        _accumulatedDownforce = 0f;
        autoExit = false;
        _audioController?.PlaySoftLanding();
        _playerController.ForceUpdateSwitch(false);
        Vector3 forward = BodyForward;
        _rbForwardAtStartOfLipTrick = forward;

        Vector3 up = BodyUp;
        Vector3 poseUp = isOnWall ? up : Vec.Slerp(up, Vector3.UnitY, (1f - up.Y) * 0.5f + 0.5f);
        _dampedTargetUpVector = poseUp;
        _baseGroundUp = poseUp;

        s.StartLipTrick(usingSurfaceTarget ? null : _currentGrind);
        _shouldEndLipTrick = false;

        if (s.currentLipTrick == TrickID.disaster)
        {
            yRotationSpeed = 0f;
            Vector3 flat = forward.FlattenVector();
            float sf = MathUtils.DotSign(flat, LipForward);
            float sr = MathUtils.DotSign(flat, LipRight);
            _disasterTargetRightVector = Vec.Slerp(sf * LipForward, sr * LipRight,
                MathF.Max(_minDisasterAlignment, MathF.Abs(Vector3.Dot(flat, LipRight))));
            _vectorMultiplier = (int)sr;
        }
        else
        {
            float spin = 0.65f * s.spinSpeed;
            bool against = MathUtils.IntSign(spin) != MathUtils.IntSign(_inputController.horizontal);
            yRotationSpeed = against ? spin * 0.5f : spin;
        }

        _positionAtStartOfGrind = _rb.Position;
        _velocityAtStartOfGrind = _rb.Velocity;
        if (GetTargetPositionWorldSpace().Y > LipTargetPosition.Y) _velocityAtStartOfGrind.Y *= 0.8f;

        TrickID trick = s.currentLipTrick;
        TrickID logged = LoggedTrick(trick, isOnWall);
        // The animation logs the whip itself when a footjam turns into one.
        bool whip = trick == TrickID.footjam && _animationController != null && _animationController.WillFootjamWhip();
        if (!whip) _trickScoreController?.LogTrick(logged, false);
        if (EventLog.Enabled) EventLog.Emit("lip_trick_started", "trick", TrickNames.Key(logged));

        _playerController.StartingLipTrick();
        s.WriteLipTrick().timeSinceLipTrick = 0f;
        s.WriteLipTrick().isLipTricking = true;
        s.AimAtLip(LipForward, LipRight, LipUp);

        Physics.IgnoreLayerCollision(RiderLayers.Default, RiderLayers.BikeColliders, true);

        _targetRotation = _rb.Rotation;
        _lerpedTargetPoint = _rb.Position;
        UpdateRotation(Time.FixedDeltaTime);
        if (!isOnWall) _trickScoreController?.StartVerticalBalance();
    }

    /// <summary>A stall on a wall ends by itself after half a second of game time (paused with the game).</summary>
    private IEnumerator<float> LipTrickTimer()
    {
        yield return WallHoldTime;
        if (!_stateController.isLipTricking) yield break;
        _shouldEndLipTrick = true;
        autoExit = true;
    }

    // ---- Hold, each physics step while lip tricking ----------------------------------------------

    private void HoldUpdate()
    {
        StateController s = _stateController;
        float dt = Time.FixedDeltaTime;
        s.WriteLipTrick().timeLipTricking += dt;
        UpdateRotation(dt);

        Vector3 position = _rb.Position;
        Vector3 marker = GetTargetPositionWorldSpace();
        _worldOffset = position - marker;
        // A one-sided coping or ledge holds the bike half a metre to its near side.
        _targetPoint = LipCanGrindBothSides ? LipTargetPosition + _worldOffset : LipTargetPosition - 0.5f * LipRight + _worldOffset;
        _lerpedTargetPoint = Vec.MoveTowards(position, _targetPoint, 20f * dt);
        if (debug)
        {
            DBug.Instance.DrawSphere(_targetPoint, 0.1f, Color.Green, 1f, DebugType.none);
            DBug.Instance.DrawSphere(marker, 0.1f, Color.Red, 1f, DebugType.none);
            DBug.Instance.DrawSphere(LipTargetPosition, 0.1f, Color.Yellow, 1f, DebugType.none);
        }
        HandGroundNormalToBody();
    }

    // While the controller holds the bike, the ground normal and both up vectors follow the body.
    private void HandGroundNormalToBody()
    {
        _normalController.HoldUpAt(BodyUp);
    }

    private void UpdateRotation(float dt)
    {
        Vector3 lipUp = LipUp;
        Vector3 forward = BodyForward;
        float a;
        if (isOnWall)
        {
            Vector3 tilted = Vec.Slerp(lipUp, Vector3.UnitY, 0.1f);
            _baseGroundUp = Vec.Slerp(_baseGroundUp, tilted, 10f * dt);
            a = MathF.Abs(Vector3.Dot(Vector3.UnitY, forward));
        }
        else
        {
            _baseGroundUp = Vec.Slerp(_baseGroundUp, Vector3.UnitY, 10f * dt);
            a = 0.75f * MathF.Abs(Vector3.Dot(lipUp.FlattenVector(), forward.FlattenVector()));
        }
        _dampedTargetUpVector = Vec.Slerp(_dampedTargetUpVector, Vec.Slerp(_baseGroundUp, lipUp, a), 2f * dt);

        if (_stateController.currentLipTrick == TrickID.disaster)
        {
            Quaternion pose = Quat.LookRotation(_disasterTargetRightVector, lipUp) *
                Quat.AngleAxis(_rotationAngle * _vectorMultiplier, Vector3.UnitX);
            _targetRotation = Quat.Slerp(_targetRotation, pose, 10f * dt);
            // On a rail the balance input rocks the bike; the tilt feeds the next step's blend.
            if (_canTargetBothSides)
            {
                _targetRotation *= Quat.AngleAxis(_inputController.verticalBalance * _railDisasterMaxAnimRotationAngle, Vector3.UnitX);
            }
            _playerController.rootRotationTarget.Rotation = _targetRotation;
            return;
        }

        float t = MathUtils.SmoothStep01(_stateController.timeLipTricking / 5f);
        float spin = yRotationSpeed + _inputController.horizontal * dt * _spinInputPower * (0.4f * t + (1f - t));
        yRotationSpeed = spin * (1f - dt * _spinSpeedDamping);
        Vector3 along = Vec.Normalized(Vec.ProjectOnPlane(forward, lipUp));
        Quaternion basePose = Quat.LookRotation(along, _dampedTargetUpVector);
        if (debug)
        {
            DBug.Instance.DrawRay(_rb.Position, lipUp * 5f, Color.Red);
            DBug.Instance.DrawRay(_rb.Position, along * 5f, Color.Green);
            DBug.Instance.DrawRay(_rb.Position, _dampedTargetUpVector * 5f, Color.Blue);
        }
        _targetRotation = Quat.Slerp(_targetRotation, basePose, 10f * dt) * Quat.AngleAxis(yRotationSpeed, Vector3.UnitY);
        _playerController.rootRotationTarget.Rotation = _targetRotation;
        _trickScoreController?.LogIncrementalAirSpin(yRotationSpeed, false);
    }

    // ---- Cancel into a manual, after each physics step -------------------------------------------

    private void CancelCheck()
    {
        StateController s = _stateController;
        if (s.currentLipTrick == TrickID.disaster) return;
        float dt = Time.FixedDeltaTime;
        // Spinning bleeds the downforce away.
        float s1 = MathUtils.SmoothStep01(Mathx.Clamp01(MathF.Abs(yRotationSpeed) * 0.25f));
        _accumulatedDownforce *= 1f - 4f * s1 * dt;
        Vector3 lipUp = LipUp;
        float alignment = MathF.Abs(Vector3.Dot(BodyForward.FlattenVector(), lipUp.FlattenVector()));
        _accumulatedDownforce += _alignmentInfluenceCurve.Evaluate(alignment) * _slopeInfluenceCurve.Evaluate(lipUp.Y) * dt;
        if (_accumulatedDownforce <= _convertToManualThreshold || s.shouldCrashTrick) return;

        bool front = s.currentLipTrick == TrickID.footjam;
        EndLipTrick(false);
        _playerController.StartGroundTrick(front ? TrickID.noseManual : TrickID.manual, front, true);
    }

    // ---- End and exit ----------------------------------------------------------------------------

    /// <summary>
    /// Ends the stall: the body turns dynamic at rest where it is, the scorer closes the lip trick,
    /// and either the rider takes off with a hop (a small one after the wall timer) and the exit phase
    /// runs until the body clears the edge, or, without a hop, the rider stands on the planted wheels
    /// at once.
    /// </summary>
    public void EndLipTrick(bool withHop)
    {
        StateController s = _stateController;
        GameRoutineUtils.KillIfValid(_timerHandle);
        _timerHandle = default;
        _shouldEndLipTrick = false;
        _hasValidTarget = false;
        _playerController.rootRotationTarget.Rotation = _rb.Rotation;
        _lerpedTargetPoint = _rb.Position;

        _rb.IsKinematic = false;
        _normalController.LetGoAt(BodyUp);
        _rb.Velocity = Vector3.Zero;
        _rb.AngularVelocity = Vector3.Zero;
        s.ExitLipTrickAtRest();

        s.WriteLipTrick().timeLipTricking = 0f;
        s.WriteLipTrick().isExitingLipTrick = true;
        _inputController.lipTrickReleasedSinceLipTrick = false;
        _playerController.SetSpin(2f * yRotationSpeed);

        if (_trickScoreController != null)
        {
            if (s.isVerticalBalancing) _trickScoreController.EndVerticalBalance();
            if (s.isHorizontalBalancing) _trickScoreController.EndHorizontalBalance();
        }
        HandGroundNormalToBody();
        _trickScoreController?.EndLipTrick();

        if (withHop)
        {
            _playerController.TakeoffEvent(true);
            if (autoExit) _hopController?.ForceSmallHop();
            else _hopController?.UpdateHop(true, 0f);
        }
        else
        {
            s.WriteLipTrick().isExitingLipTrick = false;
            s.RollOffLip(currentGrindCenter != GrindCenter.front, currentGrindCenter != GrindCenter.back);
        }
        s.WriteLipTrick().isLipTricking = false;
        s.WriteLipTrick().currentLipTrick = TrickID.none;
    }

    /// <summary>
    /// The exiting rider's body has cleared the edge (the grind trigger's exit test): the exit ends,
    /// the manual balance halves and the bike's colliders meet level geometry again. Nothing unless an
    /// exit runs.
    /// </summary>
    public void ExitLipTrickComplete()
    {
        StateController s = _stateController;
        if (!s.isExitingLipTrick) return;
        s.WriteLipTrick().isExitingLipTrick = false;
        s.ClearedLipEdge();
        Physics.IgnoreLayerCollision(RiderLayers.Default, RiderLayers.BikeColliders, false);
    }
}
