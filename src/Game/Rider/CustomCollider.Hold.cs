/*
 * Turns the wheel cast results in frontHit and backHit into grounded, wall and near flags, and
 * into corrections that hold the bike at its contact depth. UpdateGrounding reads the current
 * casts and has to run before HighSpeedCatch and SurfaceHold, which branch on its grounded flags:
 * the first acts only with both wheels off the ground, the second only with at least one on it.
 * PullToWall covers the opposite gap, when the wheels sit farther out than the active contact
 * depth. Corrections are added to the shared positionOffset, so they sum; only SurfaceHold also
 * changes the body's velocity.
 */
using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Game.Foundation;

namespace Rideline.Game.Rider;

public sealed partial class CustomCollider
{
    private void UpdateGrounding(float dt)
    {
        frontIsGrounded = frontHasHit && frontHit.Distance <= maxDistance;
        backIsGrounded = backHasHit && backHit.Distance <= maxDistance;
        // Counts from the maxDistance tests above, before the contact depth tests below change the
        // flags.
        _timeGrounded = frontIsGrounded || backIsGrounded ? _timeGrounded + dt : 0f;

        // The damped distances may move a whole active contact depth per 1/60 s at touchdown,
        // easing to a quarter of that after 0.1 s of contact.
        float step = dt * 60f * Mathx.Lerp(_activeContactDepth, 0.25f * _activeContactDepth, Mathx.Clamp01(10f * _timeGrounded));
        // The front wheel has to pass both tests, maxDistance and contactDepth; out of reach, its
        // damped distance snaps to contactDepth, so the next contact eases in from there.
        if (frontHit.Distance <= contactDepth)
        {
            _dampedFrontContactDistance = Mathx.MoveTowards(_dampedFrontContactDistance, frontHit.Distance, step);
        }
        else
        {
            frontIsGrounded = false;
            _dampedFrontContactDistance = contactDepth;
        }
        // The back wheel counts as grounded anywhere within the contact depth, even past maxDistance.
        if (backHit.Distance <= contactDepth)
        {
            backIsGrounded = true;
            _dampedBackContactDistance = Mathx.MoveTowards(_dampedBackContactDistance, backHit.Distance, step);
        }
        else
        {
            backIsGrounded = false;
            _dampedBackContactDistance = contactDepth;
        }

        frontIsWall = frontIsGrounded && frontHit.Normal.Y < VBLS.wallrideNormalYValue;
        backIsWall = backIsGrounded && backHit.Normal.Y < VBLS.wallrideNormalYValue;
        _frontIsNear = frontHasHit && frontHit.Distance < nearGroundDistance;
        _backIsNear = backHasHit && backHit.Distance < nearGroundDistance;
    }

    // Keeps a fast falling bike from passing through thin ground between two steps: where the
    // wheels will be after the next step is cast for ground, and the body is lifted onto it now.
    private void HighSpeedCatch(float dt)
    {
        StateController s = _stateController;
        if (frontIsGrounded || backIsGrounded || s.isHopping || s.timeSinceTakeoff < 0.1f) return;
        Vector3 v = rb.Velocity;
        // Mean of the velocity now and after one step of drag and gravity: falling at 20 with no
        // drag, gravity 10 and dt 0.02 gives 20.1.
        Vector3 nextVelocity = (v + (v / (1f + rb.Drag * dt) + dt * Physics.Gravity)) * 0.5f;
        Vector3 up = BodyUp;
        if (Vector3.Dot(nextVelocity, up) > 0f) return;
        // The ray starts one unit above the predicted wheel centre so that ground the wheel has
        // already passed is still hit; castLength is one longer to match. With an active depth of
        // 0.4, a hit at 1.1 gives a lift of 1.4 - 1.1 = 0.3.
        Vector3 shift = nextVelocity * dt + up;
        float castLength = _activeContactDepth + 1f;
        int mask = s.groundLayers;
        bool frontHitGround = false, backHitGround = false;
        RaycastHit front = default, back = default;
        if (s.backWheelPivotAngle >= -10f)
        {
            frontHitGround = Physics.Raycast(GetFrontWheelCenter() + shift, -up, out front, castLength, mask, QueryTriggerInteraction.Ignore);
        }
        if (s.frontWheelPivotAngle <= 10f)
        {
            backHitGround = Physics.Raycast(GetBackWheelCenter() + shift, -up, out back, castLength, mask, QueryTriggerInteraction.Ignore);
        }
        Vector3 normal;
        float depth;
        if (frontHitGround && backHitGround)
        {
            normal = Vec.Normalized(front.Normal + back.Normal);
            depth = castLength - (front.Distance + back.Distance) * 0.5f;
        }
        else if (frontHitGround || backHitGround)
        {
            RaycastHit only = frontHitGround ? front : back;
            normal = only.Normal;
            depth = castLength - only.Distance;
        }
        else
        {
            return;
        }
        Vector3 correction = up * depth;
        float u = Vector3.Dot(normal, up);
        if (u < 0f) return;
        float speedFactor = MathUtils.SmoothStep01(Vec.Project(v, up).Length() / 40f);
        if (correction.Length() < 0.001f) return;
        // The share of the lift grows with alignment, fall speed and air time: u 1, 20 along up
        // (factor 0.5) and 0.5 s in the air give half of it.
        positionOffset += correction * Mathx.Clamp01(u * speedFactor * 2f * s.timeSinceTakeoff);
    }

    // Pushes the body out along the damped contact normal in proportion to how deep the wheels sit
    // inside the contact depth, and takes the velocity into the ground out once.
    private void SurfaceHold(float dt)
    {
        StateController s = _stateController;
        if (!frontIsGrounded && !backIsGrounded)
        {
            // Zero marks no contact: the next touchdown then takes the raw normal at once instead
            // of turning from a stale one.
            _dampedNormal = Vector3.Zero;
            return;
        }
        float distance;
        Vector3 normal;
        if (frontHasHit && backHasHit)
        {
            // The nearer hit decides, so the wheel that sits deeper sets the push.
            distance = MathF.Min(frontHit.Distance, backHit.Distance);
            normal = PerpendicularContactNormal();
        }
        else if (frontHasHit || backHasHit)
        {
            RaycastHit only = frontHasHit ? frontHit : backHit;
            distance = only.Distance;
            normal = only.Normal;
        }
        else
        {
            distance = (frontHit.Distance + backHit.Distance) * 0.5f;
            normal = PerpendicularContactNormal();
        }

        if (_dampedNormal.Length() >= 0.1f)
        {
            _dampedNormal = Vec.Slerp(_dampedNormal, normal, 40f * dt);
        }
        else
        {
            _dampedNormal = normal;
        }

        float depth = _activeContactDepth - distance;
        // Past the active depth there is neither push nor velocity change.
        if (depth < 0f) return;
        float normalLength = _dampedNormal.Length();
        if (normalLength < 0.1f)
        {
            Log.Error("Damped normal is too small: " + normalLength + " move: " + depth);
            return;
        }
        float vy = rb.Velocity.Y;
        // Harder vertical impacts are pushed out faster: 10 gives 32 per second, and the cap of 60
        // is reached at about 33.
        float rate = s.isWallriding ? 60f : Mathx.Clamp(1.2f * MathF.Abs(vy) + 20f, 20f, 60f);
        // Full strength up to a tenth of the active depth, falling to 0.55 at full depth. At half
        // depth (0.8), rate 32 and dt 0.02, one step removes about half of the remaining depth.
        float depthFactor = s.isWallriding ? 1f : Mathx.Clamp01((1.1f - depth / _activeContactDepth) * 0.5f + 0.5f);
        positionOffset += _dampedNormal / normalLength * (dt * depthFactor * rate * depth);

        bool frontContact = frontIsGrounded && frontHit.Distance <= _activeContactDepth;
        bool backContact = backIsGrounded && backHit.Distance <= _activeContactDepth;
        if ((frontContact || backContact) && !rb.IsKinematic)
        {
            Vector3 into = -_dampedNormal;
            Vector3 velocity = rb.Velocity;
            float along = Vector3.Dot(into, velocity);
            // Only motion into the surface is taken out; a bike already moving away keeps its
            // speed, so hops are not damped here.
            if (along > 0f) rb.Velocity = velocity - into * along;
        }
    }

    // The mean of both wheel normals, less its part along the line between the contacts, turned to
    // agree with the mean; left unnormalised.
    private Vector3 PerpendicularContactNormal()
    {
        Vector3 mean = Vec.Normalized(frontHit.Normal + backHit.Normal);
        Vector3 line = Vec.Normalized(frontHit.Point - backHit.Point);
        // Makes the normal square to the wheel line when the wheels stand at different heights:
        // mean (0, 1, 0) and line (0, 0.6, 0.8) give (0, 0.64, -0.48), of length 0.8.
        Vector3 perpendicular = mean - line * Vector3.Dot(mean, line);
        return Vector3.Dot(perpendicular, mean) < 0f ? -perpendicular : perpendicular;
    }

    // Pulls a bike that hovers off a wall back onto it.
    private void PullToWall(float power, float dt)
    {
        Vector3 normal;
        float distance;
        if (frontHasHit && backHasHit)
        {
            normal = Vec.Normalized(frontHit.Normal + backHit.Normal);
            distance = (frontHit.Distance + backHit.Distance) * 0.5f;
        }
        else if (frontHasHit || backHasHit)
        {
            RaycastHit only = frontHasHit ? frontHit : backHit;
            normal = only.Normal;
            distance = only.Distance;
        }
        else
        {
            normal = Vector3.Zero;
            distance = 0f;
        }
        float gap = _activeContactDepth - distance;
        // Within the active depth there is nothing to pull. Beyond it gap is negative, which turns
        // the offset against the normal, towards the wall: depth 0.4, distance 0.6, power 5 and dt
        // 0.02 move the body 0.02.
        if (gap > 0f) return;
        positionOffset += normal * (gap * dt * power);
    }
}
