using System;
using System.Runtime.CompilerServices;

namespace Rideline.Game.Foundation;

/// <summary>Walks the set bits of flags enumerations without boxing.</summary>
public static class EnumUtils
{
    /// <summary>
    /// Calls <paramref name="action"/> once per set bit of value, lowest bit first, with the
    /// enumeration value of that single bit. Nothing is called for 0.
    /// </summary>
    public static void ForEachFlag<T>(T value, Action<T> action)
        where T : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(action);
        ulong bits = ToBits(value);
        while (bits != 0)
        {
            ulong lowest = bits & (~bits + 1);
            action(FromBits<T>(lowest));
            bits &= bits - 1;
        }
    }

    private static ulong ToBits<T>(T value)
        where T : struct, Enum => Unsafe.SizeOf<T>() switch
        {
            1 => Unsafe.As<T, byte>(ref value),
            2 => Unsafe.As<T, ushort>(ref value),
            4 => Unsafe.As<T, uint>(ref value),
            _ => Unsafe.As<T, ulong>(ref value),
        };

    private static T FromBits<T>(ulong bits)
        where T : struct, Enum
    {
        T result = default;
        switch (Unsafe.SizeOf<T>())
        {
            case 1: Unsafe.As<T, byte>(ref result) = (byte)bits; break;
            case 2: Unsafe.As<T, ushort>(ref result) = (ushort)bits; break;
            case 4: Unsafe.As<T, uint>(ref result) = (uint)bits; break;
            default: Unsafe.As<T, ulong>(ref result) = bits; break;
        }
        return result;
    }
}
