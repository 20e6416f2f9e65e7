/*
 * Loads shipped scenes and checks that they hold what the game relies on: objects found by fixed
 * names, built kit pieces, grind splines, water and a clear start. Most tests go through Load and
 * then search the current world with the static SceneObject lookups, so loading has to come first.
 * Where errors matter, a LogCapture is opened before the load and its messages are searched at the
 * end. One test goes through HeadlessRunner instead and reads the text it writes.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using Rideline.App;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Engine.Rendering;
using Rideline.Engine.Scenes;
using Rideline.Game.Cameras;
using Rideline.Game.Challenges;
using Rideline.Game.GameFlow;
using Rideline.Game.LevelScripts.Kit;
using Rideline.Game.Moves;
using Rideline.Game.Progression;
using Rideline.Game.Rider;
using Rideline.Game.Tests.Foundation;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.LevelScripts;

public class TestParkTests
{
    private static World Load(string scene = "Test Park") => LevelScene.Load(scene);

    [Theory]
    [InlineData("Kit Showcase")]
    [InlineData("Bike Preview")]
    public void The_look_dev_scenes_load_and_run_without_an_error(string scene)
    {
        // Opened before the scene loads, so errors logged while loading count as well as those
        // from the thirty steps.
        using var log = new LogCapture();
        World world = Load(scene);
        for (int i = 0; i < 30; i++) world.Step(1f / 60f);
        Assert.Empty(log.messages.FindAll(m => m.level == LogLevel.Error));
    }

    [Fact]
    public void Test_Park_loads_with_the_level_objects_the_game_finds_by_name()
    {
        using var log = new LogCapture();
        Load();

        Assert.Empty(log.messages.FindAll(m => m.level == LogLevel.Error));
        SceneObject camera = SceneObject.Find("2. Camera")!;
        Camera main = camera.GetComponentInChildren<Camera>()!;
        Assert.Equal(Camera.MainCameraTag, main.SceneObject.Tag);
        Assert.Same(main, Camera.Main);
        SceneObject spawn = SceneObject.Find("Spawn")!;
        Assert.NotNull(spawn.GetComponent<RiderSpawner>());
        SceneObject player = SceneObject.Find("1. Player")!;
        Assert.NotNull(player.GetComponent<PlayerController>());
        Assert.NotNull(SceneObject.Find("Player RB"));
        Assert.NotNull(player.GetComponentInChildren<Rideline.Engine.Rendering.MeshRenderer>());
        // The default camera must be the very follow controller found under the camera object, not
        // just another of the same type.
        Assert.Same(camera.GetComponentInChildren<FollowPlayerCameraController>(), camera.GetComponent<ActiveCameraManager>()!.defaultCam);
        Assert.NotNull(SceneObject.Find("3. UI")!.GetComponent<UIController>());
        Assert.NotNull(SceneObject.Find("4. Challenge Controller")!.GetComponent<ChallengeController>());
        Assert.Equal("test_park", SceneInfo.LastLoadedLevelInfo.levelKey);
        Assert.NotNull(Light.Sun);
        // The scene's own light has to be the one the render settings point to; a second light
        // taking its place would fail here.
        Assert.Same(SceneObject.Find("Sun")!.GetComponent<Light>(), RenderSettings.Sun);
    }

    [Fact]
    public void The_headless_game_runs_Test_Park_for_two_seconds_without_an_error()
    {
        // A new directory for each run, so nothing stored there by an earlier run can change the
        // result.
        string data = Directory.CreateTempSubdirectory("rideline-test-park-").FullName;
        AppOptions options = AppOptions.Parse(new[] { "--headless", "--scene", "Test Park", "--frames", "120", "--data-dir", data, "--events", "-" }, out string? error)!;
        Assert.Null(error);
        var stdout = new StringWriter();
        Assert.Equal(0, HeadlessRunner.Run(options, stdout));
        string output = stdout.ToString();
        Assert.DoesNotContain("\"type\":\"error\"", output);
        // Trim drops the closing line break; without it the last element after the split would be
        // empty and not the final line of output.
        Assert.Contains("\"scene\":\"Test Park\"", output.Trim().Split('\n')[^1]);
    }

    [Fact]
    public void Every_piece_of_the_park_builds_and_the_moves_have_their_edges_and_water()
    {
        using var log = new LogCapture();
        Load();

        var pieces = new List<KitElement>();
        SceneObject.FindObjectsOfType(pieces);
        Assert.True(pieces.Count >= 25);
        foreach (KitElement p in pieces) Assert.True(p.IsBuilt, $"{p.Name} did not build");
        // GetType gives the exact class, so a piece of a derived type would not stand in for its
        // base in the list below.
        var kinds = new HashSet<Type>();
        foreach (KitElement p in pieces) kinds.Add(p.GetType());
        foreach (Type t in new[] { typeof(KitGround), typeof(KitKicker), typeof(KitBank), typeof(KitWall), typeof(KitQuarterPipe), typeof(KitSpine),
            typeof(KitRail), typeof(KitLedge), typeof(KitStairs), typeof(KitManualPad), typeof(KitWater), typeof(KitProp) })
        {
            Assert.Contains(t, kinds);
        }

        var splines = new List<GrindSpline>();
        SceneObject.FindObjectsOfType(splines);
        Assert.Contains(splines, s => s.isCoping);
        Assert.Contains(splines, s => s.canGrindBothSides && !s.isCoping);
        // The message is put together even when the check passes, so each spline needs a parent as
        // well as at least one child.
        foreach (GrindSpline s in splines) Assert.True(s.Transform.ChildCount > 0, $"{s.Name} of {s.Transform.Parent!.Name} has no grind colliders");
        SceneObject water = SceneObject.Find("Water Volume")!;
        Assert.Equal(KitLayers.Water, water.Layer);
        Assert.True(water.GetComponent<BoxCollider>()!.IsTrigger);
    }

    [Fact]
    public void The_start_is_on_open_ground_and_the_props_come_to_rest_on_it()
    {
        using var log = new LogCapture();
        World world = Load();
        Vector3 spawn = SceneObject.Find("Spawn")!.Transform.Position;
        // The height is compared to three decimals: a spawn point floating or sunk by a centimetre
        // fails.
        RaycastHit ground = KitFixture.Down(spawn.X, spawn.Z);
        Assert.Equal(spawn.Y, ground.Point.Y, 3);
        Assert.Equal("Plaza", ground.Collider!.Name);
        // Only the rider itself may stand there.
        int notRider = Physics.AllLayers & ~(1 << RiderLayers.Player) & ~(1 << RiderLayers.BikeColliders) &
            ~(1 << Rideline.Game.Animation.RiderCrashTriggers.Layer);
        // The sphere reaches from 0.5 m to 4.5 m above the spawn point, which keeps it clear of
        // flat ground while covering a rider's height. Triggers are included, so a trigger volume
        // over the start fails too.
        Assert.False(Physics.CheckSphere(spawn + new Vector3(0f, 2.5f, 0f), 2f, notRider, QueryTriggerInteraction.Collide), "nothing stands on the start");

        var props = new List<KitProp>();
        SceneObject.FindObjectsOfType(props);
        // Positions are noted before the first step, because the props may begin to move as soon
        // as physics runs.
        var start = new Dictionary<KitProp, Vector3>();
        foreach (KitProp p in props) start[p] = p.Transform.Position;
        for (int i = 0; i < 120; i++) world.Step(1f / 60f);

        Assert.Empty(log.messages.FindAll(m => m.level == LogLevel.Error));
        foreach (KitProp p in props)
        {
            // Only the start and the end of the two seconds are compared, so a prop may rock in
            // between if it ends within 5 cm of its place.
            Assert.True(Vector3.Distance(start[p], p.Transform.Position) < 0.05f, $"{p.Name} moved from {start[p]} to {p.Transform.Position}");
        }
    }
}
