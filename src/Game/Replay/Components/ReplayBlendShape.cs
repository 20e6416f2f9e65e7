/*
 * Copies a skinned mesh's blend-shape weights into replay states and puts them back. Recording
 * gathers the live weights into _weights and hands them to the formatter that the session's
 * blend-shape recorders share. Reading a state moves _targetWeights into _lastWeights and refills
 * the targets; OnReplayUpdate then blends between the two lists, or, with interpolate off, the
 * weights are set during the read.
 */
using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Rideline.Game.Foundation;
using Rideline.Game.Replay.Formatters;

namespace Rideline.Game.Replay.Components;

/// <summary>Records the blend-shape weights of a skinned mesh and blends them during playback.</summary>
public sealed class ReplayBlendShape : ReplayRecordableBehaviour
{
    private sealed class SessionState
    {
        public readonly ReplayBlendShapeFormatter formatter = new();
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    // The session's shared formatter, looked up once: it is written for every capture.
    private ReplayBlendShapeFormatter? _sessionFormatter;

    private ReplayBlendShapeFormatter _formatter => _sessionFormatter ??= S.formatter;

    public SkinnedMeshRenderer? observedSkinnedMeshRenderer;
    public bool interpolate = true;
    public ReplayBlendShapeSerializeFlags serializeFlags = ReplayBlendShapeSerializeFlags.LowPrecision;

    private readonly List<float> _weights = new();
    private readonly List<float> _lastWeights = new();
    private readonly List<float> _targetWeights = new();

    protected override void Awake()
    {
        base.Awake();
        observedSkinnedMeshRenderer ??= GetComponent<SkinnedMeshRenderer>();
    }

    protected override void Start()
    {
        if (observedSkinnedMeshRenderer?.SharedMesh == null)
        {
            Log.Warning($"Replay blend shape '{Name}' will not record or replay because the observed skinned mesh renderer has not been assigned or does not have a mesh assigned");
        }
    }

    /// <summary>
    /// Zero when the renderer or its mesh is missing, which makes OnReplayUpdate return early.
    /// </summary>
    private int ShapeCount => observedSkinnedMeshRenderer?.SharedMesh?.BlendShapeCount ?? 0;

    public override void OnReplaySerialize(ReplayState state)
    {
        SkinnedMeshRenderer? r = observedSkinnedMeshRenderer;
        if (r?.SharedMesh == null || !r.Enabled) return;
        _weights.Clear();
        for (int i = 0; i < ShapeCount; i++) _weights.Add(r.GetBlendShapeWeight(i));
        _formatter.UpdateFromWeights(_weights, serializeFlags);
        _formatter.OnReplaySerialize(state);
    }

    public override void OnReplayDeserialize(ReplayState state)
    {
        SkinnedMeshRenderer? r = observedSkinnedMeshRenderer;
        if (r?.SharedMesh == null) return;
        // Saves the current targets as the start of the next blend, so it has to run before
        // _targetWeights is cleared.
        OnReplayReset();
        _formatter.OnReplayDeserialize(state);
        _targetWeights.Clear();
        _targetWeights.AddRange(_formatter.BlendWeights);
        if (interpolate) return;
        for (int i = 0; i < _targetWeights.Count; i++) r.SetBlendShapeWeight(i, _targetWeights[i]);
    }

    public override void OnReplayUpdate(float t)
    {
        SkinnedMeshRenderer? r = observedSkinnedMeshRenderer;
        int shapes = ShapeCount;
        // A state with fewer weights than the mesh has shapes is not applied here, which also
        // keeps the index into _targetWeights in range.
        if (r == null || !r.Enabled || !interpolate || shapes == 0 || _targetWeights.Count < shapes) return;
        t = Math.Clamp(t, 0f, 1f);
        for (int i = 0; i < shapes; i++)
        {
            // Before a second state has been read there may be no earlier weight; using the target
            // for both ends puts the shape there whatever t is. With both known, 20 to 60 at t
            // 0.25 gives 30.
            float last = i < _lastWeights.Count ? _lastWeights[i] : _targetWeights[i];
            r.SetBlendShapeWeight(i, last + t * (_targetWeights[i] - last));
        }
    }

    public override void OnReplayReset()
    {
        _lastWeights.Clear();
        _lastWeights.AddRange(_targetWeights);
    }
}
