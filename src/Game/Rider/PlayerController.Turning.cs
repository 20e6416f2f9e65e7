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
    /// <summary>Base ground turn rate, degrees per second, before the speed curve.</summary>
    public const float BaseTurnRate = 100f;

    // The turn-speed model first, then the turn that fits where the rider is: on a wall, in the air
    // (or hopping), or on the ground.
    partial void Turning()
    {
        StateController s = stateController;
        UpdateTurnSpeed();
        if (s.isWallriding) WallrideTurn();
        else if (!s.isGrounded || s.isHopping) AirTurn();
        else GroundTurn();
    }

    // The ground turn rate the stick asks for: slow while loading a hop, from the brake's bite while
    // braking, sharp in a skid, by the speed curve, faster switch and when steering into the lean.
    private void UpdateTurnSpeed()
    {
        StateController s = stateController;
        InputController input = _inputController;
        float dt = Time.FixedDeltaTime;
        float speed = s.velocityMagnitude;

        float rate;
        if (input.jumpPressed && !s.isSkidding) rate = 50f;
        else if (s.isBraking) rate = s.brakePower * 150f;
        else if (s.isReverting) rate = 20f;
        else if (s.isSkidding) rate = s.isSwitch ? 200f : 175f;
        else rate = BaseTurnRate;

        rate *= s.isBraking ? turnSpeedBrakingCurve.Evaluate(speed) : turnSpeedCurve.Evaluate(speed / VBLS.crankTopSpeed);
        if (s.isSwitch && !input.jumpPressed) rate *= 1.5f;

        // Steering toward the side the bike leans to (its right side up leans it left) turns faster.
        int leanSide = s.rbRightUpDot >= 0f ? 1 : -1;
        int steerSide = input.GetBlendedHorizontalInput() <= 0f ? 1 : -1;
        if (leanSide == steerSide && !s.isWallriding) rate *= MathF.Abs(s.rbRightUpDot) + 1f;

        float target = s.isSliding ? rate * 2f : rate;
        _dampedTurnSpeed = MathUtils.Damp(_dampedTurnSpeed, target, s.isReverting ? 20f : 5f, dt);
        extraTurnInput = MathUtils.Damp(extraTurnInput, 0f, 3f, dt);
    }

    // Turns the root target about the ground normal by the steer input; a slider steers by its own
    // accumulated input and a skid always turns hard into its side. The turn ramps in over the first
    // quarter second after a landing.
    private void GroundTurn()
    {
        StateController s = stateController;
        InputController input = _inputController;
        float dt = Time.FixedDeltaTime;
        float i = input.GetBlendedHorizontalInput();
        if (s.isSliding)
        {
            sliderTurnInput = Mathx.Clamp(sliderTurnInput + input.horizontal * 2f * dt, -1f, 1f) * (1f + dt);
            i = sliderTurnInput;
        }
        else
        {
            sliderTurnInput = 0f;
        }
        if (s.isSkidding)
        {
            i = (i + Mathx.Sign(i)) * 0.5f * (0.2f + 0.8f * MathF.Min(rb.Velocity.Length() / 25f, 1f));
        }

        float r = i * _dampedTurnSpeed * Mathx.Clamp01(4f * s.timeSinceLanding) * VBLS.baseTurningPower;
        if (s.currentGroundTrick == TrickID.xupRide) r *= 1.5f;
        r += extraTurnInput;
        currentTurnForce = r;

        Quaternion turn = Quat.AngleAxis(r * dt, _normalController.groundNormal);
        rootRotationTarget.Rotation = turn * rootRotationTarget.Rotation;
        customWheelCollider.CalculateTurningOffset(turn);
    }

    // On a wall the stick bends the travel itself, by the wall's grip.
    private void WallrideTurn()
    {
        float grip = _wallrideController != null ? _wallrideController.wallGrip : 0f;
        float degrees = _inputController.mediumDampedHorizontal * grip * Time.FixedDeltaTime * 180f;
        rb.Velocity = Vector3.Transform(rb.Velocity, Quat.AngleAxis(degrees, _normalController.groundNormal));
    }

    // Across a slope the bike drifts to turn downhill, more with the slope and by the speed curve.
    partial void CalculateSlopeBasedTurn()
    {
        StateController s = stateController;
        if (s.isInAir)
        {
            _slopeBasedTurnPower = 0f;
            return;
        }
        if (s.isWallriding) return;
        float dt = Time.FixedDeltaTime;
        Vector3 n = _normalController.groundNormal;
        Vector3 flatNormal = n.FlattenVector();
        Vector3 flatRight = Quat.Right(rb.Rotation).FlattenVector();
        float target = slopeBasedTurnPowerCurve.Evaluate(s.velocityMagnitude / VBLS.crankTopSpeed) * (1f - s.groundNormalUpDot) *
            -Vector3.Dot(flatRight, flatNormal) * s.switchMultiplierFloat * VBLS.maxSlopeTurningInfluence;
        _slopeBasedTurnPower = MathUtils.Damp(_slopeBasedTurnPower, target, 10f, dt);
        float degrees = -_slopeBasedTurnPower * VBLS.slopeTurningPower * dt;
        rootRotationTarget.Rotation = Quat.AngleAxis(degrees, n) * rootRotationTarget.Rotation;
    }

    /// <summary>A grind's coping exit turns the rider off the coping by <paramref name="turn"/> (the extra turn input, which decays).</summary>
    public void TurnOffCoping(float turn) => extraTurnInput = turn;

    /// <summary>Test hook: the slider's turn input, as a slider would have left it.</summary>
    internal void SetSliderTurnInputForTests(float turn) => sliderTurnInput = turn;
}
