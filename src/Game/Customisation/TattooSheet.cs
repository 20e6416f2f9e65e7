using System;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;

namespace Rideline.Game.Customisation;

/// <summary>
/// The tattoo layer laid over the skin of the arms and torso: drawn once in code into a texture whose
/// rows run along a limb and columns around it, so each design wraps the limb: a tribal armband above
/// the elbow, three stars below it and a swallow above it.
/// </summary>
public static class TattooSheet
{
    public const int Size = 256;

    private static readonly Color _ink = new(0.1f, 0.13f, 0.22f);

    // Painted once a process and shared by every world; the sheet never changes.
    private static readonly Lazy<Texture> _sheet = new(Build);

    public static Texture Get() => _sheet.Value;

    private static Texture Build()
    {
        var t = new Texture(Size, Size, "Tattoos") { Wrap = TextureWrap.Repeat };
        var clear = new Color(_ink.r, _ink.g, _ink.b, 0f);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++) t.SetPixel(x, y, clear);
        }
        for (int x = 0; x < Size; x++)
        {
            float u = x / (float)Size;
            // The armband: a solid band with a row of teeth below it.
            float tooth = MathF.Abs((u * 8f) % 2f - 1f);
            Span(t, x, 0.5f, 0.585f);
            Span(t, x, 0.5f - 0.07f * (1f - tooth), 0.5f);
        }
        for (int i = 0; i < 3; i++) Star(t, (i + 0.5f) / 3f, 0.26f, 0.1f);
        Swallow(t, 0.3f, 0.8f);
        t.Apply();
        return t;
    }

    private static void Span(Texture t, int x, float v0, float v1)
    {
        for (int y = (int)(v0 * Size); y <= (int)(v1 * Size) && y < Size; y++) Ink(t, x, y, 1f);
    }

    private static void Star(Texture t, float u, float v, float r)
    {
        Shape(t, u, v, r * 1.2f, (dx, dy) =>
        {
            float a = MathF.Atan2(dy, dx);
            float edge = r * (0.55f + 0.45f * MathF.Cos(5f * a));
            return MathF.Sqrt(dx * dx + dy * dy) <= edge;
        });
    }

    private static void Swallow(Texture t, float u, float v)
    {
        const float k = 2f;
        Shape(t, u, v, 0.12f * k, (dx, dy) =>
        {
            dx /= k;
            dy /= k;
            bool body = (dx * dx) / 0.0016f + (dy * dy) / 0.0004f <= 1f;
            // Two swept wings and a forked tail.
            bool wing = MathF.Abs(dx) < 0.11f && dy > 0f && dy < 0.05f - MathF.Abs(dx) * 0.35f && dy > MathF.Abs(dx) * 0.2f;
            bool tail = dx < -0.03f && dx > -0.09f && MathF.Abs(MathF.Abs(dy) - (-dx - 0.03f) * 0.6f) < 0.012f;
            return body || wing || tail;
        });
    }

    private static void Shape(Texture t, float u, float v, float reach, Func<float, float, bool> inside)
    {
        int x0 = (int)((u - reach) * Size), x1 = (int)((u + reach) * Size);
        int y0 = (int)((v - reach) * Size), y1 = (int)((v + reach) * Size);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                if (inside((x + 0.5f) / Size - u, (y + 0.5f) / Size - v)) Ink(t, ((x % Size) + Size) % Size, Math.Clamp(y, 0, Size - 1), 0.92f);
            }
        }
    }

    private static void Ink(Texture t, int x, int y, float cover) => t.SetPixel(x, y, new Color(_ink.r, _ink.g, _ink.b, cover));
}
