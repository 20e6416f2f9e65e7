/*
 * Gives tests references between objects, with a tuning whose count starts at 2.
 */
using Rideline.Engine.Core;

namespace Rideline.Engine.Tests.Scenes.Components;

public sealed class LinkProbe : Component
{
    public int id;
    public KindsProbe? back;
    public SceneObject? other;
    public Tuning tuning = new() { count = 2 };
}
