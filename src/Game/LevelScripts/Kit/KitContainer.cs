using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Game.Moves;

namespace Rideline.Game.LevelScripts.Kit;

/// <summary>
/// A shipping container <see cref="size"/> (length along x) standing on the origin (bottom centre):
/// corrugated side walls in its paint between steel corner posts and rails, cargo doors with their
/// locking bars on the +x end. One box collider; with <see cref="grindTop"/> its two long top rails
/// are grindable.
/// </summary>
public sealed class KitContainer : KitElement
{
    /// <summary>Outside extents; a twenty-foot box by default.</summary>
    public Vector3 size = new(6.06f, 2.59f, 2.44f);

    public bool grindTop;

    private const float Frame = 0.16f, Rib = 0.3f;

    public KitContainer() : base(KitMaterial.Painted)
    {
    }

    protected override string? Validate()
    {
        if (!(size.X > 1f && size.Y > 1f && size.Z > 1f)) return $"size must be above 1 m on every side, not {size}";
        return TooManyParts(size.X / Rib * 2.0 + size.Z / Rib * 2.0, "size");
    }

    /// <summary>Metres (level, from the camera) from which the stand-in draws: the ribs' 7 cm relief spans about a pixel there.</summary>
    public const float RibDetailDistance = 40f;

    protected override void BuildMesh(KitMesh mesh) => BuildMesh(mesh, relief: true);

    /// <summary>Far off, each rib is its outer face on the body's side and the door bars flat strips.</summary>
    protected override void OnBuilt()
    {
        var mesh = new KitMesh();
        BuildMesh(mesh, relief: false);
        AddStandIn(mesh, RibDetailDistance);
    }

    private void BuildMesh(KitMesh mesh, bool relief)
    {
        Vector3 h = size * 0.5f;
        Color paint = MainColor, shadow = (MainColor * 0.8f).WithAlpha(1f);
        // The body, set in from the frame so the ribs and rails stand proud of it.
        MeshBuilder b = mesh.Use(material, shadow);
        b.At(new Vector3(0f, h.Y, 0f)).AddBox(new Vector3(size.X - 0.1f, size.Y - 0.02f, size.Z - 0.1f));
        // Corrugation on the long sides and the closed end.
        b = mesh.Use(material, paint).At(Vector3.Zero);
        int ribs = Math.Max(1, (int)MathF.Floor((size.X - 2f * Frame) / Rib));
        float ribLength = size.Y - 2f * Frame;
        for (int i = 0; i < ribs; i++)
        {
            float x = -h.X + Frame + (i + 0.5f) * (size.X - 2f * Frame) / ribs;
            foreach (float side in new[] { -1f, 1f })
            {
                AddRib(b, new Vector3(x, h.Y, side * (h.Z - 0.05f)), new Vector3(0f, 0f, side), Rib * 0.5f, ribLength, relief);
            }
        }
        int endRibs = Math.Max(1, (int)MathF.Floor((size.Z - 2f * Frame) / Rib));
        for (int i = 0; i < endRibs; i++)
        {
            float z = -h.Z + Frame + (i + 0.5f) * (size.Z - 2f * Frame) / endRibs;
            AddRib(b, new Vector3(-h.X + 0.05f, h.Y, z), -Vector3.UnitX, Rib * 0.5f, ribLength, relief);
        }
        // The roof panel and the doors.
        b.At(new Vector3(0f, size.Y - 0.03f, 0f)).AddBox(new Vector3(size.X - 2f * Frame, 0.04f, size.Z - 2f * Frame));
        foreach (float side in new[] { -1f, 1f })
        {
            b.At(new Vector3(h.X - 0.04f, h.Y, side * (h.Z - Frame) * 0.5f)).AddBox(new Vector3(0.06f, ribLength, h.Z - Frame - 0.02f));
        }
        // The steel frame: corner posts, top and bottom rails.
        b = mesh.Use(material, (paint * 0.7f).WithAlpha(1f));
        foreach (float sx in new[] { -1f, 1f })
        {
            foreach (float sz in new[] { -1f, 1f })
            {
                b.At(new Vector3(sx * (h.X - Frame * 0.5f), h.Y, sz * (h.Z - Frame * 0.5f))).AddBox(new Vector3(Frame, size.Y, Frame));
            }
        }
        foreach (float y in new[] { Frame * 0.5f, size.Y - Frame * 0.5f })
        {
            foreach (float sz in new[] { -1f, 1f })
            {
                b.At(new Vector3(0f, y, sz * (h.Z - Frame * 0.5f))).AddBox(new Vector3(size.X - 2f * Frame, Frame, Frame));
            }
            foreach (float sx in new[] { -1f, 1f })
            {
                b.At(new Vector3(sx * (h.X - Frame * 0.5f), y, 0f)).AddBox(new Vector3(Frame, Frame, size.Z - 2f * Frame));
            }
        }
        // Locking bars on the doors.
        b = mesh.Use(KitMaterial.Metal).At(Vector3.Zero);
        for (int i = 0; i < 4; i++)
        {
            float z = -h.Z + Frame + (i + 0.5f) * (size.Z - 2f * Frame) / 4f;
            if (relief) b.AddCylinder(new Vector3(h.X + 0.03f, Frame + 0.1f, z), new Vector3(h.X + 0.03f, size.Y - Frame - 0.1f, z), 0.025f, 8);
            else AddFace(b, new Vector3(h.X + 0.055f, size.Y * 0.5f, z), Vector3.UnitX, 0.05f, size.Y - 2f * Frame - 0.2f);
        }
        mesh.Builder.At(Vector3.Zero);
    }

    /// <summary>
    /// A vertical rib <paramref name="width"/> wide standing 4 cm proud of the body's face at <paramref name="onBody"/>,
    /// facing <paramref name="outward"/> (a unit axis): its outer face and its two sides (its ends meet the
    /// rails and its back the body); without <paramref name="relief"/>, the outer face alone.
    /// </summary>
    private static void AddRib(MeshBuilder b, Vector3 onBody, Vector3 outward, float width, float length, bool relief)
    {
        const float proud = 0.04f;
        Vector3 across = new(MathF.Abs(outward.Z), 0f, MathF.Abs(outward.X));
        AddFace(b, onBody + outward * proud, outward, width, length);
        if (!relief) return;
        Vector3 up = Vector3.UnitY * (length * 0.5f), o = outward * proud;
        foreach (float s in stackalloc float[] { -1f, 1f })
        {
            Vector3 c = onBody + across * (s * width * 0.5f);
            KitShapes.FlatQuad(b, c - up, c + up, c + o + up, c + o - up, across * s);
        }
    }

    /// <summary>A quad <paramref name="width"/> by <paramref name="height"/> (vertical) centred on <paramref name="centre"/>, facing <paramref name="outward"/> (level).</summary>
    private static void AddFace(MeshBuilder b, Vector3 centre, Vector3 outward, float width, float height)
    {
        Vector3 across = Vector3.Normalize(new Vector3(outward.Z, 0f, -outward.X)) * (width * 0.5f), up = Vector3.UnitY * (height * 0.5f);
        KitShapes.FlatQuad(b, centre - across - up, centre - across + up, centre + across + up, centre + across - up, outward);
    }

    protected override void BuildColliders()
    {
        AddBox(new Vector3(0f, size.Y * 0.5f, 0f), size);
        AddCrashSound(new Vector3(0f, size.Y * 0.5f, 0f), size + new Vector3(1.2f, 0.5f, 1.2f), Audio.CrashSoundType.BodyHard);
    }

    protected override void BuildGrinds()
    {
        if (!grindTop) return;
        float x = size.X * 0.5f, z = size.Z * 0.5f;
        // Each rail runs so that its right vector (forward × up) points out of the box.
        ReadOnlySpan<Vector3> back = stackalloc Vector3[] { new(-x, size.Y, z), new(x, size.Y, z) };
        AddGrindSpline("Top Rail Back", back, new GrindSpline { isMetal = true, normalY = 1f, splineMode = SplineMode.Linear });
        ReadOnlySpan<Vector3> front = stackalloc Vector3[] { new(x, size.Y, -z), new(-x, size.Y, -z) };
        AddGrindSpline("Top Rail Front", front, new GrindSpline { isMetal = true, normalY = 1f, splineMode = SplineMode.Linear });
    }
}
