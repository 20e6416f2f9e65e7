namespace Rideline.Engine.Audio;

/// <summary>How a 3D source fades with distance from the listener.</summary>
public enum AudioRolloffMode
{
    /// <summary>Level falls as min distance / distance, held at the level it has at max distance.</summary>
    Logarithmic = 0,

    /// <summary>Level falls in a straight line from 1 at min distance to 0 at max distance.</summary>
    Linear = 1,
}
