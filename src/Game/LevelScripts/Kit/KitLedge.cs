using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Game.Moves;

namespace Rideline.Game.LevelScripts.Kit;

/// <summary>
/// A ledge <see cref="length"/> long along x, standing on the origin (bottom centre): a body under
/// a cap, with angle-iron edging and a grind edge along the chosen long top edges (front is the −z
/// side, back the +z side). One box collider.
/// </summary>
public class KitLedge : KitElement
{
    public float length = 10f;
    public float height = 1.1f;

    /// <summary>Extent along z, metres.</summary>
    public float depth = 1.4f;

    /// <summary>Thickness of the cap on top of the body.</summary>
    public float capThickness = 0.18f;

    /// <summary>Leg of the angle iron along grindable edges; 0 leaves the edges bare.</summary>
    public float edgeSize = 0.1f;

    public KitMaterial edgeMaterial = KitMaterial.Metal;

    public bool grindFront = true;
    public bool grindBack;

    /// <summary>Thickness of the angle iron's steel.</summary>
    private const float IronThickness = 0.025f;

    public KitLedge() : base(KitMaterial.Concrete)
    {
    }

    /// <summary>Height of the grind edges: the top of the angle iron when there is one.</summary>
    public float EdgeHeight => edgeSize > 0f ? height + IronThickness : height;

    protected override string? Validate()
    {
        if (!(length > 0f)) return $"length must be positive, not {length}";
        if (!(height > 0f)) return $"height must be positive, not {height}";
        if (!(depth > 0f)) return $"depth must be positive, not {depth}";
        if (!(capThickness >= 0f && capThickness < height)) return $"capThickness must be from 0 to below the height, not {capThickness}";
        if (!(edgeSize >= 0f && edgeSize < depth * 0.5f)) return $"edgeSize must be from 0 to half the depth, not {edgeSize}";
        return null;
    }

    protected override void BuildMesh(KitMesh mesh)
    {
        float body = height - capThickness;
        Color bodyColor = (MainColor * 0.86f).WithAlpha(1f);
        mesh.Use(material, bodyColor).At(new Vector3(0f, body * 0.5f, 0f)).AddBevelledBox(new Vector3(length - 0.04f, body, depth - 0.04f), 0.04f, 2);
        if (capThickness > 0f)
        {
            KitShapes.AddSlab(mesh.Use(material, MainColor), new Vector3(0f, height - capThickness * 0.5f, 0f),
                new Vector3(length, capThickness, depth), 0.03f);
        }
        if (edgeSize <= 0f) return;
        if (grindFront) AddAngleIron(mesh, -1f);
        if (grindBack) AddAngleIron(mesh, 1f);
    }

    protected override void BuildColliders()
    {
        AddBox(new Vector3(0f, height * 0.5f, 0f), new Vector3(length, height, depth));
        AddCrashSound(new Vector3(0f, height * 0.5f, 0f), new Vector3(length + 1.2f, height + 0.5f, depth + 1.2f), Audio.CrashSoundType.BodyHard);
    }

    protected override void BuildGrinds()
    {
        if (grindFront) AddEdge("Grind Edge Front", -1f);
        if (grindBack) AddEdge("Grind Edge Back", 1f);
    }

    /// <summary>An L of steel over the edge on the <paramref name="side"/> (−1 front, +1 back).</summary>
    private void AddAngleIron(KitMesh mesh, float side)
    {
        const float t = IronThickness;
        var b = mesh.Use(edgeMaterial);
        float z = side * depth * 0.5f;
        b.At(new Vector3(0f, height + t * 0.5f, z - side * edgeSize * 0.5f)).AddBox(new Vector3(length, t, edgeSize));
        b.At(new Vector3(0f, height - edgeSize * 0.5f, z + side * t * 0.5f)).AddBox(new Vector3(length, edgeSize, t));
        b.At(Vector3.Zero);
    }

    private void AddEdge(string name, float side)
    {
        float z = side * depth * 0.5f;
        // Each edge runs so that its right vector (forward × up) points out of the ledge, the side a rider grinds from.
        float x = side * length * 0.5f;
        ReadOnlySpan<Vector3> knots = stackalloc Vector3[] { new(-x, EdgeHeight, z), new(x, EdgeHeight, z) };
        AddGrindSpline(name, knots, new GrindSpline { isMetal = edgeMaterial == KitMaterial.Metal && edgeSize > 0f, normalY = 1f, splineMode = SplineMode.Linear });
    }
}
