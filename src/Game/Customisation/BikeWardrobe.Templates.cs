/*
 * Builds the wheel, peg and glasses templates in code, by name. Template calls BuildTemplate on
 * the first request for a name and caches the result, and every template hangs under the inactive
 * _templates holder. Wheels and pegs are made of child objects, each shaped in unscaled units by
 * Piece and finished by Holder. Glasses skip that path: they are one mesh with two sub-meshes on
 * the template's own object, built in a turned and enlarged frame.
 */
using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using G = Rideline.Game.Rider.Visuals.BikeGeometry;

namespace Rideline.Game.Customisation;

public sealed partial class BikeWardrobe
{
    /// <summary>The glasses attach point's turn about y: its local x runs backwards through the head.</summary>
    public const float GlassesYaw = 90f;

    /// <summary>Glasses are placed at this local scale (times 1.55 for body type other), so templates are built larger by its inverse.</summary>
    private const float GlassesPlacedScale = 0.6f;

    /// <summary>
    /// Names must match exactly. An unknown one gives null, which Template caches too, so it is not
    /// tried again.
    /// </summary>
    private SceneObject? BuildTemplate(string name)
    {
        return name switch
        {
            "wheel.spoked" => Wheel(name, WheelStyle.Spoked),
            "wheel.mag" => Wheel(name, WheelStyle.Mag),
            "wheel.hover" => Wheel(name, WheelStyle.Hover),
            "pegs.steel" => Pegs(name, 0.019f, 10),
            "pegs.fat" => Pegs(name, 0.026f, 6),
            "pegs.none" => Pegs(name, 0f, 0),
            "glasses.round" => Glasses(name, GlassesStyle.Round),
            "glasses.shades" => Glasses(name, GlassesStyle.Shades),
            "glasses.goggles" => Glasses(name, GlassesStyle.Goggles),
            _ => null,
        };
    }

    private enum WheelStyle { Spoked, Mag, Hover }

    private enum GlassesStyle { Round, Shades, Goggles }

    private SceneObject NewTemplate(string name)
    {
        var obj = new SceneObject(name, _templates.World);
        obj.Transform.SetParent(_templates.Transform, worldPositionStays: false);
        return obj;
    }

    /// <summary>
    /// Unlike Part, this bakes in no pivot or scale: the identity frame keeps the shape in the
    /// template's own units, because the attach points carry _scale or _wheelScale. Baking the
    /// scale here as well would apply it twice.
    /// </summary>
    private static MeshFilter Piece(SceneObject parent, string name, string material, Action<ShapeMesh> shape)
    {
        var m = new ShapeMesh(Matrix4x4.Identity);
        m.Use(0, Color.White);
        shape(m);
        return Holder(name, parent.Transform, material, m.ToMesh(name));
    }

    /// <summary>A wheel in wheel units (a 20-inch wheel's metres) about its axle, the x axis.</summary>
    private SceneObject Wheel(string name, WheelStyle style)
    {
        SceneObject t = NewTemplate(name);
        var parts = t.AddComponent<WheelParts>();
        const float r = G.WheelRadius, section = 0.03f;
        bool hover = style == WheelStyle.Hover;
        // The ring radius is r less the tube radius, so the tread's outer edge lands on r; the
        // thinner hover tube (0.024) ends 0.006 inside it.
        parts.tire = Piece(t, "Tire", "Bike/Rubber", m => m.Torus(Vector3.Zero, r - section, hover ? section * 0.8f : section, 36, 10));
        parts.tireWall = Piece(t, "Tire Wall", hover ? "Bike/Plastic" : "Bike/Rubber", m =>
            m.Ring(Vector3.Zero, r - section * 1.1f, r - section * (hover ? 2.4f : 1.75f), hover ? 0.02f : 0.052f, 36));
        // Rim, hub and spoke sizes are fixed numbers, not derived from r, so a change to
        // G.WheelRadius moves only the tire and its wall.
        parts.rim = Piece(t, "Rim", "Bike/Metal", m => m.Ring(Vector3.Zero, 0.207f, style == WheelStyle.Mag ? 0.17f : 0.19f, 0.034f, 36));
        parts.hub = Piece(t, "Hub", "Bike/Metal", m =>
        {
            float hr = hover ? 0.05f : 0.019f;
            m.Cylinder(-_x * 0.055f, _x * 0.055f, hr, 14);
            // The flanges span x = 0.028 to 0.034 on each side; the spoked style's hub ends, at x
            // = 0.031 and radius 0.028, sit inside them.
            m.Cylinder(-_x * 0.034f, -_x * 0.028f, hr + 0.013f, 14);
            m.Cylinder(_x * 0.028f, _x * 0.034f, hr + 0.013f, 14);
        });
        parts.spokes = Piece(t, "Spokes", "Bike/Metal", m =>
        {
            switch (style)
            {
                case WheelStyle.Spoked:
                    // Spokes alternate between flanges, and each hub end is turned 0.55 rad (about
                    // 31.5°) from its rim end, in opposite directions per side. For k = 1 the rim
                    // end is at 20° and the hub end at about 51.5°. The count must be even for the
                    // alternation to close round the wheel.
                    for (int k = 0; k < 18; k++)
                    {
                        float side = (k & 1) == 0 ? -1f : 1f;
                        float a = MathF.Tau * k / 18, hubAngle = a + side * 0.55f;
                        var hub = new Vector3(side * 0.031f, MathF.Sin(hubAngle) * 0.028f, MathF.Cos(hubAngle) * 0.028f);
                        var rim = new Vector3(side * 0.006f, MathF.Sin(a) * 0.191f, MathF.Cos(a) * 0.191f);
                        m.Cylinder(hub, rim, 0.0024f, 4);
                    }
                    break;
                case WheelStyle.Mag:
                    for (int k = 0; k < 5; k++)
                    {
                        float a = MathF.Tau * k / 5;
                        var dir = new Vector3(0f, MathF.Sin(a), MathF.Cos(a));
                        // The box's long z axis is turned along dir and its y axis along the axle.
                        // It reaches from radius 0.025, within the hub flange, to 0.175, within
                        // the mag rim, whose inner edge is 0.17.
                        m.Box(dir * 0.1f, new Vector3(0.022f, 0.04f, 0.15f), Quat.LookRotation(dir, Vector3.UnitX), 0.008f);
                    }
                    break;
                default:
                    for (int k = 0; k < 7; k++)
                    {
                        float a = MathF.Tau * k / 7;
                        var dir = new Vector3(0f, MathF.Sin(a), MathF.Cos(a));
                        // The right-hand rotation acts first, so each blade is pitched 25° about
                        // its own length before being aimed outwards.
                        m.Box(dir * 0.12f, new Vector3(0.006f, 0.05f, 0.13f), Quat.LookRotation(dir, Vector3.UnitX) * Quat.Euler(0f, 0f, 25f), 0.002f);
                    }
                    break;
            }
        });
        // The x offset matches the chain and chainring, which keeps the three in line while _scale
        // and _wheelScale are equal.
        parts.sprocket = Piece(t, "Sprocket", "Bike/Metal", m => m.Ring(_x * 0.047f, 0.038f, 0.012f, 0.005f, 18));
        return t;
    }

    /// <summary>A pair of pegs in model units about the axle; radius 0 gives an empty holder.</summary>
    private SceneObject Pegs(string name, float radius, int segments)
    {
        SceneObject t = NewTemplate(name);
        // Keeps a "Pegs" child with a MeshFilter, as real pegs have, but with no mesh or renderer,
        // so a search for the holder still succeeds and nothing is drawn.
        if (radius <= 0f)
        {
            var empty = new SceneObject("Pegs", t.World);
            empty.Transform.SetParent(t.Transform, worldPositionStays: false);
            empty.AddComponent<MeshFilter>();
            return t;
        }
        Piece(t, "Pegs", "Bike/Metal", m =>
        {
            // Starting at 0.062 leaves the hub clear and tucks the peg's inner end just under the
            // fork leg's outer face, at 0.05 + 0.0135 = 0.0635.
            m.Cylinder(-_x * 0.16f, -_x * 0.062f, radius, segments);
            m.Cylinder(_x * 0.062f, _x * 0.16f, radius, segments);
        });
        return t;
    }

    /// <summary>Glasses about the head's centre: frame in sub-mesh 0 ("_glassesBaseMat"), lenses in sub-mesh 1 ("_glassesLenses").</summary>
    private SceneObject Glasses(string name, GlassesStyle style)
    {
        SceneObject t = NewTemplate(name);
        // Model axes to the attach point's turned axes, enlarged against the placed scale.
        Matrix4x4 frame = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Quat.Euler(0f, GlassesYaw, 0f))) * Matrix4x4.CreateScale(1f / GlassesPlacedScale);
        // Placing the glasses undoes both factors: a lens offset of 0.036 is stored as 0.06 and
        // returns to 0.036 at scale 0.6.
        var m = new ShapeMesh(frame);
        float y = 0.012f, z = 0.104f;
        for (int s = -1; s <= 1; s += 2)
        {
            var c = new Vector3(s * 0.036f, y, z);
            switch (style)
            {
                case GlassesStyle.Round:
                    m.Use(0).Torus(c, 0.024f, 0.004f, 18, 6);
                    m.Use(1).Ring(c, 0.022f, 0.0005f, 0.003f, 18);
                    break;
                case GlassesStyle.Shades:
                    m.Use(0).Box(c + new Vector3(0f, 0.012f, 0f), new Vector3(0.058f, 0.01f, 0.01f), Quaternion.Identity, 0.003f);
                    m.Use(1).Box(c, new Vector3(0.054f, 0.03f, 0.006f), Quaternion.Identity, 0.004f);
                    break;
                default:
                    m.Use(0).Box(c, new Vector3(0.064f, 0.044f, 0.016f), Quaternion.Identity, 0.008f);
                    // The lens is pushed forward so that its face, 0.010 ahead of c, stands proud
                    // of the frame's at 0.008; centred, it would be buried in the frame.
                    m.Use(1).Box(c + new Vector3(0f, 0f, 0.006f), new Vector3(0.052f, 0.032f, 0.008f), Quaternion.Identity, 0.006f);
                    break;
            }
            // Switches back to sub-mesh 0, since the cases above end on the lenses and the side
            // arms belong to the frame.
            m.Use(0).Capsule(new Vector3(s * 0.06f, y + 0.006f, z - 0.004f), new Vector3(s * 0.1f, y + 0.004f, 0.005f), 0.003f, 5);
        }
        // The bridge ends at x = ±0.012, inside the inner edge of every style's frame, so no gap
        // shows.
        m.Use(0).Capsule(new Vector3(-0.012f, y + 0.008f, z + 0.002f), new Vector3(0.012f, y + 0.008f, z + 0.002f), style == GlassesStyle.Goggles ? 0.01f : 0.003f, 6);
        Mesh mesh = m.ToMesh(name);
        var filter = t.AddComponent<MeshFilter>();
        filter.Mesh = mesh;
        var renderer = t.AddComponent<MeshRenderer>();
        // The array order must follow the sub-mesh numbers: frame first, lenses second.
        renderer.Materials = new[] { CustomisationMaterials.Load("Rider/_glassesBaseMat")!, CustomisationMaterials.Load("Rider/_glassesLenses")! };
        return t;
    }
}
