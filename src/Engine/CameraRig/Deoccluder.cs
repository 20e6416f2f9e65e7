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
/// <see cref="MinimumDistanceFromTarget"/>. Where that would bring it nearer than
/// <see cref="ComfortDistance"/>, it rises over the obstacle or swings round it instead (the smallest
/// turn that keeps the comfort distance; the last one chosen first, so it does not flick between
/// two), and only where none does is it pulled in, to the farthest of them. The pull eases in over
/// <see cref="DampingWhenOccluded"/> seconds and back out over <see cref="Damping"/> seconds. Where
/// nothing blocks the view the camera is left where the body put it.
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

    /// <summary>
    /// The nearest the camera is pulled in while a turn over or round the obstacle keeps it farther; 0 (or not
    /// above <see cref="MinimumDistanceFromTarget"/>) pulls straight in.
    /// </summary>
    public float ComfortDistance;

    /// <summary>Degrees a step of the rise over an obstacle or the swing round it turns the camera about the target.</summary>
    public const float TurnStep = 15f;

    /// <summary>Steps of rise and of swing each way tried before the camera is pulled in.</summary>
    public const int TurnSteps = 4;

    /// <summary>The highest a rise takes the camera above the target, degrees.</summary>
    public const float MaxElevation = 80f;

    /// <summary>Seconds to return once the view is clear.</summary>
    public float Damping = 0.6f;

    /// <summary>Seconds to pull in when the view is blocked.</summary>
    public float DampingWhenOccluded = 0.05f;

    // The damped pull: the share of the body's distance the camera keeps, and its turn off the body's direction.
    private float _share = 1f;
    private Quaternion _bend = Quaternion.Identity;
    private bool _hasPrevious;
    private float _displacedDistance;
    private Vector3 _displacement;
    // The turn last taken round an obstacle (0: straight in), tried first next time.
    private int _lastTurn;

    /// <summary>Metres the camera was moved at the last update.</summary>
    public float DisplacementDistance => _displacedDistance;

    /// <summary>How the last update moved the camera (world space; zero when it did not).</summary>
    public Vector3 Displacement => _displacement;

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
        Vector3 resolved = Resolve(target, camera);
        Vector3 line = camera - target;
        float distance = line.Length();
        if (distance < 1e-4f)
        {
            _hasPrevious = true;
            _displacedDistance = 0f;
            _displacement = Vector3.Zero;
            return;
        }
        // The pull is kept in the target's frame, as a share of the body's distance and a turn off its
        // direction, so the camera stays on its side of the target while the body swings round it.
        Vector3 dir = line / distance;
        float wantedShare = 1f;
        Quaternion wantedBend = Quaternion.Identity;
        if (resolved != camera)
        {
            Vector3 offset = resolved - target;
            float reach = offset.Length();
            wantedShare = reach / distance;
            if (reach > 1e-4f) wantedBend = Quat.FromToRotation(dir, offset / reach);
        }
        if (!_hasPrevious || deltaTime < 0f)
        {
            _share = wantedShare;
            _bend = wantedBend;
        }
        else
        {
            if (wantedShare != _share) _share += Damper.Damp(wantedShare - _share, wantedShare < _share ? DampingWhenOccluded : Damping, deltaTime);
            if (wantedBend != _bend)
            {
                bool turningAway = Quat.Angle(Quaternion.Identity, wantedBend) > Quat.Angle(Quaternion.Identity, _bend);
                _bend = Quat.Slerp(_bend, wantedBend, Damper.Damp(1f, turningAway ? DampingWhenOccluded : Damping, deltaTime));
            }
            // Back out of a pull: the last millimetres snap home, so a clear view leaves the camera where the body put it.
            if (wantedShare == 1f && wantedBend == Quaternion.Identity && _share > 0.9995f && Quat.Angle(Quaternion.Identity, _bend) < 0.05f)
            {
                _share = 1f;
                _bend = Quaternion.Identity;
            }
        }
        _hasPrevious = true;
        if (_share == 1f && _bend == Quaternion.Identity)
        {
            _displacedDistance = 0f;
            _displacement = Vector3.Zero;
            return;
        }
        Vector3 eased = Vector3.Transform(dir, _bend);
        float easedDistance = distance * _share;
        // The pull eases in, but never leaves the camera in or behind what blocks its eased line for a frame (a camera
        // diving after a rider off a ledge would sweep through the ledge's edge).
        if (resolved != camera || wantedShare < _share) easedDistance = Math.Min(easedDistance, Reach(target, eased, easedDistance));
        _displacement = target + eased * easedDistance - camera;
        state.PositionCorrection += _displacement;
        _displacedDistance = _displacement.Length();
    }

    /// <summary>
    /// Where the camera sees the target: <paramref name="camera"/> when nothing blocks the line, else the nearest
    /// point on the line that does, or a turn of it over or round the obstacle (<see cref="ComfortDistance"/>).
    /// </summary>
    public Vector3 Resolve(Vector3 target, Vector3 camera)
    {
        Vector3 line = camera - target;
        float distance = line.Length();
        if (distance <= MinimumDistanceFromTarget || distance < 1e-4f) return camera;
        Vector3 dir = line / distance;
        float reach = Reach(target, dir, distance);
        if (reach >= distance)
        {
            _lastTurn = 0;
            return camera;
        }
        float comfort = Math.Min(ComfortDistance, distance);
        if (comfort <= MinimumDistanceFromTarget || reach >= comfort)
        {
            _lastTurn = 0;
            return target + dir * reach;
        }
        // Too near: the smallest turn that keeps the comfort distance, the last one taken first.
        int bestTurn = 0;
        float bestReach = reach;
        Vector3 bestDir = dir;
        if (_lastTurn != 0 && TryTurn(target, dir, distance, _lastTurn, comfort, ref bestTurn, ref bestReach, ref bestDir)) return target + bestDir * bestReach;
        for (int step = 1; step <= TurnSteps; step++)
        {
            // A rise over the obstacle, then a swing round it to either side.
            for (int way = 0; way < 3; way++)
            {
                int turn = way == 0 ? step : way == 1 ? TurnSteps + step : -(TurnSteps + step);
                if (turn != _lastTurn && TryTurn(target, dir, distance, turn, comfort, ref bestTurn, ref bestReach, ref bestDir)) return target + bestDir * bestReach;
            }
        }
        _lastTurn = bestTurn;
        return target + bestDir * bestReach;
    }

    /// <summary>
    /// Tries the camera turned by <paramref name="turn"/> (1 to <see cref="TurnSteps"/>: rises; beyond, swings to
    /// the left; negative, to the right); keeps it as the best when it reaches farther, and says whether it
    /// reaches <paramref name="comfort"/>.
    /// </summary>
    private bool TryTurn(Vector3 target, Vector3 dir, float distance, int turn, float comfort, ref int bestTurn, ref float bestReach, ref Vector3 bestDir)
    {
        Vector3 turned = Turned(dir, turn);
        float reach = Reach(target, turned, distance);
        if (reach > bestReach + 1e-3f)
        {
            bestTurn = turn;
            bestReach = reach;
            bestDir = turned;
        }
        if (reach < comfort) return false;
        _lastTurn = turn;
        bestReach = reach;
        bestDir = turned;
        return true;
    }

    /// <summary><paramref name="dir"/> (target to camera) raised or swung about the target by <paramref name="turn"/>'s steps.</summary>
    private static Vector3 Turned(Vector3 dir, int turn)
    {
        float level = MathF.Sqrt(dir.X * dir.X + dir.Z * dir.Z);
        float elevation = MathF.Atan2(dir.Y, level);
        float heading = level > 1e-4f ? MathF.Atan2(dir.X, dir.Z) : 0f;
        float step = TurnStep * (MathF.PI / 180f);
        int steps = Math.Abs(turn);
        if (steps <= TurnSteps)
        {
            elevation = Math.Min(elevation + steps * step, MaxElevation * (MathF.PI / 180f));
        }
        else
        {
            heading += MathF.Sign(turn) * (steps - TurnSteps) * step;
        }
        float c = MathF.Cos(elevation);
        return new Vector3(MathF.Sin(heading) * c, MathF.Sin(elevation), MathF.Cos(heading) * c);
    }

    /// <summary>How far from <paramref name="target"/> along <paramref name="dir"/> the camera sees the target, up to <paramref name="distance"/>.</summary>
    private float Reach(Vector3 target, Vector3 dir, float distance)
    {
        // Start a little out from the target: the subject's own surroundings must not count.
        Vector3 origin = target + dir * (MinimumDistanceFromTarget * 0.5f);
        float length = distance - MinimumDistanceFromTarget * 0.5f;
        if (!Cast(origin, dir, length, out float hit)) return distance;
        float keep = Math.Max(MinimumDistanceFromTarget, MinimumDistanceFromTarget * 0.5f + hit);
        return Math.Min(keep, distance);
    }

    private bool Cast(Vector3 origin, Vector3 dir, float length, out float distance)
    {
        distance = 0f;
        Vector3 from = origin;
        float travelled = 0f;
        // Skip colliders with the ignore tag, and thin ones, by casting again past them. The first cast passes over
        // what it starts in (the target's own surroundings); a later one starts just past a skipped collider, so what it
        // starts in stands behind that and blocks.
        for (int i = 0; i < 6; i++)
        {
            InitialOverlaps start = i == 0 ? InitialOverlaps.Ignore : InitialOverlaps.Hit;
            if (!Physics.Physics.SphereCast(from, CameraRadius, dir, out RaycastHit hit, length - travelled, CollideAgainst, QueryTriggerInteraction.Ignore, start))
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
        _share = 1f;
        _bend = Quaternion.Identity;
        _displacement = Vector3.Zero;
        _displacedDistance = 0f;
        _lastTurn = 0;
    }
}
