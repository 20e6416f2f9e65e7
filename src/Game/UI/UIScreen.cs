using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Rideline.Game.Foundation;

namespace Rideline.Game.UI;

/// <summary>
/// Base of every screen: one static active screen with the one before it, a parent chain that "back"
/// walks, popups that open inside a host screen and close and reopen with it, tweened entry and exit
/// through <see cref="TweenList"/>, and focus memory for gamepad navigation (hidden and remembered
/// while touch controls are in use). Screens run on unscaled time, so they animate while paused.
/// </summary>
/// <remarks>
/// Overrides of the virtual operations call the base operation and add their steps before or after
/// it. Main thread only. The static state ignores screens that were destroyed or belong to a world
/// other than the running one.
/// </remarks>
public partial class UIScreen : Component
{
    /// <summary>The tween groups that move the screen in and out; may be absent.</summary>
    public TweenList? TweenList;

    /// <summary>The screen shown during play; not a menu screen. <see cref="BackToGame"/> returns to it.</summary>
    public bool InGameScreen;

    /// <summary>The screen is the challenge summary.</summary>
    public bool ChallengeSummaryScreen;

    /// <summary>The screen is a challenge list.</summary>
    public bool ChallengeListScreen;

    /// <summary>Controlled by its first ancestor screen that is not a popup; never the active screen.</summary>
    public bool IsPopup;

    /// <summary>False: the back input is ignored while this screen is active.</summary>
    public bool IsInteractable = true;

    /// <summary>A popup closed because its host closed; the host reopens it when activated again.</summary>
    public bool DisabledDueToParent;

    /// <summary>The screen belongs to the challenge flow; it is not a menu screen.</summary>
    public bool ChallengeScreen;

    /// <summary>The widgets focus memory works on, in the designer's order.</summary>
    public List<Selectable> Selectables = new();

    /// <summary>Keep this screen's focus visible while touch controls are in use.</summary>
    public bool keepSelectionOnTouch;

    /// <summary>The screen deactivates itself (and hides its object) when it initialises.</summary>
    public bool StartDeactivated = true;

    /// <summary>The screen tweens in only after its parent has finished tweening out.</summary>
    public bool WaitForScreensToAnimateOut;

    /// <summary>A root screen (no parent) with this flag refuses to be left by <see cref="GoToParent"/>.</summary>
    public bool PreventDeactivationWhenScreenIsRoot;

    /// <summary>The screen to return to.</summary>
    public UIScreen? ParentScreen;

    private sealed class SessionState
    {
        public UIScreen? activeScreen;
        public UIScreen? previousScreen;
        public bool debug;
        public bool moveInstantly;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static UIScreen? _activeScreen
    {
        get => S.activeScreen;
        set
        {
            S.activeScreen = value;
            // The riding layers ask whether a screen covers play without knowing the screens.
            PlayState.ScreenCoversPlay ??= static () => ShowingMenuScreen || ShowingChallengeScreen;
        }
    }
    private static UIScreen? _previousScreen { get => S.previousScreen; set => S.previousScreen = value; }
    private static bool _debug { get => S.debug; set => S.debug = value; }
    private static bool _moveInstantly { get => S.moveInstantly; set => S.moveInstantly = value; }

    private UIScreen[] _childScreens = [];
    private int _lastActiveSelectableIndex;
    private bool _initialised;
    private bool _isActive = true;
    private bool _startHasRun;
    private bool _keptActiveForSubScreen;

    /// <summary>With a handler attached, the back input calls it instead of navigating back.</summary>
    public event Action? ManuallyHandleLeavingScreen;

    /// <summary>Raised at the end of <see cref="Activate"/>.</summary>
    public event Action? OnActivated;

    /// <summary>Raised at the start of <see cref="Deactivate(Action, bool)"/>.</summary>
    public event Action? OnDeactivating;

    /// <summary>Raised at the end of <see cref="DeactivationComplete"/>.</summary>
    public event Action? OnDeactivated;

    /// <summary>Raised at the end of <see cref="GoToParent"/> for the screen that was left.</summary>
    public event Action? OnNavigatedBack;

    /// <summary>Verbose navigation and focus messages; off by default.</summary>
    public static bool DebugLogging
    {
        get => _debug;
        set => _debug = value;
    }

    /// <summary>The active screen, or null.</summary>
    public static UIScreen? ActiveScreen => Live(_activeScreen);

    /// <summary>The same as <see cref="ActiveScreen"/>.</summary>
    public static UIScreen? Active => ActiveScreen;

    /// <summary>The active screen before the last change, or null.</summary>
    public static UIScreen? PreviousScreen => Live(_previousScreen);

    /// <summary>An active screen exists and has neither <see cref="InGameScreen"/> nor <see cref="ChallengeScreen"/>.</summary>
    public static bool ShowingMenuScreen => ActiveScreen is { InGameScreen: false, ChallengeScreen: false };

    /// <summary>An active screen exists and has <see cref="ChallengeSummaryScreen"/>.</summary>
    public static bool ShowingChallengeSummary => ActiveScreen is { ChallengeSummaryScreen: true };

    /// <summary>The active screen is a challenge screen, or one of its popups is an active, shown challenge screen.</summary>
    public static bool ShowingChallengeScreen
    {
        get
        {
            UIScreen? active = ActiveScreen;
            if (active == null) return false;
            if (active.ChallengeScreen) return true;
            foreach (UIScreen child in active._childScreens)
            {
                if (child.IsPopup && child.ChallengeScreen && child._isActive && !child.IsDestroyed && child.SceneObject.ActiveInHierarchy) return true;
            }
            return false;
        }
    }

    /// <summary>Whether the screen is active (shown, or tweening in, or held for its parent's exit).</summary>
    public bool isActive => _isActive;

    /// <summary><see cref="Init"/> has run.</summary>
    public bool initialised => _initialised;

    /// <summary>Index into <see cref="Selectables"/> of the remembered focus.</summary>
    public int lastActiveSelectableIndex => _lastActiveSelectableIndex;

    /// <summary>Every screen below this one in the hierarchy (inactive included), filled by <see cref="Init"/>.</summary>
    public IReadOnlyList<UIScreen> ChildScreens => _childScreens;

    /// <summary>Whether the focus is kept visible in touch mode.</summary>
    public virtual bool KeepSelectionOnTouch => keepSelectionOnTouch;

    public bool IsActive() => _isActive;

    public UIScreen? GetParentScreen() => ParentScreen;

    /// <summary>Opens <paramref name="screen"/> from the active screen (for widgets bound in the scene).</summary>
    public void GoTo(UIScreen screen) => GoToScreen(screen);

    public void Deactivate() => Deactivate(null, true);

    /// <summary>Shows the screen, tweening in.</summary>
    public void Activate() => Activate(false);

    /// <summary>The start step: <see cref="Init"/>, once, before the first frame the component is enabled.</summary>
    protected override void Start()
    {
        Init();
        _startHasRun = true;
    }

    /// <summary>
    /// Once: finds the child screens, then deactivates without tweens (hiding the object) when
    /// <see cref="StartDeactivated"/>, or else becomes the active screen when there is none yet.
    /// </summary>
    public virtual void Init()
    {
        if (_initialised) return;
        _initialised = true;
        var found = new List<UIScreen>();
        SceneObject.GetComponentsInChildren(found, includeInactive: true);
        found.Remove(this);
        _childScreens = found.ToArray();
        EnsureListeningForInputMode();
        if (StartDeactivated)
        {
            Deactivate(null, false);
        }
        else if (ActiveScreen == null)
        {
            SetActiveScreen(this);
            SceneObject.SetActive(true);
            SelectActiveChildForCurrentInput();
        }
    }

    /// <summary>Replaces every handler of <see cref="ManuallyHandleLeavingScreen"/> with <paramref name="handler"/>.</summary>
    protected void ReplaceManualLeavingHandler(Action? handler) => ManuallyHandleLeavingScreen = handler;

    private bool HasManualLeavingHandler => ManuallyHandleLeavingScreen != null;

    private static UIScreen? Live(UIScreen? s) => s != null && !s.IsDestroyed && s.SceneObject.World == World.Current ? s : null;

    private static void SetActiveScreen(UIScreen? screen)
    {
        if (screen != null && screen.IsPopup) return;
        UIScreen? old = ActiveScreen;
        _previousScreen = old;
        _activeScreen = screen;
        if (_debug) Log.Info($"Changing active screen from {NameOf(old)} to {NameOf(screen)}");
    }

    private static string NameOf(UIScreen? s) => s == null ? "null" : s.Name;

    /// <summary>True when <paramref name="obj"/> is <paramref name="screen"/>'s object or lies below it.</summary>
    private static bool IsInside(SceneObject obj, UIScreen screen) => obj.Transform.IsChildOf(screen.Transform);
}
