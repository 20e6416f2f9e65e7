namespace Rideline.Game.Input;

/// <summary>What the balance steps read of one frame: hub values, rider state and line totals.</summary>
public struct BalanceFrame
{
    /// <summary>Scaled frame time, seconds.</summary>
    public float deltaTime;

    public float rawHorizontal;
    public float vertical;
    public float mediumDampedHorizontal;
    public float dampedVertical;
    public bool jumpPressed;

    public bool isHorizontalBalancing;
    public bool isVerticalBalancing;
    public bool isGroundTricking;
    public bool isLipTricking;
    public bool isGrinding;
    public bool isHopping;
    public float timeBalancing;
    public float timeGrinding;
    public float timeGroundTricking;
    public float timeManualling;
    public float timeLipTricking;

    /// <summary>The current grind is the rail ride (much stronger line scaling).</summary>
    public bool grindIsRailRide;

    public float switchMultiplierFloat;
    public float changeInY;

    public int numGrindsThisLine;
    public float timeGrindingThisLine;
    public int numGroundTricksThisLine;
    public float timeGroundTrickingThisLine;

    /// <summary>The perfect-balance cheat is on.</summary>
    public bool perfectBalance;

    /// <summary>Gain of the perfect-balance steps (2).</summary>
    public float inputBalanceMultiplierHack;

    /// <summary>Limit of the balance values (1.1).</summary>
    public float manualBalanceMaxVal;
}
