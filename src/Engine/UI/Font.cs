using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.IO;
using Rideline.Engine.Core;

namespace Rideline.Engine.UI;

/// <summary>
/// A font face for UI text: its metrics, the file the backend rasterises (content-relative, '/'
/// separated; none for faces made in tests), an optional bold face and fallback faces tried in order
/// for characters this face lacks. Faces loaded from files are shared per path within a world; the metrics
/// read from a file are shared by the whole process.
/// </summary>
public sealed class Font
{
    public const string DefaultPath = "fonts/DejaVuSans.ttf";
    public const string DefaultBoldPath = "fonts/DejaVuSans-Bold.ttf";

    private static readonly ConcurrentDictionary<string, Lazy<TrueTypeMetrics>> _metricsByFile = new(StringComparer.Ordinal);

    private sealed class State
    {
        public readonly Dictionary<string, Font> loaded = new(StringComparer.Ordinal);
        public Font? defaultFont;
        public readonly List<Font> globalFallbacks = new();
    }

    private static State S => World.Current.Get<State>();

    private static Dictionary<string, Font> _loaded => S.loaded;

    private static Font? _default { get => S.defaultFont; set => S.defaultFont = value; }

    public Font(string name, IFontMetrics metrics, string? path = null)
    {
        Name = name;
        Metrics = metrics;
        Path = path;
    }

    public string Name { get; }

    public IFontMetrics Metrics { get; }

    /// <summary>Content-relative file of the face; null when it has no file (the backend then draws nothing for it).</summary>
    public string? Path { get; }

    /// <summary>The face used for bold text; null draws bold text with this face.</summary>
    public Font? Bold { get; set; }

    /// <summary>Faces searched, in order, for characters this face lacks.</summary>
    public List<Font> Fallbacks { get; } = new();

    /// <summary>
    /// Faces searched after every face's own fallbacks, for all text: the locale's fallback font goes here.
    /// Replace the list's contents, then rebuild the texts (<see cref="Text.ForceRebuild"/>).
    /// </summary>
    public static List<Font> GlobalFallbacks { get => S.globalFallbacks; }

    /// <summary>The game's UI face (DejaVu Sans with its bold), loaded on first use.</summary>
    public static Font Default
    {
        get
        {
            if (_default == null)
            {
                Font regular = Load(DefaultPath);
                regular.Bold ??= Load(DefaultBoldPath);
                _default = regular;
            }
            return _default;
        }
        set => _default = value;
    }

    /// <summary>
    /// The face in the content file <paramref name="contentPath"/>, read once and shared. A missing or
    /// damaged file throws an exception whose message names the file.
    /// </summary>
    public static Font Load(string contentPath)
    {
        if (_loaded.TryGetValue(contentPath, out Font? font)) return font;
        string file = ContentPaths.Get(contentPath);
        if (!File.Exists(file)) throw new FileNotFoundException($"Font: '{contentPath}' does not exist (looked for {file})", file);
        TrueTypeMetrics metrics;
        try
        {
            metrics = MetricsOf(file).Value;
        }
        catch
        {
            // A damaged file is read again next time (it may have been mended meanwhile).
            _metricsByFile.TryRemove(file, out _);
            throw;
        }
        font = new Font(System.IO.Path.GetFileNameWithoutExtension(contentPath), metrics, contentPath);
        _loaded[contentPath] = font;
        return font;
    }

    /// <summary>
    /// Starts reading the face in <paramref name="contentPath"/> on a pool thread; <see cref="Load"/> then
    /// waits for it (the window's start-up reads the UI faces while the window opens). A file that
    /// fails fails at <see cref="Load"/>, as without it.
    /// </summary>
    public static void PrefetchMetrics(string contentPath)
    {
        string file = ContentPaths.Get(contentPath);
        if (!File.Exists(file)) return;
        Lazy<TrueTypeMetrics> metrics = MetricsOf(file);
        System.Threading.Tasks.Task.Run(() =>
        {
            try
            {
                _ = metrics.Value;
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                // Load reports it.
            }
        });
    }

    private static Lazy<TrueTypeMetrics> MetricsOf(string file) =>
        _metricsByFile.GetOrAdd(file, static f => new Lazy<TrueTypeMetrics>(() =>
        {
            using StartupTrace.Scope timed = StartupTrace.Time("fonts: metrics");
            return TrueTypeMetrics.Load(f);
        }, System.Threading.LazyThreadSafetyMode.ExecutionAndPublication));

    /// <summary>The face that draws <paramref name="codepoint"/>: the bold face if asked, else this, else the first fallback that has it.</summary>
    public Font Resolve(int codepoint, bool bold)
    {
        Font face = bold && Bold != null ? Bold : this;
        if (face.Metrics.HasGlyph(codepoint) || codepoint < 0) return face;
        if (face != this && Metrics.HasGlyph(codepoint)) return this;
        foreach (Font f in Fallbacks)
        {
            Font candidate = bold && f.Bold != null ? f.Bold : f;
            if (candidate.Metrics.HasGlyph(codepoint)) return candidate;
            if (f.Metrics.HasGlyph(codepoint)) return f;
        }
        foreach (Font f in GlobalFallbacks)
        {
            if (f == this) continue;
            Font candidate = bold && f.Bold != null ? f.Bold : f;
            if (candidate.Metrics.HasGlyph(codepoint)) return candidate;
            if (f.Metrics.HasGlyph(codepoint)) return f;
        }
        return face;
    }

    public override string ToString() => Name;
}
