/*
 * Records an object's position, rotation and scale, and replays them from pairs of snapshots. The
 * channel, space and precision settings are folded into _serializeFlags, which steer both the
 * capture and the per-frame blend. A capture fills the session's shared formatter from the
 * transform and writes it, through AppendEntry or OnReplaySerialize. In playback
 * OnReplayDeserialize shifts the To values to From, copies the new ones out of the formatter and
 * sets the unblended channels, after which OnReplayUpdate moves the blended ones between From and
 * To.
 */
using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Game.Foundation;
using Rideline.Game.Replay.Formatters;

namespace Rideline.Game.Replay.Components;

/// <summary>
/// Records its object's transform: position and rotation (world space by default; rotation as
/// halves) and optionally scale; during playback it blends between the two snapshots around the
/// playback time on every channel that asks for interpolation, and sets the others at once.
/// </summary>
public class ReplayTransform : ReplayRecordableBehaviour
{
    /// <summary>
    /// One formatter serves the components of a session, so its contents last only until the next
    /// component uses it and must be copied out straight away.
    /// </summary>
    private sealed class SessionState
    {
        public readonly ReplayTransformFormatter formatter = new();
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    // The session's shared formatter, looked up once: it is written for every capture.
    private ReplayTransformFormatter? _sessionFormatter;

    private ReplayTransformFormatter _formatter => _sessionFormatter ??= S.formatter;

    /// <summary>
    /// Writing these fields directly leaves _serializeFlags unchanged; set the properties instead,
    /// or call UpdateSerializeFlags afterwards.
    /// </summary>
    public RecordAxisFlags replayPosition = RecordAxisFlags.XYZInterpolate;
    public RecordAxisFlags replayRotation = RecordAxisFlags.XYZInterpolate;
    public RecordAxisFlags replayScale = RecordAxisFlags.None;
    public RecordSpace positionSpace = RecordSpace.World;
    public RecordSpace rotationSpace = RecordSpace.World;
    public RecordPrecision positionPrecision = RecordPrecision.FullPrecision32Bit;
    public RecordPrecision rotationPrecision = RecordPrecision.HalfPrecision16Bit;
    public RecordPrecision scalePrecision = RecordPrecision.FullPrecision32Bit;

    private ReplayTransformSerializeFlags _serializeFlags;
    private Transform? _transform;
    /// <summary>
    /// The two ends of the blend. Positions and rotations are world or local values according to
    /// the flags, so a change of space makes the stored ones meaningless.
    /// </summary>
    private Vector3 _lerpPositionFrom;
    private Vector3 _lerpPositionTo;
    private Quaternion _lerpRotationFrom = Quaternion.Identity;
    private Quaternion _lerpRotationTo = Quaternion.Identity;
    private Vector3 _lerpScaleFrom = Vector3.One;
    private Vector3 _lerpScaleTo = Vector3.One;

    public override ReplayFormatter Formatter => _formatter;

    public ReplayTransformSerializeFlags SerializeFlags => _serializeFlags;

    public RecordAxisFlags ReplayPosition
    {
        get => replayPosition;
        set
        {
            replayPosition = value;
            UpdateSerializeFlags();
        }
    }

    public RecordSpace PositionSpace
    {
        get => positionSpace;
        set
        {
            positionSpace = value;
            UpdateSerializeFlags();
        }
    }

    public RecordPrecision PositionPrecision
    {
        get => positionPrecision;
        set
        {
            positionPrecision = value;
            UpdateSerializeFlags();
        }
    }

    public RecordAxisFlags ReplayRotation
    {
        get => replayRotation;
        set
        {
            replayRotation = value;
            UpdateSerializeFlags();
        }
    }

    public RecordSpace RotationSpace
    {
        get => rotationSpace;
        set
        {
            rotationSpace = value;
            UpdateSerializeFlags();
        }
    }

    public RecordPrecision RotationPrecision
    {
        get => rotationPrecision;
        set
        {
            rotationPrecision = value;
            UpdateSerializeFlags();
        }
    }

    public RecordAxisFlags ReplayScale
    {
        get => replayScale;
        set
        {
            replayScale = value;
            UpdateSerializeFlags();
        }
    }

    public RecordPrecision ScalePrecision
    {
        get => scalePrecision;
        set
        {
            scalePrecision = value;
            UpdateSerializeFlags();
        }
    }

    /// <summary>Sets the recorded channels, spaces and precisions in one go (a rig set-up in code).</summary>
    public void Configure(RecordSpace space, RecordPrecision rotation, RecordAxisFlags scale = RecordAxisFlags.None)
    {
        // The fields are set directly so that the flags are computed once. Which position and
        // rotation axes are recorded, and the position and scale precisions, stay as they were.
        // The targets are read again last because the space may have changed.
        positionSpace = space;
        rotationSpace = space;
        rotationPrecision = rotation;
        replayScale = scale;
        UpdateSerializeFlags();
        ResetLerpTargets();
    }

    protected override void Awake()
    {
        base.Awake();
        _transform = Transform;
        // The flags must come before the targets, since ResetLerpTargets looks at them to choose
        // local or world values.
        UpdateSerializeFlags();
        ResetLerpTargets();
    }

    private void ResetLerpTargets()
    {
        // Only the To side is set: the next snapshot read moves it to From, so the first blend
        // starts at the pose the object has now.
        _lerpPositionTo = (_serializeFlags & ReplayTransformSerializeFlags.LocalPos) != 0 ? Transform.LocalPosition : Transform.Position;
        _lerpRotationTo = (_serializeFlags & ReplayTransformSerializeFlags.LocalRot) != 0 ? Transform.LocalRotation : Transform.Rotation;
        _lerpScaleTo = Transform.LocalScale;
    }

    public void UpdateSerializeFlags() =>
        _serializeFlags = ReplayTransformFormatter.GetSerializeFlags(replayPosition, replayRotation, replayScale, positionSpace, rotationSpace,
            positionPrecision, rotationPrecision, scalePrecision);

    // Sealed: a capture writes the entry itself (AppendEntry), with what this writes.
    public sealed override void OnReplaySerialize(ReplayState state)
    {
        _formatter.UpdateFromTransform(Transform, _serializeFlags);
        _formatter.OnReplaySerialize(state);
    }

    internal sealed override bool AppendEntry(ReplayState state)
    {
        // The most common recorded thing: header and state in one reservation, the transform kept
        // from Awake (a capture touches no more than it must).
        ReplayTransformFormatter formatter = _formatter;
        formatter.UpdateFromTransform(_transform ??= Transform, _serializeFlags);
        // The order is fixed: OpenShort yields the writer and sizeAt, the formatter writes at most
        // MaxBytes through that writer, and CloseShort needs the same writer, advanced past the
        // payload, to finish the entry. Passing the writer by ref keeps its progress.
        ReplayWriter w = ReplayComponentData.OpenShort(state, this, ReplayTransformFormatter.MaxBytes, out int sizeAt);
        formatter.Write(ref w);
        ReplayComponentData.CloseShort(state, ref w, sizeAt);
        return true;
    }

    public override void OnReplayDeserialize(ReplayState state)
    {
        // This shift has to precede the read, or the previous target would be lost and the blend
        // would have no start.
        _lerpPositionFrom = _lerpPositionTo;
        _lerpRotationFrom = _lerpRotationTo;
        _lerpScaleFrom = _lerpScaleTo;
        _formatter.OnReplayDeserialize(state);
        ReplayTransformSerializeFlags flags = _formatter.SerializeFlags;
        _lerpPositionTo = _formatter.Position;
        _lerpRotationTo = _formatter.Rotation;
        _lerpScaleTo = _formatter.Scale;
        // Channels without Interpolate are set once per snapshot, using the flags that were read
        // with it rather than the component's own.
        if ((replayPosition & RecordAxisFlags.Interpolate) == 0) _formatter.SyncTransformPosition(Transform, flags);
        if ((replayRotation & RecordAxisFlags.Interpolate) == 0) _formatter.SyncTransformRotation(Transform, flags);
        if ((replayScale & RecordAxisFlags.Interpolate) == 0) _formatter.SyncTransformScale(Transform, flags);
    }

    public override void OnReplayUpdate(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // Here the component's own flags choose the channels, axes and space, so they need to
        // agree with the settings the snapshots were recorded with.
        ReplayTransformSerializeFlags f = _serializeFlags;
        if ((replayPosition & RecordAxisFlags.Interpolate) != 0 && (f & ReplayTransformSerializeFlags.PosXYZ) != 0)
        {
            bool local = (f & ReplayTransformSerializeFlags.LocalPos) != 0;
            Vector3 p = Vector3.Lerp(_lerpPositionFrom, _lerpPositionTo, t);
            // When only some axes are recorded, the live position is passed in beside the blend so
            // that Merge can combine the two axis by axis.
            if ((f & ReplayTransformSerializeFlags.PosXYZ) != ReplayTransformSerializeFlags.PosXYZ)
            {
                p = ReplayTransformFormatter.Merge(local ? Transform.LocalPosition : Transform.Position, p, f, ReplayTransformSerializeFlags.PosX);
            }
            if (local) Transform.LocalPosition = p;
            else Transform.Position = p;
        }
        if ((replayRotation & RecordAxisFlags.Interpolate) != 0 && (f & ReplayTransformSerializeFlags.RotXYZ) != 0)
        {
            bool local = (f & ReplayTransformSerializeFlags.LocalRot) != 0;
            Quaternion q = Nlerp(_lerpRotationFrom, _lerpRotationTo, t);
            if ((f & ReplayTransformSerializeFlags.RotXYZ) != ReplayTransformSerializeFlags.RotXYZ)
            {
                // Quaternion components don't correspond to single axes, so a partial rotation is
                // merged as Euler angles, live against blended, and turned back into a quaternion.
                Vector3 live = local ? Transform.LocalEulerAngles : Transform.EulerAngles;
                q = Quat.Euler(ReplayTransformFormatter.Merge(live, Quat.ToEuler(q), f, ReplayTransformSerializeFlags.RotX));
            }
            if (local) Transform.LocalRotation = q;
            else Transform.Rotation = q;
        }
        if ((replayScale & RecordAxisFlags.Interpolate) != 0 && (f & ReplayTransformSerializeFlags.ScaXYZ) != 0)
        {
            // Scale has no space setting: both the live and the written value are local.
            Transform.LocalScale = ReplayTransformFormatter.Merge(Transform.LocalScale, Vector3.Lerp(_lerpScaleFrom, _lerpScaleTo, t), f, ReplayTransformSerializeFlags.ScaX);
        }
    }

    /// <summary>Normalised linear blend along the shorter arc.</summary>
    internal static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        // q and -q are the same rotation, so b is negated when it lies in the opposite half. For a
        // = (0, 0, 0, 1) and b = (0, 0, 0, -1) the dot is -1, b becomes equal to a, and the blend
        // stays put.
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        Quaternion q = Quaternion.Lerp(a, b, t);
        return q == default ? b : Quaternion.Normalize(q);
    }

    public override void OnReplayReset()
    {
        // Equal ends make every later t give the last target, so nothing is blended until the next
        // snapshot.
        _lerpPositionFrom = _lerpPositionTo;
        _lerpRotationFrom = _lerpRotationTo;
        _lerpScaleFrom = _lerpScaleTo;
    }

    public override void OnReplaySpawned(Vector3 position, Quaternion rotation)
    {
        // Both ends take the spawn pose, so a respawned object doesn't slide in from where it was
        // before. Scale isn't passed in and is read from the transform.
        _lerpPositionFrom = _lerpPositionTo = position;
        _lerpRotationFrom = _lerpRotationTo = rotation;
        _lerpScaleFrom = _lerpScaleTo = Transform.LocalScale;
    }
}
