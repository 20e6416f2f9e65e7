using System;
using System.Collections.Generic;
using Rideline.Engine.Maths;
using Rideline.Game.Foundation;
using Rideline.Engine.Scenes;

namespace Rideline.Game.Customisation;

/// <summary>
/// The customisation palette that every saved colour index points into, and the settings it is
/// generated from (<see cref="GenerateColors"/>). Reordering or regenerating it changes every saved colour.
/// </summary>
public sealed class ColorList
{
    public enum HueSpacingMode
    {
        Even = 0,
        GoldenAngle = 1,
        Triadic = 2,
        Complementary = 3,
        Custom = 4,
    }

    private sealed class SessionState
    {
        public readonly SeededRandom picks = new(unchecked((int)0x5EED1157));
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    // Picks draw from their own source, never the game's seeded one, so they cannot shift a replayed run.
    private static SeededRandom _picks => S.picks;

    public List<Color>? colors = new();
    [SceneRange(1, 4096)] public int targetColorCount = 48;
    public int variationsPerHue = 3;
    public bool includeGreyscale = true;
    public float minSaturation = 0.55f;
    public float maxSaturation = 1f;
    public float minValue = 0.55f;
    public float maxValue = 1f;
    public float hueStartDegrees;
    public HueSpacingMode hueSpacing = HueSpacingMode.Even;

    public int Count => colors?.Count ?? 0;

    /// <summary>Entry <paramref name="index"/>, clamped into the palette; white for an empty palette.</summary>
    public Color this[int index] => colors == null || colors.Count == 0 ? Color.White : colors[Math.Clamp(index, 0, colors.Count - 1)];

    /// <summary>A uniformly chosen entry; opaque white when the palette is missing or empty.</summary>
    public Color GetRandomColor(SeededRandom? random = null)
    {
        if (colors == null || colors.Count == 0) return new Color(1f, 1f, 1f, 1f);
        return colors[(random ?? _picks).Range(0, colors.Count)];
    }

    /// <summary>
    /// Rebuilds <see cref="colors"/>: the greys (white to black) first, then each hue from its most
    /// saturated and brightest shade to its palest and darkest, then fill-ins up to the target.
    /// </summary>
    public void GenerateColors()
    {
        if (variationsPerHue <= 0) variationsPerHue = 1;
        if (targetColorCount <= 0) targetColorCount = 1;
        int greyCount = includeGreyscale ? variationsPerHue : 0;
        int hueCount = Math.Max(1, Math.Max(0, targetColorCount - greyCount) / variationsPerHue);
        colors ??= new List<Color>();
        colors.Clear();
        colors.Capacity = Math.Max(colors.Capacity, targetColorCount);

        if (includeGreyscale)
        {
            if (variationsPerHue == 1)
            {
                colors.Add(new Color(0.5f, 0.5f, 0.5f, 1f));
            }
            else
            {
                for (int i = 0; i < variationsPerHue; i++)
                {
                    float g = 1f - (float)i / (variationsPerHue - 1);
                    colors.Add(new Color(g, g, g, 1f));
                }
            }
        }
        if (colors.Count > targetColorCount)
        {
            colors.RemoveRange(targetColorCount, colors.Count - targetColorCount);
            return;
        }

        float step = 1f / hueCount;
        for (int i = 0; i < hueCount && colors.Count < targetColorCount; i++)
        {
            float h = hueSpacing switch
            {
                HueSpacingMode.Even or HueSpacingMode.Custom => (float)i / hueCount,
                HueSpacingMode.GoldenAngle => Frac(i * 0.381966f),
                HueSpacingMode.Triadic => (i % 3) / 3f + step * (i / 3),
                HueSpacingMode.Complementary => (i % 2) * 0.5f + step * (i / 2),
                _ => 0f,
            };
            h += hueStartDegrees / 360f;
            h -= MathF.Floor(h);
            h = Mathx.Clamp01(h);
            for (int j = 0; j < variationsPerHue && colors.Count < targetColorCount; j++)
            {
                float t = variationsPerHue == 1 ? 0.5f : Mathx.Clamp01((float)j / (variationsPerHue - 1));
                float s = Mathx.Clamp01(maxSaturation + t * (Mathx.Clamp01(minSaturation) - maxSaturation));
                float v = Mathx.Clamp01(maxValue + t * (Mathx.Clamp01(minValue) - maxValue));
                Color c = Color.HSVToRGB(h, s, v, false);
                colors.Add(new Color(c.r, c.g, c.b, 1f));
            }
        }
        while (colors.Count < targetColorCount)
        {
            float h = (float)((colors.Count - greyCount) % hueCount) / hueCount;
            Color c = Color.HSVToRGB(h, Mathx.Clamp01((minSaturation + maxSaturation) / 2f), Mathx.Clamp01((minValue + maxValue) / 2f), false);
            colors.Add(new Color(c.r, c.g, c.b, 1f));
        }
    }

    private static float Frac(float x) => x - MathF.Floor(x);
}
