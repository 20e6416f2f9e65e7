using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;

namespace Rideline.Engine.Physics;

/// <summary>
/// Base of the collider components. A collider belongs to the nearest enabled <see cref="RigidBody"/>
/// on its object or an ancestor; without one it is static. It follows its transform (position,
/// rotation and scale) at each physics step and, with <see cref="PhysicsSettings.AutoSyncTransforms"/>,
/// before each query. Disabling the component or its object takes it out of the world.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private PhysicsMaterial? _material;
    private bool _hasModifiableContacts;
    private int _excludeLayers;
    private ColliderState? _state;

    private protected Collider()
    {
    }

    /// <summary>A trigger reports overlaps through OnTriggerEnter/Stay/Exit and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            State?.world.OnColliderFilterChanged(State);
        }
    }

    /// <summary>Shared material; null uses <see cref="PhysicsSettings.DefaultMaterial"/>.</summary>
    public PhysicsMaterial? Material
    {
        get => _material;
        set => _material = value;
    }

    /// <summary>Contacts of this collider go through <see cref="Physics.ContactModify"/> before the solver.</summary>
    public bool HasModifiableContacts
    {
        get => _hasModifiableContacts;
        set => _hasModifiableContacts = value;
    }

    /// <summary>Layers this collider never touches (added to its body's <see cref="RigidBody.ExcludeLayers"/>).</summary>
    public int ExcludeLayers
    {
        get => _excludeLayers;
        set
        {
            if (_excludeLayers == value) return;
            _excludeLayers = value;
            State?.world.NoteFilterChange();
        }
    }

    /// <summary>The body this collider moves with; null while static or disabled.</summary>
    public RigidBody? AttachedRigidBody => State is { registered: true } s ? s.Body : null;

    /// <summary>World-space box around the collider as the solver holds it now (empty at the object's position when it has no shape).</summary>
    public Bounds Bounds => State is { } s ? s.world.BoundsOf(s) : new Bounds(Transform.Position, Vector3.Zero);

    internal ColliderState? State => _state != null && ReferenceEquals(_state.owner, this) ? _state : null;

    internal PhysicsMaterial EffectiveMaterial(PhysicsSettings settings) => _material ?? settings.DefaultMaterial;

    /// <summary>True for triangle meshes, which have no volume and hit only with their front faces.</summary>
    internal abstract bool IsMesh { get; }

    /// <summary>
    /// Nearest point on this collider to <paramref name="position"/> (world space), with the collider
    /// where its transform is now; the position itself when it lies inside.
    /// </summary>
    public Vector3 ClosestPoint(Vector3 position) =>
        PhysicsWorld.Of(SceneObject.World).ClosestPoint(position, this, Transform.Position, Transform.Rotation);

    /// <summary>Casts a ray against this collider alone (triggers included). Direction need not be normalised.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance) =>
        PhysicsWorld.Of(SceneObject.World).RaycastCollider(this, origin, direction, out hit, maxDistance);

    internal ColliderState GetOrCreateState(PhysicsWorld world)
    {
        ColliderState? s = State;
        if (s == null || s.world != world)
        {
            s = new ColliderState(this, world, world.NextColliderId());
            _state = s;
        }
        return s;
    }

    /// <summary>Shape properties call this; the change reaches the solver at the next sync.</summary>
    private protected void MarkGeometryDirty()
    {
        ColliderState? s = State;
        if (s == null) return;
        s.geometryDirty = true;
        s.world.QueueReshape(s);
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(SceneObject.World).AddCollider(this);

    protected internal override void OnDisable() => State?.world.RemoveCollider(this);

    protected internal override void OnDestroy() => State?.world.ForgetCollider(this);
}
