namespace Rideline.Game.LevelScripts.Kit;

/// <summary>The knockable props of the kit.</summary>
public enum PropKind
{
    Cone = 0,
    Bin = 1,
    Barrel = 2,
    Crate = 3,
}
