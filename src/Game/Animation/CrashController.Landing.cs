using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Game.Foundation;
using Rideline.Game.Rider;

namespace Rideline.Game.Animation;

public partial class CrashController
{
    /// <summary>Horizontal speed (units per second) above which a sideways landing crashes.</summary>
    public const float SidewaysLandingSpeed = 25f;

    /// <summary>Forward · velocity direction inside ±this counts as sideways.</summary>
    public const float SidewaysDotBand = 0.2f;

    /// <summary>
    /// The hub's landing, after the state store and the ground normal took it: unless crashed,
    /// keeps the quick-damped velocity as the landing velocity and runs the landing checks.
    /// </summary>
    public void LandingEvent()
    {
        StateController? s = _stateController;
        if (s == null || s.hasCrashed) return;
        _landingvelocity = s.quickDampedRbVelocity;
        CrashCheckOnLanding();
    }

    /// <summary>
    /// The landing checks in order, the first that fails crashes: a trick not yet safe to land
    /// (unless the x-up ride is held); a sideways landing faster than
    /// <see cref="SidewaysLandingSpeed"/>; a landing harder than <see cref="VBLS.maxLandingForceBeforeCrash"/>
    /// into the ground (lifted by the no-crashes cheat); a flip still turning or landed too far round.
    /// </summary>
    public void CrashCheckOnLanding()
    {
        StateController? s = _stateController;
        if (s == null) return;
        bool xupHeld = _inputController != null && _inputController.xupRidePressed;
        if (s.shouldCrashTrick && !xupHeld)
        {
            Crash(true, false, "trick_landing");
            return;
        }

        if (_rb != null)
        {
            Quaternion r = _rb.Rotation;
            Vector3 local = Vector3.Transform(s.dampedRbVelocity, Quaternion.Inverse(r));
            Vector3 h = Vector3.Transform(new Vector3(local.X, 0f, local.Z), r);
            Vector3 up = _normalController?.dampedUpVector ?? Vector3.UnitY;
            if ((up.Y >= VBLS.wallrideNormalYValue || _rb.Velocity.Y <= 0f) && h.Length() > SidewaysLandingSpeed)
            {
                float dot = Vector3.Dot(Quat.Forward(r), Vector3.Normalize(h));
                if (dot > -SidewaysDotBand && dot < SidewaysDotBand)
                {
                    Crash(true, false, "sideways_landing");
                    return;
                }
            }
        }

        Vector3 n = _normalController?.groundNormal ?? Vector3.UnitY;
        Vector3 into = n.LengthSquared() < float.Epsilon ? Vector3.Zero : n * (Vector3.Dot(_landingvelocity, n) / n.LengthSquared());
        if (into.Y < -VBLS.maxLandingForceBeforeCrash && !Cheats.GetNoCrashes())
        {
            Crash(true, false, "hard_landing");
            return;
        }

        if (s.isFlipping || (s.flipStopping && WillCrashFlip())) FlipCrash();
    }

    /// <summary>The flip turned this air lies more than <see cref="VBLS.flipCrashAngleThreshold"/> degrees from upright.</summary>
    public bool WillCrashFlip()
    {
        float a = _stateController?.flipRotationThisAir ?? 0f;
        a = Math.Clamp(a - MathF.Floor(a / 360f) * 360f, 0f, 360f);
        float signed = a > 180f ? a - 360f : a;
        return MathF.Abs(signed) > VBLS.flipCrashAngleThreshold;
    }
}
