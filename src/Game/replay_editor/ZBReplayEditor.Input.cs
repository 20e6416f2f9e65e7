/*
 * Polls the input player's buttons and turns presses into timeline commands at the playhead.
 * ManualUpdate runs the handler before it checks whether a pending edit is due for commit and
 * before it applies a requested mode change, so a newly requested mode gets its input from the
 * next step on. The handler and JumpToKeyframe share _replayData and _currentWholeFrame, and issue
 * no command while no recording is loaded.
 */
using Rideline.Engine.Input;
using Rideline.Game.Input;

namespace Rideline.Game.ReplayEditor;

// Timeline-mode input: each keyframe command on the frame its button goes down.
public partial class ZBReplayEditor
{
    private InputPlayer? _inputPlayer;

    /// <summary>Input player 0; taken from the input system at load when unset.</summary>
    public InputPlayer? InputPlayer
    {
        get => _inputPlayer;
        set => _inputPlayer = value;
    }

    private void HandleKeyframeModeInput()
    {
        if (_editorMode != ReplayEditorMode.EditKeyframes) return;
        // With no input system or no players this stays null, and the lookup is tried again on the
        // next call.
        _inputPlayer ??= InputSystem.Current?.Players.Count > 0 ? InputSystem.Current.GetPlayer(0) : null;
        InputPlayer? p = _inputPlayer;
        if (p == null || _replayData == null) return;
        if (p.GetButtonDown(InputActionIds.Action.Copy_Keyframe)) CopyKeyframe();
        if (p.GetButtonDown(InputActionIds.Action.Paste_Keyframe)) PasteKeyframe();
        if (p.GetButtonDown(InputActionIds.Action.Toggle_Keyframe_Blend)) ToggleKeyframeBlend();
        int move = (p.GetButtonDown(InputActionIds.Action.Move_Keyframe) ? 1 : 0) - (p.GetNegativeButtonDown(InputActionIds.Action.Move_Keyframe) ? 1 : 0);
        // While the flag is set, further presses move nothing; only an axis reading of exactly 0
        // clears it.
        if (p.GetAxis(InputActionIds.Action.Move_Keyframe) == 0f) _keyframeChangedClipTypeAfterMove = false;
        else if (move != 0 && !_keyframeChangedClipTypeAfterMove && _replayData.HasKeyframe(_currentWholeFrame)) MoveKeyframeBy(move);
        if (p.GetButtonDown(InputActionIds.Action.Previous_Keyframe)) JumpToKeyframe(-1);
        if (p.GetButtonDown(InputActionIds.Action.Next_Keyframe)) JumpToKeyframe(1);
        if (p.GetButtonDown(InputActionIds.Action.Undo)) Undo();
        if (p.GetButtonDown(InputActionIds.Action.Redo)) Redo();
        if (p.GetButtonDown(InputActionIds.Action.Toggle_Playback)) Playing = !Playing;
        // Comes after the jumps, so a delete pressed together with a successful jump tests and
        // acts on the frame just jumped to.
        if (p.GetButtonDown(InputActionIds.Action.Delete_Keyframe) && _replayData.CanClearOrDeleteKeyframe(_currentWholeFrame))
        {
            _editingKeyframeData = _replayData.GetKeyframe(_currentWholeFrame);
            ClearOrRemoveKeyFrameHere();
        }
    }

    /// <summary>Shows the nearest keyframe before (-1) or after (+1) the playhead; an End shows the end of its frame.</summary>
    public void JumpToKeyframe(int step)
    {
        if (_replayData == null) return;
        ZBReplayKeyframeData k = _replayData.GetNearestKeyframeTo(_currentWholeFrame, step, false, null);
        if (!k.valid) return;
        NavigateToFrame(k.clipState == ReplayEditorKeyframeClipState.End ? k.frame + ZBReplayEditorData.EndOfFrame : k.frame);
    }
}
