using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Game.Foundation;

namespace Rideline.Game.Rider;

/// <summary>
/// Flattens the contact normals of chosen colliders so that their contacts only ever push sideways:
/// the wheel contact alone holds the bike up. A contact whose normal has no horizontal part is
/// dropped.
/// </summary>
/// <remarks>
/// The handler runs inside the physics step, possibly off the main thread: it touches only the
/// contact it is given and this component's collider list, which must not change while subscribed.
/// Only contacts of the listed colliders are changed, so other users of contact modification keep
/// theirs.
/// </remarks>
public sealed class ModifyContactPairs : Component
{
    /// <summary>The colliders whose contacts are flattened; set before the component starts.</summary>
    public List<Collider> colliders = new();

    public RigidBody? rb;

    private ContactModifyHandler? _handler;
    private PhysicsWorld? _world;

    protected override void Start()
    {
        rb = GetComponent<RigidBody>();
        foreach (Collider c in colliders)
        {
            if (c != null) c.HasModifiableContacts = true;
        }
        _handler = ModifyContacts;
        _world = PhysicsWorld.Of(SceneObject.World);
        _world.ContactModify += _handler;
    }

    protected override void OnDestroy()
    {
        if (_world != null && _handler != null) _world.ContactModify -= _handler;
        _world = null;
    }

    private void ModifyContacts(ref ModifiableContact contact)
    {
        if (!IsListed(contact.Collider) && !IsListed(contact.OtherCollider)) return;
        contact.Normal = contact.Normal.FlattenVector();
    }

    private bool IsListed(Collider collider)
    {
        List<Collider> list = colliders;
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], collider)) return true;
        }
        return false;
    }
}
