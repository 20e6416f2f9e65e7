using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.UI;
using Rideline.Game.Replay.Keyframes;

namespace Rideline.Game.ReplayEditor;

/// <summary>
/// One keyframe on the timeline: its shape by clip state (a diamond inside a shot, a bracket at a shot's
/// start or end), filled when the keyframe has values of its own, brighter and larger when it is under
/// the playhead. A click on it goes to its frame.
/// </summary>
public sealed class ZBKeyframeIcon : Component, IPointerClickHandler
{
    public static readonly Color SetColor = new(1f, 0.62f, 0.2f);
    public static readonly Color UnsetColor = new(0.85f, 0.88f, 0.94f);
    public static readonly Color SelectedColor = Color.White;

    public Image? image;
    public float activeKeyframeScale = 1.5f;
    public Sprite? keyframeBlendUnset, keyframeBlendUnsetSelected, keyframeBlendSet, keyframeBlendSetSelected;
    public Sprite? keyframeStartUnset, keyframeStartUnsetSelected, keyframeStartSet, keyframeStartSetSelected;
    public Sprite? keyframeEndUnset, keyframeEndUnsetSelected, keyframeEndSet, keyframeEndSetSelected;

    /// <summary>The editor told about clicks; set when the icon is made.</summary>
    public ZBReplayEditor? editor;

    /// <summary>The frame of the keyframe shown.</summary>
    public int Frame { get; set; }

    private bool _keyframeIsSet;
    private ReplayEditorKeyframeClipState _lastKnownClipState = ReplayEditorKeyframeClipState.Blend;
    private bool _selected;

    public bool IsSet => _keyframeIsSet;

    public ReplayEditorKeyframeClipState ClipState => _lastKnownClipState;

    public bool Selected => _selected;

    public void SetIcon(ZBReplayKeyframeData data, bool selected) => SetIcon(data.clipState, data.IsSet, selected);

    public void SetIcon(ReplayEditorKeyframeClipState clipState, bool isSet, bool selected)
    {
        Sprite? sprite = clipState switch
        {
            ReplayEditorKeyframeClipState.Blend => isSet ? (selected ? keyframeBlendSetSelected : keyframeBlendSet) : (selected ? keyframeBlendUnsetSelected : keyframeBlendUnset),
            ReplayEditorKeyframeClipState.Start => isSet ? (selected ? keyframeStartSetSelected : keyframeStartSet) : (selected ? keyframeStartUnsetSelected : keyframeStartUnset),
            ReplayEditorKeyframeClipState.End => isSet ? (selected ? keyframeEndSetSelected : keyframeEndSet) : (selected ? keyframeEndUnsetSelected : keyframeEndUnset),
            _ => null,
        };
        if (clipState is not (ReplayEditorKeyframeClipState.Blend or ReplayEditorKeyframeClipState.Start or ReplayEditorKeyframeClipState.End)) return;
        _lastKnownClipState = clipState;
        _keyframeIsSet = isSet;
        _selected = selected;
        if (image == null) return;
        image.Sprite = sprite;
        image.Color = selected ? SelectedColor : isSet ? SetColor : UnsetColor;
    }

    public void SetSelected(bool selected)
    {
        float s = selected ? activeKeyframeScale : 1f;
        Transform.LocalScale = new Vector3(s, s, 1f);
        SetIcon(_lastKnownClipState, _keyframeIsSet, selected);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (editor == null || ZBReplayEditor.EditorMode != ZBReplayEditor.ReplayEditorMode.EditKeyframes) return;
        editor.NavigateTo(_lastKnownClipState == ReplayEditorKeyframeClipState.End ? Frame + ZBReplayEditorData.EndOfFrame : Frame);
        editor.AudioUIClick();
    }
}
