using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Tweens;
using Rideline.Engine.UI;
using Rideline.Game.Audio;
using Rideline.Game.Foundation;

namespace Rideline.Game.UI;

/// <summary>
/// The game's button behaviour beside a canvas <see cref="Engine.UI.Button"/>: a selected look
/// (label colour, background pop, foreground image, scale) that follows the gamepad focus, a pressed
/// look (sprite swap, children shifted) while a pointer holds it, and plain events for selection,
/// clicks and submits. Every click tells the game manager a UI button was pressed. Looks tween on
/// unscaled time, so they animate in paused menus.
/// </summary>
/// <remarks>
/// While disabled, destroyed or quitting it ignores selection, deselection and submit events and
/// shows its background without tweening. Derived buttons override <see cref="GetTextColor"/> and
/// <see cref="UpdateColors"/> to add states.
/// </remarks>
public class UIButton : Component, ISelectHandler, IDeselectHandler, ISubmitHandler, IPointerDownHandler, IPointerUpHandler
{
    public Image? foregroundImage;
    public Image? backgroundImage;
    public Text? buttonText;
    public Image? buttonImage;
    public Color textColorUnSelected = new(0f, 0f, 0f, 0f);
    public Color textColorSelected = new(0f, 0f, 0f, 0f);
    public float normalScale = 1f;
    public float selectedScale = 1.2f;
    public Sprite? buttonSprite;
    public Sprite? buttonSpritePressed;

    /// <summary>Shift of every direct child while pressed, local units.</summary>
    public Vector2 buttonOffset = new(10f, -10f);

    public bool enableImageOnSelected = true;
    public bool scaleButtonOnSelected = true;
    public bool changeSpriteOnPressed = true;

    /// <summary>The button has the focus.</summary>
    public bool selected;

    /// <summary>Set while disabled, destroyed or quitting; suppresses reactions.</summary>
    public bool quitting;

    private Button? _button;
    private RectTransform? _buttonRect;
    private Action? _pressed;

    public event Action? OnSelected;
    public event Action? OnClicked;
    public event Action? OnSubmitted;

    /// <summary>The canvas button on the same object.</summary>
    public Button? Button => _button;

    public void OnSelect(BaseEventData eventData)
    {
        if (!quitting) Select();
    }

    public void OnDeselect(BaseEventData eventData)
    {
        if (EventSystemEnabled && !quitting) Deselect();
    }

    public void OnSubmit(BaseEventData eventData)
    {
        if (!quitting) OnSubmitted?.Invoke();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!changeSpriteOnPressed) return;
        if (foregroundImage != null) foregroundImage.Sprite = buttonSpritePressed;
        ShiftChildren(buttonOffset);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (!changeSpriteOnPressed) return;
        if (foregroundImage != null) foregroundImage.Sprite = buttonSprite;
        ShiftChildren(-buttonOffset);
    }

    /// <summary>The selected look without focus or events, for a choice shown as focused while the focus is elsewhere.</summary>
    public void FauxSelect(bool playSound)
    {
        if (playSound) AudioManager.Instance?.PlayButtonSelect();
        VisuallySelect();
    }

    public void FauxDeselect() => VisuallyDeselect();

    /// <summary>The deselected look at once (the background at 0.9 scale, hidden).</summary>
    public void DeselectImmediate()
    {
        UpdateColors();
        if (enableImageOnSelected) SetEnabled(foregroundImage, false);
        if (scaleButtonOnSelected) SetScale(normalScale);
        if (backgroundImage != null)
        {
            backgroundImage.Enabled = false;
            backgroundImage.Transform.LocalScale = new Vector3(0.9f);
        }
    }

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _buttonRect = RectTransform.Of(SceneObject);
        DeselectImmediate();
    }

    protected override void OnEnable()
    {
        quitting = false;
        _button?.onClick.AddListener(_pressed ??= ButtonPressed);
        if (backgroundImage != null) SceneObject.World.Tweens.Kill(backgroundImage.RectTransform);
    }

    protected override void OnDisable()
    {
        quitting = true;
        if (_pressed != null) _button?.onClick.RemoveListener(_pressed);
    }

    protected override void OnDestroy() => quitting = true;

    protected override void OnApplicationQuit() => ApplicationOnQuitting();

    protected virtual void ApplicationOnQuitting() => quitting = true;

    /// <summary>Tells the game manager, then raises <see cref="OnClicked"/>.</summary>
    protected virtual void ButtonPressed()
    {
        IGameManager.Current?.UIButtonPressed();
        OnClicked?.Invoke();
    }

    public virtual Color GetTextColor() => selected ? textColorSelected : textColorUnSelected;

    public virtual void Select()
    {
        selected = true;
        VisuallySelect();
        OnSelected?.Invoke();
    }

    public virtual void VisuallySelect()
    {
        UpdateColors();
        TweenInBackground();
        SetEnabled(backgroundImage, true);
        if (enableImageOnSelected) SetEnabled(foregroundImage, true);
        if (scaleButtonOnSelected) SetScale(selectedScale);
    }

    public virtual void Deselect()
    {
        selected = false;
        VisuallyDeselect();
    }

    public virtual void VisuallyDeselect()
    {
        UpdateColors();
        TweenOutBackground();
        if (enableImageOnSelected) SetEnabled(foregroundImage, false);
        if (scaleButtonOnSelected) SetScale(normalScale);
    }

    /// <summary>Colours the label and the icon with <see cref="GetTextColor"/>.</summary>
    public virtual void UpdateColors()
    {
        Color c = GetTextColor();
        if (buttonText != null) buttonText.Color = c;
        if (buttonImage != null) buttonImage.Color = c;
    }

    /// <summary>Shows the background and pops it to full size over 0.2 s (at once when the event system is off or quitting).</summary>
    public virtual void TweenInBackground()
    {
        if (backgroundImage == null) return;
        RectTransform rt = backgroundImage.RectTransform;
        backgroundImage.Enabled = true;
        if (EventSystemEnabled && !quitting)
        {
            SceneObject.World.Tweens.LocalScale(rt.Transform, Vector3.One, 0.2f).SetEase(Ease.OutBack).SetUpdate(true).SetTarget(rt);
        }
        else
        {
            rt.Transform.LocalScale = Vector3.One;
        }
    }

    public virtual void TweenOutBackground()
    {
        if (backgroundImage == null) return;
        backgroundImage.Enabled = false;
        backgroundImage.Transform.LocalScale = new Vector3(0.8f);
    }

    private static bool EventSystemEnabled => EventSystem.current is { IsActiveAndEnabled: true };

    private static void SetEnabled(Image? image, bool on)
    {
        if (image != null) image.Enabled = on;
    }

    private void SetScale(float s) => Transform.LocalScale = new Vector3(s, s, s);

    private void ShiftChildren(Vector2 offset)
    {
        Transform t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform child = t.GetChild(i);
            child.LocalPosition += new Vector3(offset, 0f);
        }
    }
}
