using System;
using Rideline.Engine.Core;
using Rideline.Game.Foundation;
using Rideline.Game.Foundation.Save;

namespace Rideline.Game.UI;

public partial class UIController
{
    /// <summary>
    /// Covers the view through the loading transition and runs <paramref name="onComplete"/> once
    /// covered. A call while covering adds its completion (all run in order); a call while covered runs
    /// it at once. Whoever covers uncovers with <see cref="InGameSwipeOut"/> from the completion.
    /// </summary>
    public void InGameSwipeIn(Action? onComplete)
    {
        switch (_swipeState)
        {
            case SwipeState.Covered:
                onComplete?.Invoke();
                return;
            case SwipeState.SwipingIn:
                _swipeInOnComplete += onComplete;
                return;
        }
        _swipeInOnComplete = onComplete;
        _swipeState = SwipeState.SwipingIn;
        ILevelLoader? overlay = LevelLoader.Current;
        if (overlay == null)
        {
            SwipeCovered();
            return;
        }
        overlay.MoveToSpawnStart(_swipeCovered ??= SwipeCovered);
    }

    /// <summary>Writes the main save file (a save point), then uncovers and runs <paramref name="onComplete"/> when done; from any state.</summary>
    public void InGameSwipeOut(Action? onComplete)
    {
        ZBData.WriteData();
        _swipeState = SwipeState.SwipingOut;
        ILevelLoader? overlay = LevelLoader.Current;
        if (overlay == null)
        {
            SwipeUncovered(onComplete);
            return;
        }
        // One uncover waits at a time: the overlay's next uncover replaces the one before without calling it back.
        _swipeOutOnComplete = onComplete;
        overlay.MoveToSpawnEnd(_swipeOutDone ??= SwipeOutDone);
    }

    private Action? _swipeCovered, _swipeOutDone, _swipeOutOnComplete;

    private void SwipeOutDone()
    {
        Action? onComplete = _swipeOutOnComplete;
        _swipeOutOnComplete = null;
        SwipeUncovered(onComplete);
    }

    private void SwipeCovered()
    {
        if (_swipeState != SwipeState.SwipingIn) return;
        _swipeState = SwipeState.Covered;
        Action? callbacks = _swipeInOnComplete;
        _swipeInOnComplete = null;
        callbacks?.Invoke();
        challengeUIOverlayController?.HideAllIfVisible();
    }

    private void SwipeUncovered(Action? onComplete)
    {
        // A swipe-in started during the uncover owns the state now.
        if (_swipeState != SwipeState.SwipingOut) return;
        _swipeState = SwipeState.Hidden;
        if (moveToSpawnSwipe != null) moveToSpawnSwipe.Enabled = false;
        onComplete?.Invoke();
    }
}
