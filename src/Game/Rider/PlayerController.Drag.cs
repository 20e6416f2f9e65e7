using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation;
using Rideline.Game.Input;

namespace Rideline.Game.Rider;

public sealed partial class PlayerController
{
    /// <summary>The physics rate (steps per second) the sideways grip is given for; other rates get the same grip per second.</summary>
    public const float GripReferenceRate = 60f;

    /// <summary>Seconds a wall touch keeps the sideways grip from pushing into that wall.</summary>
    public const float WallContactMemory = 0.1f;

    /// <summary>Seconds of riding backwards before the backwards rolling resistance sets in.</summary>
    public const float BackwardsScrubDelay = 1f;

    private Vector3 _wallContactNormal;
    private float _timeSinceWallContact = WallContactMemory;

    // The drag that makes the bike roll along its wheels: the sideways grip (low in skids, sliders,
    // pivots and braking, and while the landing ramp and a wallride's start let it slide), the brake
    // and slider scrub along the bike, and a skid's decaying drift. Applied as a velocity change.
    partial void FakeDrag()
    {
        StateController s = stateController;
        if (rb.IsKinematic) return;
        if (s.isReverting)
        {
            _dampedDragPowerVel = 0f;
            dampedDragPower = 0.5f;
            dampedSkidDrag = 0.5f;
            return;
        }
        InputController input = _inputController;
        float dt = Time.FixedDeltaTime;

        float powerTarget, powerTime;
        if (s.isHopping) (powerTarget, powerTime) = (0f, 0f);
        else if (s.isManualPivoting) (powerTarget, powerTime) = (0.1f, 0.1f);
        else if (s.isSliding) (powerTarget, powerTime) = (1f - MathF.Abs(input.mediumDampedHorizontal), 0.1f);
        else if (s.isInAir) (powerTarget, powerTime) = (0f, 0.1f);
        else (powerTarget, powerTime) = (1f, 0.15f);
        dampedDragPower = DampingUtils.SafeSmoothDamp(dampedDragPower, powerTarget, ref _dampedDragPowerVel, powerTime);

        if (s.isSkidding) dampedSkidDrag = Mathx.MoveTowards(dampedSkidDrag, 0.08f, 6f * dt);
        else if (s.isManualPivoting) dampedSkidDrag = Mathx.MoveTowards(dampedSkidDrag, 0.15f, 6f * dt);
        else if (s.isSliding || s.isBraking) dampedSkidDrag = Mathx.MoveTowards(dampedSkidDrag, 0.09f, 4f * dt);
        else
        {
            float upright = Mathx.Clamp01(Vector3.Dot(rootRotationTarget.Up, Vector3.UnitY));
            dampedSkidDrag = Mathx.MoveTowards(dampedSkidDrag, upright, (upright > dampedSkidDrag ? 2f : 4f) * dt);
        }

        if (s.isColliding)
        {
            _wallContactNormal = s.collisionRedirectDirection;
            _timeSinceWallContact = 0f;
        }
        else if (_timeSinceWallContact < WallContactMemory)
        {
            _timeSinceWallContact += dt;
        }

        if (s.isHopping || s.isGrinding || s.isLipTricking || !s.isGrounded) return;

        // Taken along the heading the body turns to after this step (the root target), not the one it
        // leaves: against the old heading the travel trails the bike by a step, and with the look-at
        // pulling the heading onto the travel the two would swap each step and bleed speed.
        Quaternion rotation = rootRotationTarget.Rotation;
        Vector3 right = Quat.Right(rotation);
        Vector3 forward = Quat.Forward(rotation);
        Vector3 velocity = rb.Velocity;
        float x = Vector3.Dot(velocity, right);
        float z = Vector3.Dot(velocity, forward);
        float speed = s.velocityMagnitude;

        float grip = Mathx.Clamp((1f - Mathx.Clamp01(3f * s.timeWallriding)) * s.timeSinceLandingMultiplierQuarterSecond, 0.04f, 0.9999f);
        // The grip is the share of sideways speed taken per step at the reference rate; compounding it
        // keeps that share per second at any step and never lets the correction overshoot.
        float share = Mathx.Clamp01(dampedSkidDrag * grip);
        float side = x * (1f - MathF.Pow(1f - share, dt * GripReferenceRate));
        if (s.isSkidding && addSkidDrift)
        {
            float drift = 1.25f * (1f - Mathx.Clamp01(2f * s.timeSkidding));
            side += s.skidDirection == Direction.left ? -drift : drift;
        }

        float along;
        if (s.isSliding) along = z * dt * 0.5f * brakePowerCurve.Evaluate(speed);
        else if (s.isBraking) along = z * dt * 3f * s.brakePower * brakePowerCurve.Evaluate(speed);
        else if (s.isSwitch)
        {
            // A bike rolled backwards scrubs: it slows to a stop rather than coasting on for ever.
            // The first second keeps its speed, so a moment of backwards drift while turning
            // or setting off changes nothing.
            float scrub = s.timeSinceSwitchStateChange > BackwardsScrubDelay ? MathF.Min(MathF.Abs(z), backwardsRollingResistance * dt) : 0f;
            along = z * dt * 0.1f * MathF.Abs(input.horizontal) + MathF.CopySign(scrub, z);
        }
        else along = 0f;

        // Against a wall the grip must not drive the bike into it: the wall holds the bike sideways
        // while the heading swings along it. The contact flickers as the push-out separates the
        // capsule, so a touch counts for a moment after it.
        if (_timeSinceWallContact < WallContactMemory && Vector3.Dot(right * side, _wallContactNormal) > 0f) side = 0f;

        float weight = (1f - Mathx.Clamp01(s.collisionRedirectStrength)) * dampedDragPower;
        rb.Velocity = velocity - (right * side + forward * along) * weight;
    }

    // The bike's extra colliders stop touching level geometry while flying at a wall, so a wallride
    // can be reached; grinds and lip tricks manage them themselves.
    partial void UpdateBikeColliders()
    {
        StateController s = stateController;
        if (s.isGrinding || s.isExitingGrind || s.isLipTricking || s.isExitingLipTrick) return;
        bool ignore = (s.isInAir || s.isHopping) && s.predictedNormalIsWall;
        if (Physics.GetIgnoreLayerCollision(RiderLayers.Default, RiderLayers.BikeColliders) != ignore)
        {
            Physics.IgnoreLayerCollision(RiderLayers.Default, RiderLayers.BikeColliders, ignore);
        }
    }
}
