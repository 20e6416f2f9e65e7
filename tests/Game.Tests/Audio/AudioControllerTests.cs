/*
 * Checks how an AudioController turns the rider's state into sound: one-shots for landings, hops
 * and grind starts, and loops for rolling, skidding and grinding. Each test builds an AudioWorld,
 * then a RiderAudioRig on top of it, and writes rider state or body velocity through the rig. It
 * then either calls a method of the controller directly or lets rig.Frame run the per-frame
 * update. One-shots are read back through lastOneShot and looked up in the prepared source lists,
 * while loops are judged by their volume and IsPlaying.
 */
using System.Numerics;
using Rideline.Engine.Audio;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Engine.Timing;
using Rideline.Game.Audio;
using Rideline.Game.Input;
using Rideline.Game.Rider;
using Xunit;

namespace Rideline.Game.Tests.Audio;

public class AudioControllerTests
{
    [Fact]
    public void Every_clip_gets_its_own_prepared_source_under_its_template_and_every_surface_with_a_layer_is_mapped()
    {
        using var w = new AudioWorld();
        AudioController a = new RiderAudioRig(w).audio;

        Assert.Equal(a.landingHardClips.Count, a._landingHardClipSources.Count);
        // The parent check matters because each clip has a source of its own: the template's
        // transform is what ties the prepared sources together.
        Assert.All(a._landingHardClipSources, s => Assert.Same(a.hopAndLandSource.Transform, s.Transform.Parent));
        Assert.All(a._grindStartClipSources, s => Assert.Same(a.grindOneShotSource.Transform, s.Transform.Parent));
        Assert.Equal(a.landingHardClips[1].name, a._landingHardClipSources[1].Name);
        // These five surfaces each need an entry in the map. Default must have none, because there
        // the rolling bed plays alone.
        foreach (SurfaceType s in new[] { SurfaceType.Concrete, SurfaceType.Wood, SurfaceType.Metal, SurfaceType.Grass, SurfaceType.Dirt })
        {
            Assert.True(a._groundSurfaceAudioMap.ContainsKey(s), s + " has a rolling layer");
        }
        Assert.False(a._groundSurfaceAudioMap.ContainsKey(SurfaceType.Default));
        Assert.Same(GameAudioMixer.Group(GameAudioMixer.BikeGroup), a._hopClipSources[0].outputAudioMixerGroup);
    }

    /// <summary>
    /// The rows bracket a threshold that moves with tilt. A fall of -50 is hard when upright but
    /// not at 90 degrees, so the limit there lies deeper than -50; upright it lies between -30 and
    /// -50. At 180 degrees -71 is still hard, so the limit does not sink below that.
    /// </summary>
    [Theory]
    [InlineData(-50f, 0f, true)]
    [InlineData(-50f, 90f, false)]
    [InlineData(-30f, 0f, false)]
    [InlineData(-71f, 180f, true)]
    public void Landings_are_hard_below_a_threshold_that_deepens_as_the_body_tilts(float verticalVelocity, float tilt, bool hard)
    {
        using var w = new AudioWorld();
        var rig = new RiderAudioRig(w);
        rig.Tilt(Quat.AngleAxis(tilt, Vector3.UnitX));
        // The landing sound is chosen from the damped velocity in the motion state, so the test
        // writes that and leaves the rigid body alone.
        rig.state.WriteMotion().dampedRbVelocity = new Vector3(0f, verticalVelocity, 0f);

        rig.audio.PlayLandingSound();

        AudioSource played = rig.audio.lastOneShot!;
        Assert.Equal(hard, rig.audio._landingHardClipSources.Contains(played));
        Assert.True(played.IsPlaying);
    }

    /// <summary>
    /// The expected values fit one minus the forward part of the velocity's direction, held between
    /// 0.1 and 0.9. For (3, 0, 3) the forward part is 3 / 4.2426 = 0.7071, which leaves 0.2929.
    /// Straight ahead would give 0 and is raised to 0.1; purely sideways or downward would give 1
    /// and is lowered to 0.9.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, 0.1f)]
    [InlineData(5f, 0f, 0f, 0.9f)]
    [InlineData(0f, -3f, 0f, 0.9f)]
    [InlineData(3f, 0f, 3f, 0.2929f)]
    public void Sideways_soft_landings_squeak_more(float x, float y, float z, float chance)
    {
        using var w = new AudioWorld();
        var rig = new RiderAudioRig(w);
        rig.rb.Velocity = new Vector3(x, y, z);

        Assert.Equal(chance, rig.audio.SqueakChance(), 3);
    }

    /// <summary>
    /// Speed 10 gives 10 / 30 = 0.3333 in volume. At 45 the same rule would give 1.5, so the cap of
    /// 1.1 applies, and -45 gives the same result because the sign of the speed is dropped.
    /// </summary>
    [Theory]
    [InlineData(45f, 1.1f, 1.2f)]
    [InlineData(-45f, 1.1f, 1.2f)]
    [InlineData(10f, 0.3333f, 0.85f)]
    public void Grind_loops_follow_the_speed_up_to_their_caps(float speed, float volume, float pitch)
    {
        using var w = new AudioWorld();
        var rig = new RiderAudioRig(w);
        rig.audio.StartGrind(isStall: false, isMetal: true);

        // With immediate set, the values can be read at once, without running frames for them to
        // settle.
        rig.audio.UpdateGrindVolume(speed, immediate: true);

        Assert.Equal(volume, rig.audio.grindVolume, 3);
        Assert.Equal(pitch, rig.audio.grindPitch, 3);
        Assert.Equal(volume, rig.audio._grindLoopSourceMetal!.volume, 3);
        Assert.True(rig.audio._grindLoopSourceMetal.IsPlaying);
        Assert.False(rig.audio._grindLoopSourceConcrete!.IsPlaying);
    }

    [Fact]
    public void A_grind_stall_plays_the_start_sound_but_no_loop_and_leaving_the_grind_ends_the_loop()
    {
        using var w = new AudioWorld();
        var rig = new RiderAudioRig(w);
        // A stall off metal takes its start sound from the hard landing sources, and the concrete
        // loop must stay stopped.
        rig.audio.StartGrind(isStall: true, isMetal: false);
        Assert.Contains(rig.audio.lastOneShot!, rig.audio._landingHardClipSources);
        Assert.False(rig.audio._grindLoopSourceConcrete!.IsPlaying);

        rig.audio.StartGrind(isStall: false, isMetal: false);
        // The state has to say isGrinding before the next frame, because a frame that finds it
        // false ends the loop, as the second half of the test shows.
        rig.state.WriteGrind().isGrinding = true;
        rig.Frame();
        Assert.True(rig.audio._grindLoopSourceConcrete.IsPlaying);
        rig.state.WriteGrind().isGrinding = false;
        rig.Frame();

        Assert.False(rig.audio.grindIsPlaying);
        Assert.False(rig.audio._grindLoopSourceConcrete.IsPlaying);
    }

    /// <summary>
    /// The clank needs both a metal grind and a suitable trick: smithLeft on metal gives it, while
    /// smithLeft off metal and _unused_railride on metal both fall back to the ordinary hop
    /// sources.
    /// </summary>
    [Theory]
    [InlineData(true, TrickID.smithLeft, true)]
    [InlineData(false, TrickID.smithLeft, false)]
    [InlineData(true, TrickID._unused_railride, false)]
    public void A_hop_off_a_metal_grind_clanks_and_every_other_hop_is_an_ordinary_hop(bool metal, TrickID grind, bool grindHop)
    {
        using var w = new AudioWorld();
        var rig = new RiderAudioRig(w);
        rig.audio.StartGrind(isStall: true, metal);
        rig.state.WriteGrind().isGrinding = true;
        rig.state.WriteGrind().currentGrind = grind;

        rig.audio.PlayHopSound();

        Assert.Equal(grindHop, rig.audio._grinHopClipSources.Contains(rig.audio.lastOneShot!));
        Assert.Equal(!grindHop, rig.audio._hopClipSources.Contains(rig.audio.lastOneShot!));
    }

    [Fact]
    public void Every_one_shot_is_silent_while_the_game_is_paused()
    {
        using var w = new AudioWorld();
        var rig = new RiderAudioRig(w);
        Time.TimeScale = 0f;
        // The rig may already hold voices for its loops, so the test compares against this count
        // instead of expecting zero.
        int before = w.System.ActiveVoiceCount;

        rig.audio.PlayCrashNoise(CrashSoundType.BikeSoft);
        rig.audio.PlayTrickNoise();
        rig.audio.PlayLandingSound();
        rig.audio.PlayHopSound();

        Assert.Equal(before, w.System.ActiveVoiceCount);
        Assert.Null(rig.audio.lastOneShot);
    }

    /// <summary>
    /// At speed 1.5 the skid counts as playing although its volume is 0, so skidIsPlaying alone
    /// does not mean that it can be heard. At 40 the level is at its cap of 0.2, and sliding halves
    /// that to 0.1.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0f, false)]
    [InlineData(40f, 0.2f, false)]
    [InlineData(40f, 0.1f, true)]
    public void The_skid_follows_the_body_speed_capped_and_halved_while_sliding(float speed, float level, bool sliding)
    {
        using var w = new AudioWorld();
        var rig = new RiderAudioRig(w);
        rig.rb.Velocity = new Vector3(0f, 0f, speed);
        rig.state.WriteRiding().isSkidding = !sliding;
        rig.state.WriteRiding().isSliding = sliding;

        rig.Frame(120);

        Assert.True(rig.audio.skidIsPlaying);
        Assert.Equal(level, rig.audio.skidSource.volume, 3);
    }

    /// <summary>
    /// Halving the time scale leaves 0.5 * 0.5 = 0.25 of the level, hence the division by four. The
    /// grounded level itself is the volume curve at the current speed times the multiplier.
    /// </summary>
    [Fact]
    public void The_rolling_level_follows_speed_and_falls_with_the_square_of_the_time_scale()
    {
        using var w = new AudioWorld();
        var rig = new RiderAudioRig(w);
        rig.state.WriteMotion().velocityMagnitude = 10f;
        rig.Frame(120);
        float full = rig.audio.groundVolume;
        Assert.Equal(rig.audio.wheelVolumeCurve.Evaluate(10f) * rig.audio.wheelVolumeMultiplier, full, 3);
        Assert.Equal(full, rig.audio.baseWheelNoise.volume, 3);

        Time.TimeScale = 0.5f;
        rig.Frame(240);
        Assert.Equal(full / 4f, rig.audio.groundVolume, 3);

        Time.TimeScale = 1f;
        rig.state.WriteWheels().isGrounded = false;
        rig.Frame(120);
        // A small range is accepted instead of exactly zero, which leaves room for the last
        // remainder of the fade once the wheels are off the ground.
        Assert.InRange(rig.audio.groundVolume, 0f, 0.01f);
    }

    [Fact]
    public void Riding_onto_wood_fades_the_wood_layer_in_over_the_bed_and_back_on_the_default_surface_it_fades_out_and_stops()
    {
        using var w = new AudioWorld();
        var rig = new RiderAudioRig(w);
        var deck = new SceneObject("deck");
        BoxCollider box = deck.AddComponent<BoxCollider>();
        deck.AddComponent<SurfaceData>().Add(SurfaceType.Wood, 0);
        rig.state.WriteMotion().velocityMagnitude = 10f;
        // The hit has no triangle to look up (index -1), and the surface follows the entry at
        // position 0 of the collider's SurfaceData.
        rig.contact.middleHit = new RaycastHit { Collider = box, TriangleIndex = -1 };

        rig.Frame(120);

        AudioSource wood = rig.audio._groundSurfaceAudioMap[SurfaceType.Wood];
        Assert.Same(wood, rig.audio.CurrentSecondaryAudioSource);
        Assert.True(rig.audio.isOnNonDefaultSurface);
        Assert.True(wood.IsPlaying);
        // Off the default surface, the layer and the bed each play at the ground volume divided by
        // 1.5. A ground volume of 0.6 would give 0.4 for both.
        Assert.Equal(rig.audio.groundVolume / 1.5f, wood.volume, 3);
        Assert.Equal(rig.audio.groundVolume / 1.5f, rig.audio.baseWheelNoise.volume, 3);

        // The contact stays on the same collider and only its material entry changes, so this also
        // checks that the surface is read again while the rider stays on one object.
        deck.GetComponent<SurfaceData>()!.submeshMaterials[0] = new SubMeshSurfaceData(SurfaceType.Default, 0);
        rig.Frame(120);

        Assert.False(rig.audio.isOnNonDefaultSurface);
        Assert.False(wood.IsPlaying);
        Assert.Equal(rig.audio.groundVolume, rig.audio.baseWheelNoise.volume, 3);
    }

    [Fact]
    public void A_surface_without_a_layer_leaves_only_the_quieter_bed()
    {
        using var w = new AudioWorld();
        var rig = new RiderAudioRig(w);
        rig.state.WriteMotion().velocityMagnitude = 10f;
        // Wood comes first so that the surface source has a clip to keep. Undefined then clears
        // the secondary source but neither swaps that clip nor returns the bed to full level, as
        // Default would.
        rig.audio.SetSurface(SurfaceType.Wood);
        AudioClip? woodClip = rig.audio.wheelSurfaceNoise.Clip;

        rig.audio.SetSurface(SurfaceType.Undefined);
        rig.Frame(60);

        Assert.Null(rig.audio.CurrentSecondaryAudioSource);
        Assert.Same(woodClip, rig.audio.wheelSurfaceNoise.Clip);
        Assert.Equal(rig.audio.groundVolume / 1.5f, rig.audio.baseWheelNoise.volume, 3);
    }

    [Fact]
    public void A_pause_holds_exactly_the_loops_that_played_and_resuming_plays_those_again()
    {
        using var w = new AudioWorld();
        var rig = new RiderAudioRig(w);
        rig.state.WriteRiding().isSkidding = true;
        rig.rb.Velocity = new Vector3(0f, 0f, 20f);
        rig.Frame(5);
        Assert.True(rig.audio.skidSource.IsPlaying);
        // The grind loop is stopped before the pause and must still be stopped after it. A resume
        // that simply started every loop would fail on this source.
        Assert.False(rig.audio._grindLoopSourceMetal!.IsPlaying);

        var menu = new SceneObject("menu").AddComponent<Rideline.Game.UI.UIScreen>();
        menu.Activate();
        Time.TimeScale = 0f;
        rig.Frame(5);
        Assert.False(rig.audio.skidSource.IsPlaying);
        Assert.False(rig.audio.baseWheelNoise.IsPlaying);

        // The menu is hidden and the time scale restored before the next frame, so that frame sees
        // the game running again and restarts the held loops.
        menu.Hide();
        Time.TimeScale = 1f;
        rig.Frame();
        Assert.True(rig.audio.skidSource.IsPlaying);
        Assert.True(rig.audio.baseWheelNoise.IsPlaying);
        Assert.False(rig.audio._grindLoopSourceMetal.IsPlaying);
    }
}
