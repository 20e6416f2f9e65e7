/*
 * Loads levels through LevelScene and checks the systems that run beside their content: music,
 * reverb, the ramp dropper and guided airs. Levels() feeds the level table to the tests that must
 * hold for each riding level; the others pick one named level. Some tests step the current world
 * in process and read its components, while the music tests play a HeadlessRun and read the events
 * it recorded. The reverb test does both, listening to the static EventLog while it moves the
 * rider.
 */
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Numerics;
using System.Text.Json;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Engine.Scenes;
using Rideline.Game.Audio;
using Rideline.Game.GameFlow;
using Rideline.Game.LevelScripts.Kit;
using Rideline.Game.Progression;
using Rideline.Game.Rider;
using Rideline.Game.Tests.Hosting;
using Xunit;

namespace Rideline.Game.Tests.LevelScripts;

/// <summary>What every level of the level table runs beside its own content: music, reverb and the rider's reverb consumer.</summary>
public class LevelSystemsTests
{
    /// <summary>Every riding level of the level table (the main menu aside): its scene name and its music track.</summary>
    public static TheoryData<string, string> Levels()
    {
        var data = new TheoryData<string, string>();
        // The test runner calls this for its rows before a test has loaded a level, so the asset
        // types are registered here, ahead of LoadTable. LevelScene.Load registers them again
        // later.
        LevelDataAssets.Register();
        foreach (LevelInfoSO? level in LevelDataAssets.LoadTable(LevelDataAssets.DefaultTablePath).levels)
        {
            LevelDetails.LevelInfo info = level!.levelInfo;
            if (info.levelKey == GameManager.MainMenuLevelKey) continue;
            // LoadScene takes the bare name, so a path such as "scenes/Test Park.json" becomes
            // "Test Park".
            data.Add(Path.GetFileNameWithoutExtension(info.scene!.path), info.defaultMusicTrack ?? "");
        }
        return data;
    }

    /// <summary>
    /// Five frames, a twelfth of a second, let the components find each other before a test reads
    /// links such as the consumer's baseReverb.
    /// </summary>
    private static World Load(string scene) => LevelScene.Load(scene, 5);

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_level_runs_the_shared_systems_and_opened_on_its_own_plays_its_own_track(string scene, string track)
    {
        Load(scene);
        Assert.True(SceneObject.Find(Rideline.Game.UI.MainMenuComponentControl.LevelSystemsName) != null,
            $"{scene}: add {{\"name\": \"Level Systems\", \"prefab\": \"Level/Level Systems\"}} after its \"Scene Info\"");
        Assert.NotNull(SceneObject.FindObjectOfType<DynamicMusicPlayer>());
        ProceduralReverbController sensed = SceneObject.FindObjectOfType<ProceduralReverbController>()!;
        AudioReverbConsumer consumer = SceneObject.Find(RiderHierarchy.BodyName)!.GetComponent<AudioReverbConsumer>()!;
        // The rider must fall back on the very controller that senses this level, not merely one
        // of the same type.
        Assert.Same(sensed, consumer.baseReverb);

        // The script has no steps, so the music comes from opening the level alone. Single below
        // also rejects a run that starts one track and then changes to another.
        HeadlessRun run = HeadlessRun.Play(scene, 10, "{\"steps\": []}");
        JsonElement first = Assert.Single(run.OfType("music_section"));
        Assert.Equal(track, first.GetProperty("track").GetString());
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_ramp_dropper_stands_a_kicker_on_the_ground_ahead_of_the_rider(string scene, string track)
    {
        // The rows are shared with the music test and carry a track, which has no part in this
        // one.
        _ = track;
        Load(scene);
        Game.Moves.RampDropper dropper = SceneObject.FindObjectOfType<Game.Moves.RampDropper>()!;
        Assert.True(dropper.Enabled, $"{scene}: the ramp dropper found no rider");
        SceneObject ramp = dropper.DropRamp()!;
        Assert.NotNull(ramp);

        Transform rider = SceneObject.Find(RiderHierarchy.BodyName)!.Transform;
        // The ramp's first child marks its toe, so the order of the children in the prefab
        // matters.
        Vector3 toe = ramp.Transform.GetChild(0).Position;
        Vector3 ahead = toe - rider.Position;
        // Both vectors are flattened, so a slope doesn't count as distance. With a level forward,
        // a toe 8 m ahead and 3 m to the side gives 8, which is over the 6 required.
        Assert.True(Vector3.Dot(ahead with { Y = 0f }, rider.Forward with { Y = 0f }) > 6f, $"{scene}: ramp at {toe}, rider at {rider.Position}");
        // The kicker's toe rests on what lies under it, and the template stays out of sight.
        Vector3 beforeToe = toe - ramp.Transform.Forward * 0.3f;
        // The ray falls from 3 m above a point 0.3 m short of the toe, so it meets the ground in
        // front of the kicker and not the kicker itself. At 10 m long it reaches 7 m below the
        // toe, and it sees only the Default layer.
        Assert.True(Physics.Raycast(beforeToe + new Vector3(0f, 3f, 0f), -Vector3.UnitY, out RaycastHit ground, 10f, 1 << RiderLayers.Default, QueryTriggerInteraction.Ignore));
        Assert.Equal(ground.Point.Y, toe.Y, 1);
        Assert.True(dropper.rampPrefab!.Transform.Position.Y < -100f);
    }

    [Theory]
    // Over the middle pipe, drifting out towards the taller side pipes.
    [InlineData(5.4f, 1f)]
    [InlineData(-5.4f, -1f)]
    public void In_test_park_a_guided_air_drifting_into_the_taller_quarter_pipe_ends_at_its_side(float x, float towards)
    {
        World world = Load("Test Park");
        SceneObject player = SceneObject.Find(RiderHierarchy.PlayerName)!;
        StateController state = player.GetComponent<StateController>()!;
        TrajectoryController trajectory = player.GetComponent<TrajectoryController>()!;
        RigidBody rb = SceneObject.Find(RiderHierarchy.BodyName)!.GetComponent<RigidBody>()!;
        player.GetComponent<PlayerController>()!.ExitIdle();
        // The sign of towards mirrors the case: the body starts 5.4 m off the middle, 4 m up,
        // drifting outwards at 3 m/s.
        rb.Position = new Vector3(x, 4f, 62f);
        rb.Velocity = new Vector3(3f * towards, 2f, 0f);
        // No ramp was ridden, so the air is declared by hand, and the guide is started only after
        // position, velocity and state are set.
        state.WriteQuarterAir().isAiringQuarterpipe = true;
        trajectory.GuideForTests();
        // At most 18 frames, 0.3 s, in which a drift of 3 m/s covers 0.9 m. The limit makes a
        // guide that never lets go fail the asserts below instead of looping for ever.
        for (int i = 0; i < 18 && state.isAiringQuarterpipe; i++) world.Step(1f / 60f);
        Assert.False(state.isAiringQuarterpipe);
        Assert.False(trajectory.velocityControlIsActive);
    }

    [Fact]
    public void A_long_line_raises_the_music_layers_and_a_crash_drops_them_to_the_first_group()
    {
        string script = File.ReadAllText(Path.Combine(System.AppContext.BaseDirectory, "Audio", "LongLineThenCrash.json"));
        HeadlessRun run = HeadlessRun.Play("Test Park", 1200, script);

        List<JsonElement> sections = run.OfType("music_section");
        int crashFrame = Assert.Single(run.OfType("crash")).GetProperty("frame").GetInt32();
        // The crash frame splits the run: the last section before it shows the line at its height,
        // the first after it shows the drop. A section on the crash frame itself counts for
        // neither.
        JsonElement start = sections[0], during = sections.Last(s => s.GetProperty("frame").GetInt32() < crashFrame);
        JsonElement after = sections.First(s => s.GetProperty("frame").GetInt32() > crashFrame);
        static string[] Names(JsonElement s) => s.GetProperty("names").EnumerateArray().Select(n => n.GetString()!).ToArray();

        Assert.Equal(0f, start.GetProperty("intensity").GetSingle());
        // The manual of the line lifts the music past the drums' cut-off.
        Assert.True(during.GetProperty("intensity").GetSingle() > 0.3f, during.ToString());
        Assert.True(during.GetProperty("layers").GetInt32() > start.GetProperty("layers").GetInt32(), during.ToString());
        Assert.Contains("kick", Names(during));
        // The crash drops it at once: only the first group (pad and bass) can sound.
        Assert.Equal(0f, after.GetProperty("intensity").GetSingle());
        // Not both names are required, and an empty list passes too; only a layer from a later
        // group fails.
        Assert.All(Names(after), n => Assert.Contains(n, new[] { "pad", "bass" }));
    }

    [Fact]
    public void Riding_into_a_covered_area_gives_the_rider_its_reverb_and_riding_out_gives_back_the_sensed_one()
    {
        Load("Civic Plaza");
        World world = World.Current;
        SceneObject body = SceneObject.Find(RiderHierarchy.BodyName)!;
        AudioReverbConsumer consumer = body.GetComponent<AudioReverbConsumer>()!;
        RigidBody rb = body.GetComponent<RigidBody>()!;
        var mixer = GameAudioMixer.For(Engine.Audio.AudioSystem.Of(world));
        AudioReverbArea arcade = SceneObject.Find("Reverb Areas/Arcade")!.GetComponent<AudioReverbArea>()!;
        // Kept before the body is moved, so that riding out returns it to where no area held it.
        Vector3 outside = rb.Position;
        Assert.Null(consumer.CurrentArea);

        var presets = new List<string?>();
        void Listen(string type, IReadOnlyList<KeyValuePair<string, object?>> fields)
        {
            if (type == "reverb_area") presets.Add(fields.First(f => f.Key == "preset").Value as string);
        }
        // Subscribed after the level has loaded, so only changes caused by the moves below are
        // collected. The event is static: without the finally, a failed assert would leave this
        // handler attached during later tests.
        EventLog.Emitted += Listen;
        try
        {
            rb.Position = arcade.Transform.Position + new Vector3(0f, 1f, 0f);
            // Ten frames give the physics time to notice the body inside the area, and the mixer
            // must have reached the preset's decay time by then.
            for (int i = 0; i < 10; i++) world.Step(1f / 60f);
            Assert.Same(arcade, consumer.CurrentArea);
            Assert.True(mixer.GetFloat("Decay Time", out float decay));
            Assert.Equal(ReverbPresetValues.GetValues(ReverbPreset.StoneCorridor).decayTime, decay, 3);

            rb.Position = outside;
            for (int i = 0; i < 10; i++) world.Step(1f / 60f);
        }
        finally
        {
            EventLog.Emitted -= Listen;
        }
        Assert.Null(consumer.CurrentArea);
        // The whole list is compared, so a repeated event or a flicker between areas fails as well
        // as a wrong order.
        Assert.Equal(new string?[] { "StoneCorridor", "Off" }, presets);
    }
}
