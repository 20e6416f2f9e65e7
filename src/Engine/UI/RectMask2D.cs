using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;

namespace Rideline.Engine.UI;

/// <summary>
/// Clips every graphic below its object to its rectangle, for drawing and for pointer hits. The clip is
/// the rectangle's screen-aligned bounds; nested masks clip to their overlap.
/// </summary>
public sealed class RectMask2D : Component
{
    private readonly Vector3[] _corners = new Vector3[4];

    /// <summary>The rectangle's bounds in world space (screen pixels, y up), from its last transform sync.</summary>
    public Rect WorldRect()
    {
        RectTransform.Of(SceneObject).GetWorldCorners(_corners);
        float x0 = MathF.Min(MathF.Min(_corners[0].X, _corners[1].X), MathF.Min(_corners[2].X, _corners[3].X));
        float x1 = MathF.Max(MathF.Max(_corners[0].X, _corners[1].X), MathF.Max(_corners[2].X, _corners[3].X));
        float y0 = MathF.Min(MathF.Min(_corners[0].Y, _corners[1].Y), MathF.Min(_corners[2].Y, _corners[3].Y));
        float y1 = MathF.Max(MathF.Max(_corners[0].Y, _corners[1].Y), MathF.Max(_corners[2].Y, _corners[3].Y));
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }
}
