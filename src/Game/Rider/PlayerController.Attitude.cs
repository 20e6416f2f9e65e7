using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation;

namespace Rideline.Game.Rider;

public sealed partial class PlayerController
{
    /// <summary>
    /// Chooses the gravity (m/s², world) for the rider's state and hands it to the custom gravity:
    /// crash, wallride (rising or falling, pulled into the wall), ground (with the pump), air
    /// (quarterpipe or plain), else the fallback; times the cheat gravity factor. Each frame and at take-off.
    /// </summary>
    public void UpdateGravity()
    {
        StateController s = stateController;
        float vy = rb.Velocity.Y;
        bool pumping = _inputController.jumpPressed || _inputController.pumpButtonPressed;
        float g;
        if (s.hasCrashed)
        {
            g = VBLS.crashGravity;
        }
        else if (s.isWallriding)
        {
            g = vy > 0f ? VBLS.wallrideUpGravity * wallrideGravityMultiplier.Evaluate(s.rbForwardUpDot) : VBLS.wallrideDownGravity;
        }
        else if (s.isGrounded)
        {
            g = vy > 0f
                ? VBLS.groundUpGravity + (pumping ? VBLS.pumpExtraUpGravity : 0f)
                : VBLS.groundDownGravity + (pumping ? VBLS.pumpExtraDownGravity : 0f);
        }
        else if (s.isInAir)
        {
            g = s.isAiringQuarterpipe ? s.GetQuarterPipeGravity(vy).Y : s.GetYGravityForVelocityInAir(vy);
        }
        else
        {
            g = VBLS.fallbackGravity;
        }
        var gravity = new Vector3(0f, g, 0f);
        if (s.isWallriding) gravity -= _normalController.groundNormal;
        // A challenge suspends the hack; with the hack at 1 there is nothing to suspend.
        float hack = Cheats.GravityHackMultiplier;
        _customGravity.gravity = gravity * (hack == 1f ? 1f : Cheats.GetGravityHackMultiplier());
    }

    // The up dots of the ground (or, in the air, the predicted) normal and of the root target's axes.
    private void SetUpDot()
    {
        StateController s = stateController;
        Vector3 normal = s.isGrounded ? _normalController.groundNormal : _normalController.predictedNormal;
        s.WriteWheels().groundNormalUpDot = normal.LengthSquared() < 1e-10f ? 1f : normal.Y;
        s.WriteWheels().rbForwardUpDot = rootRotationTarget.Forward.Y;
        s.WriteWheels().rbRightUpDot = rootRotationTarget.Right.Y;
    }

    // The target starts each step on the body, turned by the revert's step. That step is a turn about
    // the target's up in world space, so it is applied in world space: taken in the target's own
    // frame it would tip the turn axis off the slope's normal.
    private void SetRootRotationForThisFixedUpdate()
    {
        rootRotationTarget.Position = rb.Position;
        rootRotationTarget.Rotation = _revertAddedRotation * rootRotationTarget.Rotation;
    }

    private void UpdateRevertAddedRotation()
    {
        StateController s = stateController;
        if (s.isReverting) return;
        float rate = s.isHopping || s.isInAir ? 30f : 15f;
        _revertAddedRotation = Quat.Slerp(_revertAddedRotation, Quaternion.Identity, Time.FixedDeltaTime * rate);
    }

    // Hands the tipping step to the wheel contact, then turns the target's up onto the (tipped)
    // smoothed up vector of the ground normal.
    private void CalculateNormalRotation()
    {
        Quaternion tip = _normalController.oneWheelNotTrickingQuat;
        Quaternion previous = _normalController.oneWheelNotTrickingQuatPrevious;
        customWheelCollider.CalculatePositionOffsetForGroundRotation(tip * Quaternion.Inverse(previous), false, true);
        Vector3 up = Vector3.Transform(_normalController.smoothDampedUpVector, tip);
        Quaternion turn = Quat.FromToRotation(rootRotationTarget.Up, up);
        rootRotationTarget.Rotation = turn * rootRotationTarget.Rotation;
    }

    // Damps the body towards the root target, axis by axis in the body's frame, into _rotationAdd.
    private void ApplyRotation()
    {
        StateController s = stateController;
        Quaternion delta = Quaternion.Inverse(rb.Rotation) * rootRotationTarget.Rotation;
        Vector3 euler = Quat.ToEuler(delta);
        float rateXY, rateZ;
        if (s.isInAir || s.isHopping)
        {
            rateXY = 30f;
            rateZ = 20f;
        }
        else
        {
            rateXY = s.isGroundTricking ? 25f : 60f;
            rateZ = 5f;
        }
        Vector3 step = MathUtils.DampedVec3Angle(Vector3.Zero, euler, rateXY, rateXY, rateZ, Time.FixedDeltaTime);
        _rotationAdd *= Quat.Euler(step);
    }
}
