using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Game.Foundation;

namespace Rideline.Game.GameFlow;

/// <summary>
/// Draws the loading overlay of the same object from its materials and state, through the development
/// overlay until the UI canvas draws it: a slanted full-screen swipe with an accent edge ("_Power",
/// "_Reverse"), tyre marks rolled out across it ("_UVFade"), the loading bar, the warm-up notice, and
/// any load error on a red banner. Draws above everything else (layer <see cref="Layer"/>).
/// </summary>
public class LoadingTransitionView : Component
{
    public const int Layer = 1000;

    public Color coverColor = new(0.11f, 0.12f, 0.15f);
    public Color accentColor = new(0.95f, 0.42f, 0.16f);
    public Color tireColor = new(0.03f, 0.03f, 0.035f, 0.9f);

    private LoadingTransition? _overlay;

    protected override void Awake() => _overlay = GetComponent<LoadingTransition>();

    protected override void LateUpdate()
    {
        if (!DevOverlay.Enabled) return;
        _overlay ??= GetComponent<LoadingTransition>();
        LoadingTransition? t = _overlay;
        if (t == null) return;
        float w = Screen.Width, h = Screen.Height;
        if (t.CanvasOn)
        {
            float power = t.moveToSpawnMaterial.GetFloat(LoadingTransition.PowerProperty);
            bool reverse = t.moveToSpawnMaterial.GetFloat(LoadingTransition.ReverseProperty) > 0.5f;
            DrawCover(power, reverse, w, h);
            for (int i = 0; i < t.tireMaterials.Count; i++) DrawTire(t.tireMaterials[i], i, t.tireMaterials.Count, w, h);
            if (t.GameLoadDecorationVisible && power > 0.99f)
            {
                DrawTitle(w, h);
                if (t.WheelAlpha > 0.01f) DrawBar(t.WheelFill, t.WheelAlpha, t.WarmupNoticeVisible, w, h);
                _held = (true, t.WheelFill, t.WarmupNoticeVisible);
            }
            else if (_held.screen && reverse)
            {
                // The cold start's screen stays whole until the uncover's edge reaches each part: the title
                // and the bar going at once left a bare cover for the uncover's wait.
                bool title = Covered(TitleLeft(w), h * 0.38f, power, w, h);
                bool bar = Covered(BarLeft(w), h - 94f, power, w, h);
                if (title) DrawTitle(w, h);
                if (bar) DrawBar(_held.fill, 1f, _held.notice, w, h);
                if (!title && !bar) _held = default;
            }
            else
            {
                _held = default;
                if (t.WheelAlpha > 0.01f) DrawBar(t.WheelFill, t.WheelAlpha, t.WarmupNoticeVisible, w, h);
            }
        }
        else
        {
            _held = default;
        }
        if (t.ErrorMessage != null)
        {
            DevOverlay.Rect(0f, 0f, w, 58f, new Color(0.5f, 0.06f, 0.06f, 0.94f), Layer + 1);
            DevOverlay.Text(t.ErrorMessage, 16f, 19f, Color.White, 20, Layer + 1);
        }
    }

    // The cold start's loading screen as last shown (title, bar fill, notice), kept through the uncover.
    private (bool screen, float fill, bool notice) _held;

    /// <summary>Whether the uncover still covers everything right of <paramref name="left"/> from <paramref name="top"/> down (its edge leans right going up).</summary>
    private static bool Covered(float left, float top, float power, float w, float h)
    {
        float edgeAtBottom = -Slant(h) + (w + 2f * Slant(h)) * (1f - power);
        return left >= edgeAtBottom + Slant(h) * (1f - top / h);
    }

    private static float Slant(float h) => h * 0.35f;

    /// <summary>The covered part: left of the leading edge while coming in, right of the trailing edge while going out.</summary>
    private void DrawCover(float power, bool reverse, float w, float h)
    {
        if (power <= 0f) return;
        float slant = Slant(h);
        float travel = w + 2f * slant;
        float edge = -slant + travel * (reverse ? 1f - power : power);
        var top = new Vector2(edge + slant, 0f);
        var bottom = new Vector2(edge, h);
        const float stripe = 14f;
        if (!reverse)
        {
            DevOverlay.Quad(new Vector2(-10f, 0f), top, bottom, new Vector2(-10f, h), coverColor, Layer);
            DevOverlay.Quad(top, top + new Vector2(stripe, 0f), bottom + new Vector2(stripe, 0f), bottom, accentColor, Layer);
        }
        else
        {
            DevOverlay.Quad(top, new Vector2(w + 10f, 0f), new Vector2(w + 10f, h), bottom, coverColor, Layer);
            DevOverlay.Quad(top - new Vector2(stripe, 0f), top, bottom, bottom - new Vector2(stripe, 0f), accentColor, Layer);
        }
    }

    /// <summary>A tread strip across the screen, rolled out to its "_UVFade" length.</summary>
    private void DrawTire(Material mark, int index, int count, float w, float h)
    {
        float fade = mark.GetFloat(LoadingTransition.UVFadeProperty);
        float alpha = mark.Color.a;
        if (fade <= 0f || alpha <= 0f) return;
        float angle = mark.GetFloat("_Rotation") * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var side = new Vector2(-dir.Y, dir.X);
        float length = 1.6f * MathF.Max(w, h);
        var centre = new Vector2(w * (0.25f + 0.5f * (index + 0.5f) / MathF.Max(1, count)), h * (0.35f + 0.15f * (index % 2)));
        Vector2 start = centre - dir * (length * 0.5f);
        const float width = 56f, pitch = 26f, block = 15f;
        Color c = tireColor.WithAlpha(tireColor.a * alpha);
        float shown = length * Mathx.Clamp01(fade);
        for (float s = 0f; s + block <= shown; s += pitch)
        {
            // Chevron treads: two slanted blocks meeting at the strip's middle.
            Vector2 a = start + dir * s;
            Vector2 half = side * (width * 0.5f);
            Vector2 lean = dir * (block * 0.6f);
            DevOverlay.Quad(a - half, a - half + dir * block, a + dir * block + lean, a + lean, c, Layer);
            DevOverlay.Quad(a + lean, a + dir * block + lean, a + half + dir * block, a + half, c, Layer);
        }
    }

    private const string Title = "RIDELINE";
    private const int TitleSize = 64;
    private const float BarWidth = 320f;

    private static float TitleLeft(float w) => (w - DevOverlay.MeasureText(Title, TitleSize)) * 0.5f;

    private static float BarLeft(float w) => w - BarWidth - 48f;

    private static void DrawTitle(float w, float h) =>
        DevOverlay.Text(Title, TitleLeft(w), h * 0.38f, new Color(0.95f, 0.95f, 0.95f), TitleSize, Layer);

    private void DrawBar(float fill, float alpha, bool notice, float w, float h)
    {
        const float width = BarWidth, height = 10f;
        float x = BarLeft(w), y = h - 64f;
        DevOverlay.Text(UIPhrasesLocalized.Get("loading"), x, y - 30f, Color.White.WithAlpha(0.85f * alpha), 20, Layer);
        DevOverlay.Rect(x, y, width, height, new Color(1f, 1f, 1f, 0.16f * alpha), Layer);
        DevOverlay.Rect(x, y, width * Mathx.Clamp01(fill), height, accentColor.WithAlpha(alpha), Layer);
        if (notice)
        {
            string text = UIPhrasesLocalized.Get("preparingShaders");
            DevOverlay.Text(text, x + width - DevOverlay.MeasureText(text, 18), y + 20f, new Color(0.8f, 0.8f, 0.8f, alpha), 18, Layer);
        }
    }
}
