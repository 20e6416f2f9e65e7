using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Rideline.Game.Customisation;
using Rideline.Game.Foundation;
using Rideline.Game.Input;

namespace Rideline.Game.UI;

public partial class UIScreen
{
    private sealed class FocusState
    {
        public SceneObject? deferredFocus;
        public UIScreen? deferredFocusScreen;

        // The focus hid because a pad gave way to touch (not because nothing was used yet).
        public bool hiddenByTouch;
    }

    private static FocusState Focus => GameSession.Current.Get<FocusState>();

    private static SceneObject? _deferredFocus { get => Focus.deferredFocus; set => Focus.deferredFocus = value; }
    private static UIScreen? _deferredFocusScreen { get => Focus.deferredFocusScreen; set => Focus.deferredFocusScreen = value; }

    private readonly List<Selectable> _orderedSelectables = new();

    /// <summary>Touch controls are in use: focus requests are remembered instead of carried out.</summary>
    public static bool HidingFocusForTouch => MobileGlyphInputMode.Enabled && MobileGlyphInputMode.ActiveController == null;

    /// <summary>The widget to focus once a pad is used again, or null.</summary>
    public static SceneObject? DeferredFocus => _deferredFocus != null && !_deferredFocus.IsDestroyed && _deferredFocus.World == World.Current ? _deferredFocus : null;

    /// <summary>The screen whose remembered focus returns once a pad is used again, or null.</summary>
    public static UIScreen? DeferredFocusScreen => Live(_deferredFocusScreen);

    /// <summary>Remembers which of <see cref="Selectables"/> holds the event system's selection (nothing when none does).</summary>
    public virtual void StoreActiveIndexOfSelectables()
    {
        int index = IndexOfCurrentSelection();
        if (_debug) Log.Warning($"Storing focus of {Name}: {EventSystem.current?.CurrentSelectedGameObject?.Name ?? "nothing"} at index {index}");
        if (index >= 0) _lastActiveSelectableIndex = index;
    }

    /// <summary>The next focus goes to <see cref="Selectables"/>[<paramref name="index"/>].</summary>
    protected void RememberFocus(int index) => _lastActiveSelectableIndex = index;

    /// <summary>The next focus goes to the first widget, not the one remembered.</summary>
    protected void ForgetFocus() => _lastActiveSelectableIndex = 0;

    /// <summary>
    /// Focuses the remembered widget, or the first interactable one when it is not interactable (and
    /// remembers that one). Nothing without an active screen or without widgets.
    /// </summary>
    public virtual void SelectActiveChild()
    {
        if (ActiveScreen == null || Selectables.Count == 0) return;
        int index = _lastActiveSelectableIndex;
        // A list shortened after the index was stored starts over at its first widget.
        if (index < 0 || index >= Selectables.Count) index = _lastActiveSelectableIndex = 0;
        Selectable? chosen = Selectables[index];
        if (chosen == null || chosen.IsDestroyed || !chosen.Interactable)
        {
            for (int i = 0; i < Selectables.Count; i++)
            {
                Selectable? s = Selectables[i];
                if (s == null || s.IsDestroyed || !s.Interactable) continue;
                if (_debug) Log.Info($"Original Selectable index @{index} wasn't interactable so instead defaulting to the first interactable @{i}");
                index = _lastActiveSelectableIndex = i;
                chosen = s;
                break;
            }
        }
        if (chosen != null && !chosen.IsDestroyed && !chosen.Interactable) Log.Error("Selecting a non-interactable button is probably bad as a user may get stuck here");
        if (_debug) Log.Info($"Selecting {Name}:{index} => {chosen?.Name ?? "null"}");
        if (chosen == null || chosen.IsDestroyed)
        {
            Log.Error($"Somehow {index} of {Selectables.Count} Selectables is now null?");
            return;
        }
        if (!chosen.IsActiveAndEnabled)
        {
            Log.Error($"{Name} is selecting inactive Selectable @{index} ({chosen.Name}). Either a stale reference in the Selectables list, or it needs selecting after it's been enabled");
        }
        EventSystem.current?.SetSelectedGameObject(chosen.SceneObject);
    }

    /// <summary><see cref="StoreActiveIndexOfSelectables"/> on the active screen.</summary>
    public static void UpdateSelectableIndex()
    {
        UIScreen? active = ActiveScreen;
        if (active == null)
        {
            if (_debug) Log.Info("No active screen currently.");
            return;
        }
        active.StoreActiveIndexOfSelectables();
    }

    /// <summary>
    /// Restores this screen's focus now, or in touch mode remembers to restore it when a pad is used again;
    /// a screen with nothing to focus keeps what was remembered (a popup it just reopened).
    /// </summary>
    public void SelectActiveChildForCurrentInput()
    {
        if (!HidingFocusForTouch || KeepSelectionOnTouch)
        {
            SelectActiveChild();
            return;
        }
        if (Selectables.Count == 0) return;
        _deferredFocusScreen = this;
        _deferredFocus = null;
    }

    /// <summary>Focuses <paramref name="widget"/> (null clears the focus), or in touch mode remembers it for when a pad is used again.</summary>
    public static void SetFocus(SceneObject? widget)
    {
        EventSystem? es = EventSystem.current;
        if (es == null) return;
        if (!HidingFocusForTouch || SelectionKeptOnTouch(widget))
        {
            es.SetSelectedGameObject(widget);
            return;
        }
        _deferredFocus = widget;
        _deferredFocusScreen = null;
    }

    /// <summary>
    /// Whether <paramref name="widget"/> keeps its focus visible in touch mode: its
    /// <see cref="SelectOnClickButton"/> decides when set to Always or Never, else the nearest screen above it.
    /// </summary>
    public static bool SelectionKeptOnTouch(SceneObject? widget)
    {
        if (widget == null) return false;
        SelectOnClickButton? button = widget.GetComponent<SelectOnClickButton>();
        if (button != null && button.keepSelectionOnTouch != SelectOnClickButton.TouchSelection.Inherit)
        {
            return button.keepSelectionOnTouch == SelectOnClickButton.TouchSelection.Always;
        }
        UIScreen? screen = widget.GetComponentInParent<UIScreen>(includeInactive: true);
        return screen != null && screen.KeepSelectionOnTouch;
    }

    /// <summary>Forgets any deferred focus and follows the touch/pad decision from now on. Run once when the application starts.</summary>
    public static void ListenForInputModeChanges()
    {
        _deferredFocus = null;
        _deferredFocusScreen = null;
        EnsureListeningForInputMode();
    }

    /// <summary>
    /// The player switched between touch and pad. To touch: the focus is hidden and remembered. To a pad
    /// with nothing focused: the remembered widget, the remembered screen's focus, or the active menu
    /// screen's focus returns, and the memory is cleared; after a touch (not at the start, before any pad
    /// was used) the press that brought the pad back only shows that focus (navigation rests a moment), so
    /// it neither moves it nor presses what it lands on.
    /// </summary>
    public static void HandleInputModeChanged()
    {
        EventSystem? es = EventSystem.current;
        if (es == null) return;
        SceneObject? selected = es.CurrentSelectedGameObject;
        if (HidingFocusForTouch)
        {
            Focus.hiddenByTouch = true;
            if (selected != null && !SelectionKeptOnTouch(selected))
            {
                _deferredFocus = selected;
                _deferredFocusScreen = null;
                es.SetSelectedGameObject(null);
            }
            return;
        }
        bool backFromTouch = Focus.hiddenByTouch;
        Focus.hiddenByTouch = false;
        if (selected != null && selected.ActiveInHierarchy) return;
        SceneObject? widget = DeferredFocus;
        UIScreen? screen = DeferredFocusScreen;
        Selectable? selectable = widget?.GetComponent<Selectable>();
        if (widget != null && widget.ActiveInHierarchy && (selectable == null || selectable.IsInteractable()))
        {
            es.SetSelectedGameObject(widget);
        }
        else if (screen != null && screen._isActive && screen.SceneObject.ActiveInHierarchy && (ShowingMenuScreen || screen.IsPopup))
        {
            screen.SelectActiveChild();
        }
        else if (ShowingMenuScreen)
        {
            ActiveScreen!.SelectActiveChild();
        }
        _deferredFocus = null;
        _deferredFocusScreen = null;
        if (backFromTouch && es.CurrentSelectedGameObject is { ActiveInHierarchy: true } shown && shown != selected) IGameManager.Current?.UIButtonPressed();
    }

    /// <summary>
    /// Links the shown widgets of <paramref name="verticallyOrderedSelectables"/> (optionally only the
    /// interactable ones) into an up/down ring in the given order, keeping each one's mode and left and
    /// right links. Run after rows were shown or hidden.
    /// </summary>
    public void ReflowVerticalNavigation(List<Selectable> verticallyOrderedSelectables, bool nonInteractablesAreSkipped)
    {
        _orderedSelectables.Clear();
        foreach (Selectable s in verticallyOrderedSelectables)
        {
            if (s == null || s.IsDestroyed || !s.SceneObject.ActiveSelf) continue;
            if (s.GetComponent<SavedOptionList>() != null && s.Transform.Parent is Transform parent && !parent.SceneObject.ActiveSelf) continue;
            if (nonInteractablesAreSkipped && !s.Interactable) continue;
            _orderedSelectables.Add(s);
        }
        int n = _orderedSelectables.Count;
        for (int i = 0; i < n; i++)
        {
            Selectable s = _orderedSelectables[i];
            Navigation nav = s.Navigation;
            nav.selectOnUp = _orderedSelectables[(i - 1 + n) % n];
            nav.selectOnDown = _orderedSelectables[(i + 1) % n];
            s.Navigation = nav;
        }
    }

    private static void EnsureListeningForInputMode()
    {
        if (!MobileGlyphInputMode.Enabled) return;
        MobileGlyphInputMode.Changed -= HandleInputModeChanged;
        MobileGlyphInputMode.Changed += HandleInputModeChanged;
    }

    /// <summary>Index in <see cref="Selectables"/> of the widget whose object is the current selection; -1 when none is.</summary>
    private int IndexOfCurrentSelection()
    {
        SceneObject? selected = EventSystem.current?.CurrentSelectedGameObject;
        if (selected == null) return -1;
        for (int i = 0; i < Selectables.Count; i++)
        {
            Selectable? s = Selectables[i];
            if (s != null && !s.IsDestroyed && s.SceneObject == selected) return i;
        }
        return -1;
    }
}
