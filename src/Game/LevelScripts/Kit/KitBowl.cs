using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Game.Moves;

namespace Rideline.Game.LevelScripts.Kit;

/// <summary>
/// A bowl sunk into the ground: its rim (the coping line) is a rounded rectangle <see cref="size"/>
/// across at the origin's height, the walls run down a circular transition of <see cref="radius"/> to
/// a flat bottom <see cref="depth"/> below, and a deck ring <see cref="deckMargin"/> wide fills the
/// rectangle round the rim, so the level's ground leaves a rectangular hole of
/// <see cref="Footprint"/> for it. A band of pool tiles runs under the coping; the coping is ground
/// as four <see cref="GrindSpline"/>s, one a side, whose right vectors point into the bowl. One mesh
/// collider of the walls, bottom and deck.
/// </summary>
public sealed class KitBowl : KitElement
{
    /// <summary>Extent of the rim along x and z.</summary>
    public Vector2 size = new(16f, 12f);

    public float depth = 2.8f;

    /// <summary>Radius of the walls' transition; at least the depth (equal gives vertical walls at the top).</summary>
    public float radius = 3.4f;

    /// <summary>Radius of the rim's rounded corners, seen from above; at least the transition's run.</summary>
    public float cornerRadius = 4f;

    /// <summary>Width of the deck between the rim and the footprint's edge.</summary>
    public float deckMargin = 1.2f;

    public bool coping = true;
    public float copingRadius = 0.09f;

    /// <summary>Height of the tile band under the coping; 0 for none.</summary>
    public float tileBand = 0.3f;

    public Color tileColor = new(0.18f, 0.45f, 0.62f);

    public Color deckColor;

    /// <summary>Segments of the transition's curve.</summary>
    public int segments = 10;

    /// <summary>Segments of each rounded corner.</summary>
    public int cornerSegments = 10;

    private const float EdgeStep = 2f;

    public KitBowl() : base(KitMaterial.Concrete)
    {
    }

    /// <summary>Horizontal run of the transition, from the rim to the bottom.</summary>
    public float Run => MathF.Sin(TopAngle) * radius;

    /// <summary>The rectangle the bowl fills at ground level, along x and z.</summary>
    public Vector2 Footprint => size + new Vector2(2f * deckMargin);

    private float TopAngle => MathF.Acos(1f - MathF.Min(depth, radius) / radius);


    protected override string? Validate()
    {
        if (!(depth > 0f)) return $"depth must be positive, not {depth}";
        if (!(radius >= depth)) return $"radius must be at least the depth {depth}, not {radius}";
        if (!(cornerRadius >= Run)) return $"cornerRadius must be at least the transition's run {Run:0.##}, not {cornerRadius}";
        if (!(size.X >= 2f * cornerRadius && size.Y >= 2f * cornerRadius)) return $"size must be at least twice the corner radius each way, not {size}";
        if (!(deckMargin > 0f)) return $"deckMargin must be positive, not {deckMargin}";
        if (coping && !(copingRadius > 0f)) return $"copingRadius must be positive, not {copingRadius}";
        if (!(tileBand >= 0f && tileBand < depth)) return $"tileBand must be from 0 to below the depth, not {tileBand}";
        if (segments < 2 || cornerSegments < 1) return $"segments must be at least 2 and cornerSegments at least 1, not {segments} and {cornerSegments}";
        return TooManyParts(RimPointCount() * (segments + 3), "size, segments and cornerSegments");
    }

    protected override void BuildMesh(KitMesh mesh)
    {
        List<RimPoint> rim = Rim();
        Color deck = deckColor.a > 0f ? deckColor : (MainColor * 1.06f).WithAlpha(1f);
        AddSolid(rim, tiles => mesh.Use(tiles ? KitMaterial.Tiles : material, tiles ? tileColor : MainColor), deck, (MainColor * 0.84f).WithAlpha(1f), smooth: true);
        if (coping)
        {
            var path = new List<Vector3>();
            foreach (RimPoint p in rim) path.Add(CopingPoint(p));
            path.Add(path[0]);
            mesh.Use(KitMaterial.Metal).At(Vector3.Zero).AddTubeAlongPath(path.ToArray(), copingRadius, 12);
        }
        mesh.Builder.At(Vector3.Zero);
    }

    protected override void BuildColliders()
    {
        var g = new MeshBuilder { Shading = Shading.Flat };
        AddSolid(Rim(), _ => g, MainColor, MainColor, smooth: false);
        AddMeshShape(g);
    }

    protected override void BuildGrinds()
    {
        if (!coping) return;
        List<RimPoint> rim = Rim();
        // Four copings, one a side, each between the middles of two corners, running counter-clockwise
        // seen from above: a grind spline's right vector (forward × up) then points into the bowl.
        int[] cornerMiddles = CornerMiddles(rim);
        string[] names = ["Coping East", "Coping South", "Coping West", "Coping North"];
        for (int side = 0; side < 4; side++)
        {
            int from = cornerMiddles[side], to = cornerMiddles[(side + 1) % 4];
            var knots = new List<Vector3>();
            for (int i = from; ; i = (i + 1) % rim.Count)
            {
                knots.Add(CopingPoint(rim[i]));
                if (i == to) break;
            }
            knots.Reverse();
            AddGrindSpline(names[side], knots.ToArray(), new GrindSpline { isCoping = true, isMetal = true, splineMode = SplineMode.Linear });
        }
    }

    /// <summary>A point of the rim with the horizontal direction into the bowl, and whether it lies on a corner.</summary>
    private readonly record struct RimPoint(Vector3 position, Vector3 inward, bool corner, int cornerIndex);

    private int RimPointCount()
    {
        float hx = size.X * 0.5f - cornerRadius, hz = size.Y * 0.5f - cornerRadius;
        return 4 * (cornerSegments + 1) + 2 * (EdgeSteps(2f * hx) + EdgeSteps(2f * hz));
    }

    private static int EdgeSteps(float length) => Math.Max(0, (int)MathF.Ceiling(length / EdgeStep) - 1);

    /// <summary>The rim, clockwise seen from above, starting at the north edge's west end: edges and corner arcs.</summary>
    private List<RimPoint> Rim()
    {
        float hx = size.X * 0.5f, hz = size.Y * 0.5f, r = cornerRadius;
        float cx = hx - r, cz = hz - r;
        var points = new List<RimPoint>();
        void Edge(Vector2 from, Vector2 to, Vector2 inward)
        {
            int n = EdgeSteps(Vector2.Distance(from, to));
            for (int i = 0; i <= n; i++)
            {
                Vector2 p = Vector2.Lerp(from, to, (float)i / (n + 1));
                points.Add(new RimPoint(new Vector3(p.X, 0f, p.Y), new Vector3(inward.X, 0f, inward.Y), false, -1));
            }
        }
        void Corner(Vector2 centre, float startDegrees, int index)
        {
            for (int i = 0; i <= cornerSegments; i++)
            {
                float a = (startDegrees - 90f * i / cornerSegments) * (MathF.PI / 180f);
                var outward = new Vector2(MathF.Cos(a), MathF.Sin(a));
                Vector2 p = centre + outward * r;
                points.Add(new RimPoint(new Vector3(p.X, 0f, p.Y), new Vector3(-outward.X, 0f, -outward.Y), true, index));
            }
        }
        Edge(new Vector2(-cx, hz), new Vector2(cx, hz), new Vector2(0f, -1f));
        Corner(new Vector2(cx, cz), 90f, 0);
        Edge(new Vector2(hx, cz), new Vector2(hx, -cz), new Vector2(-1f, 0f));
        Corner(new Vector2(cx, -cz), 0f, 1);
        Edge(new Vector2(cx, -hz), new Vector2(-cx, -hz), new Vector2(0f, 1f));
        Corner(new Vector2(-cx, -cz), -90f, 2);
        Edge(new Vector2(-hx, -cz), new Vector2(-hx, cz), new Vector2(1f, 0f));
        Corner(new Vector2(-cx, cz), -180f, 3);
        // Edges without length add their first point twice with a corner's end; drop the repeats.
        for (int i = points.Count - 1; i > 0; i--)
        {
            if (Vector3.DistanceSquared(points[i].position, points[i - 1].position) < 1e-6f) points.RemoveAt(i);
        }
        if (points.Count > 1 && Vector3.DistanceSquared(points[^1].position, points[0].position) < 1e-6f) points.RemoveAt(points.Count - 1);
        return points;
    }

    private static int[] CornerMiddles(List<RimPoint> rim)
    {
        var middles = new int[4];
        for (int c = 0; c < 4; c++)
        {
            int first = rim.FindIndex(p => p.cornerIndex == c), last = rim.FindLastIndex(p => p.cornerIndex == c);
            middles[c] = (first + last) / 2;
        }
        return middles;
    }

    /// <summary>One point of the wall's profile: inward distance from the rim, height, the surface normal there, and whether tiles cover the segment above it.</summary>
    private readonly record struct ProfilePoint(float s, float y, float ns, float ny, bool tiled);

    /// <summary>The wall's profile from the rim down to the bottom, with a point where the tile band ends.</summary>
    private List<ProfilePoint> Profile()
    {
        float top = TopAngle;
        var points = new List<ProfilePoint>();
        ProfilePoint At(float a, bool tiled) => new(Run - MathF.Sin(a) * radius, -depth + radius - MathF.Cos(a) * radius, MathF.Sin(a), MathF.Cos(a), tiled);
        // The angle at which the wall is tileBand below the rim.
        float tileAngle = tileBand > 0f ? MathF.Acos(MathF.Min(1f, MathF.Cos(top) + tileBand / radius)) : top;
        for (int k = 0; k <= segments; k++)
        {
            float a = top * (1f - (float)k / segments);
            if (tileBand > 0f && a < tileAngle && (points.Count == 0 || points[^1].y > -tileBand + 1e-4f))
            {
                points.Add(At(tileAngle, true));
            }
            points.Add(At(a, a > tileAngle - 1e-5f && tileBand > 0f && k > 0));
        }
        return points;
    }

    /// <summary>
    /// The bowl as a closed solid: tiled and plain wall, the bottom, the deck ring, the footprint's
    /// outer walls and the underside <see cref="UnderDepth"/> below the bottom.
    /// </summary>
    private void AddSolid(List<RimPoint> rim, Func<bool, MeshBuilder> use, Color deck, Color bottom, bool smooth)
    {
        int n = rim.Count;
        List<ProfilePoint> profile = Profile();
        for (int k = 0; k + 1 < profile.Count; k++)
        {
            ProfilePoint p0 = profile[k], p1 = profile[k + 1];
            MeshBuilder b = use(p1.tiled);
            Color c = p1.tiled ? tileColor : Color.Lerp(MainColor, bottom, (float)k / profile.Count);
            for (int i = 0; i < n; i++)
            {
                RimPoint p = rim[i], q = rim[(i + 1) % n];
                Vector3 face = p.inward * (p0.ns + p1.ns) + Vector3.UnitY * (p0.ny + p1.ny);
                int a = WallVertex(b, p, p0, c, smooth, face), bq = WallVertex(b, q, p0, c, smooth, face);
                int d = WallVertex(b, q, p1, c, smooth, face), e = WallVertex(b, p, p1, c, smooth, face);
                b.AddQuadFacing(a, bq, d, e, face);
            }
        }

        MeshBuilder plain = use(false);
        float run = Run;
        Fan(plain, new Vector3(0f, -depth, 0f), rim.ConvertAll(p => p.position + p.inward * run - new Vector3(0f, depth, 0f)), Vector3.UnitY, bottom);

        // The deck: from the rim out to the footprint's rectangle; corner arcs fan from its corners.
        Vector2 half = Footprint * 0.5f;
        // Corners 0 to 3 are north-east, south-east, south-west and north-west.
        var outer = rim.ConvertAll(p => p.corner
            ? new Vector3(p.cornerIndex is 0 or 1 ? half.X : -half.X, 0f, p.cornerIndex is 0 or 3 ? half.Y : -half.Y)
            : p.position - p.inward * deckMargin);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            plain.Color = deck;
            int a = plain.AddVertex(rim[i].position, Vector3.UnitY, Uv(rim[i].position));
            int c = plain.AddVertex(rim[j].position, Vector3.UnitY, Uv(rim[j].position));
            int d = plain.AddVertex(outer[j], Vector3.UnitY, Uv(outer[j]));
            int e = plain.AddVertex(outer[i], Vector3.UnitY, Uv(outer[i]));
            if (Vector3.DistanceSquared(outer[i], outer[j]) < 1e-6f) plain.AddTriangleFacing(a, c, d, Vector3.UnitY);
            else plain.AddQuadFacing(a, c, d, e, Vector3.UnitY);
        }

        // The footprint's sides and the underside, which the ground round the bowl hides.
        var low = new Vector3(0f, -(depth + UnderDepth), 0f);
        plain.Color = bottom;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            if (Vector3.DistanceSquared(outer[i], outer[j]) < 1e-6f) continue;
            Vector3 outward = Vec.Normalized(new Vector3((outer[i] + outer[j]).X, 0f, (outer[i] + outer[j]).Z));
            KitShapes.FlatQuad(plain, outer[i], outer[j], outer[j] + low, outer[i] + low, SideNormal(outer[i], outer[j], outward));
        }
        Fan(plain, low, outer.ConvertAll(p => p + low), -Vector3.UnitY, bottom);
    }

    /// <summary>How far the bowl's solid reaches below its bottom.</summary>
    private const float UnderDepth = 0.5f;

    private static Vector3 SideNormal(Vector3 a, Vector3 b, Vector3 fallback)
    {
        Vector3 along = b - a;
        var n = new Vector3(along.Z, 0f, -along.X);
        return n.LengthSquared() > 1e-8f && Vector3.Dot(n, fallback) > 0f ? n : -n;
    }

    private static void Fan(MeshBuilder b, Vector3 centre, List<Vector3> loop, Vector3 facing, Color color)
    {
        b.Color = color;
        int c = b.AddVertex(centre, facing, Uv(centre));
        for (int i = 0; i < loop.Count; i++)
        {
            Vector3 p = loop[i], q = loop[(i + 1) % loop.Count];
            if (Vector3.DistanceSquared(p, q) < 1e-8f) continue;
            b.AddTriangleFacing(c, b.AddVertex(p, facing, Uv(p)), b.AddVertex(q, facing, Uv(q)), facing);
        }
    }

    private static int WallVertex(MeshBuilder b, RimPoint p, ProfilePoint pp, Color color, bool smooth, Vector3 face)
    {
        Vector3 pos = p.position + p.inward * pp.s + new Vector3(0f, pp.y, 0f);
        Vector3 normal = smooth ? Vec.Normalized(p.inward * pp.ns + Vector3.UnitY * pp.ny) : Vec.Normalized(face);
        return b.AddVertex(pos, normal, Uv(pos), color);
    }

    private static Vector2 Uv(Vector3 p) => new(p.X + p.Z, p.Y);

    /// <summary>Centre of the coping pipe over a rim point: a little into the bowl and just below the deck.</summary>
    private Vector3 CopingPoint(RimPoint p)
    {
        Vector2 c = KitShapes.CopingCentre(Vector2.Zero, TopAngle * (180f / MathF.PI), copingRadius);
        // CopingCentre works in a quarter pipe's (z, y), where −z points over the transition: here, into the bowl.
        return p.position + p.inward * -c.X + new Vector3(0f, c.Y, 0f);
    }
}
