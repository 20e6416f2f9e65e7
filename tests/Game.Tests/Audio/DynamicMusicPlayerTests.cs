/*
 * Checks how DynamicMusicPlayer schedules music: sections laid end to end on the audio clock,
 * layers picked by intensity and chance, and tracks chosen by playback mode. The small builders
 * below make tracks of one section from short clips, and Player creates the component with its
 * fields already filled in. Tests then step an AudioWorld and inspect ScheduledSources,
 * CurrentTrack or intensity. The level is passed in through the static
 * SceneInfo.LastLoadedLevelInfo, which has to be set before the player is created when the mode is
 * OnePerLevel.
 */
using System.Linq;
using Rideline.Engine.Audio;
using Rideline.Engine.Core;
using Rideline.Game.Audio;
using Rideline.Game.GameFlow;
using Rideline.Game.Progression;
using Rideline.Game.Tests.Foundation;
using Xunit;

namespace Rideline.Game.Tests.Audio;

public class DynamicMusicPlayerTests
{
    /// <summary>
    /// The single section has a next-section probability of 1, and its length is set apart from the
    /// clips, which last 0.2 s whatever the section length.
    /// </summary>
    private static MusicTrack Track(string name, float length, params MusicLayerGroup[] groups) => new()
    {
        name = name,
        sections = [new MusicSection { name = name + " 0", sectionLength = length, layerGroups = groups, nextSectionProbability = 1f }],
    };

    private static MusicLayerGroup Group(float cutOff, params MusicLayer[] layers) => new() { intensityCutOff = cutOff, layers = layers };

    /// <summary>
    /// By default both probabilities are 1, so a layer sounds on either side of its cut-off unless
    /// a test lowers them.
    /// </summary>
    private static MusicLayer Layer(string name, float cutOff = 0f, float below = 1f, float above = 1f, float reTrigger = 0f) => new()
    {
        name = name,
        intensityCutOff = cutOff,
        probabilityBelowCutoff = below,
        probabilityAboveCutoff = above,
        reTriggerTime = reTrigger,
        clips = [AudioWorld.Clip(name, 0.2f)],
    };

    /// <summary>
    /// Mode and tracks are filled in while Awake is held back, because the player picks its first
    /// track as it wakes; a test below reads CurrentTrack without stepping a frame.
    /// </summary>
    private static DynamicMusicPlayer Player(AudioWorld w, DynamicMusicPlayer.MusicPlaybackMode mode, params MusicTrack[] tracks)
    {
        DynamicMusicPlayer p;
        using (w.World.DeferAwake())
        {
            p = new SceneObject("Dynamic Music").AddComponent<DynamicMusicPlayer>();
            p.playbackMode = mode;
            p.musicTracks.AddRange(tracks);
        }
        return p;
    }

    /// <summary>
    /// Pooled sources that are not scheduled are disabled, so only enabled ones count. Sorting by
    /// start time lets tests address them by position.
    /// </summary>
    private static AudioWithTimeRange[] InUse(DynamicMusicPlayer p) =>
        p.ScheduledSources.Where(r => r.source.Enabled).OrderBy(r => r.start).ToArray();

    [Fact]
    public void Sections_start_one_second_ahead_and_chain_exactly_on_the_dsp_clock()
    {
        using var w = new AudioWorld();
        SceneInfo.LastLoadedLevelInfo = new LevelDetails.LevelInfo("park", null, null, "groove");
        DynamicMusicPlayer p = Player(w, DynamicMusicPlayer.MusicPlaybackMode.OnePerLevel, Track("groove", 0.375f, Group(0f, Layer("pad"))));

        // Six starts cover five joins. The last lies at about 1 + 5 * 0.375 = 2.875 s, within the
        // 200 frames (3.33 s) allowed.
        double[] starts = new double[6];
        int seen = 0;
        double last = -1;
        for (int frame = 0; frame < 200 && seen < starts.Length; frame++)
        {
            w.Step();
            foreach (AudioWithTimeRange r in p.ScheduledSources)
            {
                // A source stays in the list over many frames, so only a start later than the last
                // one recorded counts as a new section.
                if (r.source.Enabled && r.start > last)
                {
                    starts[seen++] = r.start;
                    last = r.start;
                    Assert.Equal(r.start + 0.375, r.end, 12);
                }
            }
        }

        // The first start depends on when the player began and is checked to two decimals. The
        // later ones must be exact to twelve, which holds only if each section is placed from the
        // one before and not from the frame time.
        Assert.Equal(1.0, starts[0], 2);
        for (int i = 1; i < starts.Length; i++) Assert.Equal(starts[0] + i * 0.375, starts[i], 12);
    }

    [Fact]
    public void Groups_above_the_intensity_stay_out_but_a_silent_section_still_plays_its_first_layer()
    {
        using var w = new AudioWorld();
        // Both cut-offs are far above the starting intensity, so no group qualifies. The fallback
        // is then one layer only, the first of the first group, and not that whole group.
        MusicTrack t = Track("quiet", 2f, Group(0.9f, Layer("first"), Layer("second")), Group(0.95f, Layer("third")));
        DynamicMusicPlayer p = Player(w, DynamicMusicPlayer.MusicPlaybackMode.Ordered, t);

        w.Step();

        AudioWithTimeRange[] used = InUse(p);
        Assert.Single(used);
        Assert.Equal("first", used[0].source.Clip!.name);
    }

    [Fact]
    public void A_retriggered_layer_sounds_from_the_start_and_again_from_the_retrigger_time()
    {
        using var w = new AudioWorld();
        // A retrigger time of 4 s in a section of 8 s gives two scheduled ranges, 0 to 4 and 4 to
        // 8. Each range runs up to the next trigger or the section's end, although the clip itself
        // lasts only 0.2 s.
        DynamicMusicPlayer p = Player(w, DynamicMusicPlayer.MusicPlaybackMode.Ordered, Track("t", 8f, Group(0f, Layer("hit", reTrigger: 4f))));

        w.Step();

        AudioWithTimeRange[] used = InUse(p);
        Assert.Equal(2, used.Length);
        Assert.Equal(used[0].start + 4.0, used[0].end, 9);
        Assert.Equal(used[0].start + 4.0, used[1].start, 9);
        Assert.Equal(used[0].start + 8.0, used[1].end, 9);
    }

    [Fact]
    public void Later_layers_catch_up_when_the_earlier_ones_stay_silent_so_a_section_is_never_empty()
    {
        using var w = new AudioWorld();
        // With both probabilities at 0, a layer can sound only through the bonus it gains when the
        // layers before it stayed silent.
        MusicLayer Never(string n) => Layer(n, below: 0f, above: 0f);
        MusicTrack t = Track("t", 0.25f, Group(0f, Never("a"), Never("b"), Never("c"), Never("d"), Never("e")));
        DynamicMusicPlayer p = Player(w, DynamicMusicPlayer.MusicPlaybackMode.Ordered, t);

        var names = new System.Collections.Generic.HashSet<string>();
        // 300 frames are 5 s, about twenty sections of 0.25 s, so the layers are drawn many times
        // over.
        for (int frame = 0; frame < 300; frame++)
        {
            w.Step();
            foreach (AudioWithTimeRange r in InUse(p)) names.Add(r.source.Clip!.name);
        }

        // The first layer has no bonus and its own chance is 0; the fifth always sounds when the others did not.
        Assert.DoesNotContain("a", names);
        Assert.Contains("e", names);
    }

    [Fact]
    public void In_random_mode_the_track_always_changes_and_in_ordered_mode_it_wraps_to_the_first()
    {
        using var w = new AudioWorld();
        MusicTrack a = Track("A", 0.3f, Group(0f, Layer("a"))), b = Track("B", 0.3f, Group(0f, Layer("b")));
        DynamicMusicPlayer random = Player(w, DynamicMusicPlayer.MusicPlaybackMode.Random, a, b);
        // With a play time of 0 s, every section boundary is due for a change of track.
        random.playTimeSeconds = 0f;
        var order = new System.Collections.Generic.List<string>();
        for (int i = 0; i < 120; i++)
        {
            w.Step();
            // Only changes are recorded, so a repeated track would show up as too few entries.
            // With two tracks, never repeating means strict alternation.
            if (order.Count == 0 || order[^1] != random.CurrentTrack!.name) order.Add(random.CurrentTrack!.name);
        }
        Assert.True(order.Count >= 5);

        // The ordered player gets a world of its own, and only that one is stepped from here on.
        using var w2 = new AudioWorld();
        MusicTrack c = Track("C", 0.3f, Group(0f, Layer("c")));
        DynamicMusicPlayer ordered = Player(w2, DynamicMusicPlayer.MusicPlaybackMode.Ordered, Track("A", 0.3f, Group(0f, Layer("a"))),
            Track("B", 0.3f, Group(0f, Layer("b"))), c);
        ordered.playTimeSeconds = 0f;
        var seen = new System.Collections.Generic.List<string>();
        for (int i = 0; i < 150; i++)
        {
            w2.Step();
            if (seen.Count == 0 || seen[^1] != ordered.CurrentTrack!.name) seen.Add(ordered.CurrentTrack!.name);
        }
        // The first boundary is already past the play time of 0 s, so the track after the first starts the music.
        Assert.Equal("BCABCA", string.Concat(seen.Take(6)));
    }

    /// <summary>
    /// Random mode looks for a track other than the current one. With a single track there is none,
    /// so the player logs an error and keeps what it has instead of falling silent.
    /// </summary>
    [Fact]
    public void Random_mode_with_one_track_reports_it_and_goes_on_with_that_track()
    {
        using var w = new AudioWorld();
        using var log = new LogCapture();
        MusicTrack a = Track("A", 0.3f, Group(0f, Layer("a")));
        DynamicMusicPlayer p = Player(w, DynamicMusicPlayer.MusicPlaybackMode.Random, a);
        p.playTimeSeconds = 0f;

        w.Step(60);

        Assert.Same(a, p.CurrentTrack);
        Assert.Contains((LogLevel.Error, "Something went wrong when trying to find a music track to use"), log.messages);
    }

    [Fact]
    public void Tricks_raise_the_intensity_a_tenth_a_second_a_crash_drops_it_and_the_menu_holds_it_at_half()
    {
        using var w = new AudioWorld();
        var rider = new RiderAudioRig(w);
        DynamicMusicPlayer p = Player(w, DynamicMusicPlayer.MusicPlaybackMode.Ordered, Track("A", 0.5f, Group(0f, Layer("a"))));
        w.Step();
        rider.state.WriteTrick().isTricking = true;

        // 300 frames are 5 s, and at 0.1 per second that gives 0.5. The next 400 would add 0.67
        // and are held at 1.
        w.Step(300);
        Assert.Equal(0.5f, p.intensity, 2);
        w.Step(400);
        Assert.Equal(1f, p.intensity);

        var manager = new SceneObject("Audio Manager").AddComponent<AudioManager>();
        // The crash handler is static and reaches the player through the manager, so the link has
        // to be in place before it is called.
        manager.dynamicMusicPlayer = p;
        AudioManager.HandlePlayerCrash();
        Assert.Equal(0f, p.intensity);

        SceneInfo.LastLoadedLevelInfo = new LevelDetails.LevelInfo(GameManager.MainMenuLevelKey, null, null, null);
        // The menu level is noticed during a step, which moves the intensity straight to 0.5 with
        // no gradual rise.
        w.Step();
        Assert.Equal(0.5f, p.intensity);
    }

    [Fact]
    public void A_level_without_a_default_track_is_reported_with_its_key_and_the_first_track_plays()
    {
        using var w = new AudioWorld();
        using var log = new LogCapture();
        SceneInfo.LastLoadedLevelInfo = new LevelDetails.LevelInfo("nowhere", null, null, null);
        MusicTrack a = Track("A", 0.5f, Group(0f, Layer("a")));

        // No frame is run after this: both the error and the fallback to the first track come from
        // the player waking up.
        DynamicMusicPlayer p = Player(w, DynamicMusicPlayer.MusicPlaybackMode.OnePerLevel, a);

        Assert.Same(a, p.CurrentTrack);
        Assert.Contains(log.messages, m => m.level == LogLevel.Error && m.message.EndsWith("|nowhere has no default music track specified"));
    }
}
