/*
 * Checks the decibel conversions, the routing through mixer groups, the parameters exposed by name
 * and two effects. The routing and effect tests each build an AudioRig with a mixer on its system,
 * play a clip through a group and read the rendered samples or levels. Renders go through the rig
 * by hand, so the number of frames asked for is also the number the sources advance, before pitch.
 * Clips of constant value make the expected gains plain products.
 */
using Rideline.Engine.Audio;
using Xunit;

namespace Rideline.Engine.Tests.Audio;

public class MixerTests
{
    /// <summary>
    /// The scale is 20 times the base-ten logarithm, so 0.5 gives -6.0206. Zero and negative gains
    /// share the -144 floor, which cannot lead back to both, so the way back is checked for
    /// positive gains only.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    [InlineData(1.5f, 3.5218f)]
    [InlineData(0f, -144f)]
    [InlineData(-1f, -144f)]
    public void Linear_gains_convert_to_decibels_and_zero_is_minus_144(float linear, float db)
    {
        Assert.Equal(db, Decibels.FromLinear(linear), 3);
        if (linear > 0f) Assert.Equal(linear, Decibels.ToLinear(db), 4);
    }

    /// <summary>
    /// The plain formula would give 0.0001 at -80 dB, which four decimals still tell apart from the
    /// silence expected here.
    /// </summary>
    [Theory]
    [InlineData(-80f, 0f)]
    [InlineData(-100f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    public void Group_volumes_at_minus_80_or_below_are_silent(float db, float gain) =>
        Assert.Equal(gain, Decibels.VolumeGain(db), 4);

    /// <summary>
    /// -2000 millibels are -20 dB, a gain of 0.1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2000f, 0.1f)]
    [InlineData(-10000f, 0f)]
    public void Millibels_are_hundredths_of_a_decibel(float mb, float gain) =>
        Assert.Equal(gain, Decibels.FromMillibels(mb), 4);

    [Fact]
    public void A_source_is_heard_through_its_group_and_every_parent_with_their_gains_multiplied()
    {
        var rig = new AudioRig();
        var mixer = new AudioMixer("test", rig.System);
        AudioMixerGroup sfx = mixer.AddGroup("SFX");
        AudioMixerGroup bike = mixer.AddGroup("Bike", sfx);
        mixer.ExposeVolume("MasterVolume", mixer.Master);
        mixer.ExposeVolume("BikeVolume", bike);
        Assert.True(mixer.SetFloat("MasterVolume", -6.0206f));
        Assert.True(mixer.SetFloat("BikeVolume", -6.0206f));
        AudioSource s = rig.Source(AudioRig.Constant(0.5f, 48000), bike);
        s.Play();

        float[] out1 = rig.Render(1024);

        // Index 2000 is the left sample of frame 1000, well past the start ramp. The clip's 0.5 is
        // halved by Bike and again by Master, while SFX stays at unity, giving 0.125.
        Assert.Equal(0.125f, out1[2000], 4);
        Assert.Equal(0.125f, out1[2001], 4);
        // A group's peak is taken after its own gain but before its parents', so Bike reads 0.25
        // where Master reads 0.125.
        Assert.Equal(0.5f * 0.5f, bike.PeakLevel, 4);
        Assert.Equal(0.125f, mixer.Master.PeakLevel, 4);
        Assert.Equal(0.125f, rig.System.OutputPeak, 4);
        // A group added without a parent hangs under Master.
        Assert.Equal(0f, sfx.Parent == mixer.Master ? 0f : 1f);
    }

    [Fact]
    public void Exposed_parameters_are_found_by_name_clamped_and_cleared_to_their_first_value()
    {
        var rig = new AudioRig();
        var mixer = new AudioMixer("test", rig.System);
        AudioMixerGroup music = mixer.AddGroup("Music");
        LowPassEffect lp = music.AddEffect(new LowPassEffect());
        mixer.ExposeEffectParameter("MusicLowPass", lp, "Cutoff freq");
        mixer.ExposeVolume("MusicVolume", music);
        mixer.ExposePitch("MusicPitch", music);

        // An unknown name is reported through the return value, not by an exception, and the out
        // value is then 0. NaN is refused in the same way.
        Assert.False(mixer.SetFloat("Nope", 1f));
        Assert.False(mixer.GetFloat("Nope", out float missing));
        Assert.Equal(0f, missing);
        Assert.False(mixer.SetFloat("MusicVolume", float.NaN));

        Assert.True(mixer.SetFloat("MusicLowPass", 1000f));
        Assert.True(mixer.GetFloat("MusicLowPass", out float cutoff));
        Assert.Equal(1000f, cutoff);
        // Values out of range are accepted and clamped: the cutoff stops at 10 and the volume at
        // -80.
        mixer.SetFloat("MusicLowPass", 0f);
        Assert.Equal(10f, lp.GetParameter(LowPassEffect.Cutoff));
        mixer.SetFloat("MusicVolume", -200f);
        Assert.Equal(-80f, music.VolumeDb);
        mixer.SetFloat("MusicPitch", 0.5f);
        Assert.Equal(0.5f, music.EffectivePitch);

        // Clearing brings back 5000, the cutoff the effect held when it was exposed, before the
        // two SetFloat calls.
        Assert.True(mixer.ClearFloat("MusicLowPass"));
        Assert.Equal(5000f, lp.GetParameter(LowPassEffect.Cutoff));
        // Exposed names are unique within a mixer, so a second use throws.
        Assert.Throws<System.ArgumentException>(() => mixer.ExposeVolume("MusicVolume", music));
    }

    [Fact]
    public void Group_pitch_plays_every_source_below_it_faster()
    {
        var rig = new AudioRig();
        var mixer = new AudioMixer("test", rig.System);
        AudioMixerGroup bike = mixer.AddGroup("Bike");
        bike.Pitch = 2f;
        AudioSource s = rig.Source(AudioRig.Constant(1f, 4800), bike);
        s.Play();

        rig.Render(1000);

        // 1000 output frames at pitch 2 use up 2000 clip samples. The clip has 4800, so it does
        // not end and reset the position.
        Assert.Equal(2000, s.TimeSamples);
    }

    [Fact]
    public void A_low_pass_keeps_the_bass_and_cuts_the_treble()
    {
        // Returns the level of a sine after a 1000 Hz low pass. The first 4800 frames are left out
        // so that the start ramp and the filter can settle, and the 4800 measured hold whole
        // periods of both tones.
        float Through(float hz)
        {
            var rig = new AudioRig();
            var mixer = new AudioMixer("test", rig.System);
            AudioMixerGroup music = mixer.AddGroup("Music");
            LowPassEffect lp = music.AddEffect(new LowPassEffect());
            lp.SetParameter(LowPassEffect.Cutoff, 1000f);
            AudioSource s = rig.Source(AudioRig.Sine(hz, 1f), music);
            s.loop = true;
            s.Play();
            return AudioRig.Rms(rig.Render(9600), 4800);
        }

        // A full-scale sine has an RMS of about 0.707, which the bass must keep. A gentle one-pole
        // filter would still leave about 0.09 at 8000 Hz, so the 0.02 limit asks for a steeper
        // slope.
        float bass = Through(100f), treble = Through(8000f);
        Assert.InRange(bass, 0.69f, 0.72f);
        Assert.InRange(treble, 0f, 0.02f);
    }

    [Fact]
    public void A_reverb_adds_a_tail_after_the_sound_stops_and_off_adds_nothing()
    {
        float Tail(float roomMb)
        {
            var rig = new AudioRig();
            var mixer = new AudioMixer("test", rig.System);
            ReverbEffect reverb = mixer.Master.AddEffect(new ReverbEffect());
            reverb.SetParameter(ReverbEffect.Room, roomMb);
            reverb.SetParameter(ReverbEffect.ReverbLevel, 0f);
            reverb.SetParameter(ReverbEffect.DecayTime, 2f);
            // The fixed seed gives both calls of Tail the same noise.
            var random = new System.Random(7);
            var burst = new float[2400];
            for (int i = 0; i < burst.Length; i++) burst[i] = (float)(random.NextDouble() - 0.5);
            AudioSource s = rig.Source(AudioClip.FromSamples("burst", burst, 1, 48000));
            s.outputAudioMixerGroup = mixer.Master;
            s.Play();
            // The first render uses up all 2400 samples of the burst, so whatever the second one
            // holds comes from the reverb alone.
            rig.Render(2400);
            return AudioRig.Rms(rig.Render(9600));
        }

        // With the room at its lowest setting the tail must be exactly zero, not merely quiet.
        Assert.Equal(0f, Tail(-10000f));
        Assert.InRange(Tail(0f), 0.005f, 0.2f);
    }
}
