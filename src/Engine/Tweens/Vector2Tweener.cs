/*
 * Adds Vector2 interpolation to the inherited getter/setter tween and recycles through the
 * manager's vector2s pool.
 */
using System.Numerics;

namespace Rideline.Engine.Tweens;

internal sealed class Vector2Tweener : ValueTweener<Vector2>
{
    protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;

    internal override void ReturnToPool() => manager.vector2s.Return(this);
}
