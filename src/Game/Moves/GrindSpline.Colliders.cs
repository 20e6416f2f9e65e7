using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Game.Foundation;

namespace Rideline.Game.Moves;

public sealed partial class GrindSpline
{
    /// <summary>Cross-section in metres of a generated collider at a <see cref="colliderScale"/> of 1.</summary>
    public const float ColliderThickness = 0.2f;

    /// <summary>Longest straight run the curve walk keeps before it places a collider anyway.</summary>
    private const float WalkMaxRun = 20f;

    /// <summary>
    /// Destroys every child object, then lays one collider between each pair of consecutive knots
    /// (world positions through this object's transform).
    /// </summary>
    public void GenerateColliders()
    {
        DestroyChildren();
        ReadOnlySpan<Vector3> points = _spline.Points;
        for (int i = 0; i + 1 < points.Length; i++)
        {
            GenerateCollider(Transform.TransformPoint(points[i]), Transform.TransformPoint(points[i + 1]), this);
        }
    }

    /// <summary>
    /// Destroys every child object, then walks the curve in steps of 0.01 of its parameter and lays a
    /// collider each time the run bends by 3 degrees over at least a metre, or reaches 20 metres: the
    /// way to cover a smooth curve whose knots are far apart.
    /// </summary>
    public void GenerateCollidersWalking()
    {
        DestroyChildren();
        if (_spline.Count < 2) return;
        var kept = new List<Vector3> { _spline.Evaluate(0f) };
        Vector3 referenceDirection = _spline.EvaluateTangent(0.001f);
        Vector3 referenceTangent = referenceDirection;
        float run = 0f;
        for (int step = 1; step <= 100; step++)
        {
            float t = step * 0.01f;
            Vector3 p = _spline.Evaluate(t);
            Vector3 last = kept[^1];
            Vector3 direction = p - last;
            Vector3 tangent = _spline.EvaluateTangent(t);
            float directionAngle = AngleOrZero(direction, referenceDirection);
            float tangentAngle = AngleOrZero(tangent, referenceTangent);
            DBug.Instance.Log("angle: " + directionAngle, DebugType.grinds);
            run += Vector3.Distance(last, p);
            if (run >= WalkMaxRun || (MathF.Max(directionAngle, tangentAngle) >= 3f && run >= 1f))
            {
                kept.Add(p);
                run = 0f;
                referenceDirection = direction;
                referenceTangent = tangent;
            }
        }
        Vector3 end = _spline.Evaluate(1f);
        if (Vector3.DistanceSquared(kept[^1], end) > 1e-8f) kept.Add(end);
        for (int i = 0; i + 1 < kept.Count; i++)
        {
            GenerateCollider(Transform.TransformPoint(kept[i]), Transform.TransformPoint(kept[i + 1]), this);
        }
    }

    /// <summary>
    /// One collider from <paramref name="a"/> to <paramref name="b"/> (world space): an object named
    /// "Collider" on the grind layer under the spline's object, a box as long as the gap and
    /// <see cref="ColliderThickness"/> × <see cref="colliderScale"/> across.
    /// </summary>
    public static SceneObject GenerateCollider(Vector3 a, Vector3 b, GrindSpline spline)
    {
        var obj = new SceneObject("Collider", spline.SceneObject.World) { Layer = GrindLayer };
        Vector3 along = b - a;
        Quaternion look = along.LengthSquared() > 1e-12f ? Quat.LookRotation(along, Vector3.UnitY) : Quaternion.Identity;
        obj.Transform.SetPositionAndRotation((a + b) * 0.5f, look * Quat.AngleAxis(180f, Vector3.UnitY));
        obj.Transform.SetParent(spline.Transform, worldPositionStays: true);
        float thickness = ColliderThickness * spline.colliderScale;
        AttachBox(obj, new Vector3(thickness, thickness, along.Length()));
        return obj;
    }

    private static void AttachBox(SceneObject obj, Vector3 size) => obj.AddComponent(new BoxCollider { Size = size });

    private static float AngleOrZero(Vector3 a, Vector3 b) =>
        a.Length() * b.Length() < 1e-15f ? 0f : Vec.Angle(a, b);

    private void DestroyChildren()
    {
        Transform t = Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            SceneObject.DestroyImmediate(t.GetChild(i).SceneObject);
        }
    }
}
