namespace Rideline.Game.Rider;

/// <summary>The kind of ground under a wheel; the rider audio picks its rolling sounds by it. Values are stored in level data.</summary>
public enum SurfaceType
{
    Default = 0,
    Grass = 1,
    Dirt = 2,
    Metal = 3,
    Concrete = 4,
    Wood = 5,
    Brick = 6,
    TiledConcrete = 7,
    Asphalt = 8,
    Undefined = 9,
}
