using System;
using Rideline.Engine.Core;

namespace Rideline.Game.ReplayEditor;

// An unsaved edit is never dropped without a question: leaving for riding, opening another saved replay
// (OpenSavedReplay) and closing the window each ask first.
public sealed partial class ZBReplayManager
{
    /// <summary>Asked when the window's close button is pressed while an edit isn't saved; over every editor screen.</summary>
    public ReplayQuestion? quitQuestion;

    /// <summary>The line over the screen the player lands on after the editor closes (a save on the way out says so there).</summary>
    public ReplayStatusToast? leftStatus;

    private Func<bool>? _closeGuard;
    private Action? _editorOpenedHandler;

    private void GuardWindowClose()
    {
        _closeGuard ??= MayCloseWindow;
        Application.AddCloseGuard(_closeGuard);
        _editorOpenedHandler ??= () => leftStatus?.Clear();
        onStartEditing -= _editorOpenedHandler;
        onStartEditing += _editorOpenedHandler;
    }

    private void StopGuardingWindowClose()
    {
        if (_closeGuard != null) Application.RemoveCloseGuard(_closeGuard);
    }

    /// <summary>
    /// The window's close button: true closes now. With an edit that isn't saved the player is asked
    /// ("Save and quit", "Quit"; back stays), and a second press while asked closes: the window never
    /// refuses to close.
    /// </summary>
    public bool MayCloseWindow()
    {
        if (!IsEditing || quitQuestion == null || quitQuestion.isActive || !HasUnsavedEdit) return true;
        quitQuestion.Ask(null, SaveAndQuit, Application.Quit);
        return false;
    }

    // A save that fails keeps the game open, its message shown in the editor.
    private void SaveAndQuit()
    {
        if (SaveCurrentReplay()) Application.Quit();
    }

    // Leaving for riding: at once when nothing would be lost, else the player is asked first.
    private bool LeaveOrAsk()
    {
        ReplayQuestion? question = replayEditor?.leaveQuestion;
        if (question == null || !HasUnsavedEdit) return true;
        question.Ask(null, SaveAndLeave, () => replayEditor?.LeaveForRiding());
        return false;
    }

    // A save that fails keeps the player in the editor, its message shown; one that works says so where the player lands.
    private void SaveAndLeave()
    {
        if (!SaveCurrentReplay()) return;
        (string message, bool failure) = _lastStatus;
        replayEditor?.LeaveForRiding();
        leftStatus?.Show(message, failure);
    }
}
