namespace Rideline.Game.LevelScripts.Kit;

/// <summary>A long, low pad for manuals: a ledge with steel-edged grind edges on both long sides.</summary>
public sealed class KitManualPad : KitLedge
{
    public KitManualPad()
    {
        length = 14f;
        height = 0.6f;
        depth = 6f;
        capThickness = 0.15f;
        grindBack = true;
    }
}
