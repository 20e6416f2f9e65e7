/*
 * Tests what a source plays and reports over its life: scheduling, ending, pausing, one-shots,
 * looping, distance and panning, enabling and destruction. Most tests use the hand-driven rig,
 * where Render both produces the samples and moves the clock. The last three pass manual: false
 * and move time with World.Step instead. Samples are interleaved, so 2 * n is the left and 2 * n +
 * 1 the right sample of frame n. Starts and stops are short ramps, so levels are read some frames
 * after a change.
 */
using System.Numerics;
using Rideline.Engine.Audio;
using Rideline.Engine.Core;
using Xunit;

namespace Rideline.Engine.Tests.Audio;

public class SourceTests
{
    /// <summary>
    /// The time is rounded to the nearest sample: 0.2137 s at 48000 Hz is 10257.6, so sound begins
    /// at frame 10258.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.1)]
    [InlineData(0.2137)]
    public void Scheduled_playback_starts_on_the_exact_sample_of_the_dsp_clock(double at)
    {
        var rig = new AudioRig();
        AudioSource s = rig.Source(AudioRig.Constant(0.8f, 48000));
        s.PlayScheduled(at);
        // A source counts as playing from the moment it is scheduled, before it can be heard.
        Assert.True(s.IsPlaying);

        float[] out1 = rig.Render(24000);

        int expected = (int)System.Math.Round(at * rig.Rate);
        // FirstSounding looks for a sample that is not zero, so the ramp has to begin at 1/32 of
        // the level rather than at 0.
        Assert.Equal(expected, AudioRig.FirstSounding(out1));
        // A start ramps in over a fraction of a millisecond, from its very first sample.
        Assert.Equal(0.8f / 32f, out1[2 * expected], 5);
        Assert.Equal(0.8f, out1[2 * (expected + 40)]);
    }

    [Fact]
    public void A_scheduled_end_cuts_the_clip_at_that_sample_and_the_next_section_joins_without_a_gap()
    {
        var rig = new AudioRig();
        AudioSource a = rig.Source(AudioRig.Constant(0.5f, 48000));
        AudioSource b = rig.Source(AudioRig.Constant(0.5f, 48000));
        a.PlayScheduled(0.0);
        a.SetScheduledEndTime(0.05);
        b.PlayScheduled(0.05);

        float[] out1 = rig.Render(4800);

        // a fades out over its last few samples before 2400; b comes in from exactly 2400; they never overlap.
        Assert.Equal(0.5f, out1[2 * 1000]);
        Assert.Equal(0.5f, out1[2 * 2300]);
        Assert.Equal(0.5f / 32f, out1[2 * 2400], 5);
        Assert.Equal(0.5f, out1[2 * 2440]);
        // Both clips hold 0.5, so full overlap would show up as a peak near 1.
        Assert.True(AudioRig.MaxAbs(out1) <= 0.5f);
        rig.Render(10);
        Assert.False(a.IsPlaying);
        Assert.True(b.IsPlaying);
    }

    [Fact]
    public void A_clip_that_ends_stops_playing_and_its_position_goes_back_to_zero()
    {
        var rig = new AudioRig();
        AudioSource s = rig.Source(AudioRig.Constant(0.8f, 1000));
        s.Play();
        rig.Render(500);
        Assert.True(s.IsPlaying);
        Assert.Equal(500, s.TimeSamples);

        // Only 500 of these 600 frames are left in the clip, so it ends inside this render.
        rig.Render(600);

        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void A_paused_source_keeps_its_position_and_resumes_from_it()
    {
        var rig = new AudioRig();
        AudioSource s = rig.Source(AudioRig.Constant(0.8f, 48000));
        s.Play();
        rig.Render(1000);
        s.Pause();
        rig.Render(1000);
        Assert.False(s.IsPlaying);
        int held = s.TimeSamples;
        // Pausing fades out instead of cutting, and the clip may run up to 64 samples further
        // during the fade. The position is therefore read after the fade and used as the base for
        // the exact check below.
        Assert.InRange(held, 1000, 1000 + 64);
        Assert.Equal(0f, AudioRig.MaxAbs(rig.Render(100)));

        s.UnPause();
        rig.Render(100);

        Assert.True(s.IsPlaying);
        // Resuming neither skips nor repeats: 100 frames rendered move the position by exactly
        // 100.
        Assert.Equal(held + 100, s.TimeSamples);
    }

    [Fact]
    public void One_shots_overlap_the_main_clip_and_stop_ends_them_all()
    {
        var rig = new AudioRig();
        AudioSource s = rig.Source(AudioRig.Constant(0.25f, 48000));
        s.loop = true;
        s.Play();
        s.PlayOneShot(AudioRig.Constant(0.25f, 48000), 2f);
        // The loop gives 0.25 and the one-shot 0.25 at a volume scale of 2, together 0.75. Index
        // 100 is the left sample of frame 50, after the start ramps.
        Assert.Equal(0.75f, rig.Render(100)[100], 5);

        s.Stop();
        // Stopped voices fade before they are freed, so some frames are rendered before the pool
        // is counted.
        rig.Render(200);

        Assert.False(s.IsPlaying);
        Assert.Equal(0, rig.System.ActiveVoiceCount);
        Assert.Equal(0f, AudioRig.MaxAbs(rig.Render(100)));
    }

    [Fact]
    public void A_source_counts_the_voices_it_holds_through_ends_stops_and_steals()
    {
        // IsPlaying looks at the pool only while the source holds a voice; the count must follow every way a voice goes.
        var rig = new AudioRig();
        AudioSource s = rig.Source(AudioRig.Constant(0.25f, 480));
        AudioSource other = rig.Source(AudioRig.Constant(0.25f, 48000));
        s.Play();
        s.PlayOneShot(AudioRig.Constant(0.25f, 48000));
        Assert.Equal(2, s.voiceCount);
        // The 480-sample main clip ends within these 1000 frames, while the one-shot plays on and
        // keeps the source playing.
        rig.Render(1000);
        Assert.Equal(1, s.voiceCount);
        Assert.True(s.IsPlaying);
        s.Stop();
        rig.Render(200);
        Assert.Equal(0, s.voiceCount);
        Assert.False(s.IsPlaying);

        // One source fills the whole pool, so the next one-shot from another source must take a
        // voice from it, and the loser's count has to drop by one.
        for (int i = 0; i < AudioSystem.MaxVoices; i++) s.PlayOneShot(AudioRig.Constant(0.25f, 48000));
        Assert.Equal(AudioSystem.MaxVoices, s.voiceCount);
        other.PlayOneShot(AudioRig.Constant(0.25f, 48000));
        Assert.Equal(AudioSystem.MaxVoices - 1, s.voiceCount);
        Assert.Equal(1, other.voiceCount);
        Assert.True(other.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_wraps_and_keeps_playing()
    {
        var rig = new AudioRig();
        AudioSource s = rig.Source(AudioRig.Constant(0.8f, 300));
        s.loop = true;
        s.Play();

        float[] out1 = rig.Render(1000);

        Assert.True(s.IsPlaying);
        // 1000 frames are three passes of 300 and 100 samples of a fourth.
        Assert.Equal(100, s.TimeSamples);
        Assert.Equal(0.8f, out1[2 * 999]);
    }

    /// <summary>
    /// Logarithmic level is the minimum distance over the distance, 1/4 at 4, and stops falling at
    /// the maximum distance of 50. Linear level runs from 1 at the minimum to 0 at the maximum: (50
    /// - 25.5) / (50 - 1) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic, 1f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 4f, 0.25f)]
    [InlineData(AudioRolloffMode.Logarithmic, 1000f, 1f / 50f)]
    [InlineData(AudioRolloffMode.Linear, 25.5f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 80f, 0f)]
    public void Three_d_sources_fall_off_with_distance_from_the_listener(AudioRolloffMode mode, float distance, float level)
    {
        var rig = new AudioRig();
        var ears = new SceneObject("ears", rig.World);
        ears.AddComponent<AudioListener>();
        AudioSource s = rig.Source(AudioRig.Constant(0.8f, 48000));
        s.spatialBlend = 1f;
        s.rolloffMode = mode;
        s.minDistance = 1f;
        s.maxDistance = 50f;
        // Straight ahead of the listener, so panning leaves both ears at the same level.
        s.Transform.Position = new Vector3(0f, 0f, distance);
        s.Play();

        float[] out1 = rig.Render(100);

        Assert.Equal(0.8f * level, out1[100], 3);
        Assert.Equal(0.8f * level, out1[101], 3);
    }

    [Fact]
    public void A_three_d_source_on_the_right_of_the_listener_is_louder_in_the_right_ear()
    {
        var rig = new AudioRig();
        new SceneObject("ears", rig.World).AddComponent<AudioListener>();
        AudioSource s = rig.Source(AudioRig.Constant(0.8f, 48000));
        s.spatialBlend = 1f;
        s.Transform.Position = new Vector3(0.5f, 0f, 0f);
        s.Play();

        float[] out1 = rig.Render(100);

        // The near ear keeps the full 0.8, and the far ear is turned down but not silenced.
        Assert.Equal(0.8f, out1[101], 4);
        Assert.InRange(out1[100], 0.25f, 0.4f);
    }

    [Fact]
    public void Disabling_a_source_stops_it_and_playOnAwake_starts_it_when_enabled()
    {
        var rig = new AudioRig();
        AudioSource s = rig.Source(AudioRig.Constant(0.8f, 48000));
        // Switched off first so that playOnAwake is already set when the source is enabled, the
        // moment it is acted on.
        s.Enabled = false;
        s.playOnAwake = true;
        s.Enabled = true;
        Assert.True(s.IsPlaying);

        s.Enabled = false;

        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Without_a_device_the_dsp_clock_follows_unscaled_frame_time_even_when_paused()
    {
        var rig = new AudioRig(manual: false);
        AudioSource s = rig.Source(AudioRig.Constant(0.5f, 48000));
        s.loop = true;
        s.Play();
        // The game is frozen, but sound must go on, so the clock takes the unscaled frame time: 60
        // steps of 800 samples make 48000.
        rig.World.Clock.TimeScale = 0f;

        for (int i = 0; i < 60; i++) rig.World.Step(1f / 60f);

        Assert.Equal(48000, rig.System.DspSample);
        Assert.Equal(1.0, AudioSettings.DspTime, 6);
        Assert.Equal(0.5f, rig.System.OutputPeak, 4);
    }

    [Fact]
    public void Without_mixing_a_device_less_run_keeps_every_voice_on_the_same_samples()
    {
        // A one-shot at a pitch, a scheduled start with a scheduled end and a loop: what each plays,
        // frame by frame, is the same whether the silent output is mixed or only its clock moves.
        string Run(bool mix)
        {
            var rig = new AudioRig(manual: false);
            rig.System.MixWithoutDevice = mix;
            AudioSource once = rig.Source(AudioRig.Constant(0.5f, 30000));
            once.pitch = 1.37f;
            once.Play();
            AudioSource later = rig.Source(AudioRig.Sine(440f, 2f));
            later.PlayScheduled(0.3);
            later.SetScheduledEndTime(0.9);
            AudioSource looped = rig.Source(AudioRig.Constant(0.2f, 7000));
            looped.loop = true;
            looped.Play();
            var trace = new System.Text.StringBuilder();
            // 90 frames are 1.5 seconds, long enough for the pitched clip to end after about 0.46
            // s, the scheduled one to start at 0.3 and stop at 0.9, and the loop to wrap several
            // times.
            for (int i = 0; i < 90; i++)
            {
                rig.World.Step(1f / 60f);
                trace.Append($"{once.IsPlaying} {once.Time:0.000000} {later.IsPlaying} {looped.Time:0.000000} {rig.System.DspSample};");
            }
            return trace.ToString();
        }
        Assert.Equal(Run(mix: true), Run(mix: false));
    }

    [Fact]
    public void Voices_of_a_destroyed_source_are_freed_at_the_frame_end()
    {
        var rig = new AudioRig(manual: false);
        AudioSource s = rig.Source(AudioRig.Constant(0.5f, 48000));
        s.Play();
        rig.World.Step(1f / 60f);
        Assert.Equal(1, rig.System.ActiveVoiceCount);

        SceneObject.Destroy(s.SceneObject);
        // Three frames cover 2400 of the clip's 48000 samples, so the voice cannot have ended by
        // itself.
        rig.World.Step(1f / 60f);
        rig.World.Step(1f / 60f);

        Assert.Equal(0, rig.System.ActiveVoiceCount);
    }
}
