using System.Numerics;

namespace Rideline.Engine.Maths;

/// <summary>The answer of <see cref="Spline.GetNearestPoint"/>, in the spline's own space.</summary>
/// <param name="t">Parameter of the nearest point, 0..1 by length along the spline.</param>
/// <param name="distance">Distance from the queried point to <paramref name="position"/>.</param>
/// <param name="position">The nearest point on the spline.</param>
public readonly record struct SplineHit(float t, float distance, Vector3 position);
