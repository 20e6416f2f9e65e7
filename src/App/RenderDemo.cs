/*
 * Runs a stand-alone scene for judging the renderer by eye, with an optional screenshot. Run reads
 * the arguments, creates the current world, fills it through Build, applies a camera view if one
 * was given, and only then creates the host that runs the world. Build sets up light, camera and
 * materials, then calls one helper per obstacle; each helper gathers coloured shapes in a
 * MeshBuilder and hands the finished mesh to Spawn. The current world is the shared state: Build
 * puts its objects there and ApplyView finds the orbit camera in it, so neither step can move
 * ahead of the one before it.
 */
using System;
using System.Globalization;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Input;
using Rideline.Engine.Raylib;
using Rideline.Engine.Raylib.Input;
using Rideline.Engine.Rendering;
using Rideline.Engine.Timing;

namespace Rideline.App;

/// <summary>
/// `rideline --render-demo [--screenshot FILE --frames N] [--no-vsync]`: a small skate spot built in
/// code (concrete slabs, ledges, a wooden kicker, a quarter pipe with coping, a bank and a rail) under
/// a sun, with an orbit camera on the mouse. For looking at the renderer.
/// </summary>
public static class RenderDemo
{
    /// <summary>
    /// Obstacle colours go into the mesh through MeshBuilder.Color, not into the materials, which
    /// is how the painted bank can share the concrete material.
    /// </summary>
    private static readonly Color _concrete = new(0.56f, 0.55f, 0.53f);
    private static readonly Color _concreteDark = new(0.42f, 0.42f, 0.41f);
    private static readonly Color _wood = new(0.72f, 0.52f, 0.32f);
    private static readonly Color _woodDark = new(0.52f, 0.36f, 0.22f);
    private static readonly Color _metal = new(0.7f, 0.72f, 0.75f);
    private static readonly Color _paint = new(0.85f, 0.33f, 0.2f);

    /// <summary>
    /// Returns 2 for a bad --frames or --view value, otherwise whatever host.Run returns.
    /// </summary>
    public static int Run(string[] args)
    {
        var settings = new WindowSettings();
        string? screenshot = null;
        int frames = 120;
        string? view = null;
        for (int i = 0; i < args.Length; i++)
        {
            // Arguments that match no case are skipped silently, among them --render-demo itself
            // and a value option that comes last with nothing after it.
            switch (args[i])
            {
                case "--screenshot" when i + 1 < args.Length:
                    screenshot = args[++i];
                    break;
                case "--frames" when i + 1 < args.Length:
                    // The index has already moved on to the value here, so args[i] in the message
                    // is the rejected text. Zero and negative counts are refused too.
                    if (!int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out frames) || frames < 1)
                    {
                        Console.Error.WriteLine($"rideline: --frames takes a positive whole number, not '{args[i]}'");
                        return 2;
                    }
                    break;
                case "--no-vsync":
                    settings.VSync = false;
                    break;
                case "--view" when i + 1 < args.Length:
                    view = args[++i];
                    break;
            }
        }

        World world = World.CreateCurrent();
        Build();
        // The view has to wait for Build, which creates the orbit camera, and it is checked before
        // the host exists, so a mistyped view ends the run early.
        if (view != null && !ApplyView(view))
        {
            Console.Error.WriteLine($"rideline: --view takes target x,y,z,yaw,pitch,distance, not '{view}'");
            return 2;
        }
        using var host = new RaylibHost(settings);
        InputSystem input = Rideline.Game.Input.GameInputSetup.Install(world);
        RaylibInput.Install(input);
        // The frame count is used only here, so --frames without --screenshot changes nothing.
        if (screenshot != null) host.RequestScreenshot(screenshot, frames);
        int code = host.Run(world);
        if (screenshot != null) Console.WriteLine(host.ScreenshotFailed ? $"rideline: screenshot failed: {screenshot}" : $"rideline: screenshot saved: {screenshot}");
        return code;
    }

    /// <summary>Points the orbit camera from "x,y,z,yaw,pitch,distance"; it then stays still.</summary>
    private static bool ApplyView(string text)
    {
        // For example "0,1,2,30,15,20" aims at (0, 1, 2) with yaw 30, pitch 15 and distance 20.
        // All six numbers are parsed with a dot as the decimal sign before the camera is touched,
        // so a bad one leaves it unchanged.
        string[] parts = text.Split(',');
        var v = new float[6];
        if (parts.Length != 6) return false;
        for (int i = 0; i < 6; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i])) return false;
        }
        var orbit = SceneObject.FindObjectOfType<OrbitCamera>()!;
        orbit.target = new Vector3(v[0], v[1], v[2]);
        orbit.yaw = v[3];
        orbit.pitch = v[4];
        orbit.distance = v[5];
        // Without this the camera's idle spin would turn it away from the requested view.
        orbit.idleSpin = 0f;
        return true;
    }

    /// <summary>The demo spot in the current world.</summary>
    public static void Build()
    {
        RenderSettings.Reset();

        var sunObject = new SceneObject("Sun");
        sunObject.Transform.Rotation = Quat.Euler(48f, -35f, 0f);
        var sun = sunObject.AddComponent<Light>();
        sun.Intensity = 1.1f;

        var cameraObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>().FieldOfView = 55f;
        var orbit = cameraObject.AddComponent<OrbitCamera>();
        // A starting view only; ApplyView overwrites both target and distance when --view is
        // given.
        orbit.target = new Vector3(0f, 1f, 2f);
        orbit.distance = 22f;

        var concrete = new Material("Concrete") { Smoothness = 0.15f };
        var wood = new Material("Wood") { Smoothness = 0.3f };
        var metal = new Material("Metal") { Smoothness = 0.75f, Metallic = 0.9f };

        Ground(concrete);
        Ledges(concrete, metal);
        Kicker(wood, metal);
        QuarterPipe(concrete, metal);
        Bank(concrete);
        Rail(metal);
        Crates(wood);
        new SceneObject("Readout").AddComponent<Readout>();
    }

    /// <summary>
    /// Three layers make the floor. The tiles' tops lie at y = 0, the level the obstacles are
    /// placed on; the dark slab's top is at -0.05 and shows in the joints; the wide green slab's
    /// top is at -0.07, low enough not to cover the dark one.
    /// </summary>
    private static void Ground(Material material)
    {
        var b = new MeshBuilder { Color = new Color(0.4f, 0.47f, 0.32f) };
        b.At(new Vector3(0f, -0.32f, 0f)).AddBox(new Vector3(400f, 0.5f, 400f));
        b.Color = new Color(0.3f, 0.3f, 0.3f);
        b.At(new Vector3(0f, -0.3f, 0f)).AddBox(new Vector3(96.5f, 0.5f, 96.5f));
        // The fixed seed gives the same tile shades on every run, so screenshots can be compared.
        var random = new Random(7);
        const float tile = 4f;
        for (int x = -12; x < 12; x++)
        {
            for (int z = -12; z < 12; z++)
            {
                // Brightness varies from 0.92 to just under 1.04 of the base colour. Alpha is set
                // back to 1 afterwards so that the scaling cannot affect it.
                float shade = 0.92f + (float)random.NextDouble() * 0.12f;
                b.Color = (_concrete * shade).WithAlpha(1f);
                // The loops run from -12 to 11, so tile centres go from -46 to 46 and the floor
                // spans 96 units. Each tile is 0.06 smaller than its cell, which leaves the joint.
                b.At(new Vector3((x + 0.5f) * tile, -0.05f, (z + 0.5f) * tile)).AddChamferedBox(new Vector3(tile - 0.06f, 0.1f, tile - 0.06f), 0.02f);
            }
        }
        Spawn("Ground", b.ToMesh("Ground"), Vector3.Zero, Quaternion.Identity, material).ShadowCasting = ShadowCastingMode.Off;
    }

    private static void Ledges(Material concrete, Material metal)
    {
        var b = new MeshBuilder { Color = _concreteDark };
        b.At(new Vector3(0f, 0.25f, 0f)).AddBevelledBox(new Vector3(6f, 0.5f, 1.2f), 0.06f, 2);
        b.Color = _concrete;
        // The cap spans y 0.39 to 0.51 and is 0.1 larger than the body in length and width, so it
        // covers the body's top and overhangs by 0.05 on each side.
        b.At(new Vector3(0f, 0.45f, 0f)).AddBevelledBox(new Vector3(6.1f, 0.12f, 1.3f), 0.04f, 2);
        Spawn("Ledge", b.ToMesh("Ledge"), new Vector3(-8f, 0f, 4f), Quat.Euler(0f, 20f, 0f), concrete);

        var pad = new MeshBuilder { Color = _concrete };
        pad.AddBevelledBox(new Vector3(4f, 0.3f, 8f), 0.08f, 3);
        Spawn("Manual pad", pad.ToMesh("Manual pad"), new Vector3(8f, 0.15f, -6f), Quat.Euler(0f, -10f, 0f), concrete);

        var edge = new MeshBuilder { Color = _metal };
        edge.AddBox(new Vector3(0.06f, 0.06f, 8f));
        Spawn("Pad edge", edge.ToMesh("Pad edge"), new Vector3(10f, 0.3f, -6.35f), Quat.Euler(0f, -10f, 0f), metal);
    }

    private static void Kicker(Material wood, Material metal)
    {
        var b = new MeshBuilder { Color = _wood };
        b.AddPrism(MeshBuilder.QuarterPipeProfile(0.9f, 2.2f, 0f, 10), 2.4f);
        b.Color = _woodDark;
        // The side panels use a slightly taller profile (0.92 against 0.9), so they stand a little
        // above the riding surface. Centred at 1.23 and 0.06 thick, they start at 1.2, exactly
        // half the ramp's width of 2.4.
        Vector2[] side = MeshBuilder.QuarterPipeProfile(0.92f, 2.2f, 0f, 10);
        b.At(new Vector3(-1.23f, 0f, 0f)).AddPrism(side, 0.06f);
        b.At(new Vector3(1.23f, 0f, 0f)).AddPrism(side, 0.06f);
        Spawn("Kicker", b.ToMesh("Kicker"), new Vector3(-2f, 0f, -8f), Quat.Euler(0f, 180f, 0f), wood);
    }

    private static void QuarterPipe(Material concrete, Material metal)
    {
        var b = new MeshBuilder { Color = _concrete };
        Vector2[] profile = MeshBuilder.QuarterPipeProfile(2.2f, 2.8f, 1.5f, 16);
        b.AddPrism(profile, 10f);
        var mesh = b.ToMesh("Quarter pipe");
        Quaternion turn = Quat.Euler(0f, 0f, 0f);
        Vector3 at = new(0f, 0f, 10f);
        Spawn("Quarter pipe", mesh, at, turn, concrete);

        // Index 16 matches the segment count passed to QuarterPipeProfile, and 2.2 matches its
        // height. Change these together, or the coping leaves the lip. The profile's X is used as
        // depth, the mesh's local z.
        float copingZ = profile[16].X;
        var coping = new MeshBuilder { Color = _metal };
        coping.AddCylinder(new Vector3(-5f, 2.2f, copingZ), new Vector3(5f, 2.2f, copingZ), 0.06f, 16);
        // The coping is built in the pipe's local space and spawned with the same position and
        // turn, so moving the pipe moves both.
        Spawn("Coping", coping.ToMesh("Coping"), at, turn, metal);
    }

    private static void Bank(Material concrete)
    {
        var b = new MeshBuilder { Color = _paint };
        b.AddWedge(5f, 1.4f, 4f);
        Spawn("Bank", b.ToMesh("Bank"), new Vector3(12f, 0f, 6f), Quat.Euler(0f, -90f, 0f), concrete);
    }

    private static void Rail(Material metal)
    {
        var b = new MeshBuilder { Color = _metal };
        ReadOnlySpan<Vector3> path = stackalloc Vector3[] { new(0f, 0.7f, -4f), new(0f, 0.7f, 0f), new(0.8f, 0.7f, 3f), new(2.4f, 0.7f, 5.5f) };
        b.AddTubeAlongPath(path, 0.04f, 14);
        b.Color = new Color(0.25f, 0.25f, 0.27f);
        foreach (Vector3 p in path)
        {
            // Each post rises from the ground to 0.04 below its path point, the same figure given
            // to the tube, so y 0.66 under a rail at 0.7.
            b.AddCylinder(p with { Y = 0f }, p - new Vector3(0f, 0.04f, 0f), 0.03f, 10);
        }
        Spawn("Rail", b.ToMesh("Rail"), new Vector3(-4f, 0f, -2f), Quaternion.Identity, metal);
    }

    private static void Crates(Material wood)
    {
        var b = new MeshBuilder { Color = _wood, Shading = Shading.Flat };
        b.At(new Vector3(0f, 0.5f, 0f)).AddChamferedBox(Vector3.One, 0.05f);
        b.At(new Vector3(1.05f, 0.5f, 0.1f), Quat.Euler(0f, 12f, 0f)).AddChamferedBox(Vector3.One, 0.05f);
        // Centred at y 1.5, this crate rests on the tops of the other two, which end at y 1.
        b.At(new Vector3(0.5f, 1.5f, 0.05f), Quat.Euler(0f, -8f, 0f)).AddChamferedBox(Vector3.One, 0.05f);
        b.Color = _metal;
        b.At(new Vector3(-1.2f, 0.4f, 0.4f)).AddCylinder(Vector3.Zero, new Vector3(0f, 0.8f, 0f), 0.3f, 20);
        b.Color = new Color(0.2f, 0.45f, 0.75f);
        b.At(new Vector3(-1.2f, 1.4f, 0.4f)).AddSphere(0.25f, 20, 12);
        b.At(new Vector3(2.2f, 0.35f, 0.6f), Quat.Euler(0f, 0f, 90f)).AddCapsule(Vector3.Zero, new Vector3(0f, 0.6f, 0f), 0.25f, 16, 4);
        Spawn("Crates", b.ToMesh("Crates"), new Vector3(-9f, 0f, -9f), Quaternion.Identity, wood);
    }

    /// <summary>
    /// Turns a finished mesh into a visible object: the filter holds the shape, the renderer its
    /// material. The renderer is returned so a caller can adjust it, as Ground does to turn off
    /// shadow casting.
    /// </summary>
    private static MeshRenderer Spawn(string name, Mesh mesh, Vector3 position, Quaternion rotation, Material material)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetPositionAndRotation(position, rotation);
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Material = material;
        return renderer;
    }

    /// <summary>Frame rate and help text on the development overlay.</summary>
    private sealed class Readout : Component
    {
        /// <summary>
        /// Starting at 60 fps rather than zero gives a sensible first reading and keeps the
        /// division below from dividing by zero.
        /// </summary>
        private float _smoothed = 1f / 60f;

        protected override void Update()
        {
            float dt = Time.UnscaledDeltaTime;
            // Moves 5% of the way to the newest frame time, so the figure stays readable. From
            // 1/60 s, one frame of 1/30 s gives 0.0175 s, shown as 57 fps. Frames with no elapsed
            // time are left out.
            if (dt > 0f) _smoothed += (dt - _smoothed) * 0.05f;
            DevOverlay.Line($"Rideline render demo   {1f / _smoothed:0} fps");
            DevOverlay.Line("left drag: orbit   right drag: pan   wheel: zoom", new Color(0.85f, 0.85f, 0.85f));
        }
    }
}
