/*
 * Keyframes flow through here in two stages: a build writes keys into curve lists indexed by shot,
 * and evaluation looks up a keyframe's shot and samples those curves at a frame time. Init must
 * come first, because the build rejects frames outside the recorded camera list. The build adds
 * keys, binds the rotation clips, sets tangents, limits pitch and finally requests the geometry
 * check, which the class's per-frame update then carries out in passes. Evaluation reads whatever
 * the last build left, and takes its obscuration value from the curve those passes maintain.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Game.Cameras;
using Rideline.Game.Foundation;
using Rideline.Game.Replay.Keyframes;

namespace Rideline.Game.ReplayEditor;

/// <summary>
/// Turns the editor's keyframes into one set of curves per shot (a Start, its Blends and the closing End)
/// and evaluates them at frame times (60 a second; an End keys at its frame + 0.9999). Curves are
/// cleared and reused across builds, so a rebuild after an edit allocates little once warm.
/// </summary>
public partial class ZBKeyframeInterpolator : Component
{
    /// <summary>
    /// Set to have the next ManualUpdate rebuild from the last keyframes; it is cleared there, so
    /// one set gives one rebuild.
    /// </summary>
    public bool ForceUpdateCurves;
    /// <summary>
    /// Decides what the orientation curves hold: quaternion components when true, pitch in degrees
    /// plus a flat forward direction when false. Build and evaluation both read it, so a change
    /// needs a rebuild before the next evaluation.
    /// </summary>
    public bool useAnimClipMethod = true;
    public bool clampOrientationCurves = true;
    public bool autoClampTangents = true;
    public bool zeroStartTangent;
    public bool zeroEndTangent;

    /// <summary>
    /// Shot number for each sorted keyframe index. A build only grows this list, so entries past
    /// the last keyframe can remain from an earlier, longer build; pass only indices of the latest
    /// keyframes.
    /// </summary>
    private readonly List<int> _splineIndicesPerKeyframe = new();
    /// <summary>
    /// In this and the lists below, entry s belongs to shot s. The lists can be longer than the
    /// current shot count, and entries beyond it are left over from earlier builds.
    /// </summary>
    private readonly List<Curve> _positionXCurves = new(), _positionYCurves = new(), _positionZCurves = new();
    private readonly List<Curve> _offsetPositionXCurves = new(), _offsetPositionYCurves = new(), _offsetPositionZCurves = new();
    /// <summary>
    /// With clips, X, Y, Z and W are quaternion components. Without them, X is pitch in degrees, Y
    /// and Z are the forward vector's X and Z, and W stays empty.
    /// </summary>
    private readonly List<Curve> _orientationXCurves = new(), _orientationYCurves = new(), _orientationZCurves = new(), _orientationWCurves = new();
    private readonly List<Curve> _offsetOrientationXCurves = new(), _offsetOrientationYCurves = new(), _offsetOrientationZCurves = new(), _offsetOrientationWCurves = new();
    private readonly List<Curve> _aimOffsetXCurves = new(), _aimOffsetYCurves = new(), _aimOffsetZCurves = new(), _aimOffsetWCurves = new();
    /// <summary>
    /// Each clip refers to the curves of the same shot rather than holding keys of its own, so
    /// later tangent changes to those curves reach it too.
    /// </summary>
    private readonly List<RotationClip> _orientationAnimationClips = new(), _offsetOrientationAnimationClips = new(), _aimOffsetAnimationClips = new();
    private readonly List<Curve> _rollCurves = new(), _cameraShakeCurves = new(), _dofCurves = new(), _fovCurves = new();
    private readonly List<Curve> _filmGrainCurves = new(), _fishEyeCurves = new(), _timeScaleCurves = new(), _vignetteCurves = new();

    private MixedCameraController? _mixedCameraController;
    /// <summary>
    /// The caller's own list, not a copy: the geometry pass writes its obscured flags back into
    /// these entries.
    /// </summary>
    private List<PerFrameCameraData>? _preRecordedCameraData;
    /// <summary>
    /// The array passed to the last build, kept by reference. Forced rebuilds and geometry passes
    /// read it again later.
    /// </summary>
    private ZBReplayKeyframeData[] _lastKeyframes = Array.Empty<ZBReplayKeyframeData>();
    private int _shotCount;

    /// <summary>Number of shots of the last build.</summary>
    public int ShotCount => _shotCount;

    public IReadOnlyList<PerFrameCameraData>? PreRecordedCameraData => _preRecordedCameraData;

    /// <summary>
    /// Without a controller the curves still build and evaluate, but no geometry pass runs.
    /// </summary>
    public void Init(MixedCameraController? mixedCameraController, List<PerFrameCameraData> preRecordedCameraData)
    {
        _mixedCameraController = mixedCameraController;
        _preRecordedCameraData = preRecordedCameraData;
        // Follow shots place the camera relative to the recorded poses, so positions computed from
        // the former list no longer hold.
        ForgetPathPositions();
    }

    /// <summary>
    /// An End on frame 120 keys at 120.9999, so a time such as 120.5 still lies between the shot's
    /// keys instead of past its last one.
    /// </summary>
    public static float KeyTime(in ZBReplayKeyframeData k) =>
        k.clipState == ReplayEditorKeyframeClipState.End ? k.frame + ZBReplayEditorData.EndOfFrame : k.frame;

    /// <summary>Rebuilds every curve from keyframes sorted by frame.</summary>
    public void UpdateCurvesForData(ref ZBReplayKeyframeData[] sortedKeyframes)
    {
        _lastKeyframes = sortedKeyframes;
        ForgetPathPositions();
        // With no keyframes the previous curves and shot count stay as they were.
        if (sortedKeyframes.Length == 0) return;
        if (sortedKeyframes[0].clipState != ReplayEditorKeyframeClipState.Start)
        {
            Log.Error($"Something has gone wrong! Expected the first keyframe to always be a 'start' keyframe. {sortedKeyframes[0].clipState} @{sortedKeyframes[0].frame}");
            return;
        }
        // Emptied once for the whole build, since this curve spans all shots. AddKeys then puts a
        // zero at each key, so the path reads as clear until a geometry pass has run.
        ClearInsideGeometryCurve();
        int shot = -1;
        int recorded = _preRecordedCameraData?.Count ?? 0;
        for (int i = 0; i < sortedKeyframes.Length; i++)
        {
            ZBReplayKeyframeData k = sortedKeyframes[i];
            ZBReplayKeyframeData p;
            if (k.clipState == ReplayEditorKeyframeClipState.Start || i == 0)
            {
                shot++;
                StartShot(shot);
                // A Start is its own predecessor, so nothing carries over a cut from the shot
                // before.
                p = k;
            }
            else
            {
                p = sortedKeyframes[i - 1];
            }
            while (_splineIndicesPerKeyframe.Count <= i) _splineIndicesPerKeyframe.Add(0);
            _splineIndicesPerKeyframe[i] = shot;
            // An unset keyframe takes the camera and effects of the entry before it, so the shot
            // holds that pose up to this key.
            if (!k.IsSet)
            {
                if (k.clipState == ReplayEditorKeyframeClipState.Start) Log.Error($"The start keyframe should never be unset! {i}");
                k.cameraData = p.cameraData;
                k.effectsData = p.effectsData;
            }
            // With 600 recorded frames the valid range is 0 to 599; with none recorded, every
            // frame is refused. The build stops here: the shots so far are counted, but clip
            // binding, tangents and the geometry request are skipped.
            if (k.frame < 0 || k.frame > recorded - 1)
            {
                Log.Error($"Frame is {k.frame} but _preRecordedCameraData.Count: {recorded}");
                _shotCount = shot + 1;
                return;
            }
            AddKeys(shot, k, p);
        }
        _shotCount = shot + 1;
        // Binding comes before the tangents because it may flip the sign of quaternion keys, and
        // the tangents must be worked out from the final values.
        for (int s = 0; s < _shotCount; s++)
        {
            BindClip(_orientationAnimationClips[s], _orientationXCurves, _orientationYCurves, _orientationZCurves, _orientationWCurves, s);
            BindClip(_offsetOrientationAnimationClips[s], _offsetOrientationXCurves, _offsetOrientationYCurves, _offsetOrientationZCurves, _offsetOrientationWCurves, s);
            BindClip(_aimOffsetAnimationClips[s], _aimOffsetXCurves, _aimOffsetYCurves, _aimOffsetZCurves, _aimOffsetWCurves, s);
        }
        if (autoClampTangents)
        {
            for (int s = 0; s < _shotCount; s++)
            {
                foreach (List<Curve> list in PoseCurveLists()) AnimationCurveUtils.SetClampedAutoTangents(list[s], 0.01f, zeroStartTangent, zeroEndTangent);
                foreach (List<Curve> list in EffectCurveLists()) AnimationCurveUtils.SetClampedAutoTangents(list[s], 1f, zeroStartTangent, zeroEndTangent);
            }
        }
        // Comes after the tangents, since they decide how far a curve overshoots between keys. The
        // limits are in degrees and so matter to the mode without clips; quaternion components
        // stay far inside them.
        if (clampOrientationCurves)
        {
            for (int s = 0; s < _shotCount; s++)
            {
                ClampCurveWithinBounds(_orientationXCurves[s], -90f, 90f, 0);
                ClampCurveWithinBounds(_offsetOrientationXCurves[s], -90f, 90f, 0);
            }
        }
        // Only raises a flag and sizes the cache, and only with penetrationAvoidance on; the
        // probing itself is spread over later updates.
        RequestPenetrationCalculations(sortedKeyframes);
    }

    /// <summary>
    /// Fills <paramref name="data"/> with the values of the shot of sorted keyframe
    /// <paramref name="sortedKeyframeIndex"/> at frame time <paramref name="frame"/>; frame, clip state,
    /// camera type and recorded pose stay as given.
    /// </summary>
    public virtual ZBReplayKeyframeData EvaluatePerComponentData(ref ZBReplayKeyframeData data, int sortedKeyframeIndex, float frame)
    {
        // An index or shot outside the last build returns the data unchanged.
        if (sortedKeyframeIndex < 0 || sortedKeyframeIndex >= _splineIndicesPerKeyframe.Count) return data;
        int s = _splineIndicesPerKeyframe[sortedKeyframeIndex];
        if (s < 0 || s >= _shotCount) return data;
        // A reference into the argument, so the caller's keyframe is filled in place as well as
        // returned.
        ref KeyframeCameraData c = ref data.cameraData;
        c.position = new Vector3(_positionXCurves[s].Evaluate(frame), _positionYCurves[s].Evaluate(frame), _positionZCurves[s].Evaluate(frame));
        c.positionOffset = new Vector3(_offsetPositionXCurves[s].Evaluate(frame), _offsetPositionYCurves[s].Evaluate(frame), _offsetPositionZCurves[s].Evaluate(frame));
        if (useAnimClipMethod)
        {
            // Blending quaternions can introduce some roll. The Z angle is dropped here, and roll
            // comes only from its own curve below.
            Vector3 e = Quat.ToEuler(_orientationAnimationClips[s].Sample(frame));
            c.orientation = Quat.Euler(e.X, e.Y, 0f);
            Vector3 o = Quat.ToEuler(_offsetOrientationAnimationClips[s].Sample(frame));
            c.orientationOffset = new Vector2(o.X, o.Y);
            Vector3 a = Quat.ToEuler(_aimOffsetAnimationClips[s].Sample(frame));
            c.aimOffset = new Vector2(a.X, a.Y);
        }
        else
        {
            // Interpolation can carry pitch past the pole: 100 folds to 80, and -100 to -80.
            float pitch = FoldPitch(_orientationXCurves[s].Evaluate(frame));
            // Yaw is interpolated as a direction, which avoids the wrap of an angle: halfway
            // between 350 and 10 degrees it points to 0, not 180.
            Vector3 forward = AnimationCurveUtils.SafeNormalize(new Vector3(_orientationYCurves[s].Evaluate(frame), 0f, _orientationZCurves[s].Evaluate(frame)));
            Quaternion look = Quat.LookRotation(forward, Vector3.UnitY);
            c.orientation = look * Quat.AngleAxis(pitch, Vector3.UnitX);
            c.orientationOffset = new Vector2(FoldPitch(_offsetOrientationXCurves[s].Evaluate(frame)), YawOf(_offsetOrientationYCurves[s].Evaluate(frame), _offsetOrientationZCurves[s].Evaluate(frame)));
            c.aimOffset = new Vector2(FoldPitch(_aimOffsetXCurves[s].Evaluate(frame)), YawOf(_aimOffsetYCurves[s].Evaluate(frame), _aimOffsetZCurves[s].Evaluate(frame)));
        }
        c.roll = _rollCurves[s].Evaluate(frame);
        ref KeyframeEffectsData fx = ref data.effectsData;
        // A Fixed camera without a field of view of its own samples at its keyframe's time instead
        // of the playhead's, so the view doesn't zoom while that keyframe is shown.
        float fovTime = c.type == KeyframeCameraType.Fixed && !fx.fieldOfView.IsSet ? KeyTime(data) : frame;
        fx.fieldOfView.Value = _fovCurves[s].Evaluate(fovTime);
        fx.insideGeometry = GetCameraObscurationFor(frame);
        fx.cameraShake = new KeyframeOptionalFloat(_cameraShakeCurves[s].Evaluate(frame));
        fx.depthOfField = new KeyframeOptionalFloat(_dofCurves[s].Evaluate(frame));
        fx.filmGrain = new KeyframeOptionalFloat(_filmGrainCurves[s].Evaluate(frame));
        fx.fishEye = new KeyframeOptionalFloat(_fishEyeCurves[s].Evaluate(frame));
        fx.timeScale = new KeyframeOptionalFloat(_timeScaleCurves[s].Evaluate(frame));
        fx.vignette = new KeyframeOptionalFloat(_vignetteCurves[s].Evaluate(frame));
        return data;
    }

    /// <summary>Entry <paramref name="idx"/> of the list, made if missing, with its keys cleared.</summary>
    public static Curve GetAndClearCurve(List<Curve> list, int idx)
    {
        while (list.Count <= idx) list.Add(new Curve());
        Curve c = list[idx];
        // The Curve object is kept and only its keys go, which is what lets builds reuse it.
        c.SetKeys(ReadOnlySpan<Keyframe>.Empty);
        return c;
    }

    /// <summary>Adds keys at overshoots between keys until the curve stays within min..max (at most 50 tries).</summary>
    public static void ClampCurveWithinBounds(Curve curve, float min, float max, int attempts)
    {
        while (true)
        {
            // The caller passes the starting count. From 0, the loop can add 51 keys before this
            // check ends it.
            if (attempts > 50)
            {
                Log.Warning("Over 50 attempts made to keep curve within bounds... seems bad.");
                return;
            }
            if (curve.Length == 0) return;
            (float lo, float loTime, float hi, float hiTime) = AnimationCurveUtils.FindExtrema(curve);
            float time, value;
            // One overshoot is handled per round, the low side first. A peak of 97 at time 40 with
            // a maximum of 90 gives a flat key of 90 at time 40; the curve is then measured again,
            // as the new key reshapes both sides.
            if (lo < min) (time, value) = (loTime, min);
            else if (hi > max) (time, value) = (hiTime, max);
            else return;
            foreach (Keyframe k in curve.Keys)
            {
                // The tolerance grows with time, to 0.001 at time 1000. A key already at the
                // extremum is itself out of range, so adding another there would not help and the
                // loop ends.
                if (MathF.Abs(k.time - time) <= 1e-6f * MathF.Max(1f, MathF.Abs(time)))
                {
                    Log.Info($"It looks like a key already exists at {time}! The key itself must have been set out of range");
                    return;
                }
            }
            curve.AddKey(new Keyframe(time, value, 0f, 0f));
            attempts++;
        }
    }

    /// <summary>
    /// Steps by 180, so 350 becomes 170 and then -10, while 100 becomes -80. This differs from
    /// FoldPitch, which turns 100 into 80.
    /// </summary>
    public static float NormalizeTo90(float angle) => NormalizeToRange(angle, 90f);

    public static float NormalizeTo180(float angle) => NormalizeToRange(angle, 180f);

    /// <summary>
    /// The result can be negative: 400 becomes -320, and -90 stays -90.
    /// </summary>
    public static float NormalizeTo360(float angle) => NormalizeToRange(angle, 360f);

    /// <summary>The angle brought into [-range, range] by whole steps of 2 × range.</summary>
    public static float NormalizeToRange(float angle, float range)
    {
        float span = 2f * range;
        while (angle > range) angle -= span;
        while (angle < -range) angle += span;
        return angle;
    }

    /// <summary>
    /// Must run before the shot's first AddKeys, which indexes the lists directly. Clips are only
    /// created here and are bound once all keys are in.
    /// </summary>
    private void StartShot(int s)
    {
        EnsureClip(_orientationAnimationClips, s);
        EnsureClip(_offsetOrientationAnimationClips, s);
        EnsureClip(_aimOffsetAnimationClips, s);
        foreach (List<Curve> list in AllCurveLists()) GetAndClearCurve(list, s);
    }

    /// <summary>
    /// Every curve in use gets its key at the same time t, so key i means the same keyframe across
    /// the components; the quaternion sign check compares them by that index.
    /// </summary>
    private void AddKeys(int s, in ZBReplayKeyframeData k, in ZBReplayKeyframeData p)
    {
        float t = KeyTime(k);
        KeyframeCameraData c = k.cameraData;
        _positionXCurves[s].AddKey(t, c.position.X);
        _positionYCurves[s].AddKey(t, c.position.Y);
        _positionZCurves[s].AddKey(t, c.position.Z);
        _offsetPositionXCurves[s].AddKey(t, c.positionOffset.X);
        _offsetPositionYCurves[s].AddKey(t, c.positionOffset.Y);
        _offsetPositionZCurves[s].AddKey(t, c.positionOffset.Z);
        if (useAnimClipMethod)
        {
            AddQuaternionKeys(s, t, c.orientation, _orientationXCurves, _orientationYCurves, _orientationZCurves, _orientationWCurves);
            AddQuaternionKeys(s, t, YawPitch(c.orientationOffset), _offsetOrientationXCurves, _offsetOrientationYCurves, _offsetOrientationZCurves, _offsetOrientationWCurves);
            AddQuaternionKeys(s, t, YawPitch(c.aimOffset), _aimOffsetXCurves, _aimOffsetYCurves, _aimOffsetZCurves, _aimOffsetWCurves);
        }
        else
        {
            // The flat part of the forward vector shortens as pitch steepens, to half its length
            // at 60 degrees, so a steep key pulls less on the interpolated yaw.
            Vector3 forward = Quat.Forward(c.orientation);
            _orientationXCurves[s].AddKey(t, NormalizeTo90(Quat.ToEuler(c.orientation).X));
            _orientationYCurves[s].AddKey(t, forward.X);
            _orientationZCurves[s].AddKey(t, forward.Z);
            Vector3 offsetForward = Quat.Forward(YawPitch(c.orientationOffset));
            _offsetOrientationXCurves[s].AddKey(t, NormalizeTo90(c.orientationOffset.X));
            _offsetOrientationYCurves[s].AddKey(t, offsetForward.X);
            _offsetOrientationZCurves[s].AddKey(t, offsetForward.Z);
            Vector3 aimForward = Quat.Forward(YawPitch(c.aimOffset));
            _aimOffsetXCurves[s].AddKey(t, NormalizeTo90(c.aimOffset.X));
            _aimOffsetYCurves[s].AddKey(t, aimForward.X);
            _aimOffsetZCurves[s].AddKey(t, aimForward.Z);
        }
        _rollCurves[s].AddKey(t, c.roll);
        KeyframeEffectsData e = k.effectsData, pe = p.effectsData;
        // A set keyframe that lacks one effect gets that effect's default, not the previous
        // keyframe's value. Only an unset keyframe looks back to p.
        bool set = k.IsSet;
        _cameraShakeCurves[s].AddKey(t, ZBKeyframeDataUtils.ValueOrDefault(e.cameraShake, set, pe.cameraShake, EffectRange.DEFAULT_EFFECT_RANGE.DefaultVal));
        _dofCurves[s].AddKey(t, ZBKeyframeDataUtils.ValueOrDefault(e.depthOfField, set, pe.depthOfField, EffectRange.DEFAULT_EFFECT_RANGE.DefaultVal));
        _vignetteCurves[s].AddKey(t, ZBKeyframeDataUtils.ValueOrDefault(e.vignette, set, pe.vignette, EffectRange.DEFAULT_EFFECT_RANGE.DefaultVal));
        _filmGrainCurves[s].AddKey(t, ZBKeyframeDataUtils.ValueOrDefault(e.filmGrain, set, pe.filmGrain, EffectRange.FISH_EYE_RANGE.DefaultVal));
        _fishEyeCurves[s].AddKey(t, ZBKeyframeDataUtils.ValueOrDefault(e.fishEye, set, pe.fishEye, EffectRange.FISH_EYE_RANGE.DefaultVal));
        _timeScaleCurves[s].AddKey(t, ZBKeyframeDataUtils.ValueOrDefault(e.timeScale, set, pe.timeScale, EffectRange.TIME_SCALE_RANGE.DefaultVal));
        // The fallback is the keyframe's stored field of view, even though it is not marked as
        // set, rather than a fixed default.
        _fovCurves[s].AddKey(t, ZBKeyframeDataUtils.ValueOrDefault(e.fieldOfView, set, pe.fieldOfView, e.fieldOfView.Value));
        AddInsideGeometryKey(t);
    }

    // Yaw about world up, then a pitch about the yawed frame's right axis (degrees).
    private static Quaternion YawPitch(Vector2 pitchYaw) =>
        Quat.AngleAxis(pitchYaw.Y, Vector3.UnitY) * Quat.AngleAxis(pitchYaw.X, Vector3.UnitX);

    private static void AddQuaternionKeys(int s, float t, Quaternion q, List<Curve> x, List<Curve> y, List<Curve> z, List<Curve> w)
    {
        x[s].AddKey(t, q.X);
        y[s].AddKey(t, q.Y);
        z[s].AddKey(t, q.Z);
        w[s].AddKey(t, q.W);
    }

    /// <summary>
    /// q and -q are the same rotation, but interpolating from w = 0.9 to w = -0.9 would pass
    /// through zero. The continuity step negates such keys in the shared curves themselves.
    /// </summary>
    private static void BindClip(RotationClip clip, List<Curve> x, List<Curve> y, List<Curve> z, List<Curve> w, int s)
    {
        clip.Clear();
        clip.SetCurves(x[s], y[s], z[s], w[s]);
        clip.EnsureQuaternionContinuity();
    }

    private static void EnsureClip(List<RotationClip> list, int s)
    {
        while (list.Count <= s) list.Add(new RotationClip { legacy = true });
    }

    // A pitch beyond ±90 folds back over the pole.
    private static float FoldPitch(float v) => v > 90f ? 180f - v : v < -90f ? -(v + 180f) : v;

    /// <summary>
    /// Rebuilds the yaw from an interpolated X and Z pair, whose length varies between keys and so
    /// is normalised first.
    /// </summary>
    private static float YawOf(float x, float z)
    {
        Vector3 f = AnimationCurveUtils.SafeNormalize(new Vector3(x, 0f, z));
        return Quat.ToEuler(Quat.LookRotation(f, Vector3.UnitY)).Y;
    }

    /// <summary>
    /// These iterators decide which curves are cleared for a shot and which get automatic tangents.
    /// A new curve list must be yielded from one of them, or AddKeys finds no entry for the shot.
    /// </summary>
    private IEnumerable<List<Curve>> PoseCurveLists()
    {
        yield return _positionXCurves; yield return _positionYCurves; yield return _positionZCurves;
        yield return _offsetPositionXCurves; yield return _offsetPositionYCurves; yield return _offsetPositionZCurves;
        yield return _orientationXCurves; yield return _orientationYCurves; yield return _orientationZCurves; yield return _orientationWCurves;
        yield return _offsetOrientationXCurves; yield return _offsetOrientationYCurves; yield return _offsetOrientationZCurves; yield return _offsetOrientationWCurves;
        yield return _aimOffsetXCurves; yield return _aimOffsetYCurves; yield return _aimOffsetZCurves; yield return _aimOffsetWCurves;
    }

    private IEnumerable<List<Curve>> EffectCurveLists()
    {
        yield return _cameraShakeCurves; yield return _dofCurves; yield return _fovCurves; yield return _filmGrainCurves;
        yield return _fishEyeCurves; yield return _timeScaleCurves; yield return _vignetteCurves;
    }

    /// <summary>
    /// Roll is yielded only here, so it is created and cleared with the others but keeps the
    /// tangents its keys were added with.
    /// </summary>
    private IEnumerable<List<Curve>> AllCurveLists()
    {
        foreach (List<Curve> l in PoseCurveLists()) yield return l;
        foreach (List<Curve> l in EffectCurveLists()) yield return l;
        yield return _rollCurves;
    }
}
