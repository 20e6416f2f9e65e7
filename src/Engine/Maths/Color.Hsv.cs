using System;

namespace Rideline.Engine.Maths;

public readonly partial record struct Color
{
    /// <summary>
    /// Hue, saturation and value of the colour's RGB channels (alpha ignored). Hue and saturation are
    /// in 0..1; value is the largest channel, so it may pass 1 for bright (HDR) colours. Greys have hue 0.
    /// </summary>
    public static void RGBToHSV(Color color, out float h, out float s, out float v)
    {
        float max = color.MaxColorComponent;
        float min = MathF.Min(color.r, MathF.Min(color.g, color.b));
        float delta = max - min;
        v = max;
        if (delta <= 0f || max <= 0f)
        {
            h = 0f;
            s = 0f;
            return;
        }
        s = delta / max;
        float sector;
        if (color.r == max) sector = (color.g - color.b) / delta;
        else if (color.g == max) sector = 2f + (color.b - color.r) / delta;
        else sector = 4f + (color.r - color.g) / delta;
        h = sector / 6f;
        if (h < 0f) h += 1f;
    }

    /// <summary>
    /// An opaque colour from hue (wrapped into 0..1), saturation and value. With
    /// <paramref name="hdr"/> false the channels are clamped to 0..1; with it true a value above 1
    /// gives channels above 1.
    /// </summary>
    public static Color HSVToRGB(float h, float s, float v, bool hdr = true)
    {
        float r, g, b;
        if (s == 0f)
        {
            r = g = b = v;
        }
        else
        {
            float h6 = (h - MathF.Floor(h)) * 6f;
            int sector = (int)MathF.Floor(h6);
            float f = h6 - sector;
            float p = v * (1f - s);
            float q = v * (1f - s * f);
            float t = v * (1f - s * (1f - f));
            switch (sector)
            {
                case 0: r = v; g = t; b = p; break;
                case 1: r = q; g = v; b = p; break;
                case 2: r = p; g = v; b = t; break;
                case 3: r = p; g = q; b = v; break;
                case 4: r = t; g = p; b = v; break;
                default: r = v; g = p; b = q; break;
            }
        }
        if (!hdr)
        {
            r = Mathx.Clamp01(r);
            g = Mathx.Clamp01(g);
            b = Mathx.Clamp01(b);
        }
        return new Color(r, g, b, 1f);
    }
}
