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
    public RagdollPart(string name, RigidBody body, Transform visual, CharacterJoint? joint)
    {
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

    /// <summary>The body this one hangs from (its joint's other body); null for the two roots.</summary>
    public RigidBody? parentBody;

    /// <summary>Where this body sits in its parent body's frame in the riding pose: its joint's place.</summary>
    public Vector3 restOffset;

    /// <summary>The drawn part's local pose when the ragdoll took over, put back when it ends.</summary>
    public Vector3 visualLocalPosition;
    public Quaternion visualLocalRotation = Quaternion.Identity;
}
