/*
 * Turns the rider's motion, state flags and input into smoothed blend values, then hands those to
 * the animation mixers. UpdateBlendValues runs the smoothing steps in a fixed order, because the
 * tilt wrapper's rotation is rebuilt in stages and later steps read values from earlier ones.
 * UpdateMixerParameters then copies the results into the mixers that belong to the current
 * animation state, so it needs UpdateBlendValues to have run first to show this frame's values.
 * The smoothed values and their velocities live in fields and carry over from frame to frame until
 * ResetBlendValues clears part of them.
 */
using Rideline.Engine.Animation;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Moves;
using Rideline.Game.Rider;
using System.Numerics;

namespace Rideline.Game.Animation;

public sealed partial class AnimationController
{
    // ---- Blend values ----------------------------------------------------------------------------

    private float _balanceNoise;
    /// <summary>
    /// A blend position used as a mixer's normalised time rather than degrees. Targets mostly lie
    /// between 0 and 1, but an upcoming lip trick can ask for as little as -1.
    /// </summary>
    private float _dampedForwardBackLeanAngle = 0.5f;
    private float _dampedTouchFlipLean;
    private float _dampedSpinBlend;
    private float _inAirStateNormalizedTime;
    private float _dampedBikeTiltOverride;
    private float _dampedPregrindLean;
    private float _dampedUpAlignmentStrength;
    private float _dampedLeanAnimationAmount;
    private float _dampedPrewindAnimationAmount;
    /// <summary>
    /// Runs from -1 to 1: landing, pumping and a held jump pull it down, while riding and air time
    /// pull it up.
    /// </summary>
    private float _crouchAmount;
    private float _pedalCrankingBlendValue;
    private float _noSpinMult;
    private float _touchFlipLeanAmountForward = 0.25f;
    private float _touchFlipLeanAmountBackward = 0.25f;
    private float _touchFlipLeanSign = 1f;
    private float _touchFlipLeanSmoothTime = 0.08f;
    private float _forwardBackLeanVel;
    private float _touchFlipLeanVel;
    private float _bikeTiltOverrideVel;
    private float _pregrindLeanVel;
    private float _upAlignmentVel;
    private float _leanAnimationVel;

    /// <summary>Game time the blend noise runs on.</summary>
    private static float LevelTime => Time.ElapsedTime;

    /// <summary>
    /// Each damped value is cleared together with its velocity, since a leftover velocity would
    /// carry the next damping step away from 0. Spin, crouch, air pose and pregrind lean keep their
    /// values.
    /// </summary>
    private void ResetBlendValues()
    {
        _dampedForwardBackLeanAngle = 0f;
        _forwardBackLeanVel = 0f;
        _dampedTouchFlipLean = 0f;
        _touchFlipLeanVel = 0f;
        _dampedLeanAnimationAmount = 0f;
        _leanAnimationVel = 0f;
        _dampedPrewindAnimationAmount = 0f;
        _dampedBikeTiltOverride = 0f;
        _bikeTiltOverrideVel = 0f;
        _dampedUpAlignmentStrength = 0f;
        _upAlignmentVel = 0f;
    }

    /// <summary>Recomputes the smoothed blend values from the rider's motion and input (step 4 of the frame).</summary>
    private void UpdateBlendValues(float dt)
    {
        float t = LevelTime;
        _balanceNoise = Noise.Perlin(2f * t, 2f * t) - 0.5f;
        UpdateForwardBackLean(dt, t);
        UpdatePedalling(dt);
        UpdateSpinBlend(dt);
        UpdateInAirPose(dt);
        // The wrapper starts each frame untilted. UpdateUpAlignment and then UpdateTiltAndLean
        // build on this rotation, and without the reset their turns would pile up frame after
        // frame.
        if (tiltWrapperTransform != null) tiltWrapperTransform.LocalRotation = Quaternion.Identity;
        UpdateUpAlignment();
        UpdateTiltAndLean(dt);
        UpdateCrouch(dt, t);
    }

    /// <summary>
    /// Covers the fraction rate * dt of the remaining distance: at rate 10 and dt 0.02, 0 moves to
    /// 0.2 on its way to 1. The clamp makes a long frame land on the target instead of passing it.
    /// </summary>
    private static float Towards(float value, float target, float rate, float dt) => value + (target - value) * Mathx.Clamp01(rate * dt);

    /// <summary>
    /// Gives a signed angle around zero, so 350 degrees reads as -10 and small tilts either way
    /// stay small numbers.
    /// </summary>
    private static float Wrap(float a) => Mathx.DeltaAngle(0f, a);

    private static float SmoothStep01(float x)
    {
        // Clamping first lets callers pass values outside 0 to 1; 0.25 gives about 0.16 and 0.5
        // gives 0.5.
        x = Mathx.Clamp01(x);
        return x * x * (3f - 2f * x);
    }

    private void UpdateForwardBackLean(float dt, float t)
    {
        StateController s = S;
        InputController input = _input!;
        float pitch = playerTransform != null ? Wrap(playerTransform.LocalEulerAngles.X) : s.rb != null ? Wrap(Quat.ToEuler(s.rb.Rotation).X) : 0f;
        bool plain = (!s.isInAir && !s.isGroundTricking) || s.isHopping;
        float d = plain ? -100f : -50f, c = plain ? 0.4f : 0.1f;
        // Maps pitch to a blend position. Before noise, a pitch of -20 gives 0.2 + 0.4 = 0.6 in
        // plain riding or hopping, and 0.4 + 0.1 = 0.5 otherwise.
        float p = Mathx.Clamp01(pitch / d + c + (Noise.Perlin(0f, 0.5f * t) - 0.5f) * 0.1f);
        // Applied after the clamp, so p may drop below 0; full steering takes off 0.2.
        if (s.isGrounded && !input.jumpPressed) p -= System.MathF.Abs(input.fastDampedHorizontal) / 5f;
        float target;
        bool pumpable = false;
        if (s.isWallriding)
        {
            // Climbing speed drives the pose on a wall: -5 or less gives 0, 30 or more gives 0.5.
            target = Mathx.Clamp01((VerticalSpeed + 5f) / 35f) * 0.5f;
        }
        else if (s.isInAir)
        {
            // A known lip trick rotation takes priority over the air poses, with 60 degrees giving
            // the full value of 1. A rotation of 0 counts as none and falls through.
            if (_lip != null && _lip.GetUpcomingLipTrickRotation(out float r) && r != 0f)
            {
                target = Mathx.Clamp(r / 60f, -1f, 1f);
            }
            else if (s.animationState == AnimationState.inAir)
            {
                target = input.jumpPressed ? 0.2f : 0.4f;
            }
            else
            {
                target = 0f;
                pumpable = true;
            }
        }
        else
        {
            target = p;
            pumpable = true;
        }
        // Exaggerates the lean around 0.25: a target of 0.5 becomes 0.55 and 0 becomes -0.05.
        // Wallrides, lip trick approaches and the plain air pose are excluded through pumpable.
        if (pumpable && input.pumpButtonPressed) target = 1.2f * target - 0.05f;
        _dampedForwardBackLeanAngle = DampingUtils.SafeSmoothDampAngle(_dampedForwardBackLeanAngle, target, ref _forwardBackLeanVel, 0.25f, 2f);

        // Stays 0 off the ground and on walls, so the primed flip lean eases out there instead of
        // snapping.
        float flipTarget = 0f;
        if (s.isGrounded && !s.isWallriding)
        {
            float k = input.TouchFlipPrimedDirection;
            flipTarget = k * _touchFlipLeanSign * (k > 0f ? _touchFlipLeanAmountForward : _touchFlipLeanAmountBackward);
        }
        _dampedTouchFlipLean = DampingUtils.SafeSmoothDamp(_dampedTouchFlipLean, flipTarget, ref _touchFlipLeanVel, _touchFlipLeanSmoothTime);
    }

    private float VerticalSpeed => S.rb != null ? S.rb.Velocity.Y : 0f;

    private void UpdateSpinBlend(float dt)
    {
        StateController s = S;
        InputController input = _input!;
        float a;
        // The first match wins. Grounded switch riding without a held jump passes both steering
        // cases and, unless grinding, takes its value from the spin speed.
        if (s.isGrounded && input.jumpPressed) a = -0.4f * input.fastDampedHorizontal;
        else if (s.isGrounded && !s.isSwitch) a = -0.6f * input.fastDampedHorizontal;
        else if (s.isGrinding) a = 0f;
        else a = -Mathx.Sign(s.spinSpeed) * _spinBlendCurve.Evaluate(System.MathF.Abs(s.spinSpeed));
        a *= s.timeSinceTrickMultiplier;
        if (s.isWallriding) a *= 0.25f;

        // Fades in at rate 2 while there is no trick and hardly any steering, and out at rate 5
        // otherwise, so the landing-based lean below gives way quickly to the player's input.
        _noSpinMult = !s.isTricking && System.MathF.Abs(input.horizontal) < 0.1f ? Towards(_noSpinMult, 1f, 2f, dt) : Towards(_noSpinMult, 0f, 5f, dt);

        Vector3 landing = _hub != null ? _hub.GetLandingForward() : BodyForward;
        Vector3 right = BodyRight;
        // The last three factors form a signed square of the landing direction's height: -0.5
        // gives -0.25. Shallow landings therefore add little, and the sign separates upward from
        // downward ones.
        float g = _noSpinMult * Vector3.Dot(right, landing) * 1.1f * Mathx.Sign(landing.Y) * landing.Y * landing.Y;
        if (input.tuckPressed && !s.isTricking) g = -input.slowDampedHorizontal;
        // Full effect at a vertical speed of 10, fading to none at 30 or -10.
        if (s.isAiringQuarterpipe) g *= 1f - System.MathF.Min(System.MathF.Abs(VerticalSpeed - 10f) / 20f, 1f);
        float m = s.animationMirroringMultiplier;
        // Without steering the result is g alone; steering brings in the spin, side hop and bank
        // terms, and more so as time since takeoff grows.
        float goal = Mathx.Lerp(g, a * m + 0.5f * input.dampedSideHopPower + 0.25f * Vector3.Dot(right, Vector3.UnitY),
            Mathx.Clamp01(System.MathF.Abs(input.fastDampedHorizontal) * s.timeSinceTakeoffMultiplierOneSecond));
        _dampedSpinBlend = Towards(_dampedSpinBlend, goal, 2f, dt);
        // Pulls the value just computed towards 0 during the last third of a second before the
        // predicted landing, so the spin pose straightens out. At 0.1 s the aim is 30% of the
        // value.
        _dampedSpinBlend = Towards(_dampedSpinBlend, _dampedSpinBlend * Mathx.Clamp01(3f * s.predictedLandingTime), 5f, dt);
    }

    private void UpdateInAirPose(float dt)
    {
        StateController s = S;
        Vector3 up = Unit(_normal != null ? _normal.smoothDampedUpVector : Vector3.UnitY);
        float y = Vector3.Dot(s.quickDampedRbVelocity, up);
        float k, c;
        float landing = s.predictedLandingTime;
        // Each case picks a follow rate k and a target pose c. The order matters because the flags
        // can overlap; a hop, for example, must be caught before the general air case.
        if (s.isHopping) (k, c) = (10f, 0.1f);
        else if (s.isGrounded) (k, c) = (10f, 0.4f);
        else if (s.isTricking) (k, c) = (20f, 0.5f);
        else if (s.isFlipping) (k, c) = (20f, 0.4f);
        else if (s.isAiringQuarterpipe)
        {
            float strength = s.airCopingAlignmentStrength;
            // Runs from 0.1 when falling at 30 or faster to 1 when rising at 30 or faster; at the
            // top of the arc, with no vertical speed, it is 0.55.
            float a = 0.1f + 0.9f * SmoothStep01((Mathx.Clamp(VerticalSpeed / 30f, -1f, 1f) + 1f) / 2f);
            k = 5f;
            // The first term adds up to two thirds over the last 0.4 s before landing. The second
            // moves from a towards 0.9 as landing nears, by the coping alignment strength. The
            // outer clamp stops their sum at 0.9.
            c = Mathx.Clamp((1f - Mathx.Clamp01(2.5f * landing)) / 1.5f +
                Mathx.Lerp(a, Mathx.Lerp(a, 0.9f, Mathx.Clamp01(strength)), Mathx.Clamp01((1f - SmoothStep01(landing / 1.5f)) * strength)), 0f, 0.9f);
        }
        else if (s.isInAir)
        {
            k = 10f;
            // Rising faster than 10 moves the pose from 0.25 towards 0.7, reached at 40. Falling
            // faster than 10 moves it towards 1, but not until the predicted landing is less than
            // two thirds of a second away.
            c = Mathx.Lerp(Mathx.Lerp(0.25f, 0.7f, SmoothStep01((y - 10f) / 30f)), 1f,
                Mathx.Clamp01(1.2f * SmoothStep01(-(y + 10f) / 10f) * (1f - Mathx.Clamp01(1.5f * landing))));
        }
        else (k, c) = (5f, 0.5f);
        // A fast spin overrides the pose: at a damped speed of 20 or more the target is the
        // middle, 0.5.
        c = Mathx.Lerp(c, 0.5f, SmoothStep01(System.MathF.Abs(s.fastDampedSpinSpeed) / 20f));
        // Right after a trick the pose hardly moves, then regains its full follow rate over half a
        // second, which avoids a jump out of the trick.
        float w = s.isTricking ? 1f : SmoothStep01(2f * s.timeSinceTrick);
        _inAirStateNormalizedTime += (Mathx.Clamp01(c) - _inAirStateNormalizedTime) * Mathx.Clamp01(k * w * dt);
    }

    private void UpdateUpAlignment()
    {
        StateController s = S;
        float target = 0f, smooth = 0.2f;
        Vector3 u = _normal != null ? _normal.smoothDampedUpVector : Vector3.UnitY;
        if (s.isOnGroundDoingNothingSpecial && u.Y < 0.99f && tiltWrapperTransform != null)
        {
            Vector3 f = Flat(tiltWrapperTransform.Forward), g = Flat(u);
            float fg = Vector3.Dot(f, g);
            // A missing _normal cannot get here, because its fallback up vector is (0, 1, 0) and
            // fails the slope test above.
            float q = Mathx.RemapClamped(_normal!.smoothDampedUpVectorVel.Length(), 0f, 0.5f, 0f, 1f);
            // Strongest when the bike points across the slope and 0 when it points straight up or
            // down it. A fast-changing up vector or a climb of 20 or more also cancels it. Across
            // a steady slope with u.Y at 0.9 and no climb, it gives 0.72.
            target = (1f - fg * fg) * (1f - q) * (1f - Mathx.Clamp01(VerticalSpeed / 20f)) * Mathx.Clamp01(u.Y) * 0.8f;
            smooth = 0.5f;
        }
        _dampedUpAlignmentStrength = DampingUtils.SafeSmoothDamp(_dampedUpAlignmentStrength, target, ref _upAlignmentVel, smooth);
        if (tiltWrapperTransform != null && _dampedUpAlignmentStrength > 0f)
        {
            Quaternion r = tiltWrapperTransform.Rotation;
            Vector3 fwd = tiltWrapperTransform.Forward;
            // A look rotation needs a forward that is not parallel to up, so a nearly vertical
            // bike is left as it is.
            if (System.MathF.Abs(Vector3.Dot(fwd, Vector3.UnitY)) < 0.999f)
            {
                // Keeps the heading and rolls the wrapper part of the way towards upright in the
                // world.
                tiltWrapperTransform.Rotation = Quat.Slerp(r, Quat.LookRotation(fwd, Vector3.UnitY), _dampedUpAlignmentStrength);
            }
        }
    }

    private static Vector3 Flat(Vector3 v) => Unit(new Vector3(v.X, 0f, v.Z));

    private void UpdateTiltAndLean(float dt)
    {
        StateController s = S;
        InputController input = _input!;
        float i = input.GetBlendedHorizontalInput();
        float sw = s.switchMultiplierFloat;
        float m = s.animationMirroringMultiplier;
        float roll, smooth = 0.3f;
        // Picks one roll target in degrees by priority. The flags can overlap, so moving a case
        // changes which one applies; a ground trick that pivots, for example, must be caught
        // before the general riding case.
        if (s.isIdle)
        {
            roll = 0f;
        }
        else if (s.isGrinding)
        {
            roll = _balanceNoise * 5f - 15f * s.horizontalBalance * sw;
            smooth = 0.1f;
        }
        else if (s.isLipTricking)
        {
            roll = 10f * _balanceNoise - 20f * i;
        }
        else if (s.isManualPivoting)
        {
            // How far travel is sideways to the bike: 0 when rolling straight ahead, 1 or -1 when
            // sliding side-on, so the roll grows with the slide.
            float c = Vector3.Dot(BodyRight, Unit(s.rb != null ? s.rb.Velocity : Vector3.Zero));
            roll = -45f * c * sw * (s.groundTrickIsFrontWheel ? System.MathF.Abs(i) : -System.MathF.Abs(i));
        }
        else if (s.isReverting)
        {
            float c = Vector3.Dot(BodyRight, Unit(s.rb != null ? s.rb.Velocity : Vector3.Zero));
            roll = 35f * System.MathF.Abs(i) * c * sw;
        }
        else if (s.isInAir || s.isTricking || s.isHopping)
        {
            // Straightens the bike before touchdown: full roll with 0.7 s or more left, none from
            // 0.2 s down.
            roll = Mathx.Clamp01(2f * (s.predictedLandingTime - 0.2f)) * (-15f * i * sw);
        }
        else
        {
            // Scales the steering roll back after landing (half, then full at 0.5 s), after a
            // grind (none, then full at 0.5 s) and at low speed (0.7 up to speed 14, full at 20).
            float b = Mathx.Clamp(2f * s.timeSinceLanding, 0.5f, 1f) * SmoothStep01(2f * s.timeSinceGrind) * Mathx.Clamp(s.velocityMagnitude / 20f, 0.7f, 1f);
            float e;
            if (input.jumpPressed) e = -15f * i * sw;
            else if (s.isWallriding) e = -10f * i * sw;
            else if (s.isGroundTricking) e = -35f * i * sw;
            else if (s.isSkidding && s.isSwitch) e = -10f * i * sw;
            else if (s.isColliding && Vector3.Dot(s.collisionRedirectDirection, BodyRight * sw * Mathx.Sign(input.horizontal)) < 0f) e = -2f * i * sw;
            else e = -Mathx.Lerp(20f, 40f, Mathx.Clamp01(s.dampedRbVelocity.Length() / 50f)) * i * sw;
            roll = b * e;
        }
        _dampedBikeTiltOverride = DampingUtils.SafeSmoothDamp(_dampedBikeTiltOverride, roll, ref _bikeTiltOverrideVel, smooth);
        if (tiltWrapperTransform != null)
        {
            // Multiplied onto the rotation left by UpdateUpAlignment, so the roll is relative to
            // the aligned bike; setting it instead would discard that alignment.
            tiltWrapperTransform.LocalRotation *= Quat.Euler(0f, _dampedPregrindLean, _dampedBikeTiltOverride);
        }

        float h = (input.fastDampedHorizontal * input.fastDampedHorizontal + input.mediumDampedHorizontal * input.mediumDampedHorizontal) / 2f;
        float d = Mathx.Sign(input.fastDampedHorizontal) * _fastInSlowOutAnimationCurve.Evaluate(h);
        // The medium-damped value can still be non-zero here and keep h above 0, yet there is no
        // side left to lean to.
        if (input.fastDampedHorizontal == 0f) d = 0f;
        float leanSmooth = s.isGrinding && System.MathF.Abs(input.horizontal) < 0.1f ? 0.4f : 0.2f;
        float bodyRoll = s.rb != null ? Wrap(Quat.ToEuler(s.rb.Rotation).Z) : 0f;
        float leanTarget, maxSpeed = 6f;
        if (s.isGroundTricking && s.currentGroundTrick == TrickID.xupRide)
        {
            leanTarget = Mathx.Clamp((d + 0.25f * input.horizontal) * sw + Wrap(-bodyRoll) / 180f, -1f, 1f) * m;
        }
        else if (s.isManualPivoting)
        {
            float v = s.revertDirectionMult * m;
            // Pivoting leans fully to one side whatever the steering; a multiplier of 0 leaves it
            // centred.
            leanTarget = v > 0f ? 1f : v < 0f ? -1f : 0f;
        }
        else if (s.isWallriding)
        {
            float down = Mathx.Clamp01(Vector3.Dot(Unit(s.rb != null ? s.rb.Velocity : Vector3.Zero), -Vector3.UnitY));
            // The wall bias depends on travel: full when level, none when down is 0.5, and
            // reversed when heading straight down.
            leanTarget = Mathx.Clamp(input.mediumDampedHorizontal + (1f - 2f * down) * Mathx.Sign(BodyRight.Y), -1f, 1f) * m;
        }
        else
        {
            leanTarget = Mathx.Clamp(d + bodyRoll / 50f, -1f, 1f) * m;
            // Lifts the speed cap so the lean keeps up with steering while a jump is charged.
            if (input.jumpPressed) maxSpeed = float.PositiveInfinity;
        }
        _dampedLeanAnimationAmount = DampingUtils.SafeSmoothDamp(_dampedLeanAnimationAmount, leanTarget, ref _leanAnimationVel, leanSmooth, maxSpeed);

        if (input.jumpPressed)
        {
            float held = Mathx.Clamp01(3f * input.jumpPressedTimeGrounded);
            // Uses the lean damped just above. Squaring makes the wind-up start gently: a jump
            // held 0.1 s gives 0.3 * 0.3 * 0.5, or 4.5% of the lean, and a third of a second gives
            // the maximum of half.
            _dampedPrewindAnimationAmount = Towards(_dampedPrewindAnimationAmount, _dampedLeanAnimationAmount * held * held * 0.5f, 10f, dt);
        }
        else
        {
            // At rate 60, a frame of 1/60 s or longer clears the wind-up in one step.
            _dampedPrewindAnimationAmount = Towards(_dampedPrewindAnimationAmount, 0f, 60f, dt);
        }
    }

    private void UpdateCrouch(float dt, float t)
    {
        StateController s = S;
        InputController input = _input!;
        if (s.isInAir)
        {
            _crouchAmount = Towards(_crouchAmount, 1f, 2f, dt);
            return;
        }
        float n = Noise.Perlin(0f, 3f * t);
        // A jump button still held from before the landing or grind does not start a crouch;
        // without a hop component it counts as released.
        bool released = _hop == null || _hop.jumpButtonReleasedSinceLandingOrGrinding;
        // The first match wins, so the brief landing dip comes before a held jump or pump. The
        // grind and lip trick dips below likewise last just a short window after they begin.
        if (s.timeSinceLanding < 0.1f && !s.isWallriding && !s.isGrinding && !s.isLipTricking) _crouchAmount = Towards(_crouchAmount, -1f, 10f, dt);
        else if (s.isReverting) _crouchAmount = Towards(_crouchAmount, 0f, 5f, dt);
        else if (s.isGrinding && s.timeGrinding < 0.1f) _crouchAmount = Towards(_crouchAmount, -1f, 20f, dt);
        else if (s.isLipTricking && s.timeLipTricking > 0.05f && s.timeLipTricking < 0.2f) _crouchAmount = Towards(_crouchAmount, -1f, 15f, dt);
        else if (input.jumpPressed && released) _crouchAmount = Towards(_crouchAmount, -Mathx.Clamp01(1.5f * input.jumpPressedTimeGrounded), 10f, dt);
        else if (input.pumpButtonPressed && !s.isGroundTricking) _crouchAmount = Towards(_crouchAmount, n / 6f - 0.8f, 10f, dt);
        else _crouchAmount = Towards(_crouchAmount, 1f - n / 6f, 5f, dt);
        if (!s.isGrinding && !s.isLipTricking)
        {
            float gravity = _hub != null ? _hub.changeInYGravityModifier : 0f;
            // Added on top of the eased value, not through a target: steering raises the pose and
            // a positive gravity modifier lowers it. With full steering and dt 0.02 the step is
            // about 0.03.
            _crouchAmount += (System.MathF.Abs(input.GetBlendedHorizontalInput()) / 6f - 0.5f * gravity) * Mathx.Clamp01(10f * dt);
        }
        // Needed because the addition above can push the value past either end.
        _crouchAmount = Mathx.Clamp(_crouchAmount, -1f, 1f);
    }

    /// <summary>
    /// UpdateBlendValues does not call this; UpdateTiltAndLean uses the yaw left by the latest
    /// call. The target reaches 20 degrees at full steering while grind is held in the air, and is
    /// 0 otherwise.
    /// </summary>
    private void UpdatePregrindLean(float dt)
    {
        StateController s = S;
        float target = s.isInAir && !s.isGrinding && _input!.grindPressed ? 20f * _input.mediumDampedHorizontal : 0f;
        if (s.isRailRiding) target = 0f;
        _dampedPregrindLean = Mathx.SmoothDamp(_dampedPregrindLean, target, ref _pregrindLeanVel, 0.1f, float.PositiveInfinity, dt);
    }

    // ---- Per-state mixer parameters --------------------------------------------------------------

    private void UpdateMixerParameters()
    {
        PlayerAnimations? l = _playerAnimations;
        if (l == null) return;
        StateController s = S;
        InputController input = _input!;
        float m = s.animationMirroringMultiplier;
        // The checks below are separate rather than exclusive: onGround, for example, feeds both
        // the ground mixers and the air and tuck mixers.
        AnimationState a = s.animationState;
        if (a == AnimationState.onGround || a == AnimationState.reverting)
        {
            // The sum of the two leans can leave 0 to 1, so it is clamped to a valid clip
            // position.
            l.groundMixerCombined.NormalizedTime = Mathx.Clamp01(_dampedForwardBackLeanAngle + _dampedTouchFlipLean);
            l.groundMixerCombined.Parameter = _crouchAmount;
            l.allGroundMixerCrouched.Parameter = s.isWallriding ? _dampedLeanAnimationAmount : _dampedPrewindAnimationAmount;
            l.allGroundMixer.Parameter = s.isWallriding ? _dampedLeanAnimationAmount : _dampedLeanAnimationAmount * 0.6f;
        }
        if (a == AnimationState.flipping)
        {
            // Positive flip speed holds the end of the clip. Otherwise the position runs back from
            // 1 to 0 over the first 90 degrees, with 45 degrees giving 0.5.
            float time = s.flipSpeed > 0f ? 1f : 1f - System.MathF.Min(System.MathF.Abs(s.flipRotationThisAir) / 90f, 1f);
            l.flipMixer.NormalizedTime = time;
            l.frontflipMixer.NormalizedTime = time;
            l.flipMixer.Parameter = -_dampedSpinBlend;
            l.frontflipMixer.Parameter = -_dampedSpinBlend;
        }
        if (a == AnimationState.lipTricking) UpdateLipTrickParameters();
        if (a == AnimationState.onGround || a == AnimationState.inAir || a == AnimationState.groundTricking)
        {
            l.inAirMixer.Parameter = -_dampedSpinBlend;
            l.inAirMixer.NormalizedTime = _inAirStateNormalizedTime;
            l.tuckMixer.Parameter = -_dampedSpinBlend;
            // Shifts a direction of -1 to 1 into clip time 0 to 1, so no tuck direction sits at
            // 0.5; mirroring swaps the ends.
            l.tuckMixer.NormalizedTime = (input.tuckDirection * m + 1f) / 2f;
            l.inAirAndTuckMixer.Parameter = s.tuckPower;
        }
        if (a == AnimationState.hopping)
        {
            float p = Mathx.Clamp(s.fastDampedSpinSpeed / 10f, -1f, 1f) * m;
            l.SetHopMixerParam(p);
            l.SetNollieMixerParam(p);
        }
        if (a == AnimationState.pedalling)
        {
            l.pedalMixer.Parameter = _pedalCrankingBlendValue;
            l.pedalMixerNormal.Parameter = _dampedLeanAnimationAmount * 1.3f;
            l.pedalMixerCranked.Parameter = _dampedLeanAnimationAmount * 1.3f;
        }
        if (a == AnimationState.groundTricking)
        {
            float lean = _dampedLeanAnimationAmount * 1.3f;
            foreach (GroundAnimationSet set in GroundTrickLeanSets(l)) set.SetLeftRightBlend(lean);
            foreach (GroundAnimationSet set in GroundTrickLeanSets(l)) set.SetCrouchBlend(_crouchAmount);
            // Whiplash is not among the lean sets, so it receives the crouch but no lean.
            l.whiplashAnimSet.SetCrouchBlend(_crouchAmount);
        }
        if (a == AnimationState.grinding)
        {
            // Centred on 0.5 and moved by noise, lean and balance. The balance part grows over the
            // first half second of the grind, so the pose does not jump at the start.
            l.UpdateGrindTimes(0.25f * _balanceNoise + _dampedLeanAnimationAmount / 1.5f + 0.5f +
                s.switchMultiplierFloat * s.horizontalBalance * Mathx.Clamp01(2f * s.timeGrinding) / 5f);
            l.UpdateGrindParameters(_crouchAmount);
            MixerState? toothpick = l.Grind("toothpick");
            if (toothpick != null) toothpick.NormalizedTime = 0.5f + 0.5f * s.horizontalBalance * s.switchMultiplierFloat * m;
        }
    }

    private GroundAnimationSet[]? _leanSets;

    /// <summary>
    /// Built on the first call and reused, so the per-frame loops allocate no new array; it keeps
    /// the sets of the animations passed in that call.
    /// </summary>
    private GroundAnimationSet[] GroundTrickLeanSets(PlayerAnimations l) => _leanSets ??= new[]
    {
        l.manualAnimSet, l.noseManualAnimSet, l.hangFiveAnimSet, l.hangFivePedalAnimSet, l.hangNothingAnimSet, l.rocketManualAnimSet, l.xupRideAnimSet,
    };

    private void UpdateLipTrickParameters()
    {
        StateController s = S;
        InputController input = _input!;
        float v = input.dampedVertical, h = input.mediumDampedHorizontal;
        // Stick input crowds out balance: with no input a balance of 1 gives 0.25, while full
        // input of 1 gives 1 whatever the balance.
        float u = (v - s.verticalBalance * (0.5f - 0.5f * System.MathF.Min(System.MathF.Abs(v), 1f)) + 1f) / 2f;
        if (_lip != null && _lip.isOnWall) u += 0.25f;
        float upDown = Mathx.Clamp01(u + System.MathF.Abs(h) / 4f);
        float leftRight = Mathx.Clamp01(s.horizontalBalance / 1.5f - h / 2f);
        MixerState? mixer = LipMixer(s.currentLipTrick, s.isHorizontalBalancing);
        if (mixer == null) return;
        mixer.Parameter = _crouchAmount;
        // One clip position serves both kinds of trick, so the balance axis decides which of the
        // two values drives it.
        mixer.NormalizedTime = s.isHorizontalBalancing ? leftRight : upDown;
    }

    /// <summary>While lip tricking the ground pose follows the lean and crouch too.</summary>
    private void UpdateLipTrickMixer()
    {
        if (!S.isLipTricking || _playerAnimations == null) return;
        // Takes the lean alone, without the touch flip part that UpdateMixerParameters adds on the
        // ground.
        _playerAnimations.groundMixerCombined.NormalizedTime = _dampedForwardBackLeanAngle;
        _playerAnimations.groundMixerCombined.Parameter = _crouchAmount;
    }
}
