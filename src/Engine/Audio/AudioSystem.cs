using System;
using System.Collections.Generic;
using System.Threading;
using Rideline.Engine.Core;

namespace Rideline.Engine.Audio;

/// <summary>
/// The software mixer of one world: a fixed pool of voices, the mixers' group buses, the listener
/// and the DSP clock. Game code talks to it through <see cref="AudioSource"/>, <see cref="AudioMixer"/>
/// and <see cref="AudioSettings"/>; an <see cref="IAudioDevice"/> pulls its output on the audio
/// thread. Without a device (headless runs, tests) the world's frame end renders the frame's
/// unscaled time into a scratch buffer, so the clock, the voices and the level meters move exactly
/// as they would with sound.
/// </summary>
/// <remarks>
/// Threads: the main thread changes sources and parameters; the render takes <see cref="sync"/>
/// for each block, and main-thread changes to voices take it too, briefly. At the end of every
/// frame <see cref="Commit"/> hands the sources' levels, pans and pitches to their voices.
/// Rendering allocates nothing.
/// </remarks>
public sealed partial class AudioSystem
{
    public const int DefaultSampleRate = 48000;
    public const int MaxVoices = 128;
    internal const int MaxBlockFrames = 512;

    /// <summary>Longest span one frame renders without a device (a longer stall is not caught up).</summary>
    private const double MaxSilentCatchUp = 10.0;

    private static IAudioDevice? _device;

    internal readonly object sync = new();
    private readonly Voice[] _voices = new Voice[MaxVoices];
    private readonly List<AudioMixer> _mixers = new();
    private readonly float[] _outBus = new float[MaxBlockFrames * 2];
    private AudioMixerGroup[] _busOrder = [];
    private long _dspSample;
    private long _voiceAge;
    private double _silentDebt;
    private int _commitStamp;
    private bool _deviceDriven;
    private bool _stealWarned;
    private float _outputPeak;
    private float _outputRms;

    /// <summary>A system not tied to a world: it renders only when asked (benchmarks, tools).</summary>
    public AudioSystem(int sampleRate = DefaultSampleRate)
    {
        if (sampleRate is < 8000 or > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
        for (int i = 0; i < MaxVoices; i++) _voices[i] = new Voice(i);
    }

    private AudioSystem(World world) : this()
    {
        World = world;
        world.FrameEnded += OnFrameEnded;
    }

    /// <summary>The current world's system, made on first use.</summary>
    public static AudioSystem Current => Of(World.Current);

    /// <summary>
    /// The output in use, or null for the silent device. Setting it attaches it to the current
    /// world's system (and detaches the previous device).
    /// </summary>
    public static IAudioDevice? Device
    {
        get => _device;
        set
        {
            if (ReferenceEquals(_device, value)) return;
            _device?.Detach();
            _device = value;
            value?.Attach(Current);
        }
    }

    public World? World { get; }

    public int SampleRate { get; }

    /// <summary>Frames rendered since the system started: the DSP clock in samples.</summary>
    public long DspSample => Interlocked.Read(ref _dspSample);

    /// <summary>The DSP clock in seconds.</summary>
    public double DspTime => DspSample / (double)SampleRate;

    /// <summary>True while an <see cref="IAudioDevice"/> pulls the output (no silent rendering then).</summary>
    public bool IsDeviceDriven
    {
        get
        {
            lock (sync) return _deviceDriven;
        }
    }

    /// <summary>The listener 3D sources are heard from; when none is enabled, the main camera's pose, else the origin.</summary>
    public AudioListener? Listener { get; internal set; }

    /// <summary>Peak sample of the last rendered block at the output (linear).</summary>
    public float OutputPeak
    {
        get
        {
            lock (sync) return _outputPeak;
        }
    }

    /// <summary>RMS of the last rendered block at the output (linear).</summary>
    public float OutputRms
    {
        get
        {
            lock (sync) return _outputRms;
        }
    }

    public IReadOnlyList<AudioMixer> Mixers => _mixers;

    /// <summary>Voices in use (playing, paused or scheduled).</summary>
    public int ActiveVoiceCount
    {
        get
        {
            lock (sync)
            {
                int n = 0;
                foreach (Voice v in _voices) if (v.Active) n++;
                return n;
            }
        }
    }

    /// <summary>The system of <paramref name="world"/>, made on first use.</summary>
    public static AudioSystem Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        AudioSystem? found = world.Find<AudioSystem>();
        if (found != null) return found;
        var system = new AudioSystem(world);
        world.Set(system);
        if (_device != null && ReferenceEquals(world, World.Current)) _device.Attach(system);
        return system;
    }

    /// <summary>The mixer called <paramref name="name"/>, or null.</summary>
    public AudioMixer? FindMixer(string name)
    {
        foreach (AudioMixer m in _mixers)
        {
            if (m.name == name) return m;
        }
        return null;
    }

    /// <summary>Called by a device as it starts (true) or stops (false) pulling this system.</summary>
    public void SetDeviceDriven(bool driven)
    {
        lock (sync)
        {
            _deviceDriven = driven;
            _silentDebt = 0;
        }
    }

    internal void AddMixer(AudioMixer mixer)
    {
        lock (sync) _mixers.Add(mixer);
        RebuildBuses();
    }

    /// <summary>Orders every group deepest first, so each bus is complete before its parent takes it.</summary>
    internal void RebuildBuses()
    {
        lock (sync)
        {
            var all = new List<AudioMixerGroup>();
            foreach (AudioMixer m in _mixers) all.AddRange(m.Groups);
            all.Sort((a, b) => b.Depth.CompareTo(a.Depth));
            for (int i = 0; i < all.Count; i++)
            {
                all[i].slot = i;
                if (all[i].buffer.Length == 0) all[i].buffer = new float[MaxBlockFrames * 2];
            }
            foreach (AudioMixerGroup g in all) g.parentSlot = g.Parent?.slot ?? -1;
            _busOrder = all.ToArray();
        }
    }

    private void OnFrameEnded()
    {
        Commit();
        if (World == null) return;
        RenderSilent(World.Clock.FrameUnscaledDeltaTime);
    }

    /// <summary>
    /// False: with no device, <see cref="RenderSilent"/> only moves the clock and the voices (they start,
    /// fade, loop and end on the same samples), with nothing mixed, no effect run and the meters still.
    /// Headless runs set it, since nothing hears their output. True by default.
    /// </summary>
    public bool MixWithoutDevice { get; set; } = true;

    /// <summary>Without a device, renders <paramref name="seconds"/> of output and drops it (the clock and meters move).</summary>
    public void RenderSilent(double seconds)
    {
        Span<float> scratch = stackalloc float[MaxBlockFrames * 2];
        lock (sync)
        {
            if (_deviceDriven) return;
            _silentDebt += Math.Min(Math.Max(seconds, 0), MaxSilentCatchUp) * SampleRate;
            long frames = (long)_silentDebt;
            _silentDebt -= frames;
            while (frames > 0)
            {
                int n = (int)Math.Min(frames, MaxBlockFrames);
                if (MixWithoutDevice) RenderBlock(scratch[..(n * 2)], n);
                else AdvanceBlock(n);
                frames -= n;
            }
        }
    }
}
