namespace Rideline.Game.Progression;

/// <summary>A scene as the scene loader takes it: a content path such as "scenes/0a. Tutorial 1.json", or a scene name.</summary>
public sealed record SceneReference(string path);
