using Rideline.Engine.Core;

namespace Rideline.Game.Customisation;

/// <summary>Fills a drop-down with the names of the older bike data's categories.</summary>
public sealed class PopulateBikeDropdown : Component
{
    public TextDropdown? dropdown;
    public BikeCustomisationData? bikeParts;

    protected override void Start()
    {
        dropdown ??= GetComponent<TextDropdown>();
        if (dropdown == null || bikeParts == null) return;
        foreach (BikeCustomisationOption o in bikeParts.data) dropdown.options.Add(o.name);
    }
}
