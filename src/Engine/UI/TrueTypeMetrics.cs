/*
 * Reads a font's metrics once and then answers lookups from memory. Load reads the file and passes
 * its bytes to Parse, which has Read find the tables, take the line metrics and advances, and fill
 * the character and kerning maps. Lookups go from codepoint to glyph index, then to a value in
 * font units, which is multiplied by the em factor. Results are therefore fractions of the em, and
 * callers multiply them by the text size. Nothing changes after Parse returns.
 */
using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.IO;

namespace Rideline.Engine.UI;

/// <summary>
/// Metrics read from a TrueType or OpenType file: the character map (formats 4 and 12), horizontal
/// advances, the line metrics of 'hhea' and the pair kerning of a format 0 'kern' table. No outlines
/// are read; the window backend rasterises the same file.
/// </summary>
public sealed class TrueTypeMetrics : IFontMetrics
{
    /// <summary>
    /// Holds only characters with a nonzero glyph, so a missing key means the font cannot show the
    /// character.
    /// </summary>
    private readonly Dictionary<int, ushort> _glyphOf = new();
    /// <summary>
    /// Keyed by glyph indices, left in the high 16 bits and right in the low 16; values are in font
    /// units.
    /// </summary>
    private readonly Dictionary<uint, short> _kerning = new();
    /// <summary>
    /// Advances in font units by glyph index; may be shorter than the number of glyphs, see
    /// AdvanceOfGlyph.
    /// </summary>
    private ushort[] _advances = Array.Empty<ushort>();
    /// <summary>
    /// One divided by UnitsPerEm: the factor from font units to em fractions.
    /// </summary>
    private float _em;

    private TrueTypeMetrics() { }

    public float Ascent { get; private set; }

    /// <summary>
    /// Negative when the font reaches below the baseline, as stored in the file; TextLayout negates
    /// it.
    /// </summary>
    public float Descent { get; private set; }

    public float LineGap { get; private set; }

    public int UnitsPerEm { get; private set; }

    /// <summary>Codepoints the character map covers.</summary>
    public int GlyphCount => _glyphOf.Count;

    /// <summary>Reads <paramref name="path"/>; a file that is not a usable font throws <see cref="InvalidDataException"/> naming it.</summary>
    public static TrueTypeMetrics Load(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Denied access and other read errors also surface as this exception, with the cause
            // kept inside.
            throw new FileNotFoundException($"Font: cannot read '{path}': {e.Message}", path, e);
        }
        return Parse(data, path);
    }

    /// <summary>Parses font bytes; <paramref name="name"/> appears in error messages.</summary>
    public static TrueTypeMetrics Parse(ReadOnlySpan<byte> data, string name)
    {
        var m = new TrueTypeMetrics();
        try
        {
            // The readers do not check lengths themselves: a read past the end throws from Slice,
            // and the catch below turns that into a message naming the font.
            m.Read(data);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            throw new InvalidDataException($"Font: '{name}' is cut short or damaged", e);
        }
        catch (InvalidDataException e)
        {
            // Messages thrown by the readers are written without a subject, so the name goes in
            // front: "Font: 'x' has 0 units per em".
            throw new InvalidDataException($"Font: '{name}' {e.Message}", e);
        }
        return m;
    }

    public bool HasGlyph(int codepoint) => _glyphOf.ContainsKey(codepoint);

    public float Advance(int codepoint)
    {
        // An unmapped character leaves glyph at 0, so it gets the advance of the font's
        // missing-glyph shape, not zero.
        _glyphOf.TryGetValue(codepoint, out ushort glyph);
        return AdvanceOfGlyph(glyph);
    }

    /// <summary>
    /// The order matters: the pair is looked up as left then right. Unmapped characters and
    /// unlisted pairs give 0.
    /// </summary>
    public float Kerning(int left, int right)
    {
        if (_kerning.Count == 0 || !_glyphOf.TryGetValue(left, out ushort l) || !_glyphOf.TryGetValue(right, out ushort r)) return 0f;
        // The key for glyphs 5 and 9 is 5 * 65536 + 9 = 327689, built the same way as in
        // ReadKerning.
        return _kerning.TryGetValue(((uint)l << 16) | r, out short k) ? k * _em : 0f;
    }

    private float AdvanceOfGlyph(ushort glyph)
    {
        if (_advances.Length == 0) return 0f;
        // Glyphs past the end share the last advance, as the format defines for runs of equal
        // width: with 3 advances, glyph 7 uses entry 2.
        return _advances[Math.Min(glyph, _advances.Length - 1)] * _em;
    }

    private void Read(ReadOnlySpan<byte> d)
    {
        uint version = U32(d, 0);
        if (version != 0x00010000 && version != 0x4F54544F && version != 0x74727565)
        {
            throw new InvalidDataException("is not a TrueType or OpenType font");
        }
        int tables = U16(d, 4);
        // -1 marks a table not found; kern alone may stay that way, and then every pair kerns by
        // 0.
        int head = -1, hhea = -1, hmtx = -1, cmap = -1, kern = -1, maxp = -1;
        for (int i = 0; i < tables; i++)
        {
            // Table records are 16 bytes each after a 12-byte header, so the third starts at 44.
            // The offset at +8 counts from the start of the file.
            int rec = 12 + i * 16;
            uint tag = U32(d, rec);
            int offset = checked((int)U32(d, rec + 8));
            switch (tag)
            {
                case 0x68656164: head = offset; break; // head
                case 0x68686561: hhea = offset; break; // hhea
                case 0x686D7478: hmtx = offset; break; // hmtx
                case 0x636D6170: cmap = offset; break; // cmap
                case 0x6B65726E: kern = offset; break; // kern
                case 0x6D617870: maxp = offset; break; // maxp
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0 || maxp < 0)
        {
            throw new InvalidDataException("lacks one of the tables head, hhea, hmtx, cmap, maxp");
        }

        UnitsPerEm = U16(d, head + 18);
        // Must come before the division below, which would otherwise make every metric infinite or
        // NaN.
        if (UnitsPerEm == 0) throw new InvalidDataException("has 0 units per em");
        _em = 1f / UnitsPerEm;
        // With 2048 units per em, a stored ascent of 1536 becomes 0.75.
        Ascent = I16(d, hhea + 4) * _em;
        Descent = I16(d, hhea + 6) * _em;
        LineGap = I16(d, hhea + 8) * _em;

        int glyphCount = U16(d, maxp + 4);
        // The stored number of advances is capped by the glyph count, so a wrong value cannot read
        // far beyond the table.
        int hMetrics = Math.Min(U16(d, hhea + 34), Math.Max(glyphCount, 1));
        _advances = new ushort[hMetrics];
        // Each entry is 4 bytes, the advance followed by a side bearing, which is not needed here.
        for (int i = 0; i < hMetrics; i++) _advances[i] = (ushort)U16(d, hmtx + i * 4);

        ReadCharacterMap(d, cmap);
        if (kern >= 0) ReadKerning(d, kern);
    }

    /// <summary>
    /// Picks one subtable and reads only that. Format 12 outranks format 4 because it can also map
    /// characters above 0xFFFF; among equals the first wins.
    /// </summary>
    private void ReadCharacterMap(ReadOnlySpan<byte> d, int cmap)
    {
        int count = U16(d, cmap + 2);
        int best = -1, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            // Subtable offsets count from the start of the cmap table, not of the file.
            int sub = cmap + checked((int)U32(d, rec + 4));
            int format = U16(d, sub);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            int rank = !unicode ? 0 : format == 12 ? 2 : format == 4 ? 1 : 0;
            if (rank > bestRank)
            {
                best = sub;
                bestRank = rank;
            }
        }
        if (best < 0) throw new InvalidDataException("has no Unicode character map of format 4 or 12");
        if (bestRank == 2) ReadFormat12(d, best);
        else ReadFormat4(d, best);
    }

    private void ReadFormat4(ReadOnlySpan<byte> d, int sub)
    {
        // The file stores twice the segment count.
        int segments = U16(d, sub + 6) / 2;
        // Four parallel arrays follow each other, with 2 bytes of padding after the ends. For 3
        // segments they start at sub + 14, + 22, + 28 and + 34.
        int ends = sub + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, ranges = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(d, ends + s * 2), start = U16(d, starts + s * 2);
            int delta = I16(d, deltas + s * 2), rangeOffset = U16(d, ranges + s * 2);
            // The segment starting at 0xFFFF only closes the list and maps no real character.
            if (start == 0xFFFF) continue;
            for (int c = start; c <= end; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // The sum wraps at 16 bits, so a delta can act as negative: character 65 with
                    // delta -29 is glyph 36.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset is counted in bytes from its own slot in the array, hence
                    // the address of that slot in the sum.
                    int at = ranges + s * 2 + rangeOffset + (c - start) * 2;
                    glyph = U16(d, at);
                    // Zero means no glyph and must stay zero; adding the delta would turn it into
                    // a wrong one.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) _glyphOf[c] = (ushort)glyph;
            }
        }
    }

    private void ReadFormat12(ReadOnlySpan<byte> d, int sub)
    {
        long groups = U32(d, sub + 12);
        for (long g = 0; g < groups; g++)
        {
            int rec = checked(sub + 16 + (int)g * 12);
            uint start = U32(d, rec), end = U32(d, rec + 4), glyph = U32(d, rec + 8);
            // Testing end < start first keeps the unsigned subtraction from wrapping. The size
            // limit stops a damaged group from filling the map with a huge range.
            if (end < start || end > 0x10FFFF || end - start > 0x10000) throw new InvalidDataException("has a bad character map group");
            // Glyphs run in step with characters: a group from 0x1F600 to 0x1F602 with first glyph
            // 900 maps to 900, 901 and 902.
            for (uint c = start; c <= end; c++, glyph++)
            {
                if (glyph != 0 && glyph <= ushort.MaxValue) _glyphOf[(int)c] = (ushort)glyph;
            }
        }
    }

    private void ReadKerning(ReadOnlySpan<byte> d, int kern)
    {
        if (U16(d, kern) != 0) return; // only the common version 0 layout
        int subtables = U16(d, kern + 2);
        int at = kern + 4;
        for (int t = 0; t < subtables; t++)
        {
            int length = U16(d, at + 2);
            int coverage = U16(d, at + 4);
            // Takes only subtables with the horizontal bit set, format 0 in the high byte and the
            // cross-stream bit clear: coverage 0x0001 passes, 0x0005 is skipped.
            bool horizontalFormat0 = (coverage & 0x1) != 0 && (coverage >> 8) == 0 && (coverage & 0x4) == 0;
            if (horizontalFormat0)
            {
                int pairs = U16(d, at + 6);
                for (int p = 0; p < pairs; p++)
                {
                    // Pairs are 6 bytes each and begin after 14 bytes of header. A pair repeated
                    // in a later subtable replaces the earlier value.
                    int rec = at + 14 + p * 6;
                    _kerning[((uint)U16(d, rec) << 16) | (uint)U16(d, rec + 2)] = (short)I16(d, rec + 4);
                }
                // The 16-bit length overflows for big tables; a single table needs no length.
                if (subtables == 1) break;
            }
            // Skipped subtables are stepped over too, so the next one is read from its own start.
            at += length;
        }
    }

    /// <summary>
    /// Font files are big-endian whatever the machine, so every read goes through these helpers.
    /// </summary>
    private static int U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));

    private static int I16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));
}
