/*
 * Checksums a whole span in one call, using eight 256-entry rows built once and only read
 * afterwards.
 */
using System;
using System.Buffers.Binary;

namespace Rideline.Game.Foundation.Save;

/// <summary>CRC-32 (IEEE 802.3, reflected polynomial 0xEDB88320), the checksum gzip and zip use.</summary>
internal static class Crc32
{
    private static readonly uint[] _table = BuildTable();

    public static uint Compute(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFFu;
        uint[] t = _table;
        // Slicing by eight: eight table look-ups consume eight bytes per step.
        while (data.Length >= 8)
        {
            // Little-endian reading puts the first byte lowest on any machine; the 32-bit crc
            // overlaps only these four bytes.
            uint a = BinaryPrimitives.ReadUInt32LittleEndian(data) ^ crc;
            uint b = BinaryPrimitives.ReadUInt32LittleEndian(data[4..]);
            // The first byte has seven more after it, so it uses row 7 (7 * 256 = 1792); the last
            // uses row 0.
            crc = t[1792 + (a & 0xFF)] ^ t[1536 + ((a >> 8) & 0xFF)] ^ t[1280 + ((a >> 16) & 0xFF)] ^ t[1024 + (a >> 24)]
                ^ t[768 + (b & 0xFF)] ^ t[512 + ((b >> 8) & 0xFF)] ^ t[256 + ((b >> 16) & 0xFF)] ^ t[b >> 24];
            data = data[8..];
        }
        // Takes the last 0 to 7 bytes; empty input gives 0.
        foreach (byte x in data) crc = t[(crc ^ x) & 0xFF] ^ (crc >> 8);
        return ~crc;
    }

    private static uint[] BuildTable()
    {
        var table = new uint[8 * 256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        for (int n = 0; n < 256; n++)
        {
            for (int s = 1; s < 8; s++)
            {
                uint prev = table[(s - 1) * 256 + n];
                // Row s appends one zero byte to row s - 1, so rows must fill in ascending order.
                table[s * 256 + n] = (prev >> 8) ^ table[prev & 0xFF];
            }
        }
        return table;
    }
}
