using System;
using System.Collections.Generic;
using System.IO;
using Raylib_cs;
using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Font = Rideline.Engine.UI.Font;
using RL = Raylib_cs.Raylib;
using RlFont = Raylib_cs.Font;
using Image = Raylib_cs.Image;

namespace Rideline.Engine.Raylib.UI;

/// <summary>
/// Raylib atlases of UI faces, one per face and whole pixel size, built on first use from the face's
/// file with the characters seen so far. A character new to a face extends its set and its atlases are
/// rebuilt when next used. The least recently used atlases go once there are too many.
/// </summary>
internal sealed class UIFontCache : IDisposable
{
    /// <summary>Larger sizes draw from this atlas size, scaled up.</summary>
    public const int MaxRasterSize = 192;

    private const int MaxAtlases = 48;

    private readonly Dictionary<(Font, int), UIFontAtlas> _atlases = new();
    private readonly Dictionary<Font, FaceSet> _sets = new();
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);
    private readonly List<(Font, int)> _evict = new();
    private Comparison<(Font, int)>? _byLastUse;

    /// <summary>Each face file's bytes, read once: an atlas of a new size would read the whole file again.</summary>
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private int _frame;

    public void BeginFrame() => _frame++;

    /// <summary>
    /// The atlas to draw <paramref name="face"/> at <paramref name="rasterSize"/>, or null when the face has
    /// no file or its file cannot be loaded (reported once). Call <see cref="Require"/> first for the
    /// characters about to be drawn.
    /// </summary>
    public UIFontAtlas? Get(Font face, int rasterSize)
    {
        if (face.Path == null || _failed.Contains(face.Path)) return null;
        FaceSet set = SetOf(face);
        if (_atlases.TryGetValue((face, rasterSize), out UIFontAtlas? atlas))
        {
            if (atlas.CodepointVersion == set.version)
            {
                atlas.LastUsedFrame = _frame;
                return atlas;
            }
            // Quads queued this frame still sample the old atlas: draw them before it goes (its texture's
            // name may come back for the new atlas, whose glyphs lie elsewhere).
            Rlgl.DrawRenderBatchActive();
            RL.UnloadFont(atlas.Font);
            _atlases.Remove((face, rasterSize));
        }
        // A size that keeps changing (text scaling in or out, a pulse) draws from the face's nearest atlas
        // until it holds: an atlas a frame would rasterise the whole face each time.
        else if (!Settled(face, rasterSize) && Nearest(face, rasterSize, set.version) is { } near)
        {
            near.LastUsedFrame = _frame;
            return near;
        }
        atlas = Build(face, rasterSize, set);
        if (atlas == null) return null;
        _atlases[(face, rasterSize)] = atlas;
        Evict();
        return atlas;
    }

    /// <summary>Frames in a row a size must be asked for before it gets an atlas of its own (when the face has another).</summary>
    public const int SettleFrames = 20;

    /// <summary>Per face and size without an atlas: the last frame it was asked for and for how many frames in a row.</summary>
    private readonly Dictionary<(Font, int), (int frame, int streak)> _asked = new(256);

    private bool Settled(Font face, int rasterSize)
    {
        (int frame, int streak) = _asked.TryGetValue((face, rasterSize), out var seen) ? seen : (int.MinValue, 0);
        if (frame != _frame) streak = frame == _frame - 1 ? streak + 1 : 1;
        if (streak >= SettleFrames)
        {
            _asked.Remove((face, rasterSize));
            return true;
        }
        _asked[(face, rasterSize)] = (_frame, streak);
        return false;
    }

    /// <summary>The face's atlas of the present characters nearest <paramref name="rasterSize"/> in ratio (a larger one on a tie), or null.</summary>
    private UIFontAtlas? Nearest(Font face, int rasterSize, int version)
    {
        UIFontAtlas? best = null;
        float bestRatio = float.MaxValue;
        foreach (KeyValuePair<(Font, int), UIFontAtlas> kv in _atlases)
        {
            if (!ReferenceEquals(kv.Key.Item1, face) || kv.Value.CodepointVersion != version) continue;
            int size = kv.Key.Item2;
            float ratio = size >= rasterSize ? (float)size / rasterSize : (float)rasterSize / size * 1.001f;
            if (ratio < bestRatio)
            {
                bestRatio = ratio;
                best = kv.Value;
            }
        }
        return best;
    }

    /// <summary>Adds <paramref name="codepoint"/> to the face's set when the face has it and the set lacks it.</summary>
    public void Require(Font face, int codepoint)
    {
        FaceSet set = SetOf(face);
        if (set.codepoints.Contains(codepoint) || !face.Metrics.HasGlyph(codepoint)) return;
        set.codepoints.Add(codepoint);
        set.version++;
    }

    public void Dispose()
    {
        foreach (UIFontAtlas a in _atlases.Values) RL.UnloadFont(a.Font);
        _atlases.Clear();
    }

    private FaceSet SetOf(Font face)
    {
        if (_sets.TryGetValue(face, out FaceSet? set)) return set;
        set = new FaceSet();
        foreach (int c in FirstCodepoints(face.Metrics)) set.codepoints.Add(c);
        _sets[face] = set;
        return set;
    }

    /// <summary>
    /// The characters of the face every atlas starts with: Latin text, common punctuation and the
    /// left-to-right mark before each button picture up front, so most screens never rebuild an atlas.
    /// </summary>
    internal static List<int> FirstCodepoints(IFontMetrics metrics)
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) Add(c);
        for (int c = 160; c < 384; c++) Add(c);
        foreach (int c in (ReadOnlySpan<int>)[0x200E, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606])
        {
            Add(c);
        }
        return list;

        void Add(int c)
        {
            if (metrics.HasGlyph(c)) list.Add(c);
        }
    }

    private UIFontAtlas? Build(Font face, int rasterSize, FaceSet set)
    {
        string file = ContentPaths.Get(face.Path!);
        if (!File.Exists(file))
        {
            _failed.Add(face.Path!);
            Log.Error($"UIRenderer: font '{face.Path}' does not exist ({file}); its text is not drawn");
            return null;
        }
        int[] codepoints = new int[set.codepoints.Count];
        set.codepoints.CopyTo(codepoints);
        if (!_files.TryGetValue(file, out byte[]? data)) _files[file] = data = File.ReadAllBytes(file);
        RlFont font = Load(data, rasterSize, codepoints);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            _failed.Add(face.Path!);
            Log.Error($"UIRenderer: font '{face.Path}' cannot be loaded; its text is not drawn");
            return null;
        }
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        IFontMetrics m = face.Metrics;
        int ascent = (int)(rasterSize * m.Ascent / (m.Ascent - m.Descent));
        var atlas = new UIFontAtlas(font, rasterSize, ascent, set.version) { LastUsedFrame = _frame };
        FrameEvents.Note(FrameEvents.Kind.FontAtlas);
        if (AllocSpots.On) Console.Error.WriteLine($"rideline: font atlas {face.Path} at {rasterSize} built in frame {AllocSpots.Frame}, version {set.version}, {set.codepoints.Count} characters");
        unsafe
        {
            for (int i = 0; i < font.GlyphCount; i++) atlas.GlyphIndex[font.Glyphs[i].Value] = i;
        }
        return atlas;
    }

    /// <summary>
    /// Rasterises <paramref name="codepoints"/> of the face in <paramref name="file"/> and packs them by each
    /// glyph's own box. Raylib's own loader steps its atlas rows by the size, which holds only glyphs no
    /// taller than it, and warns of every taller one: 'Ĵ' spans the face's whole line and rounds out a row
    /// taller at some sizes, and a fallback face's stacked marks reach further still, into the row below.
    /// </summary>
    private static unsafe RlFont Load(byte[] data, int rasterSize, int[] codepoints)
    {
        RlFont font = default;
        if (!Pack(data, rasterSize, codepoints, out GlyphInfo* glyphs, out Rectangle* recs, out Image atlas)) return font;
        font.BaseSize = rasterSize;
        font.GlyphCount = codepoints.Length;
        font.GlyphPadding = GlyphPadding;
        font.Glyphs = glyphs;
        font.Recs = recs;
        font.Texture = RL.LoadTextureFromImage(atlas);
        RL.UnloadImage(atlas);
        return font;
    }

    /// <summary>Pixels left clear around each glyph in the atlas, so bilinear filtering never reads a neighbour.</summary>
    internal const int GlyphPadding = 4;

    /// <summary>
    /// The processor's half of <see cref="Load"/>: the glyphs, their rectangles in the atlas and the atlas
    /// image, all Raylib's to free (<see cref="RL.UnloadFont"/> frees the glyphs and rectangles).
    /// </summary>
    internal static unsafe bool Pack(byte[] data, int rasterSize, int[] codepoints, out GlyphInfo* glyphs, out Rectangle* recs, out Image atlas)
    {
        glyphs = null;
        recs = null;
        atlas = default;
        fixed (byte* d = data)
        fixed (int* c = codepoints)
        {
            // Raylib warns of every glyph taller than the size, which only its row packer cannot hold.
            RL.SetTraceLogLevel(TraceLogLevel.Error);
            glyphs = RL.LoadFontData(d, data.Length, rasterSize, c, codepoints.Length, FontType.Default);
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (glyphs == null) return false;
        Rectangle* packed = null;
        atlas = RL.GenImageFontAtlas(glyphs, &packed, codepoints.Length, rasterSize, GlyphPadding, 1);
        recs = packed;
        return true;
    }

    /// <summary>Where <see cref="Pack"/> puts each glyph (its rectangle in the atlas and its own image's size).</summary>
    internal readonly record struct PackedGlyph(int Codepoint, Rectangle Rec, int Width, int Height);

    /// <summary>The layout <see cref="Pack"/> gives, freed again: the glyphs and the atlas's size.</summary>
    internal static unsafe (PackedGlyph[] glyphs, int width, int height)? Layout(string file, int rasterSize, int[] codepoints)
    {
        if (!Pack(File.ReadAllBytes(file), rasterSize, codepoints, out GlyphInfo* glyphs, out Rectangle* recs, out Image atlas)) return null;
        var layout = new PackedGlyph[codepoints.Length];
        for (int i = 0; i < layout.Length; i++) layout[i] = new PackedGlyph(glyphs[i].Value, recs[i], glyphs[i].Image.Width, glyphs[i].Image.Height);
        (PackedGlyph[], int, int) result = (layout, atlas.Width, atlas.Height);
        RL.UnloadImage(atlas);
        RL.UnloadFontData(glyphs, codepoints.Length);
        RL.MemFree(recs);
        return result;
    }

    private void Evict()
    {
        if (_atlases.Count <= MaxAtlases) return;
        _evict.Clear();
        foreach (KeyValuePair<(Font, int), UIFontAtlas> kv in _atlases)
        {
            if (kv.Value.LastUsedFrame < _frame - 2) _evict.Add(kv.Key);
        }
        _evict.Sort(_byLastUse ??= (a, b) => _atlases[a].LastUsedFrame.CompareTo(_atlases[b].LastUsedFrame));
        for (int i = 0; i < _evict.Count && _atlases.Count > MaxAtlases; i++)
        {
            RL.UnloadFont(_atlases[_evict[i]].Font);
            _atlases.Remove(_evict[i]);
        }
    }

    private sealed class FaceSet
    {
        public readonly HashSet<int> codepoints = new();
        public int version;
    }
}
