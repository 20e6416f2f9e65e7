using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;

namespace Rideline.Engine.CameraRig;

/// <summary>
/// Extension: after the body stage, keeps level geometry from hiding the subject. A sphere of
/// <see cref="CameraRadius"/> is cast from the look-at point (else the follow target) towards the
/// camera against <see cref="CollideAgainst"/> (triggers ignored); when it hits, the camera is
/// pulled in front of the obstacle along that line, never nearer than
/// <see cref="MinimumDistanceFromTarget"/>. The pull eases in over <see cref="DampingWhenOccluded"/>
/// seconds and back out over <see cref="Damping"/> seconds.
/// </summary>
public sealed class Deoccluder : RigExtension
{
    /// <summary>Layers that block the view.</summary>
    public int CollideAgainst = Physics.Physics.DefaultRaycastLayers;

    /// <summary>Objects with this tag never block; empty for none.</summary>
    public string IgnoreTag = "";

    /// <summary>Colliders thinner than this across two of their extents (poles, posts, rails) never block; 0 for none.</summary>
    public float IgnoreThinnerThan;

    public float CameraRadius = 0.2f;

    public float MinimumDistanceFromTarget = 0.5f;

    /// <summary>Seconds to return once the view is clear.</summary>
    public float Damping = 0.6f;

    /// <summary>Seconds to pull in when the view is blocked.</summary>
    public float DampingWhenOccluded = 0.05f;

    private Vector3 _displacement;
    private bool _hasPrevious;
    private float _displacedDistance;

    /// <summary>Metres the camera was moved at the last update.</summary>
    public float DisplacementDistance => _displacedDistance;

    /// <summary>True when the last update moved the camera to keep the view clear.</summary>
    public bool CameraWasDisplaced(VirtualCameraBase vcam) => _displacedDistance > 0.001f;

    public override void PostPipelineStageCallback(VirtualCameraBase vcam, CameraStage stage, ref RigCameraState state, float deltaTime)
    {
        if (stage != CameraStage.Body) return;
        Vector3 target;
        if (state.HasLookAt) target = state.ReferenceLookAt;
        else if (vcam is VirtualCamera v && v.Follow != null) target = v.Follow.Position;
        else return;

        Vector3 camera = state.CorrectedPosition;
        Vector3 wanted = Resolve(target, camera) - camera;

        if (!_hasPrevious || deltaTime < 0f)
        {
            _displacement = wanted;
        }
        else
        {
            float time = wanted.LengthSquared() > _displacement.LengthSquared() ? DampingWhenOccluded : Damping;
            _displacement += Damper.Damp(wanted - _displacement, time, deltaTime);
        }
        _hasPrevious = true;
        state.PositionCorrection += _displacement;
        _displacedDistance = _displacement.Length();
    }

    /// <summary>The nearest camera position on the line from <paramref name="target"/> to <paramref name="camera"/> that sees the target.</summary>
    public Vector3 Resolve(Vector3 target, Vector3 camera)
    {
        Vector3 line = camera - target;
        float distance = line.Length();
        if (distance <= MinimumDistanceFromTarget || distance < 1e-4f) return camera;
        Vector3 dir = line / distance;
        // Start a little out from the target: the subject's own surroundings must not count.
        Vector3 origin = target + dir * (MinimumDistanceFromTarget * 0.5f);
        float length = distance - MinimumDistanceFromTarget * 0.5f;
        if (!Cast(origin, dir, length, out float hit)) return camera;
        float keep = Math.Max(MinimumDistanceFromTarget, MinimumDistanceFromTarget * 0.5f + hit);
        return target + dir * Math.Min(keep, distance);
    }

    private bool Cast(Vector3 origin, Vector3 dir, float length, out float distance)
    {
        distance = 0f;
        Vector3 from = origin;
        float travelled = 0f;
        // Skip colliders with the ignore tag, and thin ones, by casting again past them.
        for (int i = 0; i < 6; i++)
        {
            if (!Physics.Physics.SphereCast(from, CameraRadius, dir, out RaycastHit hit, length - travelled, CollideAgainst, QueryTriggerInteraction.Ignore))
            {
                return false;
            }
            bool tagged = IgnoreTag.Length > 0 && hit.Collider != null && hit.Collider.SceneObject.Tag == IgnoreTag;
            bool thin = !tagged && hit.Collider != null && ThinObstacles.IsThin(hit.Collider, IgnoreThinnerThan);
            if (!tagged && !thin)
            {
                distance = travelled + hit.Distance;
                return true;
            }
            float through = thin ? ThinObstacles.Thickness(hit.Collider!, IgnoreThinnerThan) : 0f;
            float step = hit.Distance + CameraRadius * 2f + through + 0.01f;
            travelled += step;
            from += dir * step;
            if (travelled >= length) return false;
        }
        return false;
    }

    protected internal override void OnEnable()
    {
        _hasPrevious = false;
        _displacement = Vector3.Zero;
        _displacedDistance = 0f;
    }
}
