using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation;

namespace Rideline.Game.Moves;

// Rail rides: on the ground, a rail under the bike pulls the velocity, the body and the heading along it.
public sealed partial class GrindController
{
    /// <summary>Radius (m) of the search for a rail under the bike.</summary>
    private const float RailUnderBikeRadius = 0.5f;

    /// <summary>Each physics step on the ground: a rail under the bike pulls the bike along it unless the grind button is held.</summary>
    public void UpdateRailRide()
    {
        if (CheckForRailRide() && !_inputController.grindPressed) RailRideMagnet();
    }

    /// <summary>
    /// Looks for a rail (an edge grindable on both sides) within half a metre of the point between
    /// the wheel bottoms; the one whose nearest point lies closest to the predicted landing point wins
    /// and becomes <see cref="_railrideSpline"/>. With nothing there, <see cref="_railrideSpline"/> keeps its value.
    /// </summary>
    public bool CheckForRailRide()
    {
        Vector3 centre = (bottomOfBackWheel.Position + bottomOfFrontWheel.Position) * 0.5f;
        int hits = Physics.OverlapSphereNonAlloc(centre, RailUnderBikeRadius, landingPointGrindColliders, _stateController.grindsOnly,
            QueryTriggerInteraction.Collide);
        if (hits == 0) return false;
        _railrideSpline = null;
        Vector3 body = BodyPosition;
        Vector3 landing = _normalController.predictedLandingPoint;
        float best = float.MaxValue;
        for (int i = 0; i < hits; i++)
        {
            GrindSpline? spline = landingPointGrindColliders[i].Transform.Parent?.SceneObject.GetComponent<GrindSpline>();
            if (spline == null || !spline.canGrindBothSides) continue;
            spline.UpdateData(body);
            float distance = Vector3.Distance(spline.currentPosition, landing);
            if (distance < best)
            {
                best = distance;
                _railrideSpline = spline;
            }
        }
        return _railrideSpline != null;
    }

    /// <summary>
    /// Bends the velocity along <see cref="_railrideSpline"/>, slides the body onto its line and turns
    /// the root target along it; hardest right after a landing.
    /// </summary>
    public void RailRideMagnet()
    {
        GrindSpline? rail = _railrideSpline;
        if (rail == null) return;
        float dt = Time.DeltaTime;
        Vector3 forward = rail.currentForwardVector;
        Vector3 velocity = BodyVelocity;
        grindDirectionMultiplier = MultiplierFrom(forward, velocity);
        grindForwardMultiplier = MultiplierFrom(forward, BodyForward);
        float w = Math.Clamp(1f - _stateController.timeSinceLanding, 0.25f, 2f);

        Vector3 along = Vector3.Dot(forward, velocity) < 0f ? -forward : forward;
        Vector3 flatVelocity = velocity.FlattenVector();
        Vector3 flatAlong = along.FlattenVector();
        if (flatVelocity != Vector3.Zero && flatAlong != Vector3.Zero)
        {
            float angle = Vec.SignedAngle(flatVelocity, flatAlong, Vector3.UnitY);
            Vector3 turned = Vector3.Transform(velocity, Quat.AngleAxis(angle, Vector3.UnitY));
            _rb.Velocity = Vec.Slerp(velocity, turned, w * dt);
        }

        Vector3 right = Vec.Normalized(rail.currentRightVector);
        float off = Vector3.Dot(BodyPosition, right) - Vector3.Dot(rail.currentPosition, right);
        _customCollider.AddPositionOffset(Vec.ClampMagnitude(-right * off, w * dt * 0.2f));

        var root = _playerController.rootRotationTarget;
        Vector3 rootForward = root.Forward;
        Vector3 heading = Vector3.Dot(forward, rootForward) < 0f ? -forward : forward;
        Quaternion aligned = Quat.FromToRotation(rootForward, heading) * root.Rotation;
        root.Rotation = Quat.Slerp(root.Rotation, aligned, w * dt * 10f);
    }

    /// <summary>Ends a rail ride: clears the store's <c>isRailRiding</c>.</summary>
    public void EndRailRide() => _stateController.WriteGrind().isRailRiding = false;

    /// <summary>Nothing steers towards a rail ride in the air.</summary>
    public void NudgeTowardsRailRideIfPossible()
    {
    }
}
