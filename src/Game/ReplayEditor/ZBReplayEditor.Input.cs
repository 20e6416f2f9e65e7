using System;
using Rideline.Engine.Input;
using Rideline.Engine.Maths;
using Rideline.Game.Input;
using A = Rideline.Game.Input.InputActionIds.Action;

namespace Rideline.Game.ReplayEditor;

// The input of each mode, by action (pad, keyboard, and the screen's buttons, which call the same
// commands), the move stick's acceleration and the two-button holds' release.
public partial class ZBReplayEditor
{
    public int FramesBeforeMaxInputReached = 15;

    /// <summary>How fast a held stick speeds a keyframe up over <see cref="FramesBeforeMaxInputReached"/> frames.</summary>
    public Curve HeldInputAnimationCurve = Curve.EaseInOut(0f, 0.15f, 1f, 1f);

    private InputPlayer? _inputPlayer;
    private int _framesWithoutAnyInput;
    private float _moveFrameOffset;
    private float _dampedEffectsInput;

    /// <summary>Set by the screen while the "apply to all" toggle is on (a mouse stands in for the held button).</summary>
    public bool applyToAllToggled;

    /// <summary>Input player 0; taken from the input system at load when unset.</summary>
    public InputPlayer? InputPlayer
    {
        get => _inputPlayer;
        set => _inputPlayer = value;
    }

    /// <summary>1 after a rest of <see cref="FramesBeforeMaxInputReached"/> frames; along the held-input curve while buttons stay held.</summary>
    public float AccumulatedInputAmount =>
        _framesWithoutAnyInput >= FramesBeforeMaxInputReached ? 1f : HeldInputAnimationCurve.Evaluate(1f - _framesWithoutAnyInput / (float)FramesBeforeMaxInputReached);

    private InputPlayer? Player => _inputPlayer ??= InputSystem.Current?.Players.Count > 0 ? InputSystem.Current.GetPlayer(0) : null;

    private float Axis(int action) => Player?.GetAxis(action) ?? 0f;

    private bool Down(int action) => Player?.GetButtonDown(action) ?? false;

    private bool NegativeDown(int action) => Player?.GetNegativeButtonDown(action) ?? false;

    // Both directions of an axis held (any: at least one).
    private bool HeldBoth(int action, bool any = false)
    {
        InputPlayer? p = Player;
        if (p == null) return false;
        bool pos = p.GetButton(action), neg = p.GetNegativeButton(action);
        return any ? pos || neg : pos && neg;
    }

    private bool ApplyToAllHeld => applyToAllToggled || (Player?.GetButton(A.Apply_To_All_Keyframes) ?? false);

    // While a screen of the replay files (the saved list, a question) is over the editor, the keys are theirs.
    private bool EditorScreenInFront
    {
        get
        {
            Rideline.Game.UI.UIScreen? active = Rideline.Game.UI.UIScreen.ActiveScreen;
            if (leaveQuestion is { isActive: true }) return false;
            return active == null || active == mainEditorScreen || active == editCameraScreen || active == hiddenUIScreen;
        }
    }

    /// <summary>The question before an unsaved edit is left; a popup, so the editor's screen stays the active one under it.</summary>
    public ReplayQuestion? leaveQuestion;

    // A screen of the replay files covered the editor last frame.
    private bool _coveredLastFrame;

    private void HandleModeInput()
    {
        if (_replayData == null) return;
        bool front = EditorScreenInFront, wasCovered = _coveredLastFrame;
        _coveredLastFrame = !front;
        Rideline.Game.Replay.ReplayEditorStatus.Covered = !front;
        // The press that closed that screen (Enter on a saved replay, back out of the list) is not the editor's too.
        if (!front || wasCovered) return;
        bool hidden = HiddenUIShown;
        if ((_editorMode == ReplayEditorMode.EditKeyframes || _editorMode == ReplayEditorMode.EditCamera) && !hidden && Down(A.Cycle_Camera_Type)) CycleCameraType();
        if (_editorMode == ReplayEditorMode.EditCamera)
        {
            HideTimeline();
            if (Down(A.Toggle_UI)) ToggleUI();
            if (!HiddenUIShown)
            {
                if (Down(A.Next_Effect)) CycleCurrentEffect(1);
                if (Down(A.Previous_Effect)) CycleCurrentEffect(-1);
                CheckHold(A.Camera_Up_Down, SimultaneousInputAwaitingActions.ResetCamera, ResetCamera);
                CheckHold(A.Reset_Effect, SimultaneousInputAwaitingActions.ResetCurrentEffect, ResetCurrentEffect);
                EffectAxis();
                if (Down(A.UISubmit))
                {
                    LeaveCameraMode(true);
                    return;
                }
            }
            _editingKeyframeData.cameraData.IsSet = true;
            return;
        }
        if (_editorMode != ReplayEditorMode.EditKeyframes) return;
        ShowTimeline();
        if (Down(A.Copy_Keyframe)) CopyKeyframe();
        if (Down(A.Paste_Keyframe)) PasteKeyframe();
        if (Down(A.Toggle_Keyframe_Blend)) ToggleKeyframeBlend();
        MoveInput();
        if (Down(A.Previous_Keyframe)) JumpToKeyframe(false);
        if (Down(A.Next_Keyframe)) JumpToKeyframe(true);
        if (Down(A.Undo)) Undo();
        if (Down(A.Redo)) Redo();
        if (Down(A.UISubmit)) AddOrEditCamera();
        if (Down(A.Toggle_Playback)) TogglePlayback();
        if (Down(A.Delete_Keyframe)) DeleteKeyframeHere();
        if (Down(A.Save_Replay)) onSaveRequested?.Invoke();
        if (Down(A.Open_Saved_Replays)) onSavedReplaysRequested?.Invoke();
    }

    /// <summary>The delete command: the keyframe here is cleared (a set End) or deleted, when it may be.</summary>
    public void DeleteKeyframeHere()
    {
        if (_replayData == null || !_replayData.CanClearOrDeleteKeyframe(_currentWholeFrame)) return;
        _editingKeyframeData = _replayData.GetKeyframe(_currentWholeFrame);
        ClearOrRemoveKeyFrameHere();
    }

    private void CheckHold(int action, SimultaneousInputAwaitingActions kind, Action onActivate)
    {
        if (_awaiting != SimultaneousInputAwaitingActions.None || !HeldBoth(action)) return;
        if (Down(action) || NegativeDown(action)) RegisterSimultaneousButtonAction(kind, onActivate);
    }

    private void EffectAxis()
    {
        if (_awaiting != SimultaneousInputAwaitingActions.None) return;
        float a = Axis(A.Effect_Up_Down);
        float dt = unscaledDeltaTime();
        if (a == 0f)
        {
            _dampedEffectsInput = 0f;
            return;
        }
        _dampedEffectsInput = Mathx.MoveTowards(_dampedEffectsInput, a, dt);
        float d = _dampedEffectsInput;
        float change = MathF.Sign(d) * d * d * dt * 40f + (Down(A.Effect_Up_Down) ? 1f : 0f) - (NegativeDown(A.Effect_Up_Down) ? 1f : 0f);
        ChangeCurrentEffect(change);
    }

    private void MoveInput()
    {
        if (_replayData == null) return;
        float a = Axis(A.Move_Keyframe);
        if (_keyframeChangedClipTypeAfterMove)
        {
            if (a == 0f) _keyframeChangedClipTypeAfterMove = false;
            else a = 0f;
        }
        float s = MathF.Sign(a) * ScrubAnimationCurve.Evaluate(MathF.Abs(a)) * (unscaledDeltaTime() * 60f);
        if (s == 0f)
        {
            _moveFrameOffset = 0f;
            return;
        }
        _moveFrameOffset += (Down(A.Move_Keyframe) ? 1f : 0f) - (NegativeDown(A.Move_Keyframe) ? 1f : 0f) + s * AccumulatedInputAmount * 8f;
        if (_moveFrameOffset == 0f || !_replayData.HasKeyframe(_currentWholeFrame)) return;
        ShowTimeline();
        int shift = (int)_moveFrameOffset;
        _moveFrameOffset -= shift;
        int before = _currentWholeFrame;
        MoveKeyframeBy(shift);
        if (_currentWholeFrame != before) AudioUIClick();
    }

    // A hold ends once neither of its buttons is held (without an input player there are no buttons to let go).
    private void ReleaseHoldsWhoseButtonsAreUp()
    {
        if (Player == null) return;
        if (_awaiting == SimultaneousInputAwaitingActions.ResetCurrentEffect && !HeldBoth(A.Reset_Effect, any: true)) CancelAwaitingSimultaneousAction();
        if (_awaiting == SimultaneousInputAwaitingActions.ResetCamera && !HeldBoth(A.Camera_Up_Down, any: true)) CancelAwaitingSimultaneousAction();
    }

    // Held buttons slow the idle count down to zero; a frame with nothing held resets it.
    private void CountInputIdleFrames()
    {
        if (Player?.GetAnyButton() ?? false)
        {
            if (_framesWithoutAnyInput > 0) _framesWithoutAnyInput--;
        }
        else
        {
            _framesWithoutAnyInput = FramesBeforeMaxInputReached;
        }
    }
}
