/*
 * Keeps a widget's hover, press and selection flags and turns them into one visual state. The
 * event handlers and the canvas group poll in Update change a flag and call UpdateState, which
 * derives the state and, if it differs from the one last shown, has DoStateTransition tint or swap
 * the target graphic. The selection itself belongs to the event system: Select and OnPointerDown
 * request it, and OnSelect and OnDeselect record the outcome. OnEnable adds the widget to its
 * world's UIRegistry, where the automatic navigation search finds its candidates, and OnDisable
 * removes it.
 */
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;

namespace Rideline.Engine.UI;

/// <summary>
/// A widget that can hold the event system's selection: it tracks pointer hover and press and its
/// selection, shows its state by tinting (or swapping the sprite of) its target graphic, and passes the
/// selection on when navigated (<see cref="Navigation"/>). It is interactable when its own flag is set
/// and every canvas group above allows interaction.
/// </summary>
public partial class Selectable : Component, IMoveHandler, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    public enum TransitionKind
    {
        None,
        ColorTint,
        SpriteSwap,
    }


    private bool _interactable = true;
    /// <summary>
    /// Cached answer of CanvasGroup.AllowsInteraction, refreshed in OnEnable and Update.
    /// IsInteractable reads this copy, so a group's change takes effect at the widget's next
    /// Update.
    /// </summary>
    private bool _groupsAllow = true;
    /// <summary>
    /// The state last passed on by UpdateState; -1 means none, so that the next call shows whatever
    /// state it finds.
    /// </summary>
    private SelectionState _shownState = (SelectionState)(-1);

    private TransitionKind _transition = TransitionKind.ColorTint;
    private ColorBlock _colors = ColorBlock.DefaultColorBlock;
    private SpriteState _spriteState;
    private Graphic? _targetGraphic;

    public Navigation Navigation { get; set; } = Navigation.DefaultNavigation;

    /// <summary>How the state shows; changing it (or the colours, sprites or target) shows the current state at once.</summary>
    public TransitionKind Transition
    {
        get => _transition;
        set
        {
            _transition = value;
            // Forced because the state is the same and only its look has changed; without it
            // UpdateState would return early. The other appearance setters do likewise.
            UpdateState(instant: true, force: true);
        }
    }

    public ColorBlock Colors
    {
        get => _colors;
        set
        {
            _colors = value;
            UpdateState(instant: true, force: true);
        }
    }

    public SpriteState SpriteState
    {
        get => _spriteState;
        set
        {
            _spriteState = value;
            UpdateState(instant: true, force: true);
        }
    }

    /// <summary>The graphic the state shows on; a graphic on the same object when created without one.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            _targetGraphic = value;
            UpdateState(instant: true, force: true);
        }
    }

    public Image? Image
    {
        get => TargetGraphic as Image;
        set => TargetGraphic = value;
    }

    /// <summary>The widget's own flag; a non-interactable widget loses the selection.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            // The flag is already cleared here, so any handler that runs during the deselection
            // sees the widget as disabled. While another selection change is under way the
            // selection is left alone.
            if (!value && SceneObject != null && EventSystem.current is EventSystem es && es.CurrentSelectedGameObject == SceneObject && !es.AlreadySelecting)
            {
                es.SetSelectedGameObject(null);
            }
            UpdateState(instant: false);
        }
    }

    /// <summary>Enabled selectables of the current world.</summary>
    public static IReadOnlyList<Selectable> AllSelectables => UIRegistry.Of(World.Current).selectables;

    protected bool IsPointerInside { get; private set; }

    protected bool IsPointerDown { get; private set; }

    protected bool HasSelection { get; private set; }

    /// <summary>
    /// The order of the tests is the priority. A selected widget under the pointer shows Selected,
    /// not Highlighted, and a held press still shows Pressed after the pointer leaves, since
    /// OnPointerExit clears only the hover flag.
    /// </summary>
    protected SelectionState CurrentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (IsPointerDown) return SelectionState.Pressed;
            if (HasSelection) return SelectionState.Selected;
            if (IsPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    public bool IsInteractable() => _interactable && _groupsAllow;

    /// <summary>Takes the selection (nothing while a selection change is under way).</summary>
    public virtual void Select()
    {
        EventSystem? es = EventSystem.current;
        if (es == null || es.AlreadySelecting) return;
        es.SetSelectedGameObject(SceneObject);
    }

    public virtual void OnMove(AxisEventData eventData)
    {
        Selectable? next = eventData.MoveDir switch
        {
            MoveDirection.Left => FindSelectableOnLeft(),
            MoveDirection.Right => FindSelectableOnRight(),
            MoveDirection.Up => FindSelectableOnUp(),
            MoveDirection.Down => FindSelectableOnDown(),
            _ => null,
        };
        // An explicit navigation link is returned without a check that it is enabled, so that is
        // tested here. With no usable target the event stays unused.
        if (next != null && next.IsActiveAndEnabled)
        {
            eventData.SelectedObject = next.SceneObject;
            eventData.Use();
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerEventData.InputButton.Left) return;
        if (IsInteractable() && Navigation.mode != Navigation.Mode.None && eventData.EventSystem is EventSystem es && !es.AlreadySelecting)
        {
            es.SetSelectedGameObject(SceneObject, eventData);
        }
        // Set even when the widget is not interactable: Disabled outranks Pressed, so the press
        // stays hidden, but it shows if the widget becomes interactable while the button is held.
        IsPointerDown = true;
        UpdateState(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerEventData.InputButton.Left) return;
        IsPointerDown = false;
        UpdateState(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        UpdateState(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        UpdateState(instant: false);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        HasSelection = true;
        UpdateState(instant: false);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        HasSelection = false;
        UpdateState(instant: false);
    }

    protected internal override void Awake()
    {
        // A graphic assigned earlier is kept. If none is found the target stays null and the
        // transitions do nothing.
        TargetGraphic ??= GetComponent<Graphic>();
        RectTransform.Of(SceneObject);
    }

    protected internal override void OnEnable()
    {
        UIRegistry.Of(SceneObject.World).selectables.Add(this);
        // Read afresh because OnDisable cleared the flag and the event system may have selected
        // this object meanwhile. All flags must be current before UpdateState runs below.
        HasSelection = EventSystem.current?.CurrentSelectedGameObject == SceneObject;
        IsPointerDown = false;
        _groupsAllow = CanvasGroup.AllowsInteraction(SceneObject);
        _shownState = (SelectionState)(-1);
        UpdateState(instant: true);
    }

    protected internal override void OnDisable()
    {
        UIRegistry.Of(SceneObject.World).selectables.Remove(this);
        IsPointerDown = false;
        IsPointerInside = false;
        HasSelection = false;
        // Called directly because UpdateState ignores a widget that is not active and enabled, and
        // would derive its own state. This takes the tint or swapped sprite back to normal.
        DoStateTransition(SelectionState.Normal, instant: true);
        _shownState = (SelectionState)(-1);
    }

    /// <summary>Follows canvas groups that change their interactable flag.</summary>
    protected internal override void Update()
    {
        bool allow = CanvasGroup.AllowsInteraction(SceneObject);
        if (allow != _groupsAllow)
        {
            _groupsAllow = allow;
            UpdateState(instant: false);
        }
    }

    /// <summary>Shows <paramref name="state"/> on the target graphic, at once or with the colour block's fade.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        switch (Transition)
        {
            case TransitionKind.ColorTint:
                if (TargetGraphic == null) return;
                ColorBlock b = Colors;
                Color tint = state switch
                {
                    SelectionState.Highlighted => b.highlightedColor,
                    SelectionState.Pressed => b.pressedColor,
                    SelectionState.Selected => b.selectedColor,
                    SelectionState.Disabled => b.disabledColor,
                    _ => b.normalColor,
                } * b.colorMultiplier;
                // An instant change is a fade of zero seconds. Ignoring the time scale lets the
                // fade run on while the game is paused.
                TargetGraphic.CrossFadeColor(tint, instant ? 0f : b.fadeDuration, ignoreTimeScale: true, useAlpha: true);
                break;
            case TransitionKind.SpriteSwap:
                if (Image == null) return;
                SpriteState s = SpriteState;
                // Normal maps to null, which clears the override. A swap has no fade, so the
                // instant argument plays no part here.
                Image.OverrideSprite = state switch
                {
                    SelectionState.Highlighted => s.highlightedSprite,
                    SelectionState.Pressed => s.pressedSprite,
                    SelectionState.Selected => s.selectedSprite,
                    SelectionState.Disabled => s.disabledSprite,
                    _ => null,
                };
                break;
        }
    }

    /// <summary>Re-shows the current state when it changed (or always when <paramref name="force"/>).</summary>
    protected void UpdateState(bool instant, bool force = false)
    {
        // Setters may run before the widget is attached or while it is disabled. Nothing is
        // recorded then, and OnEnable shows the state later.
        if (SceneObject == null || !IsActiveAndEnabled) return;
        SelectionState state = CurrentSelectionState;
        if (state == _shownState && !force) return;
        // Recorded before the transition, so a nested unforced call with the same state returns at
        // the test above.
        _shownState = state;
        DoStateTransition(state, instant);
    }
}
