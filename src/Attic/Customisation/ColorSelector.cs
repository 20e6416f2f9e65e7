using Rideline.Engine.Core;

namespace Rideline.Game.Customisation;

/// <summary>Names the save key of a colour choice; it has no behaviour.</summary>
public sealed class ColorSelector : Component
{
    public string optionSaveKey = "";
}
