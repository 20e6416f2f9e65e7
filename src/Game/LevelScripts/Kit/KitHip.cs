using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Game.Moves;

namespace Rideline.Game.LevelScripts.Kit;

/// <summary>
/// A hip: two quarter pipes whose copings meet at an outside corner, like the corner of a pyramid.
/// The corner of the copings is at the origin's height <see cref="height"/> above it; the deck lies in
/// the wedge of <see cref="angle"/> degrees that opens towards +z, each wing runs
/// <see cref="wingLength"/> along its coping and faces out of the wedge, and the two transitions meet
/// along the hip line, which runs from the corner towards −z. Riders air across that line from one
/// wing to the other. Each coping is a <see cref="GrindSpline"/> whose right vector points out over
/// its wing. One mesh collider of the wings, deck, ends and back.
/// </summary>
public sealed class KitHip : KitElement
{
    public float height = 2.4f;

    /// <summary>Radius of the transitions; at least the height.</summary>
    public float radius = 3.2f;

    /// <summary>Angle between the two copings at the corner, degrees (90 is a square corner).</summary>
    public float angle = 100f;

    public float wingLength = 8f;

    /// <summary>Depth of the deck behind each coping.</summary>
    public float deckLength = 2.5f;

    public bool coping = true;
    public float copingRadius = 0.09f;

    public int segments = 12;

    public KitHip() : base(KitMaterial.Concrete)
    {
    }

    private float TopAngle => MathF.Acos(1f - MathF.Min(height, radius) / radius);

    /// <summary>Horizontal run of a transition, from its coping to its toe.</summary>
    public float Run => MathF.Sin(TopAngle) * radius;

    protected override string? Validate()
    {
        if (!(height > 0f)) return $"height must be positive, not {height}";
        if (!(radius >= height)) return $"radius must be at least the height {height}, not {radius}";
        if (!(angle >= 60f && angle <= 170f)) return $"angle must be from 60 to 170 degrees, not {angle}";
        if (!(wingLength > 0f)) return $"wingLength must be positive, not {wingLength}";
        if (!(deckLength > 0f)) return $"deckLength must be positive, not {deckLength}";
        if (coping && !(copingRadius > 0f)) return $"copingRadius must be positive, not {copingRadius}";
        if (segments < 2) return $"segments must be at least 2, not {segments}";
        return null;
    }

    /// <summary>
    /// A wing's frame: its coping's direction from the corner and the direction out over its
    /// transition (horizontal, unit). Wing 0 lies on the +x side of the wedge, wing 1 on the −x side.
    /// </summary>
    public (Vector3 along, Vector3 outward) Wing(int wing)
    {
        float half = angle * 0.5f * (MathF.PI / 180f);
        float side = wing == 0 ? 1f : -1f;
        var along = new Vector3(side * MathF.Sin(half), 0f, MathF.Cos(half));
        var outward = new Vector3(side * MathF.Cos(half), 0f, -MathF.Sin(half));
        return (along, outward);
    }

    protected override void BuildMesh(KitMesh mesh)
    {
        MeshBuilder b = mesh.Use(material, MainColor);
        AddSolid(b, smooth: true, side: (MainColor * 0.8f).WithAlpha(1f));
        if (coping)
        {
            MeshBuilder m = mesh.Use(KitMaterial.Metal);
            for (int w = 0; w < 2; w++)
            {
                (Vector3 a, Vector3 b0) = CopingEnds(w);
                m.At(Vector3.Zero).AddCylinder(a, b0, copingRadius, 16);
            }
        }
        mesh.Builder.At(Vector3.Zero);
    }

    protected override void BuildColliders()
    {
        var g = new MeshBuilder { Shading = Shading.Flat };
        AddSolid(g, smooth: false, side: MainColor);
        AddMeshShape(g);
    }

    protected override void BuildGrinds()
    {
        if (!coping) return;
        for (int w = 0; w < 2; w++)
        {
            (Vector3 from, Vector3 to) = CopingEnds(w);
            (Vector3 _, Vector3 outward) = Wing(w);
            // A grind spline's right vector (forward × up) has to point out over the wing: the knots run whichever way gives that.
            Vector3 forward = Vec.Normalized(to - from);
            Vector3 right = Vector3.Cross(forward, Vector3.UnitY);
            Vector3[] knots = Vector3.Dot(right, outward) >= 0f ? [from, to] : [to, from];
            AddGrindSpline(w == 0 ? "Coping Right" : "Coping Left", knots, new GrindSpline { isCoping = true, isMetal = true, splineMode = SplineMode.Linear });
        }
    }

    private (Vector3 from, Vector3 to) CopingEnds(int wing)
    {
        (Vector3 along, Vector3 outward) = Wing(wing);
        Vector2 c = KitShapes.CopingCentre(Vector2.Zero, TopAngle * (180f / MathF.PI), copingRadius);
        Vector3 offset = outward * -c.X + new Vector3(0f, height + c.Y, 0f);
        // Each pipe stops short of the corner by its radius so the two meet without crossing.
        return (offset + along * copingRadius, offset + along * wingLength);
    }

    /// <summary>The transition in (distance out from the coping, height) and its surface normal, coping first.</summary>
    private (float w, float y, float nw, float ny) Profile(int k)
    {
        float a = TopAngle * (1f - (float)k / segments);
        return (Run - MathF.Sin(a) * radius, radius - MathF.Cos(a) * radius, MathF.Sin(a), MathF.Cos(a));
    }

    /// <summary>Wings, deck, wing ends and back: a closed solid standing on the ground.</summary>
    private void AddSolid(MeshBuilder b, bool smooth, Color side)
    {
        float cot = 1f / MathF.Tan(angle * 0.5f * (MathF.PI / 180f));
        for (int wing = 0; wing < 2; wing++)
        {
            (Vector3 along, Vector3 outward) = Wing(wing);
            Color main = b.Color;
            // The wing: each strip of the profile runs from the hip line to the wing's end.
            for (int k = 0; k < segments; k++)
            {
                (float w0, float y0, float n0w, float n0y) = Profile(k);
                (float w1, float y1, float n1w, float n1y) = Profile(k + 1);
                Vector3 p00 = along * (-w0 * cot) + outward * w0 + new Vector3(0f, y0, 0f);
                Vector3 p01 = along * wingLength + outward * w0 + new Vector3(0f, y0, 0f);
                Vector3 p11 = along * wingLength + outward * w1 + new Vector3(0f, y1, 0f);
                Vector3 p10 = along * (-w1 * cot) + outward * w1 + new Vector3(0f, y1, 0f);
                Vector3 nA = Vec.Normalized(outward * n0w + Vector3.UnitY * n0y), nB = Vec.Normalized(outward * n1w + Vector3.UnitY * n1y);
                Vector3 face = smooth ? nA : Vec.Normalized(nA + nB);
                int a = b.AddVertex(p00, smooth ? nA : face, Uv(p00), main);
                int c = b.AddVertex(p01, smooth ? nA : face, Uv(p01), main);
                int d = b.AddVertex(p11, smooth ? nB : face, Uv(p11), main);
                int e = b.AddVertex(p10, smooth ? nB : face, Uv(p10), main);
                b.AddQuadFacing(a, c, d, e, nA + nB);
            }
            // The wing's end: the profile and the deck behind it, a flat panel facing along the coping,
            // laid as one horizontal slice per segment of the profile.
            b.Color = side;
            Vector3 end = along * wingLength, back = end - outward * deckLength;
            for (int k = 0; k < segments; k++)
            {
                (float w0, float y0, _, _) = Profile(k);
                (float w1, float y1, _, _) = Profile(k + 1);
                Quad(b, end + outward * w0 + new Vector3(0f, y0, 0f), end + outward * w1 + new Vector3(0f, y1, 0f),
                    back + new Vector3(0f, y1, 0f), back + new Vector3(0f, y0, 0f), along);
            }
            b.Color = main;
        }
        // The deck: the wedge between the copings and the back edges behind them, level with the copings.
        (Vector3 a0, Vector3 o0) = Wing(0);
        (Vector3 a1, Vector3 o1) = Wing(1);
        Vector3 up = new(0f, height, 0f);
        Vector3 back0 = a0 * wingLength - o0 * deckLength, back1 = a1 * wingLength - o1 * deckLength;
        // The back corner: where the two back edges (parallel to the copings) meet.
        Vector3 backCorner = Intersect(-o0 * deckLength, a0, -o1 * deckLength, a1);
        Quad(b, up, up + a0 * wingLength, up + back0, up + backCorner, Vector3.UnitY);
        Quad(b, up, up + backCorner, up + back1, up + a1 * wingLength, Vector3.UnitY);
        // The back: two vertical walls from the deck's back edges to the ground, cut at the heights of
        // the profile so their edges meet the wing ends' slices.
        b.Color = side;
        for (int k = 0; k < segments; k++)
        {
            var y0 = new Vector3(0f, Profile(k).y, 0f);
            var y1 = new Vector3(0f, Profile(k + 1).y, 0f);
            Quad(b, back0 + y1, backCorner + y1, backCorner + y0, back0 + y0, o0 * -1f);
            Quad(b, backCorner + y1, back1 + y1, back1 + y0, backCorner + y0, o1 * -1f);
        }
        // The underside, on the ground: the toes meet on the hip line.
        float run = Run;
        Vector3 hipToe = a0 * (-run * cot) + o0 * run;
        // Two quads, one under each wing: the back corner is a notch, so the outline is not convex.
        Quad(b, hipToe, a0 * wingLength + o0 * run, back0, backCorner, -Vector3.UnitY);
        Quad(b, hipToe, backCorner, back1, a1 * wingLength + o1 * run, -Vector3.UnitY);
    }

    /// <summary>Where the line through <paramref name="p"/> along <paramref name="d"/> meets the line through <paramref name="q"/> along <paramref name="e"/> (x, z).</summary>
    private static Vector3 Intersect(Vector3 p, Vector3 d, Vector3 q, Vector3 e)
    {
        float denominator = d.X * e.Z - d.Z * e.X;
        if (MathF.Abs(denominator) < 1e-6f) return p;
        float s = ((q.X - p.X) * e.Z - (q.Z - p.Z) * e.X) / denominator;
        return p + d * s;
    }

    private static void Quad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 outward) => KitShapes.FlatQuad(b, p0, p1, p2, p3, outward);

    private static Vector2 Uv(Vector3 p) => new(p.X + p.Z, p.Y);
}
