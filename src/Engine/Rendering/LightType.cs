namespace Rideline.Engine.Rendering;

public enum LightType
{
    Directional,

    /// <summary>Kept for scene data; the backend does not draw point lights yet.</summary>
    Point,

    /// <summary>Kept for scene data; the backend does not draw spot lights yet.</summary>
    Spot,
}
