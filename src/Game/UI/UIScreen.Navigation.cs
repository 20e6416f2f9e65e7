using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Rideline.Game.Audio;
using Rideline.Game.Foundation;

namespace Rideline.Game.UI;

public partial class UIScreen
{
    /// <summary>
    /// Opens <paramref name="screen"/> from the active screen: it remembers the active screen as its
    /// parent (popups excepted), activates, and the parent deactivates after it (overlapping tweens),
    /// or first when the screen waits for others. Opening the active screen's parent steps back instead.
    /// </summary>
    public static void GoToScreen(UIScreen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        UIScreen? active = ActiveScreen;
        if (screen == active)
        {
            if (_debug) Log.Warning($"It appears {screen.Name} is already the active screen?");
            return;
        }
        if (active != null && screen == Live(active.ParentScreen))
        {
            if (_debug) Log.Warning($"Destination screen {screen.Name} is parent screen of {active.Name} so going to parent instead.");
            GoToParent();
            return;
        }
        UpdateSelectableIndex();
        if (!screen.IsPopup) screen.ParentScreen = active;
        bool wait = screen.WaitForScreensToAnimateOut;
        if (screen.IsPopup && wait)
        {
            screen.WaitForScreensToAnimateOut = false;
            wait = false;
            if (_debug) Log.Warning($"It doesn't make sense for this {screen.Name} (a popup) to wait for other screens to animate out as it sits outside of any hierarchy");
        }
        screen.Activate(wait);
        if (screen.IsPopup) return;
        bool animate = !_moveInstantly;
        UIScreen? parent = Live(screen.ParentScreen);
        if (wait)
        {
            if (parent != null) parent.Deactivate(screen.AnimateIn, animate);
            else screen.AnimateIn();
        }
        else
        {
            parent?.Deactivate(null, animate);
        }
    }

    /// <summary><see cref="GoToScreen"/> with every tween replaced by an instant move and no swipe sounds.</summary>
    public static void MoveToScreen(UIScreen screen)
    {
        _moveInstantly = true;
        try
        {
            GoToScreen(screen);
        }
        finally
        {
            _moveInstantly = false;
        }
    }

    /// <summary>
    /// One step back from the active screen: its parent activates and it deactivates; at the root the
    /// active screen becomes none and the game resumes, unless the root refuses to be left.
    /// </summary>
    public static void GoToParent()
    {
        UIScreen? s = ActiveScreen;
        if (s == null) return;
        if (!s.IsPopup)
        {
            UIScreen? p = Live(s.ParentScreen);
            if (p == null && s.PreventDeactivationWhenScreenIsRoot)
            {
                if (_debug) Log.Info($"{s.Name} is deemed the root screen and is set not to deactivate so ignoring call to go to parent.");
                return;
            }
            if (_debug) Log.Info($"Requested {s.Name} go to parent: {NameOf(p)}");
            s._lastActiveSelectableIndex = 0;
            if (p == null)
            {
                SetActiveScreen(null);
                PlayState.RequestPause(false);
            }
            else
            {
                p.Activate(false);
            }
        }
        s.Deactivate(null, true);
        s.OnNavigatedBack?.Invoke();
    }

    /// <summary>There is an active screen and it, or one of its open popups, has a manual back handler.</summary>
    public static bool FocusedScreenHasManualOverride()
    {
        UIScreen? active = ActiveScreen;
        if (active == null) return false;
        foreach (UIScreen child in active._childScreens)
        {
            if (OpenPopupWithHandler(child)) return true;
        }
        return active.HasManualLeavingHandler;
    }

    // A closed popup's handler (a question not asked) must not take the back press from the screen under it.
    private static bool OpenPopupWithHandler(UIScreen child) => child.IsPopup && child._isActive && child.HasManualLeavingHandler;

    /// <summary>Calls the manual back handler of the active screen's first open popup that has one, else the active screen's own.</summary>
    public static void InvokeManualHandleLeavingScreen()
    {
        UIScreen? active = ActiveScreen;
        if (active == null) return;
        foreach (UIScreen child in active._childScreens)
        {
            if (OpenPopupWithHandler(child))
            {
                child.ManuallyHandleLeavingScreen!.Invoke();
                return;
            }
        }
        active.ManuallyHandleLeavingScreen?.Invoke();
    }

    /// <summary>Navigates to this screen.</summary>
    public virtual void GoTo() => GoToScreen(this);

    /// <summary>Makes the nearest in-game screen above this one its parent, then steps back to it.</summary>
    public virtual void BackToGame()
    {
        UIScreen? p = Live(ParentScreen);
        if (p != null)
        {
            while (!p.InGameScreen)
            {
                UIScreen? up = Live(p.ParentScreen);
                if (up == null)
                {
                    Log.Warning("In Game UI Screen Not Found.");
                    break;
                }
                p = up;
            }
            ParentScreen = p;
        }
        GoToParent();
    }

    /// <summary>Closes the parent at once and makes its own parent this screen's parent, so backing out skips it.</summary>
    public virtual void SkipParent()
    {
        UIScreen? p = Live(ParentScreen);
        if (p == null) return;
        UIScreen? g = Live(p.ParentScreen);
        p.DeactivateNoAnimation();
        if (g != null) ParentScreen = g;
    }

    /// <summary>
    /// Shows the screen: reopens ancestors kept for it, becomes the active screen (popups excepted),
    /// reopens the popups closed with it, and tweens in unless <paramref name="holdOffTweeningIn"/>.
    /// </summary>
    public virtual void Activate(bool holdOffTweeningIn)
    {
        Init();
        if (_isActive)
        {
            if (_debug) Log.Warning($"Not going to activate {Name} at is already active apparently..");
            return;
        }
        if (!_startHasRun && StartDeactivated)
        {
            StartDeactivated = false;
            if (_debug) Log.Info($"{Name} Screen was going to start deactivated but we've activated it via the API before its start has run so we're setting that flag to false");
        }
        if (_debug) Log.Info($"Activating {Name}");
        RestoreAncestorsKeptForSubScreen();
        _keptActiveForSubScreen = false;
        SetActiveScreen(this);
        SceneObject.SetActive(true);
        DisabledDueToParent = false;
        foreach (UIScreen child in _childScreens)
        {
            if (!child.IsPopup || !child.DisabledDueToParent || child.IsDestroyed) continue;
            if (_debug) Log.Info($"Reactivating child of {Name}: {child.Name}");
            child.Activate(false);
        }
        if (!holdOffTweeningIn) AnimateIn();
        _isActive = true;
        OnActivated?.Invoke();
    }

    /// <summary>Tweens the screen in with the swipe-in sound (snaps, silently, while <see cref="MoveToScreen"/> runs), then restores focus.</summary>
    public void AnimateIn()
    {
        if (_moveInstantly)
        {
            TweenList?.MoveToInPositions();
        }
        else
        {
            AudioManager.Instance?.PlayUISwipeIn();
            TweenList?.TweenInAll();
        }
        SelectActiveChildForCurrentInput();
    }

    /// <summary>Calls <see cref="Hide"/> after <paramref name="time"/> seconds of unscaled time; cannot be cancelled.</summary>
    public virtual void HideAfterDelay(float time) => World.Current.Tweens.DelayedCall(time, Hide).SetUpdate(true);

    public virtual void Hide() => GoBack();

    public virtual void Show() => GoTo();

    /// <summary>
    /// Steps back from this screen when it is active: a popup just closes; a screen that waits for
    /// others tweens out first and then steps back; any other steps back at once.
    /// </summary>
    public virtual void GoBack()
    {
        if (!_isActive) return;
        if (IsPopup)
        {
            Deactivate(null, true);
            return;
        }
        if (TweenList == null || !WaitForScreensToAnimateOut)
        {
            GoToParent();
            return;
        }
        Deactivate(GoToParent, true);
    }

    /// <summary>
    /// Leaves the screen: remembers its focus, closes its open popups (marking them to reopen), tweens
    /// out (or snaps without <paramref name="animate"/>), then <see cref="DeactivationComplete"/>.
    /// Nothing, and no <paramref name="onComplete"/>, when the screen is not active. The active screen
    /// does not change here.
    /// </summary>
    public virtual void Deactivate(Action? onComplete, bool animate)
    {
        Init();
        if (!_isActive) return;
        _isActive = false;
        DisabledDueToParent = false;
        OnDeactivating?.Invoke();
        if (EventSystem.current != null)
        {
            int index = IndexOfCurrentSelection();
            if (index > 0)
            {
                _lastActiveSelectableIndex = index;
                if (_debug) Log.Info($"Storing selection {EventSystem.current.CurrentSelectedGameObject?.Name} of {Name} at index {index}");
            }
        }
        foreach (UIScreen child in _childScreens)
        {
            if (!child.IsActiveAndEnabled || !child.IsPopup || !child._isActive) continue;
            if (_debug) Log.Info($"Deactivating child of {Name} as its a popup and an active child of a screen being disabled: {child.Name}");
            child.Deactivate(null, true);
            if (child._startHasRun || !child.StartDeactivated) child.DisabledDueToParent = true;
        }
        if (TweenList != null)
        {
            if (animate)
            {
                AudioManager.Instance?.PlayUISwipeOut();
                // The list keeps one pending completion, the one made last; so does the screen.
                _deactivatedThen = onComplete;
                TweenList.TweenOutAll(_tweenedOut ??= TweenedOut);
                return;
            }
            TweenList.MoveToOutPositions();
        }
        DeactivationComplete(onComplete);
    }

    // The animated deactivation's completion waits here, its delegate made once (no closure a swipe).
    private Action? _deactivatedThen;
    private Action? _tweenedOut;

    private void TweenedOut()
    {
        Action? then = _deactivatedThen;
        _deactivatedThen = null;
        DeactivationComplete(then);
    }

    /// <summary>
    /// The end of a deactivation (ignored when the screen became active again): runs
    /// <paramref name="onComplete"/>, drops a selection left behind in the screen that was left, and
    /// hides the object unless the active screen lies inside it.
    /// </summary>
    public virtual void DeactivationComplete(Action? onComplete)
    {
        if (_isActive) return;
        onComplete?.Invoke();
        EventSystem? es = EventSystem.current;
        SceneObject? selected = es?.CurrentSelectedGameObject;
        UIScreen? previous = PreviousScreen;
        UIScreen? active = ActiveScreen;
        if (es != null && selected != null && previous != null && active != null && IsInside(selected, previous) && !IsInside(selected, active))
        {
            if (_debug) Log.Info($"Deselecting {selected.Name} as it seems to be a child of a now deactivated screen: {previous.Name} and is not a child of the current screen: {active.Name}");
            es.SetSelectedGameObject(null);
        }
        if (IsDestroyed)
        {
            Log.Warning($"UIScreen: {GetType().Name} has no scene object to hide");
        }
        else if (active == null || !IsInside(active.SceneObject, this))
        {
            _keptActiveForSubScreen = false;
            if (_debug) Log.Info($"Disabling {SceneObject.Name}");
            SceneObject.SetActive(false);
        }
        else
        {
            _keptActiveForSubScreen = true;
            if (_debug) Log.Info($"Not disabling {SceneObject.Name} as the new active screen {active.Name} is a child of this screen? {IsInside(active.SceneObject, this)}, ActiveScreen is null? {active == null}");
        }
        HideAncestorsNoLongerHostingActiveScreen();
        OnDeactivated?.Invoke();
    }

    /// <summary>
    /// Closes the screen at once without touching its active flag or raising <see cref="OnDeactivating"/>:
    /// remembers its focus, closes its popups, snaps out, then <see cref="DeactivationComplete"/>.
    /// </summary>
    public void DeactivateNoAnimation()
    {
        if (EventSystem.current != null)
        {
            int index = IndexOfCurrentSelection();
            if (index > 0) _lastActiveSelectableIndex = index;
        }
        foreach (UIScreen child in _childScreens)
        {
            if (!child.IsActiveAndEnabled || !child.IsPopup || !child._isActive) continue;
            child.Deactivate(null, true);
            if (child._startHasRun || !child.StartDeactivated) child.DisabledDueToParent = true;
        }
        TweenList?.MoveToOutPositions();
        DeactivationComplete(null);
    }

    /// <summary>Shows again every ancestor screen that was kept for a sub-screen and hidden since; they stay tweened out.</summary>
    public void RestoreAncestorsKeptForSubScreen()
    {
        for (Transform? t = Transform.Parent; t != null; t = t.Parent)
        {
            // By index: a foreach over the read-only list boxes its enumerator.
            IReadOnlyList<Component> components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not UIScreen s || s._isActive || !s._keptActiveForSubScreen || s.SceneObject.ActiveSelf) continue;
                if (_debug) Log.Info($"Re-enabling {s.Name} (still tweened out) so its sub-menu {Name} can show");
                s.SceneObject.SetActive(true);
            }
        }
    }

    /// <summary>Hides the ancestor screens kept for this screen up to the first one that still holds the active screen.</summary>
    public void HideAncestorsNoLongerHostingActiveScreen()
    {
        UIScreen? active = ActiveScreen;
        for (Transform? t = Transform.Parent; t != null; t = t.Parent)
        {
            if (active != null && active.Transform.IsChildOf(t)) return;
            IReadOnlyList<Component> components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not UIScreen s || s._isActive || !s._keptActiveForSubScreen || !s.SceneObject.ActiveSelf) continue;
                if (_debug) Log.Info($"Disabling {s.Name} as it was only kept active for sub-menu {Name}, and {NameOf(active)} is outside it");
                s.SceneObject.SetActive(false);
            }
        }
    }
}
