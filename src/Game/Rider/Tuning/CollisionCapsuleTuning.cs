using Rideline.Engine.Maths;
using Rideline.Engine.Scenes;

namespace Rideline.Game.Rider.Tuning;

/// <summary>
/// The wall-redirection capsule around rider and bike: radii and lengths in metres; heights are the
/// capsule centre's offset along the body's up.
/// </summary>
public sealed class CollisionCapsuleTuning
{
    [SceneRange(0.05f, 3f)]
    public float normalRadius = 0.65f;

    [SceneRange(0.05f, 3f)]
    public float whiplashRadius = 0.35f;

    [SceneRange(-3f, 3f)]
    public float normalHeight = 0.5f;

    [SceneRange(-3f, 3f)]
    public float hopHeight = 0.2f;

    [SceneRange(-3f, 3f)]
    public float whiplashHeight = 0.2f;

    [SceneRange(0.1f, 6f)]
    public float normalLength = 2.21f;

    [SceneRange(0.1f, 6f)]
    public float airLength = 1.5f;

    /// <summary>Redirection strength (0..1) over how head-on the wall is met (0..1).</summary>
    public Curve redirectionStrength = TuningCurves.Smooth(0f, 0.15f, 0.5f, 0.6f, 1f, 1f);
}
