using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;

namespace Rideline.Game.Progression;

/// <summary>
/// The standard look of a challenge marker, built under the marker's object: a notched ring spinning on
/// the ground, a translucent glowing cylinder, a light shaft, a 3D arrow pointing down above it and
/// three star badges facing the camera. Colours per difficulty: teal Novice, orange Pro, magenta Expert.
/// </summary>
public static class ChallengeMarkerLook
{
    public static readonly Color[] DifficultyColors =
    [
        new(0.16f, 0.86f, 0.72f, 1f),
        new(1f, 0.55f, 0.12f, 1f),
        new(0.92f, 0.22f, 0.62f, 1f),
    ];

    public static readonly Color StarColor = new(1f, 0.8f, 0.18f, 1f);

    /// <summary>Size of the look against its 2 m ring radius: markers stand a few metres apart in the parks.</summary>
    public const float Scale = 0.62f;

    public static void Build(ChallengeMarkerAnimation marker)
    {
        SceneObject root = Part("Look", marker.SceneObject, Vector3.Zero);
        root.Transform.LocalScale = new Vector3(Scale);
        Mesh ring = RingMesh();
        Mesh cylinder = new MeshBuilder().AddTube(Vector3.Zero, new Vector3(0f, 3.2f, 0f), 1.7f, 1.62f, 40).ToMesh("Marker Cylinder");
        Mesh shaft = new MeshBuilder().AddCylinder(Vector3.Zero, new Vector3(0f, 6f, 0f), 0.55f, 20, caps: false).ToMesh("Marker Shaft");
        Mesh arrow = ArrowMesh();
        Mesh smoke = new MeshBuilder().AddCylinder(new Vector3(0f, 0.01f, 0f), new Vector3(0f, 0.04f, 0f), 2.3f, 40).ToMesh("Marker Glow");
        foreach (Color c in DifficultyColors)
        {
            marker.cyclinderMaterials.Add(Glow("Cylinder", c.WithAlpha(0.15f), 0.5f));
            marker.quadMaterials.Add(Solid("Ring", c, 0.9f));
            marker.arrowMaterials.Add(Solid("Arrow", c, 0.7f));
            marker.smokeMaterials.Add(Glow("Glow", c.WithAlpha(0.2f), 0.5f));
        }

        SceneObject bottom = Part("Spinning Bottom", root, Vector3.Zero);
        marker.quad = Draw(bottom, ring, marker.quadMaterials[0]);
        marker.spinningBottom = bottom.Transform;
        marker.smokeMesh = Draw(Part("Ground Glow", root, Vector3.Zero), smoke, marker.smokeMaterials[0]);
        SceneObject cyl = Part("Cylinder", root, Vector3.Zero);
        marker.cylinder = Draw(cyl, cylinder, marker.cyclinderMaterials[0]);
        marker.cylinderTransform = cyl.Transform;
        SceneObject light = Part("Light Shaft", root, new Vector3(0f, 0.5f, 0f));
        Draw(light, shaft, Glow("Shaft", new Color(1f, 1f, 1f, 0.12f), 0.6f));
        marker.lightShaft = light.Transform;

        SceneObject arrowObj = Part("Arrow", root, new Vector3(0f, marker.minArrowLocalY, 0f));
        arrowObj.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        marker.arrowMesh = Draw(arrowObj, arrow, marker.arrowMaterials[0]);
        marker.arrow = arrowObj.Transform;
        marker.minArrowLocalY = 5.4f;
        marker.maxArrowLocalY = 9f;
        marker.minArrowScale = Vector3.One;
        marker.maxArrowScale = new Vector3(2.4f);
        marker.minArrowBounceHeight = 0.25f;
        marker.maxArrowBounceHeight = 0.6f;
        marker.minLightShaftYScale = 1f;
        marker.maxLightShaftYScale = 2.4f;

        SceneObject badges = Part("Stars", root, new Vector3(0f, 4.2f, 0f));
        badges.AddComponent<CollectibleRayPositionControl>();
        Mesh star = StarMesh();
        Material gold = Solid("Star", StarColor, 0.8f);
        for (int n = 1; n <= 3; n++)
        {
            SceneObject badge = Part(n + " Stars", badges, Vector3.Zero);
            for (int i = 0; i < n; i++)
            {
                float x = (i - (n - 1) * 0.5f) * 1.05f;
                float y = n == 3 && i == 1 ? 0.25f : 0f;
                Draw(Part("Star", badge, new Vector3(x, y, 0f)), star, gold);
            }
            badge.SetActive(false);
            marker.filledStars.Add(badge);
        }
    }

    private static SceneObject Part(string name, SceneObject parent, Vector3 at)
    {
        var o = new SceneObject(name, parent.World);
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        o.Transform.LocalPosition = at;
        return o;
    }

    private static MeshRenderer Draw(SceneObject o, Mesh mesh, Material material)
    {
        o.AddComponent<MeshFilter>().Mesh = mesh;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Material = material;
        r.ShadowCasting = ShadowCastingMode.Off;
        return r;
    }

    private static Material Solid(string name, Color c, float glow) =>
        new(name) { Color = c, EmissionColor = c * glow, Smoothness = 0.6f, DoubleSided = true };

    private static Material Glow(string name, Color c, float glow) =>
        new(name, Material.UnlitShader) { Color = c, EmissionColor = c * glow, Transparent = true, DoubleSided = true };

    /// <summary>A flat ring with eight notches, lying on the ground.</summary>
    private static Mesh RingMesh()
    {
        var b = new MeshBuilder();
        b.AddTube(new Vector3(0f, 0.02f, 0f), new Vector3(0f, 0.1f, 0f), 2.1f, 1.8f, 48);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            b.At(new Vector3(MathF.Sin(a) * 2.3f, 0.06f, MathF.Cos(a) * 2.3f), Quat.AngleAxis(i * 45f, Vector3.UnitY));
            b.AddBox(new Vector3(0.22f, 0.08f, 0.4f));
        }
        return b.ToMesh("Marker Ring");
    }

    /// <summary>An arrow along +z: a shaft and a four-sided head at the far end.</summary>
    private static Mesh ArrowMesh()
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, 0f, -0.9f), new Vector3(0f, 0f, 0.1f), 0.22f, 12);
        // The lathe turns about y: turned so that y runs along +z with the shaft.
        b.Placement = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        b.AddLathe(new Vector2[] { new(0f, 0.1f), new(0.6f, 0.1f), new(0f, 0.95f) }, 4);
        return b.ToMesh("Marker Arrow");
    }

    /// <summary>A five-pointed star facing +z, 1 unit across.</summary>
    private static Mesh StarMesh()
    {
        var outline = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 0.5f : 0.21f;
            // (z, y) outline of the prism; it is extruded along x, then turned to face z.
            outline[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        Array.Reverse(outline);
        var p = new MeshBuilder();
        p.AddPrism(outline, 0.12f);
        var b = new MeshBuilder();
        b.AddMesh(p.ToMesh("Star Prism"), Matrix4x4.CreateRotationY(MathF.PI / 2f));
        return b.ToMesh("Marker Star");
    }
}
