using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;

namespace Rideline.Game.LevelScripts.Kit;

/// <summary>
/// A free-standing wall <see cref="length"/> along x, standing on the origin (bottom centre), with
/// a concrete cap. Brick walls are laid in courses on both faces; past <see cref="BrickDetailDistance"/>
/// a stand-in with each brick's face alone (no edges, which would be under a pixel there) draws in
/// place of the relief. One box collider on the piece's layer: leave it on the default layer so the
/// rider's wall tests and wallrides find it.
/// </summary>
public sealed class KitWall : KitElement
{
    public float length = 16f;
    public float height = 6f;

    /// <summary>Extent along z, metres.</summary>
    public float thickness = 0.8f;

    /// <summary>Thickness of the cap; 0 for none.</summary>
    public float capThickness = 0.2f;

    /// <summary>A brick's face (length, height) including its joint.</summary>
    public Vector2 brickSize = new(0.6f, 0.22f);

    /// <summary>Metres (level, from the camera to the wall) from which a brick wall draws its flat stand-in.</summary>
    public const float BrickDetailDistance = 25f;

    public KitWall() : base(KitMaterial.Brick)
    {
    }

    protected override string? Validate()
    {
        if (!(length > 0f && height > 0f && thickness > 0f)) return $"length, height and thickness must be positive, not {length}, {height}, {thickness}";
        if (!(capThickness >= 0f && capThickness < height)) return $"capThickness must be from 0 to below the height, not {capThickness}";
        if (material == KitMaterial.Brick && !(brickSize.X > 0.05f && brickSize.Y > 0.05f)) return $"brickSize must be above 0.05 each way, not {brickSize}";
        return material == KitMaterial.Brick ? TooManyParts(2.0 * (length / brickSize.X + 1) * (height / brickSize.Y + 1), "length, height and brickSize") : null;
    }

    protected override void BuildMesh(KitMesh mesh) => BuildMesh(mesh, relief: true);

    private void BuildMesh(KitMesh mesh, bool relief)
    {
        float body = height - capThickness;
        if (material == KitMaterial.Brick)
        {
            mesh.Use(KitMaterial.Concrete, KitPalette.Mortar).At(new Vector3(0f, body * 0.5f, 0f)).AddBox(new Vector3(length, body, thickness));
            AddBricks(mesh, body, relief);
        }
        else
        {
            mesh.Use(material, MainColor).At(new Vector3(0f, body * 0.5f, 0f)).AddBevelledBox(new Vector3(length, body, thickness), 0.04f, 2);
        }
        if (capThickness > 0f)
        {
            KitShapes.AddSlab(mesh.Use(KitMaterial.Concrete), new Vector3(0f, height - capThickness * 0.5f, 0f),
                new Vector3(length + 0.1f, capThickness, thickness + 0.1f), 0.04f);
        }
    }

    protected override void BuildColliders()
    {
        AddBox(new Vector3(0f, height * 0.5f, 0f), new Vector3(length, height, thickness));
        AddCrashSound(new Vector3(0f, height * 0.5f, 0f), new Vector3(length + 1f, height + 0.5f, thickness + 1.2f), Audio.CrashSoundType.BodyHard);
    }

    /// <summary>A brick wall's stand-in, drawing from <see cref="BrickDetailDistance"/> on: the bricks' faces bound it as the relief bounds the piece.</summary>
    protected override void OnBuilt()
    {
        if (material != KitMaterial.Brick) return;
        var mesh = new KitMesh();
        BuildMesh(mesh, relief: false);
        AddStandIn(mesh, BrickDetailDistance);
    }

    /// <summary>
    /// Courses of bricks standing a little proud of both faces, every other course offset by half a
    /// brick; without <paramref name="relief"/>, each brick is its outer face alone.
    /// </summary>
    private void AddBricks(KitMesh mesh, float body, bool relief)
    {
        const float joint = 0.03f, proud = 0.02f;
        MeshBuilder b = mesh.Use(KitMaterial.Brick, MainColor);
        int courses = Math.Max(1, (int)MathF.Round(body / brickSize.Y));
        float courseHeight = body / courses;
        for (int side = -1; side <= 1; side += 2)
        {
            float z = side * (thickness * 0.5f + proud * 0.5f);
            for (int c = 0; c < courses; c++)
            {
                float offset = (c & 1) == 0 ? 0f : brickSize.X * 0.5f;
                float x = -length * 0.5f - offset;
                int n = 0;
                while (x < length * 0.5f - 1e-4f)
                {
                    float x0 = MathF.Max(x, -length * 0.5f), x1 = MathF.Min(x + brickSize.X, length * 0.5f);
                    float w = x1 - x0 - joint;
                    if (w > 0.02f)
                    {
                        b.Color = KitPalette.Shade(MainColor, 0.12f, c * 131 + n * 17 + side * 7);
                        b.At(new Vector3((x0 + x1) * 0.5f, (c + 0.5f) * courseHeight, z));
                        // The face against the wall never shows: -z on the front face, +z on the back.
                        if (relief) b.AddBox(new Vector3(w, courseHeight - joint, proud), leaveOut: side > 0 ? 5 : 4);
                        else AddFace(b, new Vector2(w, courseHeight - joint), proud * 0.5f * side);
                    }
                    x += brickSize.X;
                    n++;
                }
            }
        }
        b.At(Vector3.Zero);
    }

    /// <summary>A brick's outer face: a quad <paramref name="size"/> at <paramref name="z"/>, facing out along z's sign.</summary>
    private static void AddFace(MeshBuilder b, Vector2 size, float z)
    {
        float hx = size.X * 0.5f, hy = size.Y * 0.5f;
        Vector3 n = new(0f, 0f, MathF.Sign(z));
        int i0 = b.AddVertex(new Vector3(-hx, -hy, z), n, new Vector2(-hx, -hy));
        int i1 = b.AddVertex(new Vector3(-hx, hy, z), n, new Vector2(-hx, hy));
        int i2 = b.AddVertex(new Vector3(hx, hy, z), n, new Vector2(hx, hy));
        int i3 = b.AddVertex(new Vector3(hx, -hy, z), n, new Vector2(hx, -hy));
        b.AddQuadFacing(i0, i1, i2, i3, n);
    }
}
