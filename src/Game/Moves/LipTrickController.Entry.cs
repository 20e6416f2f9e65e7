/*
 * Looks, step by step, for something the airborne rider can stall on, and starts the stall once it
 * is in reach. EntrySearch passes the gate, picks the trick kind, and lets ChooseTarget fill
 * either the spline fields or the surface fields, with usingSurfaceTarget telling which apply. The
 * later tests read that choice, so it must come first: reach, wall, landing speed, height gap,
 * planar distance and clearance. A failed test ends the search for this step, and the next step
 * starts afresh.
 */
using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Rider;

namespace Rideline.Game.Moves;

public sealed partial class LipTrickController
{
    // ---- The entry search, each physics step while not lip tricking --------------------------------

    private void EntrySearch()
    {
        StateController s = _stateController;
        _hasValidTarget = false;
        // StartLipTrick zeroes this clock and it advances in this search, which does not run
        // during a stall, so the 0.25 s the gate asks for count from the stall's end. At
        // float.MaxValue it stays put.
        s.WriteLipTrick().timeSinceLipTrick = s.timeSinceLipTrick >= float.MaxValue - Time.FixedDeltaTime
            ? float.MaxValue
            : s.timeSinceLipTrick + Time.FixedDeltaTime;
        if (!GateIsOpen())
        {
            s.WriteLipTrick().currentLipTrick = TrickID.none;
            return;
        }

        // The kind must be stored before the tests: LandingSpeedIsFine branches on the center, and
        // StartLipTrick reads the trick back from the state.
        Kind kind = KindFor(_inputController.lipTrickDirectionTwoWay);
        currentGrindCenter = kind.center;
        s.WriteLipTrick().currentLipTrick = kind.trick;
        Vector3 marker = GetTargetPositionWorldSpace();
        _canTargetBothSides = false;
        bool quarterAir = s.isAiringQuarterpipe;

        if (!ChooseTarget(marker, kind, quarterAir)) return;
        Vector3 target = LipTargetPosition;
        float planar = PlayerNormalController.PlanarDistance(marker, target);

        // Only a target more than 2 m from the marker is checked against the flight path. The
        // rider must cover the planar distance by the predicted landing time and, once there, be
        // at most _maxHeightPlayerBelowTarget under the target.
        if (_startDistance > 2f)
        {
            if (!_normalController.TryGetHeightAtPlanarDistance(_rb.Position, _rb.Velocity, planar, s.predictedLandingTime, out float height))
            {
                Reject("We don't reach the distance in the required time");
                return;
            }
            if (height < target.Y - _maxHeightPlayerBelowTarget)
            {
                Reject("Target is too high compared to player height at that distance");
                return;
            }
        }

        bool wallTarget = false;
        if (usingSurfaceTarget)
        {
            _groundNormal = _currentLandingData.landingNormal;
            // A level floor has a normal Y of 1 and an upright wall 0, so a low Y means steep.
            // Such a surface must pass the wallride test instead of the landing speed test.
            wallTarget = _groundNormal.Y <= VBLS.wallrideNormalYValue;
            isOnWall = wallTarget;
            if (wallTarget && !CheckIfWallrideNormalIsValid(LipUp))
            {
                Reject("Invalid wallride lip trick");
                return;
            }
        }
        else
        {
            _groundNormal = LipUp;
        }
        if (!wallTarget && !LandingSpeedIsFine(quarterAir)) return;

        // Set before the height, distance and clearance tests, so a target that is merely still
        // too far away stays valid for this step although no stall starts.
        _hasValidTarget = true;
        // A steep spline counts as a wall here too.
        isOnWall = _groundNormal.Y <= 0.65f;
        _rotationAngle = StallPitch();

        float heightGap = MathF.Abs(marker.Y - target.Y);
        // A wall can be met at any height, so the gap counts only off walls; that is why isOnWall
        // is settled above.
        if (heightGap > GetHeightThreshold() && !isOnWall)
        {
            if (debug)
            {
                Log.Info($"LipTrickController: Height difference too large: {heightGap}");
                DBug.Instance.DrawRayWithSphere(target, _groundNormal, Color.Red);
            }
            return;
        }
        if (planar > GetDistanceThreshold())
        {
            if (debug) Log.Info($"LipTrickController: XZ distance too large: {planar}");
            return;
        }
        if (!IsLipTargetClear(target, _groundNormal)) return;
        StartLipTrick();
        // Runs the first hold step at once, so the target point and rotation belong to this
        // physics step and not the next.
        HoldUpdate();
    }

    private bool GateIsOpen()
    {
        StateController s = _stateController;
        InputController i = _inputController;
        if (s.hasCrashed || s.isGrinding || s.isReverting || s.isManualPivoting || i.grindPressed || !PlayState.InGame) return false;
        if (s.isLipTricking || !i.LipTrickInput() || s.isTricking || s.shouldCrashTrick || !s.isInAir) return false;
        // EndLipTrick clears the released flag, so input still held from the last stall cannot
        // start another one.
        if (!i.lipTrickReleasedSinceLipTrick || s.timeSinceLipTrick < 0.25f || s.timeSinceGrind < 0.15f) return false;
        if (s.isFlipping && !s.flipStopping) return false;
        // A flip that is already stopping may enter once the drawn rider is within about 41
        // degrees of upright (cosine 0.75).
        if (s.isFlipping && s.flipStopping)
        {
            Vector3 visualUp = _playerController.playerVisualRoot != null ? _playerController.playerVisualRoot.Up : BodyUp;
            if (Vector3.Dot(Vector3.UnitY, visualUp) < 0.75f) return false;
        }
        return true;
    }

    // The first match wins: a nearby spline in the grind trigger's order, else the grind
    // controller's landing grind, else a surface for the wheel kinds.
    private bool ChooseTarget(Vector3 marker, Kind kind, bool quarterAir)
    {
        if (_grindController != null)
        {
            var nearby = _grindController.nearbyGrindsRaw;
            for (int i = 0; i < nearby.Count; i++)
            {
                if (!TryTargetSpline(nearby[i], marker)) continue;
                if (debug) Log.Info("LipTrickController: Using nearby grind target");
                return true;
            }
        }
        bool sphereCast = _grindController != null && _grindController.spherecastData.isValid;
        // The landing grind is considered only with a valid sphere cast and outside a quarterpipe
        // air.
        if (!quarterAir && sphereCast && _grindController!.landingGrind is GrindSpline landing && TryTargetSpline(landing, marker))
        {
            if (debug) Log.Info("LipTrickController: Using landing grind target");
            return true;
        }
        // The middle kind needs a spline, and a quarterpipe air does too; neither falls back to a
        // surface.
        if (kind.center != GrindCenter.middle && !quarterAir)
        {
            if (ComputeSurfaceTarget(marker)) return true;
            Reject(sphereCast
                ? "ComputeSurfaceTarget failed, aborting landing surface lip target."
                : "ComputeSurfaceTarget failed (no spherecast), aborting surface lip target.");
            return false;
        }
        Reject("NO Selected Target");
        return false;
    }

    // A spline whose nearest point to the marker lies on it becomes the target, its frame kept as it is now.
    private bool TryTargetSpline(GrindSpline spline, Vector3 marker)
    {
        // The spline's frame must be moved to the marker first, since isValid and the snapshot
        // describe the latest update.
        spline.UpdateData(marker);
        if (!spline.isValid) return false;
        _currentGrind = spline;
        _lipSpline = spline.Snapshot();
        usingSurfaceTarget = false;
        _canTargetBothSides = spline.canGrindBothSides;
        _startDistance = Vector3.Distance(marker, _lipSpline.position);
        return true;
    }

    /// <summary>
    /// Plots the marker's flight onto a surface and takes the landing as the target, with a frame
    /// whose forward follows the body's travel across the surface.
    /// </summary>
    private bool ComputeSurfaceTarget(Vector3 marker)
    {
        // Plots in sixths of the predicted landing time, held to 0.04..1 s: 0.9 s gives steps of
        // 0.15 s, while 0.12 s would give 0.02 and is raised to 0.04.
        float step = Mathx.Clamp(_stateController.predictedLandingTime / 6f, 0.04f, 1f);
        _currentLandingData = _normalController.PlotTrajectory(false, marker, _rb.Velocity, step, 2f, Color.Magenta, 0f);
        if (!_currentLandingData.isValid) return false;
        _surfacePoint = _currentLandingData.landingPoint;
        _surfaceNormal = _currentLandingData.landingNormal;
        _estimatedLandingTime = _currentLandingData.landingTime;
        usingSurfaceTarget = true;
        _canTargetBothSides = true;

        Transform root = _playerController.rootRotationTarget;
        Vector3 travel = _rb.Velocity;
        if (travel.Length() < 0.01f) travel = root.Forward;
        Vector3 forward = Vec.ProjectOnPlane(travel, _surfaceNormal);
        // Travel straight into the surface leaves nothing after projection; on a slope or wall
        // this cross product gives a horizontal direction lying in it.
        if (forward.Length() < 0.01f) forward = Vector3.Cross(_surfaceNormal, Vector3.UnitY);
        _surfaceForward = Vec.Normalized(forward);
        Vector3 right = Vec.Normalized(Vector3.Cross(_surfaceForward, _surfaceNormal));
        // Turned towards the rider's own right, so the frame's handedness can differ from one
        // landing to the next.
        _surfaceRight = Vector3.Dot(right, root.Right) < 0f ? -right : right;
        _startDistance = Vector3.Distance(marker, _surfacePoint);
        return true;
    }

    // Landing too fast along the edge, or a disaster too square to it, is no stall.
    private bool LandingSpeedIsFine(bool quarterAir)
    {
        // A spline target has no plotted landing of its own: the rider is within reach of it, so
        // its velocity now stands for the landing velocity.
        Vector3 landing = quarterAir ? _stateController.targetCopingLandingVelocity
            : usingSurfaceTarget ? _currentLandingData.landingVelocity
            : _rb.Velocity;
        // Drops the speed along the target's up: with up (0, 1, 0), a velocity of (3, -5, 0)
        // counts as 3.
        landing = Vec.ProjectOnPlane(landing, LipUp);
        Vector3 forward = BodyForward;
        if (currentGrindCenter == GrindCenter.middle)
        {
            // 1 when the flat heading lies along LipRight, either way round, and 0 when square to
            // it. The limit is a quarter looser than the minimum StartLipTrick uses for the pose.
            float alignment = MathF.Abs(Vector3.Dot(forward.FlattenVector(), LipRight));
            if (alignment < 0.75f * _minDisasterAlignment)
            {
                Reject("Returning early due to poor disaster alignment: ", alignment);
                return false;
            }
            // Measures sideways slide along the bike's own right, not along the edge.
            float along = Vec.Project(landing, BodyRight).Length();
            if (along > _maxLandingVelocityParallel)
            {
                Reject("Returning early due to high velocity along target forward: ", along);
                return false;
            }
            if (debug) Log.Info($"LipTrickController: Vel is fine: {along}");
            return true;
        }
        float speed = landing.Length();
        if (speed > SpeedLimit(forward, landing))
        {
            Reject("Returning early due to high landing velocity: ", speed);
            return false;
        }
        return true;
    }

    /// <summary>
    /// True when a ring of <see cref="clearanceRays"/> rays, lying in the target's plane a little off
    /// it, meets no ground: there is room for the bike around <paramref name="point"/>.
    /// </summary>
    public bool IsLipTargetClear(Vector3 point, Vector3 normal)
    {
        // Without a usable normal there is no plane to lay the ring in, so the point counts as
        // clear.
        if (normal.Length() < 0.001f) return true;
        // Crossing a nearly vertical normal with world up would give almost zero, so world X takes
        // over there.
        Vector3 t1 = Vector3.Cross(normal, MathF.Abs(normal.Y) >= 0.99f ? Vector3.UnitX : Vector3.UnitY);
        if (t1.Length() < 1e-5f) t1 = Vector3.Cross(normal, Vector3.UnitZ);
        t1 = Vec.Normalized(t1);
        Vector3 t2 = Vec.Normalized(Vector3.Cross(t1, normal));
        int count = Math.Max(clearanceRays, 4);
        // Lifted along the normal so the rays need not start on the target's own surface.
        Vector3 origin = point + normal * MathF.Max(_clearanceStartOffset, 0f);
        float length = MathF.Max(_clearanceDistance, 0.01f);
        int mask = _stateController.groundLayers;
        for (int i = 0; i < count; i++)
        {
            // Spreads the rays evenly over the full circle: 8 rays stand 45 degrees apart. The
            // first hit settles the answer.
            float a = 2f * MathF.PI * i / count;
            Vector3 direction = t1 * MathF.Cos(a) + t2 * MathF.Sin(a);
            bool hit = Physics.Raycast(origin, direction, length, mask, QueryTriggerInteraction.Ignore);
            if (clearanceDrawDebug) DBug.Instance.DrawRay(origin, direction * length, hit ? Color.Magenta : Color.Cyan);
            if (hit) return false;
        }
        return true;
    }

    /// <summary>
    /// Only logs, and only in debug; the caller must still return to abandon the search.
    /// </summary>
    private static void Reject(string reason)
    {
        if (debug) Log.Info("LipTrickController: " + reason);
    }

    private static void Reject(string reason, float value)
    {
        if (debug) Log.Info($"LipTrickController: {reason}{value}");
    }
}
