/*
 * Checks how AudioManager stores volumes per device, turns them into decibels on the mixer, fades
 * the master and the music low-pass, and limits how often interface sounds play. Most tests build
 * an AudioWorld with a manager, which has already run one frame when the test begins. They call
 * the manager, step frames of 1/60 s and read the result back with Param, because volumes, fades
 * and filters reach the mixer during a step. Interface sounds are counted as active voices
 * instead.
 */
using System.Linq;
using Rideline.Engine.Audio;
using Rideline.Engine.Core;
using Rideline.Engine.Timing;
using Rideline.Game.Audio;
using Rideline.Game.Foundation.Save;
using Rideline.Game.Tests.Foundation;
using Xunit;

namespace Rideline.Game.Tests.Audio;

public class AudioManagerTests
{
    /// <summary>
    /// The stored value and the mixer value differ by a factor per channel. Music is stored as 0.5
    /// and scaled by 0.75, so 20 * log10(0.375) = -8.5194 dB. Effects are stored as 0.75 and scaled
    /// by 1.5, which ends slightly above 0 dB.
    /// </summary>
    [Fact]
    public void On_first_run_the_default_volumes_are_stored_and_pushed_as_decibels()
    {
        using var w = new AudioWorld(withManager: true);

        Assert.Equal(0f, w.Param(AudioManager.MasterMixerName), 3);
        Assert.Equal(-8.5194f, w.Param(AudioManager.MusicMixerName), 3);
        Assert.Equal(20f * System.MathF.Log10(0.75f * 1.5f), w.Param(AudioManager.BikeSFXMixerName), 3);
        Assert.Equal(0f, w.Param(AudioManager.AmbienceMixerName), 3);
        Assert.Equal(0f, w.Param(AudioManager.UIMixerName), 3);
        Assert.Equal(1f, w.Param(AudioManager.BikePitchName));
        Assert.Equal(0.75f, ZBData.LoadPerDevice(w.Manager!.SFXVolumeSettingsKey, -1f));
        Assert.Equal(0.5f, ZBData.LoadPerDevice(w.Manager.MusicVolumeSettingsKey, -1f));
    }

    /// <summary>
    /// Effects at 1 become 1.5 (3.5218 dB), music at 1 becomes 0.75 (-2.4988 dB), and master at 0.5
    /// has no extra factor (-6.0206 dB). A volume of zero reads as -80 on the mixer, although the
    /// conversion alone gives -144.
    /// </summary>
    [Theory]
    [InlineData(VolumeType.Sfx, 1f, AudioManager.BikeSFXMixerName, 3.5218f)]
    [InlineData(VolumeType.Music, 1f, AudioManager.MusicMixerName, -2.4988f)]
    [InlineData(VolumeType.Master, 0.5f, AudioManager.MasterMixerName, -6.0206f)]
    [InlineData(VolumeType.UI, 0f, AudioManager.UIMixerName, -80f)]
    public void A_set_volume_is_stored_per_device_and_reaches_the_mixer_the_same_frame(VolumeType type, float volume, string parameter, float db)
    {
        using var w = new AudioWorld(withManager: true);

        w.Manager!.SetVolume(type, volume);
        w.Step();

        Assert.Equal(db, w.Param(parameter), 3);
        // The store is restarted before the value is read, so the volume has to survive that and
        // not just the current session.
        w.Save.Restart();
        Assert.Equal(volume, w.Manager.GetVolume(type));
    }

    /// <summary>
    /// The logarithm of zero is minus infinity, so zero is a case of its own with a finite result.
    /// Converting it back must give a gain of exactly 0.
    /// </summary>
    [Fact]
    public void A_volume_of_exactly_zero_is_minus_144_decibels_not_minus_infinity()
    {
        Assert.Equal(-144f, AudioManager.LinearToDecibel(0f));
        Assert.Equal(1f, AudioManager.DecibelToLinear(0f));
        Assert.Equal(0f, Decibels.VolumeGain(AudioManager.LinearToDecibel(0f)));
    }

    [Fact]
    public void The_fade_out_reaches_minus_80_in_half_a_second_of_real_time_then_stops_the_music_and_the_fade_in_brings_it_back()
    {
        using var w = new AudioWorld(withManager: true);
        AudioManager m = w.Manager!;
        AudioSource music = new SceneObject("music").AddComponent<AudioSource>();
        music.Clip = AudioWorld.Clip("song", 10f);
        music.Play();
        m.musicSource = music;
        // With game time stopped, the fade can only move forward on real time.
        Time.TimeScale = 0f;

        m.FadeOutAudio();
        // 15 frames are 0.25 s, halfway through the fade, so the master lies between its ends and
        // the music still plays. The next 16 bring the total to 31 frames, or 0.517 s, just past
        // the half second.
        w.Step(15);
        Assert.InRange(w.Param(AudioManager.MasterMixerName), -79.9f, -1f);
        Assert.True(music.IsPlaying);
        w.Step(16);
        Assert.Equal(-80f, w.Param(AudioManager.MasterMixerName));
        Assert.False(music.IsPlaying);
        // The per-frame volume step leaves the faded master alone until the fade-in.
        w.Step(30);
        Assert.Equal(-80f, w.Param(AudioManager.MasterMixerName));

        // The new master volume is set while the master is faded out, and the fade-in must end on
        // it: 0.5 is -6.0206 dB.
        m.SetVolume(VolumeType.Master, 0.5f);
        m.FadeInAudio();
        w.Step(62);
        Assert.Equal(-6.0206f, w.Param(AudioManager.MasterMixerName), 2);
        Assert.False(m.MasterFadeActive);
    }

    [Fact]
    public void Pausing_closes_the_low_pass_in_real_time_and_resuming_opens_it_in_game_time()
    {
        using var w = new AudioWorld(withManager: true);
        AudioManager m = w.Manager!;
        Time.TimeScale = 0f;

        m.SetMidLowPass(0.5f);
        w.Step(31);
        Assert.Equal(AudioManager.MidLowPass, w.Param(AudioManager.MusicLowPassName));

        // The opening runs on game time. The 60 frames at time scale 0 therefore change nothing,
        // the next 30 bring it halfway, and 31 more carry it past its full second.
        m.SetNoLowPass(1f);
        w.Step(60);
        Assert.Equal(AudioManager.MidLowPass, w.Param(AudioManager.MusicLowPassName));
        Time.TimeScale = 1f;
        w.Step(30);
        Assert.InRange(w.Param(AudioManager.MusicLowPassName), 1001f, 4999f);
        w.Step(31);
        Assert.Equal(AudioManager.OpenLowPass, w.Param(AudioManager.MusicLowPassName));
    }

    /// <summary>
    /// The fade and the low-pass have to run independently. The change comes 10 frames into the
    /// fade, and after 70 frames in all the master must have arrived and the fade must have ended.
    /// </summary>
    [Fact]
    public void A_low_pass_change_during_a_fade_does_not_stop_the_fade()
    {
        using var w = new AudioWorld(withManager: true);
        AudioManager m = w.Manager!;
        m.FadeInAudio();
        w.Step(10);

        m.SetNoLowPass(1f);
        w.Step(60);

        Assert.Equal(0f, w.Param(AudioManager.MasterMixerName), 3);
        Assert.False(m.MasterFadeActive);
    }

    [Fact]
    public void Select_and_click_sounds_closer_than_a_tenth_of_a_second_are_skipped()
    {
        using var w = new AudioWorld(withManager: true);
        AudioManager m = w.Manager!;
        // Ten frames (0.167 s) get past the gap that also applies right after loading; without
        // them the first select would be skipped.
        w.Step(10);
        int before = w.System.ActiveVoiceCount;

        m.PlayButtonSelect();
        // Three frames are 0.05 s, inside the gap, so the second select adds no voice.
        w.Step(3);
        m.PlayButtonSelect();
        Assert.Equal(before + 1, w.System.ActiveVoiceCount);

        w.Step(30);
        // The fanfare restarts the gap as well, so a click straight after it is skipped. Seven
        // frames later, at 0.117 s, a click is heard again.
        m.PlayMissionComplete();
        int withFanfare = w.System.ActiveVoiceCount;
        m.PlayButtonClick();
        Assert.Equal(withFanfare, w.System.ActiveVoiceCount);
        w.Step(7);
        m.PlayButtonClick();
        Assert.Equal(withFanfare + 1, w.System.ActiveVoiceCount);
    }

    /// <summary>
    /// Building the world with a manager runs only one frame, so this select comes about 0.017 s
    /// after the load.
    /// </summary>
    [Fact]
    public void A_select_within_a_tenth_of_a_second_of_the_load_is_skipped()
    {
        using var w = new AudioWorld(withManager: true);
        int before = w.System.ActiveVoiceCount;

        w.Manager!.PlayButtonSelect();

        Assert.Equal(before, w.System.ActiveVoiceCount);
    }

    [Fact]
    public void A_second_audio_manager_destroys_its_own_object_and_the_first_stays()
    {
        using var w = new AudioWorld(withManager: true);
        // The capture opens after the first manager has started, so its startup messages cannot
        // end up in the log that must stay empty.
        using var log = new LogCapture();
        var second = new SceneObject("Another Audio Manager");
        second.AddComponent<AudioManager>();
        w.Step();

        Assert.True(second.IsDestroyed);
        Assert.Same(w.Manager, AudioManager.Instance);
        // The copy never started or stepped on its way out (it has no mixer of its own).
        Assert.Empty(log.messages);
    }

    [Fact]
    public void A_parameter_the_mixer_does_not_expose_is_logged_every_frame_and_the_others_still_go_out()
    {
        using var w = new AudioWorld();
        using var log = new LogCapture();
        var mixer = new AudioMixer("bare", w.System);
        // Only the master volume is exposed. The pitch must fail once in each of the two frames,
        // and a failure must not keep the master from being set.
        mixer.ExposeVolume(AudioManager.MasterMixerName, mixer.Master);
        var obj = new SceneObject("Audio Manager");
        AudioManager m;
        // Awake is held back until the block ends, so the manager already has this mixer when it
        // starts.
        using (w.World.DeferAwake())
        {
            m = obj.AddComponent<AudioManager>();
            m.audioMixer = mixer;
        }
        w.Step(2);

        string[] errors = log.messages.Where(e => e.level == LogLevel.Error).Select(e => e.message).ToArray();
        Assert.Equal(2, errors.Count(e => e == "Failed to set autio mixer:BikePitch"));
        Assert.Contains("Failed to set autio mixer:AmbienceVolume", errors);
        Assert.DoesNotContain("Failed to set autio mixer:MasterVolume", errors);
    }

    [Fact]
    public void A_volume_slider_shows_the_stored_value_without_writing_it_and_stores_every_change()
    {
        using var w = new AudioWorld(withManager: true);
        w.Manager!.SetVolume(VolumeType.Music, 0.3f);
        // The file's write time shows whether merely displaying the value causes a save.
        System.DateTime written = System.IO.File.GetLastWriteTimeUtc(ZBData.PerDeviceFilePath);
        float shown = -1f;
        VolumeSlider slider;
        using (w.World.DeferAwake())
        {
            slider = new SceneObject("slider").AddComponent<VolumeSlider>();
            slider.volumeType = VolumeType.Music;
            // The callback is attached before the slider wakes, so the first value it shows is
            // caught. The starting value of -1 could not be mistaken for a stored volume.
            slider.ShowValue = v => shown = v;
        }
        w.Step();
        Assert.Equal(0.3f, shown);
        Assert.Equal(written, System.IO.File.GetLastWriteTimeUtc(ZBData.PerDeviceFilePath));

        slider.VolumeChanged(0.8f);
        w.Step();

        Assert.Equal(0.8f, ZBData.LoadPerDevice(w.Manager.MusicVolumeSettingsKey, -1f));
        // Music keeps its factor of 0.75 here too: 0.8 is stored, and 0.6 is what gets converted
        // to decibels.
        Assert.Equal(AudioManager.LinearToDecibel(0.8f * 0.75f), w.Param(AudioManager.MusicMixerName), 3);
    }
}
