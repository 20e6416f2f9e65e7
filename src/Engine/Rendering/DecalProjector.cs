using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Engine.Rendering;

/// <summary>
/// A decal projected along the object's forward: the box it projects through (<see cref="Size"/>,
/// <see cref="Pivot"/> in local units) and the part of its material's texture it shows (uv scale and
/// bias). Data only; authoring tools set it.
/// </summary>
public sealed class DecalProjector : Component
{
    public Material? Material { get; set; }

    /// <summary>Width, height and projection depth, local units.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    public Vector3 Pivot { get; set; } = new(0f, 0f, 0.5f);

    public Vector2 UvScale { get; set; } = Vector2.One;

    public Vector2 UvBias { get; set; }
}
