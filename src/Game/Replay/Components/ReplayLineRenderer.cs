/*
 * Stores the points of a line renderer in replay states and rebuilds the line from them. Each
 * component owns its serializer, whose point list is filled from the renderer when recording and
 * copied into _targetPoints when reading. OnReplayUpdate blends from _lastPoints to _targetPoints
 * into a scratch array and passes that to the renderer.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Rideline.Game.Replay.Serializers;

namespace Rideline.Game.Replay.Components;

[Flags]
public enum ReplayLineRendererFlags
{
    None = 0,
    Interpolate = 2,
}

/// <summary>Records a line renderer's points (a swaying cable); playback sets them, blended point by point.</summary>
public sealed class ReplayLineRenderer : ReplayRecordableBehaviour
{
    private readonly ReplayPointRendererSerializer _serializer = new();
    private readonly List<Vector3> _lastPoints = new();
    private readonly List<Vector3> _targetPoints = new();
    private Vector3[] _scratch = Array.Empty<Vector3>();

    public LineRenderer? observedLineRenderer;
    public ReplayLineRendererFlags updateFlags = ReplayLineRendererFlags.Interpolate;

    protected override void Awake()
    {
        base.Awake();
        observedLineRenderer ??= GetComponent<LineRenderer>();
        _serializer.serializeFlags = ReplayPointRendererSerializeFlags.HalfPrecisionCount;
    }

    protected override void Start()
    {
        if (observedLineRenderer == null) Log.Warning($"Replay line renderer '{Name}' will not record or replay because the observed line renderer has not been assigned");
    }

    private bool Usable => observedLineRenderer != null && observedLineRenderer.Enabled;

    public override void OnReplaySerialize(ReplayState state)
    {
        if (!Usable) return;
        _serializer.Reset();
        foreach (Vector3 p in observedLineRenderer!.Positions) _serializer.Points.Add(p);
        _serializer.OnReplaySerialize(state);
    }

    public override void OnReplayDeserialize(ReplayState state)
    {
        if (!Usable) return;
        // The old targets are kept as the blend's start before the read replaces them.
        _lastPoints.Clear();
        _lastPoints.AddRange(_targetPoints);
        _serializer.OnReplayDeserialize(state);
        _targetPoints.Clear();
        _targetPoints.AddRange(_serializer.Points);
        // With blending off the points are set right here; OnReplayUpdate then ignores
        // _lastPoints, so the 1 only stands for arrival at the target.
        if ((updateFlags & ReplayLineRendererFlags.Interpolate) == 0) OnReplayUpdate(1f);
    }

    public override void OnReplayUpdate(float t)
    {
        if (!Usable || _targetPoints.Count == 0) return;
        float a = Math.Clamp(t, 0f, 1f);
        bool blend = (updateFlags & ReplayLineRendererFlags.Interpolate) != 0;
        // The whole array goes to SetPositions, so its length has to equal the number of points;
        // it is allocated again only when that number changes.
        if (_scratch.Length != _targetPoints.Count) _scratch = new Vector3[_targetPoints.Count];
        for (int i = 0; i < _scratch.Length; i++)
        {
            // A line that has grown has points without an earlier position, and those go straight
            // to their target: from 3 points to 5, points 0 to 2 blend while 3 and 4 snap.
            _scratch[i] = blend && i < _lastPoints.Count ? Vector3.Lerp(_lastPoints[i], _targetPoints[i], a) : _targetPoints[i];
        }
        observedLineRenderer!.SetPositions(_scratch);
    }

    public override void OnReplayReset()
    {
        _lastPoints.Clear();
        _lastPoints.AddRange(_targetPoints);
    }
}
