using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Game.Foundation;

namespace Rideline.Game.LevelScripts.Kit;

/// <summary>
/// A free-standing wall <see cref="length"/> along x, standing on the origin (bottom centre), with
/// a concrete cap. Brick walls are laid in courses on both faces; past <see cref="BrickDetailDistance"/>
/// a stand-in draws in place of the relief: each face a sheet of bricks with a mipmapped picture of the
/// courses, so the joints, under a pixel there, blend into the bricks instead of breaking into moiré. One box collider on the piece's layer: leave it on the default layer so the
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

    /// <summary>
    /// Metres (level, from the camera to the wall's batch square) from which a brick wall draws its flat stand-in:
    /// past about twice this the relief's 3 cm joints fall under half a pixel and break into dots.
    /// </summary>
    public const float BrickDetailDistance = 16f;

    /// <summary>Side of a brick wall's batch squares: a square's far side stays within about <see cref="BrickDetailDistance"/> + 11 m.</summary>
    public const float BrickBandSquare = 8f;

    public override float? BandSquare => material == KitMaterial.Brick ? BrickBandSquare : base.BandSquare;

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

    /// <summary>A brick wall's stand-in, drawing from <see cref="BrickDetailDistance"/> on: the body, the cap and a sheet of bricks on each face.</summary>
    protected override void OnBuilt()
    {
        if (material != KitMaterial.Brick) return;
        var mesh = new KitMesh();
        BuildMesh(mesh, relief: false);
        MeshRenderer? far = AddStandIn(mesh, BrickDetailDistance);
        if (far == null) return;
        // Seen along the wall the joints close up into moire well inside the hand-over: it comes sooner there.
        Vector3 normal = Transform.Forward with { Y = 0f };
        if (normal.LengthSquared() > 1e-6f) GetComponent<MeshRenderer>()!.DrawFacing = far.DrawFacing = Vector3.Normalize(normal);
        Material[] materials = far.Materials;
        for (int i = 0; i < mesh.Slots.Count; i++)
        {
            if (mesh.Slots[i] == KitMaterial.Brick) materials[i] = BrickSheet.MaterialFor(MainColor, brickSize);
        }
        far.Materials = materials;
    }

    /// <summary>Width of the mortar joint round each brick, metres.</summary>
    private const float Joint = 0.03f;

    /// <summary>How far the bricks stand proud of the body, metres.</summary>
    private const float Proud = 0.02f;

    /// <summary>
    /// Courses of bricks standing a little proud of both faces, every other course offset by half a
    /// brick; without <paramref name="relief"/>, each face is a sheet where the bricks' faces would be,
    /// its picture laid brick for brick (<see cref="BrickSheet"/>).
    /// </summary>
    private void AddBricks(KitMesh mesh, float body, bool relief)
    {
        const float joint = Joint, proud = Proud;
        int courses = Math.Max(1, (int)MathF.Round(body / brickSize.Y));
        float courseHeight = body / courses;
        if (!relief)
        {
            AddSheets(mesh.Use(KitMaterial.Brick, Color.White), courses, courseHeight);
            return;
        }
        MeshBuilder b = mesh.Use(KitMaterial.Brick, MainColor);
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
                        b.AddBox(new Vector3(w, courseHeight - joint, proud), leaveOut: side > 0 ? 5 : 4);
                    }
                    x += brickSize.X;
                    n++;
                }
            }
        }
        b.At(Vector3.Zero);
    }

    /// <summary>
    /// Sheets over each face where the bricks' outer faces lie, one quad a brick with its share of the joints,
    /// so each goes into the same batch square as the relief's brick and the two take turns exactly. The uv
    /// counts bricks along and courses up from where the relief starts them, so the picture's bricks fall
    /// where the relief's do.
    /// </summary>
    private void AddSheets(MeshBuilder b, int courses, float courseHeight)
    {
        float hx = length * 0.5f;
        b.At(Vector3.Zero);
        for (int side = -1; side <= 1; side += 2)
        {
            float z = side * (thickness * 0.5f + Proud);
            var n = new Vector3(0f, 0f, side);
            for (int c = 0; c < courses; c++)
            {
                float y0 = c * courseHeight, y1 = (c + 1) * courseHeight;
                float x = -hx - ((c & 1) == 0 ? 0f : brickSize.X * 0.5f);
                while (x < hx - 1e-4f)
                {
                    float x0 = MathF.Max(x, -hx), x1 = MathF.Min(x + brickSize.X, hx);
                    x += brickSize.X;
                    if (x1 - x0 < 1e-4f) continue;
                    float u0 = (x0 + hx) / brickSize.X, u1 = (x1 + hx) / brickSize.X;
                    int i0 = b.AddVertex(new Vector3(x0, y0, z), n, new Vector2(u0, c));
                    int i1 = b.AddVertex(new Vector3(x0, y1, z), n, new Vector2(u0, c + 1));
                    int i2 = b.AddVertex(new Vector3(x1, y1, z), n, new Vector2(u1, c + 1));
                    int i3 = b.AddVertex(new Vector3(x1, y0, z), n, new Vector2(u1, c));
                    b.AddQuadFacing(i0, i1, i2, i3, n);
                }
            }
        }
    }

    /// <summary>
    /// The far stand-in's picture of a brick face: <see cref="Bricks"/> bricks by <see cref="Courses"/> courses in
    /// the relief's bond and shades, over mortar, with trilinear mip levels. Painted once a process for each
    /// colour and brick size; the materials that show it are the session's.
    /// </summary>
    internal static class BrickSheet
    {
        public const int Bricks = 8, Courses = 8;
        private const int BrickPixels = 32, CoursePixels = 16;

        // Painted once a process and shared by every world; a painted texture never changes.
        private static readonly ConcurrentDictionary<(Color, Vector2), Lazy<Texture>> _textures = new();

        private sealed class SessionState
        {
            public readonly Dictionary<(Color, Vector2), Material> materials = new();
        }

        private static SessionState S => GameSession.Current.Get<SessionState>();

        public static Material MaterialFor(Color color, Vector2 brickSize)
        {
            Dictionary<(Color, Vector2), Material> materials = S.materials;
            if (materials.TryGetValue((color, brickSize), out Material? m)) return m;
            Material brick = KitPalette.MaterialOf(KitMaterial.Brick);
            m = new Material("Kit Brick Sheet")
            {
                Smoothness = brick.Smoothness,
                ShadowCasterPass = brick.ShadowCasterPass,
                MainTexture = TextureFor(color, brickSize),
            };
            m.SetTextureTransform(new Vector2(1f / Bricks, 1f / Courses), Vector2.Zero);
            materials[(color, brickSize)] = m;
            return m;
        }

        public static Texture TextureFor(Color color, Vector2 brickSize) =>
            _textures.GetOrAdd((color, brickSize), static key => new Lazy<Texture>(() => Paint(key.Item1, key.Item2))).Value;

        /// <summary>Each pixel the share of brick and mortar it covers; course c from the bottom, shifted half a brick on odd courses.</summary>
        private static Texture Paint(Color color, Vector2 brickSize)
        {
            const int w = Bricks * BrickPixels, h = Courses * CoursePixels;
            var t = new Texture(w, h, "Brick Sheet") { Filter = TextureFilter.Trilinear, Wrap = TextureWrap.Repeat };
            float jointX = Joint / brickSize.X * BrickPixels * 0.5f, jointY = Joint / brickSize.Y * CoursePixels * 0.5f;
            var pixels = new Color[w * h];
            for (int y = 0; y < h; y++)
            {
                int c = y / CoursePixels;
                float inY = Cover(y % CoursePixels, jointY, CoursePixels - jointY);
                for (int x = 0; x < w; x++)
                {
                    int u = x + ((c & 1) == 0 ? 0 : BrickPixels / 2);
                    int n = u / BrickPixels % Bricks;
                    float cover = inY * Cover(u % BrickPixels, jointX, BrickPixels - jointX);
                    Color brick = KitPalette.Shade(color, 0.12f, c * 131 + n * 17 - 7);
                    pixels[y * w + x] = Color.Lerp(KitPalette.Mortar, brick, cover).WithAlpha(1f);
                }
            }
            t.SetPixels(pixels);
            t.Apply();
            return t;
        }

        /// <summary>How much of the pixel [<paramref name="p"/>, p + 1) lies inside [<paramref name="from"/>, <paramref name="to"/>).</summary>
        private static float Cover(int p, float from, float to) => Math.Clamp(MathF.Min(p + 1f, to) - MathF.Max(p, from), 0f, 1f);
    }
}
