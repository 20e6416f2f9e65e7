namespace Rideline.Engine.Rendering;

/// <summary>How <see cref="MeshBuilder"/> lights the curved parts of the shapes it adds.</summary>
public enum Shading
{
    /// <summary>Curved surfaces share vertices and normals; hard creases stay hard.</summary>
    Smooth,

    /// <summary>Every triangle has its own vertices and face normal: the faceted low-poly look.</summary>
    Flat,
}
