using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Rendering;

namespace Rideline.Engine.UI;

/// <summary>
/// Routes input to the UI: keeps the current selection, raycasts the pointer into the canvases
/// (topmost graphic first) and sends pointer enter, exit, down, up and click events, and turns the
/// navigation axes, submit and cancel into move, submit and cancel events on the selection. Each frame
/// in its Update it lays out the canvases, sends the selection its update event, then handles
/// navigation and the pointer. Timing is unscaled, so menus work while the game is paused.
/// </summary>
public sealed partial class EventSystem : Component
{

    private readonly List<RaycastResult> _hits = new();
    private SceneObject? _selected;
    private bool _selecting;
    private BaseEventData _baseEvent = null!;

    /// <summary>The event system in use: the one last set, or else the first enabled one of the current world.</summary>
    public static EventSystem? current
    {
        get
        {
            UIRegistry registry = UIRegistry.Of(World.Current);
            EventSystem? chosen = registry.chosen;
            if (chosen != null && chosen.IsActiveAndEnabled) return chosen;
            foreach (EventSystem s in registry.eventSystems)
            {
                if (s.IsActiveAndEnabled) return s;
            }
            return null;
        }
        set => UIRegistry.Of(value?.SceneObject.World ?? World.Current).chosen = value;
    }

    /// <summary>
    /// Where input comes from. Unset, the input facility is used once one is installed; without either
    /// only the selection's update event is sent.
    /// </summary>
    public IUIInput? Input { get; set; }

    /// <summary>Selected when the event system starts.</summary>
    public SceneObject? FirstSelectedGameObject { get; set; }

    /// <summary>Send move, submit and cancel events (pointer events are always sent).</summary>
    public bool SendNavigationEvents { get; set; } = true;

    /// <summary>Unscaled seconds a held direction waits before it repeats.</summary>
    public float RepeatDelay { get; set; } = 0.5f;

    /// <summary>Moves per second while a direction keeps repeating.</summary>
    public float InputActionsPerSecond { get; set; } = 10f;

    /// <summary>Navigation vectors shorter than this count as released.</summary>
    public float MoveDeadZone { get; set; } = 0.6f;

    /// <summary>The selected object (null when none, or when it was destroyed).</summary>
    public SceneObject? CurrentSelectedGameObject => _selected != null && !_selected.IsDestroyed ? _selected : null;

    /// <summary>True while a selection change is sending its deselect and select events.</summary>
    public bool AlreadySelecting => _selecting;

    /// <summary>
    /// Makes <paramref name="selected"/> the selection (null clears it): the old selection gets its
    /// deselect event, then the new one its select event. A change asked for from inside those events is
    /// refused with an error, as the first change has not finished.
    /// </summary>
    public void SetSelectedGameObject(SceneObject? selected, BaseEventData? pointer = null)
    {
        if (_selecting)
        {
            Log.Error($"EventSystem: attempting to select {selected?.Name ?? "nothing"} while already selecting an object");
            return;
        }
        SceneObject? old = CurrentSelectedGameObject;
        if (selected == old && selected == _selected) return;
        _selecting = true;
        try
        {
            BaseEventData data = pointer ?? _baseEvent;
            ExecuteEvents.Execute(old, data, ExecuteEvents.deselectHandler);
            _selected = selected;
            ExecuteEvents.Execute(selected, data, ExecuteEvents.selectHandler);
        }
        finally
        {
            _selecting = false;
        }
    }

    /// <summary>
    /// Every raycast-target graphic under <paramref name="screenPosition"/> (pixels from the top-left), topmost
    /// first, from the last layout. Graphics under a canvas group that does not block raycasts are skipped.
    /// </summary>
    public void RaycastAll(Vector2 screenPosition, List<RaycastResult> results)
    {
        results.Clear();
        List<Canvas> canvases = Canvas.SortedCanvases(SceneObject.World);
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            Canvas canvas = canvases[c];
            IReadOnlyList<GraphicEntry> graphics = canvas.Graphics;
            for (int i = graphics.Count - 1; i >= 0; i--)
            {
                GraphicEntry e = graphics[i];
                Graphic g = e.graphic;
                if (!e.blocksRaycasts || !g.RaycastTarget || !g.IsActiveAndEnabled) continue;
                if (e.clipped && !e.clip.Contains(new Vector2(screenPosition.X, canvas.ScreenHeight - screenPosition.Y))) continue;
                if (!g.ContainsScreenPoint(screenPosition, canvas.ScreenHeight)) continue;
                results.Add(new RaycastResult
                {
                    graphic = g,
                    canvas = canvas,
                    index = results.Count,
                    sortingOrder = canvas.SortingOrder,
                    depth = i,
                    screenPosition = screenPosition,
                });
            }
        }
    }

    /// <summary>Whether the pointer is over a raycast target (game input should then leave it to the UI).</summary>
    public bool IsPointerOverGameObject() => _pointer.PointerEnter != null;

    protected internal override void Awake()
    {
        _baseEvent = new BaseEventData(this);
        _axisEvent = new AxisEventData(this);
        _pointer = new PointerEventData(this, PointerEventData.InputButton.Left);
        _buttons = [_pointer, new PointerEventData(this, PointerEventData.InputButton.Right), new PointerEventData(this, PointerEventData.InputButton.Middle)];
        _held = new bool[_buttons.Length];
    }

    protected internal override void OnEnable() => UIRegistry.Of(SceneObject.World).eventSystems.Add(this);

    protected internal override void OnDisable()
    {
        UIRegistry registry = UIRegistry.Of(SceneObject.World);
        registry.eventSystems.Remove(this);
        if (registry.chosen == this) registry.chosen = null;
        ReleasePointer();
    }

    protected internal override void Start()
    {
        if (FirstSelectedGameObject != null && CurrentSelectedGameObject == null) SetSelectedGameObject(FirstSelectedGameObject);
    }

    private sealed class State
    {
        public Func<bool>? navigationGate;
        public Action? beforeInput;
    }

    private static State S => World.Current.Get<State>();

    /// <summary>
    /// When set and false, keys and pads send no move, submit or cancel this frame (the game holds menu
    /// input off for a moment after a button press). Pointers are not gated.
    /// </summary>
    public static Func<bool>? NavigationGate { get => S.navigationGate; set => S.navigationGate = value; }

    /// <summary>
    /// Runs each frame before the event system reads keys, pads and pointers: the game decides there
    /// which device is in use, so the press that switches to a pad already moves or submits the focus
    /// it brings back.
    /// </summary>
    public static Action? BeforeInput { get => S.beforeInput; set => S.beforeInput = value; }

    protected internal override void Update()
    {
        if (current != this) return;
        S.beforeInput?.Invoke();
        Canvas.UpdateAll(SceneObject.World, Screen.Width, Screen.Height);
        SendUpdateSelected();
        if (Input == null && InputSystem.IsReady) Input = new InputSystemUIInput();
        IUIInput? input = Input;
        if (input == null) return;
        bool used = false;
        if (SendNavigationEvents && (NavigationGate?.Invoke() ?? true))
        {
            used = SendMove(input);
            if (!used) used = SendSubmitOrCancel(input);
        }
        // A direction held while the gate is shut moves nothing until it is let go: a press acts only
        // when it begins with the gate open (submit and cancel already act on their press alone).
        else if (DetermineMoveDirection(input.Navigate, MoveDeadZone) != MoveDirection.None) _moveWaitsForRelease = true;
        ProcessPointer(input);
        _lastSubmit = input.Submit;
        _lastCancel = input.Cancel;
    }

    private void SendUpdateSelected()
    {
        SceneObject? s = CurrentSelectedGameObject;
        if (s == null) return;
        _baseEvent.Reset();
        ExecuteEvents.Execute(s, _baseEvent, ExecuteEvents.updateSelectedHandler);
    }

    private double Now => SceneObject.World.Clock.UnscaledTime;
}
