/*
 * Builds, writes and reads the record of one object's appearance in a recording. Position,
 * rotation, scale and parent are left out when they match their defaults, and a flag byte ahead of
 * them tells the reader which ones follow. A record can be filled first and then serialized, or
 * written straight from the object; both ways go through Placed and WriteHead, so the bytes agree.
 * Reading must take the fields in exactly the order they are written.
 */
using System;
using System.Numerics;

namespace Rideline.Game.Replay.Storage;

/// <summary>The creation record of an object that joined a recording: where it appeared, its parent and its behaviours' identities.</summary>
public struct ReplayObjectCreatedData : IReplaySerialize
{
    [Flags]
    public enum ReplaySerializeFlags : byte
    {
        None = 0,
        Position = 1,
        Rotation = 2,
        Scale = 4,
        Parent = 8,
    }

    /// <summary>
    /// Derived from the other fields by GenerateDataFlags, or taken from the stream when reading;
    /// changing a public field does not update it until the next write.
    /// </summary>
    private ReplaySerializeFlags _flags;
    public ReplayIdentity objectIdentity;
    public float timestamp;
    public Vector3 position;
    public Quaternion rotation;
    public Vector3 scale;
    public ReplayIdentity parentIdentity;
    public ReplayIdentity[]? observedComponentIdentities;

    /// <summary>
    /// Runs for new ReplayObjectCreatedData() but not for default, which leaves rotation and scale
    /// all zero.
    /// </summary>
    public ReplayObjectCreatedData()
    {
        rotation = Quaternion.Identity;
        scale = Vector3.One;
    }

    public readonly ReplaySerializeFlags InitialFlags => _flags;

    public static ReplayObjectCreatedData FromReplayObject(ReplayObject obj, float timestamp)
    {
        ReplayObjectCreatedData data = Placed(obj, timestamp);
        var observed = obj.ObservedComponents;
        data.observedComponentIdentities = new ReplayIdentity[observed.Count];
        for (int i = 0; i < observed.Count; i++) data.observedComponentIdentities[i] = observed[i].ReplayIdentity;
        return data;
    }

    /// <summary>
    /// Writes what <see cref="FromReplayObject"/> then <see cref="OnReplaySerialize"/> write, the behaviours'
    /// identities straight from the object (a recording's first capture writes one for every object).
    /// </summary>
    public static void Write(ReplayObject obj, float timestamp, ReplayState state)
    {
        ReplayObjectCreatedData data = Placed(obj, timestamp);
        data.WriteHead(state);
        // From here on this repeats the end of OnReplaySerialize, a count and then the identities;
        // a change to one must be made in the other.
        var observed = obj.ObservedComponents;
        state.Write((ushort)observed.Count);
        for (int i = 0; i < observed.Count; i++) state.Write(observed[i].ReplayIdentity);
    }

    private static ReplayObjectCreatedData Placed(ReplayObject obj, float timestamp)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var data = new ReplayObjectCreatedData
        {
            objectIdentity = obj.ReplayIdentity,
            timestamp = timestamp,
            position = obj.Transform.Position,
            rotation = obj.Transform.Rotation,
            scale = obj.Transform.LocalScale,
        };
        // Only the direct parent is asked: no parent, or one without a ReplayObject, gives
        // Invalid, and the Parent flag then depends on IsValid.
        ReplayObject? parent = obj.Transform.Parent?.SceneObject.GetComponent<ReplayObject>();
        data.parentIdentity = parent?.ReplayIdentity ?? ReplayIdentity.Invalid;
        data.GenerateDataFlags();
        return data;
    }

    public void GenerateDataFlags()
    {
        _flags = ReplaySerializeFlags.None;
        // The limit is on the squared length, so it equals a distance of 0.00001: an offset of
        // 0.001 squares to 1e-6 and is stored, one of 0.000001 squares to 1e-12 and reads back as
        // exactly zero.
        if (position.LengthSquared() >= 1e-10f) _flags |= ReplaySerializeFlags.Position;
        // For unit quaternions the dot product is the cosine of half the angle, so turns under
        // about 0.16 degrees are left out. The negated test also stores a rotation whose dot
        // product is NaN, which a plain <= would skip.
        if (!(Quaternion.Dot(rotation, Quaternion.Identity) > 0.999999f)) _flags |= ReplaySerializeFlags.Rotation;
        if ((scale - Vector3.One).LengthSquared() >= 1e-10f) _flags |= ReplaySerializeFlags.Scale;
        if (parentIdentity.IsValid) _flags |= ReplaySerializeFlags.Parent;
    }

    public void OnReplaySerialize(ReplayState state)
    {
        WriteHead(state);
        // A null array is written as count 0 and reads back as an empty array, not as null.
        int count = observedComponentIdentities?.Length ?? 0;
        state.Write((ushort)count);
        for (int i = 0; i < count; i++) state.Write(observedComponentIdentities![i]);
    }

    // Everything before the behaviours' identities.
    private void WriteHead(ReplayState state)
    {
        // Recomputed at each write because the fields are public and may have changed; a flag that
        // disagrees with the fields behind it would shift everything the reader takes next.
        GenerateDataFlags();
        state.Write(objectIdentity);
        state.Write(timestamp);
        state.Write((byte)_flags);
        if ((_flags & ReplaySerializeFlags.Position) != 0) state.Write(position);
        if ((_flags & ReplaySerializeFlags.Rotation) != 0) state.Write(rotation);
        if ((_flags & ReplaySerializeFlags.Scale) != 0) state.Write(scale);
        if ((_flags & ReplaySerializeFlags.Parent) != 0) state.Write(parentIdentity);
    }

    public void OnReplayDeserialize(ReplayState state)
    {
        objectIdentity = state.ReadIdentity();
        timestamp = state.ReadSingle();
        _flags = (ReplaySerializeFlags)state.ReadByte();
        // Absent fields are set to their defaults, so a reused record keeps no old values. Flags
        // of 9 (Position and Parent) read a vector and an identity, and set rotation to Identity
        // and scale to One.
        position = (_flags & ReplaySerializeFlags.Position) != 0 ? state.ReadVector3() : Vector3.Zero;
        rotation = (_flags & ReplaySerializeFlags.Rotation) != 0 ? state.ReadQuaternion() : Quaternion.Identity;
        scale = (_flags & ReplaySerializeFlags.Scale) != 0 ? state.ReadVector3() : Vector3.One;
        parentIdentity = (_flags & ReplaySerializeFlags.Parent) != 0 ? state.ReadIdentity() : ReplayIdentity.Invalid;
        int count = state.ReadUInt16();
        observedComponentIdentities = new ReplayIdentity[count];
        for (int i = 0; i < count; i++) observedComponentIdentities[i] = state.ReadIdentity();
    }
}
