/*
 * Turns an edit into bytes and back, and spreads those bytes over persistent-data entries. Saving
 * runs Encode, then Store, whose returned identities must be kept in order; loading passes them to
 * Fetch and its result to Decode. The stream has no field names or lengths, so the private Write
 * and Read methods must handle the same fields in the same order and widths. Content that cannot
 * be used is reported as a FormatException.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using Rideline.Game.Replay;
using Rideline.Game.Replay.Keyframes;
using Rideline.Game.Replay.Storage;

namespace Rideline.Game.ReplayEditor;

/// <summary>
/// The editor's work in a saved replay: the shown frame, the trim points and every keyframe in a
/// versioned little-endian byte form, kept in the replay's persistent data in pieces small enough for
/// one entry each, under identities no recorded object uses (the metadata lists them).
/// </summary>
public static class ReplayEditFormat
{
    /// <summary>
    /// Raise this when the byte layout changes: Decode refuses every other number and converts
    /// nothing.
    /// </summary>
    public const int Version = 1;

    /// <summary>Bytes a persistent-data entry holds at most (its length is 16 bits).</summary>
    public const int MaxPiece = 60000;

    /// <summary>
    /// BinaryWriter puts the low byte first, so the stream begins 5A 45 44 54, which reads as the
    /// letters in order.
    /// </summary>
    private const int Magic = 0x5444455A; // "ZEDT"

    public static byte[] Encode(ZBReplayDataUndoSnapshot edit)
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream))
        {
            w.Write(Magic);
            w.Write(Version);
            w.Write(edit.FrameIndex);
            w.Write(edit.In);
            w.Write(edit.Out);
            // A null array is stored as a count of zero, so it comes back from Decode as an empty
            // array.
            ZBReplayKeyframeData[] keyframes = edit.Keyframes ?? [];
            w.Write(keyframes.Length);
            foreach (ZBReplayKeyframeData k in keyframes) Write(w, k);
        }
        // Disposing the writer has flushed it and closed the stream; ToArray still works on a
        // closed MemoryStream.
        return stream.ToArray();
    }

    /// <exception cref="FormatException">The bytes are not an edit of this version, or are cut short.</exception>
    public static ZBReplayDataUndoSnapshot Decode(byte[] bytes)
    {
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes));
            if (r.ReadInt32() != Magic) throw new FormatException("its keyframes are not readable");
            int version = r.ReadInt32();
            if (version != Version) throw new FormatException($"its keyframes are of format {version} (this build reads {Version})");
            // Initialisers run in the order written, so these three reads must stay in Encode's
            // order.
            var edit = new ZBReplayDataUndoSnapshot { FrameIndex = r.ReadInt32(), In = r.ReadInt32(), Out = r.ReadInt32() };
            int count = r.ReadInt32();
            // Checked before the array is allocated, so a damaged count cannot ask for far more
            // memory than the input justifies. The bound is loose: one keyframe takes 136 bytes
            // after a 24-byte header, so 160 bytes allow a count up to 20, and a count that is
            // still too high runs into the end of the stream below.
            if (count < 0 || count > bytes.Length / 8) throw new FormatException("its keyframes are damaged");
            edit.Keyframes = new ZBReplayKeyframeData[count];
            for (int i = 0; i < count; i++) edit.Keyframes[i] = Read(r);
            return edit;
        }
        catch (EndOfStreamException)
        {
            throw new FormatException("its keyframes are cut short");
        }
    }

    /// <summary>Stores <paramref name="bytes"/> in pieces under free identities of <paramref name="data"/>; the identities in order.</summary>
    public static int[] Store(ReplayPersistentData data, byte[] bytes)
    {
        var ids = new List<int>();
        // Identities are tried from the top down, and one is passed over if it has persistent data
        // of either kind, so the pieces need not get adjacent numbers.
        uint candidate = ReplayIdentity.MaxValue;
        // 130000 bytes become pieces of 60000, 60000 and 10000. The test on ids.Count makes empty
        // input still store one empty piece, because Fetch takes an empty list to mean that no
        // edit was saved.
        for (int start = 0; start < bytes.Length || ids.Count == 0; start += MaxPiece)
        {
            while (data.HasPersistentData(new ReplayIdentity(candidate)) || data.HasPersistentDataByTimestamp(new ReplayIdentity(candidate))) candidate--;
            ReplayState state = ReplayState.Get();
            state.WriteSpan(bytes.AsSpan(start, Math.Min(MaxPiece, bytes.Length - start)));
            data.StorePersistentData(new ReplayIdentity(candidate), state);
            ids.Add((int)candidate);
            candidate--;
        }
        return ids.ToArray();
    }

    /// <exception cref="FormatException">A listed piece is missing.</exception>
    public static byte[] Fetch(ReplayPersistentData data, int[] ids)
    {
        if (ids.Length == 0) throw new FormatException("it holds no keyframes");
        using var stream = new MemoryStream();
        foreach (int id in ids)
        {
            // The list comes from saved data, so its range is checked before the cast to uint,
            // which would turn a negative number into a large one.
            if (id <= 0 || id > ReplayIdentity.MaxValue) throw new FormatException("its keyframes are damaged");
            ReplayState? state = data.FetchPersistentData(new ReplayIdentity((uint)id)) ?? throw new FormatException("its keyframes are missing");
            stream.Write(state.AsSpan());
        }
        return stream.ToArray();
    }

    /// <summary>
    /// The overload of each call follows the field's type, so changing a field's type changes the
    /// layout here without a compile error; Read and Version must then change too.
    /// </summary>
    private static void Write(BinaryWriter w, in ZBReplayKeyframeData k)
    {
        w.Write(k.valid);
        w.Write(k._set);
        w.Write(k.frame);
        // Enums are stored as one byte of their number, so renumbering members would change the
        // meaning of saved edits, and values above 255 would not survive.
        w.Write((byte)k.clipState);
        KeyframeCameraData c = k.cameraData;
        w.Write(c.IsSet);
        w.Write((byte)c.type);
        Write(w, c.position);
        Write(w, c.recordedPosition);
        Write(w, c.orientation);
        Write(w, c.recordedOrientation);
        Write(w, c.positionOffset);
        Write(w, c.orientationOffset);
        Write(w, c.aimOffset);
        w.Write(c.roll);
        KeyframeEffectsData e = k.effectsData;
        foreach (KeyframeOptionalFloat f in new[] { e.fieldOfView, e.cameraShake, e.timeScale, e.depthOfField, e.fishEye, e.filmGrain, e.vignette })
        {
            w.Write(f.IsSet);
            // Written even when unset, which keeps each keyframe the same size and brings the
            // stored number back unchanged.
            w.Write(f.Value);
        }
        w.Write(e.insideGeometry);
    }

    private static ZBReplayKeyframeData Read(BinaryReader r)
    {
        var k = new ZBReplayKeyframeData { valid = r.ReadBoolean(), _set = r.ReadBoolean(), frame = r.ReadInt32() };
        byte clip = r.ReadByte();
        // IsDefined needs the enum's underlying type, hence the cast to int; an unknown number is
        // rejected instead of becoming a nameless enum value.
        if (!Enum.IsDefined(typeof(ReplayEditorKeyframeClipState), (int)clip)) throw new FormatException("its keyframes are damaged");
        k.clipState = (ReplayEditorKeyframeClipState)clip;
        var c = new KeyframeCameraData { IsSet = r.ReadBoolean() };
        byte type = r.ReadByte();
        if (!Enum.IsDefined(typeof(KeyframeCameraType), (int)type)) throw new FormatException("its keyframes are damaged");
        c.type = (KeyframeCameraType)type;
        c.position = ReadVector3(r);
        c.recordedPosition = ReadVector3(r);
        c.orientation = ReadQuaternion(r);
        c.recordedOrientation = ReadQuaternion(r);
        c.positionOffset = ReadVector3(r);
        c.orientationOffset = ReadVector2(r);
        c.aimOffset = ReadVector2(r);
        c.roll = r.ReadSingle();
        k.cameraData = c;
        // These reads also run in the order written and must match the array in Write.
        var e = new KeyframeEffectsData
        {
            fieldOfView = ReadOptional(r),
            cameraShake = ReadOptional(r),
            timeScale = ReadOptional(r),
            depthOfField = ReadOptional(r),
            fishEye = ReadOptional(r),
            filmGrain = ReadOptional(r),
            vignette = ReadOptional(r),
            insideGeometry = r.ReadSingle(),
        };
        k.effectsData = e;
        return k;
    }

    private static KeyframeOptionalFloat ReadOptional(BinaryReader r)
    {
        // The flag comes first in the stream but second in the constructor, so it is read before
        // the call.
        bool set = r.ReadBoolean();
        return new KeyframeOptionalFloat(r.ReadSingle(), set);
    }

    private static void Write(BinaryWriter w, Vector2 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
    }

    private static void Write(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    private static void Write(BinaryWriter w, Quaternion q)
    {
        w.Write(q.X);
        w.Write(q.Y);
        w.Write(q.Z);
        w.Write(q.W);
    }

    private static Vector2 ReadVector2(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle());

    private static Vector3 ReadVector3(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    /// <summary>
    /// Arguments are evaluated left to right, which gives X, Y, Z, W as written.
    /// </summary>
    private static Quaternion ReadQuaternion(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
}
