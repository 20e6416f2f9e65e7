using Rideline.Engine.Maths;

namespace Rideline.Game.Customisation;

/// <summary>One part of the older customiser: a material by name and the child object whose mesh shows it.</summary>
public sealed class CharacterComponent
{
    public string materialName = "";
    public string meshRendererName = "";
    public int meshMaterialIndex;
    public int idMapNumColors;
    public bool staticColor;
    public string colorName1 = "", colorName2 = "", colorName3 = "";

    public bool IsEmpty => string.IsNullOrEmpty(materialName) || string.IsNullOrEmpty(meshRendererName);
}

/// <summary>A part with a male and a female variant; empty when either variant has no material.</summary>
public sealed class DoubleCharacterComponent
{
    public string name = "";
    public Rideline.Engine.UI.Sprite? itemIcon;
    public CharacterComponent male = new();
    public CharacterComponent female = new();

    public bool IsEmpty => string.IsNullOrEmpty(male.materialName) || string.IsNullOrEmpty(female.materialName);

    public CharacterComponent For(int gender) => gender == 0 ? male : female;
}

/// <summary>A part with four variants (per head shape).</summary>
public sealed class QuadCharacterComponent
{
    public string name = "";
    public CharacterComponent A = new(), B = new(), C = new(), D = new();
}

/// <summary>Three colour zones of a part.</summary>
public struct ColorTriple
{
    public Color color1, color2, color3;
}
