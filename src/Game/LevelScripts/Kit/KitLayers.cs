namespace Rideline.Game.LevelScripts.Kit;

/// <summary>
/// Physics layers of level pieces. Everything the wheels may roll on, and every wall the rider can
/// wallride, is on <see cref="Default"/>: the wheel casts, the wall tests and the wallride landing
/// prediction only count that layer.
/// </summary>
public static class KitLayers
{
    /// <summary>Ground, ramps, walls, ledge and box bodies, rail posts.</summary>
    public const int Default = 0;

    /// <summary>Water volumes (triggers).</summary>
    public const int Water = 4;

    /// <summary>Grind colliders laid along rails, ledge edges and copings.</summary>
    public const int Grind = 12;

    /// <summary>Loose props with light bodies: the rider knocks them, the wheels never stand on them.</summary>
    public const int Props = 14;
}
