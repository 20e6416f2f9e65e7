/*
 * Checks the debug board: which topics let logs and shapes through, how ray and sphere counts are
 * reported, and what geometry its drawing helpers emit. Most tests start a new world, build a
 * board through Board, call it, and then read DebugDraw.Shapes or a LogCapture. The development
 * flag, the drawing switch and the shape list are static, so each test sets up the state it
 * depends on before it draws. Reports come from stepping the world, not from the logging calls
 * themselves.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Game.Foundation;
using Xunit;

namespace Rideline.Game.Tests.Foundation;

public sealed class DBugTests
{
    // A new world with debug drawing on.
    private static void Fresh()
    {
        World.CreateCurrent();
        DebugDraw.Enabled = true;
    }

    /// <summary>
    /// Sets the development flag first, then lets the caller set fields, and attaches the board
    /// last. Attaching hands the board to the world, so the switches must already hold their test
    /// values by then.
    /// </summary>
    private static DBug Board(bool development, Action<DBug>? set = null)
    {
        DebugDraw.Enabled = true;
        DevelopmentBuild.IsOn = development;
        var board = new DBug();
        set?.Invoke(board);
        new SceneObject("DBug").AddComponent(board);
        return board;
    }

    [Fact]
    public void Outside_a_development_build_the_global_switch_is_forced_off_and_nothing_shows()
    {
        Fresh();
        using var capture = new LogCapture();
        // All these topics are switched on, so the silence checked below can only come from the
        // build not being a development one.
        DBug board = Board(development: false, b => { b.raycasts = b.raycastCounter = b.grinds = b.misc = true; });
        Assert.False(board.globalSwitch);
        Assert.False(board.IsEnabled(DebugType.none));
        board.Log("text", DebugType.grinds);
        board.DrawRay(Vector3.Zero, Vector3.UnitY, Color.Red);
        board.DrawSphere(Vector3.Zero, 1f, Color.Red, 1f, DebugType.misc);
        board.LogRaycast();
        board.LogSphereCast();
        Assert.Empty(capture.messages);
        Assert.Empty(DebugDraw.Shapes);
        Assert.Equal((0, 0), (board.rays, board.spheres));

        // Starting a ray log still clears the count and stores the name outside a development
        // build; only the output is held back.
        board.rays = 7;
        board.StartRayLog("wheels");
        Assert.Equal((0, "wheels"), (board.rays, board.rayLogName));
    }

    [Fact]
    public void With_every_topic_off_only_untopical_kinds_and_misc_spheres_pass()
    {
        Fresh();
        DBug board = Board(development: true);
        Assert.True(board.globalSwitch);
        Assert.True(board.IsEnabled(DebugType.rayCounter));
        Assert.True(board.IsEnabled(DebugType.none));
        // 99 is no topic with a switch of its own, so it passes like none and rayCounter do while
        // the global switch is on.
        Assert.True(board.IsEnabled((DebugType)99));
        Assert.False(board.IsEnabled(DebugType.grinds));
        board.DrawRay(Vector3.Zero, Vector3.UnitY, Color.Red);
        Assert.Empty(DebugDraw.Shapes);
        // Every topic is off here, misc included, yet a misc sphere is still drawn, while the ray
        // above is not.
        board.DrawSphere(Vector3.Zero, 1f, Color.Red, 1f, DebugType.misc);
        // A wire sphere is three circles of 16 segments, which makes 3 × 16 = 48 shapes.
        Assert.Equal(48, DebugDraw.Shapes.Count);
    }

    [Fact]
    public void Topic_logs_carry_the_topic_name()
    {
        Fresh();
        DBug board = Board(development: true, b => b.grinds = true);
        using var capture = new LogCapture();
        board.Log("started", DebugType.grinds);
        // Only grinds was switched on, so the hops line must leave no message at all.
        board.Log("hidden", DebugType.hops);
        Assert.Equal(new[] { (LogLevel.Info, "grinds: started") }, capture.messages);
    }

    /// <summary>
    /// An alpha of 1 counts as not given, so the colour's own 0.5 stays. An alpha of 2 replaces it
    /// and is passed on without being clamped to 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 2f)]
    public void A_sphere_keeps_its_colours_alpha_unless_another_is_given(float alpha, float drawnAlpha)
    {
        Fresh();
        DBug board = Board(development: true);
        board.DrawSphere(Vector3.Zero, 1f, new Color(1f, 0f, 0f, 0.5f), alpha, DebugType.misc);
        Assert.All(DebugDraw.Shapes, s => Assert.Equal(drawnAlpha, s.color.a));
    }

    [Fact]
    public void Rays_and_spheres_with_rays_on_draw_the_ray_and_a_wire_sphere_at_its_end()
    {
        Fresh();
        DBug board = Board(development: true, b => b.raycasts = true);
        board.DrawRayWithSphere(Vector3.Zero, new Vector3(0f, 2f, 0f), Color.Green);
        // One shape for the ray, then 48 for the sphere. The ray comes first, so index 0 is the
        // ray and index 1 starts the sphere.
        Assert.Equal(1 + 48, DebugDraw.Shapes.Count);
        DebugShape ray = DebugDraw.Shapes[0];
        // The ray runs from the origin along the given vector, so with this start its end equals
        // that vector.
        Assert.Equal(new Vector3(0f, 2f, 0f), ray.b);
        // The xy circle's first point: end + radius along x.
        Assert.Equal(new Vector3(0.15f, 2f, 0f), DebugDraw.Shapes[1].a);
    }

    [Fact]
    public void The_step_report_logs_and_clears_the_counts_after_each_physics_step()
    {
        World world = World.CreateCurrent();
        DBug board = Board(development: true, b => b.raycastCounter = true);
        using var capture = new LogCapture();
        board.LogRaycast();
        board.LogGroupRay();
        board.LogRaycast();
        board.LogSphereCast();
        // The counts are reported by the step, so nothing is logged or cleared until the world
        // advances.
        world.Step(0.02f);
        // A group ray adds to the same count as a single one: two LogRaycast calls and one
        // LogGroupRay give 3.
        Assert.Contains((LogLevel.Info, "Num of rays: 3  Num of spheres: 1"), capture.messages);
        Assert.Equal((0, 0), (board.rays, board.spheres));

        // A named log needs no step: EndRayLog writes the count gathered since StartRayLog under
        // the given name.
        board.StartRayLog("wheels");
        board.LogRaycast();
        board.EndRayLog();
        Assert.Contains((LogLevel.Info, "wheels : 1"), capture.messages);
    }

    [Fact]
    public void A_second_board_destroys_itself_and_only_the_first_reports()
    {
        World world = World.CreateCurrent();
        DBug first = Board(development: true, b => b.raycastCounter = true);
        DBug second = Board(development: true, b => b.raycastCounter = true);
        // The second board is gone once this step is over. The capture is opened only afterwards,
        // so it holds the output of the next step alone, where two live boards would have logged
        // twice.
        world.Step(0.02f);
        Assert.True(second.IsDestroyed);
        Assert.Same(first, DBug.Instance);
        using var capture = new LogCapture();
        world.Step(0.02f);
        Assert.Single(capture.messages);
    }

    [Fact]
    public void Without_a_board_in_the_scene_instance_is_a_silent_one()
    {
        Fresh();
        // Instance gives a usable board rather than null, so callers may draw and log without
        // checking whether the scene has one.
        DBug board = DBug.Instance;
        Assert.False(board.IsEnabled(DebugType.none));
        board.DrawRay(Vector3.Zero, Vector3.One, Color.Red);
        Assert.Empty(DebugDraw.Shapes);
    }

    [Fact]
    public void Circles_and_capsules_follow_their_shape_rules()
    {
        Fresh();
        // A radius of zero draws nothing.
        DBug.DrawCircle(Vector3.Zero, Vector3.UnitY, 0f);
        Assert.Empty(DebugDraw.Shapes);

        // The normal has length 2 on purpose: the points must still lie at distance 1 from the
        // centre, so the normal's length must not scale the circle.
        DBug.DrawCircle(Vector3.Zero, new Vector3(0f, 0f, 2f), 1f);
        Assert.Equal(24, DebugDraw.Shapes.Count);
        Assert.All(DebugDraw.Shapes, s =>
        {
            Assert.Equal(Color.White, s.color);
            Assert.Equal(0f, s.a.Z, 5); // the circle lies across the normal
            Assert.Equal(1f, s.a.Length(), 5);
        });

        DebugDraw.Clear();
        // With zero sides only the round parts are drawn, 96 shapes in all. The next capsule
        // therefore has its side lines from index 96 onwards.
        DBug.DrawCapsule(Vector3.Zero, Vector3.UnitX, 0.5f, Color.Red, 1f, 0);
        Assert.Equal(96, DebugDraw.Shapes.Count);

        DebugDraw.Clear();
        DBug.DrawCapsule(Vector3.Zero, new Vector3(2f, 0f, 0f), 0.5f, Color.Red, 1f, 4);
        var sides = new List<DebugShape>();
        for (int i = 96; i < DebugDraw.Shapes.Count; i++) sides.Add(DebugDraw.Shapes[i]);
        Assert.Equal(4, sides.Count);
        foreach (DebugShape side in sides)
        {
            // Each side line spans the whole axis from (0,0,0) to (2,0,0) and starts at the
            // capsule's radius from it, measured in the yz plane.
            Assert.Equal(new Vector3(2f, 0f, 0f), side.b - side.a);
            Assert.Equal(0.5f, new Vector2(side.a.Y, side.a.Z).Length(), 5);
        }
    }

    [Fact]
    public void The_unit_sphere_holds_three_circles_with_w_one()
    {
        // Four points per circle give 3 × 4 = 12, so the circles start at indices 0, 4 and 8.
        // Point 1 is a quarter turn on from (1,0,0), which is (0,1,0) up to rounding.
        Vector4[] points = DBug.MakeUnitSphere(4);
        Assert.Equal(12, points.Length);
        Assert.Equal(new Vector4(1f, 0f, 0f, 1f), points[0]);
        Assert.Equal(new Vector4(0f, 1f, 0f, 1f), points[4]);
        Assert.Equal(new Vector4(0f, 0f, 1f, 1f), points[8]);
        Assert.Equal(0f, points[1].X, 5);
        Assert.Equal(1f, points[1].Y, 5);
        Assert.Equal(48, DBug.s_UnitSphere.Length);
    }

    [Fact]
    public void The_panel_flips_the_switch_under_its_cursor_on_the_scenes_board()
    {
        Fresh();
        DBug board = Board(development: true);
        // The panel sits on the same scene object as the board, and its cursor starts on the
        // global switch.
        DBugPanel panel = board.SceneObject.AddComponent<DBugPanel>();
        Assert.Equal("globalSwitch", panel.CursorName);
        panel.Move(1);
        Assert.Equal("raycasts", panel.CursorName);
        panel.Flip();
        Assert.True(board.raycasts && board.IsEnabled(DebugType.raycasts));
        panel.Flip();
        Assert.False(board.raycasts);
        // The cursor is at position 1, so moving by -2 goes past the start and wraps round to the
        // far end of the list.
        panel.Move(-2);
        Assert.Equal("predictedNormals", panel.CursorName);
        DevelopmentBuild.IsOn = false;
    }
}
