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

    private BallSocket? _ball;

    internal override void Build(JWorld world, JRigidBody connected, JRigidBody own, Vector3 worldAnchor, JointState state)
    {
        _ball = world.CreateConstraint<BallSocket>(connected, own);
        Measure(_ball, worldAnchor);
        state.constraints.Add(_ball);
    }

    internal override bool Remeasure(JRigidBody connected, JRigidBody own, Vector3 worldAnchor)
    {
        if (_ball is not { IsValid: true } ball) return false;
        Measure(ball, worldAnchor);
        return true;
    }

    private void Measure(BallSocket ball, Vector3 worldAnchor)
    {
        ball.Initialize(worldAnchor.ToJitter());
        if (Softness > 0f) ball.Softness = Softness;
    }
}
