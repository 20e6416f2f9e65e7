using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Physics;
using Rideline.Engine.Rendering;
using Rideline.Engine.Scenes;
using Rideline.Game.GameFlow;
using Rideline.Game.Input;
using Rideline.Game.Rider;

namespace Rideline.App;

/// <summary>
/// Rides a level headless with a random riding timeline (<see cref="RandomRiding"/>) and reports
/// whether the run went wrong: the rider ended below the ground, below the level's floor or outside
/// its bounds and stayed there, or stood stuck (pedal held, no speed and no crash for
/// <see cref="StuckSeconds"/>). The bounds and floor are the level's <see cref="WorldEdge"/>, grown by
/// <see cref="EdgeMargin"/> (the edge itself puts the rider back, so a rider past it for long means
/// the edge failed); a scene without one falls back to its solid static geometry, grown by
/// <see cref="BoundsMargin"/>, with the floor <see cref="FloorMargin"/> below its lowest surface.
/// Below the ground is under every riding surface at the rider's spot.
/// </summary>
public static class LevelSweep
{
    public const float StuckSeconds = 10f;

    /// <summary>Slower than this (m/s) counts as standing.</summary>
    public const float StandingSpeed = 0.25f;

    /// <summary>How long the rider may be out of bounds or below the floor before the run counts as lost, s.</summary>
    public const float OutsideSeconds = 3f;

    public const float BoundsMargin = 5f;
    public const float FloorMargin = 3f;
    public const float EdgeMargin = 2f;

    /// <summary>How far under the lowest riding surface at its spot the rider's body may be, m.</summary>
    public const float UnderGround = 0.5f;

    /// <summary>One run's outcome; <see cref="Fault"/> is null for a good run.</summary>
    public sealed record Run(string Scene, int Seed, string? Fault, float Time, Vector3 Position, int Crashes, float Distance)
    {
        public bool Ok => Fault == null;
    }

    /// <summary>
    /// Loads <paramref name="scene"/> in a new world and rides it for <paramref name="seconds"/> with the
    /// timeline of <paramref name="seed"/>. A run that goes wrong stops at the fault.
    /// </summary>
    public static Run Ride(string scene, int seed, float seconds)
    {
        string data = Directory.CreateTempSubdirectory("rideline-sweep-").FullName;
        try
        {
            World world = World.CreateCurrent();
            AppOptions options = AppOptions.Parse(["--headless", "--scene", scene, "--data-dir", data, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture)], out string? error)
                ?? throw new InvalidOperationException(error);
            GameSetup.Prepare(options);
            SceneManager.LoadInBackground = false;
            SceneManager.LoadScene(scene);
            InputSystem input = GameInputSetup.Install(world);
            List<ScriptedInputStep> steps = RandomRiding.Steps(input.Actions, seed, seconds);
            var script = new ScriptedInput(input.Actions, steps, "random riding " + seed);
            input.AddScriptedSource(script);
            int pedal = input.Actions.IndexOfName("Pedal");

            (Bounds bounds, float floor) = LevelBounds();
            var hits = new RaycastHit[32];
            float under = 0f;
            StateController? state = null;
            float stuck = 0f, outside = 0f, distance = 0f, sinceRespawn = float.MaxValue;
            bool stuckSinceRespawn = false;
            int crashes = 0;
            bool wasCrashed = false;
            Vector3 last = Vector3.Zero;
            bool haveLast = false;
            int frames = (int)MathF.Ceiling(seconds / HeadlessRunner.FrameTime);
            for (int f = 0; f < frames; f++)
            {
                world.Step(HeadlessRunner.FrameTime);
                SceneObject? rider = GameSetup.Rider;
                state ??= SceneObject.FindObjectOfType<StateController>();
                if (rider == null || state == null) continue;
                Vector3 p = rider.Transform.Position;
                if (haveLast) distance += Vector3.Distance(p, last);
                last = p;
                haveLast = true;
                float t = (f + 1) * HeadlessRunner.FrameTime;
                if (state.hasCrashed && !wasCrashed) crashes++;
                sinceRespawn = wasCrashed && !state.hasCrashed ? 0f : sinceRespawn + HeadlessRunner.FrameTime;
                wasCrashed = state.hasCrashed;

                bool gone = p.Y < floor || !Contains2D(bounds, p);
                outside = gone ? outside + HeadlessRunner.FrameTime : 0f;
                if (outside > OutsideSeconds)
                {
                    return new Run(scene, seed, p.Y < floor ? "below the floor" : "outside the bounds", t, p, crashes, distance);
                }
                // The ground test casts rays, so it runs a few times a second; a spot stays under for whole checks.
                if (f % 15 == 0)
                {
                    under = BelowGround(p, hits) ? under + 15 * HeadlessRunner.FrameTime : 0f;
                    if (under > OutsideSeconds) return new Run(scene, seed, "below the ground", t, p, crashes, distance);
                }

                Vector3 v = rider.GetComponent<RigidBody>()?.Velocity ?? Vector3.Zero;
                bool standing = new Vector2(v.X, v.Z).Length() < StandingSpeed && MathF.Abs(v.Y) < 1f;
                // Standing still counts only while the rider is ridden: not behind a dialogue, menu or challenge screen.
                bool riding = Rideline.Game.GameFlow.GameManager.InGame && !(Rideline.Game.UI.DialogBoxController.FindPrimary()?.dialogueActive ?? false);
                bool pedalling = script.GetValue(pedal) > 0.5f;
                bool stalled = pedalling && standing && riding && !state.hasCrashed;
                // A stand that starts right at a respawn is told apart: it comes from the pedal held through it, not from the level.
                if (stalled && stuck == 0f) stuckSinceRespawn = sinceRespawn < 1f;
                stuck = stalled ? stuck + HeadlessRunner.FrameTime : 0f;
                if (stuck > StuckSeconds)
                {
                    string how = stuckSinceRespawn ? "stuck since a respawn" : "stuck";
                    return new Run(scene, seed, $"{how} ({state.animationState})", t, p, crashes, distance);
                }
            }
            return new Run(scene, seed, null, seconds, last, crashes, distance);
        }
        finally
        {
            World.Current.NotifyApplicationQuit();
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
                // A folder still in use is left for the system's temporary clean-up.
            }
        }
    }

    /// <summary>The rectangle (its x and z) the rider must stay in and the floor it must stay above.</summary>
    public static (Bounds Bounds, float Floor) LevelBounds()
    {
        WorldEdge? edge = SceneObject.FindObjectOfType<WorldEdge>();
        if (edge != null && edge.IsValid)
        {
            var b = new Bounds();
            b.SetMinMax(new Vector3(edge.min.X - EdgeMargin, edge.floor, edge.min.Y - EdgeMargin), new Vector3(edge.max.X + EdgeMargin, 1000f, edge.max.Y + EdgeMargin));
            return (b, edge.floor - EdgeMargin);
        }
        Bounds solid = SolidBounds();
        float floor = solid.Min.Y - FloorMargin;
        solid.Expand(BoundsMargin * 2f);
        return (solid, floor);
    }

    /// <summary>Whether <paramref name="p"/> lies under every riding surface straight above or below it (none there: not under).</summary>
    private static bool BelowGround(Vector3 p, RaycastHit[] hits)
    {
        int n = Physics.RaycastNonAlloc(new Vector3(p.X, p.Y + 200f, p.Z), -Vector3.UnitY, hits, 400f, 1 << RiderLayers.Default, QueryTriggerInteraction.Ignore);
        float lowest = float.PositiveInfinity;
        for (int i = 0; i < n; i++)
        {
            Collider? c = hits[i].Collider;
            if (c == null || c.SceneObject.GetComponentInParent<PlayerController>() != null) continue;
            RigidBody? body = c.SceneObject.GetComponentInParent<RigidBody>();
            if (body != null && !body.IsKinematic) continue;
            lowest = MathF.Min(lowest, hits[i].Point.Y);
        }
        return p.Y < lowest - UnderGround;
    }

    /// <summary>The bounds of the scene's solid, unmoving colliders on the riding layer (world space).</summary>
    public static Bounds SolidBounds()
    {
        var colliders = new List<Collider>();
        SceneObject.FindObjectsOfType(colliders);
        bool any = false;
        var bounds = new Bounds();
        foreach (Collider c in colliders)
        {
            if (c.IsTrigger || c.SceneObject.Layer != RiderLayers.Default || !c.Enabled || !c.SceneObject.ActiveInHierarchy) continue;
            RigidBody? body = c.SceneObject.GetComponentInParent<RigidBody>();
            if (body != null && !body.IsKinematic) continue;
            if (c.SceneObject.GetComponentInParent<PlayerController>() != null) continue;
            Bounds b = c.Bounds;
            if (!any) bounds = b;
            else bounds.Encapsulate(b);
            any = true;
        }
        return any ? bounds : new Bounds(Vector3.Zero, new Vector3(200f, 20f, 200f));
    }

    private static bool Contains2D(Bounds b, Vector3 p) => p.X >= b.Min.X && p.X <= b.Max.X && p.Z >= b.Min.Z && p.Z <= b.Max.Z;
}
