namespace Rideline.Engine.Tweens;

/// <summary>Which transform value a shortcut tween writes; no delegate is needed for these.</summary>
internal enum TransformChannel
{
    None,
    Position,
    LocalPosition,
    LocalScale,
    Rotation,
    LocalRotation,
}
