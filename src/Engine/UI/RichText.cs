/*
 * Turns marked-up text into a ParsedText: characters that each point into a list of styles, plus a
 * list of inline sprites. Parse walks the text once and hands what lies between '<' and the next
 * '>' to TryTag, which adjusts the bold and italic depths or the colour and size stacks, or
 * appends a line break or sprite. After each accepted tag Parse rebuilds the style from the base
 * style and whatever is still open. The stacks are per thread and reused, so each parse clears
 * them before reading any tag.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using Rideline.Engine.Maths;

namespace Rideline.Engine.UI;

/// <summary>
/// Parses the markup of UI text into styled characters. Tags: &lt;b&gt;, &lt;i&gt;, &lt;color=#RGB[A] |
/// #RRGGBB[AA] | name&gt;, &lt;size=N | N% | +N | -N | Nem | Npx&gt; and their closing forms,
/// &lt;br&gt;, and the inline sprite tag &lt;sprite ...&gt;. Each closing tag undoes the latest opening
/// tag of its kind. Anything that is not a well-formed known tag (unknown names, bad values, closing
/// tags with nothing open) stays in the text as written.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> _namedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Color.Black,
        ["white"] = Color.White,
        ["red"] = Color.Red,
        ["green"] = Color.FromBytes(0, 128, 0),
        ["lime"] = Color.Green,
        ["blue"] = Color.Blue,
        ["yellow"] = Color.FromBytes(255, 255, 0),
        ["cyan"] = Color.Cyan,
        ["aqua"] = Color.Cyan,
        ["magenta"] = Color.Magenta,
        ["fuchsia"] = Color.Magenta,
        ["orange"] = Color.FromBytes(255, 128, 0),
        ["purple"] = Color.FromBytes(160, 32, 240),
        ["grey"] = Color.Grey,
        ["gray"] = Color.Grey,
        ["silver"] = Color.FromBytes(192, 192, 192),
        ["brown"] = Color.FromBytes(165, 42, 42),
        ["maroon"] = Color.FromBytes(128, 0, 0),
        ["navy"] = Color.FromBytes(0, 0, 128),
        ["teal"] = Color.FromBytes(0, 128, 128),
        ["olive"] = Color.FromBytes(128, 128, 0),
    };

    /// <summary>
    /// A ThreadStatic initializer would run on one thread only, so Parse creates these lists on a
    /// thread's first use.
    /// </summary>
    [ThreadStatic] private static List<Color>? _colors;
    [ThreadStatic] private static List<float>? _sizes;

    /// <summary>
    /// Fills <paramref name="into"/> from <paramref name="text"/>. With <paramref name="richText"/> false every
    /// character is literal. Carriage returns are dropped; tabs, line feeds and other characters are kept.
    /// </summary>
    public static void Parse(string? text, TextStyle baseStyle, bool richText, ParsedText into) => Parse(text.AsSpan(), baseStyle, richText, into);

    /// <inheritdoc cref="Parse(string?, TextStyle, bool, ParsedText)"/>
    public static void Parse(ReadOnlySpan<char> text, TextStyle baseStyle, bool richText, ParsedText into)
    {
        into.Clear();
        // Style 0 is the base style even for empty text, and characters before the first tag use
        // it.
        into.Styles.Add(baseStyle);
        if (text.IsEmpty) return;

        var bold = 0;
        var italic = 0;
        // The tag stacks are kept between parses: a text that changes every frame (a score) makes no garbage.
        List<Color> colors = _colors ??= new List<Color>();
        List<float> sizes = _sizes ??= new List<float>();
        colors.Clear();
        sizes.Clear();
        int style = 0;
        TextStyle current = baseStyle;

        int i = 0;
        while (i < text.Length)
        {
            if (richText && text[i] == '<')
            {
                int close = text[(i + 1)..].IndexOf('>');
                if (close >= 0) close += i + 1;
                // An empty body is refused here. After a refusal only the '<' becomes a character
                // and the rest is scanned again, so a valid tag behind a stray '<' is still found.
                if (close > i + 1 && TryTag(text.Slice(i + 1, close - i - 1), baseStyle, current, ref bold, ref italic, colors, sizes, into, style))
                {
                    // Built from the base style rather than the current one, so closing the last
                    // colour or size tag brings back the base value.
                    TextStyle next = baseStyle;
                    // A bold text stays bold inside tags; only a regular text takes bold from them.
                    next.bold = baseStyle.bold || bold > 0;
                    next.italic = baseStyle.italic || italic > 0;
                    if (colors.Count > 0)
                    {
                        next.color = colors[^1];
                        next.hasColor = true;
                    }
                    if (sizes.Count > 0) next.size = sizes[^1];
                    // A break, a sprite or a second nested b tag leaves the style equal and adds
                    // no entry. Only the current style is compared: returning to regular text
                    // after one bold word adds a third entry equal to the first.
                    if (!SameStyle(next, current))
                    {
                        current = next;
                        style = into.Styles.Count;
                        into.Styles.Add(current);
                    }
                    i = close + 1;
                    continue;
                }
            }
            // A surrogate pair gives one character, so indexes in Chars need not match those in
            // the text. A lone surrogate fails to decode and becomes the replacement character;
            // consuming one unit for it keeps the loop moving.
            if (Rune.DecodeFromUtf16(text[i..], out Rune rune, out int used) != System.Buffers.OperationStatus.Done)
            {
                rune = Rune.ReplacementChar;
                used = 1;
            }
            i += used;
            if (rune.Value == '\r') continue;
            into.Chars.Add(new StyledChar(rune.Value, style));
        }
    }

    /// <summary>Parses "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or a colour name.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        value = Unquote(value);
        if (value.Length > 0 && value[0] == '#')
        {
            ReadOnlySpan<char> hex = value[1..];
            // Short forms double each digit, so #f80 becomes ff8800, passed without the '#'. Other
            // lengths keep it, and TryParseHex decides whether they are valid.
            if (hex.Length == 3 || hex.Length == 4)
            {
                Span<char> wide = stackalloc char[hex.Length * 2];
                for (int k = 0; k < hex.Length; k++) wide[k * 2] = wide[k * 2 + 1] = hex[k];
                return Color.TryParseHex(new string(wide), out color);
            }
            return Color.TryParseHex(new string(value), out color);
        }
        return _namedColors.TryGetValue(new string(value), out color);
    }

    /// <summary>
    /// Applies one tag, given the text between its brackets. No path that returns false has changed
    /// the depths, stacks or output lists; Parse relies on this, because it then emits the same
    /// text as characters.
    /// </summary>
    private static bool TryTag(ReadOnlySpan<char> body, TextStyle baseStyle, TextStyle current, ref int bold, ref int italic,
        List<Color> colors, List<float> sizes, ParsedText into, int style)
    {
        bool closing = body.Length > 0 && body[0] == '/';
        if (closing) body = body[1..];
        int nameEnd = 0;
        while (nameEnd < body.Length && char.IsLetter(body[nameEnd])) nameEnd++;
        ReadOnlySpan<char> name = body[..nameEnd];
        ReadOnlySpan<char> rest = body[nameEnd..];

        if (closing)
        {
            if (rest.Trim().Length != 0) return false;
            if (Is(name, "b")) return Pop(ref bold);
            if (Is(name, "i")) return Pop(ref italic);
            if (Is(name, "color")) return PopLast(colors);
            if (Is(name, "size")) return PopLast(sizes);
            return false;
        }

        if (Is(name, "b") && rest.Trim().Length == 0)
        {
            bold++;
            return true;
        }
        if (Is(name, "i") && rest.Trim().Length == 0)
        {
            italic++;
            return true;
        }
        // Accepts br, br/ and br /. The line feed is added here because Parse adds no character
        // for an accepted tag.
        if (Is(name, "br") && rest.Trim().TrimEnd('/').Length == 0)
        {
            into.Chars.Add(new StyledChar('\n', style));
            return true;
        }
        if (Is(name, "color") && rest.Length > 1 && rest[0] == '=')
        {
            if (!TryParseColor(rest[1..].Trim(), out Color c)) return false;
            colors.Add(c);
            return true;
        }
        if (Is(name, "size") && rest.Length > 1 && rest[0] == '=')
        {
            if (!TryParseSize(Unquote(rest[1..].Trim()), baseStyle.size, current.size, out float size)) return false;
            sizes.Add(size);
            return true;
        }
        if (Is(name, "sprite")) return TrySprite(rest, into, style);
        return false;
    }

    /// <summary>
    /// Percent and em scale the base size, while a sign adds to the current size. With base 20 and
    /// current 30: 24px gives 24, 150% and 1.5em give 30, -5 gives 25, and +50% gives 30 + 10 = 40.
    /// </summary>
    private static bool TryParseSize(ReadOnlySpan<char> v, float baseSize, float currentSize, out float size)
    {
        size = 0f;
        if (v.Length == 0) return false;
        bool relative = v[0] == '+' || v[0] == '-';
        float factor = 0f;
        ReadOnlySpan<char> number = v;
        if (v.EndsWith("%")) { factor = 0.01f; number = v[..^1]; }
        else if (v.EndsWith("em", StringComparison.OrdinalIgnoreCase)) { factor = 1f; number = v[..^2]; }
        else if (v.EndsWith("px", StringComparison.OrdinalIgnoreCase)) number = v[..^2];
        if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out float n) || !float.IsFinite(n)) return false;
        if (factor > 0f) size = baseSize * n * factor;
        else size = relative ? currentSize + n : n;
        if (factor > 0f && relative) size = currentSize + baseSize * n * factor;
        // Zero or less refuses the tag: -40 at a current size of 30 gives -10.
        return size > 0f;
    }

    private static bool TrySprite(ReadOnlySpan<char> rest, ParsedText into, int style)
    {
        string asset = "", name = "";
        int index = -1;
        rest = rest.Trim();
        if (rest.Length > 0 && rest[0] == '=')
        {
            ReadOnlySpan<char> v = ReadValue(rest[1..], out rest);
            if (v.Length == 0) return false;
            bool quoted = IsQuoted(v);
            ReadOnlySpan<char> bare = Unquote(v);
            // NumberStyles.None takes digits only, so a parsed index is not negative and -1 can
            // mean unset. A bare 3 is an index; a quoted "3" is an asset.
            if (!quoted && int.TryParse(bare, NumberStyles.None, CultureInfo.InvariantCulture, out int idx)) index = idx;
            else asset = bare.ToString();
        }
        while (true)
        {
            rest = rest.Trim();
            if (rest.Length == 0) break;
            int eq = rest.IndexOf('=');
            // A word without '=' or a value without a key refuses the whole tag; nothing has been
            // appended yet.
            if (eq <= 0) return false;
            ReadOnlySpan<char> key = rest[..eq].Trim();
            ReadOnlySpan<char> value = Unquote(ReadValue(rest[(eq + 1)..], out rest));
            if (Is(key, "name")) name = value.ToString();
            else if (Is(key, "index"))
            {
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out index)) return false;
            }
            // Other attributes (tint, colour) are accepted and ignored.
        }
        if (name.Length == 0 && index < 0) return false;
        // A name wins over an index when both are given.
        if (name.Length > 0) index = -1;
        // Sprites.Count is read before the tag is added, so it equals the position the tag gets;
        // the order of these two lines matters.
        into.Chars.Add(new StyledChar(StyledChar.ObjectReplacement, style, into.Sprites.Count));
        into.Sprites.Add(new InlineSpriteTag(asset, name, index));
        return true;
    }

    /// <summary>
    /// Splits the first value off s. Quotes stay on it so that TrySprite can tell quoted from bare;
    /// an unclosed quote takes everything to the end, and a bare value ends at a space.
    /// </summary>
    private static ReadOnlySpan<char> ReadValue(ReadOnlySpan<char> s, out ReadOnlySpan<char> rest)
    {
        s = s.TrimStart();
        if (s.Length > 0 && s[0] == '"')
        {
            int end = s[1..].IndexOf('"');
            if (end < 0)
            {
                rest = ReadOnlySpan<char>.Empty;
                return s;
            }
            rest = s[(end + 2)..];
            return s[..(end + 2)];
        }
        int space = s.IndexOf(' ');
        if (space < 0)
        {
            rest = ReadOnlySpan<char>.Empty;
            return s;
        }
        rest = s[space..];
        return s[..space];
    }

    /// <summary>
    /// The length test stops a lone quote from counting as both ends, which would make the slice in
    /// Unquote throw.
    /// </summary>
    private static bool IsQuoted(ReadOnlySpan<char> v) => v.Length >= 2 && v[0] == '"' && v[^1] == '"';

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v) => IsQuoted(v) ? v[1..^1] : v;

    private static bool Is(ReadOnlySpan<char> a, string b) => a.Equals(b, StringComparison.OrdinalIgnoreCase);

    private static bool Pop(ref int depth)
    {
        if (depth == 0) return false;
        depth--;
        return true;
    }

    private static bool PopLast<T>(List<T> stack)
    {
        if (stack.Count == 0) return false;
        stack.RemoveAt(stack.Count - 1);
        return true;
    }

    /// <summary>
    /// Compares the fields that tags can change. A tag that altered another field would need it
    /// added here, or its style could be taken for the current one.
    /// </summary>
    private static bool SameStyle(TextStyle a, TextStyle b) =>
        a.bold == b.bold && a.italic == b.italic && a.hasColor == b.hasColor && a.color == b.color && a.size == b.size;
}
