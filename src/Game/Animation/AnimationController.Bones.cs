/*
 * Adds procedural motion on top of the animated pose: rolling wheels, steered handlebars, a
 * turning neck and spine, level pedals and tilted wheel pivots. An update typically reads the
 * state controller and input, eases a damped field towards a target, then writes or multiplies the
 * result into a transform. The neck angle is shared: UpdateNeckAndHead sets it and UpdateSpine
 * reads it, so the neck has to run first for the spine to follow the current value. The manual
 * pivot angles live in the trick state instead, read at the start of their update and written back
 * at its end.
 */
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Moves;
using Rideline.Game.Rider;

namespace Rideline.Game.Animation;

public sealed partial class AnimationController
{
    /// <summary>
    /// Degrees about the wheel's local x. The remainder by 360 keeps it between -360 and 360,
    /// negative after rolling backwards.
    /// </summary>
    private float _fwRotation;
    private float _bwRotation;
    /// <summary>
    /// Degrees per wheel update, not per second: it is added to the rotation without dt, so a
    /// change of step length changes what a given value means.
    /// </summary>
    private float _fwSpeed;
    private float _bwSpeed;
    private Vector3 _previousPosition;
    /// <summary>
    /// False before the first wheel update and after a reset, so that update measures a move of
    /// zero instead of a jump from an old position.
    /// </summary>
    private bool _hasPreviousPosition;
    private float _dampedHandlebarAngle;
    private float _handlebarVel;
    private float _dampedNeckLeftRightRotation;
    private float _neckLeftRightVel;
    /// <summary>
    /// Eased copy of the last spin direction, running between -1 (right) and 1, so that a reversal
    /// swings the neck across instead of snapping it.
    /// </summary>
    private float _dampedSpinRotDirectionMult;
    private Quaternion _dampedNeckUpDownRotation = Quaternion.Identity;

    private float _dampedLipTrickBackWheelRot;
    /// <summary>
    /// Euler angles in degrees for the front pivot; the lip trick balance only drives x.
    /// </summary>
    private Vector3 _dampedFrontWheelRot;
    /// <summary>Accumulated wheel turns, degrees.</summary>
    public float FrontWheelRotation => _fwRotation;

    public float BackWheelRotation => _bwRotation;

    public float DampedHandlebarAngle => _dampedHandlebarAngle;

    public float DampedNeckLeftRightRotation => _dampedNeckLeftRightRotation;

    /// <summary>
    /// Returns the damped values to rest together with their smoothing velocities; a velocity left
    /// over would push the angle away from zero again on the next step. The bars are levelled here
    /// only when there is no animation set.
    /// </summary>
    private void ResetProcedural()
    {
        _fwRotation = _bwRotation = _fwSpeed = _bwSpeed = 0f;
        _dampedHandlebarAngle = _handlebarVel = 0f;
        _dampedNeckLeftRightRotation = _neckLeftRightVel = 0f;
        _dampedSpinRotDirectionMult = 0f;
        _dampedNeckUpDownRotation = Quaternion.Identity;
        _dampedLipTrickBackWheelRot = 0f;
        _dampedFrontWheelRot = Vector3.Zero;
        _hasPreviousPosition = false;
        if (tiltWrapperTransform != null) tiltWrapperTransform.LocalRotation = Quaternion.Identity;
        if (frontWheelPivot != null) frontWheelPivot.LocalRotation = Quaternion.Identity;
        if (backWheelPivot != null) backWheelPivot.LocalRotation = Quaternion.Identity;
        if (handlebarRotationTransform != null && _playerAnimations == null) handlebarRotationTransform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>
    /// Falls back to the controller's own transform when there is no rigid body, so wheel travel
    /// can still be measured.
    /// </summary>
    private Vector3 BodyPosition => S.rb != null ? S.rb.Position : Transform.Position;

    /// <summary>
    /// Without a current game manager the wheels count as turning.
    /// </summary>
    private static bool FrontWheelRotates => IGameManager.Current?.FrontWheelRotates ?? true;

    private static bool RearWheelRotates => IGameManager.Current?.RearWheelRotates ?? true;

    // ---- Wheels (late step) ----------------------------------------------------------------------

    private void UpdateWheelRotation(float dt)
    {
        StateController s = S;
        if (!_hasPreviousPosition)
        {
            _previousPosition = BodyPosition;
            _hasPreviousPosition = true;
        }
        // Idle holds the wheels still but keeps the stored position current; otherwise the
        // distance covered while idle would arrive as one large turn on the first step after it.
        if (s.isIdle)
        {
            _previousPosition = BodyPosition;
            ApplyWheels();
            return;
        }
        if (PlayState.InGame && Time.TimeScale > 0f)
        {
            float b;
            if (s.isLipTricking && frontWheel != null)
            {
                // In a lip trick the turn is read from the wheel itself: the signed angle about
                // its axle between the up vector of the previous step and the present one. The
                // stored vector is then replaced, so it marks the trick's start only for the first
                // step.
                Vector3 axis = frontWheel.Right;
                Vector3 from = Vec.ProjectOnPlane(_fwUpVectorStartOfLip, axis);
                b = -Vec.SignedAngle(from, frontWheel.Up, axis);
                _fwUpVectorStartOfLip = frontWheel.Up;
            }
            else
            {
                Vector3 moved = BodyPosition - _previousPosition;
                // Only travel along the bike's forward axis rolls the wheels, so a sideways slip
                // gives nothing and rolling backwards gives a negative turn. With a circumference
                // of 2, a move of 0.1 is 0.05 of a turn, or 18 degrees.
                float z = Vector3.Dot(moved, BodyForward);
                b = z / wheelCircumference * 360f;
            }
            _previousPosition = BodyPosition;
            float i = _input!.GetBlendedHorizontalInput();
            // The front wheel has three sources: slider and steering input in a slide, a slow
            // decay of about 10% per second in the air, and the measured travel on the ground. The
            // back wheel below ignores the slide and has its own airborne flag, so one wheel can
            // coast while the other rolls.
            if (s.isSliding) _fwSpeed = Towards(_fwSpeed, 2.5f * (_hub != null ? _hub.sliderTurnInput : 0f) - i, 30f, dt);
            else if (s.fwVisualIsInAir) _fwSpeed -= 0.1f * _fwSpeed * dt;
            else _fwSpeed = Towards(_fwSpeed, b, 30f, dt);
            if (s.bwVisualIsInAir) _bwSpeed -= 0.1f * _bwSpeed * dt;
            else _bwSpeed = Towards(_bwSpeed, b, 30f, dt);
            // The longer a wheel has been off the ground, the less of its speed is applied: half
            // at 15, nothing from 30 onwards.
            _fwRotation += _fwSpeed * Mathx.Clamp01(1f - s.timeSinceFwTakeoff / 30f);
            // Braking locks the back wheel at its present angle, while its speed goes on being
            // tracked so that it resumes at the right rate.
            if (!s.isBraking) _bwRotation += _bwSpeed * Mathx.Clamp01(1f - s.timeSinceBwTakeoff / 30f);
            _fwRotation %= 360f;
            _bwRotation %= 360f;
        }
        ApplyWheels();
    }

    private void ApplyWheels()
    {
        if (frontWheel != null)
        {
            if (FrontWheelRotates) frontWheel.LocalRotation = Quat.Euler(_fwRotation, 0f, 0f);
            else StaticWheel(frontWheel);
        }
        if (backWheel != null)
        {
            // The drawn wheels spin about their local x.
            if (RearWheelRotates) backWheel.LocalRotation = Quat.Euler(_bwRotation, 0f, 0f);
            else StaticWheel(backWheel);
        }
    }

    /// <summary>
    /// Keeps a non-turning wheel aligned with the damped surface normal. The local rotation is
    /// cleared first, so that the up vector read below comes from the parent's pose and not from
    /// the previous correction. A normal too short to have a direction leaves the wheel at
    /// identity.
    /// </summary>
    private void StaticWheel(Engine.Core.Transform wheel)
    {
        wheel.LocalRotation = Quaternion.Identity;
        Vector3 up = Unit(_normal != null ? _normal.dampedUpVector : Vector3.UnitY);
        if (up != Vector3.Zero) wheel.Rotation = Quat.FromToRotation(wheel.Up, up) * wheel.Rotation;
    }

    // ---- Bars, neck and spine (late step) --------------------------------------------------------

    private void UpdateHandlebar(float dt)
    {
        StateController s = S;
        InputController input = _input!;
        float i = input.GetBlendedHorizontalInput();
        // In a lip trick the sideways lean of the bike also steers, taken from the height of its
        // right axis.
        float steer = s.isLipTricking ? i - Vector3.Dot(BodyRight, Vector3.UnitY) : i;
        // The steering range narrows with speed: 30 degrees at rest, 16.5 at speed 20, and 3 from
        // speed 40 upwards. The switch multiplier scales the result.
        float a = s.switchMultiplierFloat * (30f - 27f * System.MathF.Min(s.dampedRbVelocity.Length() / 40f, 1f)) * steer;
        // Only the target is zeroed, so the bars swing back to centre through the damping below.
        if (s.isInAir || s.isGroundTricking || s.isGrinding || s.isWallriding) a = 0f;
        if (PlayState.InGame && Time.TimeScale > 0f)
        {
            _dampedHandlebarAngle = DampingUtils.SafeSmoothDamp(_dampedHandlebarAngle, input.jumpPressed ? a / 2f : a, ref _handlebarVel, 0.05f);
        }
        // The bars' local y is the steering axis; the turn goes on top of the animated pose.
        if (handlebarRotationTransform != null && _dampedHandlebarAngle != 0f)
        {
            handlebarRotationTransform.LocalRotation *= Quat.AngleAxis(_dampedHandlebarAngle, Vector3.UnitY);
        }
    }

    private void UpdateNeckAndHead(float dt)
    {
        StateController s = S;
        InputController input = _input!;
        float d = s.lastSpinDirection == Direction.right ? -1f : 1f;
        if (s.isGrounded)
        {
            float sign = _dampedNeckLeftRightRotation >= 0f ? 1f : -1f;
            // On the ground, a firm push (above 0.8) while the neck is turned against the last
            // spin direction reports a reversal. The d read above stays in use for the rest of
            // this step.
            if (sign != d && System.MathF.Abs(input.mediumDampedHorizontal) > 0.8f)
            {
                s.SpinDirectionReversed();
            }
        }
        _dampedSpinRotDirectionMult = Towards(_dampedSpinRotDirectionMult, d, 5f, dt);

        if (headBoneTransform != null)
        {
            Quaternion goal = Quaternion.Identity;
            if (s.isGrinding || s.isGroundTricking || s.isLipTricking)
            {
                // The goal is a world rotation carrying the head's downward axis towards the
                // bike's forward direction, itself turned 30 degrees about the head's forward
                // axis. Half of it is used, and it is eased in. In other states the goal is
                // identity, so the offset fades out.
                Vector3 forward = Flat(BodyForward);
                Vector3 axis = headBoneTransform.Forward;
                Vector3 to = Vector3.Transform(forward, Quat.AngleAxis(30f, axis));
                goal = Quat.FromToRotation(-headBoneTransform.Up, to);
            }
            goal = Quat.Slerp(Quaternion.Identity, goal, 0.5f);
            _dampedNeckUpDownRotation = Quat.Slerp(_dampedNeckUpDownRotation, goal, 10f * dt);
            headBoneTransform.Rotation = _dampedNeckUpDownRotation * headBoneTransform.Rotation;
        }

        float o, r;
        // Picks the neck's target angle o in degrees and its smoothing time r. The first match
        // wins: a running trick centres the neck whatever else is true, and the branches below the
        // switch test are reached only when riding switch and not reverting.
        if (s.isTricking)
        {
            o = 0f;
            r = 0.05f;
        }
        else if (s.isLipTricking)
        {
            o = (_lip != null && _lip.isOnWall ? 20f * Vector3.Dot(BodyRight, Vector3.UnitY) : 0f) - (_lip?.yRotationSpeed ?? 0f) - 10f * input.slowDampedHorizontal;
            r = 0.05f;
        }
        else if (!s.isSwitch || s.isReverting)
        {
            o = 0f;
            r = 0.15f;
        }
        else if (s.isGrinding)
        {
            // Without jump held, a direction of 1 and a balance of 0.5 give 20 + 20 = 40, which
            // the limit below cuts to 15.
            o = input.jumpPressed ? 20f * s.horizontalBalance - 40f * input.mediumDampedHorizontal : 20f * _dampedSpinRotDirectionMult + 40f * s.horizontalBalance;
            r = 0.25f;
        }
        else if (s.isGroundTricking)
        {
            o = -input.mediumDampedHorizontal * (input.jumpPressed ? 15f : 10f);
            r = 0.25f;
        }
        else if (!s.isHopping && !s.isInAir)
        {
            if (input.jumpPressed)
            {
                o = -20f * input.slowDampedHorizontal;
                r = 0.25f;
            }
            else if (s.isGrounded)
            {
                o = 20f * _dampedSpinRotDirectionMult - 40f * input.mediumDampedHorizontal;
                r = 0.25f;
            }
            else
            {
                o = 0f;
                r = 0.15f;
            }
        }
        else
        {
            o = 0f;
            r = 0.25f;
        }
        float limit = s.isGrinding || s.isSliding || s.isLipTricking ? 15f : 25f;
        o = Mathx.Clamp(o, -limit, limit);
        if (PlayState.InGame && Time.TimeScale > 0f)
        {
            // Smoothing is twice as quick just after a switch change: the factor is 0.5 until
            // about 0.17, then rises to 1 at about 0.33. A time r of 0.25 thus starts at 0.125.
            _dampedNeckLeftRightRotation = DampingUtils.SafeSmoothDampAngle(_dampedNeckLeftRightRotation, o, ref _neckLeftRightVel,
                Mathx.Clamp(3f * s.timeSinceSwitchStateChange, 0.5f, 1f) * r);
        }
        float n = _dampedNeckLeftRightRotation;
        // These turns multiply the local pose, so they rely on the animation having set the bones
        // first. For n = 10 the neck yaws 15 degrees and the head gets -10, 10 and 5; the last
        // uses the absolute value, so the head rolls the same way for both directions.
        if (neckBoneTransform != null) neckBoneTransform.LocalRotation *= Quat.Euler(0f, 1.5f * n, 0f);
        if (headBoneTransform != null) headBoneTransform.LocalRotation *= Quat.Euler(-n, n, System.MathF.Abs(n) / 2f);
    }

    /// <summary>
    /// Spreads the bike's tilt over two spine bones, with a slight roll from the size of the neck
    /// angle. Without a tilt controller only the neck's part remains.
    /// </summary>
    private void UpdateSpine()
    {
        float n = _dampedNeckLeftRightRotation;
        float t = 2f * (_bikeTiltController?.appliedBikeTilt ?? 0f);
        if (spineBBoneTransform != null) spineBBoneTransform.LocalRotation *= Quat.Euler(0f, t, -System.MathF.Abs(n) / 5f);
        if (spineABoneTransform != null) spineABoneTransform.LocalRotation *= Quat.Euler(t / 2f, t, 0f);
    }

    /// <summary>The pedals stay level whatever the cranks do (the model's pedals hang from the cranks).</summary>
    private void UpdatePedals()
    {
        if (cranks == null) return;
        // The inverse of the crank's local turn cancels it: cranks at 90 degrees put the pedals at
        // -90.
        Quaternion back = Quaternion.Inverse(cranks.LocalRotation);
        if (leftPedal != null) leftPedal.LocalRotation = back;
        if (rightPedal != null) rightPedal.LocalRotation = back;
    }

    // ---- Wheel pivots (frame step) ---------------------------------------------------------------

    private void UpdateManualWheelPivotAngles(float dt)
    {
        StateController s = S;
        InputController input = _input!;
        float f = s.frontWheelPivotAngle, b = s.backWheelPivotAngle;
        // Scales the lift by how upright the bike is: 1 upright, 0.5 lying on its side, 0 upside
        // down.
        float u = BodyUp.Y / 2f + 0.5f;
        TrickID g = s.currentGroundTrick;
        float o = g == TrickID.hangFive || g == TrickID.hangFivePedal || g == TrickID.hangNothing ? 10f : g == TrickID.rocketManual ? -10f : 0f;
        float vb = s.verticalBalance;
        bool grounded = !s.isInAir;
        if (s.isGrinding)
        {
            TrickID grind = s.currentGrind;
            if (grind == TrickID.icepickLeft || grind == TrickID.icepickRocket || grind == TrickID.icepickRight)
            {
                b = Mathx.LerpAngle(b, -30f, 10f * dt);
                f = Mathx.LerpAngle(f, 0f, 10f * dt);
            }
            else if (grind == TrickID.toothpickLeft || grind == TrickID.toothpickRight)
            {
                f = Mathx.LerpAngle(f, 30f, 10f * dt);
                b = Mathx.LerpAngle(b, 0f, 10f * dt);
            }
            else
            {
                f = Mathx.MoveTowardsAngle(f, 0f, 240f * dt);
                b = Mathx.MoveTowardsAngle(b, 0f, 240f * dt);
            }
        }
        else if (s.isLipTricking)
        {
            f = Mathx.MoveTowardsAngle(f, 0f, 240f * dt);
            b = Mathx.MoveTowardsAngle(b, 0f, 240f * dt);
        }
        else if (s.isGroundTricking && g == TrickID.xupRide)
        {
            f = Mathx.MoveTowardsAngle(f, 0f, 60f * dt);
            b = Mathx.MoveTowardsAngle(b, 0f, 60f * dt);
        }
        else if ((s.isGroundTricking && s.groundTrickIsFrontWheel) || (!s.isGroundTricking && input.noseManualPressed && !grounded))
        {
            // On the ground the angle follows the balance, and is kept from going below zero.
            // Upright in a hang five (o = 10) with a balance of 0.2 it aims at 2.5 + 10 + 35 =
            // 47.5 degrees. In the air it drifts to a fixed 20.
            f = grounded
                ? Mathx.LerpAngle(f, System.MathF.Max(0f, u * (vb * (vb < 0f ? 10f : 12.5f) + o + 35f)), 20f * dt)
                : Mathx.LerpAngle(f, 20f * u, 5f * dt);
            b = Mathx.MoveTowardsAngle(b, 0f, 120f * dt);
        }
        else if ((s.isGroundTricking && !s.groundTrickIsFrontWheel) || (!s.isGroundTricking && input.manualPressed && !grounded))
        {
            b = grounded ? Mathx.LerpAngle(b, u * (12.5f * vb + o - 25f), 20f * dt) : Mathx.LerpAngle(b, -20f * u, 5f * dt);
            f = Mathx.MoveTowardsAngle(f, 0f, 120f * dt);
        }
        else if (!s.isGroundTricking && !input.manualPressed && !input.noseManualPressed)
        {
            // In the air the return to level ramps up to 60 degrees per second over the first
            // 0.125 after takeoff or the last ground trick, whichever is further along. At 0.05
            // for both, the rate is 24.
            float rate = grounded ? 240f : System.MathF.Max(Mathx.Clamp01(8f * s.timeSinceTakeoff), Mathx.Clamp01(8f * s.timeSinceGroundTrick)) * 60f;
            f = Mathx.MoveTowardsAngle(f, 0f, rate * dt);
            b = Mathx.MoveTowardsAngle(b, 0f, rate * dt);
        }
        else
        {
            // Reached when manual or nose manual is held on the ground but no ground trick is
            // running yet, so the wheels level slowly.
            f = Mathx.MoveTowardsAngle(f, 0f, 60f * dt);
            b = Mathx.MoveTowardsAngle(b, 0f, 60f * dt);
        }
        s.WriteTrick().frontWheelPivotAngle = f;
        s.WriteTrick().backWheelPivotAngle = b;
    }

    private void UpdateWheelPivotRotations(float dt)
    {
        StateController s = S;
        // Rate at which the pivots return to rest: 60 on the ground; in the air 5 while the
        // multiplier is negative, then rising to 30, with 17.5 at 0.5.
        float q = !s.isInAir ? 60f : s.timeSinceTakeoffMultiplierOneSecond < 0f ? 5f : 5f + 25f * System.MathF.Min(s.timeSinceTakeoffMultiplierOneSecond, 1f);
        float vb = s.verticalBalance;
        // Reads as none outside a lip trick, so a trick type left in the state cannot match the
        // tests below.
        TrickID lip = s.isLipTricking ? s.currentLipTrick : TrickID.none;
        bool tiretapBalancing = lip == TrickID.tiretap && s.isVerticalBalancing;
        bool frontBalancing = (lip == TrickID.nosepick || lip == TrickID.footjam) && s.isVerticalBalancing;
        bool whiplash = s.isGroundTricking && s.currentGroundTrick == TrickID.whiplash;
        // Each return to rest is skipped while a balance or the whiplash drives that pivot;
        // running both would pull the wheel two ways.
        if (!tiretapBalancing)
        {
            _dampedLipTrickBackWheelRot = Towards(_dampedLipTrickBackWheelRot, 0f, q, dt);
            if (backWheelPivot != null) backWheelPivot.LocalRotation = Quat.Euler(_dampedLipTrickBackWheelRot, 0f, 0f);
        }
        if (!whiplash && !frontBalancing)
        {
            _dampedFrontWheelRot = Vector3.Lerp(_dampedFrontWheelRot, Vector3.Zero, Mathx.Clamp01(q * dt));
            // Eases from the pivot's actual rotation, not from the damped angles, so whatever pose
            // it holds is blended out.
            if (frontWheelPivot != null) frontWheelPivot.LocalRotation = Quat.Slerp(frontWheelPivot.LocalRotation, Quaternion.Identity, q * dt);
        }
        if (s.isLipTricking)
        {
            if (lip == TrickID.nosepick || lip == TrickID.footjam)
            {
                // Leaning back counts double: a balance of -0.5 aims at -10 degrees and 0.5 at 5,
                // before the noise is added.
                _dampedFrontWheelRot = Vector3.Lerp(_dampedFrontWheelRot, new Vector3(_balanceNoise * 3f + vb * (vb < 0f ? 20f : 10f), 0f, 0f), Mathx.Clamp01(10f * dt));
            }
            else if (lip == TrickID.tiretap)
            {
                _dampedLipTrickBackWheelRot = Towards(_dampedLipTrickBackWheelRot, _balanceNoise * 3f + 15f * vb, 10f, dt);
            }
            if (backWheelPivot != null) backWheelPivot.LocalRotation = Quat.Euler(_dampedLipTrickBackWheelRot, 0f, 0f);
            if (frontWheelPivot != null) frontWheelPivot.LocalRotation = Quat.Euler(_dampedFrontWheelRot);
        }
        if (whiplash) UpdateWhiplashFrontPivot(dt);
    }
}
