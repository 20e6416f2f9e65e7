using Rideline.Game.Input;

namespace Rideline.Game.Moves;

public sealed partial class TrickScoreController
{
    /// <summary>Bits 0..31 of the sided grinds below 32 (icepickRocket and the plain grind names excluded).</summary>
    private const uint SidedGrindMask = 0xF78F7400u;

    /// <summary>True exactly for the sided grinds numbered below 32.</summary>
    public static bool TrickIsGrind(TrickID trick) => (uint)trick < 32 && (SidedGrindMask & (1u << (int)trick)) != 0;

    /// <summary>True for the manual family that runs as a ground trick: manuals, hang fives, hang nothing and the whiplash.</summary>
    public static bool TrickIsGroundTrick(TrickID trick) => trick switch
    {
        TrickID.manual or TrickID.noseManual or TrickID.hangFive or TrickID.hangFivePedal
            or TrickID.hangNothing or TrickID.whiplash => true,
        _ => false,
    };

    /// <summary>False for the basic air tricks; every other trick scores at the higher flat rate.</summary>
    public static bool IsSecondaryTrick(TrickID trick) => trick switch
    {
        TrickID.turndown or TrickID.toboggan or TrickID.nohander or TrickID.table or TrickID.crankflip
            or TrickID.noFootCan => false,
        >= TrickID.barspin and <= TrickID.insaneBarspin => false,
        >= TrickID.tailwhip and <= TrickID.insaneTailwhip => false,
        >= TrickID.doubleCrankflip and <= TrickID.insaneCrankflip => false,
        _ => true,
    };
}
