using System;
using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Rideline.Game.Foundation.Save;

namespace Rideline.Game.Customisation;

/// <summary>Steps a bike part's gloss (0..3, wrapping) from the child "Gloss Overlay" of its swatch; the overlay's alpha shows the step.</summary>
public sealed class CustomisationGlossButton : Component
{
    public CharacterCustomisationV2? characterCustomisation;
    public BikeCustomisationItem item;
    public int currentIndex;
    public Image? thisImage;

    private Action? _preset;

    public void ToggleGloss()
    {
        currentIndex = currentIndex >= CharacterCustomisationV2.maxGloss ? 0 : currentIndex + 1;
        characterCustomisation?.SetBikeGloss(item, currentIndex);
        UpdateGlossGraphic();
    }

    public void UpdateGlossGraphic()
    {
        if (thisImage == null) return;
        thisImage.Color = thisImage.Color.WithAlpha(currentIndex / (float)CharacterCustomisationV2.maxGloss);
    }

    public void OnPresetApplied()
    {
        currentIndex = ZBData.Load(CharacterCustomisationV2.BikeGlossKey(item), 0, CharacterCustomisationV2.CHARACTER_CUSTOMISATION_STUB);
        UpdateGlossGraphic();
    }

    protected override void Start()
    {
        characterCustomisation ??= CharacterCustomisationV2.Find();
        thisImage ??= GetComponent<Image>();
        if (Transform.Parent?.SceneObject.GetComponent<ColorUpdateReceiver>() is ColorUpdateReceiver receiver) item = receiver.bikeItem;
        if (item != BikeCustomisationItem.None) currentIndex = ZBData.Load(CharacterCustomisationV2.BikeGlossKey(item), 0, CharacterCustomisationV2.CHARACTER_CUSTOMISATION_STUB);
        UpdateGlossGraphic();
        if (item != BikeCustomisationItem.None && characterCustomisation != null) characterCustomisation.presetApplied += _preset = OnPresetApplied;
    }

    protected override void OnDestroy()
    {
        if (characterCustomisation != null && _preset != null) characterCustomisation.presetApplied -= _preset;
    }
}
