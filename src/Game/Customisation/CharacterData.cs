using System.Collections.Generic;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Engine.UI;

namespace Rideline.Game.Customisation;

/// <summary>One category of the older customiser: its options and colour settings.</summary>
public sealed class CharacterCustomisationOption
{
    public string name = "";
    public CustomisationCategory category;
    public string categoryIconName = "";
    public Sprite? categoryIcon;
    public List<DoubleCharacterComponent> options = new();
    public ColorList? randomiseColorOptions;
    public bool hasColorOptions;
    public int defaultIndex;
    public Color defaultColor = Color.White;
}

/// <summary>The older customiser's data: its categories and the body materials and textures by face.</summary>
public sealed class CharacterData
{
    public List<CharacterCustomisationOption> data = new();
    public Sprite? defaultItemSprite;
    public Material? maleBodyMaterial, femaleBodyMaterial;
    public Texture[] maleBodyTextures = System.Array.Empty<Texture>();
    public Texture[] femaleBodyTextures = System.Array.Empty<Texture>();
    public CharacterCustomisationOption? faceOptions, hairOptions, facialHairOptions, upperBodyOptions, lowerBodyOptions, shoesOptions;
}
