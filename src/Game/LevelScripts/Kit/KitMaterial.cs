namespace Rideline.Game.LevelScripts.Kit;

/// <summary>What a level piece (or a part of one) is made of: its shading, its default colour and its surface kind (<see cref="KitPalette"/>).</summary>
public enum KitMaterial
{
    Concrete = 0,
    Asphalt = 1,
    Wood = 2,
    Metal = 3,

    /// <summary>Painted concrete or board: the piece's colour over a satin finish.</summary>
    Painted = 4,

    Brick = 5,
    Tiles = 6,
    Grass = 7,
    Dirt = 8,

    /// <summary>See-through water surface; not a riding surface.</summary>
    Water = 9,

    /// <summary>Tyre-like matte rubber (bases, mats).</summary>
    Rubber = 10,
}
