using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;

namespace Rideline.Engine.Rendering;

public enum PrimitiveKind
{
    Box,
    BevelledBox,
    Wedge,
    Cylinder,
    Sphere,
}

/// <summary>
/// A simple drawn shape placed from a scene file: builds its mesh and renderer when it wakes.
/// <see cref="size"/> is the full extent in metres (a cylinder uses x as diameter and y as height).
/// Drawing only: colliders are added separately.
/// </summary>
public sealed class PrimitiveShape : Component
{
    public PrimitiveKind kind = PrimitiveKind.Box;
    public Vector3 size = Vector3.One;
    public Color color = new(0.56f, 0.55f, 0.53f);
    public float smoothness = 0.2f;
    public float metallic;
    public bool castShadows = true;

    private Mesh? _mesh;

    protected internal override void Awake()
    {
        Prepare();
        SceneObject.AddComponent<MeshFilter>().Mesh = _mesh;
        MeshRenderer renderer = SceneObject.AddComponent<MeshRenderer>();
        renderer.Material = new Material(Name) { Smoothness = smoothness, Metallic = metallic };
        renderer.ShadowCasting = castShadows ? ShadowCastingMode.On : ShadowCastingMode.Off;
    }

    /// <summary>
    /// Builds the mesh now rather than when the shape wakes: a shape under an object the level keeps hidden
    /// (a challenge's gems) would otherwise build it in the frame it is first shown.
    /// </summary>
    public void Prepare()
    {
        if (_mesh != null) return;
        var b = new MeshBuilder { Color = color };
        switch (kind)
        {
            case PrimitiveKind.Box:
                b.At(new Vector3(0f, size.Y * 0.5f, 0f)).AddBox(size);
                break;
            case PrimitiveKind.BevelledBox:
                b.At(new Vector3(0f, size.Y * 0.5f, 0f)).AddBevelledBox(size, System.MathF.Min(0.08f, size.Y * 0.2f), 2);
                break;
            case PrimitiveKind.Wedge:
                b.AddWedge(size.X, size.Y, size.Z);
                break;
            case PrimitiveKind.Cylinder:
                b.AddCylinder(Vector3.Zero, new Vector3(0f, size.Y, 0f), size.X * 0.5f, 24);
                break;
            case PrimitiveKind.Sphere:
                b.At(new Vector3(0f, size.X * 0.5f, 0f)).AddSphere(size.X * 0.5f, 24, 14);
                break;
        }
        _mesh = b.ToMesh(Name);
    }

    /// <summary>Prepares every shape of <paramref name="world"/> that has not woken yet (those under hidden objects).</summary>
    public static void PrepareHidden(World world)
    {
        var shapes = new System.Collections.Generic.List<PrimitiveShape>();
        world.FindObjectsOfType(shapes, includeInactive: true);
        RenderRegistry registry = RenderRegistry.Of(world);
        foreach (PrimitiveShape s in shapes)
        {
            if (s.awoken) continue;
            s.Prepare();
            registry.SendAhead(s._mesh!);
        }
    }
}
