using System;
using System.Numerics;

namespace Rideline.Engine.Tweens;

/// <summary>
/// A punch: the value swings out by <see cref="ValueTweener{T}.endValue"/> and back in shrinking
/// half-waves, ending where it started. <see cref="vibrato"/> is half-waves per second (at least two in
/// all); <see cref="elasticity"/> scales the swings past the start (0: never past it, 1: as far).
/// </summary>
internal sealed class PunchTweener : Vector3Tweener
{
    internal int vibrato = 10;
    internal float elasticity = 1f;

    protected override Vector3 Lerp(Vector3 start, Vector3 punch, float t)
    {
        int halfWaves = Math.Max(2, (int)MathF.Round(vibrato * duration));
        float swing = MathF.Sin(t * halfWaves * MathF.PI);
        if (swing < 0f) swing *= Math.Clamp(elasticity, 0f, 1f);
        return start + punch * (swing * (1f - t));
    }

    protected override void ClearValues()
    {
        base.ClearValues();
        vibrato = 10;
        elasticity = 1f;
    }

    internal override void ReturnToPool() => manager.punches.Return(this);
}
