using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Timing;
using Rideline.Engine.UI;
using Rideline.Game.Foundation;
using Rideline.Game.Input;

namespace Rideline.Game.Customisation;

/// <summary>
/// A left/right selector: a focusable button with a label and two arrow buttons that step through a
/// list of choices, wrapping at both ends, with a click sound and a changed event. While focused, the
/// horizontal UI axis steps it too (once on a press, then repeating while held).
/// </summary>
public class OptionList : Component, ISelectHandler, IDeselectHandler
{
    /// <summary>Seconds a held direction waits before repeating, then between repeats (unscaled).</summary>

    public Button? thisButton;
    public Button? leftButton;
    public Button? rightButton;
    public List<string> options = new();

    /// <summary>Display texts that take over from <see cref="options"/> when not empty.</summary>
    public List<string> localizedOptions = new();
    public int currentIndex;
    public Text? text;

    /// <summary>The shown choice in capitals (the category selector).</summary>
    public bool upperCase;
    public bool isSelected;
    public InputPlayer? inputPlayer;

    /// <summary>
    /// The list steps itself on the horizontal input while selected; false where a row widget steps it on the
    /// UI's own navigation (the settings rows), which reading the input here as well made two steps a press.
    /// </summary>
    public bool readsOwnInput = true;

    private Action? _left, _right;
    private Action<string>? _onLocale;
    private bool _initRun;
    private HeldStepRepeat _repeat;

    public event Action<int>? onOptionChanged;
    public event Action<BaseEventData?>? onButtonSelected;

    public bool ShouldUseLocalizedOptions => localizedOptions.Count > 0;

    /// <summary>The number of choices of the list in use.</summary>
    public int Count => ShouldUseLocalizedOptions ? localizedOptions.Count : options.Count;

    protected override void OnEnable()
    {
        thisButton ??= GetComponent<Button>();
        if (leftButton != null) leftButton.onClick.AddListener(_left ??= () => OnLeftButtonPressed());
        if (rightButton != null) rightButton.onClick.AddListener(_right ??= () => OnRightButtonPressed());
        Foundation.ZBLocalizedStringUtils.SelectedLocaleChanged += _onLocale ??= _ => OnLocaleChanged();
        UpdateText();
    }

    protected override void OnDisable()
    {
        if (_onLocale != null) Foundation.ZBLocalizedStringUtils.SelectedLocaleChanged -= _onLocale;
        if (leftButton != null && _left != null) leftButton.onClick.RemoveListener(_left);
        if (rightButton != null && _right != null) rightButton.onClick.RemoveListener(_right);
    }

    protected override void Start() => Init();

    public virtual void Init()
    {
        if (text == null)
        {
            Log.Error($"OptionList: No Text Field specified for {Name}");
            return;
        }
        inputPlayer = InputSystem.Current?.GetPlayer(0);
        _initRun = true;
        UpdateText();
    }

    /// <summary>Shows the choice at <see cref="currentIndex"/>.</summary>
    public void UpdateText()
    {
        if (text == null) return;
        if (ShouldUseLocalizedOptions)
        {
            if (currentIndex >= 0 && currentIndex < localizedOptions.Count) text.Value = Shown(localizedOptions[currentIndex]);
        }
        else if (options.Count > 0 && currentIndex >= 0 && currentIndex < options.Count)
        {
            text.Value = Shown(options[currentIndex]);
        }
    }

    // Choices may be "@Table/key" references, shown in the current language.
    private string Shown(string choice)
    {
        string shown = Foundation.TextRefs.Resolve(choice);
        return upperCase ? shown.ToUpper(System.Globalization.CultureInfo.CurrentCulture) : shown;
    }

    /// <summary>The locale changed: relabel once initialised.</summary>
    public void OnLocaleChanged()
    {
        if (_initRun) UpdateText();
    }

    protected override void Update()
    {
        if (!isSelected || inputPlayer == null || !readsOwnInput) return;
        int step = _repeat.Next(inputPlayer.GetAxis(InputActionIds.Action.UIMoveHorizontal), Time.UnscaledTime);
        if (step > 0) OnRightButtonPressed();
        else if (step < 0) OnLeftButtonPressed();
    }

    public virtual void OnLeftButtonPressed()
    {
        Focus();
        int before = currentIndex;
        currentIndex--;
        if (currentIndex < 0) currentIndex = Math.Max(0, Count - 1);
        if (currentIndex != before) OnCurrentIndexUpdated();
    }

    public virtual void OnRightButtonPressed()
    {
        Focus();
        int before = currentIndex;
        currentIndex++;
        if (currentIndex >= Count) currentIndex = 0;
        if (currentIndex != before) OnCurrentIndexUpdated();
    }

    /// <summary>Adds <paramref name="increment"/>, wraps once and always reports the index.</summary>
    public virtual void IncrementIndex(int increment)
    {
        currentIndex += increment;
        if (currentIndex < 0) currentIndex = Math.Max(0, Count - 1);
        else if (currentIndex >= Count) currentIndex = 0;
        OnCurrentIndexUpdated();
    }

    public virtual void OnCurrentIndexUpdated()
    {
        IGameManager.Current?.UIButtonPressed();
        onOptionChanged?.Invoke(currentIndex);
        UpdateText();
    }

    public virtual void OnSelect(BaseEventData eventData) => Selected(eventData);

    /// <summary>The widget gained the focus (<paramref name="eventData"/> null when told by code).</summary>
    protected void Selected(BaseEventData? eventData)
    {
        isSelected = true;
        onButtonSelected?.Invoke(eventData);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        isSelected = false;
        _repeat.Reset();
    }

    /// <summary>Raises <see cref="onOptionChanged"/> without changing anything.</summary>
    protected void RaiseOptionChanged() => onOptionChanged?.Invoke(currentIndex);

    private void Focus()
    {
        if (thisButton != null && EventSystem.current != null && EventSystem.current.CurrentSelectedGameObject != thisButton.SceneObject)
        {
            Rideline.Game.UI.UIScreen.SetFocus(thisButton.SceneObject);
        }
    }
}
