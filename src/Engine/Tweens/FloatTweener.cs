/*
 * Blends two floats linearly, leaving t unclamped so it can overshoot.
 */
namespace Rideline.Engine.Tweens;

internal sealed class FloatTweener : ValueTweener<float>
{
    protected override float Lerp(float a, float b, float t) => a + (b - a) * t;

    internal override void ReturnToPool() => manager.floats.Return(this);
}
