namespace Rideline.Engine.Scenes;

/// <summary>How hard background loading may compete with play.</summary>
public enum LoadingPriority
{
    Low,
    BelowNormal,
    Normal,
    High,
}
