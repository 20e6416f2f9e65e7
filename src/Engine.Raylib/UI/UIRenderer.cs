using System;
using System.Numerics;
using Raylib_cs;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Rideline.Engine.Raylib.UI;

/// <summary>
/// Draws the UI canvases over the frame: builds the world's <see cref="UIDrawList"/> and draws it in
/// order with alpha blending, textures and glyph atlases loaded once and cached. Text is drawn from
/// atlases rasterised at the size it has on screen, with glyphs on whole pixels when the text is not
/// turned or stretched. Runs inside the host's frame, after the 3D scene and the debug shapes
/// (<see cref="Attach"/> hooks it there).
/// </summary>
public sealed class UIRenderer : IDisposable
{
    private readonly UIDrawList _list = new();
    private readonly UITextureCache _textures = new();
    private readonly UIFontCache _fonts = new();

    /// <summary>The draw list of the last frame drawn (for readouts and checks).</summary>
    public UIDrawList DrawList => _list;

    private bool _facesReady;

    /// <summary>Size in pixels of the first atlas each default face gets.</summary>
    private const int FirstAtlasSize = 22;

    /// <summary>
    /// Gives the default faces an atlas in the first frame (behind the loading cover): a face's first atlas
    /// is built on the drawing thread (5 ms and 45 KB), and the regular face was otherwise first needed while
    /// riding (a prompt's small print); later sizes draw from the nearest atlas until their own is made.
    /// </summary>
    private void PrepareFaces()
    {
        _facesReady = true;
        Rideline.Engine.UI.Font regular = Rideline.Engine.UI.Font.Default;
        _fonts.Get(regular, FirstAtlasSize);
        if (regular.Bold != null) _fonts.Get(regular.Bold, FirstAtlasSize);
    }

    /// <summary>Draws the UI of <see cref="World.Current"/> at the end of every frame of <paramref name="host"/>.</summary>
    public void Attach(RaylibHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.AfterDraw += DrawCurrent;
    }

    public void Detach(RaylibHost host) => host.AfterDraw -= DrawCurrent;

    /// <summary>Lays out and draws the canvases of <paramref name="world"/> into the current framebuffer of the given pixel size.</summary>
    public void Draw(World world, int width, int height)
    {
        Canvas.BuildDrawList(world, _list, width, height);
        AllocSpots.Mark("ui layout");
        _fonts.BeginFrame();
        if (!_facesReady) PrepareFaces();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        RL.BeginBlendMode(BlendMode.Alpha);
        ReadOnlySpan<UIVertex> vertices = _list.Vertices;
        ReadOnlySpan<UIGlyph> glyphs = _list.Glyphs;
        bool scissor = false;
        Rideline.Engine.Rendering.Rect current = default;
        for (int i = 0; i < _list.Commands.Count; i++)
        {
            UIDrawCommand cmd = _list.Commands[i];
            if (cmd.clipped != scissor || (cmd.clipped && !cmd.clip.Equals(current)))
            {
                // Changing the scissor flushes what was batched under the previous one.
                if (scissor) RL.EndScissorMode();
                scissor = cmd.clipped;
                current = cmd.clip;
                if (scissor)
                {
                    RL.BeginScissorMode((int)MathF.Floor(current.x), (int)MathF.Floor(current.y),
                        (int)MathF.Ceiling(current.width), (int)MathF.Ceiling(current.height));
                }
            }
            if (cmd.kind == UIDrawKind.Quads) DrawQuads(cmd, vertices);
            else DrawGlyphs(cmd, glyphs);
        }
        if (scissor) RL.EndScissorMode();
        Rlgl.SetTexture(0);
        RL.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        _textures.Dispose();
        _fonts.Dispose();
    }

    private void DrawCurrent() => Draw(World.Current, RL.GetRenderWidth(), RL.GetRenderHeight());

    private void DrawQuads(in UIDrawCommand cmd, ReadOnlySpan<UIVertex> vertices)
    {
        uint texture = _textures.Get(cmd.texture);
        for (int q = 0; q < cmd.count; q++)
        {
            int v = cmd.start + q * 4;
            Quad(texture, vertices[v], vertices[v + 1], vertices[v + 2], vertices[v + 3]);
        }
    }

    private unsafe void DrawGlyphs(in UIDrawCommand cmd, ReadOnlySpan<UIGlyph> glyphs)
    {
        Rideline.Engine.UI.Font face = cmd.font!;
        IFontMetrics m = face.Metrics;
        float lineHeight = m.Ascent - m.Descent;
        float pixelSize = cmd.PixelSize;
        if (pixelSize < 0.5f || lineHeight <= 0f) return;
        int raster = Math.Clamp((int)MathF.Round(pixelSize * lineHeight), UIFontCache.MinRasterSize, UIFontCache.MaxRasterSize);
        for (int i = 0; i < cmd.count; i++) _fonts.Require(face, glyphs[cmd.start + i].codepoint);
        UIFontAtlas? atlas = _fonts.Get(face, raster);
        if (atlas == null) return;

        // Screen pixels per atlas pixel along the text's x and down directions (a size still changing draws from a neighbour's atlas).
        float perRaster = cmd.size * lineHeight / atlas.RasterSize;
        Vector2 ux = cmd.axisX * perRaster, uy = cmd.axisY * perRaster;
        bool upright = MathF.Abs(ux.Y) < 1e-4f && MathF.Abs(uy.X) < 1e-4f && MathF.Abs(ux.X - 1f) < 2e-3f && MathF.Abs(uy.Y - 1f) < 2e-3f;
        Raylib_cs.Font font = atlas.Font;
        float tw = font.Texture.Width, th = font.Texture.Height;
        int pad = font.GlyphPadding;
        uint texture = font.Texture.Id;
        for (int i = 0; i < cmd.count; i++)
        {
            UIGlyph g = glyphs[cmd.start + i];
            if (!atlas.GlyphIndex.TryGetValue(g.codepoint, out int index)) continue;
            Rectangle rec = font.Recs[index];
            GlyphInfo info = font.Glyphs[index];
            Vector2 pen = upright ? new Vector2(MathF.Round(g.origin.X), MathF.Round(g.origin.Y)) : g.origin;
            float x0 = info.OffsetX - pad, y0 = info.OffsetY - atlas.Ascent - pad;
            float x1 = x0 + rec.Width + 2 * pad, y1 = y0 + rec.Height + 2 * pad;
            float slant0 = g.italic ? -y0 * 0.2f : 0f, slant1 = g.italic ? -y1 * 0.2f : 0f;
            float u0 = (rec.X - pad) / tw, v0 = (rec.Y - pad) / th;
            float u1 = (rec.X + rec.Width + pad) / tw, v1 = (rec.Y + rec.Height + pad) / th;
            Color32 c = g.color;
            Quad(texture,
                new UIVertex(pen + ux * (x0 + slant0) + uy * y0, new Vector2(u0, v0), c),
                new UIVertex(pen + ux * (x0 + slant1) + uy * y1, new Vector2(u0, v1), c),
                new UIVertex(pen + ux * (x1 + slant1) + uy * y1, new Vector2(u1, v1), c),
                new UIVertex(pen + ux * (x1 + slant0) + uy * y0, new Vector2(u1, v0), c));
        }
    }

    private static void Quad(uint texture, in UIVertex a, in UIVertex b, in UIVertex c, in UIVertex d)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Vertex(a);
        Vertex(b);
        Vertex(c);
        Vertex(d);
        Rlgl.End();
    }

    private static void Vertex(in UIVertex v)
    {
        Rlgl.Color4ub(v.color.r, v.color.g, v.color.b, v.color.a);
        Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
        Rlgl.Vertex2f(v.position.X, v.position.Y);
    }
}
