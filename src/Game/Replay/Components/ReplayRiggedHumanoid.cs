/*
 * Captures a humanoid's body placement and muscle values, and plays them back as a blend between
 * two snapshots. For a capture, OnReplaySerialize reads the live pose through the
 * HumanPoseHandler, copies it into the formatter and lets that write the state. In playback,
 * OnReplayDeserialize moves the last target pose to the from pose, reads the new target and
 * applies the channels that don't blend; OnReplayUpdate then blends the others by t. This all
 * depends on the handler, which Start makes, or failing that the first capture or snapshot read.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Animation;
using Rideline.Engine.Core;
using Rideline.Game.Replay.Formatters;

namespace Rideline.Game.Replay.Components;

/// <summary>
/// Records a humanoid pose through the engine's pose service: the body bone's place and turn in the
/// root's space and the muscle values of the other bones, blended in playback.
/// </summary>
public sealed class ReplayRiggedHumanoid : ReplayRecordableBehaviour
{
    // One a component: the formatter holds the values being written or read, and worlds may run on two threads.
    private readonly ReplayRiggedHumanoidFormatter _formatter = new();

    /// <summary>The animator whose skeleton is the avatar.</summary>
    public Animator? observedAnimator;

    /// <summary>The transform the body's place is measured in; the animator's object when unset.</summary>
    public Transform? observedRoot;

    /// <summary>The skeleton index of the body bone (the hips).</summary>
    public int bodyBone;

    /// <summary>Names of bones whose pose another recorder keeps; they carry no muscles here.</summary>
    public string[] bonesRecordedElsewhere = Array.Empty<string>();

    public RecordFullAxisFlags replayBodyPosition = RecordFullAxisFlags.XYZInterpolate;
    public RecordFullAxisFlags replayBodyRotation = RecordFullAxisFlags.XYZInterpolate;
    public RecordPrecision bodyPositionPrecision = RecordPrecision.FullPrecision32Bit;
    public RecordPrecision bodyRotationPrecision = RecordPrecision.FullPrecision32Bit;
    public bool interpolateMuscleValues = true;
    public RecordPrecision muscleValuePrecision = RecordPrecision.HalfPrecision16Bit;

    /// <summary>
    /// Cached from the record fields by UpdateSerializeFlags and handed to the formatter at each
    /// capture.
    /// </summary>
    private ReplayRiggedHumanoidSerializeFlags _serializeFlags;
    private HumanPoseHandler? _poseHandler;
    /// <summary>
    /// The working pose exchanged with the handler: it holds the last live reading or the values
    /// last applied.
    /// </summary>
    private HumanPose _currentPose;
    private HumanPose _lerpPoseFrom;
    private HumanPose _lerpPoseTo;

    public override ReplayFormatter Formatter => _formatter;

    public HumanPoseHandler? PoseHandler => _poseHandler;

    protected override void Awake()
    {
        base.Awake();
        UpdateSerializeFlags();
    }

    protected override void Start()
    {
        // Without an animator or skeleton no handler is made here, and captures and snapshot reads
        // return early until EnsurePoseHandler can make one.
        if (observedAnimator == null)
        {
            Log.Warning($"Replay rigged humanoid '{Name}' will not record or replay because the observed animator has not been assigned!");
            return;
        }
        if (observedAnimator.Skeleton == null)
        {
            Log.Warning($"Replay rigged humanoid '{Name}' will not record or replay beacause the assigned observed animator does not have a valid avatar associated with it!");
            return;
        }
        observedRoot ??= observedAnimator.Transform;
        UpdatePoseHandler();
    }

    /// <summary>
    /// Call this again after changing a channel or precision field, as captures use the cached
    /// flags. Only the XYZ bit decides recording: XYZInterpolate gives 6 &amp; 2 = 2, so the
    /// channel is recorded, while Interpolate alone gives 4 &amp; 2 = 0 and it is not.
    /// </summary>
    public void UpdateSerializeFlags() =>
        _serializeFlags = ReplayRiggedHumanoidFormatter.GetSerializeFlags((replayBodyPosition & RecordFullAxisFlags.XYZ) != 0, bodyPositionPrecision,
            (replayBodyRotation & RecordFullAxisFlags.XYZ) != 0, bodyRotationPrecision, muscleValuePrecision);

    /// <summary>Makes the pose handler for the animator's skeleton and reads the current pose into all three poses.</summary>
    public void UpdatePoseHandler()
    {
        Skeleton? avatar = observedAnimator?.Skeleton;
        if (avatar == null || observedRoot == null) return;
        var muscles = new List<int>();
        for (int i = 0; i < avatar.Count; i++)
        {
            // The body bone is left out because its position and rotation are stored on their own.
            // With five bones, body bone 0 and bone 3 named as recorded elsewhere, the muscle
            // bones are 1, 2 and 4.
            if (i != bodyBone && Array.IndexOf(bonesRecordedElsewhere, avatar[i].Name) < 0) muscles.Add(i);
        }
        _poseHandler = new HumanPoseHandler(avatar, observedRoot, bodyBone, muscles);
        _poseHandler.GetHumanPose(ref _currentPose);
        // Each blend pose needs its own muscle array; plain struct assignment would share the one
        // that blending writes into.
        _lerpPoseFrom = Copy(_currentPose);
        _lerpPoseTo = Copy(_currentPose);
    }

    // A recorder added in the frame its recording starts has not started yet: its first capture makes the handler.
    private bool EnsurePoseHandler()
    {
        if (_poseHandler == null && observedAnimator?.Skeleton != null)
        {
            observedRoot ??= observedAnimator.Transform;
            UpdatePoseHandler();
        }
        return _poseHandler != null;
    }

    public override void OnReplaySerialize(ReplayState state)
    {
        if (!EnsurePoseHandler()) return;
        _poseHandler!.GetHumanPose(ref _currentPose);
        _formatter.serializeFlags = _serializeFlags;
        _formatter.BodyPosition = _currentPose.bodyPosition;
        _formatter.BodyRotation = _currentPose.bodyRotation;
        List<float> m = _formatter.MuscleValues;
        m.Clear();
        for (int i = 0; i < _currentPose.muscles.Length; i++) m.Add(_currentPose.muscles[i]);
        _formatter.OnReplaySerialize(state);
    }

    public override void OnReplayDeserialize(ReplayState state)
    {
        if (!EnsurePoseHandler()) return;
        // The old target becomes the start of the blend before the new snapshot overwrites it.
        // Muscles are copied element by element so the two arrays stay separate.
        _lerpPoseFrom.bodyPosition = _lerpPoseTo.bodyPosition;
        _lerpPoseFrom.bodyRotation = _lerpPoseTo.bodyRotation;
        Array.Copy(_lerpPoseTo.muscles, _lerpPoseFrom.muscles, _lerpPoseFrom.muscles.Length);
        _formatter.OnReplayDeserialize(state);
        _lerpPoseTo.bodyPosition = _formatter.BodyPosition;
        _lerpPoseTo.bodyRotation = _formatter.BodyRotation;
        List<float> m = _formatter.MuscleValues;
        // A snapshot may hold a different number of muscles: with 20 here and 18 read, the last
        // two become 0, and surplus values are ignored.
        for (int i = 0; i < _lerpPoseTo.muscles.Length; i++) _lerpPoseTo.muscles[i] = i < m.Count ? m[i] : 0f;

        bool apply = false;
        // Channels without Interpolate take the new value now, because OnReplayUpdate passes over
        // them.
        if ((replayBodyPosition & RecordFullAxisFlags.Interpolate) == 0)
        {
            _currentPose.bodyPosition = _lerpPoseTo.bodyPosition;
            apply = true;
        }
        if ((replayBodyRotation & RecordFullAxisFlags.Interpolate) == 0)
        {
            _currentPose.bodyRotation = _lerpPoseTo.bodyRotation;
            apply = true;
        }
        if (!interpolateMuscleValues)
        {
            Array.Copy(_lerpPoseTo.muscles, _currentPose.muscles, _currentPose.muscles.Length);
            apply = true;
        }
        // The handler takes a whole pose, so blended channels go along with the values
        // _currentPose already holds.
        if (apply) _poseHandler!.SetHumanPose(ref _currentPose);
    }

    public override void OnReplayUpdate(float t)
    {
        if (_poseHandler == null) return;
        float a = Math.Clamp(t, 0f, 1f);
        bool apply = false;
        if ((replayBodyPosition & RecordFullAxisFlags.XYZInterpolate) == RecordFullAxisFlags.XYZInterpolate)
        {
            _currentPose.bodyPosition = Vector3.Lerp(_lerpPoseFrom.bodyPosition, _lerpPoseTo.bodyPosition, a);
            apply = true;
        }
        if ((replayBodyRotation & RecordFullAxisFlags.XYZInterpolate) == RecordFullAxisFlags.XYZInterpolate)
        {
            _currentPose.bodyRotation = ReplayTransform.Nlerp(_lerpPoseFrom.bodyRotation, _lerpPoseTo.bodyRotation, a);
            apply = true;
        }
        if (interpolateMuscleValues)
        {
            float[] from = _lerpPoseFrom.muscles, to = _lerpPoseTo.muscles, now = _currentPose.muscles;
            // Going from 0.2 to 0.6 at a = 0.25 gives 0.2 + 0.25 * 0.4 = 0.3.
            for (int i = 0; i < now.Length; i++) now[i] = from[i] + a * (to[i] - from[i]);
            apply = true;
        }
        if (apply) _poseHandler.SetHumanPose(ref _currentPose);
    }

    public override void OnReplayReset()
    {
        if (_poseHandler == null) return;
        // With both ends equal, an update at any t gives the last target until another snapshot is
        // read.
        _lerpPoseFrom.bodyPosition = _lerpPoseTo.bodyPosition;
        _lerpPoseFrom.bodyRotation = _lerpPoseTo.bodyRotation;
        Array.Copy(_lerpPoseTo.muscles, _lerpPoseFrom.muscles, _lerpPoseFrom.muscles.Length);
    }

    private static HumanPose Copy(HumanPose p) => new() { bodyPosition = p.bodyPosition, bodyRotation = p.bodyRotation, muscles = (float[])p.muscles.Clone() };
}
