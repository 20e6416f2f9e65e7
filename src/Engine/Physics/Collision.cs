using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Engine.Physics;

/// <summary>
/// A contact between two colliders as passed to OnCollisionEnter/Stay/Exit, seen from the receiving
/// side. The physics world reuses one instance for every callback: read it inside the callback and copy
/// what must outlive it.
/// </summary>
public sealed class Collision
{
    private IReadOnlyList<PairContact> _contacts = Array.Empty<PairContact>();
    private float _sign = 1f;

    internal Collision()
    {
    }

    /// <summary>The collider on the receiving side.</summary>
    public Collider ThisCollider { get; private set; } = null!;

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The other collider's body, or null for a static collider.</summary>
    public RigidBody? RigidBody { get; private set; }

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>
    /// Velocity of the other side minus this side's going into the step that produced the callback
    /// (before the contact acted, so on enter it is the impact velocity), in m/s.
    /// </summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>Total impulse the contact applied to this side during the step, in newton seconds.</summary>
    public Vector3 Impulse { get; private set; }

    /// <summary>Number of contact points; 0 on exit.</summary>
    public int ContactCount => _contacts.Count;

    public ContactPoint GetContact(int index)
    {
        PairContact c = _contacts[index];
        return new ContactPoint(c.point, c.normal * _sign, c.separation, c.impulse, ThisCollider, Collider);
    }

    /// <summary>Copies up to <paramref name="results"/>.Length contacts; returns how many were copied.</summary>
    public int GetContacts(Span<ContactPoint> results)
    {
        int n = Math.Min(results.Length, _contacts.Count);
        for (int i = 0; i < n; i++) results[i] = GetContact(i);
        return n;
    }

    internal void Fill(Collider self, Collider other, IReadOnlyList<PairContact> contacts, bool flip, Vector3 impulseOnSelf, Vector3 relativeVelocity)
    {
        ThisCollider = self;
        Collider = other;
        RigidBody = other.AttachedRigidBody;
        _contacts = contacts;
        _sign = flip ? -1f : 1f;
        Impulse = impulseOnSelf;
        RelativeVelocity = relativeVelocity;
    }

    internal void Clear()
    {
        _contacts = Array.Empty<PairContact>();
        ThisCollider = null!;
        Collider = null!;
        RigidBody = null;
    }
}
