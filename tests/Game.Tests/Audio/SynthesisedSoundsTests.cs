/*
 * Checks the generated clips and music tracks sample by sample, without playing them. RiderClips
 * lists the rider's clips with a flag for loops, and the level and seam tests both walk that list,
 * the first adding the interface sounds. The other tests compare two separate builds of the
 * rider's sounds and walk the music library's sections. The lists are written out by hand, so a
 * new clip is covered only once it is added to them.
 */
using System;
using System.Collections.Generic;
using Rideline.Engine.Audio;
using Rideline.Game.Audio.Sounds;
using Rideline.Game.Rider;
using Xunit;

namespace Rideline.Game.Tests.Audio;

public class SynthesisedSoundsTests
{
    /// <summary>
    /// Yields loops with true and one-shots with false. The flag picks the rule for a clip's end: a
    /// loop must join its own start, a one-shot must fade out.
    /// </summary>
    private static IEnumerable<(AudioClip clip, bool loop)> RiderClips()
    {
        RiderSounds r = RiderSounds.Shared;
        foreach (AudioClip c in r.surfaceLoops.Values) yield return (c, true);
        foreach (AudioClip c in new[] { r.baseWheelNoise, r.skid, r.wind, r.pedal, r.grindLoopMetal, r.grindLoopConcrete }) yield return (c, true);
        foreach (AudioClip[] set in new[] { r.landingSoft, r.landingSoftSqueak, r.landingHard, r.hop, r.grindHop, r.trickStart, r.trickFinish,
            r.bikeSoft, r.bikeHard, r.bodySoft, r.bodyHard, r.grindStart })
        {
            foreach (AudioClip c in set) yield return (c, false);
        }
    }

    [Fact]
    public void Every_rider_and_interface_sound_is_finite_audible_and_below_clipping()
    {
        var clips = new List<AudioClip>();
        foreach ((AudioClip c, _) in RiderClips()) clips.Add(c);
        InterfaceSounds ui = InterfaceSounds.Shared;
        clips.AddRange([ui.buttonSelect, ui.buttonClick, ui.progressUnlock, ui.missionCompleted, ui.missionFailed, ui.missionWaypoint,
            ui.customisationCollectible, ui.challengeUnlocked, ui.starAwarded, ui.spraypaintSfx, ui.uiSwipeIn, ui.uiSwipeOut, ui.placeMarker,
            ui.swipeIn, ui.challengeTick]);

        foreach (AudioClip c in clips)
        {
            float peak = 0f;
            foreach (float v in c.Data)
            {
                Assert.True(float.IsFinite(v), c.name);
                peak = Math.Max(peak, Math.Abs(v));
            }
            // The floor of 0.3 catches a near-silent clip, and the ceiling of 0.9 leaves headroom
            // below full scale at 1.
            Assert.InRange(peak, 0.3f, 0.9f);
        }
    }

    [Fact]
    public void Rider_loops_join_end_to_start_without_a_jump_and_one_shots_end_in_silence()
    {
        foreach ((AudioClip c, bool loop) in RiderClips())
        {
            ReadOnlySpan<float> d = c.Data;
            if (loop)
            {
                // The step across the seam is no bigger than the largest step inside the clip.
                float largest = 0f;
                // The largest step between neighbouring samples is the clip's own measure, so a
                // noisy loop may have a bigger seam than a smooth one. A seam of 0.1 passes where
                // the clip already steps by 0.12, and fails where it steps by 0.05 at most.
                for (int i = 1; i < d.Length; i++) largest = Math.Max(largest, Math.Abs(d[i] - d[i - 1]));
                Assert.True(Math.Abs(d[0] - d[^1]) <= largest, c.name);
            }
            else
            {
                // Compared to three decimals, so a tail that has decayed to a tiny value passes,
                // while a cut that would click does not.
                Assert.Equal(0f, d[^1], 3);
            }
        }
    }

    [Fact]
    public void The_same_recipe_makes_the_same_samples()
    {
        // Two separate builds, so a recipe that reads the clock or a shared random stream shows up here.
        var first = new RiderSounds();
        var second = new RiderSounds();
        // Confirms that the clips are two objects; comparing one cached clip with itself would
        // prove nothing.
        Assert.NotSame(first.landingHard[0], second.landingHard[0]);
        Assert.Equal(first.landingHard[0].Data.ToArray(), second.landingHard[0].Data.ToArray());
        Assert.Equal(first.grindLoopMetal.Data.ToArray(), second.grindLoopMetal.Data.ToArray());
        Assert.Equal(first.surfaceLoops[SurfaceType.Brick].Data.ToArray(), second.surfaceLoops[SurfaceType.Brick].Data.ToArray());
        // Variants within a set must differ, or picking among them would change nothing.
        Assert.NotEqual(first.landingHard[1].Data.ToArray(), first.landingHard[0].Data.ToArray());
    }

    [Fact]
    public void The_layered_tracks_are_found_by_the_names_the_levels_use()
    {
        MusicLibrary music = MusicLibrary.Shared;
        foreach (string name in MusicLibrary.TrackNames)
        {
            Game.Audio.MusicTrack? t = music.FindLayeredTrack(name);
            Assert.NotNull(t);
            foreach (Game.Audio.MusicSection s in t!.sections)
            {
                foreach (Game.Audio.MusicLayerGroup g in s.layerGroups)
                {
                    foreach (Game.Audio.MusicLayer l in g.layers)
                    {
                        // Every layer's clip lasts as long as its section, to two decimals, so
                        // layers started together also end together.
                        foreach (AudioClip clip in l.clips) Assert.Equal(s.sectionLength, clip.Length, 2);
                    }
                }
                // Both options are indices into the track's sections, so a value outside the array
                // would break the move to the next section.
                Assert.InRange(s.nextSectionOption1, 0, t.sections.Length - 1);
                Assert.InRange(s.nextSectionOption2, 0, t.sections.Length - 1);
            }
        }
        Assert.Null(music.FindLayeredTrack("nothing"));
    }
}
