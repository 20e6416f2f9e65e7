using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;

namespace Rideline.Engine.UI;

/// <summary>
/// Text in a rectangle, with rich-text tags (see <see cref="RichText"/>), wrapping, alignment and
/// optional best fit. Sizes are em sizes in canvas units; the backend rasterises each face at the pixel
/// size it ends up at on screen, so text stays sharp at any canvas scale. Layout is redone only when the
/// text, a setting or the rectangle's size changes.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    public enum WrapMode
    {
        Wrap,
        Overflow,
    }

    public enum VerticalWrapMode
    {
        Truncate,
        Overflow,
    }

    private string _text = "";
    private Font? _font;
    private float _fontSize = 32f;
    private bool _bold;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private WrapMode _horizontalOverflow = WrapMode.Wrap;
    private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Overflow;
    private float _lineSpacing = 1f;
    private bool _richText = true;
    private bool _bestFit;
    private int _minSize = 10;
    private int _maxSize = 40;
    private ParsedText _parsed = new();
    private TextLayout _layout = new();
    private TextLayout _measure = new();
    private bool _parseDirty = true;
    private bool _layoutDirty = true;
    private Vector2 _laidOutSize;
    private float _measuredWidth = float.NaN;
    private float _measuredHeight = float.NaN;
    private float _measuredHeightAt = float.NaN;

    /// <summary>The text as written; what shows is the <see cref="Preprocessor"/>'s rewrite of it.</summary>
    public string Value
    {
        get
        {
            if (_charsAhead)
            {
                // Made on the first read after a SetValue of characters: a score that changes every frame is not read back.
                _text = new string(_chars, 0, _charCount);
                _charsAhead = false;
            }
            return _text;
        }
        set
        {
            value ??= "";
            if (_charsAhead)
            {
                if (value.AsSpan().SequenceEqual(_chars.AsSpan(0, _charCount))) return;
                _charsAhead = false;
                _text = value;
                Changed(parse: true);
                return;
            }
            Set(ref _text, value, parse: true);
        }
    }

    /// <summary>No text (read without making the string).</summary>
    public bool IsEmpty => _charsAhead ? _charCount == 0 : _text.Length == 0;

    // The text as characters when SetValue was given some: no string is made for a text that changes every frame.
    private char[] _chars = [];
    private int _charCount;
    private bool _charsAhead;

    /// <summary>Sets the text from characters (a score formatted into a span) without making a string; the same text again changes nothing.</summary>
    public void SetValue(ReadOnlySpan<char> value)
    {
        ReadOnlySpan<char> current = _charsAhead ? _chars.AsSpan(0, _charCount) : _text.AsSpan();
        if (value.SequenceEqual(current)) return;
        if (_chars.Length < value.Length) _chars = new char[Math.Max(value.Length, Math.Max(16, _chars.Length * 2))];
        value.CopyTo(_chars);
        _charCount = value.Length;
        _charsAhead = true;
        Changed(parse: true);
    }

    /// <summary>Sets the text from <paramref name="value"/>'s characters without making a string.</summary>
    public void SetValue(System.Text.StringBuilder value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length <= 256)
        {
            Span<char> chars = stackalloc char[value.Length];
            value.CopyTo(0, chars, value.Length);
            SetValue(chars);
            return;
        }
        Value = value.ToString();
    }

    private Func<string, string>? _preprocessor;

    /// <summary>
    /// Rewrites the text before it is parsed (button pictures for "$Tag$" names), on every change of the
    /// text and on <see cref="ForceRebuild"/>; null shows the text as written.
    /// </summary>
    public Func<string, string>? Preprocessor
    {
        get => _preprocessor;
        set => Set(ref _preprocessor, value, parse: true);
    }

    /// <summary>The text as it shows: <see cref="Value"/> through the preprocessor.</summary>
    public string DisplayedValue => _preprocessor == null ? Value : _preprocessor(Value);

    /// <summary>The face; null uses <see cref="UI.Font.Default"/>.</summary>
    public Font? Font
    {
        get => _font;
        set => Set(ref _font, value, parse: true);
    }

    public Font ActiveFont => _font ?? UI.Font.Default;

    /// <summary>Em size in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, value, parse: true);
    }

    /// <summary>Draws everything in the bold face (inner &lt;b&gt; tags change nothing).</summary>
    public bool Bold
    {
        get => _bold;
        set => Set(ref _bold, value, parse: true);
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value, parse: false);
    }

    public WrapMode HorizontalOverflow
    {
        get => _horizontalOverflow;
        set => Set(ref _horizontalOverflow, value, parse: false);
    }

    public VerticalWrapMode VerticalOverflow
    {
        get => _verticalOverflow;
        set => Set(ref _verticalOverflow, value, parse: false);
    }

    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value, parse: false);
    }

    public bool SupportRichText
    {
        get => _richText;
        set => Set(ref _richText, value, parse: true);
    }

    /// <summary>Sizes the text to the largest whole size between <see cref="MinSize"/> and <see cref="MaxSize"/> that fits the rectangle.</summary>
    public bool ResizeTextForBestFit
    {
        get => _bestFit;
        set => Set(ref _bestFit, value, parse: false);
    }

    public int MinSize
    {
        get => _minSize;
        set => Set(ref _minSize, value, parse: false);
    }

    public int MaxSize
    {
        get => _maxSize;
        set => Set(ref _maxSize, value, parse: false);
    }

    /// <summary>The current layout (brought up to date on read).</summary>
    public TextLayout Layout
    {
        get
        {
            EnsureLayout();
            return _layout;
        }
    }

    public float MinWidth => 0f;

    public float MinHeight => 0f;

    /// <summary>Width of the longest line without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            EnsureParsed();
            if (float.IsNaN(_measuredWidth)) _measuredWidth = _measure.PreferredWidth(_parsed, ActiveFont);
            return _measuredWidth;
        }
    }

    /// <summary>Height of the text wrapped at the rectangle's current width.</summary>
    public float PreferredHeight
    {
        get
        {
            EnsureParsed();
            float width = RectTransform.Size.X;
            if (width != _measuredHeightAt || float.IsNaN(_measuredHeight))
            {
                var s = Settings(new Vector2(width, float.PositiveInfinity));
                s.bestFit = false;
                s.truncate = false;
                _measure.Layout(_parsed, ActiveFont, s);
                _measuredHeight = _measure.Height;
                _measuredHeightAt = width;
            }
            return _measuredHeight;
        }
    }

    public float FlexibleWidth => -1f;

    public float FlexibleHeight => -1f;

    protected internal override void Awake()
    {
        base.Awake();
        // Instantiate copies fields; each text needs its own working state.
        _parsed = new ParsedText();
        _layout = new TextLayout();
        _measure = new TextLayout();
        _parseDirty = true;
        _layoutDirty = true;
    }

    protected internal override void Populate(UIMeshWriter writer)
    {
        EnsureLayout();
        Rect r = LocalRect;
        TextLayout layout = _layout;
        Color own = Color;
        for (int i = 0; i < layout.Glyphs.Count; i++)
        {
            LaidGlyph g = layout.Glyphs[i];
            float x = r.x + g.x, baseline = r.YMax - g.baseline;
            if (g.sprite is Sprite s)
            {
                IFontMetrics m = g.font.Metrics;
                var box = new Rect(x, baseline + m.Descent * g.size, g.advance, TextLayout.SpriteHeight(g.font, g.size));
                // Inline sprites keep their own colours; only alpha follows the text.
                writer.Rect(s.TexturePath, box, s.Uv, new Color(1f, 1f, 1f, own.a));
                continue;
            }
            // A tag's colour replaces the text's colour but still fades with it.
            Color c = g.hasColor ? g.color.WithAlpha(g.color.a * own.a) : own;
            writer.Glyph(g.font, g.size, new Vector2(x, baseline), g.codepoint, c, g.italic);
        }
    }

    private void EnsureParsed()
    {
        if (!_parseDirty) return;
        if (_charsAhead && _preprocessor == null) RichText.Parse(_chars.AsSpan(0, _charCount), new TextStyle(_fontSize, _bold), _richText, _parsed);
        else RichText.Parse(DisplayedValue, new TextStyle(_fontSize, _bold), _richText, _parsed);
        _parseDirty = false;
        _layoutDirty = true;
        _measuredWidth = float.NaN;
        _measuredHeight = float.NaN;
    }

    private void EnsureLayout()
    {
        EnsureParsed();
        Vector2 size = RectTransform.Size;
        if (!_layoutDirty && size == _laidOutSize) return;
        _layout.Layout(_parsed, ActiveFont, Settings(size));
        _laidOutSize = size;
        _layoutDirty = false;
    }

    private TextLayoutSettings Settings(Vector2 size) => new()
    {
        width = size.X,
        height = size.Y,
        alignment = _alignment,
        wrap = _horizontalOverflow == WrapMode.Wrap,
        truncate = _verticalOverflow == VerticalWrapMode.Truncate,
        lineSpacing = _lineSpacing,
        bestFit = _bestFit,
        minSize = _minSize,
        maxSize = _maxSize,
    };

    /// <summary>Parses and lays the text out again on next use (its fonts' fallbacks or its preprocessor's answer changed).</summary>
    public void ForceRebuild()
    {
        SceneObject?.Transform.NoteLayoutChange();
        _parseDirty = true;
        _layoutDirty = true;
        _measuredHeight = float.NaN;
    }

    private void Set<T>(ref T field, T value, bool parse)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Changed(parse);
    }

    private void Changed(bool parse)
    {
        SceneObject?.Transform.NoteLayoutChange();
        if (parse) _parseDirty = true;
        _layoutDirty = true;
        _measuredHeight = float.NaN;
    }
}
