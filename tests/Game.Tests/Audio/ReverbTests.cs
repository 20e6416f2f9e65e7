/*
 * Exercises the two sources of reverb, a controller that blends presets from the shape of the
 * space around a listener and a consumer that mixes in the presets of nearby box areas. Each test
 * opens an AudioWorld, builds its objects through the Controller or Area helper, calls ApplyNow,
 * StepRaycasts or Blend by hand, then reads the component's fields or the mixer's parameters. When
 * both sources exist, the consumer takes the controller as its base and becomes the one that
 * writes the mixer. World steps and transform syncs come before the blends that depend on changed
 * areas.
 */
using System.Numerics;
using Rideline.Engine.Audio;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Game.Audio;
using Rideline.Game.Tests.Foundation;
using Xunit;

namespace Rideline.Game.Tests.Audio;

public class ReverbTests
{
    /// <summary>
    /// Builds a controller that does nothing unasked: sensing is off, so a test's own coverage,
    /// size and height stay as set, and zero smoothing lets a single ApplyNow reach the full blend.
    /// Without a mixer argument it writes to the world's own mixer, the one Param reads.
    /// </summary>
    private static ProceduralReverbController Controller(AudioWorld w, AudioMixer? mixer = null)
    {
        ProceduralReverbController c;
        // Waking is held back until this block ends, so the component first runs with these
        // settings and not with its defaults.
        using (w.World.DeferAwake())
        {
            c = new SceneObject("Reverb").AddComponent<ProceduralReverbController>();
            c.mixer = mixer ?? w.Mixer;
            c.autoSense = false;
            c.smoothingTime = 0f;
        }
        return c;
    }

    /// <summary>
    /// The rows run from open ground to a fully covered, very large hall. Room depends on the
    /// covered share here (-2800 at 0, -1000 at 1), while the decay still moves from 2.1975 to 4.32
    /// between two fully covered spaces of different size and height.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 2f, -2800f, 1.392f)]
    [InlineData(1f, 0.5f, 8.5f, -1000f, 2.1975f)]
    [InlineData(1f, 1f, 15f, -1000f, 4.32f)]
    public void The_presets_blend_by_the_indoor_share_and_the_size_of_the_space(float coverage, float size, float height, float room, float decay)
    {
        using var w = new AudioWorld();
        ProceduralReverbController c = Controller(w);
        c.ceilingCoverage = coverage;
        c.roomSize = size;
        c.ceilingHeightM = height;

        c.ApplyNow();

        Assert.Equal(room, w.Param("Room"), 1);
        // The decay time goes out under two parameter names, and both must carry the same value.
        Assert.Equal(decay, w.Param("Reverb.DecayTime"), 0.001f);
        Assert.Equal(decay, w.Param("Decay Time"), 0.001f);
    }

    [Fact]
    public void Zero_weights_blend_to_zero_and_the_blend_is_marked_off()
    {
        AudioReverbSettings s = ProceduralReverbController.Blend([0f, 0f, 0f, 0f], [ReverbPreset.Cave, ReverbPreset.Room, ReverbPreset.Arena, ReverbPreset.Hangar]);
        Assert.Equal(0f, s.decayTime);
        Assert.Equal(ReverbPreset.Off, s.presetType);
        // Presets without values of their own still have to resolve: User shares Psychotic's decay
        // time, and a number outside the enum falls back to Generic.
        Assert.Equal(ReverbPresetValues.GetValues(ReverbPreset.Psychotic).decayTime, ReverbPresetValues.GetValues(ReverbPreset.User).decayTime);
        Assert.Equal(ReverbPresetValues.GetValues(ReverbPreset.Generic).reverb, ReverbPresetValues.GetValues((ReverbPreset)99).reverb);
    }

    [Fact]
    public void On_open_ground_the_rays_find_no_ceiling_and_far_walls()
    {
        using var w = new AudioWorld();
        ProceduralReverbController c = Controller(w);
        c.autoSense = true;
        c.listener = c.Transform;
        // Sensing is set up by hand after the listener is assigned, because the helper left the
        // controller with sensing off.
        c.InitSensing();

        c.StepRaycasts();

        Assert.Equal(0f, c.ceilingCoverage);
        // The expected height starts at 3 and closes a quarter of the gap to 20 with each of four
        // ceiling rays: the gap of 17 shrinks to about 5.38, giving about 14.62.
        Assert.Equal(20f - 17f * 0.75f * 0.75f * 0.75f * 0.75f, c.sensedCeilingHeight, 3);
        Assert.Equal(31.25f / 50f, c.roomSize, 4);
        Assert.Equal(4, c.ceilingIndex);
        Assert.Equal(0, c.wallIndex);

        // A budget of zero still lets one ceiling ray through, so the index moves from 4 to 5,
        // while the walls get none.
        c.maxRaycastsPerFrame = 0;
        c.StepRaycasts();
        Assert.Equal(5, c.ceilingIndex);
        Assert.Equal(0, c.wallIndex);
    }

    [Fact]
    public void A_ceiling_overhead_is_sensed_as_covered_and_its_height_is_measured()
    {
        using var w = new AudioWorld();
        var roof = new SceneObject("roof");
        roof.Transform.Position = new Vector3(0f, 6f, 0f);
        // The slab is 1 m thick and centred at 6 m, so its underside, the height the rays should
        // report, is at 5.5 m.
        roof.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        ProceduralReverbController c = Controller(w);
        c.autoSense = true;
        c.listener = c.Transform;
        c.InitSensing();
        Physics.SyncTransforms();

        // Each step moves the smoothed values only part of the way, so many steps are needed
        // before coverage and height settle.
        for (int i = 0; i < 40; i++) c.StepRaycasts();

        Assert.InRange(c.ceilingCoverage, 0.99f, 1f);
        Assert.Equal(5.5f, c.ceilingHeightM, 1);
    }

    [Fact]
    public void A_parameter_the_mixer_refuses_is_tried_once_and_the_rest_keep_being_written()
    {
        using var w = new AudioWorld();
        var mixer = new AudioMixer("bare", w.System);
        ReverbEffect reverb = mixer.Master.AddEffect(new ReverbEffect());
        foreach (string p in AudioReverbData.ParameterNames)
        {
            // Leaves exactly one parameter unexposed, so the mixer refuses that write and accepts
            // the others.
            if (p != "Room LF") mixer.ExposeEffectParameter(p, reverb, p);
        }
        ProceduralReverbController c = Controller(w, mixer);
        // Renames the decay parameter, so LastSent must hold the new name and not the one used by
        // default.
        c.param.decayTime = "Decay Time";

        c.roomSize = 0.9f;
        c.ApplyNow();

        Assert.False(c.LastSent.ContainsKey("Room LF"));
        Assert.True(c.LastSent.ContainsKey("Room"));
        Assert.True(c.LastSent.ContainsKey("Decay Time"));
        Assert.False(c.LastSent.ContainsKey("Reverb.DecayTime"));
    }

    [Fact]
    public void The_setters_clamp_and_a_ceiling_above_15_m_is_stored_as_15()
    {
        using var w = new AudioWorld();
        ProceduralReverbController c = Controller(w);
        c.SetCeilingHeightM(40f);
        c.SetRoomSize(3f);
        c.SetCeilingCoverage(-1f);

        Assert.Equal(15f, c.ceilingHeightM);
        Assert.Equal(1f, c.roomSize);
        Assert.Equal(0f, c.ceilingCoverage);
    }

    /// <summary>
    /// Places a 2 m cube with a reverb area and a separate consumer that searches the areas' layer.
    /// The cube's faces lie 1 m from its centre, and the fade band begins there. The step lets both
    /// components start and the sync places the collider for the search, so a test can call Blend
    /// straight away.
    /// </summary>
    private static (AudioReverbConsumer consumer, AudioReverbArea area) Area(AudioWorld w, ReverbPreset preset, float fade, Vector3 consumerAt,
        int priority = 0, Vector3? areaAt = null)
    {
        var zone = new SceneObject("zone " + preset);
        zone.Transform.Position = areaAt ?? Vector3.Zero;
        zone.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        AudioReverbArea area = zone.AddComponent<AudioReverbArea>();
        area.preset = preset;
        area.fadeDistance = fade;
        area.priority = priority;
        var ears = new SceneObject("ears");
        ears.Transform.Position = consumerAt;
        AudioReverbConsumer consumer = ears.AddComponent<AudioReverbConsumer>();
        consumer.reverbLayer = AudioReverbArea.LayerMask;
        w.Step();
        Physics.SyncTransforms();
        return (consumer, area);
    }

    [Fact]
    public void Inside_an_area_its_preset_replaces_the_reverb_and_half_way_through_its_fade_band_the_two_mix()
    {
        using var w = new AudioWorld();
        (AudioReverbConsumer inside, _) = Area(w, ReverbPreset.Cave, 2f, Vector3.Zero);
        inside.Blend();
        Assert.Equal(ReverbPresetValues.GetValues(ReverbPreset.Cave).decayTime, inside.Current.decayTime, 4);
        Assert.Equal(ReverbPresetValues.GetValues(ReverbPreset.Cave).decayTime, w.Param("Decay Time"), 4);

        // At x = 2 the consumer is 1 m outside the face at x = 1, half of the 2 m fade, so the
        // preset and the default settings weigh 0.5 each.
        inside.Transform.Position = new Vector3(2f, 0f, 0f);
        inside.Blend();
        float expected = (ReverbPresetValues.GetValues(ReverbPreset.Cave).decayTime + inside.defaultSettings.decayTime) / 2f;
        Assert.Equal(expected, inside.Current.decayTime, 3);
    }

    [Fact]
    public void The_higher_priority_area_wins_and_a_consumer_searching_other_layers_hears_no_area()
    {
        using var w = new AudioWorld();
        (AudioReverbConsumer consumer, AudioReverbArea first) = Area(w, ReverbPreset.Cave, 1f, Vector3.Zero, priority: 1);
        var second = new SceneObject("zone 2") { Layer = 5 };
        // This box is larger and also holds the consumer at the origin, so priority has to decide
        // between the two, not reach.
        second.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 4f);
        second.AddComponent<AudioReverbArea>().preset = ReverbPreset.Arena;
        w.Step();
        Physics.SyncTransforms();

        consumer.Blend();

        // Every area keeps its object on the areas' layer, whatever the scene gave it.
        Assert.Equal(AudioReverbArea.Layer, second.Layer);
        Assert.Equal(ReverbPresetValues.GetValues(ReverbPreset.Cave).decayTime, consumer.Current.decayTime, 4);
        Assert.Same(first, consumer.CurrentArea);

        // Layer 5 is where the second object was created, but its area has moved it off that
        // layer, so this mask finds neither area and the default settings return.
        consumer.reverbLayer = 1 << 5;
        consumer.Blend();
        Assert.Equal(consumer.defaultSettings.decayTime, consumer.Current.decayTime, 4);
        Assert.Null(consumer.CurrentArea);
    }

    [Fact]
    public void An_area_is_heard_only_while_its_volume_is_on_and_within_reach()
    {
        using var w = new AudioWorld();
        (AudioReverbConsumer consumer, AudioReverbArea area) = Area(w, ReverbPreset.Cave, 1f, Vector3.Zero);
        float cave = ReverbPresetValues.GetValues(ReverbPreset.Cave).decayTime, outside = consumer.defaultSettings.decayTime;
        var box = area.GetComponent<BoxCollider>()!;

        box.Enabled = false;
        w.Step();
        consumer.Blend();
        Assert.Equal(outside, consumer.Current.decayTime, 4);
        Assert.Null(consumer.CurrentArea);

        // The collider comes back on before the object is switched off, so only the inactive
        // object can explain the silence that follows.
        box.Enabled = true;
        area.SceneObject.SetActive(false);
        w.Step();
        consumer.Blend();
        Assert.Null(consumer.CurrentArea);

        area.SceneObject.SetActive(true);
        w.Step();
        // The reactivated collider must be back in the physics scene before the search can find it
        // again.
        Physics.SyncTransforms();
        consumer.Blend();
        Assert.Equal(cave, consumer.Current.decayTime, 4);

        // Past the search radius nothing of it is heard; a destroyed area is forgotten.
        consumer.Transform.Position = new Vector3(AudioReverbConsumer.SearchRadius + 2f, 0f, 0f);
        consumer.Blend();
        Assert.Null(consumer.CurrentArea);
        consumer.Transform.Position = Vector3.Zero;
        SceneObject.Destroy(area.SceneObject);
        w.Step();
        consumer.Blend();
        Assert.Null(consumer.CurrentArea);
        Assert.Equal(outside, consumer.Current.decayTime, 4);
    }

    [Fact]
    public void Over_a_sensed_reverb_the_areas_are_laid_on_the_sensed_blend_and_only_the_consumer_writes_the_mixer()
    {
        using var w = new AudioWorld();
        // The controller has to exist before the consumer starts, since the consumer then adopts
        // it as its base and turns off its mixer writes.
        ProceduralReverbController sensed = Controller(w);
        sensed.ceilingCoverage = 1f;
        sensed.roomSize = 1f;
        sensed.ceilingHeightM = 15f;
        (AudioReverbConsumer consumer, _) = Area(w, ReverbPreset.Cave, 1f, new Vector3(6f, 0f, 0f));
        Assert.Same(sensed, consumer.baseReverb);
        Assert.False(sensed.writeMixer);

        // Away from the area the sensed blend (a very large room: all Auditorium) reaches the mixer through the consumer.
        Assert.True(w.Mixer.SetFloat("Decay Time", 0.5f));
        // The 0.5 set just before is a marker: had the controller still written the mixer, its own
        // blend of 4.32 would have replaced it.
        sensed.ApplyNow();
        Assert.Equal(0.5f, w.Param("Decay Time"));
        consumer.Blend();
        Assert.Equal(ReverbPresetValues.GetValues(ReverbPreset.Auditorium).decayTime, w.Param("Decay Time"), 3);

        consumer.Transform.Position = Vector3.Zero;
        consumer.Blend();
        Assert.Equal(ReverbPresetValues.GetValues(ReverbPreset.Cave).decayTime, w.Param("Decay Time"), 4);

        // Without the consumer the sensed reverb writes the mixer again.
        consumer.Enabled = false;
        Assert.True(sensed.writeMixer);
    }

    [Fact]
    public void A_mixer_without_the_reverb_parameters_is_reported_when_the_consumer_starts()
    {
        using var w = new AudioWorld();
        using var log = new LogCapture();
        var ears = new SceneObject("ears");
        // The bare mixer is assigned before the consumer wakes, so its check at the start looks at
        // this mixer. The log capture is already open by then.
        using (w.World.DeferAwake()) ears.AddComponent<AudioReverbConsumer>().target = new AudioMixer("bare", w.System);

        w.Step();

        Assert.Contains((LogLevel.Error, "Audio reverb variables need to be exposed within the target mixer! (They are not.)"), log.messages);
    }
}
