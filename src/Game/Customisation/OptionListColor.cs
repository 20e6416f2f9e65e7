/*
 * Steps through a list of colours and shows the current one by tinting an image. Init runs once,
 * from Start or earlier through SwapColorOptions; it fills the list, reads the saved index and
 * subscribes to the rider's presets. Arrow clicks and the held horizontal axis both end in Step,
 * which raises onOptionChanged, while a preset moves only the index and the swatch. The index is
 * read from the save here but not written back.
 */
using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;
using Rideline.Engine.UI;
using Rideline.Game.Foundation;
using Rideline.Game.Foundation.Save;
using Rideline.Game.Input;

namespace Rideline.Game.Customisation;

/// <summary>
/// A left/right selector of colours (eye colours, skin tones) showing the current one in an image.
/// The face slot's list is the skin tone list: its index is the face. Changes reach the model through
/// <see cref="onOptionChanged"/> listeners.
/// </summary>
public sealed class OptionListColor : Component, ISelectHandler, IDeselectHandler
{
    public Button? thisButton, leftButton, rightButton;
    public List<Color> options = new();
    public int currentIndex;
    public Image? image;
    /// <summary>
    /// With None the list stands alone: Init reads no saved index, looks up no rider and subscribes
    /// to no presets.
    /// </summary>
    public PlayerCustomisationItem item;
    public bool isSelected;
    public InputPlayer? inputPlayer;
    public bool useOptionsObject;
    public ColorOptions? optionsObject;
    public bool _initialized;
    public CharacterCustomisationV2? characterCustomisation;

    private Action? _left, _right, _preset;
    private HeldStepRepeat _repeat;

    public event Action<int>? onOptionChanged;

    public bool IsSkinToneList => item == PlayerCustomisationItem.Face;

    public void Init()
    {
        if (_initialized) return;
        _initialized = true;
        inputPlayer = InputSystem.Current?.GetPlayer(0);
        thisButton ??= GetComponent<Button>();
        if (useOptionsObject && optionsObject != null) SetOptions(optionsObject);
        if (item != PlayerCustomisationItem.None)
        {
            characterCustomisation ??= CharacterCustomisationV2.Find();
            if (IsSkinToneList && characterCustomisation != null)
            {
                int g = ZBData.Load(CharacterCustomisationV2.savePrefix + PlayerCustomisationItem.Gender, (int)characterCustomisation.gender, CharacterCustomisationV2.CHARACTER_CUSTOMISATION_STUB);
                // A stored number that is no Gender, such as 5, falls back to male.
                SetOptions(characterCustomisation.GetSkinColorOptions(Enum.IsDefined(typeof(Gender), g) ? (Gender)g : Gender.male));
            }
            currentIndex = ZBData.Load(CharacterCustomisationV2.savePrefix + item, 0, CharacterCustomisationV2.CHARACTER_CUSTOMISATION_STUB);
        }
        UpdateText();
        // The delegate is kept for OnDestroy to remove; the subscription outlasts OnDisable, so a
        // hidden list still follows presets.
        if (item != PlayerCustomisationItem.None && characterCustomisation != null) characterCustomisation.presetApplied += _preset = OnPresetApplied;
    }

    public void UpdateText()
    {
        // An index outside the list, say 7 with 5 colours, leaves the image as it was.
        if (image != null && currentIndex >= 0 && currentIndex < options.Count) image.Color = options[currentIndex];
    }

    /// <summary>
    /// Copies the list, so later edits to options don't reach the shared ColorOptions.
    /// </summary>
    public void SetOptions(ColorOptions colorOptions) => options = new List<Color>(colorOptions.options);

    /// <summary>The body type changed the skin tones: new swatches, the same index reported again.</summary>
    public void SwapColorOptions(ColorOptions colorOptions)
    {
        // Must come first: if Start ran Init afterwards, it could replace these colours and would
        // reload the saved index.
        Init();
        SetOptions(colorOptions);
        UpdateText();
        onOptionChanged?.Invoke(currentIndex);
    }

    public void OnPresetApplied()
    {
        if (characterCustomisation == null) return;
        if (IsSkinToneList) SetOptions(characterCustomisation.GetSkinColorOptions(characterCustomisation.gender));
        // An empty list has to leave here, because Math.Clamp throws when its maximum (-1) is
        // below its minimum (0).
        if (options.Count == 0) return;
        currentIndex = Math.Clamp(characterCustomisation.GetDefaultIndex(item), 0, options.Count - 1);
        UpdateText();
    }

    public void OnRightButtonPressed() => Step(1);

    public void OnLeftButtonPressed() => Step(-1);

    private void Step(int direction)
    {
        if (options.Count == 0) return;
        // Adding Count keeps the remainder from going negative: with 5 colours, left from 0 gives
        // (0 - 1 + 5) % 5 = 4, and right from 4 gives 0.
        currentIndex = (currentIndex + direction + options.Count) % options.Count;
        UpdateText();
        onOptionChanged?.Invoke(currentIndex);
        IGameManager.Current?.UIButtonPressed();
    }

    protected override void Start() => Init();

    protected override void OnEnable()
    {
        if (leftButton != null) leftButton.onClick.AddListener(_left ??= OnLeftButtonPressed);
        if (rightButton != null) rightButton.onClick.AddListener(_right ??= OnRightButtonPressed);
    }

    protected override void OnDisable()
    {
        if (leftButton != null && _left != null) leftButton.onClick.RemoveListener(_left);
        if (rightButton != null && _right != null) rightButton.onClick.RemoveListener(_right);
    }

    protected override void OnDestroy()
    {
        if (characterCustomisation != null && _preset != null) characterCustomisation.presetApplied -= _preset;
    }

    public void OnSelect(BaseEventData eventData) => isSelected = true;

    public void OnDeselect(BaseEventData eventData)
    {
        isSelected = false;
        // Forgets the held direction, so one still held when focus returns steps at once instead
        // of waiting out the repeat.
        _repeat.Reset();
    }

    protected override void Update()
    {
        if (!isSelected || inputPlayer == null) return;
        // Unscaled time keeps the repeat running while the game's time is stopped; a held
        // direction steps at 0 s, about 0.4 s, then roughly every 0.12 s.
        int step = _repeat.Next(inputPlayer.GetAxis(InputActionIds.Action.UIMoveHorizontal), Time.UnscaledTime);
        if (step != 0) Step(step);
    }
}
