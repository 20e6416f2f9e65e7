using Rideline.Engine.Core;

namespace Rideline.Game.Cameras;

/// <summary>
/// Stand-in for the render pipeline's post-processing volume until the renderer draws one: a weight
/// and a profile of effect overrides that cameras write. Nothing draws it yet.
/// </summary>
public sealed class PostProcessingVolume : Component
{
    /// <summary>0..1, how much the profile applies.</summary>
    public float weight = 1f;

    public VolumeProfile? profile = new();
}
