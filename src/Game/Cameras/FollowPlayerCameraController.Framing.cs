/*
 * Turns the rider's speed, state and input into settings for the orbital body, rotation composer,
 * lens and noise, which the rig reads to place the camera. ManualUpdate drives it: the wobble
 * first, then either the crash framing alone or a fixed run of update steps, each covering one
 * aspect of the shot. Most steps pick a target from the state flags and ease a persistent sd value
 * towards it, so a change of state blends instead of jumping. The steps share those fields and the
 * rig settings, so their order matters: some add to what an earlier step wrote, others read an
 * offset left by the previous frame.
 */
using System;
using System.Numerics;
using Rideline.Engine.CameraRig;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Rider;

namespace Rideline.Game.Cameras;

public sealed partial class FollowPlayerCameraController
{
    /// <summary>Late in each frame: the speed wobble, then (when time runs) the framing rules of the rider's state.</summary>
    public override void ManualUpdate()
    {
        if (stateController == null || stateController.IsDestroyed) FindRider();
        // Runs before the time check because it eases on unscaled time: the shake must still die
        // down while the time scale is 0.
        UpdateSpeedWobble();
        if (Time.TimeScale == 0f || Time.DeltaTime == 0f) return;
        base.ManualUpdate();
        // The steps below dereference these four without checking, so none of them may run before
        // this test.
        if (stateController == null || orbitalFollow == null || _rotationComposer == null || rigCamera == null) return;
        // A crash replaces the normal steps entirely. The damped values CrashFraming leaves alone
        // keep their last numbers until riding framing or Reset takes over.
        if (stateController.hasCrashed)
        {
            CrashFraming();
            return;
        }
        UpdateCameraSide();
        UpdateVerticalScreenPosition();
        UpdateHorizontalScreenPosition();
        UpdateFollowDistance();
        UpdateOrbitHeight();
        UpdateStartHeading();
        UpdateHopCharge();
        UpdateAcceleration();
        UpdateLookAhead();
        UpdateLandingBounce();
    }

    /// <summary>The follow speed: along the rail while grinding, 0 while idle, else the quick-damped body speed.</summary>
    public float GetSpeed()
    {
        StateController s = stateController!;
        // Grinding is tested before idle, so a rider flagged as both still reports the rail speed.
        // The state controller must be present; ManualUpdate checks that for its steps.
        if (s.isGrinding) return grindController != null ? grindController.grindSpeed : 0f;
        if (s.isIdle) return 0f;
        return s.quickDampedRbVelocity.Length();
    }

    /// <summary>
    /// Not clamped: at 105 with the default maximum of 70 it returns 1.5.
    /// </summary>
    public float GetSpeedT() => GetSpeed() / maxSpeedForDistance;

    /// <summary>The field of view before the acceleration widening: wider on the side, widest right on the target.</summary>
    public float GetBaseFOV()
    {
        float upY = rigidbodyTransform != null ? rigidbodyTransform.Up.Y : 1f;
        // An up.Y of 1 gives 75 degrees and 0 (lying on the side) gives 90; past that, towards
        // upside down, the clamp holds 90.
        float upright = Mathx.Lerp(defaultFOV, sidewaysFOV, Mathx.Clamp01(1f - upY));
        float closeness = 1f;
        // Closeness reaches 1 at 4 units from the follow target, and from there on distance no
        // longer matters. At 2 units it is 0.5, so an upright rider gets 120 + 0.5 * (75 - 120) =
        // 97.5 degrees.
        if (rigCamera?.Follow != null) closeness = Mathx.Clamp01(Vector3.Distance(rigCamera.State.CorrectedPosition, rigCamera.Follow.Position) * 0.25f);
        return maxCloseToTargetFOV + closeness * (upright - maxCloseToTargetFOV);
    }

    /// <summary>
    /// The result is added to the 0 to 1 height fraction, not to the screen position itself: -0.1
    /// over the default range of 0.18 shifts the rider by 0.018 at most. Wallriding wins over
    /// grinding.
    /// </summary>
    public float GetScreenPosOffset()
    {
        StateController s = stateController!;
        return s.isWallriding ? wallrideScreenPosOffset : s.isGrinding ? grindScreenPosOffset : 0f;
    }

    /// <summary>Moves the composer's damping towards the occluded damping while the de-occluder holds the camera in.</summary>
    public void UpdateDamping()
    {
        if (_rotationComposer == null || rigCamera == null) return;
        float occluded = deoccluder != null && deoccluder.CameraWasDisplaced(rigCamera) ? 1f : 0f;
        Vector2 goal = Vector2.Lerp(lookDampingDefault, lookDampingWhenOccluded, occluded);
        // Closes a share of the gap per frame, a tenth at 0.02 seconds. The clamp stops a frame
        // longer than 0.2 seconds from overshooting the goal.
        _rotationComposer.Damping += (goal - _rotationComposer.Damping) * Mathx.Clamp01(5f * Time.DeltaTime);
    }

    public static Direction MirrorDirection(Direction d) => d switch
    {
        Direction.left => Direction.right,
        Direction.right => Direction.left,
        _ => d,
    };

    /// <summary>
    /// Fast at first, then flattening: 0.5 gives 0.75. The input is not clamped, and above 1 the
    /// curve falls again.
    /// </summary>
    public static float EaseOut(float t) => 1f - (1f - t) * (1f - t);

    /// <summary>
    /// Passes through b exactly at t = 0.5, so 0.25 is halfway from a to b. Outside 0 to 1 the
    /// result stays at a or c.
    /// </summary>
    public static float LerpThreeWay(float a, float b, float c, float t) =>
        t < 0.5f ? Mathx.Lerp(a, b, Mathx.Clamp01(2f * t)) : Mathx.Lerp(b, c, Mathx.Clamp01((t - 0.5f) * 2f));

    private void UpdateSpeedWobble()
    {
        // Outside play, or without a body, the speed counts as 0 and the curves give their resting
        // values.
        float speed = PlayState.InGame && rigidbodyTransform != null && playerController?.rb != null ? playerController.rb.Velocity.Length() : 0f;
        float amplitude = PlayState.Paused ? 0f : speedShakeAmplitude.Evaluate(speed) * 0.5f;
        float frequency = speedShakeFrequency.Evaluate(speed);
        float k = Mathx.Clamp01(Time.UnscaledDeltaTime * speedShakeLerpDecay);
        if (_noise1 != null)
        {
            _noise1.AmplitudeGain += (amplitude - _noise1.AmplitudeGain) * k;
            _noise1.FrequencyGain += (frequency - _noise1.FrequencyGain) * k;
        }
        // Set directly, without the easing the noise gains get, so it vanishes at once on pause.
        if (chromaticAberration != null) chromaticAberration.intensity = PlayState.Paused ? 0f : postProcessingAmplitude.Evaluate(speed);
    }

    private void CrashFraming()
    {
        // The share of each gap closed this frame is just the frame time, so the crash settings
        // drift in over a few seconds.
        float t = Mathx.Clamp01(Time.DeltaTime);
        orbitalFollow!.RotationDamping += (followRotationDampingCrashed - orbitalFollow.RotationDamping) * t;
        orbitalFollow.PositionDamping += (followPositionDampingCrashed - orbitalFollow.PositionDamping) * t;
        _rotationComposer!.Damping += (lookDampingCrashed - _rotationComposer.Damping) * t;
        // Uses the same value and velocity as UpdateFollowDistance, so the distance carries on
        // smoothly into and out of a crash.
        sdRadialAxis = DampingUtils.SafeSmoothDamp(sdRadialAxis, 1f, ref sdRadialAxisVelocity, 1f);
        orbitalFollow.RadialAxis = sdRadialAxis;
        sdOrbitalHeightValue += (orbitHeightCrashed - sdOrbitalHeightValue) * t;
        orbitalFollow.VerticalAxis = sdOrbitalHeightValue;
        Vector2 screen = _rotationComposer.ScreenPosition;
        _rotationComposer.ScreenPosition = screen with { Y = screen.Y + (crashedScreenPosY - screen.Y) * t };
    }

    private void UpdateCameraSide()
    {
        StateController s = stateController!;
        float unscaled = Time.UnscaledDeltaTime;
        if (s.isGrinding)
        {
            // Riding switch reverses the bike's sides, so the side is mirrored before it is turned
            // into a sign.
            Direction side = s.isSwitch ? MirrorDirection(s.grindSideOfBike) : s.grindSideOfBike;
            float target = side == Direction.left ? 1f : side == Direction.right ? -1f : 0f;
            dampedCameraSideOffset += (target - dampedCameraSideOffset) * Mathx.Clamp01(0.5f * unscaled);
        }
        else
        {
            // Returns to the centre at twice the rate at which a grind moves it out.
            dampedCameraSideOffset += (0f - dampedCameraSideOffset) * Mathx.Clamp01(unscaled);
        }
        orbitalFollow!.TargetOffset.X = 2f * dampedCameraSideOffset;
    }

    private void UpdateVerticalScreenPosition()
    {
        StateController s = stateController!;
        // Compares a quick average of the vertical speed with a slow one, so it shows upward
        // acceleration rather than height or speed. With 12 against 2 and a maximum of 20 it is
        // 0.5; a falling rider gives 0.
        float rise = s.dampedRbVelocity.Y < 0f ? 0f : Mathx.Clamp01((s.dampedRbVelocity.Y - s.slowDampedRbVelocity.Y) / maxAcceleration);
        // In the air the effect fades over the last second before the predicted landing; otherwise
        // it counts half.
        float weight = s.isInAir ? Mathx.Clamp01(s.predictedLandingTime) : 0.5f;
        float offset = GetScreenPosOffset();
        sdScreenPosY = DampingUtils.SafeSmoothDamp(sdScreenPosY, rise * weight + offset, ref sdScreenPosYVel, screenPosDampingTime);
        Vector2 screen = _rotationComposer!.ScreenPosition;
        // The landing offset is added after the clamp, so a bounce can push the rider below
        // minScreenPosY. It is last frame's value, since UpdateLandingBounce runs later.
        _rotationComposer.ScreenPosition = screen with
        {
            Y = minScreenPosY + Mathx.Clamp01(sdScreenPosY) * (maxScreenPosY - minScreenPosY) + sdLandingScreenPosYOffset,
        };
    }

    private void UpdateHorizontalScreenPosition()
    {
        StateController s = stateController!;
        float steer = inputController != null ? inputController.horizontal : 0f;
        float target = !s.isInAir && !s.isHopping && !s.isWallriding && !s.isLipTricking ? steer * 0.1f : 0f;
        sdScreenPosX = DampingUtils.SafeSmoothDamp(sdScreenPosX, target, ref sdScreenPosXVel, screenPosDampingTime);
        Vector2 screen = _rotationComposer!.ScreenPosition;
        _rotationComposer.ScreenPosition = screen with { X = -sdScreenPosX };
    }

    private void UpdateFollowDistance()
    {
        StateController s = stateController!;
        // At 35 of 70 the default scale is 1.1; a grind then adds 0.9 to make 2.0.
        float scale = Mathx.Lerp(distanceScaleAtMinSpeed, distanceScaleAtMaxSpeed, Mathx.Clamp01(GetSpeed() / maxSpeedForDistance));
        if (s.isGrinding) scale += grindFollowDistanceScalar;
        bool displaced = deoccluder != null && deoccluder.CameraWasDisplaced(rigCamera!);
        // MarkerScalar measures from the corrected camera position, which the de-occluder changes,
        // so the ratio is ignored while the camera is displaced.
        float multiplier = s.isIdle || displaced ? 1f : MarkerScalar();
        sdRadialAxis = DampingUtils.SafeSmoothDamp(sdRadialAxis, scale * multiplier, ref sdRadialAxisVelocity, s.isInAir ? 1f : 0.5f);
        // Overwrites the axis each frame, which lets UpdateAcceleration add its share afterwards
        // without it piling up.
        orbitalFollow!.RadialAxis = sdRadialAxis;
    }

    /// <summary>The centre-orbit radius (times the aspect extension's distance scale) over the distance to the nearest visual marker.</summary>
    private float MarkerScalar()
    {
        float radius = orbitalFollow!.CenterOrbitRadius * (aspectFovExtension != null ? aspectFovExtension.CurrentFollowDistanceScale : 1f);
        Vector3 camera = rigCamera!.State.CorrectedPosition;
        float nearest = float.MaxValue;
        for (int i = 0; i < visualMarkers.Count; i++)
        {
            Transform marker = visualMarkers[i];
            // The list is filled only by CollectMarkers, so it can still hold objects destroyed
            // since then.
            if (marker.SceneObject.IsDestroyed) continue;
            nearest = Math.Min(nearest, Vector3.Distance(camera, marker.Position));
        }
        // Above 1 when a marker is nearer than the orbit radius, which moves the camera out: a
        // radius of 5 and a marker at 4 give 1.25.
        return radius / nearest;
    }

    /// <summary>
    /// Degrees round from behind the rider the camera starts the level at, where the view straight behind the start
    /// is blocked (in "Bowl Yard" the tower bank's deck); it swings back behind once the rider rides off. A respawn
    /// starts behind, except one at the level's start, which starts as the level did.
    /// </summary>
    public float startHeading;

    /// <summary>Seconds the swing back behind the rider takes to close most of the way.</summary>
    public const float StartHeadingSwing = 0.6f;

    /// <summary>Metres from where the level started within which a respawn counts as one at the start.</summary>
    public const float StartSpotRadius = 1f;

    /// <summary>
    /// Degrees still to swing back; exactly 0 means the swing is over.
    /// </summary>
    private float _heading;
    private bool _startHeadingApplied;
    private Vector3 _startPosition;

    // Once, at the level's start: a later set-up starts behind the rider.
    private void ApplyStartHeading()
    {
        if (_startHeadingApplied) return;
        _startHeadingApplied = true;
        // Recorded before any riding, as the spot HeadingForRespawn compares later respawns with.
        if (rigidbodyTransform != null) _startPosition = rigidbodyTransform.Position;
        _heading = startHeading;
        if (orbitalFollow != null) orbitalFollow.HorizontalAxis = _heading;
    }

    // What blocked the view behind the start still blocks it when the rider respawns there.
    private float HeadingForRespawn() =>
        _startHeadingApplied && rigidbodyTransform != null && Vector3.Distance(rigidbodyTransform.Position, _startPosition) < StartSpotRadius ? startHeading : 0f;

    private void UpdateStartHeading()
    {
        // An idle rider holds the start view. Once the heading is 0 this step stops writing the
        // horizontal axis.
        if (_heading == 0f || stateController!.isIdle) return;
        _heading += Damper.Damp(-_heading, StartHeadingSwing, Time.DeltaTime);
        // Damping only approaches 0, so the last fraction of a degree is cut off to end the swing.
        if (MathF.Abs(_heading) < 0.05f) _heading = 0f;
        orbitalFollow!.HorizontalAxis = _heading;
    }

    private void UpdateOrbitHeight()
    {
        StateController s = stateController!;
        float target;
        if (s.isWallriding) target = orbitHeightWallride;
        else if (s.isGrinding) target = orbitHeightGrind;
        else if (s.isInAir)
        {
            float vy = playerController?.rb != null ? playerController.rb.Velocity.Y : 0f;
            // Maps a vertical speed of -30 to 30 onto 0 to 1. By default the target is 0.15 when
            // falling at full speed, 0 at the top of the jump and -0.15 when rising.
            float power = (Math.Clamp(vy / 30f, -1f, 1f) + 1f) * 0.5f;
            target = orbitHeightDown + (orbitHeightUp - orbitHeightDown) * power;
        }
        else if (s.isGroundTricking) target = orbitHeightGroundTrick;
        else target = orbitHeightDefault;
        // These are smoothing times despite their names: the larger ground value makes the height
        // change more slowly.
        float smoothTime = s.isInAir || s.isHopping ? orbitHeightDampSpeedAir : orbitHeightDampSpeedGround;
        sdOrbitalHeightValue = DampingUtils.SafeSmoothDamp(sdOrbitalHeightValue, target, ref sdOrbitalHeightValueVelocity, smoothTime);
        float p = jumpPressedPower;
        // Eases the hop charge in and out: at p = 0.5 this is 0.75, and 1 - 0.75 * 0.75 = 0.4375
        // of the offset applies, about -0.0875.
        float p2 = 1f - p * p;
        // The offsets go only into the axis, never back into the damped height, so they do not
        // accumulate.
        orbitalFollow!.VerticalAxis = sdOrbitalHeightValue + orbitHeightJumpPressedOffset * (1f - p2 * p2)
            + sdLookAheadHeightOffset * lookAheadPower + sdLandingHeightOffset;
    }

    private void UpdateHopCharge()
    {
        StateController s = stateController!;
        float target = 0f, rate = 5f;
        if (inputController != null && inputController.jumpPressed && !s.isInAir && !s.isHopping)
        {
            target = Mathx.Clamp01(inputController.jumpPressedTimeGrounded);
            // The crouch follows the button quickly and lets go slowly: at 60 frames per second
            // half the gap closes per frame here, against a twelfth at rate 5.
            rate = 30f;
        }
        jumpPressedPower += (target - jumpPressedPower) * Mathx.Clamp01(Time.UnscaledDeltaTime * rate);
    }

    private void UpdateAcceleration()
    {
        StateController s = stateController!;
        float sensitivity = s.isCranking ? accelerationSensitivityCranking : accelerationSensitivityDefault;
        // Sensitivity sets the acceleration that counts as full: 20 by default, 10 while cranking.
        // Slowing down gives 0.
        float a = Mathx.Clamp01(MathUtils.RemapClamped(0f, 10f / sensitivity, 0f, 1f, s.dampedAccelerationFromPosition));
        // The effect fades as speed nears the maximum. With a = 0.5 at half speed it is 0.25,
        // which pulls the distance in by 0.05 and widens the view by 5 degrees.
        float u = Mathx.Clamp01(a * (1f - GetSpeed() / maxSpeedForDistance));
        float smoothTime = s.isManualPivoting ? 0.5f : 0.2f;
        sdAccelDistanceScalar = DampingUtils.SafeSmoothDamp(sdAccelDistanceScalar, maxAccelerationDistanceAdditionalScalar * u, ref sdAccelDistanceScalarVelocity, smoothTime);
        sdAccelFOVOffset = DampingUtils.SafeSmoothDamp(sdAccelFOVOffset, maxAccelerationFOVOffset * u, ref sdAccelFOVOffsetVel, smoothTime);
        sdFOV = DampingUtils.SafeSmoothDamp(sdFOV, GetBaseFOV(), ref sdFOVVelocity, smoothTime);
        orbitalFollow!.RadialAxis += sdAccelDistanceScalar;
        rigCamera!.Lens.FieldOfView = sdFOV + sdAccelFOVOffset;
    }

    private void UpdateLookAhead()
    {
        StateController s = stateController!;
        float target = 0f;
        Transform? lookAt = rigCamera!.LookAt;
        if (s.IsOnGround && !s.isHopping && !s.isWallriding && normalController != null && lookAt != null && playerController?.rb != null)
        {
            Vector3 origin = lookAt.Position + Vector3.Transform(Vector3.UnitY, lookAt.Rotation) * lookAheadOriginOffset;
            Vector3 velocity = playerController.rb.Velocity + lookAt.TransformDirection(lookAheadVelocityAddition);
            TrajectoryData path = normalController.PlotTrajectory(false, origin, velocity, 0.2f, 5f, Color.Cyan, 0f);
            // The origin was raised by lookAheadOriginOffset, so that is taken off again. A drop
            // of 6.8 over 20 gives 0.34, which lookAheadPower turns into 0.068 of orbit height;
            // ground that climbs gives a negative value.
            float drop = path.isValid ? origin.Y - path.landingPoint.Y + lookAheadHeightDiffOffset - lookAheadOriginOffset : 0f;
            target = Math.Clamp(drop / lookAheadMaxYDiff, -1f, 1f);
        }
        float smoothTime = s.isInAir ? lookAheadDampTimeAir : lookAheadDampTimeGround;
        sdLookAheadHeightOffset = DampingUtils.SafeSmoothDamp(sdLookAheadHeightOffset, target, ref sdLookAheadHeightOffsetVelocity, smoothTime);
    }

    private void UpdateLandingBounce()
    {
        StateController s = stateController!;
        float bounce = 0f;
        if (s.IsOnGround && !s.isHopping && playerController?.rb != null)
        {
            // Just after touchdown the damped speed still shows the fall while the body has
            // stopped: 0 against -20 is 20 / 40 = 0.5. Squaring makes that 0.25 and keeps small
            // bumps almost invisible.
            float b = Mathx.Clamp01((playerController.rb.Velocity.Y - s.dampedRbVelocity.Y) / landingBounceMaxAcceleration);
            bounce = b * b;
        }
        sdLandingScreenPosYOffset = DampingUtils.SafeSmoothDamp(sdLandingScreenPosYOffset, landingBounceMaxScreenOffset * bounce, ref sdLandingScreenPosYOffsetVelocity, landingBounceDampTime);
        sdLandingHeightOffset = DampingUtils.SafeSmoothDamp(sdLandingHeightOffset, landingBounceMaxHeightOffset * bounce, ref sdLandingHeightOffsetVelocity, landingBounceDampTime);
    }
}
