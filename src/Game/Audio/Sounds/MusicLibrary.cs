/*
 * Holds the score of the game's music and hands it out in two forms. FindLayeredTrack builds a
 * MusicTrack of sections, layer groups and layers on demand and caches it under a lock. MenuLoop
 * and GameplayTracks are Lazy values that build their own fresh tracks and flatten them to clips
 * through MusicBounce. Each track method creates one MusicComposer for its tempo, writes chords,
 * roots and tunes as note numbers, renders the section clips with it, and then links the sections
 * by index.
 */
using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;
using Rideline.Engine.Audio;
using Drum = Rideline.Game.Audio.Sounds.MusicComposer.Drum;
using static Rideline.Game.Audio.Sounds.Chords;

namespace Rideline.Game.Audio.Sounds;

/// <summary>
/// The game's music, composed in code: the layered tracks "menu", "gameplay", "gameplay_b", and the
/// riding levels' own "street", "park" and "harbour" (for
/// the layered player, built when first asked for) and, for the simple player, a menu loop and two
/// gameplay tracks rendered from those layers the way the layered player would choose them.
/// </summary>
public sealed class MusicLibrary
{
    /// <summary>
    /// Creating the library only sets up the Lazy fields and an empty cache; no music is rendered
    /// until a member is read.
    /// </summary>
    private static readonly Lazy<MusicLibrary> _shared = new(() => new MusicLibrary(), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// Tracks by name, read and written under _sync only. Callers asking for the same name share
    /// one MusicTrack object, so changing it affects them all.
    /// </summary>
    private readonly Dictionary<string, MusicTrack> _layered = new();
    private readonly object _sync = new();

    public static MusicLibrary Shared => _shared.Value;

    /// <summary>The names of the layered tracks.</summary>
    public static readonly string[] TrackNames = ["menu", "gameplay", "gameplay_b", "street", "park", "harbour"];

    /// <summary>
    /// Four passes of the single menu section, 4 × 11.43 s or about 46 s. At intensity 0.5 every
    /// cut-off in that track is exceeded, the highest being 0.45. The lambda calls Menu itself, so
    /// the cached layered track is neither used nor filled.
    /// </summary>
    private readonly Lazy<AudioClip> _menuLoop =
        new(() => MusicBounce.Render(Menu(), "Menu Theme", 4, seed: 3, _ => 0.5f), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// A failed render is remembered: Lazy in this mode rethrows the same exception at each later
    /// read rather than trying again.
    /// </summary>
    private readonly Lazy<AudioClip[]> _gameplayTracks = new(RenderGameplay, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The simple player's menu loop, rendered on first use.</summary>
    public AudioClip MenuLoop => _menuLoop.Value;

    /// <summary>The simple player's gameplay tracks, rendered on first use (side by side on the pool).</summary>
    public AudioClip[] GameplayTracks => _gameplayTracks.Value;

    private MusicLibrary()
    {
    }

    /// <summary>
    /// Both tracks are freshly composed here, without touching _layered or its lock, so the two
    /// renders can run at once.
    /// </summary>
    private static AudioClip[] RenderGameplay()
    {
        // The intensity is a slow wave between 0.05 and 0.85: it starts at 0.45, peaks near 0.84
        // in the third section and sinks to about 0.06 in the sixth.
        Task<AudioClip> second = Task.Run(() => MusicBounce.Render(GameplayB(), "Concrete Tides", 8, seed: 29, i => 0.45f + 0.4f * MathF.Sin(i * 0.9f)));
        // Rendered on the calling thread while the other runs on the pool. Intensity climbs by
        // 0.12 a section, 0.25, 0.37, 0.49 and so on, and the last one, 1.09, is capped at 1.
        AudioClip first = MusicBounce.Render(GameplayA(), "Rideline Groove", 8, seed: 11, i => Math.Min(1f, 0.25f + i * 0.12f));
        // The order of the array is fixed whichever render ends first. Result blocks until the
        // second is done and wraps a failure in an AggregateException.
        return [first, second.Result];
    }

    /// <summary>The layered track called <paramref name="name"/>, built on first use; null for an unknown name.</summary>
    public MusicTrack? FindLayeredTrack(string name)
    {
        // The lock is held while a track is composed, so a call for any other name waits too; in
        // return a track is never built twice by racing callers.
        lock (_sync)
        {
            if (_layered.TryGetValue(name, out MusicTrack? t)) return t;
            // Names match exactly, including case. A new track needs an arm here as well as its
            // entry in TrackNames.
            t = name switch
            {
                "menu" => Menu(),
                "gameplay" => GameplayA(),
                "gameplay_b" => GameplayB(),
                "street" => Street(),
                "park" => Park(),
                "harbour" => Harbour(),
                _ => null,
            };
            // Unknown names are not stored, so they reach the switch again on each call, which
            // costs next to nothing.
            if (t != null) _layered[name] = t;
            return t;
        }
    }

    /// <summary>
    /// Three sections of four bars at 100 bpm, 9.6 s each: verse, lift and drop.
    /// </summary>
    private static MusicTrack GameplayA()
    {
        // One composer serves all the sections, so they share a tempo and its drum hits are
        // rendered only once.
        var c = new MusicComposer(100f, 101);
        // One chord a bar. Pad, Arp and Bass take their length from these arrays, so each needs
        // four entries to match SectionLength(4) and the four-bar drums and melodies.
        int[][] verse = [Am, F, C, G], lift = [F, G, Em, Am], drop = [Am, Am, F, G];
        // Bass notes, one a bar in the order of the chords above: 45 goes under Am, 41 under F.
        // Change the two lists together.
        int[] verseRoots = [45, 41, 48, 43], liftRoots = [41, 43, 40, 45], dropRoots = [45, 45, 41, 43];
        // Entries are chord positions, not notes. With a three-note chord, 3 and 4 wrap to the
        // first two notes an octave higher: over Am with octave 1, 0 gives 69 and 3 gives 57 + 24
        // = 81. -1 is a rest.
        int[] arpUp = [0, 1, 2, 3, 2, 1, 0, 1, 0, 1, 2, 3, 4, 3, 2, 1], arpPulse = [0, -1, 2, -1, 1, -1, 2, 3, 0, -1, 2, -1, 1, 2, 3, -1];
        (int, int, int)[] hook = [(0, 76, 4), (6, 74, 2), (8, 72, 4), (12, 69, 4), (16, 77, 4), (20, 76, 4), (24, 72, 8),
            (32, 76, 4), (36, 79, 4), (40, 76, 2), (42, 74, 2), (44, 72, 4), (48, 74, 8), (56, 71, 4), (60, 67, 4)];
        (int, int, int)[] answer = [(0, 72, 2), (2, 74, 2), (4, 76, 8), (16, 77, 2), (18, 76, 2), (20, 74, 8), (32, 76, 2), (34, 77, 2),
            (36, 79, 6), (44, 76, 4), (48, 74, 4), (52, 72, 4), (56, 69, 8)];
        (int, int, int)[] liftLine = [(0, 77, 6), (8, 79, 6), (16, 71, 4), (20, 74, 4), (24, 79, 8), (32, 76, 4), (36, 74, 4), (40, 72, 8),
            (48, 72, 4), (52, 71, 4), (56, 69, 8)];
        // Renders all the clips at once, each four bars long, so whichever of them are combined
        // stay aligned. The drum velocities are seeded from the length of the clip name, so
        // renaming a section to a longer or shorter name changes its drums slightly.
        MusicSection Section(string name, int[][] chords, int[] roots, (int, int, int)[] melody, (int, int, int)[] melody2, bool sparse)
        {
            // Sparse thins only the first kick clip, to one hit a bar; "kick 2" is the same in all
            // sections.
            string kick = sparse ? "x...............": "x...x...x...x...";
            return new MusicSection
            {
                name = name,
                sectionLength = c.SectionLength(4),
                layerGroups =
                [
                    Group(0f, Layer("pad", 0f, 0.6f, 1f, c.Pad(name + " pad", chords, 0.09f)),
                        Layer("bass", 0.1f, 0.4f, 0.95f, c.Bass(name + " bass", roots, "x.x.x.x.x.x.x.xo", 0.5f),
                            c.Bass(name + " bass 2", roots, "x-.x-.x.x-.o.x.o", 0.5f))),
                    Group(0.15f, Layer("kick", 0.2f, 0.3f, 0.9f, c.Drums(name + " kick", Drum.Kick, kick, 4, 0.9f),
                            c.Drums(name + " kick 2", Drum.Kick, "x.....x...x.....", 4, 0.9f)),
                        Layer("hats", 0.25f, 0.3f, 0.85f, c.Drums(name + " hats", Drum.Hat, "..x...x...x...x.", 4, 0.35f, 0.3f),
                            c.Drums(name + " hats 2", Drum.Hat, "xxXxxxXxxxXxxxXx", 4, 0.25f, 0.3f))),
                    Group(0.45f, Layer("snare", 0.5f, 0.2f, 0.85f, c.Drums(name + " snare", Drum.Snare, "....X.......X...", 4, 0.6f),
                            c.Drums(name + " clap", Drum.Clap, "....X.......X..x", 4, 0.55f, -0.1f)),
                        Layer("arp", 0.5f, 0.2f, 0.7f, c.Arp(name + " arp", chords, arpUp, 1, 0.16f), c.Arp(name + " arp 2", chords, arpPulse, 1, 0.18f))),
                    Group(0.7f, Layer("lead", 0.75f, 0.1f, 0.6f, c.Melody(name + " lead", 4, melody, 0.16f), c.Melody(name + " lead 2", 4, melody2, 0.16f)),
                        Layer("open hat", 0.8f, 0f, 0.5f, c.Drums(name + " open hat", Drum.OpenHat, "..............x.", 4, 0.3f, -0.35f))),
                ],
            };
        }
        // The verse and the drop use the same two tunes in opposite order, and the lift shares the
        // answer.
        MusicSection a = Section("verse", verse, verseRoots, hook, answer, false);
        MusicSection b = Section("lift", lift, liftRoots, liftLine, answer, false);
        MusicSection d = Section("drop", drop, dropRoots, answer, hook, true);
        // The options are positions in the sections array below. When MusicBounce draws a number
        // under the probability it takes option 1, otherwise option 2: after the verse, 0.45
        // repeats the verse and 0.8 moves on to the lift.
        a.nextSectionProbability = 0.6f;
        a.nextSectionOption1 = 0;
        a.nextSectionOption2 = 1;
        b.nextSectionProbability = 0.5f;
        b.nextSectionOption1 = 0;
        // The only way into the drop is from here, so it stays rare: over a long run about 59% of
        // sections are verses, 28% lifts and 14% drops.
        b.nextSectionOption2 = 2;
        d.nextSectionProbability = 0.7f;
        d.nextSectionOption1 = 0;
        d.nextSectionOption2 = 1;
        // Reordering this array breaks the option numbers above. MusicBounce starts at index 0, so
        // the verse opens the track.
        return new MusicTrack { name = "gameplay", sections = [a, b, d] };
    }

    /// <summary>
    /// Two sections of four bars at 112 bpm, about 8.6 s each.
    /// </summary>
    private static MusicTrack GameplayB()
    {
        var c = new MusicComposer(112f, 202);
        // The turn ends on A, whose C sharp pulls back to the Dm that opens the main section.
        int[][] main = [Dm, Bb, F, C], turn = [Gm, Bb, Dm, A];
        int[] mainRoots = [38, 46, 41, 36], turnRoots = [43, 46, 38, 45];
        // Position 3 lies past a triad and becomes its first note an octave up: over Dm with
        // octave 1 that is 50 + 24 = 74.
        int[] arp = [0, 2, 1, 2, 0, 2, 1, 3, 0, 2, 1, 2, 3, 2, 1, 2];
        (int, int, int)[] tune = [(0, 74, 3), (3, 77, 3), (6, 76, 2), (8, 74, 8), (16, 74, 3), (19, 77, 3), (22, 79, 2), (24, 77, 8),
            (32, 72, 3), (35, 76, 3), (38, 77, 2), (40, 76, 4), (44, 72, 4), (48, 67, 4), (52, 69, 4), (56, 72, 8)];
        (int, int, int)[] turnTune = [(0, 79, 4), (4, 77, 4), (8, 74, 8), (16, 77, 4), (20, 74, 4), (24, 70, 8), (32, 74, 4), (36, 77, 4),
            (40, 81, 8), (48, 79, 4), (52, 76, 4), (56, 73, 8)];
        // Unlike the first gameplay track, only the bass has a second clip here; the other layers
        // hold one each.
        MusicSection Section(string name, int[][] chords, int[] roots, (int, int, int)[] melody)
        {
            return new MusicSection
            {
                name = name,
                sectionLength = c.SectionLength(4),
                layerGroups =
                [
                    Group(0f, Layer("pad", 0f, 0.6f, 1f, c.Pad(name + " pad", chords, 0.08f, 0.2f)),
                        Layer("bass", 0.1f, 0.4f, 0.95f, c.Bass(name + " bass", roots, "x..x..x.x..x..x.", 0.55f),
                            c.Bass(name + " bass 2", roots, "x.xox.xox.xox.xo", 0.45f))),
                    Group(0.15f, Layer("kick", 0.2f, 0.3f, 0.9f, c.Drums(name + " kick", Drum.Kick, "x.....x.x.......", 4, 0.9f)),
                        Layer("shaker", 0.2f, 0.4f, 0.85f, c.Drums(name + " shaker", Drum.Shaker, "xxxxxxxxxxxxxxxx", 4, 0.3f, -0.3f))),
                    Group(0.4f, Layer("snare", 0.45f, 0.2f, 0.85f, c.Drums(name + " snare", Drum.Snare, "....X.......X...", 4, 0.6f)),
                        Layer("arp", 0.5f, 0.25f, 0.75f, c.Arp(name + " arp", chords, arp, 1, 0.15f, 0.18f))),
                    Group(0.65f, Layer("lead", 0.7f, 0.1f, 0.65f, c.Melody(name + " lead", 4, melody, 0.15f)),
                        Layer("hats", 0.7f, 0.2f, 0.7f, c.Drums(name + " hats", Drum.Hat, "..x...x...x...xx", 4, 0.3f, 0.35f))),
                ],
            };
        }
        MusicSection a = Section("main", main, mainRoots, tune);
        MusicSection b = Section("turn", turn, turnRoots, turnTune);
        // Main repeats 65% of the time and turn goes back to main 80% of the time, so about 70% of
        // the sections played are main.
        a.nextSectionProbability = 0.65f;
        a.nextSectionOption1 = 0;
        a.nextSectionOption2 = 1;
        b.nextSectionProbability = 0.8f;
        b.nextSectionOption1 = 0;
        b.nextSectionOption2 = 1;
        return new MusicTrack { name = "gameplay_b", sections = [a, b] };
    }

    // A laid-back boom-bap groove for the city square: dusty keys over a swung beat.
    private static MusicTrack Street()
    {
        var c = new MusicComposer(90f, 404);
        // Four-note chords, so the positions 0 to 3 in keys below never wrap, and at octave 0 they
        // sound exactly as written.
        int[][] main = [Dm7, Am9, Bbmaj7, Am9], turn = [Gm7, Am9, Dm7, Dm7];
        int[] mainRoots = [38, 33, 34, 33], turnRoots = [31, 33, 38, 38];
        int[] keys = [0, -1, -1, 2, -1, 1, -1, -1, 3, -1, -1, 2, -1, 1, 0, -1];
        (int, int, int)[] hook = [(0, 74, 3), (4, 72, 2), (6, 69, 4), (16, 72, 3), (20, 74, 2), (22, 76, 6), (32, 77, 3), (36, 76, 2), (38, 74, 4),
            (48, 72, 3), (52, 69, 2), (54, 67, 8)];
        (int, int, int)[] turnHook = [(0, 70, 4), (6, 69, 2), (8, 67, 6), (16, 69, 4), (22, 72, 2), (24, 74, 8), (32, 77, 4), (38, 76, 2), (40, 74, 8),
            (48, 72, 4), (54, 69, 8)];
        // Dashes in a bass pattern lengthen the note before them. The opening "x--" spans three
        // sixteenths of 0.167 s, and the composer sounds 90% of that, 0.45 s. Sparse drops one
        // kick, the hit on step 11.
        MusicSection Section(string name, int[][] chords, int[] roots, (int, int, int)[] melody, bool sparse)
        {
            return new MusicSection
            {
                name = name,
                sectionLength = c.SectionLength(4),
                layerGroups =
                [
                    Group(0f, Layer("keys", 0f, 0.7f, 1f, c.Pad(name + " keys", chords, 0.07f, 0.05f), c.Arp(name + " keys 2", chords, keys, 0, 0.16f, 0.35f)),
                        Layer("bass", 0.1f, 0.4f, 0.95f, c.Bass(name + " bass", roots, "x--.....x-.x....", 0.55f), c.Bass(name + " bass 2", roots, "x--..x..x--...o.", 0.5f))),
                    Group(0.15f, Layer("kick", 0.2f, 0.35f, 0.95f, c.Drums(name + " kick", Drum.Kick, sparse ? "x.........x....." : "x.........xx....", 4, 0.95f)),
                        Layer("hats", 0.25f, 0.3f, 0.85f, c.Drums(name + " hats", Drum.Hat, "x.x.x.x.x.x.x.xx", 4, 0.3f, 0.25f))),
                    Group(0.4f, Layer("snare", 0.45f, 0.2f, 0.9f, c.Drums(name + " snare", Drum.Snare, "....X.......X...", 4, 0.7f),
                            c.Drums(name + " clap", Drum.Clap, "....X.......X.x.", 4, 0.6f, -0.1f)),
                        Layer("shaker", 0.5f, 0.2f, 0.7f, c.Drums(name + " shaker", Drum.Shaker, "..x...x...x...x.", 4, 0.22f, -0.35f))),
                    Group(0.7f, Layer("lead", 0.75f, 0.1f, 0.6f, c.Melody(name + " lead", 4, melody, 0.14f)),
                        Layer("open hat", 0.8f, 0f, 0.5f, c.Drums(name + " open hat", Drum.OpenHat, "......x.......x.", 4, 0.25f, 0.3f))),
                ],
            };
        }
        MusicSection a = Section("block", main, mainRoots, hook, false);
        MusicSection b = Section("corner", turn, turnRoots, turnHook, true);
        // A 65% repeat against a 75% return leaves "block" playing about 68% of the time.
        a.nextSectionProbability = 0.65f;
        a.nextSectionOption1 = 0;
        a.nextSectionOption2 = 1;
        b.nextSectionProbability = 0.75f;
        b.nextSectionOption1 = 0;
        b.nextSectionOption2 = 1;
        return new MusicTrack { name = "street", sections = [a, b] };
    }

    // Fast, bright and driving for the concrete park: straight eighths on the bass, a busy kit.
    private static MusicTrack Park()
    {
        var c = new MusicComposer(146f, 505);
        int[][] verse = [E, B, Fsm, D], chorus = [A, E, B, B];
        // The chorus holds B for its last two bars, so its root appears twice; each bar needs its
        // own entry even when the chord stays.
        int[] verseRoots = [40, 35, 42, 38], chorusRoots = [45, 40, 35, 35];
        int[] riff = [0, 1, 2, 1, 0, 1, 2, 3, 0, 1, 2, 1, 3, 2, 1, 0];
        (int, int, int)[] tune = [(0, 76, 2), (2, 78, 2), (4, 80, 4), (8, 78, 2), (10, 76, 2), (12, 75, 4), (16, 76, 6), (24, 71, 4), (28, 73, 4),
            (32, 76, 2), (34, 78, 2), (36, 80, 4), (40, 83, 4), (44, 80, 4), (48, 78, 8), (56, 75, 8)];
        (int, int, int)[] chorusTune = [(0, 81, 4), (4, 80, 4), (8, 76, 8), (16, 80, 4), (20, 78, 4), (24, 76, 8), (32, 78, 4), (36, 80, 4),
            (40, 83, 8), (48, 82, 4), (52, 78, 4), (56, 75, 8)];
        // The riff's decay of 0.12 s is close to a sixteenth at this tempo (0.103 s), which keeps
        // the fast notes apart. The "crash" is the open hat on the first step of each bar, as the
        // 16-step pattern repeats for all four.
        MusicSection Section(string name, int[][] chords, int[] roots, (int, int, int)[] melody)
        {
            return new MusicSection
            {
                name = name,
                sectionLength = c.SectionLength(4),
                layerGroups =
                [
                    Group(0f, Layer("pad", 0f, 0.5f, 1f, c.Pad(name + " pad", chords, 0.07f, 0.15f)),
                        Layer("bass", 0.1f, 0.45f, 0.95f, c.Bass(name + " bass", roots, "x.x.x.x.x.x.x.x.", 0.5f), c.Bass(name + " bass 2", roots, "x.xox.x.x.xox.x.", 0.48f))),
                    Group(0.15f, Layer("kick", 0.2f, 0.35f, 0.95f, c.Drums(name + " kick", Drum.Kick, "x.....x.x.....x.", 4, 0.9f)),
                        Layer("hats", 0.25f, 0.35f, 0.9f, c.Drums(name + " hats", Drum.Hat, "xxxxxxxxxxxxxxxx", 4, 0.22f, 0.3f))),
                    Group(0.4f, Layer("snare", 0.45f, 0.25f, 0.9f, c.Drums(name + " snare", Drum.Snare, "....X.......X...", 4, 0.75f),
                            c.Drums(name + " snare 2", Drum.Snare, "....X.......X.xx", 4, 0.7f)),
                        Layer("riff", 0.5f, 0.25f, 0.8f, c.Arp(name + " riff", chords, riff, 1, 0.15f, 0.12f))),
                    Group(0.7f, Layer("lead", 0.75f, 0.1f, 0.65f, c.Melody(name + " lead", 4, melody, 0.15f)),
                        Layer("crash", 0.8f, 0f, 0.5f, c.Drums(name + " crash", Drum.OpenHat, "x...............", 4, 0.35f, -0.2f))),
                ],
            };
        }
        MusicSection a = Section("verse", verse, verseRoots, tune);
        MusicSection b = Section("chorus", chorus, chorusRoots, chorusTune);
        // The least settled pair of the two-section tracks: verse repeats 55% of the time, and
        // about 61% of sections end up being verses.
        a.nextSectionProbability = 0.55f;
        a.nextSectionOption1 = 0;
        a.nextSectionOption2 = 1;
        b.nextSectionProbability = 0.7f;
        b.nextSectionOption1 = 0;
        b.nextSectionOption2 = 1;
        return new MusicTrack { name = "park", sections = [a, b] };
    }

    // Slow and rolling by the water: offbeat chords, a deep walking bass and wide, lazy drums.
    private static MusicTrack Harbour()
    {
        var c = new MusicComposer(76f, 606);
        int[][] main = [Em7, Am9, D, Bm], drift = [Cmaj7, D, Em7, Em7];
        int[] mainRoots = [40, 33, 38, 35], driftRoots = [36, 38, 40, 40];
        // Plays steps 2, 6, 10 and 14 of a bar, one chord tone at a time: over Em7 that is 52, 55,
        // 59, 55. Arp leaves out steps 14 and 15 of the last bar, so the section closes with three
        // hits.
        int[] skank = [-1, -1, 0, -1, -1, -1, 1, -1, -1, -1, 2, -1, -1, -1, 1, -1];
        (int, int, int)[] tune = [(0, 71, 6), (8, 74, 4), (12, 76, 4), (16, 79, 8), (24, 76, 8), (32, 78, 6), (40, 74, 4), (44, 71, 4), (48, 69, 12)];
        (int, int, int)[] driftTune = [(0, 76, 8), (8, 74, 4), (12, 72, 4), (16, 74, 8), (24, 78, 8), (32, 79, 8), (40, 78, 4), (44, 76, 4), (48, 74, 12)];
        // Kick and rim both fall only on step 8, the third beat, which leaves the start of the bar
        // to the bass.
        MusicSection Section(string name, int[][] chords, int[] roots, (int, int, int)[] melody)
        {
            return new MusicSection
            {
                name = name,
                sectionLength = c.SectionLength(4),
                layerGroups =
                [
                    Group(0f, Layer("pad", 0f, 0.7f, 1f, c.Pad(name + " pad", chords, 0.08f, 0.6f)),
                        Layer("bass", 0.1f, 0.5f, 0.95f, c.Bass(name + " bass", roots, "x---..x.x---..o.", 0.6f), c.Bass(name + " bass 2", roots, "x-..x-..x-.ox-..", 0.55f))),
                    Group(0.15f, Layer("skank", 0.2f, 0.4f, 0.9f, c.Arp(name + " skank", chords, skank, 0, 0.17f, 0.1f)),
                        Layer("kick", 0.25f, 0.3f, 0.9f, c.Drums(name + " kick", Drum.Kick, "........x.......", 4, 0.9f))),
                    Group(0.4f, Layer("rim", 0.45f, 0.25f, 0.85f, c.Drums(name + " rim", Drum.Clap, "........X.......", 4, 0.55f, 0.15f)),
                        Layer("hats", 0.5f, 0.25f, 0.8f, c.Drums(name + " hats", Drum.Hat, "..x...x...x...x.", 4, 0.25f, -0.3f))),
                    Group(0.7f, Layer("lead", 0.75f, 0.1f, 0.6f, c.Melody(name + " lead", 4, melody, 0.13f)),
                        Layer("shaker", 0.8f, 0f, 0.5f, c.Drums(name + " shaker", Drum.Shaker, "x.xxx.xxx.xxx.xx", 4, 0.18f, 0.35f))),
                ],
            };
        }
        MusicSection a = Section("tide", main, mainRoots, tune);
        MusicSection b = Section("drift", drift, driftRoots, driftTune);
        // With a 60% repeat and an 80% return, two sections in three are "tide".
        a.nextSectionProbability = 0.6f;
        a.nextSectionOption1 = 0;
        a.nextSectionOption2 = 1;
        b.nextSectionProbability = 0.8f;
        b.nextSectionOption1 = 0;
        b.nextSectionOption2 = 1;
        return new MusicTrack { name = "harbour", sections = [a, b] };
    }

    /// <summary>
    /// A single four-bar section at 84 bpm, about 11.4 s, that follows itself.
    /// </summary>
    private static MusicTrack Menu()
    {
        var c = new MusicComposer(84f, 303);
        int[][] chords = [Cmaj7, Am7, Fmaj7, G6];
        // Low roots, 12 to 24 semitones below the lowest chord note, except that Fmaj7 and G6 are
        // voiced with another spacing from theirs.
        int[] roots = [36, 33, 29, 31];
        // Position 4 is one past these four-note chords and returns to the first note an octave
        // up: 48 + 24 = 72 over Cmaj7. The second keys clip uses an eight-step pattern, which Arp
        // runs twice a bar.
        int[] arp = [0, -1, 1, -1, 2, -1, 3, -1, 4, -1, 3, -1, 2, -1, 1, -1];
        // No next-section options are set: with one section, MusicBounce turns any index outside
        // the array into 0, so the loop continues whatever is drawn.
        var loop = new MusicSection
        {
            name = "menu",
            sectionLength = c.SectionLength(4),
            nextSectionProbability = 1f,
            layerGroups =
            [
                Group(0f, Layer("pad", 0f, 1f, 1f, c.Pad("menu pad", chords, 0.07f, 0.5f)),
                    Layer("keys", 0.2f, 0.6f, 0.9f, c.Arp("menu keys", chords, arp, 1, 0.17f, 0.45f), c.Arp("menu keys 2", chords, [0, 2, 1, 3, 2, 4, 3, 1], 1, 0.14f, 0.4f))),
                Group(0.2f, Layer("sub", 0.3f, 0.5f, 0.9f, c.Bass("menu sub", roots, "x-------x---x---", 0.4f))),
                Group(0.4f, Layer("shaker", 0.45f, 0.3f, 0.7f, c.Drums("menu shaker", Drum.Shaker, "..x...x...x...xx", 4, 0.22f, 0.3f)),
                    Layer("kick", 0.45f, 0.3f, 0.6f, c.Drums("menu kick", Drum.Kick, "x.......x.x.....", 4, 0.55f))),
            ],
        };
        return new MusicTrack { name = "menu", sections = [loop] };
    }

    /// <summary>
    /// In the tracks above, each layer's cut-off is at least that of its group; keep to this when
    /// adding a layer.
    /// </summary>
    private static MusicLayerGroup Group(float cutOff, params MusicLayer[] layers) => new() { intensityCutOff = cutOff, layers = layers };

    /// <summary>
    /// The two probabilities are neighbouring floats, below first and above second, so a swap
    /// compiles unnoticed. In the calls above, below never exceeds above. The clips of one layer
    /// should all last a full section.
    /// </summary>
    private static MusicLayer Layer(string name, float cutOff, float below, float above, params AudioClip[] clips) => new()
    {
        name = name,
        intensityCutOff = cutOff,
        probabilityBelowCutoff = below,
        probabilityAboveCutoff = above,
        clips = clips,
    };
}
