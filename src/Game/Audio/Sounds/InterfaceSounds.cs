/*
 * Builds the short stereo clips that the interface plays. The first read of Shared runs the
 * private constructor, which synthesises the whole set on the calling thread, and later reads
 * return the same instance. Each clip goes through Make, which allocates a buffer, lets a small
 * recipe draw into it, then fades, normalises and converts it. Seeds are fixed, so a clip comes
 * out the same on every run.
 */
using System;
using System.Threading;
using Rideline.Engine.Audio;
using Rideline.Engine.Audio.Synthesis;
using static Rideline.Game.Audio.Sounds.SoundKit;

namespace Rideline.Game.Audio.Sounds;

/// <summary>The interface sounds, synthesised once per process on first use: ticks, clicks, chimes, fanfares and swipes.</summary>
public sealed class InterfaceSounds
{
    /// <summary>
    /// ExecutionAndPublication makes a second thread wait while the first builds the set, so a
    /// background warm-up and the menu can race here and still share one instance. An exception
    /// from the constructor is cached and thrown again on later reads.
    /// </summary>
    private static readonly Lazy<InterfaceSounds> _shared = new(() => new InterfaceSounds(), LazyThreadSafetyMode.ExecutionAndPublication);

    public static InterfaceSounds Shared => _shared.Value;

    public readonly AudioClip buttonSelect, buttonClick, progressUnlock, missionCompleted, missionFailed, missionWaypoint, customisationCollectible,
        challengeUnlocked, starAwarded, spraypaintSfx, uiSwipeIn, uiSwipeOut, placeMarker, swipeIn, challengeTick;

    /// <summary>
    /// The third argument of each Make call is its noise seed; the numbers 1 to 15 are used once
    /// each, so a new clip should take an unused one.
    /// </summary>
    private InterfaceSounds()
    {
        buttonSelect = Make("Button Select", 0.09f, 1, (b, n) => Tone(b, 0f, Hz(84), 0.05f, 0.5f));
        buttonClick = Make("Button Click", 0.14f, 2, (b, n) =>
        {
            Tone(b, 0f, Hz(79), 0.04f, 0.5f, square: true);
            Tone(b, 0.035f, Hz(86), 0.07f, 0.5f, square: true);
        });
        progressUnlock = Make("Progress Unlock", 0.9f, 3, (b, n) =>
        {
            int[] notes = [72, 76, 79, 84];
            // Starts step by 0.08 s and pans by 0.2, so the four bells move from -0.3 through -0.1
            // and 0.1 to 0.3.
            for (int i = 0; i < notes.Length; i++) Bell(b, i * 0.08f, Hz(notes[i]), 0.25f, 0.4f, -0.3f + 0.2f * i);
        });
        missionCompleted = Make("Mission Complete", 1.6f, 4, (b, n) =>
        {
            int[] notes = [72, 76, 79];
            for (int i = 0; i < notes.Length; i++) Tone(b, i * 0.11f, Hz(notes[i]), 0.12f, 0.35f, square: true);
            // The held chord enters at 0.34 s, where a fourth note of the 0.11 s run would fall
            // (0.33 s).
            foreach (int note in new[] { 72, 76, 79, 84 }) Tone(b, 0.34f, Hz(note), 0.9f, 0.22f, square: true);
            Bell(b, 0.34f, Hz(96), 0.5f, 0.25f);
        });
        missionFailed = Make("Mission Failed", 1f, 5, (b, n) =>
        {
            int[] notes = [67, 63, 60];
            for (int i = 0; i < notes.Length; i++) Tone(b, i * 0.16f, Hz(notes[i]), i == 2 ? 0.5f : 0.15f, 0.4f, square: true);
        });
        missionWaypoint = Make("Waypoint", 0.7f, 6, (b, n) =>
        {
            Bell(b, 0f, Hz(88), 0.18f, 0.45f);
            Bell(b, 0.07f, Hz(95), 0.25f, 0.35f);
        });
        customisationCollectible = Make("Collectible", 0.9f, 7, (b, n) =>
        {
            int[] notes = [84, 88, 91, 93, 96, 100];
            // The random pan comes from the seeded noise, so the scatter is identical on each run.
            for (int i = 0; i < notes.Length; i++) Bell(b, i * 0.045f, Hz(notes[i]), 0.15f, 0.3f, n.White() * 0.6f);
        });
        challengeUnlocked = Make("Challenge Unlocked", 1f, 8, (b, n) =>
        {
            Bell(b, 0f, Hz(79), 0.3f, 0.4f, -0.2f);
            Bell(b, 0.09f, Hz(86), 0.3f, 0.35f, 0.2f);
            Bell(b, 0.18f, Hz(91), 0.4f, 0.35f);
        });
        starAwarded = Make("Star", 1f, 9, (b, n) =>
        {
            Bell(b, 0f, Hz(93), 0.4f, 0.45f, -0.15f);
            // A second bell 4 ms later and 0.4% sharper, on the other side, beats against the
            // first and gives a shimmer.
            Bell(b, 0.004f, Hz(93) * 1.004f, 0.4f, 0.3f, 0.15f);
            Bell(b, 0.05f, Hz(100), 0.3f, 0.2f);
        });
        spraypaintSfx = Make("Spray Paint", 0.9f, 10, (b, n) =>
        {
            // The noise is passed by ref, so the second clank and the hiss below continue the
            // sequence instead of repeating its start.
            Clank(b, ref n, 0f, [2100f, 3400f], 0.02f, 0.25f);
            Clank(b, ref n, 0.09f, [2150f, 3300f], 0.02f, 0.2f);
            Biquad hp = Biquad.HighPass(3200f, 0.7f, b.SampleRate);
            int start = (int)(0.2f * b.SampleRate), end = (int)(0.85f * b.SampleRate);
            for (int i = start; i < end; i++)
            {
                // u runs from 0 to just under 1 over the hiss. The gain climbs during the first
                // twelfth, about 0.054 s, while the (1 - u) factor brings it down to nothing at
                // the end.
                float u = (i - start) / (float)(end - start);
                b.Add(i, hp.Process(n.White()) * 0.5f * MathF.Min(1f, u * 12f) * (1f - u));
            }
        });
        uiSwipeIn = Make("UI Swipe In", 0.3f, 11, (b, n) => Whoosh(b, ref n, 0f, 0.28f, 500f, 2400f, 0.7f, 0.5f, -0.4f, 0.4f));
        // The reverse of the swipe in: the frequency pair falls instead of rising and the last two
        // arguments swap signs.
        uiSwipeOut = Make("UI Swipe Out", 0.3f, 12, (b, n) => Whoosh(b, ref n, 0f, 0.28f, 2200f, 450f, 0.3f, 0.5f, 0.4f, -0.4f));
        placeMarker = Make("Place Marker", 0.5f, 13, (b, n) =>
        {
            Thump(b, 0f, 700f, 320f, 0.03f, 0.5f);
            Bell(b, 0.02f, Hz(81), 0.15f, 0.3f);
        });
        swipeIn = Make("Swipe In", 0.55f, 14, (b, n) => Whoosh(b, ref n, 0f, 0.5f, 250f, 3000f, 0.75f, 0.8f, -0.6f, 0.6f));
        challengeTick = Make("Challenge Tick", 0.06f, 15, (b, n) =>
        {
            Burst(b, ref n, 0f, 2400f, 3f, 0.0005f, 0.006f, 0.6f);
            Tone(b, 0f, Hz(96), 0.03f, 0.2f);
        });
    }

    private static AudioClip Make(string name, float seconds, uint seed, Action<SynthBuffer, Noise> fill)
    {
        SynthBuffer b = SynthBuffer.Seconds(seconds, Rate, channels: 2);
        // The multiplication wraps at 32 bits by default; as the multiplier is odd, different
        // seeds still give different starting values.
        fill(b, new Noise(seed * 2654435761u));
        b.FadeOut(0.02f);
        b.Normalize(0.7f);
        return b.ToClip(name);
    }
}
