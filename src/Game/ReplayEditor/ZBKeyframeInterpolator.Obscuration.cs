using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Game.Replay.Keyframes;

namespace Rideline.Game.ReplayEditor;

// The geometry check: probes the interpolated camera path against level geometry a little each frame,
// a fixed number of new positions a pass (never a time budget, so a busy machine builds the same curve
// over the same frames), and keeps an obscuration curve (0 clear, -100 inside geometry) over frame time.
public partial class ZBKeyframeInterpolator
{
    public bool penetrationAvoidance;
    /// <summary>Camera positions a geometry pass may probe that it has not probed before (each costs up to twelve ray casts).</summary>
    public int perFrameProbeBudget = 48;
    public float cameraObscuredTransitionDurationInFrames = 6f;

    private readonly Curve _cameraInsideGeometryCurve = new();
    private bool _penetrationCalculationsRequired;

    // The camera path's probe positions, in walking order, as the last pass computed them: the curves hold
    // until they are built again, so later passes read them here instead of evaluating every curve anew.
    private (Vector3 pos, float tau, int shot, bool follow)[] _pathPositions = Array.Empty<(Vector3, float, int, bool)>();
    private int _pathPositionsKnown;

    /// <summary>The curves or the recorded camera changed: the next pass computes the path's positions again.</summary>
    private void ForgetPathPositions() => _pathPositionsKnown = 0;

    private Vector3 PathPosition(int n, int s, float tau, bool follow)
    {
        if (n < _pathPositionsKnown)
        {
            var known = _pathPositions[n];
            if (known.tau == tau && known.shot == s && known.follow == follow) return known.pos;
            // The keys moved without the curves being built again: the walk from here is computed anew.
            _pathPositionsKnown = n;
        }
        Vector3 pos = CameraPositionAt(s, tau, follow);
        if (n == _pathPositionsKnown)
        {
            if (n >= _pathPositions.Length) Array.Resize(ref _pathPositions, Math.Max(256, 2 * _pathPositions.Length));
            _pathPositions[n] = (pos, tau, s, follow);
            _pathPositionsKnown = n + 1;
        }
        return pos;
    }

    /// <summary>Raised after each geometry pass.</summary>
    public event Action? OnCameraObscurationUpdated;

    public bool PenetrationCalculationsRequired => _penetrationCalculationsRequired;

    public float GetCameraObscurationFor(float frame) => _cameraInsideGeometryCurve.Length == 0 ? 0f : _cameraInsideGeometryCurve.Evaluate(frame);

    protected override void Update() => ManualUpdate();

    /// <summary>The per-frame step: a forced rebuild, then one geometry pass while one is needed.</summary>
    public void ManualUpdate()
    {
        if (ForceUpdateCurves)
        {
            ForceUpdateCurves = false;
            if (_lastKeyframes.Length > 0)
            {
                ZBReplayKeyframeData[] keys = _lastKeyframes;
                UpdateCurvesForData(ref keys);
            }
        }
        if (_mixedCameraController == null) return;
        _mixedCameraController.HandleNextFrameUpdate();
        if (!_penetrationCalculationsRequired) return;
        GeometryPass();
    }

    private void ClearInsideGeometryCurve() => _cameraInsideGeometryCurve.SetKeys(ReadOnlySpan<Keyframe>.Empty);

    private void AddInsideGeometryKey(float t) => _cameraInsideGeometryCurve.AddKey(new Keyframe(t, 0f, 0f, 0f));

    private void RequestPenetrationCalculations(ZBReplayKeyframeData[] sorted)
    {
        if (!penetrationAvoidance) return;
        _penetrationCalculationsRequired = true;
        if (sorted.Length > 0) _mixedCameraController?.EnsureCacheSize(sorted[^1].frame * 2);
    }

    private void GeometryPass()
    {
        if (_mixedCameraController == null) return;
        int missesBefore = _mixedCameraController.cacheMisses;
        ClearInsideGeometryCurve();
        Keyframe last = new(0f, 0f);
        float obscuredAt = 0f;
        float ramp = cameraObscuredTransitionDurationInFrames;
        ZBReplayKeyframeData[] keys = _lastKeyframes;
        int n = 0;
        for (int i = 1; i < keys.Length && i < _splineIndicesPerKeyframe.Count; i++)
        {
            ZBReplayKeyframeData k = keys[i];
            AddInsideGeometryKey(KeyTime(k));
            if (k.clipState == ReplayEditorKeyframeClipState.Start || k.cameraData.HasFixedPosition) continue;
            ZBReplayKeyframeData from = keys[i - 1];
            if (k.frame - from.frame < 1) continue;
            int s = _splineIndicesPerKeyframe[i];
            if (s < 0 || s >= _shotCount) continue;
            bool follow = from.cameraData.type == KeyframeCameraType.Follow;
            for (float tau = from.frame; tau < k.frame; tau += 0.5f)
            {
                Vector3 pos = PathPosition(n++, s, tau, follow);
                bool permit = _mixedCameraController.cacheMisses - missesBefore < perFrameProbeBudget;
                bool clear = _mixedCameraController.IsCameraWorldPositionSafe((int)MathF.Floor(2f * tau), pos, permit, true);
                if (!clear)
                {
                    if (MathF.Abs(last.value) <= 1e-6f && tau - last.time > ramp)
                    {
                        _cameraInsideGeometryCurve.AddKey(new Keyframe(tau - ramp, 0f, 0f, 0f, 0.1f, 0.1f));
                    }
                    last = new Keyframe(tau, -100f, 0f, 0f, 0.5f, 0.5f);
                    _cameraInsideGeometryCurve.AddKey(last);
                    obscuredAt = tau;
                }
                else if (tau - obscuredAt >= ramp && last.value != 0f)
                {
                    last = new Keyframe(tau, 0f, 0f, 0f, 0.1f, 0.1f);
                    _cameraInsideGeometryCurve.AddKey(last);
                }
                MarkObscured((int)MathF.Floor(tau), !clear);
            }
        }
        OnCameraObscurationUpdated?.Invoke();
        if (_mixedCameraController.cacheMisses <= 1) _penetrationCalculationsRequired = false;
    }

    private Vector3 CameraPositionAt(int s, float tau, bool follow)
    {
        if (!follow || _preRecordedCameraData == null) return new Vector3(_positionXCurves[s].Evaluate(tau), _positionYCurves[s].Evaluate(tau), _positionZCurves[s].Evaluate(tau));
        int f = Math.Clamp((int)MathF.Floor(tau), 0, _preRecordedCameraData.Count - 1);
        PerFrameCameraData rec = _preRecordedCameraData[f];
        Vector3 offset = new(_offsetPositionXCurves[s].Evaluate(tau), _offsetPositionYCurves[s].Evaluate(tau), _offsetPositionZCurves[s].Evaluate(tau));
        return rec.pos + Vector3.Transform(offset, rec.rot);
    }

    private void MarkObscured(int frame, bool obscured)
    {
        if (_preRecordedCameraData == null || frame < 0 || frame >= _preRecordedCameraData.Count) return;
        PerFrameCameraData d = _preRecordedCameraData[frame];
        d.obscured = obscured;
        _preRecordedCameraData[frame] = d;
    }
}
