using System.Numerics;

namespace Rideline.Engine.Physics;

/// <summary>
/// A contact the solver is about to use, handed to <see cref="Physics.ContactModify"/> handlers for
/// colliders (or bodies) that ask for it. World space. Changes to <see cref="Point"/>,
/// <see cref="Normal"/> and <see cref="Separation"/> are what the solver then sees.
/// </summary>
public struct ModifiableContact
{
    private Vector3 _normal;

    internal ModifiableContact(Collider collider, Collider otherCollider, Vector3 point, Vector3 normal, float separation)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        Point = point;
        _normal = normal;
        Separation = separation;
        IsIgnored = false;
    }

    /// <summary>The collider that asked for modifiable contacts (the first one when both did).</summary>
    public Collider Collider { get; }

    public Collider OtherCollider { get; }

    public readonly RigidBody? RigidBody => Collider.AttachedRigidBody;

    public readonly RigidBody? OtherRigidBody => OtherCollider.AttachedRigidBody;

    /// <summary>Midpoint between the two surfaces.</summary>
    public Vector3 Point { get; set; }

    /// <summary>
    /// Unit normal pointing from <see cref="OtherCollider"/> towards <see cref="Collider"/>: the way the
    /// contact pushes <see cref="Collider"/>. Set a zero vector to drop the contact.
    /// </summary>
    public Vector3 Normal
    {
        readonly get => _normal;
        set => _normal = value;
    }

    /// <summary>Metres between the surfaces along the normal; negative while they overlap.</summary>
    public float Separation { get; set; }

    /// <summary>True once <see cref="Ignore"/> was called: the solver drops this contact.</summary>
    public bool IsIgnored { get; private set; }

    public void Ignore() => IsIgnored = true;
}
