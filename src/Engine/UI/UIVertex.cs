using System.Numerics;
using Rideline.Engine.Maths;

namespace Rideline.Engine.UI;

/// <summary>A quad corner: screen pixels from the top-left (y down), texture coordinates (v from the top), colour.</summary>
public struct UIVertex
{
    public Vector2 position;
    public Vector2 uv;
    public Color32 color;

    public UIVertex(Vector2 position, Vector2 uv, Color32 color)
    {
        this.position = position;
        this.uv = uv;
        this.color = color;
    }
}
