using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;

namespace Rideline.Game.Rider;

public sealed partial class PlayerNormalController
{
    private static readonly Color[] _debugColors = { Color.Red, Color.Green, Color.Blue, Color.Cyan, Color.Magenta, Color.Yellow };

    /// <summary>
    /// Flies a ballistic path from <paramref name="start"/> (world, m) with <paramref name="startVelocity"/>
    /// (m/s) in straight steps of <paramref name="timestep"/> s, growing by 0.02 s per step while falling,
    /// and casts each step (a ray, or a sphere of <paramref name="sphereRadius"/>) against the ground
    /// layers, triggers ignored. Gravity is the world's across and the air gravity up and down (the
    /// quarterpipe gravity during a quarterpipe air), read once a path. A path that meets
    /// nothing within <paramref name="maxTime"/> s gives an invalid record. <paramref name="debugColor"/>
    /// only colours debug drawing.
    /// </summary>
    public TrajectoryData PlotTrajectory(bool sphereCast, Vector3 start, Vector3 startVelocity, float timestep, float maxTime,
        Color debugColor, float sphereRadius)
    {
        float b = timestep + (startVelocity.Y < 0f ? 0.02f : 0f);
        // A step that is not positive would never end the walk.
        if (!(b > 0f) || b > maxTime) return NoLanding(maxTime);
        Vector3 position = start;
        Vector3 velocity = startVelocity;
        float endTime = b;
        int mask = _stateController.groundLayers;
        PathGravities(out Vector3 up, out Vector3 down);
        float switchAt = PathGravitySwitch;
        PhysicsWorld physics = PhysicsWorld.Current;
        while (true)
        {
            Vector3 g = velocity.Y < switchAt ? down : up;
            Vector3 next = position + velocity * b + g * (b * b * 0.5f);
            Vector3 dir = Vec.Normalized(next - position);
            Vector3 origin = position - dir * 0.5f;
            float length = (next - origin).Length();
            bool hit = sphereCast
                ? physics.SphereCast(origin, sphereRadius, dir, out RaycastHit h, length, mask, QueryTriggerInteraction.Ignore, InitialOverlaps.Ignore)
                : physics.Raycast(origin, dir, out h, length, mask, QueryTriggerInteraction.Ignore);
            velocity += g * b;
            if (hit)
            {
                float span = (position - next).Length();
                float f = span > 0f ? (position - h.Point).Length() / span : 0f;
                Vector3 normal = sphereCast && sphereRadius > 0f ? (origin + dir * h.Distance - h.Point) / sphereRadius : h.Normal;
                return new TrajectoryData
                {
                    isValid = true,
                    landingPoint = h.Point,
                    landingNormal = normal,
                    landingVelocity = velocity,
                    landingTime = endTime - b * (1f - f),
                    canWallride = h.Layer == RiderLayers.Default,
                };
            }
            position = next;
            if (velocity.Y < 0f) b += 0.02f;
            // The time at the end of the next step: the steps so far plus the next one. (Counting
            // steps times the current step length would overstate it once the steps grow.)
            endTime += b;
            if (endTime > maxTime) return NoLanding(maxTime);
        }
    }

    private static TrajectoryData NoLanding(float maxTime) => new() { landingTime = maxTime, canWallride = true };

    // The world's gravity across, the rider's air gravity up and down (m/s²).
    private Vector3 PathGravity(float verticalVelocity)
    {
        if (_stateController.isAiringQuarterpipe) return _stateController.GetQuarterPipeGravity(verticalVelocity);
        Vector3 world = Physics.Gravity;
        return new Vector3(world.X, _stateController.GetYGravityForVelocityInAir(verticalVelocity), world.Z);
    }

    // The vertical speed (m/s) below which a path takes its falling gravity; see PathGravities.
    private float PathGravitySwitch => _stateController.isAiringQuarterpipe ? StateController.QuarterPipeGravitySwitch : StateController.AirGravitySwitch;

    // PathGravity for a path that rises (or falls slower than the switch) and for one falling past it,
    // read once for a whole path: nothing a path's casts reach changes them.
    private void PathGravities(out Vector3 up, out Vector3 down)
    {
        float switchAt = PathGravitySwitch;
        up = PathGravity(switchAt);
        down = PathGravity(MathF.BitDecrement(switchAt));
    }

    /// <summary>
    /// The height (world y, m) of a ballistic path when its horizontal distance from
    /// <paramref name="startPosition"/> reaches <paramref name="targetPlanarDistance"/> m, within
    /// <paramref name="maxTime"/> s. False, with the start height, when the path never gets there.
    /// </summary>
    public bool TryGetHeightAtPlanarDistance(Vector3 startPosition, Vector3 startVelocity, float targetPlanarDistance, float maxTime, out float height)
    {
        height = startPosition.Y;
        if (targetPlanarDistance <= 0f) return true;
        float step = Mathx.Clamp(_stateController.predictedLandingTime / 6f, 0.02f, 0.08f);
        if (!(step > 0f)) step = 0.02f;
        Vector3 position = startPosition;
        Vector3 velocity = startVelocity;
        float travelled = 0f;
        float elapsed = 0f;
        PathGravities(out Vector3 up, out Vector3 down);
        float switchAt = PathGravitySwitch;
        while (elapsed < maxTime)
        {
            if (velocity.Y < 0f) step = MathF.Min(step + 0.02f, 0.12f);
            Vector3 g = velocity.Y < switchAt ? down : up;
            Vector3 next = position + velocity * step + g * (step * step * 0.5f);
            float segment = PlanarDistance(position, next);
            float before = travelled;
            travelled += segment;
            elapsed += step;
            velocity += g * step;
            if (segment > 1e-5f && travelled >= targetPlanarDistance)
            {
                float t = Mathx.Clamp01((targetPlanarDistance - before) / segment);
                height = position.Y + (next.Y - position.Y) * t;
                return true;
            }
            position = next;
        }
        return false;
    }

    /// <summary>As the full form, from the body with its velocity plus the hop's queued velocity.</summary>
    public bool TryGetHeightAtPlanarDistance(float targetPlanarDistance, float maxTime, out float height)
    {
        Vector3 velocity = _rb.Velocity + (_hopController != null ? _hopController.queuedVelocityAdd : Vector3.Zero);
        return TryGetHeightAtPlanarDistance(_rb.Position, velocity, targetPlanarDistance, maxTime, out height);
    }

    /// <summary>As <see cref="TryGetHeightAtPlanarDistance(Vector3, Vector3, float, float, out float)"/>, giving the height less the start height.</summary>
    public bool TryGetRelativeHeightAtPlanarDistance(Vector3 startPosition, Vector3 startVelocity, float targetPlanarDistance, float maxTime,
        out float deltaHeight)
    {
        bool found = TryGetHeightAtPlanarDistance(startPosition, startVelocity, targetPlanarDistance, maxTime, out float height);
        deltaHeight = height - startPosition.Y;
        return found;
    }

    /// <summary>Distance of two points in x and z only.</summary>
    public static float PlanarDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>The position turned about the pivot by <paramref name="angle"/> degrees about the axis.</summary>
    public static Vector3 RotateAround(Vector3 position, Vector3 pivotPoint, Vector3 axis, float angle) =>
        pivotPoint + Vector3.Transform(position - pivotPoint, Quat.AngleAxis(angle, axis));

    /// <summary>start + startVelocity·time + gravity·time²/2.</summary>
    public static Vector3 PlotTrajectoryAtTime(Vector3 start, Vector3 startVelocity, float time, Vector3 gravity) =>
        start + startVelocity * time + gravity * (time * time * 0.5f);

    /// <summary>The hit among the first <paramref name="numHits"/> whose point is nearest the origin (the first on ties).</summary>
    public static RaycastHit GetClosestHit(Vector3 origin, RaycastHit[] hits, int numHits)
    {
        int best = 0;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < numHits && i < hits.Length; i++)
        {
            float d = (hits[i].Point - origin).LengthSquared();
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return hits.Length > 0 ? hits[best] : default;
    }

    /// <summary>A random debug colour out of red, green, blue, cyan, magenta and yellow.</summary>
    public static Color GetRandomColor() => _debugColors[(int)(SeededRandom.Shared.Value * _debugColors.Length) % _debugColors.Length];

    /// <summary>
    /// Averages the valid prediction slots into the landing point, velocity, normal and time; logs
    /// the fallback as an error. False, with an error, when no slot is valid.
    /// </summary>
    public bool GenerateFallbackTrajectoryData()
    {
        int count = 0;
        Vector3 point = Vector3.Zero, velocity = Vector3.Zero, normal = Vector3.Zero;
        float time = 0f;
        for (int i = 0; i < 3; i++)
        {
            if (!trajectoryDatas[i].isValid) continue;
            count++;
            point += trajectoryDatas[i].landingPoint;
            velocity += trajectoryDatas[i].landingVelocity;
            normal += trajectoryDatas[i].landingNormal;
            time += trajectoryDatas[i].landingTime;
        }
        if (count == 0)
        {
            Log.Error("No Valid Data for Fallback Trajectory");
            return false;
        }
        predictedLandingPoint = point / count;
        _predictedLandingVelocity = velocity / count;
        _predictedNormal = Vec.Normalized(normal);
        _stateController.WriteLanding().predictedLandingTime = time / count;
        Log.Error("GENERATE FALLBACK TRAJECTORY DATA");
        return true;
    }

    /// <summary>
    /// Diagnostic: bounces the first valid prediction off its surface and, when the bounced path
    /// lands, takes that landing as the prediction with the two air times added.
    /// </summary>
    public void CalculateBouncedPredictedLandingData()
    {
        for (int i = 0; i < 3; i++)
        {
            TrajectoryData first = trajectoryDatas[i];
            if (!first.isValid) continue;
            Vector3 n = first.landingNormal;
            Vector3 bounced = first.landingVelocity - n * Vector3.Dot(first.landingVelocity, n) + n;
            TrajectoryData second = PlotTrajectory(false, first.landingPoint + n, bounced, 0.1f, 5f, Color.Yellow, 0f);
            if (!second.isValid) return;
            _predictedNormal = second.landingNormal;
            predictedLandingPoint = second.landingPoint;
            _predictedLandingVelocity = second.landingVelocity;
            _stateController.WriteLanding().predictedLandingTime = first.landingTime + second.landingTime;
            return;
        }
    }
}
