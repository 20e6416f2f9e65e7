/*
 * Finds the ground under each wheel by casting a fan of rays and boiling its hits down to one hit
 * per wheel. In a physics step the cast offsets are eased first, because the fans start from them,
 * and the contact depth in force must already be set, because it sorts the hits. The front fan is
 * cast before the back one and both fill the same two lists, so afterwards these hold the back
 * wheel's hits. The flags and hits left here feed the grounding and surface corrections that
 * follow.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;

namespace Rideline.Game.Rider;

public sealed partial class CustomCollider
{
    private const float FanHalfAngle = 30f;
    private const float FanStep = 10f;
    private const float RayBackOff = 0.5f;

    private void UpdateCastOffsets(float dt)
    {
        StateController s = _stateController;
        float frontTarget = s.fwVisualIsInAir && !s.isInAir ? 0.5f : 0f;
        float backTarget = s.bwVisualIsInAir && !s.isInAir ? 0.5f : 0f;
        // Clamped so that a long step lands on the target instead of overshooting it; at 0.02 s, k
        // is 0.2 and an offset heading for 0.5 goes 0, 0.1, 0.18.
        float k = Mathx.Clamp01(10f * dt);
        _dampedFrontCastOffset += (frontTarget - _dampedFrontCastOffset) * k;
        _dampedBackCastOffset += (backTarget - _dampedBackCastOffset) * k;
    }

    private void FireRays()
    {
        Quaternion rotation = rb.Rotation;
        Vector3 forward = Quat.Forward(rotation);
        Vector3 right = Quat.Right(rotation);
        Vector3 down = -Quat.Up(rotation);
        Vector3 velocityDirection = Vec.Normalized(rb.Velocity);

        _frontFirstDirection = Vector3.Transform(down, Quat.AngleAxis(-FanHalfAngle, right));
        _backFirstDirection = _frontFirstDirection;
        // Each origin slides towards the middle of the bike: the front one backwards, the back one
        // forwards.
        Vector3 frontOrigin = GetFrontWheelCenter() - forward * _dampedFrontCastOffset;
        Vector3 backOrigin = GetBackWheelCenter() + forward * _dampedBackCastOffset;
        frontHasHit = CastFan(frontOrigin, _frontFirstDirection, right, velocityDirection, ref frontHit, out frontHasInvalidContact);
        backHasHit = CastFan(backOrigin, _backFirstDirection, right, velocityDirection, ref backHit, out backhasInvalidContact);

        // A pitched bike with its low wheel off the ground rides on neither wheel.
        float manualAngle = _physicsFollow != null ? _physicsFollow.dampedManualAngles : 0f;
        if (manualAngle > 10f && !frontHasHit)
        {
            backHasHit = false;
            backHit = NoHit();
        }
        else if (manualAngle < -10f && !backHasHit)
        {
            frontHasHit = false;
            frontHit = NoHit();
        }
    }

    // Seven rays over 60 degrees about the body's right, from 30 degrees ahead of straight down to
    // 30 degrees behind it, each starting half a metre behind the fan's origin.
    private bool CastFan(Vector3 origin, Vector3 firstDirection, Vector3 right, Vector3 velocityDirection, ref RaycastHit result,
        out bool invalidContact)
    {
        invalidContact = false;
        wheelHits.Clear();
        contactWheelHits.Clear();
        float largest = 0f;
        float largestContact = 0f;
        int hitCount = 0;
        StateController s = _stateController;
        bool airborne = s.isInAir || s.isHopping;
        Vector3 up = BodyUp;
        Quaternion stepRotation = Quat.AngleAxis(FanStep, right);
        Vector3 direction = firstDirection;
        // Lengthened by the back-off so the reach past the fan's origin is still rayLength.
        float length = rayLength + RayBackOff;
        int mask = s.groundLayers;
        PhysicsWorld physics = PhysicsWorld.Current;
        // The direction turns in the loop header, so a ray that is skipped by continue still
        // advances the fan.
        for (int i = 0; i < RaysPerWheel; i++, direction = Vector3.Transform(direction, stepRotation))
        {
            Vector3 start = origin - direction * RayBackOff;
            if (!physics.Raycast(start, direction, out RaycastHit raw, length, mask, QueryTriggerInteraction.Ignore)) continue;
            // Keeps the last raw hit, even one rejected below, for the fields that the combined
            // values do not overwrite.
            result = raw;
            hitCount++;
            Vector3 n = raw.Normal;
            float facing = Vector3.Dot(n, velocityDirection);
            // In the air, surfaces facing along the motion are ones being left, so they don't
            // count; a normal within about 26 degrees of the bike's sideways axis is rejected at
            // any time.
            if ((airborne && facing > 0.01f) || MathF.Abs(Vector3.Dot(n, right)) > 0.9f) continue;

            float square = MathF.Min(MathF.Abs(Vector3.Dot(up, n)), 1f);
            float away = 1f - square;
            // Highest for a surface square to the body and facing the motion. A square one with
            // facing 0 gets 0.501; tilted 60 degrees it gets 0.4385.
            float weight = Mathx.Clamp01((1f - away * away * away) * (1f - facing) / 2f + 0.001f);
            // Distance is measured from the fan's origin, so a raw 0.6 becomes 0.1, and a surface
            // between start and origin gives a negative value.
            var hit = new WeightedWheelHit { origin = start, hit = raw.Point, normal = n, weight = weight, distance = raw.Distance - RayBackOff };
            wheelHits.Add(hit);
            largest = MathF.Max(largest, weight);
            if (hit.distance <= _activeContactDepth)
            {
                contactWheelHits.Add(hit);
                largestContact = MathF.Max(largestContact, weight);
            }
        }

        if (wheelHits.Count == 0)
        {
            // True when rays struck something but the filters rejected it all.
            invalidContact = hitCount > 0;
            result = NoHit();
            return false;
        }
        // Once any hit lies within the contact depth, the farther ones no longer pull on the mean.
        WeightedWheelHit combined = contactWheelHits.Count > 0
            ? CombineWheelHits(contactWheelHits, largestContact)
            : CombineWheelHits(wheelHits, largest);
        result.Distance = combined.distance;
        result.Point = combined.hit;
        result.Normal = combined.normal;
        return true;
    }

    /// <summary>
    /// The weighted mean of a fan's hits: each weighs (weight ÷ largest)³, at least 0.0001; the normal
    /// is the normalised weighted sum, the combined weight the sum of weights, the origin zero.
    /// </summary>
    public static WeightedWheelHit CombineWheelHits(List<WeightedWheelHit> hits, float largestWeight)
    {
        // The floor prevents division by zero. The list must not be empty, or the total stays
        // zero.
        float largest = MathF.Max(largestWeight, 0.001f);
        float total = 0f;
        Vector3 point = Vector3.Zero, normal = Vector3.Zero;
        float distance = 0f;
        for (int i = 0; i < hits.Count; i++)
        {
            WeightedWheelHit h = hits[i];
            float r = h.weight / largest;
            // Cubing favours the strongest hits: weights 0.5 and 0.25 count as 1 and 0.125, so
            // distances 0.1 and 0.2 average to about 0.111.
            float w = MathF.Max(r * r * r, 0.0001f);
            total += w;
            point += h.hit * w;
            distance += h.distance * w;
            normal += h.normal * w;
        }
        return new WeightedWheelHit
        {
            hit = point / total,
            distance = distance / total,
            normal = Vec.Normalized(normal),
            weight = total,
        };
    }
}
