using System;

namespace Rideline.Engine.Maths;

/// <summary>An 8-bit-per-channel RGBA colour, as palettes and image data store them.</summary>
public readonly record struct Color32(byte r, byte g, byte b, byte a = 255)
{
    /// <summary>An opaque colour from a 0xRRGGBB literal.</summary>
    public static Color32 FromRgb(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    public static implicit operator Color(Color32 c) => Color.FromBytes(c.r, c.g, c.b, c.a);

    /// <summary>Channels clamped to 0..1 and rounded to the nearest step.</summary>
    public static explicit operator Color32(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    /// <summary>"#RRGGBBAA".</summary>
    public override string ToString() => $"#{r:X2}{g:X2}{b:X2}{a:X2}";

    private static byte ToByte(float channel) => (byte)MathF.Round(Mathx.Clamp01(channel) * 255f);
}
