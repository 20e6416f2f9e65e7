/*
 * Computes the checksum in one call over the whole span, with a 1024-entry table built once and
 * only read afterwards.
 */
using System;

namespace Rideline.Game.Foundation.Save;

/// <summary>CRC-32 (IEEE 802.3, reflected polynomial 0xEDB88320), the checksum gzip and zip use.</summary>
internal static class Crc32
{
    private static readonly uint[] _table = BuildTable();

    public static uint Compute(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFFu;
        uint[] table = _table;
        // Slicing by four: one table look-up per byte, four bytes per step.
        int i = 0;
        for (; i + 4 <= data.Length; i += 4)
        {
            crc ^= (uint)(data[i] | data[i + 1] << 8 | data[i + 2] << 16 | data[i + 3] << 24);
            // The lowest byte came first and has three more bytes after it, so it uses the last
            // sub-table. Nine input bytes take two such steps, then one byte in the loop below.
            crc = table[768 + (crc & 0xFF)] ^ table[512 + ((crc >> 8) & 0xFF)] ^ table[256 + ((crc >> 16) & 0xFF)] ^ table[crc >> 24];
        }
        for (; i < data.Length; i++) crc = table[(crc ^ data[i]) & 0xFF] ^ (crc >> 8);
        return ~crc;
    }

    private static uint[] BuildTable()
    {
        var table = new uint[1024];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        for (int n = 0; n < 256; n++)
        {
            // Entry s * 256 + n is entry n advanced by s zero bytes, so row s needs row s - 1
            // finished.
            for (int s = 1; s < 4; s++) table[s * 256 + n] = table[(s - 1) * 256 + n] >> 8 ^ table[table[(s - 1) * 256 + n] & 0xFF];
        }
        return table;
    }
}
