/*
 * Drives the world-edge behaviour at three depths: catalogue scenes loaded and inspected, a
 * complete headless run read back through its output, and hand-built components called directly.
 * Tests that load a scene open a FlowFixture, register the level data assets, load, then step
 * frames before looking for objects. Order is judged from the names of emitted events, and place
 * from the Player RB object. EventLog.Emitted and LevelIntro.Active are static, so the tests that
 * touch them put them back in finally blocks.
 */
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using System.Text.Json;
using Rideline.App;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Engine.Scenes;
using Rideline.Game.Challenges;
using Rideline.Game.GameFlow;
using Rideline.Game.Input;
using Rideline.Game.Moves;
using Rideline.Game.Progression;
using Rideline.Game.Rider;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.GameFlow;

/// <summary>Every level holds the rider in: past its edge or below its floor the rider comes back, and the fall scores nothing.</summary>
public class WorldEdgeTests
{
    /// <summary>
    /// Picks the scenes by searching their raw text for the quoted word, so a catalogue scene that
    /// gains a rider becomes a test case without any edit here, and one without a rider is skipped.
    /// </summary>
    public static IEnumerable<object[]> RidingScenes()
    {
        foreach (string name in SceneCatalog.Names)
        {
            string text = File.ReadAllText(Rideline.Engine.Core.ContentPaths.Get(SceneCatalog.PathOf(name)));
            if (text.Contains("\"RiderSpawner\"")) yield return [name];
        }
    }

    [Theory]
    [MemberData(nameof(RidingScenes))]
    public void Every_scene_with_a_rider_declares_an_edge_and_a_floor_that_hold_its_start(string scene)
    {
        using var f = new FlowFixture();
        LevelDataAssets.Register();
        SceneManager.LoadScene(scene);
        f.Step();
        var edges = new List<WorldEdge>();
        SceneObject.FindObjectsOfType(edges);
        // Single fails on none as well as on two, so a scene must declare exactly one edge.
        WorldEdge edge = Assert.Single(edges);
        Assert.True(edge.IsValid, $"{scene}: {edge.min} {edge.max} {edge.floor}");
        Vector3 start = SceneObject.Find("Player RB")!.Transform.Position;
        Assert.True(edge.Contains(start), $"{scene}: the rider starts outside its edge at {start}");
        // The floor needs more than 2 units of clearance: a start at height 1 requires a floor
        // below -1.
        Assert.True(edge.floor < start.Y - 2f, $"{scene}: the floor {edge.floor} is not below the start {start}");
    }

    /// <summary>
    /// At 60 frames a second, 3600 frames make the minute. The script presses the pedal at half a
    /// second and does not release it, so the rider has to cross the edge by plain riding.
    /// </summary>
    [Fact]
    public void A_minute_of_pedalling_in_Test_Park_ends_at_the_edge_not_in_a_fall_for_ever()
    {
        string dir = Directory.CreateTempSubdirectory("rideline-edge-").FullName;
        string input = Path.Combine(dir, "ride.json");
        File.WriteAllText(input, """{"steps": [{"t": 0.5, "set": {"Pedal": 1}}]}""");
        string events = Path.Combine(dir, "events.jsonl");
        AppOptions? options = AppOptions.Parse(new[] { "--headless", "--scene", "Test Park", "--frames", "3600", "--input", input,
            "--events", events, "--data-dir", Path.Combine(dir, "data") }, out string? error);
        Assert.True(options != null, error);
        var stdout = new StringWriter();
        Assert.Equal(0, HeadlessRunner.Run(options!, stdout));

        var types = new List<string>();
        foreach (string line in File.ReadLines(events))
        {
            using JsonDocument doc = JsonDocument.Parse(line);
            types.Add(doc.RootElement.GetProperty("type").GetString()!);
        }
        // IndexOf gives -1 when the event is absent. That has to be ruled out before the next
        // search, which starts at this index and would throw on -1.
        int left = types.IndexOf("left_world");
        Assert.True(left >= 0, "the rider never reached the edge");
        // Searching from the departure onwards ignores earlier respawns; a missing one gives -1,
        // which also fails the comparison.
        Assert.True(types.IndexOf("respawn", left) > left, "no respawn after leaving the level");
        // The pedal is still held: back at its last spot, turned away from the edge, the rider rides on into the level.
        Assert.Single(types, t => t == "left_world");
        // The last line of output holds the final state. Without the Trim, a trailing newline
        // would make that last element empty.
        string[] lines = stdout.ToString().Trim().Split('\n');
        using JsonDocument final = JsonDocument.Parse(lines[^1]);
        JsonElement position = final.RootElement.GetProperty("rider").GetProperty("position");
        // The position array is x, y, z. A rider still falling at the last frame would be under
        // the lower bound of this height range.
        Assert.InRange(position[1].GetSingle(), 0f, 5f);
        Assert.InRange(position[0].GetSingle(), -420f, 420f);
        Assert.InRange(position[2].GetSingle(), -420f, 420f);
        Assert.True(final.RootElement.GetProperty("rider").GetProperty("speed").GetSingle() > 3f, "the rider stood still after its respawn");
    }

    [Fact]
    public void A_trick_line_that_falls_below_the_floor_is_dropped_and_the_rider_comes_back_to_its_last_valid_spot()
    {
        using var f = new FlowFixture();
        LevelDataAssets.Register();
        SceneManager.LoadScene("Test Park");
        f.Step(90);
        var scorer = SceneObject.FindObjectOfType<TrickScoreController>()!;
        var spawn = SceneObject.FindObjectOfType<SpawnPointController>()!;
        RigidBody body = SceneObject.Find("Player RB")!.GetComponent<RigidBody>()!;
        // Confirms that the 90 warm-up frames recorded a spot, since indexing the last element of
        // an empty list would throw.
        Assert.NotEmpty(spawn.positions);
        Vector3 lastValid = spawn.positions[^1];
        int before = scorer.levelScore;
        var seen = new List<string>();
        void Record(string type, IReadOnlyList<KeyValuePair<string, object?>> _) => seen.Add(type);
        // Subscribing after the warm-up keeps events from the level start out of the list.
        EventLog.Emitted += Record;
        try
        {
            // Opens a trick line first, so that the fall has something to discard.
            scorer.LogTrick(TrickID.barspin, false);
            body.IsKinematic = false;
            body.Position = new Vector3(0f, -15f, -58f);
            body.Velocity = new Vector3(0f, -30f, 0f);
            f.StepUntil(() => seen.Contains("respawn"), limit: 240);
        }
        finally
        {
            EventLog.Emitted -= Record;
        }
        // Only these three event names are kept, so others in between do not matter. The first two
        // must be the departure and then the discard.
        Assert.Equal(["left_world", "line_discarded"], seen.FindAll(t => t is "left_world" or "line_discarded" or "line_banked")[..2]);
        // The slice above covers two entries only, so a line banked later has to be ruled out over
        // the whole list.
        Assert.DoesNotContain("line_banked", seen);
        Assert.Equal(before, scorer.levelScore);
        Assert.True(Vector3.Distance(lastValid, body.Position) < 0.01f, $"respawned at {body.Position}, last valid {lastValid}");
    }

    [Fact]
    public void A_rider_that_leaves_the_level_while_no_reset_may_happen_waits_at_the_edge_and_comes_back_when_play_resumes()
    {
        using var f = new FlowFixture();
        LevelDataAssets.Register();
        SceneManager.LoadScene("Test Park");
        f.Step(90);
        var spawn = SceneObject.FindObjectOfType<SpawnPointController>()!;
        RigidBody body = SceneObject.Find("Player RB")!.GetComponent<RigidBody>()!;
        Vector3 lastValid = spawn.positions[^1];
        var seen = new List<string>();
        void Record(string type, IReadOnlyList<KeyValuePair<string, object?>> _) => seen.Add(type);
        EventLog.Emitted += Record;
        try
        {
            // A lesson's text (here the intro) holds play while the bike rolls on over the edge into the void.
            LevelIntro.Active = true;
            body.IsKinematic = false;
            // At 12 units a second, the 240 frames below would carry a free body 48 units, from
            // 444 to about 492. Staying under 447 therefore shows that it was held.
            body.Position = new Vector3(444f, 1f, 0f);
            body.Velocity = new Vector3(12f, 0f, 0f);
            f.Step(240);
            Assert.True(body.Position.Y > -1f && body.Position.X < 447f, $"the rider went on to {body.Position}");
            Assert.DoesNotContain("respawn", seen);

            LevelIntro.Active = false;
            f.StepUntil(() => seen.Contains("respawn"), limit: 240);
        }
        finally
        {
            // Repeated here because a failed assertion above would skip the first reset and leave
            // the static flag set for later tests.
            LevelIntro.Active = false;
            EventLog.Emitted -= Record;
        }
        Assert.Contains("left_world", seen);
        Assert.True(Vector3.Distance(lastValid, body.Position) < 0.01f, $"respawned at {body.Position}, last valid {lastValid}");
    }

    [Fact]
    public void A_pose_outside_the_edge_is_never_recorded_as_a_place_to_come_back_to()
    {
        using var f = new FlowFixture();
        var root = new SceneObject("1. Player");
        var state = root.AddComponent<StateController>();
        root.AddComponent<PlayerNormalController>();
        var rb = new SceneObject("Player RB");
        rb.Transform.SetParent(root.Transform, worldPositionStays: false);
        rb.AddComponent<CustomCollider>();
        SpawnPointController spawn = root.AddComponent<SpawnPointController>();
        spawn.Queries = GroundFixture.Flat();
        spawn.worldEdge = new SceneObject("World Edge").AddComponent<WorldEdge>();
        spawn.worldEdge.min = new Vector2(-10f, -10f);
        spawn.worldEdge.max = new Vector2(10f, 10f);
        // The list is emptied once and then shared by the four calls below, so each assertion
        // counts everything recorded so far.
        spawn.positions.Clear();
        state.WriteWheels().isGrounded = true;
        rb.Transform.Position = new Vector3(12f, 1f, 0f);
        spawn.UpdateLastValidPosition();
        Assert.Empty(spawn.positions);
        // Right on the line is no place to come back to either: a respawn there settles over it and leaves again.
        rb.Transform.Position = new Vector3(9.8f, 1f, 0f);
        spawn.UpdateLastValidPosition();
        Assert.Empty(spawn.positions);
        // Nor is a strip close along it.
        rb.Transform.Position = new Vector3(8f, 1f, 0f);
        spawn.UpdateLastValidPosition();
        Assert.Empty(spawn.positions);
        // With the line at x = 10, this pose is 5 units inside, while the refused one at 8 was 2
        // inside. Its acceptance also shows that the earlier refusals came from the distance and
        // not from another condition of the setup.
        rb.Transform.Position = new Vector3(5f, 1f, 0f);
        spawn.UpdateLastValidPosition();
        Assert.Single(spawn.positions);
    }

    /// <summary>
    /// Heading 90 faces +x. At (8, 0) heading 45 has its x part reversed and becomes -45; in the
    /// corner at (8, 8) both parts reverse, giving -135. Heading -90 at (8, 0) already faces
    /// inwards and is kept.
    /// </summary>
    [Theory]
    // x, z of the pose inside a 20 m square edge, its heading (degrees from +z), the heading after.
    [InlineData(8f, 0f, 90f, -90f)]
    [InlineData(8f, 0f, 45f, -45f)]
    [InlineData(0f, -8f, 160f, 20f)]
    [InlineData(0f, 0f, 90f, -90f)]
    [InlineData(8f, 0f, -90f, -90f)]
    [InlineData(0f, 8f, 90f, -90f)]
    [InlineData(8f, 8f, 45f, -135f)]
    public void A_respawn_facing_the_edge_close_ahead_is_turned_back_into_the_level(float x, float z, float heading, float expected)
    {
        using var f = new FlowFixture();
        SpawnPointController spawn = new SceneObject("1. Player").AddComponent<SpawnPointController>();
        spawn.worldEdge = new SceneObject("World Edge").AddComponent<WorldEdge>();
        spawn.worldEdge.min = new Vector2(-10f, -10f);
        spawn.worldEdge.max = new Vector2(10f, 10f);
        Quaternion turned = spawn.AwayFromEdge(new Vector3(x, 1f, z), Quat.AngleAxis(heading, Vector3.UnitY));
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, turned);
        Vector3 want = Vector3.Transform(Vector3.UnitZ, Quat.AngleAxis(expected, Vector3.UnitY));
        // Compares facing directions, because two quaternions of opposite sign describe the same
        // rotation. A dot product above 0.999 allows about 2.5 degrees of difference.
        Assert.True(Vector3.Dot(forward, want) > 0.999f, $"heading {forward}, not {want}");
    }
}
