using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation;
using Rideline.Game.Input;

namespace Rideline.Game.Rider;

public sealed partial class PlayerController
{
    // On the ground the air look-at is made ready; in the air steering hands the attitude over to
    // the player within a few frames, and letting go gives it back at one per second.
    partial void UpdateLookAtLandingPower()
    {
        StateController s = stateController;
        float dt = Time.FixedDeltaTime;
        if (s.isGrounded)
        {
            _lookAtLandingPower = MathUtils.Damp(_lookAtLandingPower, 1f, 10f, dt);
            return;
        }
        if (s.isGrinding || s.isGroundTricking) return;
        float c = Mathx.Clamp01(8f * MathF.Abs(_inputController.horizontal));
        _lookAtLandingPower = MathUtils.Damp(_lookAtLandingPower, 1f - c, 1f + 19f * c, dt);
    }

    // Points the bike where it goes: along the travel on walls and the ground, toward a safe landing
    // attitude in the air, toward the coping in quarterpipe airs.
    partial void CalculateLookAtVelocityRotation()
    {
        StateController s = stateController;
        if ((s.isWallriding && !s.isHopping) || (!s.isWallriding && s.isGrounded && s.groundNormalIsWall)) LookAtVelocityWallride();
        else if (!s.isWallriding && s.isGrounded && !s.isHopping) CalculateLookAtVelocityRotationGround();
        else if (s.isAiringQuarterpipe) CalculateLookAtLandingQuarter();
        else if (s.predictedNormalIsWall) CalculateLookAtLandingWallride();
        else CalculateLookAtLanding();
    }

    /// <summary>
    /// The rotation that looks along the travel in the root target's plane (world), with
    /// <paramref name="yVelocityOffset"/> m/s taken off the travel's y first; riding backwards keeps
    /// the bike's way round. Without travel: the root target's own rotation.
    /// </summary>
    public Quaternion GetLookAtVelocityRotation(float yVelocityOffset)
    {
        Transform target = rootRotationTarget;
        Vector3 up = target.Up;
        Vector3 v = Vec.ProjectOnPlane(rb.Velocity, up);
        v.Y -= yVelocityOffset;
        v = Vec.Normalized(v) * 5f;
        if (Vector3.Dot(v, target.Forward) < 0f) v = -v;
        // The look point, back in the plane through the body square to the target's up.
        Vector3 d = Vec.Normalized(v - up * Vector3.Dot(v, up));
        if (d == Vector3.Zero) return target.Rotation;
        return Quat.LookRotation(d, stateController.isGrounded ? _normalController.groundNormal : up);
    }

    private void LookAtVelocityWallride()
    {
        StateController s = stateController;
        if (s.velocityMagnitude < 0.1f) return;
        Vector3 velocity = rb.Velocity;
        float horizontalSpeed = MathF.Sqrt(velocity.X * velocity.X + velocity.Z * velocity.Z);
        float weight = Mathx.Clamp01(forwardUpLookAtPowerCurve.Evaluate(MathF.Abs(rootRotationTarget.Forward.Y)));
        float fraction = (weight * (wallrideLookAtVelocityCurve.Evaluate(horizontalSpeed) - 1f) + 1f) * Time.FixedDeltaTime * 10f *
            s.timeSinceLandingMultiplierQuarterSecond;
        rootRotationTarget.Rotation = Quat.Slerp(rootRotationTarget.Rotation, GetLookAtVelocityRotation(1f), fraction);
    }

    // On the ground the heading is pulled toward the travel at a bounded rate; steering weakens the
    // pull to a sixteenth at most, so a carve is the player's.
    private void CalculateLookAtVelocityRotationGround()
    {
        StateController s = stateController;
        InputController input = _inputController;
        if (s.velocityMagnitude < 0.1f || s.isAiringQuarterpipe) return;
        float k = _normalController.groundNormal.Y < VBLS.pedalGroundNormalMinimumYValue
            ? 1f
            : Mathx.Clamp(1f - MathF.Abs(input.mediumDampedHorizontal), 0.25f, 1f);
        float degrees = Time.FixedDeltaTime * lookAtVelocityPowerCurve.Evaluate(1f - Vector3.Dot(rootRotationTarget.Up, Vector3.UnitY)) *
            Mathx.Clamp(1f - MathF.Abs(input.fastDampedHorizontal), 0.25f, 1f) * k;
        rootRotationTarget.Rotation = Quat.RotateTowards(rootRotationTarget.Rotation, GetLookAtVelocityRotation(1f), degrees);
    }

    // In the air the bike is brought round to land along the landing velocity on the flat, or facing
    // down a slope; the pull is weak while the bike already faces its travel, and nothing pulls an
    // upside-down flip.
    private void CalculateLookAtLanding()
    {
        Vector3 n = _normalController.predictedNormal;
        Vector3 direction;
        if (n.Y > 0.99f) direction = Vec.ProjectOnPlane(Vec.Normalized(_normalController.predictedLandingVelocity), n);
        else if (n.Y > 0.001f) direction = Vec.ProjectOnPlane(-Vector3.UnitY, n);
        else return;
        if (direction.Length() < 0.01f) return;

        Vector3 facing = playerVisualRoot != null ? playerVisualRoot.Forward : BodyForward;
        float e = Vector3.Dot(Vec.Normalized(rb.Velocity), facing);
        if (e < 0f) direction = -direction;
        float upright = GetFlipUpPower();
        float degrees = Time.FixedDeltaTime * 150f * _lookAtLandingPower * (1f - 0.9f * MathF.Min(MathF.Abs(e), 1f)) *
            MathF.Min(rb.Velocity.Length() / 20f, 1f) * lookAtLandingNormalPowerCurve.Evaluate(rootRotationTarget.Up.Y) *
            upright * upright * upright;
        rootRotationTarget.Rotation = Quat.RotateTowards(rootRotationTarget.Rotation, Quat.LookRotation(direction, n), degrees);
    }

    // Flying at a wall, the bike turns to ride down it, or up it when travelling up.
    private void CalculateLookAtLandingWallride()
    {
        Vector3 n = _normalController.predictedNormal;
        Vector3 landing = _normalController.predictedLandingVelocity;
        Vector3 along = landing - n * Vector3.Dot(landing, n);
        Vector3 look = Vector3.Dot(along, rootRotationTarget.Forward) < 0f ? Vector3.UnitY : -Vector3.UnitY;
        Quaternion wallLook = Quat.LookRotation(look, rootRotationTarget.Up);
        rootRotationTarget.Rotation = Quat.Slerp(rootRotationTarget.Rotation, wallLook, _lookAtLandingPower * 2.5f * Time.FixedDeltaTime);
    }

    // In a quarterpipe air the bike aims at its landing back into the ramp, or at the coping while
    // the grind or lip-trick input asks for it; the turn counts as air spin.
    private void CalculateLookAtLandingQuarter()
    {
        StateController s = stateController;
        InputController input = _inputController;
        bool lipInput = _lipTrickController != null && _lipTrickController.QuarterpipeLipInput();
        Quaternion aim = Quaternion.Identity;
        float strength = 0f;
        if (input.grindPressedForTimeInAir)
        {
            aim = GetCopingLookRotation();
            strength = s.airCopingAlignmentStrength * (lipInput ? 0.5f : 1f);
        }
        else if (lipInput)
        {
            aim = GetLipTrickLookRotation();
            strength = s.airCopingAlignmentStrength * 0.5f;
        }
        Quaternion current = rootRotationTarget.Rotation;
        Quaternion towardAim = Quat.Slerp(current, aim, 10f * Time.FixedDeltaTime);
        Quaternion to = Quat.Slerp(GetQuarterpipeLandingLookRotation(), towardAim, strength);
        trickScoreController?.LogIncrementalAirSpin(GetSignedAngleBetween(current, to, rootRotationTarget.Up), false);
        rootRotationTarget.Rotation = to;
    }

    /// <summary>The root target turned (about world axes) so its flattened forward lies along the coping, whichever way is nearer.</summary>
    public Quaternion GetCopingLookRotation()
    {
        Vector3 forward = rootRotationTarget.Forward.FlattenVector();
        Vector3 coping = stateController.targetCopingVector;
        if (Vector3.Dot(coping, forward) < 0f) coping = -coping;
        return Quat.FromToRotation(forward, coping) * rootRotationTarget.Rotation;
    }

    /// <summary>The root target turned so its side lies along the coping, for a lip trick; unchanged while a lip-trick direction is held.</summary>
    public Quaternion GetLipTrickLookRotation()
    {
        Transform target = rootRotationTarget;
        if (_inputController.lipTrickDirectionTwoWay != Direction.none) return target.Rotation;
        Vector3 right = target.Right.FlattenVector();
        Vector3 coping = stateController.targetCopingVector;
        if (Vector3.Dot(right, coping) < 0f) coping = -coping;
        Quaternion candidate = Quat.FromToRotation(right, coping) * target.Rotation;
        float g = Vec.SignedAngle(right, coping, Vector3.UnitY);
        if (!MathUtils.SameSign(g, stateController.dampedSpinSpeed)) return candidate;
        return Quat.Slerp(target.Rotation, candidate, MathF.Abs(Vector3.Dot(right, coping)));
    }

    /// <summary>One physics step of the quarterpipe landing look: toward landing back along the coping, as the air goes on.</summary>
    public Quaternion GetQuarterpipeLandingLookRotation()
    {
        StateController s = stateController;
        InputController input = _inputController;
        Transform target = rootRotationTarget;
        Vector3 up = target.Up;
        Vector3 right = target.Right;
        Vector3 a = target.Forward + right * (-0.5f * right.Y);
        a = Vec.Normalized(Vector3.Transform(a, Quat.AngleAxis(s.dampedSpinSpeed * 5f, up)));
        float through = MathUtils.SmoothStep01(s.PercentThroughAir);
        Vector3 w = Vec.Slerp(s.targetCopingVector, s.targetCopingLandingVector, through);
        Vector3 u = rb.Velocity;
        u.Y = MathF.Max(u.Y, 0f);
        u = Vec.Normalized(u);
        float sign = Vector3.Dot(a, Vec.Slerp(u, w, through + MathF.Abs(s.spinRotationThisAir) / 90f)) >= 0f ? 1f : -1f;
        Vector3 forward = w * sign;
        // Late in the air the aim can shrink to nothing; the target then keeps its rotation.
        if (forward.LengthSquared() < 1e-10f) return target.Rotation;
        Quaternion look = Quat.LookRotation(forward, up);
        float h = 1f - Mathx.Clamp01(2f * (MathF.Abs(Vector3.Dot(a, s.targetCopingLandingVector)) - 0.5f));
        float weight = MathUtils.SmoothStep01(h + MathF.Min(MathF.Abs(rb.Velocity.Y) / 30f, 1f) * (1f - h)) * _lookAtLandingPower;
        if (input.grindPressed || input.lipTrickPressed || input.altGrindPressed) weight *= 0.25f;
        return Quat.Slerp(target.Rotation, look, weight * 3f * Time.FixedDeltaTime);
    }

    /// <summary>The turn from <paramref name="from"/> to <paramref name="to"/> as a signed angle (degrees, −180..180) about <paramref name="axis"/>.</summary>
    public static float GetSignedAngleBetween(Quaternion from, Quaternion to, Vector3 axis)
    {
        Quat.ToAngleAxis(to * Quaternion.Inverse(from), out float angle, out Vector3 turnAxis);
        angle = MathUtils.WrapAngle180(angle);
        return Vector3.Dot(turnAxis, axis) < 0f ? -angle : angle;
    }

    // Just after a landing the bike swings into its direction of travel, strongest at once and
    // fading out over half a second, through the ground turn's extra input.
    partial void LandingInertia()
    {
        StateController s = stateController;
        if (s.timeSinceLanding > 0.5f || !s.isGrounded || s.velocityMagnitude < 1f || s.isWallriding) return;
        Vector3 up = Quat.Up(rb.Rotation);
        Vector3 forward = BodyForward;
        Vector3 v = Vec.ProjectOnPlane(s.dampedRbVelocity, _normalController.groundNormal);
        v -= Vec.Project(v, up);
        float length = v.Length();
        if (length < 0.1f) return;
        Vector3 direction = v / length;
        if (Vector3.Dot(direction, forward) < 0f) direction = -direction;
        float f = Vec.SignedAngle(forward, direction, rootRotationTarget.Up);
        extraTurnInput = (2f - 2f * Mathx.Clamp01(2f * s.timeSinceLanding)) * (MathF.Min(length / 50f, 4f) + 0.5f) * f;
    }
}
