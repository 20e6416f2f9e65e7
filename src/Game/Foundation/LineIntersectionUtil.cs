using System;
using System.Numerics;

namespace Rideline.Game.Foundation;

/// <summary>Intersection of two lines seen from above (heights ignored).</summary>
public static class LineIntersectionUtil
{
    /// <summary>
    /// Intersects the lines through linePoint1 along lineVec1 and through linePoint2 along lineVec2 in
    /// the horizontal plane. On success <paramref name="intersection"/> lies on the first line at
    /// linePoint1's height, and <paramref name="distance"/> is measured from linePoint1 dropped to
    /// height 0, so it includes linePoint1's height. Parallel (or zero) directions give false, the zero
    /// vector and the largest finite float.
    /// </summary>
    public static bool LineLineIntersection(out Vector3 intersection, out float distance, Vector3 linePoint1, Vector3 lineVec1, Vector3 linePoint2, Vector3 lineVec2)
    {
        Vector3 v1 = new(lineVec1.X, 0f, lineVec1.Z);
        Vector3 v2 = new(lineVec2.X, 0f, lineVec2.Z);
        Vector3 w = linePoint2 - linePoint1;
        w.Y = 0f;
        Vector3 c12 = Vector3.Cross(v1, v2);
        Vector3 c32 = Vector3.Cross(w, v2);
        float planarFactor = Vector3.Dot(w, c12);
        float sqrLength = c12.LengthSquared();
        if (MathF.Abs(planarFactor) < 0.0001f && sqrLength > 0.0001f)
        {
            float s = Vector3.Dot(c32, c12) / sqrLength;
            intersection = new Vector3(linePoint1.X + v1.X * s, linePoint1.Y, linePoint1.Z + v1.Z * s);
            distance = (new Vector3(linePoint1.X, 0f, linePoint1.Z) - intersection).Length();
            return true;
        }
        intersection = Vector3.Zero;
        distance = float.MaxValue;
        return false;
    }
}
