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
        StateController s = stateController;
        if (isOnWall) GameRoutineUtils.RunInGame(LipTrickTimer(), ref _timerHandle, RoutineSegment.Update);

        accumulatedDownforce = 0f;
        autoExit = false;
        audioController?.PlaySoftLanding();
        playerController.ForceUpdateSwitch(false);
        Vector3 forward = BodyForward;
        rbForwardAtStartOfLipTrick = forward;

        Vector3 up = BodyUp;
        Vector3 poseUp = isOnWall ? up : Vec.Slerp(up, Vector3.UnitY, (1f - up.Y) * 0.5f + 0.5f);
        dampedTargetUpVector = poseUp;
        baseGroundUp = poseUp;

        s.StartLipTrick(usingSurfaceTarget ? null : currentGrind);
        shouldEndLipTrick = false;

        if (s.currentLipTrick == TrickID.disaster)
        {
            yRotationSpeed = 0f;
            Vector3 flat = forward.FlattenVector();
            float sf = MathUtils.DotSign(flat, LipForward);
            float sr = MathUtils.DotSign(flat, LipRight);
            disasterTargetRightVector = Vec.Slerp(sf * LipForward, sr * LipRight,
                MathF.Max(minDisasterAlignment, MathF.Abs(Vector3.Dot(flat, LipRight))));
            vectorMultiplier = (int)sr;
        }
        else
        {
            float spin = 0.65f * s.spinSpeed;
            bool against = MathUtils.IntSign(spin) != MathUtils.IntSign(inputController.horizontal);
            yRotationSpeed = against ? spin * 0.5f : spin;
        }

        positionAtStartOfGrind = rb.Position;
        velocityAtStartOfGrind = rb.Velocity;
        if (GetTargetPositionWorldSpace().Y > LipTargetPosition.Y) velocityAtStartOfGrind.Y *= 0.8f;

        TrickID trick = s.currentLipTrick;
        TrickID logged = LoggedTrick(trick, isOnWall);
        // The animation logs the whip itself when a footjam turns into one.
        bool whip = trick == TrickID.footjam && animationController != null && animationController.WillFootjamWhip();
        if (!whip) trickScoreController?.LogTrick(logged, false);
        if (EventLog.Enabled) EventLog.Emit("lip_trick_started", "trick", TrickNames.Key(logged));

        playerController.StartingLipTrick();
        s.WriteLipTrick().timeSinceLipTrick = 0f;
        s.WriteLipTrick().isLipTricking = true;
        s.AimAtLip(LipForward, LipRight, LipUp);

        Physics.IgnoreLayerCollision(RiderLayers.Default, RiderLayers.BikeColliders, true);

        targetRotation = rb.Rotation;
        lerpedTargetPoint = rb.Position;
        UpdateRotation(Time.FixedDeltaTime);
        if (!isOnWall) trickScoreController?.StartVerticalBalance();
    }

    /// <summary>A stall on a wall ends by itself after half a second of game time (paused with the game).</summary>
    private IEnumerator<float> LipTrickTimer()
    {
        yield return WallHoldTime;
        if (!stateController.isLipTricking) yield break;
        shouldEndLipTrick = true;
        autoExit = true;
    }

    // ---- Hold, each physics step while lip tricking ----------------------------------------------

    private void HoldUpdate()
    {
        StateController s = stateController;
        float dt = Time.FixedDeltaTime;
        s.WriteLipTrick().timeLipTricking += dt;
        UpdateRotation(dt);

        Vector3 position = rb.Position;
        Vector3 marker = GetTargetPositionWorldSpace();
        worldOffset = position - marker;
        // A one-sided coping or ledge holds the bike half a metre to its near side.
        targetPoint = LipCanGrindBothSides ? LipTargetPosition + worldOffset : LipTargetPosition - 0.5f * LipRight + worldOffset;
        lerpedTargetPoint = Vec.MoveTowards(position, targetPoint, 20f * dt);
        if (debug)
        {
            DBug.Instance.DrawSphere(targetPoint, 0.1f, Color.Green, 1f, DebugType.none);
            DBug.Instance.DrawSphere(marker, 0.1f, Color.Red, 1f, DebugType.none);
            DBug.Instance.DrawSphere(LipTargetPosition, 0.1f, Color.Yellow, 1f, DebugType.none);
        }
        HandGroundNormalToBody();
    }

    // While the controller holds the bike, the ground normal and both up vectors follow the body.
    private void HandGroundNormalToBody()
    {
        PlayerNormalController n = normalController;
        Vector3 up = BodyUp;
        n.groundNormal = up;
        n.predictedNormal = up;
        n.dampedUpVector = up;
        n.smoothDampedUpVector = up;
        n.smoothDampedUpVectorVel = Vector3.Zero;
    }

    private void UpdateRotation(float dt)
    {
        Vector3 lipUp = LipUp;
        Vector3 forward = BodyForward;
        float a;
        if (isOnWall)
        {
            Vector3 tilted = Vec.Slerp(lipUp, Vector3.UnitY, 0.1f);
            baseGroundUp = Vec.Slerp(baseGroundUp, tilted, 10f * dt);
            a = MathF.Abs(Vector3.Dot(Vector3.UnitY, forward));
        }
        else
        {
            baseGroundUp = Vec.Slerp(baseGroundUp, Vector3.UnitY, 10f * dt);
            a = 0.75f * MathF.Abs(Vector3.Dot(lipUp.FlattenVector(), forward.FlattenVector()));
        }
        dampedTargetUpVector = Vec.Slerp(dampedTargetUpVector, Vec.Slerp(baseGroundUp, lipUp, a), 2f * dt);

        if (stateController.currentLipTrick == TrickID.disaster)
        {
            Quaternion pose = Quat.LookRotation(disasterTargetRightVector, lipUp) *
                Quat.AngleAxis(rotationAngle * vectorMultiplier, Vector3.UnitX);
            targetRotation = Quat.Slerp(targetRotation, pose, 10f * dt);
            // On a rail the balance input rocks the bike; the tilt feeds the next step's blend.
            if (canTargetBothSides)
            {
                targetRotation *= Quat.AngleAxis(inputController.verticalBalance * railDisasterMaxAnimRotationAngle, Vector3.UnitX);
            }
            playerController.rootRotationTarget.Rotation = targetRotation;
            return;
        }

        float t = MathUtils.SmoothStep01(stateController.timeLipTricking / 5f);
        float spin = yRotationSpeed + inputController.horizontal * dt * spinInputPower * (0.4f * t + (1f - t));
        yRotationSpeed = spin * (1f - dt * spinSpeedDamping);
        Vector3 along = Vec.Normalized(Vec.ProjectOnPlane(forward, lipUp));
        Quaternion basePose = Quat.LookRotation(along, dampedTargetUpVector);
        if (debug)
        {
            DBug.Instance.DrawRay(rb.Position, lipUp * 5f, Color.Red);
            DBug.Instance.DrawRay(rb.Position, along * 5f, Color.Green);
            DBug.Instance.DrawRay(rb.Position, dampedTargetUpVector * 5f, Color.Blue);
        }
        targetRotation = Quat.Slerp(targetRotation, basePose, 10f * dt) * Quat.AngleAxis(yRotationSpeed, Vector3.UnitY);
        playerController.rootRotationTarget.Rotation = targetRotation;
        trickScoreController?.LogIncrementalAirSpin(yRotationSpeed, false);
    }

    // ---- Cancel into a manual, after each physics step -------------------------------------------

    private void CancelCheck()
    {
        StateController s = stateController;
        if (s.currentLipTrick == TrickID.disaster) return;
        float dt = Time.FixedDeltaTime;
        // Spinning bleeds the downforce away.
        float s1 = MathUtils.SmoothStep01(Mathx.Clamp01(MathF.Abs(yRotationSpeed) * 0.25f));
        accumulatedDownforce *= 1f - 4f * s1 * dt;
        Vector3 lipUp = LipUp;
        float alignment = MathF.Abs(Vector3.Dot(BodyForward.FlattenVector(), lipUp.FlattenVector()));
        accumulatedDownforce += alignmentInfluenceCurve.Evaluate(alignment) * slopeInfluenceCurve.Evaluate(lipUp.Y) * dt;
        if (accumulatedDownforce <= convertToManualThreshold || s.shouldCrashTrick) return;

        bool front = s.currentLipTrick == TrickID.footjam;
        EndLipTrick(false);
        playerController.StartGroundTrick(front ? TrickID.noseManual : TrickID.manual, front, true);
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
        StateController s = stateController;
        GameRoutineUtils.KillIfValid(_timerHandle);
        _timerHandle = default;
        shouldEndLipTrick = false;
        hasValidTarget = false;
        playerController.rootRotationTarget.Rotation = rb.Rotation;
        lerpedTargetPoint = rb.Position;

        rb.IsKinematic = false;
        normalController.dampedUpVector = BodyUp;
        normalController.groundNormal = BodyUp;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        s.ExitLipTrickAtRest();

        s.WriteLipTrick().timeLipTricking = 0f;
        s.WriteLipTrick().isExitingLipTrick = true;
        inputController.lipTrickReleasedSinceLipTrick = false;
        playerController.SetSpin(2f * yRotationSpeed);

        if (trickScoreController != null)
        {
            if (s.isVerticalBalancing) trickScoreController.EndVerticalBalance();
            if (s.isHorizontalBalancing) trickScoreController.EndHorizontalBalance();
        }
        HandGroundNormalToBody();
        trickScoreController?.EndLipTrick();

        if (withHop)
        {
            playerController.TakeoffEvent(true);
            if (autoExit) hopController?.ForceSmallHop();
            else hopController?.UpdateHop(true, 0f);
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
        StateController s = stateController;
        if (!s.isExitingLipTrick) return;
        s.WriteLipTrick().isExitingLipTrick = false;
        s.ClearedLipEdge();
        Physics.IgnoreLayerCollision(RiderLayers.Default, RiderLayers.BikeColliders, false);
    }
}
