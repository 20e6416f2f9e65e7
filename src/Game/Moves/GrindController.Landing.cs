using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation;
using Rideline.Game.Rider;

namespace Rideline.Game.Moves;

// Landing on grinds: the grind near the predicted landing and the steering onto it while the button is held.
public sealed partial class GrindController
{
    /// <summary>Landings this many seconds away or more get no air assistance.</summary>
    private const float AssistHorizon = 2f;

    /// <summary>
    /// Each physics step: samples the flight path up to the predicted landing, gathering grind
    /// colliders in a sphere that grows along the path (and sweeping the last segment up to the
    /// ground), and keeps the grind whose nearest point lies closest to a sample as the landing grind
    /// with its <see cref="spherecastData"/> record. Nothing while grinding or lip tricking, or when
    /// neither in the air nor hopping.
    /// </summary>
    /// <remarks>
    /// Sample i lies at d × i seconds along the ballistic path, each sample advancing the last by one
    /// step of d seconds under the air gravity of its own vertical speed.
    /// </remarks>
    public void UpdateIsLandingPointNearGrind()
    {
        ResetSpherecastDataValidity();
        StateController s = _stateController;
        if (s.isGrinding || s.isLipTricking || (!s.isInAir && !s.isHopping)) return;
        float total = MathF.Max(s.predictedLandingTime, 0f);
        if (!(total > float.Epsilon)) return;

        float d = Math.Clamp(total / 6f, 0.04f, 1f);
        float count = MathF.Ceiling(total / d);
        int n = count >= 4f && float.IsFinite(count) ? (int)count : 3;
        float radiusScale = Math.Clamp(4f * total, 2f, 8f);

        Vector3 body = BodyPosition;
        Vector3 bodyVelocity = BodyVelocity;
        Vector3 velocityDirection = Vec.Normalized(bodyVelocity);
        Vector3 bodyForward = BodyForward;
        Vector3 p = body;
        Vector3 v = bodyVelocity;
        Vector3 physicsGravity = Physics.Gravity;
        float bestDistance = float.MaxValue;
        GrindSpline? best = null;
        Vector3 bestPoint = default, bestForward = default, bestRight = default, bestUp = default;

        for (int i = 1; i <= n; i++)
        {
            float fraction = Mathx.Clamp01(MathF.Min(d * i, total) / total);
            Vector3 g = s.isAiringQuarterpipe
                ? s.GetQuarterPipeGravity(v.Y)
                : new Vector3(physicsGravity.X, s.GetYGravityForVelocityInAir(v.Y), physicsGravity.Z);
            Vector3 q = p + d * v + 0.5f * d * d * g;
            Vector3 segment = q - p;
            float length = segment.Length();
            bool hitGround = false;
            if (length > 0.0001f)
            {
                hitGround = Physics.Linecast(p, q, out RaycastHit ground, s.groundLayers, QueryTriggerInteraction.Ignore);
                DBug.Instance.LogRaycast();
                // The sweep runs only up to the ground; with no ground in the segment it is the sphere at its start.
                float sweep = MathF.Min(length, hitGround ? ground.Distance : 0f);
                float radius = 0.25f * radiusScale + 0.75f * radiusScale * fraction;
                int hits = Physics.OverlapCapsuleNonAlloc(p, p + segment / length * sweep, radius, landingGrindSphereCastHits, s.grindsOnly,
                    QueryTriggerInteraction.Collide);
                for (int h = 0; h < hits; h++)
                {
                    GrindSpline? spline = landingGrindSphereCastHits[h].Transform.Parent?.SceneObject.GetComponent<GrindSpline>();
                    if (spline == null) continue;
                    spline.UpdateData(q);
                    if (!spline.isValid) continue;
                    Vector3 nearest = spline.currentPosition;
                    if (!s.isAiringQuarterpipe && !IsApproachable(spline, body, velocityDirection, bodyForward, nearest)) continue;
                    float distance = Vector3.Distance(q, nearest);
                    if (distance < bestDistance)
                    {
                        bestDistance = distance;
                        best = spline;
                        bestPoint = nearest;
                        bestForward = spline.currentForwardVector;
                        bestRight = spline.currentRightVector;
                        bestUp = spline.currentUpVector;
                    }
                }
            }
            if (hitGround) break;
            p = q;
            v += d * g;
        }

        if (best == null) return;
        landingGrind = best;
        if (best.canGrindBothSides) UpdateRailSideLatch(best, bestPoint, bestRight);
        s.WriteGrind().landingPointIsNearGrind = true;
        _spherecastData.isValid = true;
        _spherecastData.landingPoint = bestPoint;
        _spherecastData.landingNormal = bestUp;
        _spherecastData.landingForwardVector = bestForward;
        _spherecastData.landingRightVector = bestRight;
        _spherecastData.landingVelocity = _normalController.predictedLandingVelocity;
        _spherecastData.landingTime = s.predictedLandingTime;
    }

    // A ledge from behind, a path that never crosses the rail's vertical plane, or a heading across the
    // rail is not a landing on it. The spline's current fields hold its frame at the sample.
    private static bool IsApproachable(GrindSpline spline, Vector3 body, Vector3 velocityDirection, Vector3 bodyForward, Vector3 nearest)
    {
        if (!spline.canGrindBothSides && Vector3.Dot(body - nearest, spline.currentRightVector) < 0f) return false;
        DBug.Instance.LogRaycast();
        if (!RayHitsPlane(body, velocityDirection, nearest, Vec.Normalized(spline.currentRightVector))) return false;
        DBug.Instance.LogRaycast();
        Vector3 forward = spline.currentForwardVector;
        float alignment = MathF.Max(MathF.Abs(Vector3.Dot(bodyForward, forward)), MathF.Abs(Vector3.Dot(velocityDirection, forward)));
        return alignment > VBLS.minimumAlignmentForGrindAlignmentHelper;
    }

    /// <summary>Forgets the landing grind and its record.</summary>
    public void ResetSpherecastDataValidity()
    {
        landingGrind = null;
        _stateController.WriteGrind().landingPointIsNearGrind = false;
        _spherecastData.isValid = false;
    }

    /// <summary>
    /// The air assistance, with a valid landing record: bends the horizontal velocity towards the
    /// grind point (beside a rail, on the side the rider comes from) and slides the body sideways onto
    /// the rail's line, harder as the landing nears (nothing two seconds or more away).
    /// </summary>
    public void NudgeTowardsGrindIfPossible()
    {
        if (!spherecastData.isValid || landingGrind == null) return;
        float dt = Time.DeltaTime;
        GrindSpline spline = landingGrind;
        Vector3 velocity = BodyVelocity;
        Vector3 body = BodyPosition;
        grindDirectionMultiplier = MultiplierFrom(velocity, spherecastData.landingForwardVector);
        grindForwardMultiplier = MultiplierFrom(BodyForward, spherecastData.landingForwardVector);

        Vector3 target = spherecastData.landingPoint;
        Vector3 right = Vec.Normalized(spherecastData.landingRightVector);
        if (spline.canGrindBothSides)
        {
            float side = GetRailSideSign(spline, spherecastData.landingPoint, right, forceDecision: false);
            if (side != 0f)
            {
                Vector3 offset = spline.useCustomOffset ? spline.customOffset : _defaultGrindOffset;
                target += right * side * MathF.Abs(offset.X + spline.bothSidesOffset);
            }
        }

        float k = 0.5f * Mathx.Clamp01((AssistHorizon - spherecastData.landingTime) / AssistHorizon);
        if (k <= 0f) return;

        Vector3 flatVelocity = velocity.FlattenVector();
        Vector3 toTarget = (target - body).FlattenVector();
        if (flatVelocity != Vector3.Zero && toTarget != Vector3.Zero)
        {
            float angle = Vec.SignedAngle(flatVelocity, toTarget, Vector3.UnitY);
            Vector3 turned = Vector3.Transform(velocity, Quat.AngleAxis(angle, Vector3.UnitY));
            _rb.Velocity = Vec.Slerp(velocity, turned, k * 6f * dt);
        }

        float off = Vector3.Dot(body, right) - Vector3.Dot(target, right);
        _customCollider.AddPositionOffset(Vec.ClampMagnitude(-right * off * k, dt));
    }
}
