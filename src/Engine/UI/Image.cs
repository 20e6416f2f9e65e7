using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;

namespace Rideline.Engine.UI;

/// <summary>
/// A rectangle of colour, or of a sprite tinted by the colour. Simple stretches the sprite over the
/// rectangle; sliced keeps the sprite's border at its size and stretches the middle; filled shows the part
/// <see cref="FillAmount"/> of the rectangle from <see cref="FillOrigin"/> (optionally nine-sliced).
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    public enum ImageType
    {
        Simple,
        Sliced,
        Filled,
    }

    public enum FillMethod
    {
        Horizontal,
        Vertical,

        /// <summary>A pie around the centre, starting at <see cref="FillOrigin"/> (0 bottom, 1 right, 2 top, 3 left).</summary>
        Radial360,
    }

    /// <summary>Fill origins of <see cref="FillMethod.Horizontal"/>.</summary>
    public enum OriginHorizontal
    {
        Left,
        Right,
    }

    /// <summary>Fill origins of <see cref="FillMethod.Vertical"/>.</summary>
    public enum OriginVertical
    {
        Bottom,
        Top,
    }

    private float _fillAmount = 1f;

    private Sprite? _sprite;

    public Sprite? Sprite
    {
        get => _sprite;
        set => SetLayoutValue(ref _sprite, value);
    }

    private Sprite? _overrideSprite;

    /// <summary>Drawn instead of <see cref="Sprite"/> while set (sprite-swap transitions use it).</summary>
    public Sprite? OverrideSprite
    {
        get => _overrideSprite;
        set => SetLayoutValue(ref _overrideSprite, value);
    }

    private ImageType _type = ImageType.Simple;

    public ImageType Type
    {
        get => _type;
        set => SetLayoutValue(ref _type, value);
    }

    public FillMethod Method { get; set; } = FillMethod.Horizontal;

    /// <summary>0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Where the fill starts: an <see cref="OriginHorizontal"/> or <see cref="OriginVertical"/> value, or 0-3 for radial.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills turn clockwise when set.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>A filled image with a bordered sprite draws its visible part nine-sliced.</summary>
    public bool FillSliced { get; set; }

    /// <summary>Sliced images draw their middle part when set.</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>Simple images keep the sprite's aspect, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    private float _pixelsPerUnitMultiplier = 1f;

    /// <summary>Scales sliced borders down (above 1) or up (below 1).</summary>
    public float PixelsPerUnitMultiplier
    {
        get => _pixelsPerUnitMultiplier;
        set => SetLayoutValue(ref _pixelsPerUnitMultiplier, value);
    }

    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    /// <summary>Canvas units per sprite pixel.</summary>
    public float UnitsPerPixel
    {
        get
        {
            Sprite? s = ActiveSprite;
            float reference = Canvas?.ReferencePixelsPerUnit ?? 100f;
            float ppu = (s?.PixelsPerUnit ?? 100f) / reference * (PixelsPerUnitMultiplier > 0f ? PixelsPerUnitMultiplier : 1f);
            return 1f / ppu;
        }
    }

    public float MinWidth => Type == ImageType.Sliced && ActiveSprite is Sprite s ? (s.Border.X + s.Border.Z) * UnitsPerPixel : 0f;

    public float MinHeight => Type == ImageType.Sliced && ActiveSprite is Sprite s ? (s.Border.Y + s.Border.W) * UnitsPerPixel : 0f;

    public float PreferredWidth => ActiveSprite is Sprite s ? (Type == ImageType.Sliced ? MinWidth : s.Width * UnitsPerPixel) : 0f;

    public float PreferredHeight => ActiveSprite is Sprite s ? (Type == ImageType.Sliced ? MinHeight : s.Height * UnitsPerPixel) : 0f;

    public float FlexibleWidth => -1f;

    public float FlexibleHeight => -1f;

    /// <summary>Resizes the rectangle to the sprite's size in canvas units.</summary>
    public void SetNativeSize()
    {
        if (ActiveSprite is not Sprite s) return;
        RectTransform.AnchorMax = RectTransform.AnchorMin;
        RectTransform.SizeDelta = s.Size * UnitsPerPixel;
    }

    protected internal override void Populate(UIMeshWriter writer)
    {
        Rect r = LocalRect;
        if (r.width <= 0f || r.height <= 0f) return;
        Sprite? s = ActiveSprite;
        string? tex = s?.TexturePath;
        Vector4 uv = s?.Uv ?? new Vector4(0f, 0f, 1f, 1f);
        Color color = Color;
        switch (Type)
        {
            case ImageType.Sliced when s != null && s.Border != Vector4.Zero:
                Sliced(writer, r, s, color, r);
                break;
            case ImageType.Filled:
                if (_fillAmount <= 0f) return;
                if (Method == FillMethod.Radial360) Radial(writer, r, tex, uv, color);
                else if (FillSliced && s != null && s.Border != Vector4.Zero) Sliced(writer, r, s, color, FillRect(r));
                else Clipped(writer, tex, r, uv, FillRect(r), color);
                break;
            default:
                if (PreserveAspect && s != null && s.Height > 0f) r = Fit(r, s.Width / s.Height);
                writer.Rect(tex, r, uv, color);
                break;
        }
    }

    private Rect FillRect(Rect r)
    {
        float f = _fillAmount;
        if (Method == FillMethod.Horizontal)
        {
            float w = r.width * f;
            return FillOrigin == (int)OriginHorizontal.Right ? new Rect(r.XMax - w, r.y, w, r.height) : new Rect(r.x, r.y, w, r.height);
        }
        float h = r.height * f;
        return FillOrigin == (int)OriginVertical.Top ? new Rect(r.x, r.YMax - h, r.width, h) : new Rect(r.x, r.y, r.width, h);
    }

    private void Sliced(UIMeshWriter writer, Rect r, Sprite s, Color color, Rect clip)
    {
        float k = UnitsPerPixel;
        Vector4 b = s.Border * k;
        // Borders wider than the rectangle shrink together so the slices never overlap.
        float sx = b.X + b.Z > r.width && b.X + b.Z > 0f ? r.width / (b.X + b.Z) : 1f;
        float sy = b.Y + b.W > r.height && b.Y + b.W > 0f ? r.height / (b.Y + b.W) : 1f;
        b = new Vector4(b.X * sx, b.Y * sy, b.Z * sx, b.W * sy);
        Span<float> xs = [r.x, r.x + b.X, r.XMax - b.Z, r.XMax];
        Span<float> ys = [r.y, r.y + b.Y, r.YMax - b.W, r.YMax];
        Vector4 uv = s.Uv;
        float du = 1f / s.TextureWidth, dv = 1f / s.TextureHeight;
        Span<float> us = [uv.X, uv.X + s.Border.X * du, uv.Z - s.Border.Z * du, uv.Z];
        // v runs from the top of the texture; row 0 of ys is the bottom.
        Span<float> vs = [uv.W, uv.W - s.Border.Y * dv, uv.Y + s.Border.W * dv, uv.Y];
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !FillCenter) continue;
                var cell = new Rect(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]);
                if (cell.width <= 0f || cell.height <= 0f) continue;
                Clipped(writer, s.TexturePath, cell, new Vector4(us[i], vs[j + 1], us[i + 1], vs[j]), clip, color);
            }
        }
    }

    /// <summary>Draws the part of <paramref name="r"/> inside <paramref name="clip"/>, cutting the texture area to match.</summary>
    private static void Clipped(UIMeshWriter writer, string? tex, Rect r, Vector4 uv, Rect clip, Color color)
    {
        float x0 = MathF.Max(r.x, clip.x), x1 = MathF.Min(r.XMax, clip.XMax);
        float y0 = MathF.Max(r.y, clip.y), y1 = MathF.Min(r.YMax, clip.YMax);
        if (x1 <= x0 || y1 <= y0) return;
        float u0 = float.Lerp(uv.X, uv.Z, (x0 - r.x) / r.width), u1 = float.Lerp(uv.X, uv.Z, (x1 - r.x) / r.width);
        float vBottom = float.Lerp(uv.W, uv.Y, (y0 - r.y) / r.height), vTop = float.Lerp(uv.W, uv.Y, (y1 - r.y) / r.height);
        writer.Rect(tex, new Rect(x0, y0, x1 - x0, y1 - y0), new Vector4(u0, vTop, u1, vBottom), color);
    }

    // A pie: each quarter of the rectangle around the centre is one four-sided piece, cut where the fill ends.
    private void Radial(UIMeshWriter writer, Rect r, string? tex, Vector4 uv, Color color)
    {
        Vector2 c = r.Center;
        float total = _fillAmount * 360f;
        float start = (FillOrigin & 3) switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
        float sign = FillClockwise ? -1f : 1f;
        for (int q = 0; q < 4 && total > 0f; q++)
        {
            float sweep = MathF.Min(90f, total);
            total -= sweep;
            float a0 = start + sign * q * 90f, a1 = a0 + sign * sweep, aMid = a0 + sign * sweep * 0.5f;
            Vector2 p0 = EdgePoint(r, c, a0), p1 = EdgePoint(r, c, aMid), p2 = EdgePoint(r, c, a1);
            // The corner between the two edges belongs to the piece when the sweep passes it.
            Vector2 mid = CornerBetween(r, c, a0, a1, p1);
            writer.Quad(tex, c, p0, mid, p2, Uv(r, uv, c), Uv(r, uv, p0), Uv(r, uv, mid), Uv(r, uv, p2), color);
        }
    }

    private static Vector2 CornerBetween(Rect r, Vector2 c, float a0, float a1, Vector2 fallback)
    {
        Vector2 best = fallback;
        float lo = MathF.Min(a0, a1), hi = MathF.Max(a0, a1);
        foreach (Vector2 corner in (ReadOnlySpan<Vector2>)[new(r.x, r.y), new(r.XMax, r.y), new(r.XMax, r.YMax), new(r.x, r.YMax)])
        {
            float a = MathF.Atan2(corner.Y - c.Y, corner.X - c.X) * 180f / MathF.PI;
            for (int k = -1; k <= 1; k++)
            {
                float ak = a + k * 360f;
                if (ak > lo && ak < hi) best = corner;
            }
        }
        return best;
    }

    private static Vector2 EdgePoint(Rect r, Vector2 c, float degrees)
    {
        float rad = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        float hx = r.width * 0.5f, hy = r.height * 0.5f;
        float tx = MathF.Abs(d.X) > 1e-6f ? hx / MathF.Abs(d.X) : float.PositiveInfinity;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hy / MathF.Abs(d.Y) : float.PositiveInfinity;
        return c + d * MathF.Min(tx, ty);
    }

    private static Vector2 Uv(Rect r, Vector4 uv, Vector2 p) =>
        new(float.Lerp(uv.X, uv.Z, (p.X - r.x) / r.width), float.Lerp(uv.W, uv.Y, (p.Y - r.y) / r.height));

    private static Rect Fit(Rect r, float aspect)
    {
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
        }
        float h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }
}
