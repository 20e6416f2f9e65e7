/*
 * Selects a light's shadow style.
 */
namespace Rideline.Engine.Rendering;

public enum LightShadows
{
    /// <summary>
    /// The zero value, though a new Light starts at Soft.
    /// </summary>
    None,
    Hard,

    /// <summary>Filtered edges.</summary>
    Soft,
}
