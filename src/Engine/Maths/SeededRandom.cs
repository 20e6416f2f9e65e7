using System;
using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Engine.Maths;

/// <summary>
/// A deterministic random source (xoshiro128**): the same seed gives the same sequence on every
/// machine and run. Gameplay draws from <see cref="Shared"/> (one a world), which the headless runner reseeds
/// from its seed option so runs repeat exactly. Not for anything secret.
/// </summary>
public sealed class SeededRandom
{
    private uint _s0, _s1, _s2, _s3;

    public SeededRandom(int seed) => Reseed(seed);

    /// <summary>The current world's shared source (seed 0 in a new world); reseed it, never replace it.</summary>
    public static SeededRandom Shared => World.Current.Get<SharedSource>().random;

    /// <summary>The generator's whole state, to save and restore a sequence (for example around a replay).</summary>
    public readonly record struct RandomState(uint s0, uint s1, uint s2, uint s3);

    public RandomState State
    {
        get => new(_s0, _s1, _s2, _s3);
        set
        {
            if ((value.s0 | value.s1 | value.s2 | value.s3) == 0)
            {
                throw new ArgumentException("an all-zero random state never leaves zero", nameof(value));
            }
            (_s0, _s1, _s2, _s3) = (value.s0, value.s1, value.s2, value.s3);
        }
    }

    /// <summary>Restarts the sequence for <paramref name="seed"/>.</summary>
    public void Reseed(int seed)
    {
        // SplitMix32 spreads the seed so nearby seeds give unrelated sequences, and never all zeros.
        uint x = (uint)seed;
        _s0 = SplitMix(ref x);
        _s1 = SplitMix(ref x);
        _s2 = SplitMix(ref x);
        _s3 = SplitMix(ref x);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    /// <summary>The next 32 random bits.</summary>
    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(_s1 * 5u, 7) * 9u;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() >> 8) / 16777215f;

    /// <summary>A float in [min, max], both ends included; the bounds may come in either order.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>
    /// An int in [min, max): max is excluded. Equal bounds give min; reversed bounds give a value in
    /// (max, min].
    /// </summary>
    public int Range(int min, int max)
    {
        if (min == max) return min;
        if (max > min) return (int)(min + (long)(NextUInt() % (uint)((long)max - min)));
        return (int)(min - (long)(NextUInt() % (uint)((long)min - max)));
    }

    /// <summary>A point uniformly inside the unit ball.</summary>
    public Vector3 InsideUnitSphere()
    {
        Vector3 direction = OnUnitSphere();
        return direction * MathF.Cbrt(Value);
    }

    /// <summary>A point uniformly on the unit sphere (a random direction).</summary>
    public Vector3 OnUnitSphere()
    {
        float z = Range(-1f, 1f);
        float angle = Range(0f, MathF.Tau);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    /// <summary>A point uniformly inside the unit disc.</summary>
    public Vector2 InsideUnitCircle()
    {
        float angle = Range(0f, MathF.Tau);
        float r = MathF.Sqrt(Value);
        return new Vector2(r * MathF.Cos(angle), r * MathF.Sin(angle));
    }

    /// <summary>A uniformly random rotation.</summary>
    public Quaternion Rotation()
    {
        // Shoemake's method: three uniforms to a point on the unit 4-sphere.
        float u1 = Value, u2 = Range(0f, MathF.Tau), u3 = Range(0f, MathF.Tau);
        float a = MathF.Sqrt(1f - u1), b = MathF.Sqrt(u1);
        return new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3));
    }

    private static uint SplitMix(ref uint x)
    {
        x += 0x9E3779B9u;
        uint z = x;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }

    private sealed class SharedSource
    {
        public readonly SeededRandom random = new(0);
    }
}
