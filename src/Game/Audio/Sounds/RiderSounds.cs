/*
 * Synthesises the rider's audio clips from seeded noise, filters and oscillators. The constructor
 * renders the whole set: continuous sounds go through Loop, which builds one buffer and crossfades
 * it into a loop, while one-shots go through SoundKit's Shots, which runs a recipe once per
 * variation. Loop recipes with a continuous bed assign it straight into the buffer's samples and
 * then add knocks and grit on top, so the bed has to come first or it would wipe out the rest.
 * Callers then read the finished clips from the fields, or take the surface loops as a list from
 * GroundClips.
 */
using System;
using System.Collections.Generic;
using System.Threading;
using Rideline.Engine.Audio;
using Rideline.Engine.Audio.Synthesis;
using Rideline.Game.Rider;
using static Rideline.Game.Audio.Sounds.SoundKit;

namespace Rideline.Game.Audio.Sounds;

/// <summary>
/// The rider's sounds, synthesised once per process on first use: the rolling bed and one rolling
/// layer per surface, skid, wind, pedalling and the two grind loops (all seamless loops), and the
/// one-shots with a few variations each (landings soft, squeaky and hard, hops, grind hops, trick
/// whooshes, crashes, grind starts). Same recipe, same samples, every run.
/// </summary>
public sealed class RiderSounds
{
    /// <summary>
    /// With this mode one thread runs the constructor while others asking for the value wait for
    /// it. If the constructor throws, the Lazy keeps the exception and rethrows it on later reads
    /// instead of trying again.
    /// </summary>
    private static readonly Lazy<RiderSounds> _shared = new(() => new RiderSounds(), LazyThreadSafetyMode.ExecutionAndPublication);

    public static RiderSounds Shared => _shared.Value;

    public readonly AudioClip baseWheelNoise;
    /// <summary>
    /// A surface missing here has no rolling layer, and GroundClips skips it. The readonly fields
    /// fix only the references: a changed entry or array element would be seen by everyone using
    /// the shared set.
    /// </summary>
    public readonly Dictionary<SurfaceType, AudioClip> surfaceLoops = new();
    public readonly AudioClip skid, wind, pedal, grindLoopMetal, grindLoopConcrete;
    public readonly AudioClip[] landingSoft, landingSoftSqueak, landingHard, hop, grindHop, trickStart, trickFinish, bikeSoft, bikeHard, bodySoft,
        bodyHard, grindStart;

    /// <summary>Builds every sound afresh; the game shares one set (<see cref="Shared"/>), tests build their own to compare.</summary>
    internal RiderSounds()
    {
        baseWheelNoise = Loop("Wheel Roll", 2.6f, 1, RollingBed);
        // Concrete and asphalt share one recipe and differ in grain: 380 strong clicks a second
        // here against 900 weaker ones for asphalt, which sounds finer and denser.
        surfaceLoops[SurfaceType.Concrete] = Loop("Roll Concrete", 2.4f, 2, (b, n) => Concrete(b, n, 380f, 0.25f));
        surfaceLoops[SurfaceType.Asphalt] = Loop("Roll Asphalt", 2.4f, 3, (b, n) => Concrete(b, n, 900f, 0.16f));
        surfaceLoops[SurfaceType.TiledConcrete] = Loop("Roll Tiles", 2.4f, 4, TiledConcrete);
        surfaceLoops[SurfaceType.Brick] = Loop("Roll Brick", 2.4f, 5, Brick);
        surfaceLoops[SurfaceType.Wood] = Loop("Roll Wood", 2.4f, 6, Wood);
        surfaceLoops[SurfaceType.Metal] = Loop("Roll Metal", 2.4f, 7, MetalDeck);
        surfaceLoops[SurfaceType.Grass] = Loop("Roll Grass", 3.2f, 8, Grass);
        surfaceLoops[SurfaceType.Dirt] = Loop("Roll Dirt", 2.4f, 9, Dirt);
        skid = Loop("Skid", 1.8f, 10, Skid);
        wind = Loop("Wind", 6.2f, 11, Wind);
        pedal = Loop("Pedal", 2.5f, 12, Pedal);
        grindLoopMetal = Loop("Grind Metal", 2.2f, 13, GrindMetal);
        grindLoopConcrete = Loop("Grind Concrete", 2.2f, 14, GrindConcrete);

        // The numbers after the name are variation count, length in seconds and seed. The recipe's
        // v runs from 0 to count - 1, so the three thumps here start at 120, 135 and 150 Hz. Keep
        // seeds distinct, as two recipes with the same seed would draw the same noise.
        landingSoft = Shots("Land Soft", 3, 0.45f, 20, (b, n, v) =>
        {
            Thump(b, 0f, 120f + 15f * v, 52f, 0.07f, 0.9f);
            Burst(b, ref n, 0f, 500f, 0.8f, 0.002f, 0.04f, 0.8f);
            // Grit takes a start and an end time, not a length: this one runs from 0.02 s to 0.2
            // s.
            Grit(b, ref n, 0.02f, 0.2f, 40f, 3800f, 0.35f);
        });
        landingSoftSqueak = Shots("Land Squeak", 2, 0.4f, 30, (b, n, v) =>
        {
            Thump(b, 0f, 110f, 50f, 0.06f, 0.6f);
            Squeak(b, ref n, 0.01f, 1250f + 220f * v, 0.13f, 0.35f);
        });
        landingHard = Shots("Land Hard", 3, 0.9f, 40, (b, n, v) =>
        {
            Thump(b, 0f, 95f + 10f * v, 36f, 0.14f, 1f);
            Burst(b, ref n, 0f, 900f, 0.6f, 0.001f, 0.07f, 1f);
            Clank(b, ref n, 0.004f, [430f + 30f * v, 910f, 1630f + 60f * v], 0.12f, 0.25f);
            Grit(b, ref n, 0.03f, 0.35f, 70f, 3200f, 0.5f);
        });
        hop = Shots("Hop", 3, 0.3f, 50, (b, n, v) =>
        {
            Burst(b, ref n, 0f, 650f + 120f * v, 1f, 0.004f, 0.035f, 0.8f);
            Thump(b, 0.005f, 170f, 95f, 0.035f, 0.5f);
            Grit(b, ref n, 0f, 0.08f, 60f, 4000f, 0.2f);
        });
        grindHop = Shots("Grind Hop", 2, 0.6f, 60, (b, n, v) =>
        {
            Clank(b, ref n, 0f, [760f + 40f * v, 1210f, 2050f, 3290f + 90f * v], 0.11f, 0.5f);
            Thump(b, 0f, 150f, 80f, 0.04f, 0.4f);
        });
        // The band glides upward while the pan moves from -0.3 to 0.3, with the swell peaking 35%
        // of the way in, at 0.175 s.
        trickStart = Shots("Trick Whoosh", 3, 0.55f, 70, (b, n, v) =>
            Whoosh(b, ref n, 0f, 0.5f, 320f + 60f * v, 1700f + 300f * v, 0.35f, 0.9f, -0.3f, 0.3f));
        trickFinish = Shots("Trick End", 2, 0.4f, 80, (b, n, v) =>
        {
            Whoosh(b, ref n, 0f, 0.32f, 1500f + 200f * v, 420f, 0.2f, 0.6f, 0.3f, -0.2f);
            // Lands at 0.28 s, just before the 0.32 s whoosh dies out, so the trick ends on a
            // small click.
            Burst(b, ref n, 0.28f, 2600f, 2f, 0.001f, 0.01f, 0.3f);
        });
        bikeSoft = Shots("Bike Soft", 2, 0.8f, 90, (b, n, v) =>
        {
            Thump(b, 0f, 120f, 55f, 0.08f, 0.7f);
            Clatter(b, ref n, 0f, 0.45f, 6, v, 0.35f);
        });
        bikeHard = Shots("Bike Hard", 2, 1.2f, 100, (b, n, v) =>
        {
            Thump(b, 0f, 100f, 40f, 0.13f, 1f);
            Burst(b, ref n, 0f, 1100f, 0.5f, 0.001f, 0.09f, 0.9f);
            // The last of the 11 hits starts by about 0.67 s and rings for 0.3 s, which fits the
            // 1.2 s clip. More length or ring needs a longer clip.
            Clatter(b, ref n, 0f, 0.8f, 11, v, 0.5f);
        });
        bodySoft = Shots("Body Soft", 2, 0.5f, 110, (b, n, v) =>
        {
            Thump(b, 0f, 85f, 45f, 0.09f, 0.8f);
            Burst(b, ref n, 0.01f, 450f + 80f * v, 0.7f, 0.02f, 0.08f, 0.5f);
        });
        bodyHard = Shots("Body Hard", 2, 0.8f, 120, (b, n, v) =>
        {
            Thump(b, 0f, 75f, 38f, 0.16f, 1f);
            // A second, weaker impact follows the first after 90 ms in one variation and 120 ms in
            // the other.
            Thump(b, 0.09f + 0.03f * v, 90f, 45f, 0.08f, 0.5f);
            Burst(b, ref n, 0f, 380f, 0.6f, 0.005f, 0.12f, 0.7f);
        });
        grindStart = Shots("Grind Start", 2, 0.6f, 130, (b, n, v) =>
        {
            Clank(b, ref n, 0f, [690f + 50f * v, 1320f, 2480f, 3900f], 0.1f, 0.45f);
            Thump(b, 0f, 140f, 70f, 0.05f, 0.6f);
            ScrapeOnset(b, ref n, 0.01f, 0.3f);
        });
    }

    /// <summary>The rolling layer of every surface that has one, in enum order.</summary>
    public List<AudioClipForGround> GroundClips()
    {
        var list = new List<AudioClipForGround>();
        foreach (SurfaceType s in Enum.GetValues<SurfaceType>())
        {
            // Surfaces without a loop are left out, so the list can be shorter than the enum and
            // an index into it is not a surface value.
            if (surfaceLoops.TryGetValue(s, out AudioClip? clip)) list.Add(new AudioClipForGround { surfaceType = s, audio = clip });
        }
        return list;
    }

    /// <summary>
    /// Renders a recipe into a buffer longer than the requested loop by the crossfade, giving
    /// ToLoop overlap to blend across the seam: a 2.6 s loop is rendered as 2.8 s. Recipes should
    /// therefore fill the buffer to b.Frames, not just to the nominal length.
    /// </summary>
    private static AudioClip Loop(string name, float seconds, uint seed, Action<SynthBuffer, Noise> fill)
    {
        const float crossfade = 0.2f;
        SynthBuffer b = SynthBuffer.Seconds(seconds + crossfade, Rate);
        fill(b, new Noise(seed * 7919u));
        // Scaling comes after the recipe, so gains inside a recipe set the balance between its
        // layers rather than the loudness of the clip.
        b.Normalize(0.7f);
        return b.ToLoop(crossfade).ToClip(name);
    }

    // ---- Loops -----------------------------------------------------------------------------------

    private static void RollingBed(SynthBuffer b, Noise n)
    {
        Biquad rumble = Biquad.LowPass(140f, 0.7f, Rate);
        Biquad body = Biquad.BandPass(520f, 0.6f, Rate);
        Biquad hiss = Biquad.HighPass(2500f, 0.7f, Rate);
        var wobble = new Oscillator();
        for (int i = 0; i < b.Frames; i++)
        {
            // Swings the middle band between 0.7 and 1.0 of its level 7.3 times a second; the
            // rumble and hiss stay steady.
            float tread = 0.85f + 0.15f * wobble.Sine(7.3f, Rate);
            b.Data[i] = rumble.Process(n.Brown()) * 0.9f + body.Process(n.Pink()) * 0.5f * tread + hiss.Process(n.White()) * 0.04f;
        }
    }

    /// <summary>
    /// Lays a band of noise between about 1100 and 5200 Hz, then two layers of clicks. It assigns
    /// the samples, so recipes that build on it must call it before adding anything of their own.
    /// </summary>
    private static void Concrete(SynthBuffer b, Noise n, float gritPerSecond, float gritGain)
    {
        Biquad hp = Biquad.HighPass(1100f, 0.7f, Rate), lp = Biquad.LowPass(5200f, 0.7f, Rate);
        for (int i = 0; i < b.Frames; i++) b.Data[i] = lp.Process(hp.Process(n.White())) * 0.35f;
        Grit(b, ref n, 0f, b.Frames / (float)Rate, gritPerSecond, 3000f, gritGain * 4f);
        // The second layer is duller and has 30% of the clicks: 380 a second above gives 114 here.
        Grit(b, ref n, 0f, b.Frames / (float)Rate, gritPerSecond * 0.3f, 900f, gritGain * 3f);
    }

    private static void TiledConcrete(SynthBuffer b, Noise n)
    {
        Concrete(b, n, 300f, 0.2f);
        // One seam every 0.31 s, each a low thump with a 6 ms tick on top, up to the end of the
        // buffer including the crossfade part.
        for (float t = 0.05f; t < b.Frames / (float)Rate; t += 0.31f)
        {
            Thump(b, t, 130f, 85f, 0.025f, 0.55f);
            Burst(b, ref n, t, 1800f, 1.2f, 0.001f, 0.006f, 0.5f);
        }
    }

    private static void Brick(SynthBuffer b, Noise n)
    {
        Concrete(b, n, 250f, 0.2f);
        float t = 0.02f;
        while (t < b.Frames / (float)Rate)
        {
            // Pitch, level and the gap to the next knock are all drawn at random, which avoids a
            // regular beat. The gap is 0.06 to 0.11 s, and its fixed 0.06 s part also guarantees
            // that the loop ends.
            Thump(b, t, 150f + 40f * n.Next01(), 90f, 0.02f, 0.35f + 0.25f * n.Next01());
            t += 0.06f + 0.05f * n.Next01();
        }
    }

    private static void Wood(SynthBuffer b, Noise n)
    {
        Biquad r1 = Biquad.BandPass(170f, 5f, Rate), r2 = Biquad.BandPass(330f, 7f, Rate), r3 = Biquad.BandPass(640f, 5f, Rate);
        Biquad lp = Biquad.LowPass(2500f, 0.7f, Rate);
        for (int i = 0; i < b.Frames; i++)
        {
            float x = n.Pink();
            b.Data[i] = (r1.Process(x) * 1.6f + r2.Process(x) * 1.1f + r3.Process(x) * 0.7f) + lp.Process(n.White()) * 0.05f;
        }
        // Plank joints, each a double knock 55 ms apart. The 0.4 s step goes six times into the
        // 2.4 s loop, so the joints at 0.07 s and 2.47 s are one loop length apart and the rhythm
        // holds over the seam; change both together.
        for (float t = 0.07f; t < b.Frames / (float)Rate; t += 0.4f)
        {
            Thump(b, t, 260f, 190f, 0.04f, 0.35f);
            Burst(b, ref n, t, 1400f, 2f, 0.001f, 0.008f, 0.3f);
            Thump(b, t + 0.055f, 240f, 180f, 0.03f, 0.25f);
        }
    }

    private static void MetalDeck(SynthBuffer b, Noise n)
    {
        float[] hz = [610f, 1140f, 1930f, 2870f];
        var r = new Biquad[hz.Length];
        for (int k = 0; k < hz.Length; k++) r[k] = Biquad.BandPass(hz[k], 30f, Rate);
        Biquad boom = Biquad.BandPass(105f, 3f, Rate);
        for (int i = 0; i < b.Frames; i++)
        {
            float x = n.White();
            float y = boom.Process(n.Brown()) * 1.2f;
            // All resonators are fed the same noise sample, with weights falling as 1.4, 1.15, 0.9
            // and 0.65. From a seventh frequency on, this formula would turn negative.
            for (int k = 0; k < hz.Length; k++) y += r[k].Process(x) * (1.4f - 0.25f * k);
            b.Data[i] = y;
        }
        for (float t = 0.1f; t < b.Frames / (float)Rate; t += 0.52f) Clank(b, ref n, t, [480f, 1020f, 1750f], 0.05f, 0.08f);
    }

    private static void Grass(SynthBuffer b, Noise n)
    {
        Biquad swish = Biquad.BandPass(3400f, 0.8f, Rate), low = Biquad.BandPass(700f, 0.9f, Rate);
        float flutter = 0f, target = 0.5f;
        for (int i = 0; i < b.Frames; i++)
        {
            if (i % 2400 == 0) target = 0.3f + 0.7f * n.Next01();
            // Eases towards a target redrawn every 2400 frames (50 ms). Each frame closes 0.08% of
            // the gap, a time constant of about 26 ms, so the level sways without clicking.
            flutter += (target - flutter) * 0.0008f;
            b.Data[i] = (swish.Process(n.White()) * 0.6f + low.Process(n.Pink()) * 0.25f) * flutter;
        }
        Grit(b, ref n, 0f, b.Frames / (float)Rate, 90f, 5200f, 0.4f);
    }

    private static void Dirt(SynthBuffer b, Noise n)
    {
        Biquad crunch = Biquad.BandPass(420f, 0.7f, Rate);
        for (int i = 0; i < b.Frames; i++) b.Data[i] = crunch.Process(n.Brown()) * 2f;
        // Dense, low crunching comes first, then sparse, brighter clicks for loose stones.
        Grit(b, ref n, 0f, b.Frames / (float)Rate, 160f, 2100f, 1.1f);
        Grit(b, ref n, 0f, b.Frames / (float)Rate, 40f, 5000f, 0.6f);
    }

    private static void Skid(SynthBuffer b, Noise n)
    {
        Biquad scrub = Biquad.BandPass(2100f, 2.5f, Rate), rubber = Biquad.BandPass(600f, 1.2f, Rate);
        var squeal = new Oscillator();
        var squeal2 = new Oscillator();
        float wander = 0f, amp = 0.5f;
        for (int i = 0; i < b.Frames; i++)
        {
            // Heavily smoothed noise makes the squeal's pitch drift slowly around 1750 Hz instead
            // of jittering on each frame.
            wander += (n.White() * 40f - wander) * 0.0005f;
            if (i % 1200 == 0) amp = 0.3f + 0.7f * n.Next01();
            float hz = 1750f + wander * 12f;
            // The second oscillator runs an octave above the first, and both follow the same
            // drifting pitch. The level is redrawn every 25 ms, between 0.3 and 1.
            float tone = (squeal.Sine(hz, Rate) + 0.3f * squeal2.Sine(hz * 2f, Rate)) * 0.12f * amp;
            b.Data[i] = scrub.Process(n.White()) * 0.7f + rubber.Process(n.Pink()) * 0.6f + tone;
        }
    }

    private static void Wind(SynthBuffer b, Noise n)
    {
        var lp = new Biquad();
        Biquad hp = Biquad.HighPass(90f, 0.7f, Rate);
        var slow1 = new Oscillator();
        var slow2 = new Oscillator(0.3);
        for (int i = 0; i < b.Frames; i++)
        {
            // The two slow sines keep m between 0 and 1, which puts the cutoff between 320 and
            // 1120 Hz and the gain between 0.6 and 1. Gusts thus get brighter and louder together.
            float m = 0.5f + 0.3f * slow1.Sine(0.23f, Rate) + 0.2f * slow2.Sine(0.61f, Rate);
            // Retunes every 32 frames, which is enough for so slow a change. Frame 0 is included,
            // so the filter is set up before its first sample.
            if ((i & 31) == 0) lp.SetLowPass(320f + 800f * m, 1.1f, Rate);
            b.Data[i] = hp.Process(lp.Process(n.Pink())) * (0.6f + 0.4f * m);
        }
    }

    private static void Pedal(SynthBuffer b, Noise n)
    {
        // Four crank strokes: a soft push of air and drivetrain for each, chain rattle riding on it.
        const float stroke = 0.625f;
        // Four strokes of 0.625 s make exactly the 2.5 s loop requested in the constructor, so the
        // beat carries over the seam. Change the stroke, the count and that length together.
        for (int s = 0; s < 4; s++)
        {
            float t = s * stroke;
            Burst(b, ref n, t, 260f, 0.9f, 0.12f, 0.14f, 0.5f);
            Thump(b, t + 0.02f, 90f, 60f, 0.05f, 0.25f);
            // The rattle covers 80% of the stroke, 0.5 s, leaving a 0.125 s gap before the next.
            Grit(b, ref n, t, t + stroke * 0.8f, 55f, 3600f, 0.45f);
        }
        Grit(b, ref n, 0f, b.Frames / (float)Rate, 18f, 5200f, 0.2f);
    }

    private static void GrindMetal(SynthBuffer b, Noise n)
    {
        Biquad scrape = Biquad.BandPass(3000f, 1.2f, Rate);
        float[] hz = [1250f, 2640f, 4100f];
        var r = new Biquad[hz.Length];
        for (int k = 0; k < hz.Length; k++) r[k] = Biquad.BandPass(hz[k], 35f, Rate);
        var s1 = new Oscillator();
        var s2 = new Oscillator();
        float rough = 1f;
        for (int i = 0; i < b.Frames; i++)
        {
            // Roughness is redrawn every 12.5 ms and applied before the filters, so the ringing
            // resonators soften its steps.
            if (i % 600 == 0) rough = 0.6f + 0.4f * n.Next01();
            float x = n.White() * rough;
            float y = scrape.Process(x) * 0.5f;
            for (int k = 0; k < hz.Length; k++) y += r[k].Process(x) * 1.5f;
            // Two faint tones 37 Hz apart beat against each other 37 times a second, adding a
            // metallic buzz.
            y += (s1.Sine(3310f, Rate) + s2.Sine(3347f, Rate)) * 0.015f;
            b.Data[i] = y;
        }
    }

    private static void GrindConcrete(SynthBuffer b, Noise n)
    {
        Biquad scrape = Biquad.BandPass(950f, 0.8f, Rate), low = Biquad.LowPass(380f, 0.7f, Rate);
        for (int i = 0; i < b.Frames; i++) b.Data[i] = scrape.Process(n.White()) * 0.6f + low.Process(n.Brown()) * 1.5f;
        // At 520 clicks a second a new one comes about every 92 frames, when the last has decayed
        // only to a quarter, so they merge into a continuous grating.
        Grit(b, ref n, 0f, b.Frames / (float)Rate, 520f, 2500f, 1.2f);
    }

    // ---- One-shot parts --------------------------------------------------------------------------

    private static void Squeak(SynthBuffer b, ref Noise n, float at, float hz, float length, float gain)
    {
        int start = (int)(at * Rate), count = (int)(length * Rate);
        var o = new Oscillator();
        var o2 = new Oscillator();
        for (int i = 0; i < count; i++)
        {
            float u = i / (float)count;
            // Pitch climbs 18% over the squeak, for example from 1250 to 1475 Hz, with a 25 Hz
            // wobble 32 times a second.
            float f = hz * (1f + 0.18f * u) + 25f * MathF.Sin(i * 2f * MathF.PI * 32f / Rate);
            // Starts at zero and returns almost to zero, so the squeak has no click at either end,
            // and leans towards the front.
            float env = MathF.Sin(MathF.PI * u) * (1f - 0.5f * u);
            b.Add(start + i, (o.Sine(f, Rate) + 0.3f * o2.Sine(f * 2f, Rate) + 0.05f * n.White()) * env * gain);
        }
    }

    private static void Clatter(SynthBuffer b, ref Noise n, float from, float length, int hits, int variant, float gain)
    {
        for (int h = 0; h < hits; h++)
        {
            float u = h / (float)hits;
            // Squaring u crowds the hits at the start and spreads them out later: 6 hits over 0.45
            // s fall at 0, 0.0125, 0.05, 0.1125, 0.2 and 0.3125 s, plus up to 10 ms of jitter.
            float t = from + length * u * u + 0.01f * n.Next01();
            float base1 = 400f + 500f * n.Next01() + 40f * variant;
            // Later hits are quieter, down to about 42% for the last of six, and each gets its own
            // random pan. The uneven ratios 1.93 and 3.1 keep the partials from sounding like a
            // musical note.
            Clank(b, ref n, t, [base1, base1 * 1.93f, base1 * 3.1f], 0.06f, gain * (1f - 0.7f * u), n.White() * 0.4f);
        }
    }

    private static void ScrapeOnset(SynthBuffer b, ref Noise n, float at, float length)
    {
        int start = (int)(at * Rate), count = (int)(length * Rate);
        Biquad f = Biquad.BandPass(2900f, 1.5f, Rate);
        // Starts at full level and falls in a straight line to nearly zero, so the scrape trails
        // off behind the opening clank.
        for (int i = 0; i < count; i++) b.Add(start + i, f.Process(n.White()) * 0.5f * (1f - i / (float)count));
    }
}
