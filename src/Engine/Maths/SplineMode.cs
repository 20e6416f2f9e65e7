namespace Rideline.Engine.Maths;

/// <summary>How a <see cref="Spline"/> joins its knots.</summary>
public enum SplineMode
{
    /// <summary>Straight pieces between knots (a polyline).</summary>
    Linear = 0,

    /// <summary>A smooth curve through every knot (centripetal Catmull-Rom, which never loops or cusps between knots).</summary>
    CatmullRom = 1,
}
