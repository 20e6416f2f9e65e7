/*
 * Writes each byte as two uppercase hexadecimal digits and parses such text back through Nibble,
 * which also takes lowercase.
 */
using System;

namespace Rideline.Game.Replay.Util;

/// <summary>Bytes to uppercase hexadecimal text (high nibble first) and back.</summary>
public static class HexConverter
{
    private const string Digits = "0123456789ABCDEF";

    public static string GetHexString(byte[] bytes, int offset, int length)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (length <= 0) throw new ArgumentException("Length must be greater than zero", nameof(length));
        // The array and offset travel as state because a static lambda cannot capture locals; the
        // span is the new string's own memory, so no second buffer is needed.
        return string.Create(length * 2, (bytes, offset), static (span, s) =>
        {
            for (int i = 0; i < span.Length / 2; i++)
            {
                byte b = s.bytes[s.offset + i];
                // 0x4F splits into 4 and 15, giving '4' then 'F'.
                span[i * 2] = Digits[b >> 4];
                span[i * 2 + 1] = Digits[b & 0xF];
            }
        });
    }

    /// <summary>Parses two digits per byte of <paramref name="text"/> into <paramref name="buffer"/> from <paramref name="offset"/>.</summary>
    public static void GetHexBytes(string text, byte[] buffer, int offset)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(buffer);
        if ((text.Length & 1) != 0) throw new FormatException("Hexadecimal text must hold two digits per byte");
        for (int i = 0; i < text.Length / 2; i++)
        {
            // "4F" gives (4 << 4) | 15 = 79. A bad digit throws from here, with the bytes before
            // it already in buffer.
            buffer[offset + i] = (byte)((Nibble(text[i * 2]) << 4) | Nibble(text[i * 2 + 1]));
        }
    }

    private static int Nibble(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'A' and <= 'F' => c - 'A' + 10,
        >= 'a' and <= 'f' => c - 'a' + 10,
        _ => throw new FormatException($"'{c}' is not a hexadecimal digit"),
    };
}
