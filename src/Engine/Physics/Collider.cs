using Rideline.Engine.Core;

namespace Rideline.Engine.Physics;

/// <summary>Base of the collider components. (Placeholder: the physics facade is being built.)</summary>
public abstract class Collider : Component
{
}
