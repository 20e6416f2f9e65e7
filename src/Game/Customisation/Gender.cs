namespace Rideline.Game.Customisation;

/// <summary>The rider's body types; stored as numbers under "CC_Gender", keep them.</summary>
public enum Gender
{
    male = 0,
    female = 1,

    /// <summary>The third body type: a non-human rider with its own meshes, materials and big eyes.</summary>
    other = 2,
}
