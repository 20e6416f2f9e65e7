/*
 * Times the first use of each shared sound set, then renders the same buffer with no voice and
 * again with 32 looping voices. The synthesis figures hold only if nothing earlier in the process
 * has touched those shared objects. The rider sounds built in the first part supply the clip for
 * the voices in the second.
 */
using System;
using System.Diagnostics;
using Rideline.Engine.Audio;
using Rideline.Engine.Core;
using Rideline.Game.Audio;
using Rideline.Game.Audio.Sounds;

namespace Rideline.Bench;

/// <summary>
/// The mixer's render cost for one 60 Hz frame of audio (800 frames) with the game mixer, its reverb
/// and 32 looping voices, against the same frame with no voice; bytes allocated per render; and the
/// one-off cost of synthesising the game's sounds and music.
/// </summary>
public sealed class AudioBenchmark : IBenchmark
{
    public string Name => "audio";

    public void Run(BenchReport report)
    {
        var stopwatch = Stopwatch.StartNew();
        _ = InterfaceSounds.Shared;
        report.Figure("synthesise interface sounds", stopwatch.Elapsed.TotalMilliseconds, "ms");
        stopwatch.Restart();
        RiderSounds rider = RiderSounds.Shared;
        report.Figure("synthesise rider sounds", stopwatch.Elapsed.TotalMilliseconds, "ms");
        stopwatch.Restart();
        _ = MusicLibrary.Shared.MenuLoop;
        report.Figure("synthesise and render the menu music", stopwatch.Elapsed.TotalMilliseconds, "ms");
        stopwatch.Restart();
        _ = MusicLibrary.Shared.GameplayTracks;
        report.Figure("synthesise and render the gameplay music", stopwatch.Elapsed.TotalMilliseconds, "ms");

        World world = World.CreateCurrent();
        AudioSystem system = AudioSystem.Of(world);
        system.SetDeviceDriven(true);
        AudioMixer mixer = GameAudioMixer.For(system);
        // Two channels of 800 frames make 1,600 floats; at 60 buffers a second that is 48,000
        // frames a second, or 16.7 ms of audio per render.
        var buffer = new float[800 * 2];
        (double idleMs, double idleBytes) = report.Measure(() => system.Render(buffer));
        report.Figure("render 800 frames, no voice", idleMs, "ms");

        AudioMixerGroup bike = mixer.FindGroup(GameAudioMixer.BikeGroup)!;
        for (int i = 0; i < 32; i++)
        {
            var obj = new SceneObject("voice " + i, world);
            AudioSource s = obj.AddComponent<AudioSource>();
            s.outputAudioMixerGroup = bike;
            s.Clip = rider.surfaceLoops[Game.Rider.SurfaceType.Concrete];
            s.loop = true;
            // Pitches run from 0.80 to 1.11 in steps of 0.01, so no two voices read the clip at
            // the same rate.
            s.pitch = 0.8f + i * 0.01f;
            s.volume = 0.05f;
            s.Play();
        }
        // Commit comes after the last voice is started and before the second measurement, which is
        // meant to include all 32.
        system.Commit();
        (double busyMs, double busyBytes) = report.Measure(() => system.Render(buffer));
        report.Figure("render 800 frames, 32 pitched voices", busyMs, "ms", "< 1 ms (16.7 ms of audio)");
        report.Ratio("32 voices against none", busyMs, idleMs, "no voice");
        // Reports the worse of the two runs, so an allocation in either one shows.
        report.Figure("bytes allocated per render", Math.Max(idleBytes, busyBytes), "B", "0");
    }
}
