/*
 * Times the start of a guided quarterpipe air and one guided controller step, in a small park
 * built in code. Run lays out the pieces through Piece, rides the rider up the middle quarterpipe
 * by stepping the world, and stops just below the coping. From there the world is no longer
 * stepped: the local functions TakeOff and Guide call the trajectory controller directly and put
 * the body's velocity back before each call, so the repeats start alike. Console logging is off
 * meanwhile and gets its earlier setting back even if something throws.
 */
using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Game.LevelScripts.Kit;
using Rideline.Game.Moves;
using Rideline.Game.Rider;
using Rideline.Game.Rider.Tuning;

namespace Rideline.Bench;

/// <summary>
/// A quarterpipe take-off: the trajectory controller's start of a guided air, with its eleven
/// trial paths from the coping (a line cast per step), the overlap queries for nearby copings, the
/// scoring and the landing set-up, in a level of the north end of Test Park (a spine facing three
/// quarterpipes on a plaza). The rider rides up the middle quarterpipe once; each take-off then
/// starts from that same pose and velocity. Also one guided physics step of the air.
/// </summary>
public sealed class QuarterpipeTakeoffBenchmark : IBenchmark
{
    private const float Step = 0.02f;

    public string Name => "quarterpipe-takeoff";

    public void Run(BenchReport report)
    {
        bool console = Log.WriteToConsole;
        Log.WriteToConsole = false;
        try
        {
            World world = World.CreateCurrent();
            Piece(world, new KitGround { size = new Vector2(144f, 144f), slabSize = 6f }, Vector3.Zero);
            Piece(world, new KitSpine { width = 26f, height = 3.4f, radius = 4.6f }, new Vector3(0f, 0f, -8f));
            Piece(world, new KitQuarterPipe { width = 12f, height = 3.4f, radius = 4.6f, deckLength = 4f }, new Vector3(-12f, 0f, 20f));
            // Kept because its first grind spline is the coping the rider is sent at; the rider
            // starts at x = 0, in line with this piece.
            var middle = Piece(world, new KitQuarterPipe { width = 12f, height = 4.4f, radius = 5.4f, deckLength = 4f }, new Vector3(0f, 0f, 20f));
            Piece(world, new KitQuarterPipe { width = 12f, height = 3.4f, radius = 4.6f, deckLength = 4f }, new Vector3(12f, 0f, 20f));
            GrindSpline coping = middle.GrindSplines[0];

            RiderTuning tuning = RiderTuning.Load(ContentPaths.Get(RiderTuning.RelativePath));
            SceneObject player = RiderFactory.Build(world, new Vector3(0f, 0f, 2f), Quaternion.Identity, tuning);
            RigidBody body = RiderHierarchy.FindBody(player)!.GetComponent<RigidBody>()!;
            var state = player.GetComponent<StateController>()!;
            var trajectory = player.GetComponent<TrajectoryController>()!;
            for (int i = 0; i < 3; i++) world.Step(Step);
            player.GetComponent<PlayerController>()!.ExitIdle();
            body.Velocity = new Vector3(0f, 0f, 18f);
            // The spline is first updated with the body's position, and currentPosition is then
            // read as the point on the coping to ride towards.
            coping.UpdateDataUnrestricted(body.Position);
            Vector3 edge = coping.currentPosition;
            // Ends once the body is within 1.8 m of that point and still rising, which is the
            // moment of a take-off. The cap of 200 steps (4 s) keeps a rider that misses the lip
            // from looping for ever.
            for (int i = 0; i < 200 && !(Vector3.Distance(body.Position, edge) < 1.8f && body.Velocity.Y > 0f); i++) world.Step(Step);
            // Names the coping as the one in use before the first take-off, as this set-up does
            // not ride through a real coping contact.
            state.WriteGrind().currentCopingGrindObject = coping;
            Vector3 velocity = body.Velocity;
            var hop = new Vector3(0f, 0f, -5f);
            int started = 0;

            void TakeOff()
            {
                body.Velocity = velocity;
                // Counts over each call Measure makes, so the figure is a total to hold against
                // the number of calls, not a rate. Ending the air straight away lets the next call
                // start a new one.
                if (trajectory.TryStartQuarterAir(hop)) started++;
                trajectory.EndQuarterpipeAir();
            }

            (double takeoffMs, double takeoffBytes) = report.Measure(TakeOff, iterations: 200, warmup: 100);
            // Read before the next air is started below, so it belongs to the last timed take-off.
            int trials = trajectory.trajectoryPoints.Count;

            body.Velocity = velocity;
            // This air is left running, and the velocity it gave the body becomes the starting
            // point of each guided step.
            trajectory.TryStartQuarterAir(hop);
            Vector3 airVelocity = body.Velocity;
            void Guide()
            {
                body.Velocity = airVelocity;
                trajectory.GuideForTests(unprime: true);
                // Raised again on each call, so that a step which ended the air cannot turn the
                // calls after it into cheap ones that guide nothing.
                state.WriteQuarterAir().isAiringQuarterpipe = true;
                trajectory.ManualFixedUpdate();
            }
            (double guideMs, double guideBytes) = report.Measure(Guide, iterations: 500, warmup: 100);

            report.Figure("quarterpipe take-off (11 trial paths, coping search, scoring)", takeoffMs, "ms", "< 2 ms");
            report.Figure("  allocated per take-off", takeoffBytes, "bytes", "0 after warm-up");
            report.Figure("  trial paths that landed", trials, "");
            report.Figure("  take-offs that started a guided air", started, "");
            report.Figure("guided air, one physics step of the controller", guideMs, "ms");
            report.Figure("  allocated per guided step", guideBytes, "bytes");
            report.Ratio("take-off / guided step", takeoffMs, guideMs, "guided step");
        }
        finally
        {
            Log.WriteToConsole = console;
        }
    }

    /// <summary>
    /// Sets the position before adding the component, so whatever the piece does on being added
    /// sees its final place. Returns the same instance it was given, which lets the caller read its
    /// splines.
    /// </summary>
    private static T Piece<T>(World world, T piece, Vector3 position) where T : KitElement
    {
        var obj = new SceneObject(typeof(T).Name, world);
        obj.Transform.Position = position;
        obj.AddComponent(piece);
        return piece;
    }
}
