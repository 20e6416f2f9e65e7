/*
 * Records the local pose of a skeleton and plays it back bone by bone. AutoDetectRigBones or the
 * public fields choose the bones, and UpdateSerializeFlags packs the axis and precision settings
 * with the bone count into the flags used for recording. Each bone has a BoneUpdate holding the
 * two ends of its blend. Reading a state shifts those pairs, fills in the new targets and applies
 * the channels that do not blend; OnReplayUpdate applies the channels that do. Apply serves both
 * passes, and snapOnly tells it which channels to take.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Game.Foundation;
using Rideline.Engine.Rendering;
using Rideline.Game.Replay.Formatters;

namespace Rideline.Game.Replay.Components;

/// <summary>
/// Records a skeleton (a root bone and a list of bones) as local position, rotation and scale and
/// blends it during playback like <see cref="ReplayTransform"/>, always in local space.
/// </summary>
public sealed class ReplayRiggedGeneric : ReplayRecordableBehaviour
{
    private sealed class SessionState
    {
        public readonly ReplayRiggedGenericFormatter formatter = new();
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    // The session's shared formatter, looked up once: it is written for every capture.
    private ReplayRiggedGenericFormatter? _sessionFormatter;

    private ReplayRiggedGenericFormatter _formatter => _sessionFormatter ??= S.formatter;

    public Transform? observedRootBone;
    public Transform[] observedBones = Array.Empty<Transform>();
    public RecordAxisFlags replayRootBonePosition = RecordAxisFlags.XYZInterpolate;
    public RecordAxisFlags replayRootBoneRotation = RecordAxisFlags.XYZInterpolate;
    public RecordAxisFlags replayRootBoneScale = RecordAxisFlags.None;
    public RecordPrecision rootBonePositionPrecision = RecordPrecision.FullPrecision32Bit;
    public RecordPrecision rootBoneRotationPrecision = RecordPrecision.HalfPrecision16Bit;
    public RecordPrecision rootBoneScalePrecision = RecordPrecision.FullPrecision32Bit;
    public RecordAxisFlags replayBonePosition = RecordAxisFlags.XYZInterpolate;
    public RecordAxisFlags replayBoneRotation = RecordAxisFlags.XYZInterpolate;
    public RecordAxisFlags replayBoneScale = RecordAxisFlags.None;
    public RecordPrecision bonePositionPrecision = RecordPrecision.HalfPrecision16Bit;
    public RecordPrecision boneRotationPrecision = RecordPrecision.HalfPrecision16Bit;
    public RecordPrecision boneScalePrecision = RecordPrecision.FullPrecision32Bit;

    /// <summary>
    /// Refreshed by Awake, AutoDetectRigBones and UpdateSerializeFlags. After changing an axis or
    /// precision field or the bone list, call UpdateSerializeFlags, or recording goes on with the
    /// old choice.
    /// </summary>
    private ReplayRiggedGenericSerializeFlags _serializeFlags;
    private BoneUpdate _updateRootBone = BoneUpdate.Identity;
    private BoneUpdate[] _updateBones = Array.Empty<BoneUpdate>();

    private struct BoneUpdate
    {
        public Vector3 positionFrom, positionTo, scaleFrom, scaleTo;
        public Quaternion rotationFrom, rotationTo;

        /// <summary>
        /// A default struct would hold a zero quaternion and a zero scale, which is no rotation at
        /// all and a collapsed bone; these values are a valid pose before any state is read.
        /// </summary>
        public static BoneUpdate Identity => new() { rotationFrom = Quaternion.Identity, rotationTo = Quaternion.Identity, scaleFrom = Vector3.One, scaleTo = Vector3.One };

        /// <summary>
        /// Makes the target the start of the next blend. Until a new target is written both ends
        /// are equal, so the bone holds still whatever t is.
        /// </summary>
        public void Reset()
        {
            positionFrom = positionTo;
            rotationFrom = rotationTo;
            scaleFrom = scaleTo;
        }
    }

    public override ReplayFormatter Formatter => _formatter;

    public ReplayRiggedGenericSerializeFlags SerializeFlags => _serializeFlags;

    protected override void Awake()
    {
        base.Awake();
        UpdateSerializeFlags();
    }

    protected override void Start()
    {
        if (observedBones.Length == 0) Log.Warning($"Replay rigged generic '{Name}' will not record or replay because the observed bones has not been assigned!");
        EnsureBones();
    }

    /// <summary>
    /// Fills the bones from the skinned renderers below this object: their root bones (the one with the
    /// fewest ancestors becomes the root bone) and every other bone they use, each once. A root that is
    /// not this object's own transform gets a <see cref="ReplayTransform"/> when the object has none.
    /// </summary>
    public void AutoDetectRigBones()
    {
        var renderers = new List<SkinnedMeshRenderer>();
        SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
        if (renderers.Count == 0)
        {
            Log.Warning($"Replay rigged generic '{Name}' did not find any bones! No skinned mesh rendered found - You will need to assign observed bones manually");
            return;
        }
        var roots = new List<Transform>();
        // All the roots are gathered before any bones, so a root that another renderer uses as an
        // ordinary bone is not added to the bone list by the second pass.
        foreach (SkinnedMeshRenderer r in renderers)
        {
            if (r.RootBone != null && !roots.Contains(r.RootBone)) roots.Add(r.RootBone);
        }
        var bones = new List<Transform>();
        foreach (SkinnedMeshRenderer r in renderers)
        {
            foreach (Transform? b in r.Bones)
            {
                if (b != null && !roots.Contains(b) && !bones.Contains(b)) bones.Add(b);
            }
        }
        Transform? root = roots.Count == 1 ? roots[0] : FindHighestLevelBone(roots);
        // Null here means that no renderer named a root bone, even if some of them list other
        // bones.
        if (root == null)
        {
            Log.Warning($"Replay rigged generic '{Name}' found skinned mesh renderers '{renderers.Count}' but there were no associated bones! You will need to assigned observed bones manually");
            return;
        }
        // The roots that were not chosen still have to be recorded, so they join the ordinary
        // bones.
        foreach (Transform other in roots)
        {
            if (other != root && !bones.Contains(other)) bones.Add(other);
        }
        observedRootBone = root;
        observedBones = bones.ToArray();
        // The rig holds only the bones, so when its root is another transform, the object's own
        // movement needs a recorder of its own.
        if (root != Transform && GetComponent<ReplayTransform>() == null) SceneObject.AddComponent<ReplayTransform>();
        // The flags depend on the number of bones, which has just changed.
        UpdateSerializeFlags();
    }

    /// <summary>The bone with the fewest ancestors (the first of a tie), or null for none.</summary>
    public static Transform? FindHighestLevelBone(IReadOnlyList<Transform> bones)
    {
        Transform? best = null;
        int bestDepth = int.MaxValue;
        foreach (Transform b in bones)
        {
            int depth = 0;
            // Depth is the number of parents: a bone under a model under a scene root has depth 2.
            // The strict comparison below keeps the first of equal depths.
            for (Transform? t = b.Parent; t != null; t = t.Parent) depth++;
            if (depth < bestDepth)
            {
                best = b;
                bestDepth = depth;
            }
        }
        return best;
    }

    /// <summary>Recomputes the flags after a setting changed.</summary>
    public void UpdateSerializeFlags() =>
        _serializeFlags = ReplayRiggedGenericFormatter.GetSerializeFlags(replayRootBonePosition, replayRootBoneRotation, replayRootBoneScale,
            rootBonePositionPrecision, rootBoneRotationPrecision, rootBoneScalePrecision, replayBonePosition, replayBoneRotation, replayBoneScale,
            bonePositionPrecision, boneRotationPrecision, boneScalePrecision, observedBones.Length);

    private void EnsureBones()
    {
        // Keeps the blend history while the bone count is unchanged. A different count starts all
        // the bones again from identity, as the old entries may no longer match their index.
        if (_updateBones.Length == observedBones.Length) return;
        _updateBones = new BoneUpdate[observedBones.Length];
        for (int i = 0; i < _updateBones.Length; i++) _updateBones[i] = BoneUpdate.Identity;
    }

    public override void OnReplayStart() => EnsureBones();

    public override void OnReplaySerialize(ReplayState state)
    {
        if (observedBones.Length == 0) return;
        _formatter.UpdateFromTransforms(observedRootBone, observedBones, _serializeFlags);
        _formatter.OnReplaySerialize(state);
    }

    public override void OnReplayDeserialize(ReplayState state)
    {
        EnsureBones();
        // Shifting has to come before the new targets are stored, or the blend would lose its
        // starting pose.
        _updateRootBone.Reset();
        for (int i = 0; i < _updateBones.Length; i++) _updateBones[i].Reset();
        _formatter.OnReplayDeserialize(state);
        // The entry has been read by now, but its values are not used. After the resets above both
        // ends hold the previous target, so later updates keep the last good pose.
        if (_formatter.BoneCount != observedBones.Length)
        {
            Log.Warning($"Replay rigged generic '{Name}' deserialization state does not match current observed bones collection! Replay may fail");
            return;
        }
        _updateRootBone.positionTo = _formatter.RootPosition;
        _updateRootBone.rotationTo = _formatter.RootRotation;
        _updateRootBone.scaleTo = _formatter.RootScale;
        for (int i = 0; i < _updateBones.Length; i++)
        {
            _formatter.GetBoneTransform(i, out _updateBones[i].positionTo, out _updateBones[i].rotationTo, out _updateBones[i].scaleTo);
        }
        uint f = (uint)_formatter.serializeFlags;
        // The root's bits lie 13 places above those of the other bones; shifting them down lets
        // Apply read both with one layout. This pass sets the channels without Interpolate, and t
        // of 1 puts them on the target.
        Apply(observedRootBone, ref _updateRootBone, f >> 13, replayRootBonePosition, replayRootBoneRotation, replayRootBoneScale, 1f, snapOnly: true);
        for (int i = 0; i < observedBones.Length; i++) Apply(observedBones[i], ref _updateBones[i], f, replayBonePosition, replayBoneRotation, replayBoneScale, 1f, snapOnly: true);
    }

    public override void OnReplayUpdate(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        uint f = (uint)_serializeFlags;
        Apply(observedRootBone, ref _updateRootBone, f >> 13, replayRootBonePosition, replayRootBoneRotation, replayRootBoneScale, t, snapOnly: false);
        // The second bound covers a bone list that was replaced by a longer one before EnsureBones
        // ran again.
        for (int i = 0; i < observedBones.Length && i < _updateBones.Length; i++)
        {
            Apply(observedBones[i], ref _updateBones[i], f, replayBonePosition, replayBoneRotation, replayBoneScale, t, snapOnly: false);
        }
    }

    public override void OnReplayReset()
    {
        _updateRootBone.Reset();
        for (int i = 0; i < _updateBones.Length; i++) _updateBones[i].Reset();
    }

    // Interpolated channels move on updates; the others are set at once when a state is read.
    private static void Apply(Transform? bone, ref BoneUpdate u, uint bits, RecordAxisFlags position, RecordAxisFlags rotation, RecordAxisFlags scale, float t, bool snapOnly)
    {
        if (bone == null) return;
        // Position axes are bits 0 to 2, rotation 4 to 6 and scale 8 to 10; the shifts bind before
        // the masks. For example 0x71 gives position 1 (X only), rotation 7 (all axes) and scale 0
        // (not recorded).
        uint pos = bits & 7, rot = bits >> 4 & 7, sca = bits >> 8 & 7;
        // True for one of the two passes only: a channel without Interpolate matches snapOnly
        // true, one with it matches snapOnly false. No channel is therefore both snapped and
        // blended.
        if (pos != 0 && ((position & RecordAxisFlags.Interpolate) == 0) == snapOnly)
        {
            bone.LocalPosition = Merge(bone.LocalPosition, Vector3.Lerp(u.positionFrom, u.positionTo, t), pos);
        }
        if (rot != 0 && ((rotation & RecordAxisFlags.Interpolate) == 0) == snapOnly)
        {
            Quaternion q = ReplayTransform.Nlerp(u.rotationFrom, u.rotationTo, t);
            // With all three axes the quaternion is used directly. With fewer, the recorded and
            // live rotations have to be split into Euler angles so that the unrecorded axes can
            // keep their live value.
            bone.LocalRotation = rot == 7 ? q : Quat.Euler(Merge(bone.LocalEulerAngles, Quat.ToEuler(q), rot));
        }
        if (sca != 0 && ((scale & RecordAxisFlags.Interpolate) == 0) == snapOnly)
        {
            bone.LocalScale = Merge(bone.LocalScale, Vector3.Lerp(u.scaleFrom, u.scaleTo, t), sca);
        }
    }

    /// <summary>
    /// Bit 1 takes X from the recording, 2 takes Y and 4 takes Z. With axes 5, live (1, 2, 3) and
    /// recorded (7, 8, 9) give (7, 2, 9).
    /// </summary>
    private static Vector3 Merge(Vector3 live, Vector3 recorded, uint axes) =>
        new((axes & 1) != 0 ? recorded.X : live.X, (axes & 2) != 0 ? recorded.Y : live.Y, (axes & 4) != 0 ? recorded.Z : live.Z);
}
