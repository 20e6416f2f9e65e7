namespace Rideline.Game.Cameras;

/// <summary>The overrides of a <see cref="PostProcessingVolume"/>; a null override is not in the profile.</summary>
public sealed class VolumeProfile
{
    public ChromaticAberrationOverride? chromaticAberration = new();

    public DepthOfFieldOverride? depthOfField = new();

    public VignetteOverride? vignette = new();
}
