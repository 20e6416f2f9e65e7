using System;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Threading;
using Raylib_cs;
using Rideline.Engine.Audio;
using Rideline.Engine.Core;
using RL = Raylib_cs.Raylib;

namespace Rideline.Engine.Raylib.Audio;

/// <summary>
/// The sound output of the window mode: one Raylib audio stream (48 kHz, float, stereo) whose
/// callback copies from a small lock-free ring, and a feeding thread that keeps the ring about
/// 30 ms ahead by rendering the mixer. The callback never waits: a late feeder is heard as a gap
/// of silence, counted in <see cref="Underruns"/>, never as garbage.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private const int Channels = 2;
    private const int FeedBlockFrames = 256;
    private const int TargetFillFrames = 1536;

    private static RaylibAudioDevice? _active;

    private readonly SampleRing _ring = new(8192);
    private readonly float[] _feedBuffer = new float[FeedBlockFrames * Channels];
    private readonly Thread _feeder;
    private AudioStream _stream;
    private volatile AudioSystem? _system;
    private volatile bool _running = true;
    private long _underruns;

    private RaylibAudioDevice(AudioStream stream)
    {
        _stream = stream;
        _feeder = new Thread(FeedLoop) { IsBackground = true, Name = "Audio feeder", Priority = ThreadPriority.AboveNormal };
    }

    /// <summary>Callbacks that found the ring short of samples.</summary>
    public long Underruns => Interlocked.Read(ref _underruns);

    /// <summary>
    /// Opens the default sound device and makes it the output of the current world's mixer
    /// (<see cref="AudioSystem.Device"/>). Returns null, with a warning, when there is no device:
    /// the game then runs on the silent device. Dispose the result before the process ends.
    /// </summary>
    public static RaylibAudioDevice? Open()
    {
        if (_active != null) throw new InvalidOperationException("RaylibAudio: the sound device is already open");
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady())
        {
            Log.Warning("RaylibAudio: no sound device could be opened; the game runs silent");
            return null;
        }
        AudioStream stream = RL.LoadAudioStream((uint)AudioSystem.DefaultSampleRate, 32, Channels);
        if (!RL.IsAudioStreamValid(stream))
        {
            RL.CloseAudioDevice();
            Log.Warning("RaylibAudio: the output stream could not be made; the game runs silent");
            return null;
        }
        var device = new RaylibAudioDevice(stream);
        _active = device;
        RL.SetAudioStreamCallback(stream, &Callback);
        device._feeder.Start();
        AudioSystem.Device = device;
        RL.PlayAudioStream(stream);
        return device;
    }

    public void Attach(AudioSystem system)
    {
        _system?.SetDeviceDriven(false);
        system.SetDeviceDriven(true);
        _system = system;
    }

    public void Detach()
    {
        _system?.SetDeviceDriven(false);
        _system = null;
    }

    public void Dispose()
    {
        if (!_running) return;
        _running = false;
        if (ReferenceEquals(AudioSystem.Device, this)) AudioSystem.Device = null;
        _feeder.Join(500);
        RL.StopAudioStream(_stream);
        RL.UnloadAudioStream(_stream);
        RL.CloseAudioDevice();
        _stream = default;
        _active = null;
    }

    private void FeedLoop()
    {
        while (_running)
        {
            AudioSystem? system = _system;
            int queuedFrames = _ring.Count / Channels;
            if (system == null || queuedFrames >= TargetFillFrames)
            {
                Thread.Sleep(2);
                continue;
            }
            try
            {
                system.Render(_feedBuffer);
            }
            catch (Exception e)
            {
                // A fault in the mix must not take the sound thread down; play silence for this block.
                Array.Clear(_feedBuffer);
                Log.Exception(e, "RaylibAudio: render");
                Thread.Sleep(20);
            }
            _ring.Write(_feedBuffer);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Callback(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * Channels);
        RaylibAudioDevice? device = _active;
        int read = device?._ring.Read(output) ?? 0;
        if (read < output.Length)
        {
            output[read..].Clear();
            if (device != null && device._system != null) Interlocked.Increment(ref device._underruns);
        }
    }
}
