using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Engine.Rendering;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Rider;
using Rideline.Engine.Scenes;

namespace Rideline.Game.Moves;

/// <summary>
/// The ramp-dropper cheat: while it is on (and no challenge runs), pressing "RampDrop" places a copy
/// of <see cref="rampPrefab"/> on the ground in front of the rider, facing the way of travel, keeping
/// at most <see cref="maxRamps"/> placed ramps (the oldest goes first). A drop point next to an object
/// tagged "DynamicObject", or where the ramp would overlap anything, places nothing. Trigger volumes
/// (water, reverb areas, crash-sound volumes) are neither ground nor in the way.
/// </summary>
/// <remarks>
/// Finds the body "Player RB" when first enabled, or at the start when a spawner builds the rider
/// after the level's objects are enabled (without the body it then switches itself off). The template is measured at the drop point and put straight back; its pivot stands
/// 5 m over its base, the height the drop point is found at. Main thread only.
/// </remarks>
public sealed class RampDropper : Component
{
    /// <summary>Objects with this tag are never built over.</summary>
    public const string DynamicObjectTag = "DynamicObject";

    /// <summary>The ramp template in the scene.</summary>
    public SceneObject? rampPrefab;

    [SceneRange(0, 100)] public int maxRamps = 10;

    /// <summary>Placed ramps, oldest first.</summary>
    public readonly Queue<SceneObject> spawnedRamps = new();

    private RigidBody? _body;
    private Collider[]? _overlaps;
    private Vector3 _templatePosition;
    private Quaternion _templateRotation = Quaternion.Identity;
    private bool _found;
    private bool _started;

    // A level whose rider a spawner builds has no body yet when the level's objects are enabled: the start looks again.
    protected override void OnEnable()
    {
        if (!FindBody() && _started)
        {
            Enabled = false;
            return;
        }
        if (rampPrefab != null && !_found)
        {
            _templatePosition = rampPrefab.Transform.Position;
            _templateRotation = rampPrefab.Transform.Rotation;
        }
        _found = true;
    }

    protected override void Start()
    {
        _started = true;
        if (!FindBody()) Enabled = false;
    }

    private bool FindBody()
    {
        _body ??= SceneObject.Find(RiderHierarchy.BodyName)?.GetComponent<RigidBody>();
        return _body != null;
    }

    protected override void OnDisable()
    {
        if (_found && rampPrefab != null && !rampPrefab.IsDestroyed) rampPrefab.Transform.SetPositionAndRotation(_templatePosition, _templateRotation);
    }

    protected override void Update()
    {
        if (!Cheats.GetRampDropper() || !PlayState.InGame) return;
        InputSystem? system = InputSystem.Current;
        if (system == null || system.Players.Count == 0) return;
        InputPlayer player = system.GetPlayer(0);
        if (!player.GetButtonDown(InputActionIds.Action.RampDrop) || player.GetButton(InputActionIds.Action.Marker_Modifier)) return;
        DropRamp();
    }

    /// <summary>Places a ramp ahead of the rider now, if the spot is free; returns the placed ramp or null.</summary>
    public SceneObject? DropRamp()
    {
        if (_body == null || rampPrefab == null) return null;
        Vector3 velocity = _body.Velocity.NoY();
        float speed = velocity.Length();
        Vector3 forward = Quat.Forward(_body.Rotation).FlattenVector();
        float sign = 1f;
        if (speed < 0.25f)
        {
            speed = 1f;
        }
        else if (Vector3.Dot(velocity / speed, Quat.Forward(_body.Rotation)) < 0f)
        {
            sign = -1f;
        }
        Vector3 drop = _body.Position + sign * (speed + 7f) * forward + new Vector3(0f, 7f, 0f);

        float height = drop.Y;
        Vector3 up = Vector3.UnitY;
        // The ground under the drop point: a structure the wide sphere starts in is left to the overlap check below.
        if (Physics.SphereCast(drop, 4f, -Vector3.UnitY, out RaycastHit ground, 10f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore,
                InitialOverlaps.Ignore))
        {
            height = ground.Point.Y + 5f;
            up = Vec.Normalized(ground.Normal + Vector3.UnitY);
        }
        Vector3 facing = sign * forward;
        Quaternion rotation = facing == Vector3.Zero ? Quaternion.Identity : Quat.LookRotation(facing, up);
        var spot = new Vector3(drop.X, height, drop.Z);

        if (NearDynamicObject(spot)) return null;

        rampPrefab.Transform.SetPositionAndRotation(spot, Quaternion.Identity);
        MeshRenderer? renderer = rampPrefab.GetComponentInChildren<MeshRenderer>();
        Vector3 halfExtents = renderer != null ? renderer.WorldBounds.extents : Vector3.One;
        // The template lives in the level, out of sight: it goes straight back, so it never stands beside its copy.
        rampPrefab.Transform.SetPositionAndRotation(_templatePosition, _templateRotation);
        _overlaps ??= new Collider[10];
        if (CountOverlapsOutside(spot, halfExtents, rotation) > 0) return null;

        SceneObject ramp = SceneObject.Instantiate(rampPrefab);
        ramp.Transform.SetPositionAndRotation(spot, rotation);
        spawnedRamps.Enqueue(ramp);
        while (spawnedRamps.Count > maxRamps) SceneObject.Destroy(spawnedRamps.Dequeue());
        return ramp;
    }

    private bool NearDynamicObject(Vector3 spot)
    {
        if (Physics.SphereCast(spot + new Vector3(0f, 2f, 0f), 5f, -Vector3.UnitY, out RaycastHit below, 30f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore) &&
            below.Collider != null && below.Collider.SceneObject.Tag == DynamicObjectTag)
        {
            return true;
        }
        _overlaps ??= new Collider[10];
        int count = Physics.OverlapSphereNonAlloc(spot, 5f, _overlaps, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < count; i++)
        {
            if (_overlaps[i].SceneObject.Tag == DynamicObjectTag) return true;
        }
        return false;
    }

    // Overlaps of the ramp's box there, the template's own colliders aside.
    private int CountOverlapsOutside(Vector3 spot, Vector3 halfExtents, Quaternion rotation)
    {
        int count = Physics.OverlapBoxNonAlloc(spot, halfExtents, _overlaps!, rotation, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        int others = 0;
        for (int i = 0; i < count; i++)
        {
            if (!_overlaps![i].Transform.IsChildOf(rampPrefab!.Transform)) others++;
        }
        return others;
    }
}
