using System;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;

namespace Rideline.Game.Customisation;

/// <summary>
/// The eyeball's picture, mapped flat over its front: white, with an iris of the eye colour ringed a
/// little darker and a black pupil with a small highlight in the middle. Shifting the texture (the
/// material's "_Offset") moves the iris and pupil across the eye.
/// </summary>
public static class EyeTexture
{
    public const int Size = 32;

    /// <summary>Iris and pupil radius as fractions of the eye's width.</summary>
    public const float IrisRadius = 0.26f, PupilRadius = 0.12f;

    public static Texture Make(Color iris)
    {
        var t = new Texture(Size, Size, "Eye") { Wrap = TextureWrap.Clamp };
        Color ring = (iris * 0.6f).WithAlpha(1f);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float u = (x + 0.5f) / Size - 0.5f, v = (y + 0.5f) / Size - 0.5f;
                float d = MathF.Sqrt(u * u + v * v);
                float dh = MathF.Sqrt((u + 0.05f) * (u + 0.05f) + (v - 0.05f) * (v - 0.05f));
                Color c = d < PupilRadius ? new Color(0.04f, 0.04f, 0.05f)
                    : d < IrisRadius - 0.04f ? iris
                    : d < IrisRadius ? ring
                    : new Color(0.96f, 0.96f, 0.94f);
                if (dh < 0.045f) c = Color.White;
                t.SetPixel(x, y, c);
            }
        }
        t.Apply();
        return t;
    }
}
