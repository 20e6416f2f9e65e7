using System;
using Rideline.Engine.Audio;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Game.Audio;
using Rideline.Game.GameFlow;
using Rideline.Game.Tests.Foundation;
using Xunit;

namespace Rideline.Game.Tests.Audio;

/// <summary>
/// A fresh world with a temporary save store and a fixed random seed, whose audio runs on the silent
/// device; <see cref="Step"/> runs frames of 1/60 s. Optionally an audio manager on a persistent object.
/// </summary>
internal sealed class AudioWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public AudioWorld(bool withManager = false)
    {
        World = World.CreateCurrent();
        Save = new SaveStoreFixture();
        SeededRandom.Shared.Reseed(5);
        if (withManager)
        {
            Manager = new SceneObject("Audio Manager").AddComponent<AudioManager>();
            Step();
        }
    }

    public World World { get; }

    public SaveStoreFixture Save { get; }

    public AudioManager? Manager { get; }

    public AudioSystem System => AudioSystem.Of(World);

    public AudioMixer Mixer => GameAudioMixer.For(System);

    public void Step(int frames = 1, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) World.Step(dt);
    }

    public float Param(string name)
    {
        Assert.True(Mixer.GetFloat(name, out float v), name + " is exposed");
        return v;
    }

    /// <summary>A mono clip of <paramref name="seconds"/> holding a quiet constant.</summary>
    public static AudioClip Clip(string name, float seconds)
    {
        var data = new float[(int)(seconds * AudioSystem.DefaultSampleRate)];
        Array.Fill(data, 0.1f);
        return AudioClip.FromSamples(name, data, 1, AudioSystem.DefaultSampleRate);
    }

    public void Dispose()
    {
        Save.Dispose();
    }
}
