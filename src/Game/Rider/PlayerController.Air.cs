using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Moves;

namespace Rideline.Game.Rider;

public sealed partial class PlayerController
{
    /// <summary>Spin speed at full stick; the spin turns <see cref="SpinDegreesPerUnit"/> degrees per second per unit.</summary>
    public const float MaxSpinSpeedTarget = 20f;

    /// <summary>Degrees per second of air spin for one unit of spin speed.</summary>
    public const float SpinDegreesPerUnit = 40f;

    // The air spin: the stick sets a target spin speed that the spin chases quickly when speeding up
    // and slowly otherwise, so a spin carries on after the stick is let go and reverses reluctantly.
    // Balance left over from a grind or lip trick keeps turning the rider for a second.
    private void AirTurn()
    {
        StateController s = stateController;
        InputController input = _inputController;
        float dt = Time.FixedDeltaTime;

        if (s.spinSpeed > 0.01f) s.WriteAir().lastSpinDirection = Direction.right;
        else if (s.spinSpeed < -0.01f) s.WriteAir().lastSpinDirection = Direction.left;

        float spinInput = GetSpinSpeedInput();
        float target = Mathx.Sign(spinInput) * MathF.Min(MathF.Abs(spinInput), 1f) * MaxSpinSpeedTarget;
        bool speedingUp = MathUtils.SameSign(target, s.spinSpeed) && MathF.Abs(target) >= MathF.Abs(s.spinSpeed);
        float factor, limit;
        if (speedingUp)
        {
            factor = spinSpeedVelocityRamp.Evaluate(MathF.Abs(s.spinSpeed)) * spinLerpingPower;
            limit = maxSpinSpeedChangeAcceleration;
        }
        else
        {
            factor = spinDragCurve.Evaluate(s.spinSpeed) * spinDampingPower;
            limit = maxSpinSpeedChangeDamping;
        }
        float change = (target - s.spinSpeed) * Mathx.Clamp01(factor * dt);
        s.WriteAir().spinSpeed += Mathx.Clamp(change, -limit * dt, limit * dt);

        float hopPower = hopController != null ? hopController.currentHopPower : 0f;
        float grindBalance = s.lastGrind is TrickID.toothpickLeft or TrickID.toothpickRight ? -s.horizontalBalance : s.horizontalBalance;
        float fromGrind = Mathx.Clamp01(1f - s.timeSinceGrind) * MathF.Abs(grindBalance) * grindBalance * hopPower * VBLS.turnForceFromGrindBalance;
        float fromLipTrick = Mathx.Clamp01(1f - s.timeSinceLipTrick) * s.horizontalBalance * hopPower * VBLS.turnForceFromLipTrickBalance;
        if (!MathUtils.SameSign(fromLipTrick, s.spinSpeed)) fromLipTrick = 0f;
        float h = input.horizontal;
        float k = MathUtils.SameSign(fromGrind, h) ? 1f : 1f - MathF.Abs(h);

        if (input.grindPressed && input.GrindInputStopsSpins) s.WriteAir().spinSpeed = MathUtils.Damp(s.spinSpeed, 0f, 8f, dt);

        float angle = dt * (fromLipTrick + fromGrind * k + s.spinSpeed) * SpinDegreesPerUnit * Cheats.GetFastFlipSpinScale() +
            extraTurnInput * dt;
        if (s.isInAir || s.isHopping) trickScoreController?.LogIncrementalAirSpin(angle * GetWallrideSpinMultiplier(), false);
        s.WriteAir().spinRotationThisFrame = angle;
        s.WriteAir().spinRotationThisAir += angle;

        // The spin axis leans with the drawn rider's pitch offset, so a spin follows the visual tilt.
        Quaternion current = rootRotationTarget.Rotation;
        float pitch = _physicsFollow != null ? _physicsFollow.dampedRotationOffset : 0f;
        Vector3 axis = Vector3.Transform(Quat.Up(current), Quat.AngleAxis(pitch, Quat.Right(current)));
        rootRotationTarget.Rotation = Quat.AngleAxis(angle, axis) * current;
    }

    /// <summary>The stick's spin request through the spin input curve, signed; a gamepad flip in progress mutes it as the lean stick is pushed.</summary>
    public float GetSpinSpeedInput()
    {
        InputController input = _inputController;
        float h = input.horizontal;
        if (stateController.isFlipping && !input.IsUsingTouchControls)
        {
            float v = input.vertical;
            h *= 1f - v * v * MathF.Abs(v);
        }
        return Mathx.Sign(h) * spinInputCurve.Evaluate(MathF.Abs(h));
    }

    /// <summary>
    /// Share (0..1) of an air spin that counts for scoring: 1 from half a second after a wallride;
    /// just off a wall, spins count less while the bike still faces the wall.
    /// </summary>
    public float GetWallrideSpinMultiplier()
    {
        float t = 2f * stateController.timeSinceWallride;
        if (t >= 1f) return 1f;
        Quaternion rotation = rb.Rotation;
        Vector3 direction = Vec.Normalized(rb.Velocity);
        float a = MathUtils.SmoothStep01(MathF.Abs(Vector3.Dot(Quat.Right(rotation), direction)));
        float u = MathUtils.SmoothStep01(Quat.Up(rotation).Y);
        float m = (a + (1f - a) * Mathx.Clamp01(u)) * (1f - MathF.Abs(Quat.Forward(rotation).Y));
        return m + Mathx.Clamp01(MathUtils.SmoothStep01(t)) * (1f - m);
    }

    // Off the air the spin dies out quickly.
    partial void UpdateSpinSpeed()
    {
        StateController s = stateController;
        if (!s.isInAir) s.WriteAir().spinSpeed = MathUtils.Damp(s.spinSpeed, 0f, 5f, Time.DeltaTime);
    }

    // The tuck's strength follows the spin while the tuck button is held in the air, fading as a
    // falling rider nears the ground.
    partial void UpdateTuckPower()
    {
        StateController s = stateController;
        float target = 0f, time = 0.3f;
        if (s.isGrinding || s.isLipTricking || s.isTricking || s.isGrounded)
        {
            time = 0.1f;
        }
        else if (_inputController.tuckPressed)
        {
            target = tuckPowerCurve.Evaluate(MathF.Abs(s.spinSpeed));
            if (rb.Velocity.Y < 0f) target *= Mathx.Clamp01(s.predictedLandingTime);
            time = 0.1f;
        }
        s.WriteAir().tuckPower = DampingUtils.SafeSmoothDamp(s.tuckPower, target, ref _tuckPowerDampingVelocity, time);
    }

    // How far the drawn rider tucks (the visual rig's tuck offset, degrees): none on the ground or in
    // flips, a tuck into quarterpipe airs, the tuck button's spin tuck, else a little lift while rising.
    partial void UpdateTuckAmount()
    {
        StateController s = stateController;
        InputController input = _inputController;
        if (_physicsFollow == null) return;
        float landing = s.predictedLandingTime;
        float target, time;
        if (s.isGrounded)
        {
            (target, time) = (0f, 0.04f);
        }
        else if (s.isFlipping || s.flipStopping)
        {
            (target, time) = (0f, 0.2f);
        }
        else if (s.isAiringQuarterpipe && landing > 0.3f)
        {
            target = input.tuckPressed ? 20f : Mathx.Clamp01(MathUtils.SmoothStep01(1f - Mathx.Clamp01(1.5f * landing))) * 20f;
            time = 0.2f;
        }
        else if (s.isGrinding || s.isLipTricking || input.grindPressed || input.lipTrickPressed)
        {
            (target, time) = (0f, 0.2f);
        }
        else if (s.isInAir && landing > 0.3f && input.tuckPressed)
        {
            Vector3 up = Quat.Up(rb.Rotation);
            Vector3 v = Vec.Normalized(Vec.ProjectOnPlane(rb.Velocity, up));
            target = Mathx.Clamp01(s.tuckPower * (2f - 0.5f * (Vector3.Dot(BodyForward, v) + 1f))) * 50f;
            time = 0.3f;
        }
        else if (s.isInAir)
        {
            target = Mathx.Clamp(rb.Velocity.Y, 0f, 10f) * (1f - Mathx.Clamp01(MathUtils.SmoothStep01(1f - Mathx.Clamp01(2f * landing))));
            time = 0.15f;
        }
        else
        {
            (target, time) = (0f, 0.1f);
        }
        _physicsFollow.Tuck(DampingUtils.SafeSmoothDamp(_physicsFollow.tuckOffset, target, ref _tuckOffsetVelocity, time));
    }

    // The animation's crouch reads this; it follows the prediction rays' forward, which nothing measures, so it stays 0.
    partial void UpdateChangeInYGravityModifier()
    {
        StateController s = stateController;
        const float y = 0f;
        if (s.isInAir)
        {
            _dampedForwardVectorY = y;
            _dampedForwardVectorYVel = 0f;
        }
        else
        {
            _dampedForwardVectorY = DampingUtils.SafeSmoothDamp(_dampedForwardVectorY, y, ref _dampedForwardVectorYVel, 0.1f);
        }
        changeInYGravityModifier = _dampedForwardVectorY < -1f ? -5f : MathF.Min(_dampedForwardVectorY, 1f) * 5f;
    }

    // Holding jump or tuck early in a hop's rise lifts a little more, each button adding its share.
    partial void ExtraHopPower()
    {
        StateController s = stateController;
        InputController input = _inputController;
        int held = (input.jumpPressed ? 1 : 0) + (input.tuckPressed ? 1 : 0);
        if (held == 0 || !(s.isInAir || s.isHopping) || s.timeSinceHop >= 0.3f || rb.Velocity.Y <= 1f || s.isAiringQuarterpipe) return;
        rb.Velocity += Vector3.UnitY * (0.77f * held * VBLS.hopExtraForce * Time.FixedDeltaTime);
    }

    /// <summary>Sets the spin in the air to <paramref name="speed"/> (a wallride start stops it; a lip trick's exit hands on its turn).</summary>
    public void SetSpin(float speed) => stateController.WriteAir().spinSpeed = speed;

    /// <summary>Adds <paramref name="kick"/> to the spin in the air (a wall the rider brushes).</summary>
    public void AddSpin(float kick) => stateController.WriteAir().spinSpeed += kick;
}
