using Rideline.Game.Input;
using static Rideline.Game.Input.TrickCategoryType;

namespace Rideline.Game.Moves;

/// <summary>Category look-ups and trick evolution. Pure, allocation-free, safe for any number.</summary>
public static class TrickExtensions
{
    /// <summary>The largest trick number; arrays indexed by trick hold one more entry than this.</summary>
    public const int MaxTrickValue = 136;

    /// <summary>Number of entries of an array indexed by trick number.</summary>
    public const int TrickCount = MaxTrickValue + 1;

    private static readonly TrickCategoryType[] _categories = BuildCategories();

    /// <summary>True for numbers 0 to 136, the ones the category table and per-trick arrays cover.</summary>
    public static bool IsInTable(this TrickID trick) => (uint)trick <= MaxTrickValue;

    /// <summary>The trick's fixed categories; a number outside 0 to 136 is <see cref="TrickCategoryType.AnyTrick"/>.</summary>
    public static TrickCategoryType Category(this TrickID trick) =>
        trick.IsInTable() ? _categories[(int)trick] : AnyTrick;

    /// <summary>
    /// Whether a segment of this category may still turn into another trick: always with a spin,
    /// never for grinds, manuals, fakies, lip tricks and wallrides, otherwise yes.
    /// </summary>
    public static bool CanEvolve(this TrickCategoryType category)
    {
        if ((category & IsSpin) != 0) return true;
        return (category & (GrindTrick | ManualTrick | IsFakie | LipTrick | IsWallride)) == 0;
    }

    /// <summary>
    /// The next stage of a looped trick (barspin to double barspin and so on); the last stage of a
    /// chain, and every trick that does not loop, is returned unchanged.
    /// </summary>
    public static TrickID NextStage(this TrickID trick) => trick switch
    {
        TrickID.crankflip => TrickID.doubleCrankflip,
        TrickID.doubleCrankflip => TrickID.tripleCrankflip,
        TrickID.tripleCrankflip => TrickID.quadCrankflip,
        TrickID.quadCrankflip => TrickID.insaneCrankflip,
        >= TrickID.barspin and < TrickID.insaneBarspin => trick + 1,
        >= TrickID.barspinSwitch and < TrickID.insaneBarspinSwitch => trick + 1,
        >= TrickID.tailwhip and < TrickID.insaneTailwhip => trick + 1,
        >= TrickID.tailwhipSwitch and < TrickID.insaneTailwhipSwitch => trick + 1,
        >= TrickID.decade and < TrickID.insaneDecade => trick + 1,
        _ => trick,
    };

    private static TrickCategoryType[] BuildCategories()
    {
        var table = new TrickCategoryType[TrickCount];
        // Numbers without an entry below (the reserved tricks and the unnamed values) count as any trick.
        for (int i = 0; i < table.Length; i++) table[i] = AnyTrick;

        Set(table, None, TrickID.none, TrickID.skid, TrickID.idle, TrickID.Land);
        Set(table, IsSpin, TrickID.spin);
        Set(table, GrindTrick | AnyTrick,
            TrickID.icepickLeft, TrickID.toothpickLeft, TrickID.peggerLeft, TrickID.smithLeft, TrickID.feebleLeft,
            TrickID.icepickRight, TrickID.toothpickRight, TrickID.peggerRight, TrickID.smithRight, TrickID.feebleRight,
            TrickID.pegger, TrickID.icepick, TrickID.toothpick, TrickID.smith, TrickID.feeble, TrickID.nosepick);
        Set(table, AnyTrick | ManualTrick, TrickID.manual, TrickID.noseManual);
        Set(table, AnyTrick | IsWallride, TrickID.wallride);
        Set(table, IsHop, TrickID.TakeOff);
        Set(table, IsFakie, TrickID.fakie);
        Set(table, AnyTrick | AirTrick,
            TrickID.turndown, TrickID.table,
            TrickID.barspin, TrickID.doubleBarspin, TrickID.tripleBarspin, TrickID.quadBarspin, TrickID.insaneBarspin,
            TrickID.tailwhip, TrickID.doubleTailwhip, TrickID.tripleTailwhip, TrickID.quadTailwhip, TrickID.insaneTailwhip);
        Set(table, GrindTrick | AnyTrick | ProTrick,
            TrickID.icepickRocket, TrickID.crookedLeft, TrickID.crankLeft, TrickID.crookedRight, TrickID.crankRight,
            TrickID.crooked, TrickID.crank, TrickID.luceGrindLeft, TrickID.luceGrindRight, TrickID.luceGrind);
        Set(table, AnyTrick | ManualTrick | ProTrick,
            TrickID.hangFive, TrickID.hangFivePedal, TrickID.hangNothing, TrickID.rocketManual, TrickID.whiplash);
        Set(table, AnyTrick | AirTrick | ProTrick,
            TrickID.euro,
            TrickID.barspinSwitch, TrickID.doubleBarspinSwitch, TrickID.tripleBarspinSwitch,
            TrickID.quadBarspinSwitch, TrickID.insaneBarspinSwitch,
            TrickID.tailwhipSwitch, TrickID.doubleTailwhipSwitch, TrickID.tripleTailwhipSwitch,
            TrickID.quadTailwhipSwitch, TrickID.insaneTailwhipSwitch,
            TrickID.xup);
        Set(table, GrindTrick | AnyTrick | ExpertTrick, TrickID.xupGrind);
        Set(table, AnyTrick | ManualTrick | ExpertTrick, TrickID.xupRide, TrickID.xupManual, TrickID.xupNoseManual);
        // Sliders and reverts carry the wallride flag: like a wallride they close the segment before and after them.
        Set(table, AnyTrick | IsWallride | ExpertTrick, TrickID.slider, TrickID.xupWallride, TrickID.revert);
        Set(table, AnyTrick | LipTrick | ExpertTrick,
            TrickID.tiretap, TrickID.disaster, TrickID.footjam, TrickID.walltap, TrickID.walljam);
        Set(table, AnyTrick | AirTrick | IsFrontflip, TrickID.frontflip);
        Set(table, AnyTrick | AirTrick | IsBackflip, TrickID.backflip);
        Set(table, AnyTrick | AirTrick | RequiresDiagonalInput,
            TrickID.toboggan, TrickID.nohander, TrickID.crankflip, TrickID.noFootCan,
            TrickID.doubleCrankflip, TrickID.tripleCrankflip, TrickID.quadCrankflip, TrickID.insaneCrankflip);
        Set(table, AnyTrick | AirTrick | ProTrick | RequiresDiagonalInput,
            TrickID.cannonball, TrickID.decade, TrickID.doubleDecade, TrickID.tripleDecade, TrickID.quadDecade,
            TrickID.insaneDecade, TrickID.superman, TrickID.nothing);
        return table;
    }

    private static void Set(TrickCategoryType[] table, TrickCategoryType category, params TrickID[] tricks)
    {
        foreach (TrickID trick in tricks) table[(int)trick] = category;
    }
}
