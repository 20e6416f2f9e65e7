using System.Collections.Generic;
using Rideline.Engine.Core;

namespace Rideline.Game.Animation;

/// <summary>The rider's glasses objects, for the customisation to show one of; no behaviour of its own.</summary>
public sealed class GlassesController : Component
{
    public readonly List<SceneObject> glasses = new();
}
