/*
 * Blends all four channels linearly, alpha included; t is not clamped here, so values beyond 1
 * extrapolate.
 */
using Rideline.Engine.Maths;

namespace Rideline.Engine.Tweens;

internal sealed class ColorTweener : ValueTweener<Color>
{
    protected override Color Lerp(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    internal override void ReturnToPool() => manager.colors.Return(this);
}
