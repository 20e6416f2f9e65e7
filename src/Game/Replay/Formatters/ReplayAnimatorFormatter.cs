/*
 * Defines the stream layout for an animator's layer states, parameters and IK goals. The caller
 * sets serializeFlags and fills the arrays before OnReplaySerialize, which writes the flags byte
 * first and then each section whose bit is set. OnReplayDeserialize reads that byte back and uses
 * it to find the same sections in the same order, leaving the results in the public fields. The
 * two methods mirror each other, so a change to one needs the same change in the other.
 */
using System;
using System.Numerics;

namespace Rideline.Game.Replay.Formatters;

/// <summary>
/// Stored as the first byte of the data, so the values are part of the recorded format. Bits 2 to
/// 128 are taken, which leaves only 1 for another flag in a byte.
/// </summary>
[Flags]
public enum ReplayAnimatorSerializeFlags : byte
{
    None = 0,
    MainState = 2,
    SubStates = 4,
    Parameters = 8,
    IKPosition = 16,
    IKRotation = 32,
    IKWeights = 64,
    LowPrecision = 128,
}

/// <summary>
/// Only stateHash and normalizedTime go through the stream.
/// </summary>
public struct ReplayAnimatorState
{
    public int stateHash;
    public float normalizedTime;
    public float speed;
    public float speedMultiplier;
}

/// <summary>
/// parameterType says which one of the value fields is meaningful. Its constants are written to the
/// stream, so changing them would make existing recordings unreadable.
/// </summary>
public struct ReplayAnimatorParameter
{
    public const byte FloatType = 1;
    public const byte IntType = 3;
    public const byte BoolType = 4;
    public const byte TriggerType = 9;

    public int nameHash;
    public byte parameterType;
    public int intValue;
    public float floatValue;
    public bool boolValue;
}

public struct ReplayAnimatorIKTarget
{
    public Vector3 targetPosition;
    public Quaternion targetRotation;
    public float positionWeight;
    public float rotationWeight;
}

/// <summary>
/// An animation controller's layer states, parameters and four IK goals (left foot, right foot, left
/// hand, right hand). The layout only: the engine's animation services fill and apply it.
/// </summary>
public sealed class ReplayAnimatorFormatter : ReplayFormatter
{
    /// <summary>
    /// The reader relies on this count, as no IK count is stored; ikTargets must have exactly this
    /// many elements when an IK section is written.
    /// </summary>
    public const int IKLimbCount = 4;

    public ReplayAnimatorSerializeFlags serializeFlags;
    public ReplayAnimatorState[] states = Array.Empty<ReplayAnimatorState>();
    public ReplayAnimatorParameter[] parameters = Array.Empty<ReplayAnimatorParameter>();
    public ReplayAnimatorIKTarget[] ikTargets = NewTargets();

    private static ReplayAnimatorIKTarget[] NewTargets()
    {
        var t = new ReplayAnimatorIKTarget[IKLimbCount];
        // A default quaternion is all zeros, which is no rotation, so each goal starts at
        // identity.
        for (int i = 0; i < IKLimbCount; i++) t[i].targetRotation = Quaternion.Identity;
        return t;
    }

    public static ReplayAnimatorSerializeFlags GetSerializeFlags(bool recordParameters, bool ikPosition, bool ikRotation, bool ikWeights, RecordPrecision precision)
    {
        // Layer states are always included, the rest by choice. Parameters with half precision and
        // no IK gives 2 | 4 | 8 | 128 = 142.
        ReplayAnimatorSerializeFlags f = ReplayAnimatorSerializeFlags.MainState | ReplayAnimatorSerializeFlags.SubStates;
        if (recordParameters) f |= ReplayAnimatorSerializeFlags.Parameters;
        if (ikPosition) f |= ReplayAnimatorSerializeFlags.IKPosition;
        if (ikRotation) f |= ReplayAnimatorSerializeFlags.IKRotation;
        if (ikWeights) f |= ReplayAnimatorSerializeFlags.IKWeights;
        if (precision == RecordPrecision.HalfPrecision16Bit) f |= ReplayAnimatorSerializeFlags.LowPrecision;
        return f;
    }

    public override void OnReplaySerialize(ReplayState state)
    {
        ReplayAnimatorSerializeFlags f = serializeFlags;
        bool half = (f & ReplayAnimatorSerializeFlags.LowPrecision) != 0;
        state.Write((byte)f);
        // Either state bit brings in the whole states array; the layers aren't split between the
        // two.
        if ((f & (ReplayAnimatorSerializeFlags.MainState | ReplayAnimatorSerializeFlags.SubStates)) != 0)
        {
            // The count is stored in one byte, so entries past 255 are dropped: with 300 layers,
            // the first 255 are written.
            int n = Math.Min(states.Length, 255);
            state.Write((byte)n);
            for (int i = 0; i < n; i++)
            {
                state.Write(states[i].stateHash);
                ReplayAudioFormatter.Value(state, states[i].normalizedTime, half);
            }
        }
        if ((f & ReplayAnimatorSerializeFlags.Parameters) != 0)
        {
            int n = Math.Min(parameters.Length, 255);
            state.Write((byte)n);
            for (int i = 0; i < n; i++)
            {
                ReplayAnimatorParameter p = parameters[i];
                state.Write(p.nameHash);
                state.Write(p.parameterType);
                // A type not listed here writes its hash and type but no value, and the reader's
                // switch does the same. A new type needs a case in both, or the reads after it go
                // out of step.
                switch (p.parameterType)
                {
                    case ReplayAnimatorParameter.FloatType: ReplayAudioFormatter.Value(state, p.floatValue, half); break;
                    case ReplayAnimatorParameter.IntType: state.Write(p.intValue); break;
                    case ReplayAnimatorParameter.BoolType:
                    case ReplayAnimatorParameter.TriggerType: state.Write(p.boolValue); break;
                }
            }
        }
        if ((f & ReplayAnimatorSerializeFlags.IKPosition) != 0)
        {
            // Each IK section runs over all the goals before the next begins: every position, then
            // every rotation, then the weights in pairs.
            foreach (ReplayAnimatorIKTarget t in ikTargets)
            {
                if (half) state.WriteHalf(t.targetPosition);
                else state.Write(t.targetPosition);
            }
        }
        if ((f & ReplayAnimatorSerializeFlags.IKRotation) != 0)
        {
            foreach (ReplayAnimatorIKTarget t in ikTargets)
            {
                if (half) state.WriteHalf(t.targetRotation);
                else state.Write(t.targetRotation);
            }
        }
        if ((f & ReplayAnimatorSerializeFlags.IKWeights) != 0)
        {
            foreach (ReplayAnimatorIKTarget t in ikTargets)
            {
                ReplayAudioFormatter.Value(state, t.positionWeight, half);
                ReplayAudioFormatter.Value(state, t.rotationWeight, half);
            }
        }
    }

    public override void OnReplayDeserialize(ReplayState state)
    {
        ReplayAnimatorSerializeFlags f = (ReplayAnimatorSerializeFlags)state.ReadByte();
        // Kept for the caller, who needs it to tell which sections were read; a section that is
        // absent leaves its array from an earlier read in place.
        serializeFlags = f;
        bool half = (f & ReplayAnimatorSerializeFlags.LowPrecision) != 0;
        if ((f & (ReplayAnimatorSerializeFlags.MainState | ReplayAnimatorSerializeFlags.SubStates)) != 0)
        {
            int n = state.ReadByte();
            // States get a new array at each read, whereas parameters keep theirs while the count
            // is unchanged and have the elements overwritten.
            states = new ReplayAnimatorState[n];
            for (int i = 0; i < n; i++)
            {
                states[i].stateHash = state.ReadInt32();
                states[i].normalizedTime = ReplayAudioFormatter.Read(state, half);
            }
        }
        if ((f & ReplayAnimatorSerializeFlags.Parameters) != 0)
        {
            int n = state.ReadByte();
            if (parameters.Length != n) Array.Resize(ref parameters, n);
            for (int i = 0; i < n; i++)
            {
                // Starting from a new struct leaves the value fields the type doesn't use at zero
                // or false, rather than at what the slot held before.
                var p = new ReplayAnimatorParameter { nameHash = state.ReadInt32(), parameterType = state.ReadByte() };
                switch (p.parameterType)
                {
                    case ReplayAnimatorParameter.FloatType: p.floatValue = ReplayAudioFormatter.Read(state, half); break;
                    case ReplayAnimatorParameter.IntType: p.intValue = state.ReadInt32(); break;
                    case ReplayAnimatorParameter.BoolType:
                    case ReplayAnimatorParameter.TriggerType: p.boolValue = state.ReadBool(); break;
                }
                parameters[i] = p;
            }
        }
        // Without an IK section the existing goals stay untouched; otherwise the array is replaced
        // before the sections fill it.
        if ((f & (ReplayAnimatorSerializeFlags.IKPosition | ReplayAnimatorSerializeFlags.IKRotation | ReplayAnimatorSerializeFlags.IKWeights)) == 0) return;
        ikTargets = new ReplayAnimatorIKTarget[IKLimbCount];
        if ((f & ReplayAnimatorSerializeFlags.IKPosition) != 0)
        {
            for (int i = 0; i < IKLimbCount; i++) ikTargets[i].targetPosition = half ? state.ReadVector3Half() : state.ReadVector3();
        }
        if ((f & ReplayAnimatorSerializeFlags.IKRotation) != 0)
        {
            for (int i = 0; i < IKLimbCount; i++) ikTargets[i].targetRotation = half ? state.ReadQuaternionHalf() : state.ReadQuaternion();
        }
        if ((f & ReplayAnimatorSerializeFlags.IKWeights) != 0)
        {
            for (int i = 0; i < IKLimbCount; i++)
            {
                ikTargets[i].positionWeight = ReplayAudioFormatter.Read(state, half);
                ikTargets[i].rotationWeight = ReplayAudioFormatter.Read(state, half);
            }
        }
    }
}
