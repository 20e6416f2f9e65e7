using System;
using System.Numerics;
using Rideline.Engine.CameraRig;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;

namespace Rideline.Game.Cameras;

/// <summary>
/// Rig extension: after the body stage pushes its camera out of colliders that overlap the
/// capsule collider on the camera's object. The push eases in over
/// <see cref="timeFromStartOfPenToMaxPower"/> seconds of overlap and out over
/// <see cref="timeFromEndOfPenToMaxPower"/> seconds after it.
/// </summary>
/// <remarks>
/// The capsule only measures: when enabled the extension makes it a trigger on <see cref="CameraLayer"/>,
/// which meets nothing, so the rider and the props pass through the camera.
/// </remarks>
public sealed class CapsuleColliderExtension : RigExtension
{
    /// <summary>The physics layer of the cameras' capsules: it collides with no layer.</summary>
    public const int CameraLayer = 18;

    public int collisionMask = Physics.AllLayers;

    /// <summary>Colliders thinner than this across two of their extents (poles, posts, rails) never push; 0 for none.</summary>
    public float ignoreThinnerThan;

    /// <summary>Per second.</summary>
    public float resolveSpeed = 30f;

    /// <summary>Per second.</summary>
    public float returnSpeed = 1f;

    /// <summary>Fraction of the capsule radius at which the push reaches full strength; must be positive.</summary>
    public float maxPowerPenetrationPercent = 0.5f;

    public float timeFromStartOfPenToMaxPower = 0.1f;

    public float timeFromEndOfPenToMaxPower = 1f;

    public bool isPenetrating;

    /// <summary>Positive: seconds since overlapping began; negative: minus the seconds since it ended.</summary>
    public float timePenetrating;

    public Collider[] nearbyColliders = new Collider[10];

    public Vector3 positionCorrection;

    // The object's capsule and de-occluder, looked up again when its components change.
    private CapsuleCollider? _capsule;
    private Deoccluder? _deoccluder;
    private int _componentsVersion = -1;

    protected override void OnEnable()
    {
        CapsuleCollider? capsule = GetComponent<CapsuleCollider>();
        if (capsule == null) return;
        capsule.IsTrigger = true;
        PhysicsSettings settings = PhysicsWorld.Of(SceneObject.World).Settings;
        for (int layer = 0; layer < PhysicsSettings.LayerCount; layer++) settings.IgnoreLayerCollision(CameraLayer, layer);
        SceneObject.Layer = CameraLayer;
    }

    public override void PostPipelineStageCallback(VirtualCameraBase vcam, CameraStage stage, ref RigCameraState state, float deltaTime)
    {
        if (stage != CameraStage.Body || deltaTime <= 0f) return;
        // Looked up again when the components change, or one is destroyed but not yet removed.
        if (_componentsVersion != SceneObject.ComponentsVersion || _capsule is { IsDestroyed: true } || _deoccluder is { IsDestroyed: true })
        {
            _capsule = GetComponent<CapsuleCollider>();
            _deoccluder = GetComponent<Deoccluder>();
            _componentsVersion = SceneObject.ComponentsVersion;
        }
        CapsuleCollider? capsule = _capsule;
        if (capsule == null)
        {
            Log.Warning($"{nameof(CapsuleColliderExtension)} on '{SceneObject.Name}' needs a capsule collider on the camera's object");
            return;
        }
        // Where the de-occluder put the camera, not where the body did: a body pose behind a wall, pulled out
        // by the de-occluder, would otherwise be pushed out of the wall a second time, past the rider.
        Deoccluder? deoccluder = _deoccluder;
        Vector3 p = state.RawPosition + (deoccluder != null ? deoccluder.Displacement : Vector3.Zero) + positionCorrection;
        Vector3 u = Transform.Up;
        float h = Math.Max(capsule.Height * 0.5f - capsule.Radius, 0f);
        int count = Physics.OverlapCapsuleNonAlloc(p + u * h, p - u * h, capsule.Radius, nearbyColliders, collisionMask, QueryTriggerInteraction.Ignore);
        if (count == 0)
        {
            UpdatePenetrationTime(false, deltaTime);
            float e = Math.Clamp(Math.Clamp(-timePenetrating / timeFromEndOfPenToMaxPower, 0f, 1f) * deltaTime * returnSpeed, 0f, 1f);
            positionCorrection -= positionCorrection * e;
        }
        else
        {
            Vector3 sum = Vector3.Zero;
            int penetrating = 0;
            for (int i = 0; i < count; i++)
            {
                Collider other = nearbyColliders[i];
                if (other == capsule || ThinObstacles.IsThin(other, ignoreThinnerThan)) continue;
                if (Physics.ComputePenetration(capsule, p, state.RawOrientation, other, other.Transform.Position, other.Transform.Rotation, out Vector3 dir, out float distance))
                {
                    sum += dir * distance;
                    penetrating++;
                }
            }
            if (penetrating > 0)
            {
                UpdatePenetrationTime(true, deltaTime);
                float x = Math.Clamp(timePenetrating / timeFromStartOfPenToMaxPower, 0f, 1f);
                float s = x * x * (3f - 2f * x);
                Vector3 a = sum / penetrating;
                s *= Math.Clamp((a + positionCorrection).Length() / (capsule.Radius * maxPowerPenetrationPercent), 0f, 1f);
                positionCorrection += a * s * Math.Clamp(deltaTime * resolveSpeed, 0f, 1f);
            }
        }
        state.PositionCorrection += positionCorrection;
    }

    /// <summary>While penetrating a negative timer restarts at 0, else grows; while free a positive timer restarts at 0, else falls.</summary>
    public void UpdatePenetrationTime(bool penetrating, float deltaTime)
    {
        isPenetrating = penetrating;
        if (penetrating) timePenetrating = timePenetrating < 0f ? 0f : timePenetrating + deltaTime;
        else timePenetrating = timePenetrating > 0f ? 0f : timePenetrating - deltaTime;
    }
}
