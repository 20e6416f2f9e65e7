using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Game.Foundation;

namespace Rideline.Game.Moves;

/// <summary>
/// A grindable rail, ledge or coping: one curve through <see cref="knots"/> (in this object's local
/// space) and a row of thin box colliders along it on the grind layer, children of this object. The
/// per-object settings come first; the current fields hold the result of the last query (world
/// space) and every query overwrites them, so read them straight after the query or copy them into
/// a <see cref="SplineData"/>. Queries do not allocate.
/// </summary>
public sealed partial class GrindSpline : Component
{
    /// <summary>"Parent/Name" (the feature and the edge), as event logs name a spline.</summary>
    public string LogName()
    {
        Transform? parent = Transform.Parent;
        return parent != null ? parent.Name + "/" + Name : Name;
    }

    /// <summary>Physics layer of the generated colliders; the rider's grind trigger scans it.</summary>
    public const int GrindLayer = 12;

    /// <summary>The edge is a coping (lip tricks and coping grinds).</summary>
    public bool isCoping;

    /// <summary>Metal surface, for the grind sound.</summary>
    public bool isMetal;

    /// <summary>Metres from the edge along <see cref="currentRightVector"/> to the air target point.</summary>
    public float copingTargetOffset;

    /// <summary>Forward runs against the parameter (towards t = 0).</summary>
    public bool reverseDirection;

    /// <summary>0..1 blend of the alignment normal from the right vector towards world up.</summary>
    public float normalY;

    /// <summary>Rideable on either side (a rail); false for a ledge with one usable side.</summary>
    public bool canGrindBothSides;

    /// <summary>Extra sideways offset in metres added to the rider's grind offset on this spline.</summary>
    public float bothSidesOffset;

    public bool useCustomOffset;

    /// <summary>The grind offset used instead of the rider's default when <see cref="useCustomOffset"/> is set.</summary>
    public Vector3 customOffset;

    /// <summary>Cross-section scale of the generated colliders (0.2 m at 1).</summary>
    public float colliderScale = 1f;

    /// <summary>The curve's knots in this object's local space, in order; at least two make a curve.</summary>
    public Vector3[] knots = Array.Empty<Vector3>();

    /// <summary>How the curve joins the knots.</summary>
    public SplineMode splineMode = SplineMode.Linear;

    /// <summary>Parameter of the last query, 0..1 when it landed on the spline.</summary>
    public float currentT;

    public Vector3 currentPosition;

    /// <summary>Look rotation of the curve's own tangent (not turned by <see cref="reverseDirection"/>) with the curve's up.</summary>
    public Quaternion currentRotation = Quaternion.Identity;

    /// <summary>Unit tangent, negated when <see cref="reverseDirection"/>.</summary>
    public Vector3 currentForwardVector;

    /// <summary>Forward × world up; not normalised.</summary>
    public Vector3 currentRightVector;

    /// <summary>Forward × right, turned to point upwards.</summary>
    public Vector3 currentUpVector;

    public Vector3 currentAlignmentNormal;

    /// <summary>The last query landed on the spline.</summary>
    public bool isValid;

    private Spline _spline = new();

    /// <summary>The curve, in this object's local space. Changing its knots regenerates the colliders.</summary>
    public Spline Spline => _spline;

    protected override void Awake()
    {
        _spline = new Spline(knots, splineMode);
        _spline.Changed += OnSplineChanged;
        if (_spline.Count >= 2) GenerateColliders();
    }

    protected override void OnDestroy() => _spline.Changed -= OnSplineChanged;

    /// <summary>Replaces the knots (local space) and rebuilds the curve and its colliders.</summary>
    public void SetKnots(ReadOnlySpan<Vector3> points)
    {
        knots = points.ToArray();
        _spline.SetPoints(points);
    }

    /// <summary>Regenerates the colliders when the changed curve is this spline's own.</summary>
    public void OnSplineChanged(Spline spline, int knotIndex)
    {
        if (ReferenceEquals(spline, _spline)) GenerateColliders();
    }

    /// <summary>Nearest-point query from a world position; fills every current field.</summary>
    public void UpdateData(Vector3 worldPosition) => UpdateData(worldPosition, restricted: true);

    /// <summary>As <see cref="UpdateData(Vector3)"/>, but the result always counts as valid.</summary>
    public void UpdateDataUnrestricted(Vector3 worldPosition) => UpdateData(worldPosition, restricted: false);

    /// <summary>Evaluates at <paramref name="t"/> as given (no clamping) and fills the frame fields; validity is left alone.</summary>
    public void UpdateData(float t)
    {
        currentT = t;
        FillFrame(t);
    }

    /// <summary>
    /// Steps the current parameter by a world distance; a positive distance always runs towards t = 1.
    /// Passing either end leaves <see cref="isValid"/> false and the parameter at or past that end.
    /// </summary>
    public void MoveAlongSpline(float distance)
    {
        float t = GetTValueAtDistanceFromCurrent(distance);
        if (t <= 0f || t >= 1f)
        {
            isValid = false;
            currentT = t;
            currentPosition = Transform.TransformPoint(_spline.Evaluate(t));
            return;
        }
        currentT = t;
        FillFrame(t);
    }

    /// <summary>The parameter <see cref="MoveAlongSpline"/> would reach; changes nothing.</summary>
    public float GetTValueAtDistanceFromCurrent(float distance)
    {
        Vector3 step = Vec.Normalized(currentForwardVector) * distance;
        float local = Transform.InverseTransformVector(step).Length();
        if (distance < 0f) local = -local;
        return _spline.ParameterAtDistance(currentT, local);
    }

    public bool GetPoint(Vector3 worldPosition, out Vector3 position)
    {
        UpdateData(worldPosition);
        position = currentPosition;
        return isValid;
    }

    public bool GetPointUnRestricted(Vector3 worldPosition, out Vector3 position)
    {
        UpdateDataUnrestricted(worldPosition);
        position = currentPosition;
        return isValid;
    }

    public SplineData GetData(Vector3 worldPosition)
    {
        UpdateData(worldPosition);
        return Snapshot();
    }

    public SplineData GetDataUnRestricted(Vector3 worldPosition)
    {
        UpdateDataUnrestricted(worldPosition);
        return Snapshot();
    }

    /// <summary>Steps along the spline's forward (towards t = 0 when reversed) and snapshots the frame.</summary>
    public SplineData GetData(float distance)
    {
        MoveAlongSpline(reverseDirection ? -distance : distance);
        return Snapshot();
    }

    /// <summary>The nearest point moved sideways by <see cref="copingTargetOffset"/> along the right vector.</summary>
    public Vector3 GetAirTargetPoint(Vector3 worldPosition)
    {
        UpdateData(worldPosition);
        return currentPosition + currentRightVector * copingTargetOffset;
    }

    public bool GetUpVector(Vector3 worldPosition, out Vector3 up)
    {
        UpdateData(worldPosition);
        up = currentUpVector;
        return isValid;
    }

    public bool GetForwardVector(Vector3 worldPosition, out Vector3 forward)
    {
        UpdateData(worldPosition);
        forward = currentForwardVector;
        return isValid;
    }

    public bool GetRightVector(Vector3 worldPosition, out Vector3 right)
    {
        UpdateData(worldPosition);
        right = currentRightVector;
        return isValid;
    }

    /// <summary>World position at t = 0; with the grinds debug topic on, a green cube marks it for 2 s.</summary>
    public Vector3 GetWorldFirstKnotPosition() => MarkedKnot(0f, Color.Green);

    /// <summary>World position at t = 1; with the grinds debug topic on, a red cube marks it for 2 s.</summary>
    public Vector3 GetWorldLastKnotPosition() => MarkedKnot(1f, Color.Red);

    private Vector3 MarkedKnot(float t, Color color)
    {
        Vector3 p = Transform.TransformPoint(_spline.Evaluate(t));
        if (DBug.Instance.IsEnabled(DebugType.grinds)) DrawCube(p, 0.2f, color, 2f);
        return p;
    }

    private static void DrawCube(Vector3 centre, float edge, Color color, float duration)
    {
        float h = edge * 0.5f;
        for (int axis = 0; axis < 3; axis++)
        {
            for (int corner = 0; corner < 4; corner++)
            {
                float a = (corner & 1) == 0 ? -h : h;
                float b = (corner & 2) == 0 ? -h : h;
                Vector3 from = axis switch { 0 => new Vector3(-h, a, b), 1 => new Vector3(a, -h, b), _ => new Vector3(a, b, -h) };
                Vector3 to = axis switch { 0 => new Vector3(h, a, b), 1 => new Vector3(a, h, b), _ => new Vector3(a, b, h) };
                DebugDraw.Line(centre + from, centre + to, color, duration);
            }
        }
    }

    /// <summary>Forward × world up: (−forward.z, 0, forward.x).</summary>
    public static Vector3 SelectRightVector(Vector3 forward) => new(-forward.Z, 0f, forward.X);

    /// <summary>Forward × right, negated when it points down.</summary>
    public static Vector3 SelectUpVector(Vector3 forward, Vector3 right)
    {
        Vector3 up = Vector3.Cross(forward, right);
        return up.Y < 0f ? -up : up;
    }

    public SplineData Snapshot() => new()
    {
        isValid = isValid,
        position = currentPosition,
        forwardVector = currentForwardVector,
        upVector = currentUpVector,
        rightVector = currentRightVector,
        alignmentNormal = currentAlignmentNormal,
    };

    private void UpdateData(Vector3 worldPosition, bool restricted)
    {
        Vector3 local = Transform.InverseTransformPoint(worldPosition);
        SplineHit hit = _spline.GetNearestPoint(local, 4, 2);
        if (restricted && (hit.t < 0f || hit.t > 1f))
        {
            isValid = false;
            currentT = hit.t;
            currentPosition = Transform.TransformPoint(hit.position);
            return;
        }
        isValid = true;
        currentT = Math.Clamp(hit.t, 0.0001f, 0.9999f);
        FillFrame(currentT);
    }

    private void FillFrame(float t)
    {
        _spline.Evaluate(t, out Vector3 position, out Vector3 tangent, out Vector3 up);
        currentPosition = Transform.TransformPoint(position);
        Vector3 worldTangent = Transform.TransformVector(tangent);
        Vector3 worldUp = Transform.TransformDirection(up);
        currentRotation = worldTangent.LengthSquared() > 1e-10f ? Quat.LookRotation(worldTangent, worldUp) : Quaternion.Identity;
        Vector3 forward = worldTangent.Length() > 0.00001f ? Vector3.Normalize(worldTangent) : Vector3.Zero;
        currentForwardVector = reverseDirection ? -forward : forward;
        currentRightVector = SelectRightVector(currentForwardVector);
        currentAlignmentNormal = Vec.Slerp(currentRightVector, Vector3.UnitY, normalY);
        currentUpVector = SelectUpVector(currentForwardVector, currentRightVector);
    }
}
