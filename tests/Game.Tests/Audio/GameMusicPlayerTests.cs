/*
 * Checks how GameMusicPlayer picks and switches tracks: a shuffled queue for gameplay, one looping
 * track for the menu, and fades between modes. A test sets targetMode and steps the world, and the
 * player brings currentMode, clip and volume in line with it; queue tests call the refill and play
 * methods directly without stepping. The clips last 0.5 s, or 30 frames, so the frame counts below
 * decide whether a track has ended. Fades take a second, which 61 or more frames cover.
 */
using System.Collections.Generic;
using System.Linq;
using Rideline.Engine.Audio;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;
using Rideline.Game.Audio;
using Rideline.Game.GameFlow;
using Rideline.Game.Tests.Foundation;
using Xunit;

namespace Rideline.Game.Tests.Audio;

public class GameMusicPlayerTests
{
    /// <summary>
    /// The clips are shared by all tests and compared by reference, which is how a test tells which
    /// track is playing.
    /// </summary>
    private static readonly AudioClip _a = AudioWorld.Clip("A", 0.5f), _b = AudioWorld.Clip("B", 0.5f), _c = AudioWorld.Clip("C", 0.5f);
    private static readonly AudioClip _menu = AudioWorld.Clip("menu", 0.5f);

    private static GameMusicPlayer Player(AudioWorld w, params AudioClip[] tracks)
    {
        GameMusicPlayer p;
        // The menu track and the gameplay list are in place before the player wakes.
        using (w.World.DeferAwake())
        {
            p = new SceneObject("Music Player").AddComponent<GameMusicPlayer>();
            p.mainMenuTrack = _menu;
            p.gameplayTracks.AddRange(tracks);
        }
        return p;
    }

    [Fact]
    public void A_refill_puts_the_playing_track_last_so_it_never_plays_twice_in_a_row()
    {
        using var w = new AudioWorld();
        GameMusicPlayer p = Player(w, _a, _b, _c);
        for (int round = 0; round < 20; round++)
        {
            // From the second round on, the queue is already full here. The count of three shows
            // that a refill replaces the queue and does not add to it.
            p.RefillGameplayQueue();
            List<AudioClip> first = p.Queue.ToList();
            Assert.Equal(3, first.Count);
            p.PlayRandomGameplayTrack();
            p.PlayRandomGameplayTrack();
            // Three plays empty the queue of three, so the next refill happens while its last
            // track is the current one. That track must go to the back.
            p.PlayRandomGameplayTrack();
            AudioClip last = p.CurrentClip!;
            p.RefillGameplayQueue();
            Assert.NotSame(last, p.Queue.First());
            Assert.Same(last, p.Queue.Last());
        }
    }

    /// <summary>
    /// Track changes depend on the timing of the sound device. If the shuffle drew from the shared
    /// generator, the numbers the riding gets would depend on that timing too, so its state must be
    /// the same before and after.
    /// </summary>
    [Fact]
    public void A_track_ending_whenever_the_sound_device_gets_to_it_leaves_the_ridings_random_numbers_alone()
    {
        using var w = new AudioWorld();
        GameMusicPlayer p = Player(w, _a, _b, _c);
        SeededRandom.RandomState before = SeededRandom.Shared.State;
        for (int i = 0; i < 5; i++)
        {
            p.PlayRandomGameplayTrack();
            p.RefillGameplayQueue();
        }
        Assert.Equal(before, SeededRandom.Shared.State);
    }

    [Fact]
    public void One_track_repeats_and_without_the_repeat_rule_every_refill_is_a_plain_shuffle()
    {
        using var w = new AudioWorld();
        // With a single track there is nothing else to put in front, so the rule against repeats
        // must not block playback.
        GameMusicPlayer one = Player(w, _a);
        one.PlayRandomGameplayTrack();
        one.PlayRandomGameplayTrack();
        Assert.Same(_a, one.CurrentClip);

        GameMusicPlayer p = Player(w, _a, _b, _c);
        p.avoidImmediateRepeat = false;
        var firsts = new HashSet<AudioClip>();
        // Each refill must hold the same three clips in some order. Over 40 plain shuffles each of
        // them should come first at least once, the one just played included.
        for (int i = 0; i < 40; i++)
        {
            p.PlayRandomGameplayTrack();
            p.RefillGameplayQueue();
            Assert.Equal(new[] { _a, _b, _c }.OrderBy(c => c.name), p.Queue.OrderBy(c => c.name));
            firsts.Add(p.Queue.First());
        }
        Assert.Equal(3, firsts.Count);
    }

    [Fact]
    public void The_menu_mode_loops_the_menu_track_and_fades_in_over_a_second_of_real_time()
    {
        using var w = new AudioWorld();
        GameMusicPlayer p = Player(w, _a, _b);
        w.Step();
        AudioSource source = p.musicSource!;
        // Game time stands still, so the fade has to run on real time. After 30 frames the volume
        // is partway, and after 61 it has reached its starting level.
        Time.TimeScale = 0f;

        p.targetMode = MusicMode.MainMenu;
        w.Step(30);
        Assert.Equal(MusicMode.MainMenu, p.currentMode);
        Assert.Same(_menu, source.Clip);
        Assert.True(source.loop);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.volume, 0.01f, p.initialAudioSourceVolume - 0.01f);
        w.Step(31);

        Assert.Equal(p.initialAudioSourceVolume, source.volume, 4);
        Assert.Same(GameAudioMixer.Group(GameAudioMixer.MusicGroup), source.outputAudioMixerGroup);
    }

    [Fact]
    public void Stopping_fades_out_then_stops_and_gameplay_tracks_follow_each_other()
    {
        using var w = new AudioWorld();
        GameMusicPlayer p = Player(w, _a, _b, _c);
        p.targetMode = MusicMode.MainMenu;
        // 70 frames let the menu fade-in finish, so the fade-out starts from full volume.
        w.Step(70);
        AudioSource source = p.musicSource!;

        p.StopMusic();
        // Both modes change at once, while the source goes on sounding until the fade ends: still
        // playing after 30 frames, stopped after 62.
        Assert.Equal(MusicMode.None, p.targetMode);
        Assert.Equal(MusicMode.None, p.currentMode);
        w.Step(30);
        Assert.True(source.IsPlaying);
        w.Step(32);
        Assert.False(source.IsPlaying);

        p.targetMode = MusicMode.Gameplay;
        w.Step();
        AudioClip first = p.CurrentClip!;
        Assert.False(source.loop);
        // 35 frames outlast the clip of 30. Gameplay tracks do not loop, so the player has to have
        // moved on to another one.
        w.Step(35);
        Assert.NotSame(first, p.CurrentClip);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_track_paused_mid_way_is_not_skipped()
    {
        using var w = new AudioWorld();
        GameMusicPlayer p = Player(w, _a, _b, _c);
        p.targetMode = MusicMode.Gameplay;
        w.Step(5);
        AudioClip playing = p.CurrentClip!;

        // A paused source is not playing either, so IsPlaying alone cannot tell it from one that
        // has ended. Here the position stays above 0, and even after twice the clip's length the
        // track must not change.
        p.musicSource!.Pause();
        w.Step(60);

        Assert.Same(playing, p.CurrentClip);
        Assert.True(p.musicSource.Time > 0f);
    }

    [Fact]
    public void A_mode_change_waits_for_the_loading_transition_but_a_finished_track_still_advances()
    {
        using var w = new AudioWorld();
        GameMusicPlayer p = Player(w, _a, _b, _c);
        p.targetMode = MusicMode.Gameplay;
        w.Step();
        LoadingTransition loading;
        using (w.World.DeferAwake()) loading = new SceneObject("Loading").AddComponent<LoadingTransition>();
        w.Step();
        // While the transition is active only the change of mode is held back. The gameplay track
        // ends during the 35 frames and the next one starts, and the menu mode follows in the
        // first frame after the transition.
        loading.isActive = true;

        p.targetMode = MusicMode.MainMenu;
        AudioClip before = p.CurrentClip!;
        w.Step(35);

        Assert.Equal(MusicMode.Gameplay, p.currentMode);
        Assert.NotSame(before, p.CurrentClip);
        loading.isActive = false;
        w.Step();
        Assert.Equal(MusicMode.MainMenu, p.currentMode);
    }

    [Fact]
    public void Missing_tracks_and_source_are_warned_about_by_name()
    {
        using var w = new AudioWorld();
        using var log = new LogCapture();
        GameMusicPlayer p = Player(w);
        p.gameplayTracks.Clear();
        w.Step();
        p.PlayRandomGameplayTrack();
        // Clip and source are both removed, so starting the menu music must end in a warning and
        // not in an exception.
        p.mainMenuTrack = null;
        p.musicSource = null;
        p.StartMainMenuMusic();

        Assert.Contains((LogLevel.Warning, "GameMusicPlayer: No gameplay tracks configured."), log.messages);
        Assert.Contains((LogLevel.Warning, "GameMusicPlayer: cannot start main menu music, missing clip/source."), log.messages);
    }
}
