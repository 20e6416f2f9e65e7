using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;

namespace Rideline.Engine.UI;

/// <summary>
/// What a graphic draws with: takes shapes in the graphic's local space (canvas units, y up), maps them
/// through its transform to screen pixels (y down) and multiplies their colour by the graphic's tint
/// and canvas-group alpha.
/// </summary>
public sealed class UIMeshWriter
{
    private UIDrawList _list = null!;
    private Matrix4x4 _toWorld;
    private float _screenHeight;
    private Vector2 _axisX;
    private Vector2 _axisY;

    /// <summary>The colour every shape is multiplied by: tint and group alpha.</summary>
    public Color Multiplier { get; private set; } = Color.White;

    internal void Begin(UIDrawList list, Matrix4x4 localToWorld, Color multiplier)
    {
        _list = list;
        _toWorld = localToWorld;
        _screenHeight = list.ScreenHeight;
        Multiplier = multiplier;
        Vector3 x = Vector3.TransformNormal(Vector3.UnitX, localToWorld);
        Vector3 down = Vector3.TransformNormal(-Vector3.UnitY, localToWorld);
        _axisX = new Vector2(x.X, -x.Y);
        _axisY = new Vector2(down.X, -down.Y);
    }

    /// <summary>A local point in screen pixels from the top-left.</summary>
    public Vector2 ToScreen(Vector2 local)
    {
        Vector3 w = Vector3.Transform(new Vector3(local, 0f), _toWorld);
        return new Vector2(w.X, _screenHeight - w.Y);
    }

    /// <summary>A quad through four local corners (in order around its edge) with their texture coordinates.</summary>
    public void Quad(string? texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, Color color)
    {
        var c = (Color32)(color * Multiplier);
        if (c.a == 0) return;
        _list.AddQuad(texture,
            new UIVertex(ToScreen(p0), uv0, c), new UIVertex(ToScreen(p1), uv1, c),
            new UIVertex(ToScreen(p2), uv2, c), new UIVertex(ToScreen(p3), uv3, c));
    }

    /// <summary>A local rectangle showing the texture area <paramref name="uv"/> (u left, v top, u right, v bottom).</summary>
    public void Rect(string? texture, Rect r, Vector4 uv, Color color) =>
        Quad(texture,
            new Vector2(r.x, r.y), new Vector2(r.x, r.YMax), new Vector2(r.XMax, r.YMax), new Vector2(r.XMax, r.y),
            new Vector2(uv.X, uv.W), new Vector2(uv.X, uv.Y), new Vector2(uv.Z, uv.Y), new Vector2(uv.Z, uv.W), color);

    /// <summary>A glyph with its pen at <paramref name="pen"/> on the baseline (local units); <paramref name="size"/> is the em size.</summary>
    public void Glyph(Font face, float size, Vector2 pen, int codepoint, Color color, bool italic)
    {
        var c = (Color32)(color * Multiplier);
        if (c.a == 0) return;
        _list.AddGlyph(face, size, _axisX, _axisY, new UIGlyph { codepoint = codepoint, origin = ToScreen(pen), color = c, italic = italic });
    }
}
