/*
 * Turns a kind, a colour, a scale and a seed into drawable geometry once, at wake. Awake makes the
 * scale the builder's base placement, hands the mesh to the shape method for the kind, then
 * attaches the result and its materials to the object. Shape methods choose a material with Use
 * before adding the parts that wear it, and place a part by multiplying its own translation onto
 * the base. The bird is different: a bare quad that takes its look from a painted sprite sheet.
 * That sheet and the flag cloth are painted on first request and kept in session state for later
 * callers.
 */
using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Game.Foundation;
using Rideline.Game.LevelScripts.Kit;

namespace Rideline.Game.LevelScripts;

/// <summary>
/// Builds the mesh of an ambient prop when it wakes (cars, birds, flag poles, lifts, poles); the
/// movers on the same object bring it to life. No colliders: the ambient props stand out of the
/// riding area or move where the rider cannot reach.
/// </summary>
public sealed class PropModel : Component
{
    public PropModelKind kind = PropModelKind.Car;
    /// <summary>
    /// Read by the car and the fan only; the other shapes bring their own colours.
    /// </summary>
    public Color color = new(0.75f, 0.16f, 0.14f);
    /// <summary>
    /// Goes into the vertices during Awake, so changing it later does not resize a mesh already
    /// built.
    /// </summary>
    public float scale = 1f;
    public int seed;

    private sealed class SessionState
    {
        public Material? birdMaterial;
        public Material? flagMaterial;
    }

    /// <summary>
    /// Looked up again at each access, so this class holds no material of its own beyond the
    /// current session.
    /// </summary>
    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static Material? _birdMaterial { get => S.birdMaterial; set => S.birdMaterial = value; }
    private static Material? _flagMaterial { get => S.flagMaterial; set => S.flagMaterial = value; }

    protected override void Awake()
    {
        // An object that already has a mesh is left alone entirely, its renderer and materials
        // included.
        if (GetComponent<MeshFilter>()?.Mesh != null) return;
        var mesh = new KitMesh();
        MeshBuilder b = mesh.Builder;
        // Must come before the switch: the shape methods read this placement as their base, and a
        // part placed without multiplying by it would lose the scale.
        b.Placement = Matrix4x4.CreateScale(scale);
        Material[]? own = null;
        switch (kind)
        {
            case PropModelKind.Car: Car(mesh); break;
            case PropModelKind.Bird: own = new[] { BirdMaterial() }; BirdQuad(b); break;
            case PropModelKind.FlagPole: FlagPole(mesh); break;
            case PropModelKind.LiftPlatform: Lift(mesh); break;
            case PropModelKind.UtilityPole: UtilityPole(mesh); break;
            case PropModelKind.Tumbleweed: Tumbleweed(mesh); break;
            case PropModelKind.StreetLamp: Lamp(mesh); break;
            case PropModelKind.Fan: Fan(mesh); break;
        }
        SceneObject.AddComponent<MeshFilter>().Mesh = mesh.ToMesh(Name);
        MeshRenderer r = SceneObject.AddComponent<MeshRenderer>();
        // BirdQuad never calls Use, so the bird supplies its material itself; the other kinds take
        // the ones their Use calls gathered.
        r.Materials = own ?? mesh.Materials();
        if (kind == PropModelKind.Bird) r.ShadowCasting = ShadowCastingMode.Off;
    }

    private void Car(KitMesh m)
    {
        MeshBuilder b = m.Use(KitMaterial.Painted, color);
        Matrix4x4 s = b.Placement;
        // With row vectors the left factor applies first, so the part is moved in unscaled metres
        // and the scale then acts on distance and size alike. At scale 2 the body sits at y 1.5,
        // not 0.75.
        b.Placement = Matrix4x4.CreateTranslation(0f, 0.75f, 0f) * s;
        b.AddBevelledBox(new Vector3(1.75f, 0.7f, 4f), 0.12f);
        b.Placement = Matrix4x4.CreateTranslation(0f, 1.35f, -0.3f) * s;
        b.AddBevelledBox(new Vector3(1.6f, 0.6f, 2.2f), 0.15f);
        m.Use(KitMaterial.Metal, new Color(0.18f, 0.22f, 0.28f));
        // The window block is 0.03 wider than the cabin but 0.2 shorter, so it shows 0.015 proud
        // on each side and stays hidden at the front and rear.
        b.Placement = Matrix4x4.CreateTranslation(0f, 1.37f, -0.3f) * s;
        b.AddBox(new Vector3(1.63f, 0.42f, 2.0f));
        m.Use(KitMaterial.Rubber);
        for (int i = 0; i < 4; i++)
        {
            // Bit 0 of i picks the side and bit 1 the axle: i = 2 gives x -0.82, z 1.3. The wheel
            // centre's height equals the radius, 0.36, so the tyres touch y = 0.
            float x = (i & 1) == 0 ? -0.82f : 0.82f, z = (i & 2) == 0 ? -1.3f : 1.3f;
            {
                b.Placement = s;
                b.AddCylinder(new Vector3(x - 0.12f, 0.36f, z), new Vector3(x + 0.12f, 0.36f, z), 0.36f, 16);
            }
        }
        m.Use(KitMaterial.Painted, new Color(1f, 0.95f, 0.7f));
        b.Placement = Matrix4x4.CreateTranslation(0f, 0.85f, 2.0f) * s;
        b.AddBox(new Vector3(1.4f, 0.15f, 0.05f));
        m.Use(KitMaterial.Painted, new Color(0.8f, 0.1f, 0.1f));
        b.Placement = Matrix4x4.CreateTranslation(0f, 0.85f, -2.0f) * s;
        b.AddBox(new Vector3(1.4f, 0.15f, 0.05f));
    }

    /// <summary>
    /// The quad measures 1 by 0.5, the same 2:1 shape as a 32 by 16 frame, so the bird is not
    /// stretched. Its coordinates span the whole sheet; the material's texture transform narrows
    /// them to one frame.
    /// </summary>
    private static void BirdQuad(MeshBuilder b)
    {
        int v0 = b.AddVertex(new Vector3(-0.5f, -0.25f, 0f), Vector3.UnitY, new Vector2(0f, 0f));
        int v1 = b.AddVertex(new Vector3(-0.5f, 0.25f, 0f), Vector3.UnitY, new Vector2(0f, 1f));
        int v2 = b.AddVertex(new Vector3(0.5f, 0.25f, 0f), Vector3.UnitY, new Vector2(1f, 1f));
        int v3 = b.AddVertex(new Vector3(0.5f, -0.25f, 0f), Vector3.UnitY, new Vector2(1f, 0f));
        b.AddQuad(v0, v1, v2, v3);
    }

    private void FlagPole(KitMesh m)
    {
        MeshBuilder b = m.Use(KitMaterial.Metal);
        b.AddCylinder(Vector3.Zero, new Vector3(0f, 7f, 0f), 0.06f, 12);
        b.AddSphere(0.1f, 10, 6);
        m.Use(KitMaterial.Concrete);
        b.AddCylinder(Vector3.Zero, new Vector3(0f, 0.25f, 0f), 0.35f, 16);
    }

    private void Lift(KitMesh m)
    {
        MeshBuilder b = m.Use(KitMaterial.Metal, KitPalette.MetalDark);
        Matrix4x4 s = b.Placement;
        b.Placement = Matrix4x4.CreateTranslation(0f, 0.1f, 0f) * s;
        b.AddBox(new Vector3(2.4f, 0.2f, 2.4f));
        m.Use(KitMaterial.Painted, KitPalette.SafetyYellow);
        // Each pass adds two posts and the rail joining them along z. The single rail after the
        // loop closes the -z side, which leaves +z open.
        foreach (float x in stackalloc float[] { -1.15f, 1.15f })
        {
            b.Placement = s;
            b.AddCylinder(new Vector3(x, 0.2f, -1.15f), new Vector3(x, 1.1f, -1.15f), 0.04f, 8);
            b.AddCylinder(new Vector3(x, 0.2f, 1.15f), new Vector3(x, 1.1f, 1.15f), 0.04f, 8);
            b.AddCylinder(new Vector3(x, 1.1f, -1.15f), new Vector3(x, 1.1f, 1.15f), 0.04f, 8);
        }
        b.AddCylinder(new Vector3(-1.15f, 1.1f, -1.15f), new Vector3(1.15f, 1.1f, -1.15f), 0.04f, 8);
    }

    private void UtilityPole(KitMesh m)
    {
        MeshBuilder b = m.Use(KitMaterial.Wood, KitPalette.WoodDark);
        Matrix4x4 s = b.Placement;
        b.AddCylinder(Vector3.Zero, new Vector3(0f, 8f, 0f), 0.16f, 10);
        b.Placement = Matrix4x4.CreateTranslation(0f, 7.5f, 0f) * s;
        b.AddBox(new Vector3(2.2f, 0.14f, 0.14f));
        m.Use(KitMaterial.Painted, new Color(0.85f, 0.85f, 0.8f));
        foreach (float x in stackalloc float[] { -1f, 1f })
        {
            b.Placement = s;
            // The arm is centred at 7.5 and 0.14 high, so its top is at 7.57, exactly where these
            // pegs begin.
            b.AddCylinder(new Vector3(x, 7.57f, 0f), new Vector3(x, 7.72f, 0f), 0.05f, 8);
        }
    }

    private void Tumbleweed(KitMesh m)
    {
        MeshBuilder b = m.Use(KitMaterial.Wood, new Color(0.62f, 0.5f, 0.32f));
        // The same seed draws the same twigs, as long as the order of the draws below stays
        // unchanged.
        var rng = new SeededRandom(seed + 5);
        for (int i = 0; i < 18; i++)
        {
            // Both ends lie on a sphere of radius 0.42 about the origin, so every twig is a chord
            // of it and the ball can turn about its own centre.
            Vector3 a = rng.OnUnitSphere() * 0.42f, c = rng.OnUnitSphere() * 0.42f;
            b.AddCylinder(a, c, 0.025f, 5, caps: false);
        }
    }

    private void Lamp(KitMesh m)
    {
        MeshBuilder b = m.Use(KitMaterial.Metal, KitPalette.MetalDark);
        Matrix4x4 s = b.Placement;
        b.AddCylinder(Vector3.Zero, new Vector3(0f, 6f, 0f), 0.08f, 10);
        b.AddCylinder(new Vector3(0f, 5.9f, 0f), new Vector3(0f, 6.1f, 1.2f), 0.05f, 8);
        b.Placement = Matrix4x4.CreateTranslation(0f, 6.05f, 1.3f) * s;
        b.AddBox(new Vector3(0.35f, 0.12f, 0.6f));
        m.Use(KitMaterial.Painted, new Color(1f, 0.95f, 0.8f));
        // The head's underside is at 5.99 and this panel reaches down to 5.965, so it shows below
        // the housing.
        b.Placement = Matrix4x4.CreateTranslation(0f, 5.98f, 1.3f) * s;
        b.AddBox(new Vector3(0.3f, 0.03f, 0.5f));
    }

    private void Fan(KitMesh m)
    {
        MeshBuilder b = m.Use(KitMaterial.Painted, color);
        Matrix4x4 s = b.Placement;
        for (int i = 0; i < 4; i++)
        {
            // The blade is first moved out to span 0.05 to 1.05 from the axis, then turned by i
            // quarter turns. Turning before moving would shift all four blades upwards instead of
            // spreading them round the hub.
            b.Placement = Matrix4x4.CreateTranslation(0f, 0.55f, 0f) * Matrix4x4.CreateRotationZ(i * MathF.PI / 2f) * s;
            b.AddBox(new Vector3(0.16f, 1.0f, 0.03f));
        }
        m.Use(KitMaterial.Metal);
        b.Placement = s;
        b.AddCylinder(new Vector3(0f, 0f, -0.08f), new Vector3(0f, 0f, 0.08f), 0.12f, 12);
    }

    /// <summary>The shared bird material: a six-frame sheet of a dark bird flapping, drawn from both sides.</summary>
    public static Material BirdMaterial()
    {
        if (_birdMaterial != null) return _birdMaterial;
        const int fw = 32, fh = 16, frames = 6;
        var tex = new Texture(fw * frames, fh, "Bird Sheet") { Wrap = TextureWrap.Clamp };
        var pixels = new Color[fw * frames * fh];
        for (int f = 0; f < frames; f++)
        {
            // The six frames cover one full sine period without repeating its start: 0, 0.87,
            // 0.87, 0, -0.87, -0.87. Frame 5 therefore leads back into frame 0.
            float flap = MathF.Sin(f / (float)frames * MathF.Tau);
            for (int y = 0; y < fh; y++)
            {
                for (int x = 0; x < fw; x++)
                {
                    float u = (x + 0.5f) / fw * 2f - 1f, v = (y + 0.5f) / fh * 2f - 1f;
                    // Body: a small ellipse; wings: two bands bending up or down with the flap.
                    bool body = u * u / 0.04f + v * v / 0.09f < 1f;
                    float wingY = flap * 0.7f * MathF.Abs(u) - 0.05f;
                    // The outermost pixel centres lie at |u| = 0.97, past the 0.95 limit, so each
                    // frame keeps a clear column at both sides and wings never touch the
                    // neighbouring frame. The band thins towards the tip but stays taller than one
                    // pixel row (0.125), which keeps the wing unbroken.
                    bool wing = MathF.Abs(u) < 0.95f && MathF.Abs(v - wingY) < 0.16f * (1f - MathF.Abs(u) * 0.6f);
                    // A row runs across all six frames, so the stride is 192: frame 2, x 5, y 1
                    // lands at 192 + 64 + 5 = 261.
                    pixels[y * fw * frames + f * fw + x] = body || wing ? new Color(0.1f, 0.1f, 0.12f, 1f) : Color.Clear;
                }
            }
        }
        tex.SetPixels(pixels);
        tex.Apply();
        _birdMaterial = new Material("Bird", Material.UnlitShader) { MainTexture = tex, Transparent = true, DoubleSided = true };
        // Shows one sixth of the sheet's width, starting at frame 0; other frames appear only when
        // the offset is moved in steps of 1/6.
        _birdMaterial.SetTextureTransform(new Vector2(1f / frames, 1f), Vector2.Zero);
        return _birdMaterial;
    }

    /// <summary>The shared flag cloth material.</summary>
    public static Material FlagMaterial()
    {
        if (_flagMaterial != null) return _flagMaterial;
        const int w = 64, h = 40;
        var tex = new Texture(w, h, "Flag");
        var pixels = new Color[w * h];
        // Integer division puts the band edges at rows 13 and 26, so the bands are 13, 13 and 14
        // rows high.
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // The park's colours: three bands with a white stripe.
                Color c = y < h / 3 ? new Color(0.9f, 0.3f, 0.15f) : y < 2 * h / 3 ? new Color(0.98f, 0.85f, 0.25f) : new Color(0.15f, 0.45f, 0.75f);
                // Applied after the band colour so that it overrides it, in columns 9 to 13.
                if (x > 8 && x < 14) c = Color.White;
                pixels[y * w + x] = c;
            }
        }
        tex.SetPixels(pixels);
        tex.Apply();
        _flagMaterial = new Material("Flag") { MainTexture = tex, DoubleSided = true, Smoothness = 0.1f };
        return _flagMaterial;
    }
}
