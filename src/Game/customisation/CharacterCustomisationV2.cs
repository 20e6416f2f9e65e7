using Rideline.Engine.Core;

namespace Rideline.Game.Customisation;

/// <summary>Stand-in for the live customisation until customisation is built: the file part of its entries.</summary>
public class CharacterCustomisationV2 : Component
{
    /// <summary>File part of the customisation entries in the main file.</summary>
    public static readonly string CHARACTER_CUSTOMISATION_STUB = "CC#";

    /// <summary>The rider's body type; the style camera sits higher for <see cref="Gender.other"/>.</summary>
    public Gender bodyType;
}
