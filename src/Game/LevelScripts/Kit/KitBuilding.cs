using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;

namespace Rideline.Game.LevelScripts.Kit;

/// <summary>
/// A plain block of a building for a level's backdrop, standing on the origin (bottom centre):
/// painted walls with rows of windows on all four sides, a parapet on the roof. One box collider.
/// </summary>
public sealed class KitBuilding : KitElement
{
    public Vector3 size = new(30f, 24f, 20f);

    /// <summary>Height of one storey; windows sit one per storey.</summary>
    public float storey = 6f;

    /// <summary>Distance between window centres along a wall.</summary>
    public float windowSpacing = 5f;

    public Color windowColor = new(0.33f, 0.43f, 0.52f);

    public KitBuilding() : base(KitMaterial.Painted)
    {
        color = new Color(0.78f, 0.72f, 0.62f);
    }

    protected override string? Validate()
    {
        if (!(size.X > 1f && size.Y > 1f && size.Z > 1f)) return $"size must be above 1 each way, not {size}";
        if (!(storey > 1f && windowSpacing > 1f)) return $"storey and windowSpacing must be above 1, not {storey} and {windowSpacing}";
        return TooManyParts(2.0 * (size.X + size.Z) / windowSpacing * (size.Y / storey + 1), "size, storey and windowSpacing");
    }

    /// <summary>Metres (level, from the camera) from which the panes are their faces alone: their 10 cm depth spans about a pixel there.</summary>
    public const float WindowDetailDistance = 60f;

    protected override void BuildMesh(KitMesh mesh) => BuildMesh(mesh, relief: true);

    protected override void OnBuilt()
    {
        var mesh = new KitMesh();
        BuildMesh(mesh, relief: false);
        // The panes' faces lie where their boxes' fronts do, so the stand-in casts the same shadow at any distance.
        CastShadowFrom(AddStandIn(mesh, WindowDetailDistance));
    }

    private void BuildMesh(KitMesh mesh, bool relief)
    {
        MeshBuilder b = mesh.Use(material, MainColor);
        b.At(new Vector3(0f, size.Y * 0.5f, 0f)).AddBox(size);
        b = mesh.Use(KitMaterial.Concrete, (MainColor * 0.82f).WithAlpha(1f));
        const float parapet = 0.9f, lip = 0.35f;
        KitShapes.AddSlab(b, new Vector3(0f, size.Y + parapet * 0.5f, size.Z * 0.5f - lip * 0.5f), new Vector3(size.X, parapet, lip), 0.05f);
        KitShapes.AddSlab(b, new Vector3(0f, size.Y + parapet * 0.5f, -size.Z * 0.5f + lip * 0.5f), new Vector3(size.X, parapet, lip), 0.05f);
        KitShapes.AddSlab(b, new Vector3(size.X * 0.5f - lip * 0.5f, size.Y + parapet * 0.5f, 0f), new Vector3(lip, parapet, size.Z - 2f * lip), 0.05f);
        KitShapes.AddSlab(b, new Vector3(-size.X * 0.5f + lip * 0.5f, size.Y + parapet * 0.5f, 0f), new Vector3(lip, parapet, size.Z - 2f * lip), 0.05f);
        b = mesh.Use(KitMaterial.Tiles, windowColor);
        int storeys = Math.Max(1, (int)MathF.Floor(size.Y / storey));
        for (int face = 0; face < 4; face++)
        {
            bool alongX = face < 2;
            float length = alongX ? size.X : size.Z;
            float sign = (face & 1) == 0 ? 1f : -1f;
            int count = Math.Max(1, (int)MathF.Floor(length / windowSpacing));
            float step = length / count;
            for (int s = 0; s < storeys; s++)
            {
                float y = (s + 0.55f) * storey;
                if (y + storey * 0.25f > size.Y) break;
                for (int w = 0; w < count; w++)
                {
                    float along = (w + 0.5f) * step - length * 0.5f;
                    b.Color = KitPalette.Shade(windowColor, 0.12f, face * 1000 + s * 37 + w);
                    Vector3 centre = alongX
                        ? new Vector3(along, y, sign * (size.Z * 0.5f + 0.05f))
                        : new Vector3(sign * (size.X * 0.5f + 0.05f), y, along);
                    Vector3 pane = alongX ? new Vector3(step * 0.5f, storey * 0.45f, 0.1f) : new Vector3(0.1f, storey * 0.45f, step * 0.5f);
                    // The pane's back lies on the wall and never shows; far off, its sides are under a pixel.
                    if (relief) b.At(centre).AddBox(pane, leaveOut: alongX ? (sign > 0f ? 5 : 4) : (sign > 0f ? 1 : 0));
                    else AddPaneFace(b, centre, pane, alongX ? new Vector3(0f, 0f, sign) : new Vector3(sign, 0f, 0f));
                }
            }
        }
        b.At(Vector3.Zero);
    }

    /// <summary>The outer face of a pane box <paramref name="pane"/> centred on <paramref name="centre"/>, facing <paramref name="outward"/>.</summary>
    private static void AddPaneFace(MeshBuilder b, Vector3 centre, Vector3 pane, Vector3 outward)
    {
        b.At(Vector3.Zero);
        Vector3 front = centre + outward * (Vector3.Dot(pane, Vector3.Abs(outward)) * 0.5f);
        Vector3 across = new Vector3(outward.Z, 0f, outward.X) * (Vector3.Dot(pane, new Vector3(MathF.Abs(outward.Z), 0f, MathF.Abs(outward.X))) * 0.5f);
        Vector3 up = new(0f, pane.Y * 0.5f, 0f);
        KitShapes.FlatQuad(b, front - across - up, front - across + up, front + across + up, front + across - up, outward);
    }

    protected override void BuildColliders()
    {
        AddBox(new Vector3(0f, size.Y * 0.5f, 0f), size);
        // A crashed rider meets the walls near the ground: the sound volume rings the foot of the building.
        float band = MathF.Min(size.Y, 4f);
        AddCrashSound(new Vector3(0f, band * 0.5f, 0f), new Vector3(size.X + 1.2f, band + 0.5f, size.Z + 1.2f), Audio.CrashSoundType.BodyHard);
    }
}
