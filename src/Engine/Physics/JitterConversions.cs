using System.Numerics;
using Jitter2.LinearMath;

namespace Rideline.Engine.Physics;

/// <summary>
/// The one place where engine maths meets Jitter's. The engine's frame is left-handed (x right, y up,
/// z forward); Jitter's maths does not depend on handedness (cross products, quaternion products and
/// axis-angle rotations are the same formulas), so every component maps one to one.
/// </summary>
internal static class JitterConversions
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToJitterMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJitter());
}
