using System.Numerics;

namespace Rideline.Game.Moves;

/// <summary>A copy of one <see cref="GrindSpline"/> query's frame, world space, kept after the spline's current fields move on.</summary>
public struct SplineData
{
    public bool isValid;
    public Vector3 position;
    public Vector3 forwardVector;
    public Vector3 upVector;
    public Vector3 rightVector;
    public Vector3 alignmentNormal;
}
