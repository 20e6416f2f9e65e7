using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation;
using Rideline.Game.Rider;

namespace Rideline.Game.Moves;

public sealed partial class WallrideController
{
    // ---- Each frame ------------------------------------------------------------------------------

    // Grip grows with how fast the wall's normal turns under the rider, settling quickly on a plain wall.
    private void UpdateWallrideGrip()
    {
        StateController s = stateController;
        if (!s.isWallriding)
        {
            wallGrip = 0f;
            wallGripVelocity = 0f;
            return;
        }
        float m = normalController.smoothDampedUpVectorVel.Length();
        float x = Mathx.Clamp01(m * Mathx.Clamp01(2f * s.timeWallriding) * VBLS.wallrideSensitivity + Cheats.GetUltraWallGripScale());
        float target = VBLS.wallrideMinWallGrip + (VBLS.wallrideMaxWallGrip - VBLS.wallrideMinWallGrip) * x;
        wallGrip = DampingUtils.SafeSmoothDamp(wallGrip, target, ref wallGripVelocity, m < 0.2f ? 0.1f : 0.3f);
    }

    // How squarely the rider met the wall, taken once per approach and forgotten back on flat ground.
    private void UpdateWallrideApproachDot()
    {
        StateController s = stateController;
        if (s.approachDotSet)
        {
            if (s.isGrounded && !s.groundNormalIsWall && !s.hopForceHasBeenApplied && !s.isWallriding)
            {
                s.WriteWallride().approachDotSet = false;
                s.WriteWallride().approachDot = 0.5f;
            }
            return;
        }
        Vector3 normal;
        if (s.isWallriding) normal = normalController.groundNormal;
        else if (s.predictedNormalIsWall && (s.hopForceHasBeenApplied || s.isInAir)) normal = normalController.predictedNormal;
        else return;
        s.WriteWallride().approachDot = MathF.Min(MathF.Abs(Vector3.Dot(rb.Velocity.FlattenVector(), normal.FlattenVector())), 1f) - 0.1f;
        s.WriteWallride().approachDotSet = true;
    }

    // With the release-hop setting on, letting go of the wallride button after 0.2 s on the wall hops off it.
    private void UpdateReleaseHop()
    {
        StateController s = stateController;
        if (!s.isWallriding)
        {
            releaseHopArmed = false;
            return;
        }
        if (!inputController.WallrideReleaseHops || s.hasCrashed || !PlayState.InGame || PlayState.SwipeActive) return;
        if (inputController.GetRawWallrideInput())
        {
            releaseHopArmed = true;
            return;
        }
        if (!releaseHopArmed || s.timeWallriding < VBLS.wallrideReleaseHopMinTime || s.isHopping || hopController == null) return;
        hopController.UpdateHop(true, hopController.wallrideReleaseHopCharge);
        // A refused hop is tried again next frame.
        if (s.timeSinceHop == 0f) releaseHopArmed = false;
    }

    // ---- Inside the hub's physics step -------------------------------------------------------------

    /// <summary>
    /// Leans the hub's root rotation target away from the wall: while riding by the grip, the
    /// approach and the vertical speed; while flying at a wall by the approach; fading out after.
    /// </summary>
    public void WallrideLeanAdjustment()
    {
        if (!_ready) return;
        StateController s = stateController;
        float dt = Time.FixedDeltaTime;
        float spinDamping = s.isInAir || s.isHopping ? Mathx.Clamp01(1f - MathF.Abs(s.spinSpeed) / 10f) : 1f;
        float q = s.approachDot * s.approachDot;
        if (s.isWallriding)
        {
            s.WriteWallride().approachDot = Mathx.Clamp(s.approachDot, 0.2f, 1f);
            Vector3 v = rb.Velocity;
            float u = 1f - 0.8f * Mathx.Clamp01(MathF.Abs(Vec.Normalized(v).Y));
            float g = Mathx.Clamp01((wallGrip - 0.2f) / (0.9f * 0.75f - 0.2f));
            float target = u * Mathx.Clamp(1f - (q + g), 0.05f, 0.5f) * (0.5f + 0.5f * MathF.Min(MathF.Abs(v.Y) / 5f, 1f));
            finalWallrideUpBlend += (target - finalWallrideUpBlend) * Mathx.Clamp01(5f * dt);
        }
        else if (s.predictedNormalIsWall)
        {
            finalWallrideUpBlend += (Mathx.Clamp(1f - q, 0.05f, 0.5f) - finalWallrideUpBlend) * Mathx.Clamp01(10f * dt);
        }
        else
        {
            float fade = Mathx.Clamp01(MathF.Max(s.timeSinceWallride * 0.5f, 1f - s.predictedLandingTime));
            finalWallrideUpBlend -= finalWallrideUpBlend * Mathx.Clamp01(fade * 5f * dt);
        }

        Transform root = playerController.rootRotationTarget;
        Vector3 forward = root.Forward;
        float angle = Mathx.Clamp01(1f - normalController.smoothDampedUpVector.Y) * 80f;
        if (root.Right.Y > 0f) angle = -angle;
        Quaternion rotation = root.Rotation;
        float along = Vector3.Dot(forward, Vector3.UnitY);
        root.Rotation = Quat.Slerp(rotation, Quat.AngleAxis(angle, forward) * rotation, (1f - along * along) * spinDamping * finalWallrideUpBlend);
    }
}
