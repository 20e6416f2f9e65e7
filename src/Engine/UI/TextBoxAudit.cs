using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;

namespace Rideline.Engine.UI;

/// <summary>
/// Lays out every canvas of a world for a screen size and looks for text a player cannot read: a line of
/// text over a line of another text, text that crosses the edge of a panel or button drawn under or over
/// it, and text that leaves the screen. Boxes are those of the laid-out lines (not of the text's
/// rectangle), clipped by the masks above them; what is hidden (inactive, faded out, masked away, or
/// under an opaque panel drawn later) is left out. A development check for the screen tour and the tests.
/// </summary>
public static class TextBoxAudit
{
    /// <summary>Pixels two boxes may share before they count as overlapping.</summary>
    public const float Tolerance = 2f;

    private const float MinAlpha = 0.3f;

    /// <summary>Graphics at least this opaque hide what lies under them.</summary>
    private const float CoverAlpha = 0.9f;

    private readonly record struct Box(float x0, float y0, float x1, float y1)
    {
        public bool Empty => x1 - x0 <= 0f || y1 - y0 <= 0f;

        public static Box Intersect(Box a, Box b) => new(MathF.Max(a.x0, b.x0), MathF.Max(a.y0, b.y0), MathF.Min(a.x1, b.x1), MathF.Min(a.y1, b.y1));

        public bool Overlaps(Box o, float tolerance) => MathF.Min(x1, o.x1) - MathF.Max(x0, o.x0) > tolerance && MathF.Min(y1, o.y1) - MathF.Max(y0, o.y0) > tolerance;

        public bool Contains(Box inner, float tolerance) => inner.x0 >= x0 - tolerance && inner.x1 <= x1 + tolerance && inner.y0 >= y0 - tolerance && inner.y1 <= y1 + tolerance;

        public override string ToString() => $"({x0:0},{y0:0})-({x1:0},{y1:0})";
    }

    private sealed class Drawn
    {
        public Graphic graphic = null!;
        public int order;
        public Box box;
        public readonly List<Box> lines = new();
        public string text = "";
    }

    /// <summary>
    /// Lays the canvases of <paramref name="world"/> out for a screen of <paramref name="width"/> by
    /// <paramref name="height"/> pixels and returns one line per problem found (empty when every text reads).
    /// Each line names the texts by their path under the canvas and gives their screen boxes (pixels, y up).
    /// </summary>
    /// <param name="soft">Images with no edge to cross (drop shadows, soft washes); null for none.</param>
    public static List<string> Check(World world, int width, int height, Func<Image, bool>? soft = null)
    {
        Canvas.UpdateAll(world, width, height);
        var texts = new List<Drawn>();
        var images = new List<Drawn>();
        int order = 0;
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (Canvas canvas in Canvas.SortedCanvases(world))
        {
            foreach (GraphicEntry e in canvas.Graphics)
            {
                order++;
                Graphic g = e.graphic;
                float alpha = g.Color.a * g.Tint.a * e.alpha;
                if (alpha < MinAlpha || !g.IsActiveAndEnabled) continue;
                Box clip = e.clipped ? new Box(e.clip.x, e.clip.y, e.clip.XMax, e.clip.YMax) : new Box(float.MinValue, float.MinValue, float.MaxValue, float.MaxValue);
                if (g is Text t)
                {
                    Drawn? d = TextBoxes(t, clip);
                    if (d == null) continue;
                    d.order = order;
                    texts.Add(d);
                }
                else if (g is Image image)
                {
                    if (soft != null && soft(image)) continue;
                    if (image.Type == Image.ImageType.Filled && image.FillAmount <= 0.001f) continue;
                    g.RectTransform.GetWorldCorners(corners);
                    Box b = Box.Intersect(Bounds(corners), clip);
                    if (b.Empty) continue;
                    images.Add(new Drawn { graphic = g, order = order, box = b, text = alpha >= CoverAlpha ? "cover" : "" });
                }
            }
        }

        var problems = new List<string>();
        var screen = new Box(0f, 0f, width, height);
        foreach (Drawn t in texts)
        {
            if (HiddenByLaterCover(t, images)) continue;
            if (!screen.Contains(t.box, Tolerance)) problems.Add($"{Name(t)} leaves the {width}x{height} screen at {t.box}");
            foreach (Drawn i in images)
            {
                if (i.box.Contains(t.box, Tolerance) || !i.box.Overlaps(t.box, Tolerance)) continue;
                if (IsDecoration(i, t) || OnOwnPlate(t, i, images)) continue;
                if (!AnyLineOverlaps(t, i.box)) continue;
                problems.Add($"{Name(t)} at {t.box} crosses the edge of {Path(i.graphic)} at {i.box}");
            }
        }
        // A button lies inside a panel or clear of it: a plate half over a panel's edge reads as a fault.
        foreach (Drawn b in images)
        {
            if (!IsButtonPlate(b.graphic) || HiddenByLaterCover(b, images)) continue;
            foreach (Drawn p in images)
            {
                if (p == b || IsButtonPlate(p.graphic) || !p.box.Overlaps(b.box, Tolerance) || p.box.Contains(b.box, Tolerance)) continue;
                if (p.box.x1 - p.box.x0 <= b.box.x1 - b.box.x0 || p.box.y1 - p.box.y0 <= b.box.y1 - b.box.y0) continue;
                if (IsDecoration(p, b) || IsDecoration(b, p)) continue;
                problems.Add($"the button {Path(b.graphic)} at {b.box} crosses the edge of {Path(p.graphic)} at {p.box}");
            }
        }
        for (int a = 0; a < texts.Count; a++)
        {
            for (int b = a + 1; b < texts.Count; b++)
            {
                Drawn ta = texts[a], tb = texts[b];
                if (!ta.box.Overlaps(tb.box, Tolerance)) continue;
                if (IsDropShadow(ta, tb)) continue;
                if (!LinesOverlap(ta, tb, out Box where)) continue;
                if (CoveredBetween(ta, tb, where, images)) continue;
                problems.Add($"{Name(ta)} at {ta.box} overlaps {Name(tb)} at {tb.box}");
            }
        }
        return problems;
    }

    private static Drawn? TextBoxes(Text t, Box clip)
    {
        if (string.IsNullOrWhiteSpace(t.DisplayedValue)) return null;
        TextLayout layout = t.Layout;
        if (layout.Glyphs.Count == 0) return null;
        Rect r = t.RectTransform.Rect;
        Matrix4x4 m = t.Transform.LocalToWorldMatrix;
        var d = new Drawn { graphic = t, text = t.DisplayedValue };
        Span<Vector3> corners = stackalloc Vector3[4];
        bool any = false;
        Box union = default;
        foreach (TextLine line in layout.Lines)
        {
            if (line.glyphCount == 0 || line.width <= 0f) continue;
            float above = 0f, below = 0f;
            for (int k = line.firstGlyph; k < line.firstGlyph + line.glyphCount; k++)
            {
                (float up, float down) = Ink(layout.Glyphs[k]);
                above = MathF.Max(above, up);
                below = MathF.Max(below, down);
            }
            float top = r.YMax - (line.baseline - above);
            float bottom = r.YMax - (line.baseline + below);
            float left = r.x + line.x, right = left + line.width;
            corners[0] = Vector3.Transform(new Vector3(left, bottom, 0f), m);
            corners[1] = Vector3.Transform(new Vector3(left, top, 0f), m);
            corners[2] = Vector3.Transform(new Vector3(right, top, 0f), m);
            corners[3] = Vector3.Transform(new Vector3(right, bottom, 0f), m);
            Box b = Box.Intersect(Bounds(corners), clip);
            if (b.Empty) continue;
            d.lines.Add(b);
            union = any ? new Box(MathF.Min(union.x0, b.x0), MathF.Min(union.y0, b.y0), MathF.Max(union.x1, b.x1), MathF.Max(union.y1, b.y1)) : b;
            any = true;
        }
        if (!any) return null;
        d.box = union;
        return d;
    }

    /// <summary>
    /// How far a glyph's ink reaches above and below its baseline, in canvas units: capitals and digits to
    /// the cap height, accented capitals and tall letters higher, lower case to the x-height, descenders
    /// below; an inline picture fills the line.
    /// </summary>
    private static (float up, float down) Ink(in LaidGlyph g)
    {
        if (g.sprite != null) return (g.font.Metrics.Ascent * g.size, -g.font.Metrics.Descent * g.size);
        int c = g.codepoint;
        float up = c switch
        {
            >= 0xC0 and <= 0xDE or 0x178 => 0.92f,
            'b' or 'd' or 'f' or 'h' or 'k' or 'l' or 't' or 'i' or 'j' or '!' or '?' or '(' or ')' or '[' or ']' or '{' or '}' or '|' or '/' or '\\' or '\'' or '"' => 0.76f,
            >= 'a' and <= 'z' or '.' or ',' or ':' or ';' or '-' or '+' or '=' or '~' or '_' => 0.56f,
            >= 0xDF and <= 0x24F => 0.78f,
            _ => 0.74f,
        };
        float down = c switch
        {
            'g' or 'j' or 'p' or 'q' or 'y' or 'Q' or ',' or ';' or '(' or ')' or '[' or ']' or '{' or '}' or '|' or '_' or '@' or 0xE7 or 0xC7 => 0.24f,
            _ => 0.02f,
        };
        return (up * g.size, down * g.size);
    }

    private static Box Bounds(ReadOnlySpan<Vector3> c)
    {
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return new Box(x0, y0, x1, y1);
    }

    private static bool AnyLineOverlaps(Drawn t, Box b)
    {
        foreach (Box l in t.lines)
        {
            if (l.Overlaps(b, Tolerance) && !b.Contains(l, Tolerance)) return true;
        }
        return false;
    }

    private static bool LinesOverlap(Drawn a, Drawn b, out Box where)
    {
        foreach (Box la in a.lines)
        {
            foreach (Box lb in b.lines)
            {
                if (!la.Overlaps(lb, Tolerance)) continue;
                where = Box.Intersect(la, lb);
                return true;
            }
        }
        where = default;
        return false;
    }

    /// <summary>The same words drawn twice a few pixels apart: a text and its drop shadow.</summary>
    private static bool IsDropShadow(Drawn a, Drawn b)
    {
        if (a.text != b.text) return false;
        Box i = Box.Intersect(a.box, b.box);
        float shared = (i.x1 - i.x0) * (i.y1 - i.y0);
        float own = MathF.Min((a.box.x1 - a.box.x0) * (a.box.y1 - a.box.y0), (b.box.x1 - b.box.x0) * (b.box.y1 - b.box.y0));
        return own > 0f && shared >= 0.7f * own;
    }

    /// <summary>An opaque graphic drawn after the text covers all of it.</summary>
    private static bool HiddenByLaterCover(Drawn t, List<Drawn> images)
    {
        foreach (Drawn i in images)
        {
            if (i.order > t.order && i.text == "cover" && i.box.Contains(t.box, 0f)) return true;
        }
        return false;
    }

    private static bool IsButtonPlate(Graphic g) => g.SceneObject.GetComponent<Selectable>() is { } s && s.TargetGraphic == g;

    /// <summary>The text lies whole on an opaque plate drawn over the edge it crosses (a badge on a button's corner).</summary>
    private static bool OnOwnPlate(Drawn t, Drawn crossed, List<Drawn> images)
    {
        foreach (Drawn p in images)
        {
            if (p.order > crossed.order && p.order < t.order && p.text == "cover" && p.box.Contains(t.box, Tolerance)) return true;
        }
        return false;
    }

    /// <summary>An opaque graphic drawn between two texts hides where they meet (a menu panel over the HUD).</summary>
    private static bool CoveredBetween(Drawn a, Drawn b, Box where, List<Drawn> images)
    {
        int lo = Math.Min(a.order, b.order), hi = Math.Max(a.order, b.order);
        foreach (Drawn i in images)
        {
            if (i.order > lo && i.order < hi && i.text == "cover" && i.box.Contains(where, 0f)) return true;
        }
        return false;
    }

    /// <summary>
    /// Graphics that may meet a text: a full-screen wash, or a graphic of the text's own object or inside
    /// it (a button's label over its own glow, an icon inside a label).
    /// </summary>
    private static bool IsDecoration(Drawn image, Drawn text)
    {
        Transform it = image.graphic.Transform;
        for (Transform? p = it; p != null; p = p.Parent)
        {
            if (p == text.graphic.Transform) return true;
        }
        return false;
    }

    private static string Name(Drawn t)
    {
        string s = t.text.Replace('\n', ' ');
        if (s.Length > 40) s = s[..40] + "...";
        return $"{Path(t.graphic)} \"{s}\"";
    }

    /// <summary>The object's path under its root, e.g. "3. UI/In Game/HUD/Level Score/Value".</summary>
    public static string Path(Component c)
    {
        var parts = new List<string>();
        for (Transform? t = c.Transform; t != null; t = t.Parent) parts.Add(t.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
