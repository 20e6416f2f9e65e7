using System.Numerics;

namespace Rideline.Engine.Animation;

/// <summary>
/// A humanoid pose: the body bone's position and rotation in the root's space, and the muscle
/// values of the other bones (three per bone: the bone's turn from its rest rotation as a rotation
/// vector, radians). Read and written by <see cref="HumanPoseHandler"/>.
/// </summary>
public struct HumanPose
{
    public Vector3 bodyPosition;
    public Quaternion bodyRotation;
    public float[] muscles;
}
