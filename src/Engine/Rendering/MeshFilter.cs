using Rideline.Engine.Core;

namespace Rideline.Engine.Rendering;

/// <summary>Holds the mesh that a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>Shared, not copied: instantiated copies of the object draw the same mesh.</summary>
    public Mesh? Mesh { get; set; }
}
