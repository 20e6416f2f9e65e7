namespace Rideline.Engine.Physics;

/// <summary>One contact pair as reported to collision callbacks. (Placeholder: the physics facade is being built.)</summary>
public sealed class Collision
{
}
