using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Game.Animation;
using Rideline.Game.Foundation;
using Rideline.Game.Rider.Tuning;
using Rideline.Game.Rider.Visuals;

namespace Rideline.Game.Rider;

/// <summary>
/// Joins a drawn bike to a rider's small visual followers: the bike (with its rider) leans on a
/// pivot at the tyres' contact line (<see cref="BikeTiltController"/>), and the rider animation
/// poses the rider and bike (<see cref="RiderAnimationRig"/>).
/// </summary>
public static class RiderVisualRig
{
    /// <summary>Name of the pivot the bike leans on.</summary>
    public const string LeanPivotName = "Bike Lean";

    /// <summary>
    /// Draws the game's own bike and rider under <paramref name="visualRoot"/> (the rider's visual
    /// root, which follows the body), with the wheels where the wheel contact has them and of the
    /// drawn radius of <paramref name="wheels"/>, so the tyres sit on the ground the wheels ride on;
    /// then joins it to the rig (<see cref="Attach"/>).
    /// </summary>
    public static BikeModelParts Build(SceneObject player, Transform visualRoot, WheelContactTuning wheels)
    {
        var model = new BikeModel
        {
            frontWheelCentre = wheels.localFrontWheelPos,
            backWheelCentre = wheels.localBackWheelPos,
            wheelRadius = wheels.wheelRadius,
        };
        BikeModelParts parts = model.Build(visualRoot);
        Attach(player, parts);
        return parts;
    }

    /// <summary>
    /// Hangs <paramref name="parts"/>' root under a new lean pivot at its tyres' contact line and
    /// adds the lean and wheel tilt to <paramref name="player"/> ("1. Player"); returns the lean.
    /// Call once, right after the model is built.
    /// </summary>
    public static BikeTiltController Attach(SceneObject player, BikeModelParts parts)
    {
        Transform model = parts.root;
        Transform parent = model.Parent ?? model;
        // The contact line in the parent's space: the axles' height less the tyre radius, at the
        // middle of the wheelbase.
        Vector3 axles = model.LocalPosition;
        var pivot = new SceneObject(LeanPivotName, model.SceneObject.World);
        pivot.Transform.SetParent(parent, worldPositionStays: false);
        pivot.Transform.LocalPosition = new Vector3(axles.X, axles.Y - parts.wheelRadius, axles.Z);
        model.SetParent(pivot.Transform, worldPositionStays: true);

        BikeTiltController lean = player.GetComponent<BikeTiltController>() ?? player.AddComponent<BikeTiltController>();
        lean.bikeTransform = pivot.Transform;
        // The rider animation poses the body and bike, turns the wheels and tilts their pivots.
        if (parts.riderBones != null) RiderAnimationRig.Attach(player, parts, pivot.Transform);
        return lean;
    }
}
