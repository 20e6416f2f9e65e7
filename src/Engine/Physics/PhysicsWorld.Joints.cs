using System;
using System.Collections.Generic;
using Jitter2.LinearMath;
using Jitter2.Dynamics.Constraints;
using Rideline.Engine.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Rideline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<JointState> _joints = new();

    // Pairs of bodies joined by a joint that keeps them from colliding, with how many such joints join them.
    private readonly Dictionary<long, int> _jointedPairs = new();

    internal void AddJoint(Joint joint)
    {
        JointState s = joint.GetOrCreateState(this);
        if (s.registered) return;
        s.registered = true;
        s.ListIndex = _joints.Count;
        _joints.Add(s);
    }

    /// <summary>A disabled joint holds nothing; its constraints wait, switched off, for it to be enabled again.</summary>
    internal void RemoveJoint(Joint joint)
    {
        JointState? s = joint.State;
        if (s == null || !s.registered || s.world != this) return;
        Park(s);
        s.registered = false;
        SwapRemove(_joints, s);
    }

    /// <summary>
    /// Switches the joint's constraints off and keeps them: the next look (<see cref="ConnectJoints"/>) measures
    /// them again from the bodies' poses then and switches them on, building nothing while its bodies stay the same.
    /// </summary>
    internal void Park(JointState s)
    {
        if (!s.connected) return;
        s.connected = false;
        s.parked = true;
        s.read = false;
        s.bodyChanges = -1;
        for (int i = 0; i < s.constraints.Count; i++)
        {
            Constraint c = s.constraints[i];
            if (c.IsValid) c.IsEnabled = false;
        }
        ReleasePair(s);
    }

    /// <summary>Takes the joint's constraints, connected or parked, out of the solver.</summary>
    internal void Disconnect(JointState s)
    {
        if (!s.connected && !s.parked) return;
        s.connected = false;
        s.parked = false;
        s.read = false;
        s.bodyChanges = -1;
        for (int i = 0; i < s.constraints.Count; i++)
        {
            Constraint c = s.constraints[i];
            // A body that left the world took its constraints with it.
            if (c.IsValid) _jitter.Remove(c);
        }
        s.constraints.Clear();
        s.ownBody = null;
        s.connectedBody = null;
        ReleasePair(s);
    }

    private void ReleasePair(JointState s)
    {
        if (s.pairKey == 0) return;
        _filterChanges++;
        int count = _jointedPairs[s.pairKey] - 1;
        if (count == 0) _jointedPairs.Remove(s.pairKey);
        else _jointedPairs[s.pairKey] = count;
        s.pairKey = 0;
    }

    /// <summary>A body leaving the world takes the constraints of every joint on it along.</summary>
    private void DisconnectJointsOf(JRigidBody body)
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            JointState s = _joints[i];
            if (s.connected && (s.ownBody == body || s.connectedBody == body)) Disconnect(s);
        }
    }

    // Bodies registered and unregistered so far: a joint's bodies and their constraints stay as they
    // were while this stands still (a body leaving the world takes its constraints along).
    private int _bodyChanges;

    /// <summary>Before the solver: joints whose bodies changed are rebuilt, new ones connect once both bodies are in the world.</summary>
    private void ConnectJoints()
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            JointState s = _joints[i];
            Joint joint = s.owner;
            RigidBody? other = joint.ConnectedBody;
            if (s.connected && s.bodyChanges == _bodyChanges && s.connectedRigidBody == other) continue;
            RigidBody? own = OwnBody(joint);
            JRigidBody? ownBody = own?.State?.jbody;
            JRigidBody? otherBody = other == null ? _jitter.NullBody : other.State?.jbody;
            if (s.connected && (s.ownBody != ownBody || s.connectedBody != otherBody || !AllValid(s))) Disconnect(s);
            if (s.connected)
            {
                s.bodyChanges = _bodyChanges;
                s.connectedRigidBody = other;
                continue;
            }
            if (ownBody == null || otherBody == null || ownBody == otherBody) continue;
            if (!s.parked || s.ownBody != ownBody || s.connectedBody != otherBody || !AllValid(s) || !Reenable(s, otherBody, ownBody))
            {
                Disconnect(s);
                joint.Build(_jitter, otherBody, ownBody, joint.WorldAnchor, s);
            }
            s.parked = false;
            s.ownBody = ownBody;
            s.connectedBody = otherBody;
            s.connected = true;
            s.bodyChanges = _bodyChanges;
            s.connectedRigidBody = other;
            if (!joint.EnableCollision && other?.State is { } otherState)
            {
                s.pairKey = PairKey(own!.State!.id, otherState.id);
                _jointedPairs[s.pairKey] = _jointedPairs.GetValueOrDefault(s.pairKey) + 1;
                _dirty = true;
                _filterChanges++;
            }
        }
    }

    /// <summary>
    /// After the solver: each connected joint reads its constraints back, unless neither body has
    /// turned since it last did (its angles follow from the two orientations alone).
    /// </summary>
    private void RefreshJoints()
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            JointState s = _joints[i];
            if (!s.connected) continue;
            JQuaternion own = s.ownBody!.Data.Orientation;
            JQuaternion connected = s.connectedBody!.Data.Orientation;
            if (s.read && SameBits(own, s.readOwn) && SameBits(connected, s.readConnected)) continue;
            s.owner.Refresh(s);
            s.readOwn = own;
            s.readConnected = connected;
            s.read = true;
        }
    }

    private static bool SameBits(JQuaternion a, JQuaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    /// <summary>A parked joint's constraints measured again from the bodies' poses now, as new ones would be, and switched on.</summary>
    private static bool Reenable(JointState s, JRigidBody connected, JRigidBody own)
    {
        if (!s.owner.Remeasure(connected, own, s.owner.WorldAnchor)) return false;
        for (int i = 0; i < s.constraints.Count; i++)
        {
            Constraint c = s.constraints[i];
            c.ResetWarmStart();
            c.IsEnabled = true;
        }
        return true;
    }

    private static bool AllValid(JointState s)
    {
        for (int i = 0; i < s.constraints.Count; i++)
        {
            if (!s.constraints[i].IsValid) return false;
        }
        return true;
    }

    private static RigidBody? OwnBody(Joint joint)
    {
        IReadOnlyList<Component> components = joint.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is RigidBody rb && rb.State != null) return rb;
        }
        return null;
    }
}
