/*
 * Covers small props and tools, mostly by creating a world, adding one component and calling its
 * step with chosen times. Several tests rest on static state, namely the current world,
 * Time.TimeScale and the installed GraphicsStates, so the order of setup matters. The flyover and
 * flag tests also step the world itself, to see what the components do on their own each frame.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Engine.Timing;
using Rideline.Game.LevelScripts;
using Rideline.Game.LevelScripts.Tools;
using Rideline.Game.Tests.Foundation;
using Xunit;

namespace Rideline.Game.Tests.LevelScripts;

public class SmallPropTests
{
    [Fact]
    public void A_flyover_shows_its_flight_object_when_due_and_hides_it_when_the_flight_ends()
    {
        World.CreateCurrent();
        var pathObject = new SceneObject("Path");
        SplinePath path = pathObject.AddComponent<SplinePath>();
        path.points = new List<Vector3> { Vector3.Zero, new(20f, 0f, 0f) };
        path.mode = SplineMode.Linear;
        var bird = new SceneObject("Bird");
        SplineAnimator animator = bird.AddComponent<SplineAnimator>();
        // The animator must not start by itself, so that the flight begins only when the
        // controller decides.
        animator.playOnStart = false;
        animator.speed = 10f;
        FlightpathController flights = new SceneObject("Flyover").AddComponent<FlightpathController>();
        flights.splineAnimator = animator;
        flights.flightPaths.Add(path);
        flights.flightObject = bird;
        // Equal limits leave one possible delay, which makes the next sighting exactly 5 s away.
        flights.minDelayBetweenSightings = 5f;
        flights.maxDelayBetweenSightings = 5f;
        World.Current.Step(1f / 60f);
        Assert.False(bird.ActiveSelf);
        Assert.Equal(5f, flights.nextSighting);

        flights.Step(5f);
        Assert.True(bird.ActiveSelf);
        Assert.True(animator.IsPlaying);
        animator.Step(1f);
        // At speed 10 the first second covers half of the 20 m path, and this step passes its end.
        // The finished flight hides the bird and sets the sighting timer back to 0.
        animator.Step(1.5f);
        Assert.False(bird.ActiveSelf);
        Assert.Equal(0f, flights.timeSinceLastSighting);
    }

    [Fact]
    public void A_propeller_hat_in_a_menu_spins_between_600_and_1000_degrees_a_second_backwards()
    {
        World.CreateCurrent();
        PropellerHatController hat = new SceneObject("Propeller").AddComponent<PropellerHatController>();
        for (float t = 0f; t < 200f; t += 7.3f)
        {
            // Starting from no rotation each time makes the angle read below the turn of one step.
            // At 600 to 1000 degrees a second, 0.01 s gives 6 to 10 degrees.
            hat.Transform.Rotation = Quaternion.Identity;
            hat.Step(0.01f, t);
            float degrees = Quat.ToEuler(hat.Transform.Rotation).Y;
            // Angles above 180 are mapped to negative ones, so a backward turn read as 352 becomes
            // -8.
            float turned = degrees > 180f ? degrees - 360f : degrees;
            Assert.InRange(turned, -10.001f, -5.999f);
        }
    }

    [Fact]
    public void A_panned_decal_offset_stays_within_one_either_way()
    {
        World.CreateCurrent();
        DecalPanner panner = new SceneObject("Panner").AddComponent<DecalPanner>();
        panner.panSpeed = new Vector2(0.7f, -1.3f);
        // Over 25 s the pan adds up to 17.5 in X and -32.5 in Y, so both offsets have to wrap many
        // times, in opposite directions.
        for (int i = 0; i < 500; i++)
        {
            panner.Step(0.05f);
            Assert.InRange(panner.uvBias.X, -1f, 1f);
            Assert.InRange(panner.uvBias.Y, -1f, 1f);
        }
    }

    /// <summary>
    /// A scale of 0.005 already counts as stopped and goes to 1, while slow motion at 0.5 counts as
    /// running and goes to 0. Restarting gives full speed, not the earlier scale.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0.005f, 1f)]
    [InlineData(0.5f, 0f)]
    public void The_time_key_stops_running_time_and_restarts_stopped_time(float before, float after)
    {
        World.CreateCurrent();
        Time.TimeScale = before;
        SetTimeScaleEditor.Toggle();
        Assert.Equal(after, Time.TimeScale);
    }

    [Fact]
    public void Screenshots_get_a_new_name_each_time()
    {
        string a = Screenshot.NewFileName(), b = Screenshot.NewFileName();
        Assert.NotEqual(a, b);
        Assert.StartsWith("screenshot ", a);
        Assert.EndsWith(".png", a);
        // Cutting the prefix and the four characters of ".png" must leave a valid GUID, which is
        // what makes the names differ.
        Assert.True(Guid.TryParse(a["screenshot ".Length..^4], out _));
    }

    [Fact]
    public void The_material_tester_over_empty_space_logs_nothing()
    {
        using var log = new LogCapture();
        World.CreateCurrent();
        MaterialTester tester = new SceneObject("Tester").AddComponent<MaterialTester>();
        for (int i = 0; i < 5; i++) World.Current.Step(1f / 60f);
        Assert.Null(tester.LastMessage);
        Assert.Empty(log.messages);
    }

    [Fact]
    public void A_flag_keeps_its_hoisted_edge_still_while_the_free_edge_waves()
    {
        World.CreateCurrent();
        FlagWave flag = new SceneObject("Flag").AddComponent<FlagWave>();
        // Each row holds one vertex more than it has columns. Index r * cols is then the hoisted
        // edge and r * cols + cols - 1 the free edge of row r.
        int cols = flag.columns + 1;
        flag.Shape(0f);
        // ToArray copies the span, so the second Shape call cannot change the positions kept for
        // comparison.
        Vector3[] first = flag.Positions.ToArray();
        flag.Shape(1.3f);
        ReadOnlySpan<Vector3> now = flag.Positions;
        bool waved = false;
        for (int r = 0; r <= flag.rows; r++)
        {
            Assert.Equal(first[r * cols], now[r * cols]);
            waved |= MathF.Abs(now[r * cols + cols - 1].Z - first[r * cols + cols - 1].Z) > 0.01f;
        }
        Assert.True(waved);
    }

    [Fact]
    public void A_flag_reshapes_its_cloth_only_while_a_window_draws_it()
    {
        World world = World.CreateCurrent();
        FlagWave flag = new SceneObject("Flag").AddComponent<FlagWave>();
        // The mesh version serves as a change counter: if it is the same after ten frames, the
        // cloth was not rewritten.
        int version = flag.Mesh!.Version;
        for (int i = 0; i < 10; i++) world.Step(1f / 60f);
        Assert.Equal(version, flag.Mesh.Version);

        // Installing graphics states is what makes the flag treat a window as present.
        GraphicsStates.Install("Window", "Test", []);
        for (int i = 0; i < 10; i++) world.Step(1f / 60f);
        Assert.NotEqual(version, flag.Mesh.Version);
        // The states are static, so without this reset later tests would run as if a window were
        // drawing.
        GraphicsStates.Reset();
    }
}
