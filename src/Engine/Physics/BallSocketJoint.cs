using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Rideline.Engine.Physics;

/// <summary>Holds the anchor of its body on the connected body (or on a fixed point in the world); every rotation stays free.</summary>
public sealed class BallSocketJoint : Joint
{
    /// <summary>Compliance of the hold, 0 for the solver's default; higher lets the anchor stretch like a spring. Applies when the joint connects.</summary>
    public float Softness { get; set; }

    internal override void Build(JWorld world, JRigidBody connected, JRigidBody own, Vector3 worldAnchor, JointState state)
    {
        BallSocket ball = world.CreateConstraint<BallSocket>(connected, own);
        ball.Initialize(worldAnchor.ToJitter());
        if (Softness > 0f) ball.Softness = Softness;
        state.constraints.Add(ball);
    }
}
