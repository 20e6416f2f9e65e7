using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;

namespace Rideline.Game.Animation;

/// <summary>
/// One body of the ragdoll and the drawn part it moves: while the ragdoll runs the drawn part takes
/// the body's world pose each frame. Built by <see cref="RagdollRig"/>.
/// </summary>
public sealed class RagdollPart
{
    public RagdollPart(string name, RigidBody body, Transform visual, CharacterJoint? joint, Quaternion limbFrame)
    {
        this.limbFrame = limbFrame;
        this.name = name;
        this.body = body;
        this.visual = visual;
        this.joint = joint;
    }

    public readonly string name;
    public readonly RigidBody body;

    /// <summary>The drawn part (a bone of the rider, or a part of the bike).</summary>
    public readonly Transform visual;

    /// <summary>The driven joint to the parent part; null for the two roots (pelvis, bike frame) and the bars.</summary>
    public readonly CharacterJoint? joint;

    /// <summary>The limb's frame in the drawn bone's frame (z along the limb), in which crash-pose turns are authored.</summary>
    public readonly Quaternion limbFrame;

    /// <summary>The drawn part's local pose when the ragdoll took over, put back when it ends.</summary>
    public Vector3 visualLocalPosition;
    public Quaternion visualLocalRotation = Quaternion.Identity;
}
