using System;
using System.Collections.Generic;
using System.IO;
using System.Threading;
using Raylib_cs;
using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Font = Rideline.Engine.UI.Font;
using RL = Raylib_cs.Raylib;
using RlFont = Raylib_cs.Font;
using Image = Raylib_cs.Image;

namespace Rideline.Engine.Raylib.UI;

/// <summary>
/// Raylib atlases of UI faces, one per face and whole pixel size, built from the face's file with the
/// characters seen so far. A character new to a face extends its set and its atlases are rebuilt when
/// next used. A size new to a face that already has an atlas draws from the nearest one meanwhile: while
/// the size keeps changing (text scaling in or out, a pulse) it never gets one, and once it has held for
/// <see cref="SettleFrames"/> frames a worker thread rasterises it and the next frame takes it, so text
/// that appears while riding costs the drawing thread neither the rasterising nor garbage. The least
/// recently used atlases go once there are too many.
/// </summary>
internal sealed class UIFontCache : IDisposable
{
    /// <summary>Larger sizes draw from this atlas size, scaled up.</summary>
    public const int MaxRasterSize = 192;

    /// <summary>Smaller sizes (text in a very small window) draw from this atlas size, scaled down: below it glyphs round out taller than the size, which Raylib warns of.</summary>
    public const int MinRasterSize = 8;

    private const int MaxAtlases = 48;

    private readonly Dictionary<(Font, int), UIFontAtlas> _atlases = new(MaxAtlases + 8);
    private readonly Dictionary<Font, FaceSet> _sets = new();
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);
    private readonly List<(Font, int)> _evict = new(MaxAtlases + 8);
    private Comparison<(Font, int)>? _byLastUse;

    /// <summary>Atlas records given back (evicted or rebuilt), taken again for the next atlas.</summary>
    private readonly Stack<UIFontAtlas> _spare = new(MaxAtlases + 8);

    /// <summary>Each face file's bytes, read once: an atlas of a new size would read the whole file again.</summary>
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private int _frame;

    public UIFontCache()
    {
        for (int i = 0; i < 8; i++) _spare.Push(new UIFontAtlas());
        // The game's own faces are read now: a face's first text can come while riding.
        foreach (string face in (ReadOnlySpan<string>)[Font.DefaultPath, Font.DefaultBoldPath])
        {
            string file = ContentPaths.Get(face);
            if (File.Exists(file)) _files[file] = File.ReadAllBytes(file);
        }
    }

    public void BeginFrame()
    {
        _frame++;
        TakeFinishedJob();
    }

    /// <summary>
    /// The atlas to draw <paramref name="face"/> at <paramref name="rasterSize"/> (or, while that size has
    /// none yet, at the nearest size the face has: see <see cref="UIFontAtlas.RasterSize"/>), or null when
    /// the face has no file or its file cannot be loaded (reported once). Call <see cref="Require"/> first
    /// for the characters about to be drawn.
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
            Remove((face, rasterSize));
        }
        else if (Nearest(face, rasterSize, set.version) is { } near)
        {
            if (Settled(face, rasterSize)) Request(face, rasterSize, set);
            near.LastUsedFrame = _frame;
            return near;
        }
        atlas = Build(face, rasterSize, set);
        if (atlas == null) return null;
        Add((face, rasterSize), atlas);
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
        _asked[(face, rasterSize)] = (_frame, streak);
        return streak >= SettleFrames;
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
        StopWorker();
        foreach (UIFontAtlas a in _atlases.Values) RL.UnloadFont(a.Font);
        _atlases.Clear();
    }

    private void Add((Font, int) key, UIFontAtlas atlas)
    {
        _atlases[key] = atlas;
        _asked.Remove(key);
        Evict();
    }

    private void Remove((Font, int) key)
    {
        if (!_atlases.Remove(key, out UIFontAtlas? atlas)) return;
        RL.UnloadFont(atlas.Font);
        atlas.Font = default;
        _spare.Push(atlas);
    }

    private FaceSet SetOf(Font face)
    {
        if (_sets.TryGetValue(face, out FaceSet? set)) return set;
        set = new FaceSet();
        foreach (int c in FirstCodepoints(face.Metrics)) set.codepoints.Add(c);
        _sets[face] = set;
        return set;
    }

    /// <summary>The face file's bytes (read once), or null when it does not exist (reported once).</summary>
    private byte[]? FileOf(Font face)
    {
        string file = ContentPaths.Get(face.Path!);
        if (_files.TryGetValue(file, out byte[]? data)) return data;
        if (!File.Exists(file))
        {
            _failed.Add(face.Path!);
            Log.Error($"UIRenderer: font '{face.Path}' does not exist ({file}); its text is not drawn");
            return null;
        }
        _files[file] = data = File.ReadAllBytes(file);
        return data;
    }

    /// <summary>
    /// The characters of the face every atlas starts with: what the offered languages write (Latin-1 and
    /// the French ligatures), common punctuation, the arrows of the option rows and the left-to-right mark
    /// before each button picture, so most screens never rebuild an atlas. Any other character joins the
    /// set when a text first needs it.
    /// </summary>
    internal static List<int> FirstCodepoints(IFontMetrics metrics)
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) Add(c);
        for (int c = 160; c < 256; c++) Add(c);
        foreach (int c in (ReadOnlySpan<int>)[0x152, 0x153, 0x178, 0x200E, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x25B6, 0x25C0, 0x2605, 0x2606])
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
        using StartupTrace.Scope timed = StartupTrace.Time("fonts");
        byte[]? data = FileOf(face);
        if (data == null) return null;
        (int[] codepoints, Dictionary<int, int> index) = set.Arrays();
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        bool packed = Pack(data, rasterSize, codepoints, out GlyphInfoPointer glyphs, out RectanglePointer recs, out Image image);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        return packed ? Finish(face, rasterSize, set.version, codepoints.Length, index, glyphs, recs, image) : Failed(face);
    }

    private UIFontAtlas? Failed(Font face)
    {
        _failed.Add(face.Path!);
        Log.Error($"UIRenderer: font '{face.Path}' cannot be loaded; its text is not drawn");
        return null;
    }

    /// <summary>The drawing thread's half of an atlas: its texture sent to the GPU and its record filled in.</summary>
    private unsafe UIFontAtlas? Finish(Font face, int rasterSize, int version, int count, Dictionary<int, int> index, GlyphInfoPointer glyphs, RectanglePointer recs, Image image)
    {
        RlFont font = default;
        font.BaseSize = rasterSize;
        font.GlyphCount = count;
        font.GlyphPadding = GlyphPadding;
        font.Glyphs = glyphs.p;
        font.Recs = recs.p;
        font.Texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        if (font.Texture.Id == 0)
        {
            RL.UnloadFont(font);
            return Failed(face);
        }
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        IFontMetrics m = face.Metrics;
        UIFontAtlas atlas = _spare.Count > 0 ? _spare.Pop() : new UIFontAtlas();
        atlas.Font = font;
        atlas.RasterSize = rasterSize;
        atlas.Ascent = (int)(rasterSize * m.Ascent / (m.Ascent - m.Descent));
        atlas.CodepointVersion = version;
        atlas.GlyphIndex = index;
        atlas.LastUsedFrame = _frame;
        FrameEvents.Note(FrameEvents.Kind.FontAtlas);
        if (AllocSpots.On) Console.Error.WriteLine($"rideline: font atlas {face.Path} at {rasterSize} built in frame {AllocSpots.Frame}");
        return atlas;
    }

    // The worker's job: one atlas at a time, its inputs and results handed over through these fields.
    private Thread? _worker;
    private readonly SemaphoreSlim _wake = new(0);
    private volatile bool _stopping;

    /// <summary>0: no job; 1: the worker has one; 2: its results wait for the drawing thread.</summary>
    private volatile int _jobState;
    private Font? _jobFace;
    private int _jobSize, _jobVersion;
    private byte[]? _jobData;
    private int[]? _jobCodepoints;
    private Dictionary<int, int>? _jobIndex;
    private bool _jobPacked;
    private GlyphInfoPointer _jobGlyphs;
    private RectanglePointer _jobRecs;
    private Image _jobImage;

    /// <summary>Hands <paramref name="face"/> at <paramref name="rasterSize"/> to the worker, unless it is busy.</summary>
    private void Request(Font face, int rasterSize, FaceSet set)
    {
        if (_jobState != 0) return;
        byte[]? data = FileOf(face);
        if (data == null) return;
        (_jobCodepoints, _jobIndex) = set.Arrays();
        _jobFace = face;
        _jobSize = rasterSize;
        _jobVersion = set.version;
        _jobData = data;
        _jobState = 1;
        if (_worker == null)
        {
            _worker = new Thread(Work) { IsBackground = true, Name = "UI font atlases" };
            _worker.Start();
        }
        _wake.Release();
    }

    private void Work()
    {
        while (true)
        {
            _wake.Wait();
            if (_stopping) return;
            // Raylib's rasteriser and packer touch no GL state, so they run off the drawing thread.
            _jobPacked = Pack(_jobData!, _jobSize, _jobCodepoints!, out _jobGlyphs, out _jobRecs, out _jobImage);
            _jobState = 2;
        }
    }

    /// <summary>Takes the worker's finished atlas, if any, into the cache (in the frame's start, before anything is drawn).</summary>
    private void TakeFinishedJob()
    {
        if (_jobState != 2) return;
        Font face = _jobFace!;
        var key = (face, _jobSize);
        if (!_jobPacked) Failed(face);
        else if (_atlases.ContainsKey(key) || !_sets.TryGetValue(face, out FaceSet? set) || set.version != _jobVersion)
        {
            // Built meanwhile, or the face met new characters: the results are not needed.
            Free(_jobGlyphs, _jobRecs, _jobImage, _jobCodepoints!.Length);
        }
        else if (Finish(face, _jobSize, _jobVersion, _jobCodepoints!.Length, _jobIndex!, _jobGlyphs, _jobRecs, _jobImage) is { } atlas)
        {
            Add(key, atlas);
        }
        _jobFace = null;
        _jobData = null;
        _jobCodepoints = null;
        _jobIndex = null;
        _jobState = 0;
    }

    private static unsafe void Free(GlyphInfoPointer glyphs, RectanglePointer recs, Image image, int count)
    {
        RL.UnloadImage(image);
        RL.UnloadFontData(glyphs.p, count);
        RL.MemFree(recs.p);
    }

    private void StopWorker()
    {
        if (_worker == null) return;
        _stopping = true;
        _wake.Release();
        _worker.Join(5000);
        _worker = null;
        if (_jobState == 2 && _jobPacked) Free(_jobGlyphs, _jobRecs, _jobImage, _jobCodepoints!.Length);
        _jobState = 0;
    }

    /// <summary>Raylib's glyph list as a field a class can hold.</summary>
    private unsafe struct GlyphInfoPointer
    {
        public GlyphInfo* p;
    }

    private unsafe struct RectanglePointer
    {
        public Rectangle* p;
    }

    /// <summary>Pixels left clear around each glyph in the atlas, so bilinear filtering never reads a neighbour.</summary>
    internal const int GlyphPadding = 4;

    /// <summary>
    /// The processor's half of <see cref="Load"/>: the glyphs, their rectangles in the atlas and the atlas
    /// image, all Raylib's to free (<see cref="RL.UnloadFont"/> frees the glyphs and rectangles).
    /// </summary>
    private static unsafe bool Pack(byte[] data, int rasterSize, int[] codepoints, out GlyphInfoPointer glyphs, out RectanglePointer recs, out Image atlas)
    {
        bool packed = Pack(data, rasterSize, codepoints, out GlyphInfo* g, out Rectangle* r, out atlas);
        glyphs = new GlyphInfoPointer { p = g };
        recs = new RectanglePointer { p = r };
        return packed;
    }

    /// <remarks>
    /// Raylib warns of every glyph taller than the size, which only its row packer cannot hold: the caller
    /// on the drawing thread quiets its log around this (the worker leaves the log as it is).
    /// </remarks>
    internal static unsafe bool Pack(byte[] data, int rasterSize, int[] codepoints, out GlyphInfo* glyphs, out Rectangle* recs, out Image atlas)
    {
        glyphs = null;
        recs = null;
        atlas = default;
        fixed (byte* d = data)
        fixed (int* c = codepoints)
        {
            glyphs = RL.LoadFontData(d, data.Length, rasterSize, c, codepoints.Length, FontType.Default);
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
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        bool packed = Pack(File.ReadAllBytes(file), rasterSize, codepoints, out GlyphInfo* glyphs, out Rectangle* recs, out Image atlas);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!packed) return null;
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
        for (int i = 0; i < _evict.Count && _atlases.Count > MaxAtlases; i++) Remove(_evict[i]);
    }

    private sealed class FaceSet
    {
        public readonly HashSet<int> codepoints = new();
        public int version;
        private int[]? _array;
        private Dictionary<int, int>? _index;
        private int _arrayVersion = -1;

        /// <summary>
        /// The characters as Raylib takes them, and each one's place there (Raylib gives the glyphs in the
        /// same order, so every atlas of this version shares the one index); new lists once the set grows.
        /// </summary>
        public (int[] codepoints, Dictionary<int, int> index) Arrays()
        {
            if (_arrayVersion != version || _array == null || _index == null)
            {
                _array = new int[codepoints.Count];
                codepoints.CopyTo(_array);
                _index = new Dictionary<int, int>(_array.Length);
                for (int i = 0; i < _array.Length; i++) _index[_array[i]] = i;
                _arrayVersion = version;
            }
            return (_array, _index);
        }
    }
}
