using System;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.UI;
using Rideline.Game.Foundation.Save;

namespace Rideline.Game.Customisation;

/// <summary>
/// A colour swatch of one rider slot (<see cref="item"/>) or bike part (<see cref="bikeItem"/>): shows
/// the slot's colour, opens the colour picker when pressed, and hands the picked colour to the model.
/// Exactly one of the two is set.
/// </summary>
public sealed class ColorUpdateReceiver : Component
{
    public const string GlossOverlayName = "Gloss Overlay";

    public Image? imageToUpdate;
    public PlayerCustomisationItem item;
    public BikeCustomisationItem bikeItem;
    public Button? sourceButton;
    public CharacterCustomisationV2? customisationV2;
    public ColorPickerCanvasController? colorPickerCanvasController;
    public CustomisationGlossButton? glossButton;
    public int receivedIndex;
    public bool isBikeColor;

    private Action? _click;
    private Action? _preset;

    /// <summary>The save key of the receiver's colour; "ERROR" (warned) when neither or both are set.</summary>
    public string GetItemString()
    {
        bool rider = item != PlayerCustomisationItem.None, bike = bikeItem != BikeCustomisationItem.None;
        if (rider == bike)
        {
            Log.Warning("ColorUpdateReceiver: Item is not set, or both item and bikeItem are set. Please set only one.");
            return "ERROR";
        }
        if (bike)
        {
            isBikeColor = true;
            return CharacterCustomisationV2.BikeColorKey(bikeItem);
        }
        return CharacterCustomisationV2.savePrefix + item;
    }

    /// <summary>The picker chose <paramref name="index"/>: paint the swatch, then the model applies and saves it.</summary>
    public void ColorUpdate(Color color, int index)
    {
        receivedIndex = index;
        if (imageToUpdate != null) imageToUpdate.Color = color;
        if (customisationV2 == null) return;
        if (bikeItem != BikeCustomisationItem.None && item == PlayerCustomisationItem.None) customisationV2.SetBikeComponentColor(this);
        else customisationV2.SetItemColor(this);
    }

    public void ToggleGlassesLens() => customisationV2?.ToggleGlassesLensColor();

    /// <summary>Repaints the swatch from the model (rider) or the store (bike) after a reload or preset.</summary>
    public void OnPresetApplied()
    {
        if (imageToUpdate == null || customisationV2 == null) return;
        string key = GetItemString();
        int index = key == "ERROR" ? 0
            : isBikeColor ? ZBData.Load(key, 0, CharacterCustomisationV2.CHARACTER_CUSTOMISATION_STUB)
            : customisationV2.GetDefaultIndex(item);
        ColorList palette = customisationV2.customisationColors;
        if (palette.Count == 0) return;
        imageToUpdate.Color = palette[Math.Clamp(index, 0, palette.Count - 1)];
    }

    protected override void Start()
    {
        customisationV2 ??= CharacterCustomisationV2.Find();
        glossButton ??= Transform.Find(GlossOverlayName)?.SceneObject.GetComponent<CustomisationGlossButton>();
        if (item == PlayerCustomisationItem.None && bikeItem == BikeCustomisationItem.None)
        {
            Log.Warning("ColorUpdateReceiver: No item set on this color update receiver.");
            return;
        }
        string key = GetItemString();
        if (imageToUpdate != null && customisationV2 != null)
        {
            int index = key == "ERROR" ? 0 : ZBData.Load(key, 0, CharacterCustomisationV2.CHARACTER_CUSTOMISATION_STUB);
            imageToUpdate.Color = customisationV2.customisationColors[index];
        }
        if (customisationV2 != null)
        {
            colorPickerCanvasController ??= customisationV2.colorPickerCanvasController;
            customisationV2.presetApplied += _preset = OnPresetApplied;
        }
    }

    protected override void OnEnable()
    {
        if (sourceButton != null) sourceButton.onClick.AddListener(_click ??= OpenPicker);
    }

    protected override void OnDisable()
    {
        if (sourceButton != null && _click != null) sourceButton.onClick.RemoveListener(_click);
    }

    protected override void OnDestroy()
    {
        if (customisationV2 != null && _preset != null) customisationV2.presetApplied -= _preset;
    }

    private void OpenPicker()
    {
        colorPickerCanvasController ??= customisationV2?.colorPickerCanvasController;
        colorPickerCanvasController?.TweenInPicker(this, glossButton);
    }
}
