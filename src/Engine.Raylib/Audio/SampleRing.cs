using System;
using System.Threading;

namespace Rideline.Engine.Raylib.Audio;

/// <summary>
/// A single-producer, single-consumer ring of float samples without locks: the feeding thread
/// writes, the audio callback reads. Capacity is a power of two.
/// </summary>
internal sealed class SampleRing
{
    private readonly float[] _buffer;
    private readonly int _mask;
    private long _written;
    private long _read;

    public SampleRing(int capacityPowerOfTwo)
    {
        if (capacityPowerOfTwo <= 0 || (capacityPowerOfTwo & (capacityPowerOfTwo - 1)) != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(capacityPowerOfTwo), "the capacity must be a power of two");
        }
        _buffer = new float[capacityPowerOfTwo];
        _mask = capacityPowerOfTwo - 1;
    }

    public int Capacity => _buffer.Length;

    /// <summary>Samples waiting to be read.</summary>
    public int Count => (int)(Volatile.Read(ref _written) - Volatile.Read(ref _read));

    /// <summary>Producer: copies as much of <paramref name="samples"/> as fits; returns how many were written.</summary>
    public int Write(ReadOnlySpan<float> samples)
    {
        long w = _written;
        int free = _buffer.Length - (int)(w - Volatile.Read(ref _read));
        int n = Math.Min(free, samples.Length);
        for (int i = 0; i < n; i++) _buffer[(int)((w + i) & _mask)] = samples[i];
        Volatile.Write(ref _written, w + n);
        return n;
    }

    /// <summary>Consumer: fills <paramref name="destination"/> with what is there; returns how many were read.</summary>
    public int Read(Span<float> destination)
    {
        long r = _read;
        int available = (int)(Volatile.Read(ref _written) - r);
        int n = Math.Min(available, destination.Length);
        for (int i = 0; i < n; i++) destination[i] = _buffer[(int)((r + i) & _mask)];
        Volatile.Write(ref _read, r + n);
        return n;
    }
}
