using Rideline.Engine.Core;
using Rideline.Game.Input;
using Rideline.Game.Replay;
using Rideline.Game.Replay.Keyframes;
using Rideline.Game.UI;

namespace Rideline.Game.ReplayEditor;

// The control hints that follow the frame under the playhead: which commands work here, and how.
public partial class ZBReplayEditor
{
    private DynamicTextBlockEntry? _submitHint, _cycleCameraHint, _cameraHeadingHint, _moveHint, _blendHint, _copyHint, _pasteHint, _deleteHint, _undoHint, _redoHint;

    /// <summary>The entry of <paramref name="controlHints"/> for the action named <paramref name="constantFieldName"/>, or null (logged).</summary>
    public DynamicTextBlockEntry? FindTextEntryByAction(DynamicTextBlock? controlHints, string constantFieldName)
    {
        if (controlHints == null) return null;
        foreach (DynamicTextBlockEntry e in controlHints.entries)
        {
            if (e.action == constantFieldName) return e;
        }
        return controlHints.GetEntryByContents(InputActionNameFromConstantName(constantFieldName));
    }

    /// <summary>The display name declared with the action's constant ("Cycle_Camera_Type": "Cycle Camera Type").</summary>
    public static string InputActionNameFromConstantName(string constantName) => InputActionIds.DisplayNameOf(constantName) ?? constantName.Replace('_', ' ');

    private void FindHintEntries()
    {
        _submitHint = FindTextEntryByAction(controlHints, nameof(InputActionIds.Action.UISubmit));
        _cycleCameraHint = FindTextEntryByAction(cameraTypeHint, nameof(InputActionIds.Action.Cycle_Camera_Type));
        _cameraHeadingHint = cameraTypeHint2 != null && cameraTypeHint2.entries.Count > 0 ? cameraTypeHint2.entries[0] : null;
        _moveHint = FindTextEntryByAction(keyframeControlHints, nameof(InputActionIds.Action.Move_Keyframe));
        _blendHint = FindTextEntryByAction(keyframeControlHints, nameof(InputActionIds.Action.Toggle_Keyframe_Blend));
        _copyHint = FindTextEntryByAction(keyframeControlHints, nameof(InputActionIds.Action.Copy_Keyframe));
        _pasteHint = FindTextEntryByAction(keyframeControlHints, nameof(InputActionIds.Action.Paste_Keyframe));
        _deleteHint = FindTextEntryByAction(keyframeControlHints, nameof(InputActionIds.Action.Delete_Keyframe));
        _undoHint = FindTextEntryByAction(undoControlHints, nameof(InputActionIds.Action.Undo));
        _redoHint = FindTextEntryByAction(undoControlHints, nameof(InputActionIds.Action.Redo));
    }

    /// <summary>The effect's less and more buttons: they read as zooming out and in on the field of view.</summary>
    public DynamicTextBlock? effectAmountHints;

    private static void Show(DynamicTextBlockEntry? e, bool enabled, string? text = null)
    {
        if (e == null) return;
        e.status = enabled ? TextBlockEntryStatus.Enabled : TextBlockEntryStatus.Disabled;
        e.SetText(text ?? e.MainText);
    }

    // The hint states: submit, move, blend, copy, paste, delete, undo, redo, the two camera-kind hints and the effect's less and more.
    private void UpdateHints()
    {
        if (_replayData == null) return;
        ZBReplayEditorData d = _replayData;
        int w = _currentWholeFrame;
        bool here = d.HasKeyframeQuietly(w);
        ZBReplayKeyframeData k = here ? d.GetKeyframe(w) : default;

        if (_submitHint != null) Show(_submitHint, true, here ? _submitHint.MainText : _submitHint.AltText);
        if (_moveHint != null)
        {
            string text = !here ? _moveHint.MainText : w <= d.InPoint ? _moveHint.AltTextAt(0) : w >= d.OutPoint ? _moveHint.AltTextAt(1) : _moveHint.MainText;
            Show(_moveHint, here, text);
        }
        if (_blendHint != null)
        {
            // Dimmed, not hidden, where neither works: the buttons after it keep their places.
            bool split = here && d.CanSplitKeyframe(w), join = here && !split && d.CanBlendKeyframe(w);
            Show(_blendHint, split || join, join ? _blendHint.AltText : _blendHint.MainText);
        }
        Show(_copyHint, here && d.CanCopyKeyframe(w));
        Show(_pasteHint, _keyframeDataCopyBuffer.valid);
        if (_deleteHint != null) Show(_deleteHint, here && d.CanClearOrDeleteKeyframe(w), here && d.CanClearKeyframe(w) ? _deleteHint.AltText : _deleteHint.MainText);
        Show(_undoHint, _editorHistoryIndex > 0);
        Show(_redoHint, CanRedo());

        ZBReplayKeyframeData typeFrom = k.valid && k.IsSet ? k : d.GetNearestKeyframeTo(w - 1, -1, true, null);
        string heading = ReplayEditorUIStrings.GetLocalizedHeading(typeFrom.cameraData.type);
        bool change = CanChangeCamera();
        Show(_cameraHeadingHint, change, heading);
        if (_cycleCameraHint != null) Show(_cycleCameraHint, change, heading);

        if (effectAmountHints != null)
        {
            bool zoom = _currentEffect == ReplayCameraEffects.FOV;
            foreach (DynamicTextBlockEntry e in effectAmountHints.entries) Show(e, true, zoom ? e.AltText : e.MainText);
        }
    }
}
