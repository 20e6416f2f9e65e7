using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Engine.UI;

/// <summary>A graphic under the pointer. <see cref="index"/> 0 is the topmost hit.</summary>
public struct RaycastResult
{
    public Graphic? graphic;
    public Canvas? canvas;
    public int index;
    public int sortingOrder;

    /// <summary>Draw position of the graphic in its canvas; higher draws later (on top).</summary>
    public int depth;
    public Vector2 screenPosition;

    public readonly SceneObject? GameObject => graphic?.SceneObject;

    public readonly bool IsValid => graphic != null;
}
