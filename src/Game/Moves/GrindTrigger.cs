using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Game.Rider;

namespace Rideline.Game.Moves;

/// <summary>
/// Rides with the rider's body and, each physics step on its own timing, gathers the grind splines
/// around it into the grind component's <see cref="GrindController.nearbyGrindsRaw"/>, picks the
/// nearest coping in reach for lip tricks (<see cref="StateController.currentCopingGrindObject"/>) and
/// clears the store's leaving flags once the body is clear of grind colliders.
/// </summary>
/// <remarks>
/// Its position is the centre of the scans. Non-allocating overlaps into fixed buffers of 10, 10 and
/// 2 colliders; further overlaps are not seen. A collider on <see cref="layerMask"/> whose parent has
/// no grind spline stops the step's work where it is. Partners are found when first enabled: the
/// rider root "1. Player" above this object (or by name), its grind component, state store and
/// lip-trick component.
/// </remarks>
public sealed class GrindTrigger : Component, IRiderPart
{
    public GrindController? grindController;
    public StateController? stateController;
    public LipTrickController? lipTrickController;

    /// <summary>Layers scanned; must hold the grind layer.</summary>
    public int layerMask = RiderLayers.GrindsOnlyMask;

    public Collider[] grindColliders = Array.Empty<Collider>();
    public Collider[] copingColliders = Array.Empty<Collider>();
    public Collider[] exitGrindColliders = Array.Empty<Collider>();

    protected override void OnEnable()
    {
        if (grindColliders.Length == 0) grindColliders = new Collider[10];
        if (copingColliders.Length == 0) copingColliders = new Collider[10];
        if (exitGrindColliders.Length == 0) exitGrindColliders = new Collider[2];
        if (!_joined) RiderContext.JoinAlone(this);
    }

    private bool _joined;

    /// <summary>Takes the rider's parts from the rider's context.</summary>
    public void Join(RiderContext rider)
    {
        grindController ??= rider.Grind;
        stateController ??= rider.State;
        lipTrickController ??= rider.LipTrick;
        _joined = true;
    }

    protected override void FixedUpdate()
    {
        GrindController? grinds = grindController;
        StateController? s = stateController;
        if (grinds == null || s == null) return;
        Vector3 p = Transform.Position;
        Vector3 up = Vector3.UnitY;

        int count = Physics.OverlapCapsuleNonAlloc(p + up / 1.5f, p - 1.5f * up, 1.5f, grindColliders, layerMask, QueryTriggerInteraction.Collide);
        grinds.nearbyGrindsRaw.Clear();
        for (int i = 0; i < count; i++)
        {
            GrindSpline? spline = SplineOf(grindColliders[i]);
            if (spline == null) return;
            if (!grinds.nearbyGrindsRaw.Contains(spline)) grinds.nearbyGrindsRaw.Add(spline);
        }

        Vector3 body = s.rb != null ? s.rb.Position : p;
        count = Physics.OverlapSphereNonAlloc(p, 5f, copingColliders, layerMask, QueryTriggerInteraction.Collide);
        s.WriteGrind().currentCopingGrindObject = null;
        float best = 1000f;
        for (int i = 0; i < count; i++)
        {
            GrindSpline? spline = SplineOf(copingColliders[i]);
            if (spline == null || !spline.isCoping) continue;
            float distance = spline.Spline.GetNearestPoint(spline.Transform.InverseTransformPoint(body), 4, 2).distance;
            if (distance < best)
            {
                best = distance;
                s.WriteGrind().currentCopingGrindObject = spline;
            }
        }

        Quaternion rotation = s.rb != null ? s.rb.Rotation : Transform.Rotation;
        Vector3 bodyUp = Quat.Up(rotation);
        Vector3 bodyForward = Quat.Forward(rotation);
        Vector3 centre = p - 0.3f * bodyUp;
        count = Physics.OverlapCapsuleNonAlloc(centre + 0.9f * bodyForward, centre - 0.9f * bodyForward, 0.7f, exitGrindColliders, layerMask,
            QueryTriggerInteraction.Collide);
        if (count > 0) return;
        if (s.isExitingGrind) s.WriteGrind().isExitingGrind = false;
        if (s.isExitingLipTrick) lipTrickController?.ExitLipTrickComplete();
    }

    private static GrindSpline? SplineOf(Collider collider) => collider.Transform.Parent?.SceneObject.GetComponent<GrindSpline>();
}
