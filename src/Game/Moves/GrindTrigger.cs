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
/// 2 colliders; further overlaps are not seen. A collider on <see cref="_layerMask"/> whose parent has
/// no grind spline stops the step's work where it is. Partners are found when first enabled: the
/// rider root "1. Player" above this object (or by name), its grind component, state store and
/// lip-trick component.
/// </remarks>
public sealed class GrindTrigger : Component, IRiderPart
{
    private GrindController? _grindController;
    private StateController? _stateController;
    private LipTrickController? _lipTrickController;
    /// <summary>Layers scanned; must hold the grind layer.</summary>
    private int _layerMask = RiderLayers.GrindsOnlyMask;
    private Collider[] _grindColliders = Array.Empty<Collider>();
    private Collider[] _copingColliders = Array.Empty<Collider>();
    private Collider[] _exitGrindColliders = Array.Empty<Collider>();
    protected override void OnEnable()
    {
        if (_grindColliders.Length == 0) _grindColliders = new Collider[10];
        if (_copingColliders.Length == 0) _copingColliders = new Collider[10];
        if (_exitGrindColliders.Length == 0) _exitGrindColliders = new Collider[2];
        if (!_joined) RiderContext.JoinAlone(this);
    }

    private bool _joined;

    /// <summary>Takes the rider's parts from the rider's context.</summary>
    public void Join(RiderContext rider)
    {
        _grindController ??= rider.Grind;
        _stateController ??= rider.State;
        _lipTrickController ??= rider.LipTrick;
        _joined = true;
    }

    protected override void FixedUpdate()
    {
        GrindController? grinds = _grindController;
        StateController? s = _stateController;
        if (grinds == null || s == null) return;
        Vector3 p = Transform.Position;
        Vector3 up = Vector3.UnitY;

        int count = Physics.OverlapCapsuleNonAlloc(p + up / 1.5f, p - 1.5f * up, 1.5f, _grindColliders, _layerMask, QueryTriggerInteraction.Collide);
        grinds.nearbyGrindsRaw.Clear();
        for (int i = 0; i < count; i++)
        {
            GrindSpline? spline = SplineOf(_grindColliders[i]);
            if (spline == null) return;
            if (!grinds.nearbyGrindsRaw.Contains(spline)) grinds.nearbyGrindsRaw.Add(spline);
        }

        Vector3 body = s.rb != null ? s.rb.Position : p;
        count = Physics.OverlapSphereNonAlloc(p, 5f, _copingColliders, _layerMask, QueryTriggerInteraction.Collide);
        s.WriteGrind().currentCopingGrindObject = null;
        float best = 1000f;
        for (int i = 0; i < count; i++)
        {
            GrindSpline? spline = SplineOf(_copingColliders[i]);
            if (spline == null || !spline.isCoping) continue;
            float distance = spline.Spline.GetNearestPoint(spline.Transform.InverseTransformPoint(body), 4, 2).distance;
            if (distance < best)
            {
                best = distance;
                s.WriteGrind().currentCopingGrindObject = spline;
            }
        }

        // The last scan only ends a grind's or a lip trick's exit: without one it has nothing to clear.
        if (!s.isExitingGrind && !s.isExitingLipTrick) return;
        Quaternion rotation = s.rb != null ? s.rb.Rotation : Transform.Rotation;
        Vector3 bodyUp = Quat.Up(rotation);
        Vector3 bodyForward = Quat.Forward(rotation);
        Vector3 centre = p - 0.3f * bodyUp;
        count = Physics.OverlapCapsuleNonAlloc(centre + 0.9f * bodyForward, centre - 0.9f * bodyForward, 0.7f, _exitGrindColliders, _layerMask,
            QueryTriggerInteraction.Collide);
        if (count > 0) return;
        if (s.isExitingGrind) s.WriteGrind().isExitingGrind = false;
        if (s.isExitingLipTrick) _lipTrickController?.ExitLipTrickComplete();
    }

    private static GrindSpline? SplineOf(Collider collider) => collider.Transform.Parent?.SceneObject.GetComponent<GrindSpline>();
}
