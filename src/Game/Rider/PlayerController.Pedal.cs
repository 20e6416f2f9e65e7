using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Engine.Timing;
using Rideline.Game.Animation;
using Rideline.Game.Input;
using Rideline.Game.Moves;

namespace Rideline.Game.Rider;

public sealed partial class PlayerController
{
    /// <summary>Seconds a short pedal tap keeps pushing.</summary>
    public const float PedalTapHoldTime = 0.2f;

    // Pushes the bike along the slope ahead while pedalling (crank and manual forms), with a climb
    // term uphill; any other ground trick only creeps forward when slow.
    private void Pedal()
    {
        StateController s = stateController;
        InputController input = _inputController;
        float dt = Time.FixedDeltaTime;
        s.WriteRiding().timeSincePedal = s.animationState == AnimationState.pedalling ? 0f : s.timeSincePedal + dt;
        if (!s.isPedalling) s.WriteRiding().timePedalling = 0f;

        bool ordinary = !s.isGroundTricking || s.currentGroundTrick == TrickID.manual;
        if (!ordinary)
        {
            s.WriteRiding().isPedalling = false;
            bool creep = input.timePedalPressed > 0.1f || input.pedalDoubleTapped;
            if (creep && s.isGrounded && !s.isWallriding && s.velocityMagnitude < 3.5f)
            {
                rb.Velocity += SlopeForward() * (2f * dt);
            }
            return;
        }

        bool blocked = s.isReverting || s.isBraking || s.isRailRiding || input.jumpPressed || s.isSkidding ||
            _normalController.groundNormal.Y < VBLS.pedalGroundNormalMinimumYValue || input.manualPressed || input.noseManualPressed;
        if (blocked)
        {
            s.WriteRiding().isPedalling = false;
            return;
        }
        // Half a step of slack: summed step times fall just short of the hold time and would add a push.
        bool tapHolds = s.isPedalling && s.timePedalling < PedalTapHoldTime - 0.5f * dt;
        bool wants = input.pedalPressed || input.pedalDoubleTapped || tapHolds;
        if (!s.isGrounded || s.isWallriding || !wants)
        {
            s.WriteRiding().isPedalling = false;
            s.WriteRiding().timePedalling = 0f;
            return;
        }
        s.WriteRiding().isPedalling = true;
        s.WriteRiding().timePedalling += dt;

        float force, topSpeed;
        if (s.isCranking)
        {
            (force, topSpeed) = s.isGroundTricking
                ? (VBLS.crankMaxForceWhileManualling, VBLS.crankTopSpeedWhileManualling)
                : (VBLS.crankMaxForce, VBLS.crankTopSpeed);
        }
        else
        {
            (force, topSpeed) = s.isGroundTricking
                ? (VBLS.pedalMaxForceWhileManualling, VBLS.pedalTopSpeedWhileManualling)
                : (VBLS.pedalMaxForce, VBLS.pedalTopSpeed);
        }
        Vector3 velocity = rb.Velocity;
        float strength = force * pedalForceCurve.Evaluate(s.velocityMagnitude / topSpeed);
        if (Vector3.Dot(velocity, BodyForward) < 0f) strength *= 1.5f;
        Vector3 slopeForward = SlopeForward();
        Vector3 climb = velocity.Y > 0f
            ? slopeForward * ((1f - s.groundNormalUpDot) * Physics.Gravity.Y * 0.75f)
            : Vector3.Zero;
        rb.Velocity = velocity + (slopeForward * strength - climb) * dt;
    }

    // Pumping pushes along the slope ahead, the harder the steeper the bike points; switch pumps backwards.
    partial void UpdatePumpInput()
    {
        StateController s = stateController;
        InputController input = _inputController;
        if (s.isWallriding || s.isReverting) return;
        if (!input.pumpButtonPressed && !input.jumpPressed) return;
        float strength = VBLS.pumpMaxForce * pedalForceCurve.Evaluate(s.velocityMagnitude / VBLS.pumpMaxSpeed);
        if (s.isPedalling || s.isGroundTricking) strength *= 0.5f;
        else if (input.pumpButtonPressed && !input.jumpPressed) strength *= 1.25f;
        float pitch = MathF.Abs(Vector3.Dot(BodyForward, Vector3.UnitY));
        rb.Velocity += SlopeForward() * (s.switchMultiplierInt * strength * pitch * pitch * pitch * Time.FixedDeltaTime);
    }

    /// <summary>The body's forward turned onto the predicted landing surface (world, unit).</summary>
    public Vector3 SlopeForward()
    {
        Quaternion rotation = rb.Rotation;
        Quaternion onto = Quat.FromToRotation(Quat.Up(rotation), _normalController.predictedNormal);
        return Vector3.Transform(Quat.Forward(rotation), onto);
    }

    // A sphere cast straight ahead along the travel, for the moves that look for what is in front.
    private void UpdateStraightForwardRay()
    {
        StateController s = stateController;
        Vector3 velocity = rb.Velocity;
        Vector3 forward = BodyForward;
        if (Vector3.Dot(velocity, forward) < 0f) forward = -forward;
        Vector3 origin = rb.Position - rootRotationTarget.Up * 0.7f;
        s.WriteRiding().straightAhead.Ask(origin, forward, s.velocityMagnitude / 5f, s.groundLayers);
    }
}
