/*
 * Advances the store's time-dependent facts in two steps. ManualUpdate runs the clocks, ramps and
 * wheel visuals on frame time; ManualFixedUpdate smooths the body's velocity and measures its
 * acceleration on the physics step. Both write the state fields directly but read them back
 * through the properties, so a line sees what the lines above it set, and a clock must advance
 * before the ramp taken from it. ForgetPastWallride is called separately and relies on the
 * wallride clock kept by ManualUpdate.
 */
using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Moves;

namespace Rideline.Game.Rider;

public sealed partial class StateController
{
    /// <summary>Frame step in the hub's order: timers and ramps on scaled frame time. Nothing while not in game.</summary>
    public void ManualUpdate()
    {
        if (!PlayState.InGame) return;
        float dt = Time.DeltaTime;
        bool onGroundOrTricking = IsOnGroundOrTricking;

        _timers.timeSinceTakeoff = onGroundOrTricking ? 0f : timeSinceTakeoff + dt;
        _timers.timeSinceLanding = isGrounded ? timeSinceLanding + dt : 0f;

        // Closes a share of the gap to the spin speed: at dt 0.02 s, 4% here and 12% on the next
        // line. The clamp stops a long frame from overshooting.
        _air.dampedSpinSpeed += (spinSpeed - dampedSpinSpeed) * Mathx.Clamp01(2f * dt);
        _air.fastDampedSpinSpeed += (spinSpeed - fastDampedSpinSpeed) * Mathx.Clamp01(6f * dt);
        // 0.1 s after landing this ramp is at 0.2 and the quarter-second one at 0.4.
        _timers.timeSinceLandingMultiplierHalfSecond = Mathx.Clamp01(2f * timeSinceLanding);
        _timers.timeSinceLandingMultiplierQuarterSecond = Mathx.Clamp01(4f * timeSinceLanding);

        _hop.timeSinceHop += dt;
        _hop.timeSinceHopEnded += dt;

        if (fwInAir) _wheels.timeSinceFwTakeoff += dt;
        _wheels.timeSinceBwTakeoff = bwInAir ? timeSinceBwTakeoff + dt : 0f;

        bool wallridePressed = inputController != null && inputController.wallridePressed;
        // Latches a press made in the air, or during a hop, and holds it after release. A press on
        // the ground without a hop falls through to the last branch, which clears the latch.
        if (wallridePressed && !onGroundOrTricking)
        {
            _wallride.wallridePressedSinceTakeoff = true;
        }
        else if (wallridePressed && isHopping)
        {
            _wallride.wallridePressedSinceTakeoff = true;
        }
        else if (isGrounded)
        {
            _wallride.wallridePressedSinceTakeoff = false;
        }
        _timers.timeSinceTrick = isTricking || isGrounded ? 0f : timeSinceTrick + dt;

        _air.timeFlipping = isFlipping ? timeFlipping + dt : 0f;
        if (isGroundTricking)
        {
            _ground.timeGroundTricking += dt;
            _ground.timeSinceGroundTrick = 0f;
        }
        else
        {
            _ground.timeGroundTricking = 0f;
            _ground.timeSinceGroundTrick += dt;
        }

        _timers.timeSinceTrickMultiplier = Mathx.Clamp01(3f * timeSinceTrick);
        _timers.timeSinceTakeoffMultiplierHalfSecond = Mathx.Clamp01(2f * timeSinceTakeoff);
        _timers.timeSinceTakeoffMultiplierOneSecond = Mathx.Clamp01(timeSinceTakeoff);

        // A hop starts this clock while the rider is still on the ground, when timeSinceTakeoff
        // reads 0.
        _timers.timeSinceHopOrTakeoff = isHopping || !onGroundOrTricking ? timeSinceHopOrTakeoff + dt : 0f;
        _timers.timeSinceHopOrTakeoffMultiplierHalfSecond = Mathx.Clamp01(2f * timeSinceHopOrTakeoff);

        if (isWallriding)
        {
            _wallride.timeSinceWallride = 0f;
            _wallride.timeWallriding += dt;
        }
        else
        {
            _wallride.timeSinceWallride += dt;
            _wallride.timeWallriding = 0f;
        }

        _riding.timeBraking = isBraking ? timeBraking + dt : 0f;
        _riding.timeSliding = isSliding ? timeSliding + dt : 0f;
        // The speed is squared, so the limit is 1 m/s. Going idle zeroes the clock, as does a
        // missing body.
        _riding.timeStopped = rb != null && rb.Velocity.LengthSquared() < 1f && !isIdle ? timeStopped + dt : 0f;
        // Full after 0.1 s of braking, and 0 in the frame isBraking turns false, since timeBraking
        // was reset just above.
        _riding.brakePower = Mathx.Clamp01(10f * timeBraking);

        UpdateAnimationMirroring();
        _ground.timeBalancing = isHorizontalBalancing || isVerticalBalancing ? timeBalancing + dt : 0f;
        UpdateWheelVisualsInAir();
        _riding.timeSkidding = isSkidding ? timeSkidding + dt : 0f;
        _crash.timeSinceCrash = hasCrashed ? timeSinceCrash + dt : 0f;
        _meters.crankCharge = StepCrankCharge(crankCharge, isCranking, dt);
    }

    /// <summary>
    /// The crank charge after <paramref name="dt"/> seconds: it drains while the rider cranks and slowly
    /// refills otherwise (always full with the infinite-crank tuning). This is the only place the charge
    /// changes over time; banked lines add to it.
    /// </summary>
    public static float StepCrankCharge(float charge, bool cranking, float dt)
    {
        if (VBLS.crankInfiniteEnabled) return 1f;
        charge += (cranking ? -VBLS.crankDischargeSpeed : VBLS.crankChargeUpSpeed) * dt;
        return Math.Clamp(charge, 0f, 1f);
    }

    /// <summary>Physics step in the hub's order: damped body velocities and the acceleration from positions. Nothing while not in game.</summary>
    public void ManualFixedUpdate()
    {
        if (!PlayState.InGame || rb == null) return;
        float h = Time.FixedDeltaTime;
        Vector3 velocity = rb.Velocity;
        // At a 0.02 s step the four shares are 0.4, 0.2, 0.6 and 0.04 in order, so the quick one
        // trails the body least and the slow one most.
        _motion.wallrideDampedRbVelocity += (velocity - wallrideDampedRbVelocity) * Mathx.Clamp01(20f * h);
        _motion.dampedRbVelocity += (velocity - dampedRbVelocity) * Mathx.Clamp01(10f * h);
        _motion.quickDampedRbVelocity += (velocity - quickDampedRbVelocity) * Mathx.Clamp01(30f * h);
        _motion.slowDampedRbVelocity += (velocity - slowDampedRbVelocity) * Mathx.Clamp01(2f * h);
        _motion.velocityMagnitude = velocity.Length();

        Vector3 position = rb.Position;
        Vector3 positional = (position - previousPosition) / h;
        // Needs the last step's velocityFromTransform, so it must run before that is overwritten.
        // Horizontal speed going from 5 to 5.2 m/s in 0.02 s gives 10 m/s²; a pure change of
        // direction gives 0.
        _motion.accelerationFromPosition = (HorizontalLength(positional) - HorizontalLength(velocityFromTransform)) / h;
        _motion.velocityFromTransform = positional;
        _motion.previousPosition = position;
        _motion.dampedAccelerationFromPosition += (accelerationFromPosition - dampedAccelerationFromPosition) * Mathx.Clamp01(5f * h);
        // Comes after the position and velocity are stored, so the first step out of idle still
        // compares with the step just before it.
        if (isIdle)
        {
            _motion.accelerationFromPosition = 0f;
            _motion.dampedAccelerationFromPosition = 0f;
        }
    }

    /// <summary>Half a second after a wallride the rider no longer counts as just off the wall; run in the ground normal's step.</summary>
    public void ForgetPastWallride()
    {
        // The clock returns to 0 only in ManualUpdate, so a wallride begun since then can still
        // show the old time; the isWallriding check keeps the flag in that case.
        if (timeSinceWallride > 0.5f && wasWallriding && !isWallriding) _wallride.wasWallriding = false;
    }

    private void UpdateAnimationMirroring()
    {
        _timers.animationMirroringMultiplier = animationIsMirrored ? -1 : 1;
    }

    private void UpdateWheelVisualsInAir()
    {
        // A ground trick goes before a lip trick and lifts exactly one drawn wheel, the one not
        // ridden on, whatever fwInAir and bwInAir say.
        if (isGroundTricking)
        {
            _wheels.fwVisualIsInAir = !groundTrickIsFrontWheel;
            _wheels.bwVisualIsInAir = groundTrickIsFrontWheel;
        }
        else if (isLipTricking)
        {
            // Any lip trick other than these two shows both wheels down.
            _wheels.fwVisualIsInAir = currentLipTrick == TrickID.tiretap;
            _wheels.bwVisualIsInAir = currentLipTrick == TrickID.nosepick;
        }
        else
        {
            _wheels.fwVisualIsInAir = fwInAir;
            _wheels.bwVisualIsInAir = bwInAir;
        }
    }

    private static float HorizontalLength(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
