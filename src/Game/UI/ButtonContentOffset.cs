/*
 * Pointer, selection and submit callbacks each record one flag and then call Refresh, which works
 * out the whole look from the flags together. Refresh passes its result to SetPressed, which moves
 * the content only when the pressed state changes, and to SetPressedImageShown, which writes the
 * image and text colour on each call. A submit brings no release event, so a routine holds its
 * flag for the length of the flash and then clears it. Disabling the widget drops the flags, which
 * puts the content back at rest.
 */
using System.Collections;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Routines;
using Rideline.Engine.Timing;
using Rideline.Engine.UI;

namespace Rideline.Game.UI;

/// <summary>
/// The pressed look of a selectable widget: its content shifts by <see cref="pressedOffset"/> and a
/// pressed image shows exactly while a pointer holds it and is inside it, or for the colour flash of
/// a gamepad confirm; optionally the pressed image also shows while the widget is selected.
/// </summary>
public class ButtonContentOffset : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IDeselectHandler, ISubmitHandler
{
    public RectTransform? content;
    public Vector2 pressedOffset = new(0f, -10f);
    public Image? pressedImage;
    public bool showPressedImageOnSelect;
    public Color selectedColor = Color.White;
    public Color unselectedColor = Color.White;

    private Selectable? _selectable;
    private Text? _contentText;
    private bool _pointerDown;
    private bool _pointerInside;
    private bool _submitPressed;
    private bool _selected;
    /// <summary>
    /// The state the content is drawn in now, as opposed to the input flags above; SetPressed
    /// compares against it.
    /// </summary>
    private bool _pressed;
    /// <summary>
    /// Read from the content at the start of each press, so it has meaning only while _pressed is
    /// true.
    /// </summary>
    private Vector2 _restPosition;

    /// <summary>The content is shifted.</summary>
    public bool IsPressed => _pressed;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerEventData.InputButton.Left) return;
        _pointerDown = true;
        Refresh();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerEventData.InputButton.Left) return;
        _pointerDown = false;
        Refresh();
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        Refresh();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        Refresh();
    }

    public void OnSelect(BaseEventData eventData)
    {
        _selected = true;
        Refresh();
    }

    public void OnDeselect(BaseEventData eventData)
    {
        _selected = false;
        Refresh();
    }

    /// <summary>A gamepad confirm shows the pressed look for as long as the widget's own colour flash lasts.</summary>
    public void OnSubmit(BaseEventData eventData)
    {
        if (_selectable == null || !_selectable.IsInteractable() || _selectable.Colors.fadeDuration <= 0f) return;
        // A second confirm during the flash starts the time afresh; the earlier routine, if left
        // running, would clear the flag too soon.
        this.StopAllRoutines();
        this.StartRoutine(ShowSubmitPress(_selectable.Colors.fadeDuration));
    }

    protected override void Awake()
    {
        _selectable = GetComponent<Selectable>();
        _contentText = content?.SceneObject.GetComponentInChildren<Text>(includeInactive: true);
        if (pressedImage != null) pressedImage.Enabled = false;
    }

    protected override void OnEnable()
    {
        // The widget may have been selected while it was disabled, so the flag is read from the
        // event system instead of waiting for OnSelect.
        _selected = EventSystem.current != null && EventSystem.current.CurrentSelectedGameObject == SceneObject;
        Refresh();
    }

    protected override void OnDisable()
    {
        // A release or exit may go unseen while disabled, and a flag left set would show the
        // widget pressed when it comes back.
        _pointerDown = false;
        _pointerInside = false;
        _submitPressed = false;
        _selected = false;
        Refresh();
    }

    private IEnumerator ShowSubmitPress(float duration)
    {
        _submitPressed = true;
        Refresh();
        float elapsed = 0f;
        // Unscaled time keeps the flash running while the game is paused. The test comes before
        // each wait, so the look lasts whole frames: 0.1 s at 0.03 s a frame ends after the
        // fourth, at 0.12 s.
        while (elapsed < duration)
        {
            yield return null;
            elapsed += Time.UnscaledDeltaTime;
        }
        _submitPressed = false;
        Refresh();
    }

    private void Refresh()
    {
        // A widget without a Selectable counts as interactable, so pointer presses still show.
        if (_selectable == null || _selectable.IsInteractable())
        {
            // A running confirm wins over the pointer: the look stays even if the pointer leaves
            // or lets go.
            if (_submitPressed)
            {
                SetPressed(true);
                SetPressedImageShown(true);
                return;
            }
            if (_pointerDown)
            {
                // Dragging out with the button held lifts the content, and dragging back in
                // presses it again. Outside, control falls through to the selection rule for the
                // image.
                SetPressed(_pointerInside);
                if (_pointerInside)
                {
                    SetPressedImageShown(true);
                    return;
                }
            }
            else
            {
                SetPressed(false);
            }
            SetPressedImageShown(showPressedImageOnSelect && _selected);
            return;
        }
        // The flags are kept while the widget is not interactable, so the next Refresh after it
        // becomes so again shows their state.
        SetPressed(false);
        SetPressedImageShown(false);
    }

    private void SetPressed(bool pressed)
    {
        // Without this guard a repeated press would take the shifted place as rest: 0 becomes -10,
        // then -20, and the release would return only to -10.
        if (pressed == _pressed) return;
        _pressed = pressed;
        if (content == null) return;
        if (pressed)
        {
            _restPosition = content.AnchoredPosition;
            content.AnchoredPosition = _restPosition + pressedOffset;
        }
        else
        {
            content.AnchoredPosition = _restPosition;
        }
    }

    private void SetPressedImageShown(bool shown)
    {
        if (pressedImage != null) pressedImage.Enabled = shown;
        // The text colour follows the image's state even where no pressed image is set.
        if (_contentText != null) _contentText.Color = shown ? selectedColor : unselectedColor;
    }
}
