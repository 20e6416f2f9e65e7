/*
 * Records physics callbacks as short texts in the order they arrive, so a test can compare a whole
 * contact history with a list. The same object also keeps values from the latest enter, stay and
 * exit, because a test looks at them only after the run.
 */
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;

namespace Rideline.Engine.Tests.Physics;

/// <summary>Writes down every contact and trigger callback its object receives, with what the callback saw.</summary>
internal sealed class ContactRecorder : Component
{
    public readonly List<string> events = new();
    public Vector3 enterNormal;
    public Vector3 enterRelativeVelocity;
    public Vector3 stayImpulse;
    public int enterContacts;
    /// <summary>
    /// Starts at -1 so that an exit reporting zero contacts can be told from no exit having come.
    /// </summary>
    public int exitContacts = -1;
    public string? thisCollider;

    protected internal override void OnCollisionEnter(Collision collision)
    {
        events.Add("enter " + collision.Collider.Name);
        enterContacts = collision.ContactCount;
        // An enter may carry no contacts, and the first one is read only if it exists.
        enterNormal = collision.ContactCount > 0 ? collision.GetContact(0).Normal : Vector3.Zero;
        enterRelativeVelocity = collision.RelativeVelocity;
        thisCollider = collision.ThisCollider.Name;
    }

    protected internal override void OnCollisionStay(Collision collision)
    {
        // Repeated stays are written once as long as nothing else comes between them. A stay with
        // another collider, or any other event, starts a new entry.
        if (events.Count == 0 || events[^1] != "stay " + collision.Collider.Name) events.Add("stay " + collision.Collider.Name);
        stayImpulse = collision.Impulse;
    }

    protected internal override void OnCollisionExit(Collision collision)
    {
        events.Add("exit " + collision.Collider.Name);
        exitContacts = collision.ContactCount;
    }

    protected internal override void OnTriggerEnter(Collider other) => events.Add("trigger enter " + other.Name);

    protected internal override void OnTriggerStay(Collider other)
    {
        if (events.Count == 0 || events[^1] != "trigger stay " + other.Name) events.Add("trigger stay " + other.Name);
    }

    protected internal override void OnTriggerExit(Collider other) => events.Add("trigger exit " + other.Name);
}
