/*
 * Shows one effect's heading and value, with key hints around the value while selected.
 * UpdateStatus first calls the base, which runs Init on first use, so the heading is found before
 * it is coloured. SetEffectData keeps the plain text in _dataText, and both paths end in
 * UpdateText, which alone writes to data.
 */
using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.UI;
using Rideline.Game.Replay.Keyframes;

namespace Rideline.Game.ReplayEditor;

/// <summary>
/// One effect on the editor's carousel: its name, highlighted and larger when selected, and its value,
/// shown between the effect-down and effect-up keys while selected.
/// </summary>
public sealed class EffectCarousellItem : CarousellItemBase
{
    public float highlightedScale = 1.2f;
    public Color initialColor = new(1f, 1f, 1f, 1f);
    public Color highlightedColor = new(1f, 0.20392157f, 0.33333334f, 1f);
    public Text? heading;
    public Text? data;
    public ZBReplayEditor.ReplayCameraEffects Effect;

    private string _dataText = "";
    private bool _active;
    /// <summary>
    /// The last value shown with hints and the full string built for it; it outlives deselection,
    /// so selecting again with the same value reuses the string.
    /// </summary>
    private (string source, string shown)? _cachedActiveTextPair;

    public string DataText => _dataText;

    public bool Active => _active;

    public override void Init()
    {
        base.Init();
        heading ??= SceneObject.GetComponentInChildren<Text>(includeInactive: true);
    }

    public override void UpdateStatus(bool active, float focusAmount, float carousellWidth, float fadeRegionWidth, bool verticalMode)
    {
        base.UpdateStatus(active, focusAmount, carousellWidth, fadeRegionWidth, verticalMode);
        if (heading != null)
        {
            heading.Color = active ? highlightedColor : initialColor;
            // At the default scale a focus of 0.5 gives 1 + 0.5 * 0.2 = 1.1, so size follows the
            // slide while the colour switches at once.
            float s = 1f + MathF.Min(MathF.Abs(focusAmount), 1f) * (highlightedScale - 1f);
            heading.Transform.LocalScale = new Vector3(s, s, s);
        }
        // Only a change of selection alters the text here, so other updates stop.
        if (active == _active) return;
        _active = active;
        UpdateText();
    }

    public void SetEffectData(KeyframeOptionalFloat optionalFloat, string format, string prepend, string append, bool showAutoForUnset)
    {
        // 1.5 with format "0.0" and append "x" gives "1.5x", with a decimal point whatever the
        // system's culture.
        _dataText = showAutoForUnset && !optionalFloat.IsSet ? "Auto" : prepend + optionalFloat.Value.ToString(format, System.Globalization.CultureInfo.InvariantCulture) + append;
        UpdateText();
    }

    public void SetEffectData(string txt)
    {
        _dataText = txt;
        UpdateText();
    }

    public void UpdateText()
    {
        if (data == null) return;
        if (!_active)
        {
            data.Value = _dataText;
            return;
        }
        if (_cachedActiveTextPair is { } cached && string.Equals(cached.source, _dataText, StringComparison.Ordinal))
        {
            data.Value = cached.shown;
            return;
        }
        string down = ReplayHintView.Tag(Input.InputActionIds.Action.Effect_Up_Down, -1);
        string up = ReplayHintView.Tag(Input.InputActionIds.Action.Effect_Up_Down, 1);
        data.Value = down + " " + _dataText + " " + up;
        _cachedActiveTextPair = (_dataText, data.Value);
    }
}
