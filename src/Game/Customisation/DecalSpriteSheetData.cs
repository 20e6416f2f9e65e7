using System.Collections.Generic;
using Rideline.Engine.UI;

namespace Rideline.Game.Customisation;

/// <summary>The sprites of a decal sprite sheet, all cut from atlas textures.</summary>
public sealed class DecalSpriteSheetData
{
    public string name = "DecalData";
    public List<Sprite> sprites = new();
}
