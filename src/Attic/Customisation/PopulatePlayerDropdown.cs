using Rideline.Engine.Core;

namespace Rideline.Game.Customisation;

/// <summary>Fills a drop-down with the names of the older rider data's categories.</summary>
public sealed class PopulatePlayerDropdown : Component
{
    public TextDropdown? dropdown;
    public CharacterData? playerData;

    protected override void Start()
    {
        dropdown ??= GetComponent<TextDropdown>();
        if (dropdown == null || playerData == null) return;
        foreach (CharacterCustomisationOption o in playerData.data) dropdown.options.Add(o.name);
    }
}
