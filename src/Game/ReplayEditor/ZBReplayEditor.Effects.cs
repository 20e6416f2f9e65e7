/*
 * Changes, resets and displays the camera effects stored on the keyframe under the playhead. Input
 * enters at ChangeCurrentEffect, which picks a Shift method by _currentEffect; that adds the input
 * to the present value and calls a Set method, which builds the new value and passes it to
 * ModifyKeyframe to be stored. The Shift method then tells whether the value crossed a whole step,
 * which decides the click. The carousel picks _currentEffect through StartEditingEffect, and
 * UpdateEffectsUI shows values from _editingKeyframeData, so that snapshot has to be refreshed
 * whenever a keyframe is changed.
 */
using System;
using System.Globalization;
using Rideline.Engine.Core;
using Rideline.Game.Replay.Keyframes;

namespace Rideline.Game.ReplayEditor;

// One effect at a time, chosen on the carousel and changed on the keyframe here with the effect axis;
// "apply to all" takes a change to every other set keyframe as well.
public partial class ZBReplayEditor
{
    private ReplayCameraEffects _currentEffect = ReplayCameraEffects.FOV;

    /// <summary>
    /// Enum.GetValues sorts by numeric value, so the numbering of the enum decides the order in
    /// which effects are cycled.
    /// </summary>
    private static readonly ReplayCameraEffects[] _effectOrder = Enum.GetValues<ReplayCameraEffects>();

    public ReplayCameraEffects CurrentEffect => _currentEffect;

    /// <summary>Changes the current effect on the keyframe here by <paramref name="delta"/> units of input; clicks per whole step.</summary>
    public void ChangeCurrentEffect(float delta)
    {
        if (_replayData == null || !_replayData.HasKeyframe(_currentWholeFrame)) return;
        bool whole = _currentEffect switch
        {
            ReplayCameraEffects.FOV => ShiftFOV(delta),
            ReplayCameraEffects.Roll => ShiftCameraRoll(delta),
            ReplayCameraEffects.DepthOfField => ShiftDOF(delta),
            ReplayCameraEffects.CameraShake => ShiftCameraShake(delta),
            ReplayCameraEffects.TimeScale => ShiftTimeScale(delta),
            ReplayCameraEffects.FilmGrain => ShiftFilmGrain(delta),
            ReplayCameraEffects.FishEye => ShiftFishEye(delta),
            ReplayCameraEffects.Vignette => ShiftVignette(delta),
            _ => Unhandled(),
        };
        if (whole) AudioUIClick();
    }

    /// <summary>
    /// Gives the switch a bool for an effect it does not list: the error is logged and no click
    /// follows.
    /// </summary>
    private bool Unhandled()
    {
        Log.Error($"Unhandled effect; {_currentEffect}");
        return false;
    }

    /// <summary>
    /// Fetches the keyframe anew on each use, so a read after a Set method sees the stored result.
    /// Needs _replayData to be non-null.
    /// </summary>
    private ZBReplayKeyframeData Here => _replayData!.GetKeyframe(_currentWholeFrame);

    /// <summary>
    /// The value to begin a change from: an effect that is not set counts as the given default,
    /// whatever number it carries.
    /// </summary>
    private static float Start(KeyframeOptionalFloat f, float unset) => f.IsSet ? f.Value : unset;

    public bool ShiftFOV(float delta)
    {
        KeyframeOptionalFloat f = Here.effectsData.fieldOfView;
        // A field of view that is not set can still carry a usable number, as ResetCurrentEffect
        // leaves one there. The tracker's is taken only when the number is 0.
        float v = f.IsSet || f.Value != 0f ? f.Value : TrackerFieldOfView();
        if (v == 0f) v = TrackerFieldOfView();
        // Subtracted, so positive input narrows the view and zooms in.
        SetFOV(v - delta);
        // Compares whole parts with the stored value: 60 changed by 0.4 gives 59.6, so 60 against
        // 59 clicks. Because the clamped value is read back, pushing on at the end of the range is
        // silent.
        return (int)v != (int)Here.effectsData.fieldOfView.Value;
    }

    public bool ShiftCameraRoll(float delta)
    {
        float v = Here.cameraData.roll;
        SetCameraRoll(v + delta);
        // Roll is not clamped, so the sum can be compared without reading it back. The cast cuts
        // towards zero: going from -0.5 to 0.5 gives 0 on both sides and no click.
        return (int)v != (int)(v + delta);
    }

    public bool ShiftDOF(float delta) => Shift(Here.effectsData.depthOfField, 0f, delta, SetDOF, e => e.depthOfField);

    public bool ShiftCameraShake(float delta) => Shift(Here.effectsData.cameraShake, 0f, delta, SetCameraShake, e => e.cameraShake);

    public bool ShiftFilmGrain(float delta) => Shift(Here.effectsData.filmGrain, 0f, delta, SetFilmGrain, e => e.filmGrain);

    public bool ShiftFishEye(float delta) => Shift(Here.effectsData.fishEye, 0f, delta, SetFishEye, e => e.fishEye);

    public bool ShiftVignette(float delta) => Shift(Here.effectsData.vignette, 0f, delta, SetVignette, e => e.vignette);

    /// <summary>
    /// One unit of input is a hundredth of the time scale, and a click marks each hundredth. An
    /// unset scale starts from 1, so an input of -1 gives 0.99.
    /// </summary>
    public bool ShiftTimeScale(float delta)
    {
        float v = Start(Here.effectsData.timeScale, 1f);
        SetTimeScale(v + delta * 0.01f);
        return (int)(v * 100f) != (int)(Here.effectsData.timeScale.Value * 100f);
    }

    /// <summary>
    /// Shared path of the effects that start from a fixed default. The read function is needed
    /// because f is a copy taken before the change. For example, 24.8 with a delta of 0.5 is stored
    /// as 25.3 if the range allows it, and 24 against 25 reports a whole step.
    /// </summary>
    private bool Shift(KeyframeOptionalFloat f, float unset, float delta, Action<float> set, Func<KeyframeEffectsData, KeyframeOptionalFloat> read)
    {
        float v = Start(f, unset);
        set(v + delta);
        return (int)v != (int)read(Here.effectsData).Value;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same in the change texts on every system.
    /// </summary>
    private static string Text(float v) => v.ToString(CultureInfo.InvariantCulture);

    public void SetFOV(float fov)
    {
        // The true marks the value as set, which separates a chosen field of view from the
        // automatic one.
        var v = new KeyframeOptionalFloat(Math.Clamp(fov, EffectRange.FOV_RANGE.Min, EffectRange.FOV_RANGE.Max), true);
        ModifyKeyframe(k => { k.effectsData.fieldOfView = v; return k; }, FovLabel, Text(fov));
    }

    public void SetCameraRoll(float roll)
    {
        // A different mode is only logged; the roll is written all the same.
        if (_editorMode != ReplayEditorMode.EditCamera) Log.Error("Expected to be editing a camera!");
        ModifyKeyframe(k => { k.cameraData.roll = roll; return k; }, RollLabel, Text(roll));
    }

    public void SetDOF(float value) => SetEffect(value, EffectRange.DEFAULT_EFFECT_RANGE, (ref ZBReplayKeyframeData k, KeyframeOptionalFloat v) => k.effectsData.depthOfField = v, DepthOfFieldLabel);

    public void SetCameraShake(float value) => SetEffect(value, EffectRange.DEFAULT_EFFECT_RANGE, (ref ZBReplayKeyframeData k, KeyframeOptionalFloat v) => k.effectsData.cameraShake = v, CameraShakeLabel);

    public void SetTimeScale(float timeScale) => SetEffect(timeScale, EffectRange.TIME_SCALE_RANGE, (ref ZBReplayKeyframeData k, KeyframeOptionalFloat v) => k.effectsData.timeScale = v, TimeScaleLabel);

    public void SetFilmGrain(float value) => SetEffect(value, EffectRange.FISH_EYE_RANGE, (ref ZBReplayKeyframeData k, KeyframeOptionalFloat v) => k.effectsData.filmGrain = v, FilmGrainLabel);

    public void SetFishEye(float value) => SetEffect(value, EffectRange.FISH_EYE_RANGE, (ref ZBReplayKeyframeData k, KeyframeOptionalFloat v) => k.effectsData.fishEye = v, FishEyeLabel);

    public void SetVignette(float value) => SetEffect(value, EffectRange.DEFAULT_EFFECT_RANGE, (ref ZBReplayKeyframeData k, KeyframeOptionalFloat v) => k.effectsData.vignette = v, VignetteLabel);

    /// <summary>
    /// The keyframe goes by ref so that a one-line lambda can write a field of the caller's
    /// variable rather than of a copy.
    /// </summary>
    private delegate void EffectWriter(ref ZBReplayKeyframeData k, KeyframeOptionalFloat value);

    private void SetEffect(float value, EffectRange range, EffectWriter write, string label)
    {
        // Clamped once, before the lambda is built, so each keyframe it is applied to gets the
        // same value and the change text shows the number really stored.
        var v = new KeyframeOptionalFloat(Math.Clamp(value, range.Min, range.Max), true);
        ModifyKeyframe(k => { write(ref k, v); return k; }, label, Text(v.Value));
    }

    /// <summary>Writes a change to the keyframe here (and, while "apply to all" is held, to every other set keyframe) and evaluates the camera.</summary>
    public void ModifyKeyframe(Func<ZBReplayKeyframeData, ZBReplayKeyframeData> onModify, string actionKey, string actionValue)
    {
        // The function can run once per keyframe, so it should work only from its argument and
        // return the changed copy. The Set methods capture a finished value, not a delta: with
        // "apply to all", keyframes at 10, 40 and 70 all become 25 when the one here goes to 25.
        if (_replayData == null) return;
        if (ApplyToAllHeld)
        {
            // Loops over a copy, so that SetKeyframe may alter the collection without breaking the
            // loop.
            foreach (ZBReplayKeyframeData k in _replayData.Keyframes.ToArray())
            {
                // The keyframe here is left for the labelled store below, and keyframes that are
                // not set stay untouched.
                if (k.frame != _currentWholeFrame && k.IsSet) _replayData.SetKeyframe(onModify(k));
            }
        }
        ZBReplayKeyframeData here = onModify(Here);
        _editingKeyframeData = here;
        // Stored before EvaluateCamera, so the camera is worked out from the new value.
        SetCurrentKeyframe(ref here, actionKey, actionValue, false);
        EvaluateCamera();
    }

    /// <summary>The current effect back to automatic on the keyframe here (roll to 0, the field of view to the recorded one).</summary>
    public void ResetCurrentEffect()
    {
        // Works on the keyframe here alone, even while "apply to all" is held.
        if (_replayData == null || !_replayData.HasKeyframe(_currentWholeFrame)) return;
        if (_debug) Log.Info($"Resetting {_currentEffect}");
        ZBReplayKeyframeData k = Here;
        string label;
        switch (_currentEffect)
        {
            case ReplayCameraEffects.FOV:
                // Not set, yet still carrying the recorded field of view, so ShiftFOV can go on
                // from that number.
                k.effectsData.fieldOfView = new KeyframeOptionalFloat(TrackerFieldOfView(), false);
                label = FovLabel;
                break;
            case ReplayCameraEffects.Roll:
                // Roll is a plain number with no "set" flag, so 0 is the only way to store a
                // reset.
                k.cameraData.roll = 0f;
                label = CameraLabel;
                break;
            case ReplayCameraEffects.CameraShake:
                k.effectsData.cameraShake = new KeyframeOptionalFloat(0f, false);
                label = CameraShakeLabel;
                break;
            case ReplayCameraEffects.TimeScale:
                // The neutral time scale is 1, not 0 as for the percentage effects.
                k.effectsData.timeScale = new KeyframeOptionalFloat(1f, false);
                label = TimeScaleLabel;
                break;
            case ReplayCameraEffects.DepthOfField:
                k.effectsData.depthOfField = new KeyframeOptionalFloat(0f, false);
                label = DepthOfFieldLabel;
                break;
            case ReplayCameraEffects.FilmGrain:
                k.effectsData.filmGrain = new KeyframeOptionalFloat(0f, false);
                label = DepthOfFieldLabel;
                break;
            case ReplayCameraEffects.FishEye:
                k.effectsData.fishEye = new KeyframeOptionalFloat(0f, false);
                label = DepthOfFieldLabel;
                break;
            case ReplayCameraEffects.Vignette:
                k.effectsData.vignette = new KeyframeOptionalFloat(0f, false);
                label = DepthOfFieldLabel;
                break;
            default:
                Log.Error($"Unhandled effect; {_currentEffect}");
                // Leaves before anything is stored, so an unlisted effect changes neither the
                // keyframe nor the snapshot.
                return;
        }
        _editingKeyframeData = k;
        SetCurrentKeyframe(ref k, label, "auto", false);
        EvaluateCamera();
        AudioUIClick();
    }

    /// <summary>The effect <paramref name="offset"/> steps on in the carousel's order (wrapping round).</summary>
    public void CycleCurrentEffect(int offset)
    {
        int i = Array.IndexOf(_effectOrder, _currentEffect);
        int n = _effectOrder.Length;
        // The remainder is taken twice because % keeps the sign in C#. With 8 effects, one step
        // back from index 0 gives -1 % 8 = -1, then (-1 + 8) % 8 = 7, the last one.
        StartEditingEffect(_effectOrder[((i + offset) % n + n) % n]);
        AudioUIClick();
    }

    public void MakeNextEffectEditable() => CycleCurrentEffect(1);

    public void MakePreviousEffectEditable() => CycleCurrentEffect(-1);

    public void StartEditingEffect(ReplayCameraEffects effect)
    {
        // Set before the carousel is looked at, so the choice holds even when there is no carousel
        // or no matching item.
        _currentEffect = effect;
        RequestUIUpdate();
        if (EffectCarousell == null) return;
        for (int i = 0; i < EffectCarousell.Children.Count; i++)
        {
            if (EffectCarousell.Children[i] is EffectCarousellItem item && item.Effect == effect)
            {
                // GoTo takes the position among the carousel's children, which need not match the
                // effect's place in _effectOrder.
                EffectCarousell.GoTo(i);
                return;
            }
        }
    }

    /// <summary>Each carousel item's value from the keyframe being edited.</summary>
    public void UpdateEffectsUI()
    {
        if (EffectCarousell == null) return;
        KeyframeEffectsData e = _editingKeyframeData.effectsData;
        foreach (CarousellItemBase child in EffectCarousell.Children)
        {
            if (child is not EffectCarousellItem item) continue;
            // An item whose effect is not listed keeps what it showed before.
            switch (item.Effect)
            {
                case ReplayCameraEffects.FOV: item.SetEffectData(e.fieldOfView, "F0", "", "\u00B0", true); break;
                // Wrapped as a set value because roll has no flag of its own.
                case ReplayCameraEffects.Roll: item.SetEffectData(new KeyframeOptionalFloat(_editingKeyframeData.cameraData.roll, true), "F0", "", "\u00B0", false); break;
                case ReplayCameraEffects.DepthOfField: item.SetEffectData(e.depthOfField, "F0", "", "%", false); break;
                case ReplayCameraEffects.CameraShake: item.SetEffectData(e.cameraShake, "F0", "", "%", false); break;
                // An unset time scale is passed on as a set 1, the same default that
                // ShiftTimeScale starts from.
                case ReplayCameraEffects.TimeScale: item.SetEffectData(new KeyframeOptionalFloat(e.timeScale.IsSet ? e.timeScale.Value : 1f, true), "F2", "x ", "", false); break;
                case ReplayCameraEffects.FilmGrain: item.SetEffectData(e.filmGrain, "F0", "", "%", false); break;
                case ReplayCameraEffects.FishEye: item.SetEffectData(e.fishEye, "F0", "", "%", false); break;
                case ReplayCameraEffects.Vignette: item.SetEffectData(e.vignette, "F0", "", "%", false); break;
            }
        }
    }
}
