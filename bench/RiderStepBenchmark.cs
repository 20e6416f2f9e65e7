using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Game.Input;
using Rideline.Game.Rider;
using Rideline.Game.Rider.Tuning;

namespace Rideline.Bench;

/// <summary>
/// One physics step of the rider in a level of 200 kit-like pieces: the hub's frame and physics
/// steps, the wheel contact, gravity, wall redirection, the ground normal with its landing
/// prediction, and the physics step itself. The rider pedals along a 300 m strip of ground, kickers,
/// ledges, walls and rails, and is moved back to the start at its end so it keeps riding the same
/// pieces. Time and bytes allocated per step, against the same level stepped without a rider.
/// </summary>
public sealed class RiderStepBenchmark : IBenchmark
{
    private const float Step = 0.02f;
    private const float TrackLength = 300f;
    private const int Pieces = 200;

    public string Name => "rider-step";

    public void Run(BenchReport report)
    {
        bool console = Log.WriteToConsole;
        Log.WriteToConsole = false;
        try
        {
            World empty = World.CreateCurrent();
            BuildLevel(empty);
            PhysicsWorld.Of(empty);
            for (int i = 0; i < 500; i++) empty.Step(Step);
            (double levelMs, double levelBytes) = report.Measure(() => empty.Step(Step), iterations: 200, warmup: 100);

            World world = World.CreateCurrent();
            int pieces = BuildLevel(world);
            RiderTuning tuning = RiderTuning.Load(ContentPaths.Get(RiderTuning.RelativePath));
            SceneObject player = RiderFactory.Build(world, new Vector3(0f, 0f, 2f), Quaternion.Identity, tuning);
            var input = player.GetComponent<InputController>()!;
            RigidBody body = RiderHierarchy.FindBody(player)!.GetComponent<RigidBody>()!;
            var state = player.GetComponent<StateController>()!;
            int takeoffs = 0;
            player.GetComponent<PlayerController>()!.takeoffEvent += () => takeoffs++;

            void Ride()
            {
                input.pedalPressed = body.Velocity.Z < 18f;
                world.Step(Step);
                if (body.Position.Z > TrackLength - 10f)
                {
                    body.Position = new Vector3(body.Position.X, body.Position.Y, body.Position.Z - (TrackLength - 20f));
                }
            }

            // Two laps first: the solver and the broad phase warm their tables on first contact.
            for (int i = 0; i < 2500; i++) Ride();
            (double riderMs, double riderBytes) = report.Measure(Ride, iterations: 500, samples: 9, warmup: 200);

            report.Figure("level pieces", pieces, "");
            report.Figure("rider step (hub, wheels, gravity, redirection, prediction, physics)", riderMs, "ms", "< 1 ms");
            report.Figure("  allocated per rider step", riderBytes, "bytes", "0 after warm-up");
            report.Figure("same level, no rider, per step", levelMs, "ms");
            report.Figure("  allocated per empty step", levelBytes, "bytes");
            report.Ratio("rider step / empty level step", riderMs, levelMs, "empty level step");
            report.Figure("rider share of the step", riderMs - levelMs, "ms");
            report.Figure("takeoffs during the run (kickers ridden)", takeoffs, "");
            report.Figure("rider speed at the end", state.velocityMagnitude, "m/s");
        }
        finally
        {
            Log.WriteToConsole = console;
        }
    }

    // Ground tiles along the track, kickers on it, and ledges, walls, rails and boxes around it.
    private static int BuildLevel(World world)
    {
        var random = new SeededRandom(17);
        int count = 0;
        const float tile = 15f;
        for (float z = -tile; z < TrackLength + tile && count < Pieces; z += tile)
        {
            Box(world, new Vector3(0f, -0.5f, z), new Vector3(24f, 1f, tile), Quaternion.Identity);
            count++;
        }
        for (float z = 30f; z < TrackLength - 20f && count < Pieces; z += 35f)
        {
            Kicker(world, z, 1.2f + random.Range(0f, 0.6f), 25f);
            count++;
        }
        while (count < Pieces)
        {
            float z = random.Range(0f, TrackLength);
            float side = random.Value < 0.5f ? -1f : 1f;
            float x = side * random.Range(4f, 30f);
            switch (count % 4)
            {
                case 0: // walls beside the track
                    Box(world, new Vector3(side * random.Range(9f, 12f), 2f, z), new Vector3(1f, 4f, random.Range(6f, 20f)), Quaternion.Identity);
                    break;
                case 1: // ledges
                    Box(world, new Vector3(x, 0.3f, z), new Vector3(1.2f, 0.6f, random.Range(4f, 10f)), Quat.AngleAxis(random.Range(-40f, 40f), Vector3.UnitY));
                    break;
                case 2: // rails
                    Box(world, new Vector3(x, 0.8f, z), new Vector3(0.1f, 0.1f, random.Range(5f, 12f)), Quat.AngleAxis(random.Range(-40f, 40f), Vector3.UnitY));
                    break;
                default: // boxes and banks
                    Box(world, new Vector3(x, 0.5f, z), new Vector3(random.Range(1f, 4f), random.Range(0.5f, 1.5f), random.Range(1f, 4f)),
                        Quat.AngleAxis(random.Range(-20f, 20f), Vector3.UnitX));
                    break;
            }
            count++;
        }
        return count;
    }

    private static void Box(World world, Vector3 centre, Vector3 size, Quaternion rotation)
    {
        var obj = new SceneObject("Piece", world);
        obj.Transform.Position = centre;
        obj.Transform.Rotation = rotation;
        obj.AddComponent<BoxCollider>().Size = size;
    }

    // A kicker: a curved transition from the ground to a lip leaving at `angle` degrees.
    private static void Kicker(World world, float startZ, float height, float angle)
    {
        const int segments = 16;
        const float width = 6f;
        float radians = angle * MathF.PI / 180f;
        float radius = height / (1f - MathF.Cos(radians));
        var vertices = new Vector3[(segments + 1) * 2];
        var triangles = new int[segments * 6];
        for (int i = 0; i <= segments; i++)
        {
            float a = radians * i / segments;
            var p = new Vector3(0f, radius * (1f - MathF.Cos(a)), startZ + radius * MathF.Sin(a));
            vertices[2 * i] = p - new Vector3(width / 2f, 0f, 0f);
            vertices[2 * i + 1] = p + new Vector3(width / 2f, 0f, 0f);
        }
        for (int i = 0; i < segments; i++)
        {
            int l0 = 2 * i;
            triangles[6 * i] = l0;
            triangles[6 * i + 1] = l0 + 3;
            triangles[6 * i + 2] = l0 + 1;
            triangles[6 * i + 3] = l0;
            triangles[6 * i + 4] = l0 + 2;
            triangles[6 * i + 5] = l0 + 3;
        }
        var obj = new SceneObject("Kicker", world);
        obj.AddComponent<MeshCollider>().SetMesh(vertices, triangles);
    }
}
