using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation;

namespace Rideline.Game.Rider;

/// <summary>
/// In the air, nudges the body along its flight by the slopes it will land on: when the back wheel's
/// predicted landing is steeper than the front's the body is pushed on, when it is flatter, drawn
/// back, by up to 1 m/s. Runs last in the hub's physics step.
/// </summary>
/// <remarks>Adds to the wheel contact's <see cref="CustomCollider.positionOffset"/>; never moves the body itself.</remarks>
public sealed class SlopeAdjustmentController : Component, IRiderPart
{
    private PlayerNormalController? _normalController;
    private StateController? _stateController;

    /// <summary>The wheel contact on "Player RB", whose offset carries the nudge.</summary>
    public CustomCollider? customCollider;

    /// <summary>Damped nudge direction, −1 (back) .. 1 (on).</summary>
    public float dampededMovementPower;

    /// <summary>Takes the rider's parts from the rider's context.</summary>
    public void Join(RiderContext rider)
    {
        _normalController = rider.Normal;
        _stateController = rider.State;
        customCollider ??= rider.WheelContact;
        _joined = true;
    }

    private bool _joined;

    protected override void Awake()
    {
        if (!_joined) RiderContext.JoinAlone(this);
    }

    /// <summary>Physics step, last of the hub's order.</summary>
    public void ManualFixedUpdate()
    {
        StateController? s = _stateController;
        if (s == null || _normalController == null || customCollider == null || customCollider.rb == null) return;
        if (s.isGrounded || s.isGrinding || s.isLipTricking) return;
        float dt = Time.FixedDeltaTime;
        float front = _normalController.predictedFrontHitData.landingNormal.Y;
        float back = _normalController.predictedBackHitData.landingNormal.Y;
        if (back < front) dampededMovementPower = MathUtils.Damp(dampededMovementPower, -1f, 2f, dt);
        else if (back > front) dampededMovementPower = MathUtils.Damp(dampededMovementPower, 1f, 2f, dt);
        Vector3 along = customCollider.rb.Velocity.FlattenVector();
        customCollider.AddPositionOffset(-(along * (dt * dampededMovementPower)));
    }
}
