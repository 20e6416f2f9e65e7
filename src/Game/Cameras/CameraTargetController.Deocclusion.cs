using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation;
using Rideline.Game.Rider;

namespace Rideline.Game.Cameras;

public sealed partial class CameraTargetController
{
    /// <summary>
    /// Slows the turn when geometry stands behind and above the target: a sphere of radius 1 cast
    /// towards where the camera will sit over 4 units; a hit within 1 unit halves the turn rate.
    /// </summary>
    public void CheckForOcclusion()
    {
        StateController s = stateController!;
        Vector3 dir = Vec.Normalized(Vector3.Transform(-Vector3.UnitZ, rawTargetRotation) + 0.5f * Vector3.Transform(Vector3.UnitY, rawTargetRotation));
        Vector3 origin = Transform.Position + Transform.Up;
        float c = 0f;
        // What stands round the rider where the sphere starts is not behind it.
        if (dir != Vector3.Zero && Physics.SphereCast(origin, 1f, dir, out RaycastHit hit, 4f, s.groundLayers, QueryTriggerInteraction.Ignore, InitialOverlaps.Ignore))
        {
            c = MathUtils.RemapClamped(1f, 4f, 1f, 0f, hit.Distance);
        }
        DBug.Instance.DrawRayWithSphere(origin, dir * 4f, 1f, Color.Yellow);
        float goal = (MathF.Pow(1f - c, 3f) + 1f) * 0.5f;
        occlusionDampingMult += (goal - occlusionDampingMult) * Mathx.Clamp01(Time.DeltaTime * 30f);
    }

    /// <summary>
    /// After a crash: pushes the target out of the ground that the ragdoll lies in, and lets the push
    /// fade again, slowly at first, once nothing overlaps.
    /// </summary>
    public void DeoccludeCameraTarget()
    {
        StateController s = stateController!;
        float dt = Time.DeltaTime;
        if (!s.isLipTricking && !s.isGrinding)
        {
            Vector3 position = Transform.Position;
            Vector3 probe = position;
            Vector3 baseOffset = Vector3.Zero;
            if (Physics.Raycast(position + Vector3.UnitY, -Vector3.UnitY, out RaycastHit hit, 1f + float.Epsilon, s.groundLayers, QueryTriggerInteraction.Ignore)
                && hit.Distance <= 1f)
            {
                probe = hit.Point + Vector3.UnitY * float.Epsilon;
                baseOffset = position - probe;
            }
            float radius = s.hasCrashed ? 1.5f : 0.75f;
            int count = Physics.OverlapSphereNonAlloc(probe, radius, _nearbyColliders, s.groundLayers, QueryTriggerInteraction.Ignore);
            if (count > 0)
            {
                timeSinceLastDepenetrationAdjustment = 0f;
                SphereCollider sphere = ScratchSphere();
                sphere.Radius = radius;
                Vector3 correction = Vector3.Zero;
                float lastDepth = 0f;
                for (int i = 0; i < count; i++)
                {
                    Collider other = _nearbyColliders[i];
                    lastDepth = 0f;
                    if (Physics.ComputePenetration(sphere, probe, Quaternion.Identity, other, other.Transform.Position, other.Transform.Rotation, out Vector3 d, out float depth))
                    {
                        correction += d * depth;
                        lastDepth = depth;
                    }
                }
                float blend = Mathx.Clamp01(lastDepth / (s.hasCrashed ? 1f : 0.5f));
                depenetrationAdjustment = Vector3.Lerp(depenetrationAdjustment, baseOffset + correction, blend);
                return;
            }
        }
        timeSinceLastDepenetrationAdjustment += dt;
        depenetrationAdjustment = Vector3.Lerp(depenetrationAdjustment, Vector3.Zero, Mathx.Clamp01(dt * 5f * Mathx.Clamp01(timeSinceLastDepenetrationAdjustment)));
    }

    // The query sphere lives on its own inactive-in-physics object: a trigger on the ignore-raycast
    // layer, so it never meets the rider or the queries.
    private SphereCollider ScratchSphere()
    {
        if (_scratchSphere != null && !_scratchSphere.SceneObject.IsDestroyed) return _scratchSphere;
        var obj = new SceneObject("Camera Target Probe", SceneObject.World) { Layer = Physics.IgnoreRaycastLayer };
        _scratchSphere = obj.AddComponent<SphereCollider>();
        _scratchSphere.IsTrigger = true;
        return _scratchSphere;
    }
}
