/*
 * Paints small decal textures pixel by pixel and wraps them in tinted transparent materials.
 * MaterialFor looks in the current session's dictionary and, on a miss, takes its texture from
 * TextureFor, which runs Paint on first use of a look and seed. Paint hands over to the painter
 * for that look, then uploads the result. Textures live in a static cache and outlast a session,
 * while materials belong to the session, so two tints of one look and seed share a texture but not
 * a material.
 */
using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Game.Foundation;

namespace Rideline.Game.LevelScripts;

/// <summary>
/// Decal textures painted in code and the transparent materials that show them, one per look and
/// seed, made on first use and shared. Main thread only.
/// </summary>
public static class DecalLibrary
{
    // Painted once a process from the seed and shared by every world; a painted texture never changes.
    private static readonly ConcurrentDictionary<(DecalLook, int), Lazy<Texture>> _textures = new();

    private sealed class SessionState
    {
        /// <summary>
        /// The tint is part of the key because the colour is stored on the material itself.
        /// </summary>
        public readonly Dictionary<(DecalLook, int, Color), Material> materials = new();
    }

    /// <summary>
    /// Read from the current session on every access, so a new session is picked up without any
    /// reset here.
    /// </summary>
    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static Dictionary<(DecalLook, int, Color), Material> _materials => S.materials;

    /// <summary>A shared material for <paramref name="look"/> painted with <paramref name="seed"/>, tinted by <paramref name="tint"/>.</summary>
    public static Material MaterialFor(DecalLook look, int seed, Color tint)
    {
        // A tint with no alpha, such as a default Color, counts as unset. This runs before the
        // lookup, so such tints share the white entry.
        if (tint.a <= 0f) tint = Color.White;
        if (_materials.TryGetValue((look, seed, tint), out Material? m)) return m;
        m = new Material($"Decal {look} {seed}")
        {
            Transparent = true,
            MainTexture = TextureFor(look, seed),
            Color = tint,
            Smoothness = look == DecalLook.Graffiti ? 0.35f : 0.1f,
        };
        // Later callers get this same instance, so changing a returned material changes it for
        // everyone who holds it.
        _materials[(look, seed, tint)] = m;
        return m;
    }

    /// <summary>
    /// GetOrAdd may run its factory more than once in a race but stores one Lazy, whose Value runs
    /// Paint once. The seed is part of the key even for the ring, which ignores it, so two ring
    /// seeds make two identical textures.
    /// </summary>
    public static Texture TextureFor(DecalLook look, int seed) =>
        _textures.GetOrAdd((look, seed), static key => new Lazy<Texture>(() => Paint(key.Item1, key.Item2))).Value;

    private static Texture Paint(DecalLook look, int seed)
    {
        Texture t = look switch
        {
            DecalLook.Graffiti => PaintGraffiti(seed),
            DecalLook.TyreMarks => PaintTyreMarks(seed),
            DecalLook.Stain => PaintStain(seed),
            DecalLook.Crack => PaintCrack(seed),
            _ => PaintRing(),
        };
        // Clamping keeps filtering at one edge from picking up pixels of the opposite edge. The
        // painters only set pixels; Apply is left to this step for all of them.
        t.Wrap = TextureWrap.Clamp;
        t.Apply();
        return t;
    }

    /// <summary>
    /// In each pair the first colour fills the high rows and the second the low rows. The seed
    /// picks a pair by remainder, so adding one changes the colours of existing seeds.
    /// </summary>
    private static readonly Color[][] _graffitiPalettes =
    {
        new[] { Color.FromBytes(255, 92, 160), Color.FromBytes(255, 196, 64) },
        new[] { Color.FromBytes(64, 210, 255), Color.FromBytes(120, 90, 255) },
        new[] { Color.FromBytes(140, 240, 80), Color.FromBytes(20, 170, 120) },
        new[] { Color.FromBytes(255, 120, 40), Color.FromBytes(255, 230, 90) },
        new[] { Color.FromBytes(250, 250, 250), Color.FromBytes(170, 200, 255) },
    };

    /// <summary>A row of bubble letters: each a union of ellipses, filled with a two-colour fade, outlined, with shine spots and drips.</summary>
    private static Texture PaintGraffiti(int seed)
    {
        const int w = 256, h = 128;
        // The sequence of draws fixes the picture: adding, removing or reordering a draw changes
        // everything drawn after it for the same seed.
        var rng = new SeededRandom(seed * 7919 + 17);
        Color[] palette = _graffitiPalettes[Math.Abs(seed) % _graffitiPalettes.Length];
        Color outline = Color.FromBytes(18, 16, 24);
        int letters = rng.Range(4, 7);
        var blobs = new List<(Vector2 c, Vector2 r, float rot)>();
        // Letters share the width inside 20 pixel margins: 4 letters give a step of 54, with the
        // first centred near x = 47.
        float step = (w - 40f) / letters;
        for (int i = 0; i < letters; i++)
        {
            float cx = 20f + step * (i + 0.5f) + rng.Range(-4f, 4f);
            float cy = h * 0.52f + rng.Range(-8f, 8f);
            int parts = rng.Range(2, 4);
            for (int k = 0; k < parts; k++)
            {
                var c = new Vector2(cx + rng.Range(-step * 0.25f, step * 0.25f), cy + rng.Range(-18f, 18f));
                var r = new Vector2(rng.Range(step * 0.32f, step * 0.55f), rng.Range(16f, 28f));
                blobs.Add((c, r, rng.Range(-0.6f, 0.6f)));
            }
        }
        // Drips from the lower edge of a few letters.
        var drips = new List<(float x, float top, float bottom)>();
        int dripCount = rng.Range(2, 6);
        for (int i = 0; i < dripCount; i++)
        {
            var b = blobs[rng.Range(0, blobs.Count)];
            // Lower y is further down the picture. A drip starts inside its ellipse so that no gap
            // shows: centre y 66 and radius 20 give a top of 54 and a bottom between 38 and 16.
            drips.Add((b.c.X + rng.Range(-b.r.X * 0.5f, b.r.X * 0.5f), b.c.Y - b.r.Y * 0.6f, b.c.Y - b.r.Y - rng.Range(8f, 30f)));
        }
        var pixels = new Color[w * h];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Signed distance to the whole shape, negative inside. Taking the minimum merges
                // overlapping ellipses and drips, so the outline runs round their union and not
                // round each part.
                float d = float.MaxValue;
                foreach (var b in blobs) d = MathF.Min(d, EllipseDistance(p, b.c, b.r, b.rot));
                foreach (var dr in drips)
                {
                    if (p.Y < dr.top && p.Y > dr.bottom) d = MathF.Min(d, MathF.Abs(p.X - dr.x) - 2.2f);
                    // The round tip has a radius of 3.2 against the strip's half width of 2.2,
                    // which leaves a bead at the end of the drip.
                    d = MathF.Min(d, Vector2.Distance(p, new Vector2(dr.x, dr.bottom)) - 3.2f);
                }
                Color c = Color.Clear;
                if (d < 0f)
                {
                    // The fade runs from y = 32 to y = 96. The shine below goes by depth, 2.5 to 5
                    // pixels inside the edge, wherever the noise is high enough.
                    float t = Math.Clamp((p.Y - h * 0.25f) / (h * 0.5f), 0f, 1f);
                    c = Color.Lerp(palette[1], palette[0], t);
                    // Shine: a light band near the top of each letter.
                    if (d > -5f && d < -2.5f && Noise.Perlin(x * 0.08f, y * 0.08f + seed) > 0.55f) c = Color.Lerp(c, Color.White, 0.7f);
                }
                else if (d < 3.5f)
                {
                    c = outline;
                }
                if (c.a > 0f)
                {
                    // Sprayed paint is a little patchy.
                    float n = Noise.Perlin(x * 0.15f + seed * 3.1f, y * 0.15f);
                    c = c.WithAlpha(Math.Clamp(0.75f + n * 0.35f, 0f, 1f));
                }
                pixels[y * w + x] = c;
            }
        }
        var tex = new Texture(w, h, $"Graffiti {seed}");
        tex.SetPixels(pixels);
        return tex;
    }

    /// <summary>
    /// Turns the point into the ellipse's own axes and divides by the radii, so k is 1 on the edge.
    /// The result is exact along the short axis only: with radii 30 and 20, a point 3 pixels beyond
    /// the short end gives 3, but beyond the long end gives 2. Both radii must be above zero.
    /// </summary>
    private static float EllipseDistance(Vector2 p, Vector2 c, Vector2 r, float rot)
    {
        Vector2 q = p - c;
        float cs = MathF.Cos(rot), sn = MathF.Sin(rot);
        var l = new Vector2(q.X * cs + q.Y * sn, -q.X * sn + q.Y * cs);
        float k = new Vector2(l.X / r.X, l.Y / r.Y).Length();
        // Scaled to pixels near the edge: good enough for an outline of even width.
        return (k - 1f) * MathF.Min(r.X, r.Y);
    }

    /// <summary>Two or three curved rubber streaks with a tread pattern, fading at their ends.</summary>
    private static Texture PaintTyreMarks(int seed)
    {
        const int w = 128, h = 256;
        var rng = new SeededRandom(seed * 104729 + 3);
        int marks = rng.Range(2, 4);
        var curves = new (float x0, float bend, float width, float phase)[marks];
        // Two marks start around 0.3 and 0.7 of the width; a third goes midway. The Max keeps the
        // division valid for a single mark.
        for (int i = 0; i < marks; i++) curves[i] = (w * (0.3f + 0.4f * i / Math.Max(1, marks - 1)) + rng.Range(-6f, 6f), rng.Range(-30f, 30f), rng.Range(5f, 8f), rng.Range(0f, 10f));
        var pixels = new Color[w * h];
        for (int y = 0; y < h; y++)
        {
            float v = (float)y / (h - 1);
            float fade = MathF.Sin(v * MathF.PI);
            for (int x = 0; x < w; x++)
            {
                float a = 0f;
                foreach (var cv in curves)
                {
                    // The offset is zero at mid height and the full bend at both ends, so a bend
                    // of 20 gives 5 pixels at a quarter of the height.
                    float cx = cv.x0 + cv.bend * (v - 0.5f) * (v - 0.5f) * 4f;
                    float d = MathF.Abs(x - cx);
                    if (d > cv.width) continue;
                    float edge = 1f - d / cv.width;
                    float tread = 0.75f + 0.25f * MathF.Sin((y + cv.phase) * 0.9f);
                    // The maximum, not the sum, keeps crossing streaks from growing darker than
                    // one alone.
                    a = MathF.Max(a, MathF.Sqrt(edge) * tread);
                }
                float n = Noise.Perlin(x * 0.1f, y * 0.05f + seed);
                a *= fade * (0.55f + 0.45f * n);
                pixels[y * w + x] = new Color(0.06f, 0.06f, 0.06f, a * 0.85f);
            }
        }
        var tex = new Texture(w, h, $"Tyre Marks {seed}");
        tex.SetPixels(pixels);
        return tex;
    }

    private static Texture PaintStain(int seed)
    {
        const int s = 128;
        var pixels = new Color[s * s];
        for (int y = 0; y < s; y++)
        {
            for (int x = 0; x < s; x++)
            {
                var p = new Vector2(x - s * 0.5f, y - s * 0.5f) / (s * 0.5f);
                // Noise sampled by angle varies the radius, giving an uneven outline; dividing by
                // it puts the edge at r = 1.
                float wobble = 0.75f + 0.25f * Noise.Perlin(MathF.Atan2(p.Y, p.X) * 1.5f + seed, seed * 0.37f);
                float r = p.Length() / wobble;
                // Solid up to r = 2/3 and gone at 1. At r = 0.8 this gives 0.6 before the noise,
                // and the rim factor below is 0.84.
                float a = Math.Clamp((1f - r) * 3f, 0f, 1f) * (0.5f + 0.5f * Noise.Perlin(x * 0.07f + seed, y * 0.07f));
                // The rim of a dried stain is darker than its middle.
                a *= 0.6f + 0.4f * Math.Clamp((r - 0.6f) * 3f, 0f, 1f);
                pixels[y * s + x] = new Color(0.05f, 0.05f, 0.07f, a * 0.7f);
            }
        }
        var tex = new Texture(s, s, $"Stain {seed}");
        tex.SetPixels(pixels);
        return tex;
    }

    private static Texture PaintCrack(int seed)
    {
        const int s = 128;
        var rng = new SeededRandom(seed * 31337 + 5);
        var pixels = new Color[s * s];
        Array.Fill(pixels, Color.Clear);
        // Four random walks leave the centre about a quarter turn apart. Up to 70 steps of 1.2
        // pixels thin the line from 2.2 to about 0.76, and leaving the texture ends only that
        // branch.
        for (int branch = 0; branch < 4; branch++)
        {
            var p = new Vector2(s * 0.5f, s * 0.5f);
            float angle = branch * MathF.PI * 0.5f + rng.Range(-0.6f, 0.6f);
            float width = 2.2f;
            for (int stepIndex = 0; stepIndex < 70; stepIndex++)
            {
                angle += rng.Range(-0.35f, 0.35f);
                p += new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 1.2f;
                width *= 0.985f;
                if (p.X < 1 || p.Y < 1 || p.X >= s - 1 || p.Y >= s - 1) break;
                int r = (int)MathF.Ceiling(width);
                for (int dy = -r; dy <= r; dy++)
                {
                    for (int dx = -r; dx <= r; dx++)
                    {
                        int x = (int)p.X + dx, y = (int)p.Y + dy;
                        // The cast turns a negative index into a huge one, so one comparison
                        // covers both sides. The stamp can overhang the edge even when its centre
                        // is inside.
                        if ((uint)x >= s || (uint)y >= s) continue;
                        float d = MathF.Sqrt(dx * dx + dy * dy);
                        float a = Math.Clamp(width - d, 0f, 1f) * 0.8f;
                        // Stamps overlap heavily, so the strongest alpha is kept. At width 1.5 the
                        // centre gets 0.8 and a pixel 1 away 0.4.
                        if (a > pixels[y * s + x].a) pixels[y * s + x] = new Color(0.04f, 0.04f, 0.04f, a);
                    }
                }
            }
        }
        var tex = new Texture(s, s, $"Crack {seed}");
        tex.SetPixels(pixels);
        return tex;
    }

    private static Texture PaintRing()
    {
        const int s = 64;
        var pixels = new Color[s * s];
        for (int y = 0; y < s; y++)
        {
            for (int x = 0; x < s; x++)
            {
                float r = new Vector2(x + 0.5f - s * 0.5f, y + 0.5f - s * 0.5f).Length() / (s * 0.5f);
                // The ring peaks at r = 0.8 and vanishes 0.125 to either side. The faint disc
                // fills the middle, and the larger wins: at r = 0.7 the ring gives 0.2 and the
                // disc 0.14. Pixels are white, so the material's tint sets the colour.
                float ring = Math.Clamp(1f - MathF.Abs(r - 0.8f) * 8f, 0f, 1f);
                float disc = Math.Clamp((0.8f - r) * 4f, 0f, 1f) * 0.35f;
                pixels[y * s + x] = new Color(1f, 1f, 1f, MathF.Max(ring, disc));
            }
        }
        var tex = new Texture(s, s, "Ring");
        tex.SetPixels(pixels);
        return tex;
    }
}
