namespace Rideline.Game.Moves;

// Stand-in: the line totals the balance input scales its gains by. Nothing counts them yet, so they
// stay 0 and the balance uses its lowest line scaling; the line logic fills them once it keeps them.
public sealed partial class TrickScoreController
{
    /// <summary>Grinds in the current line.</summary>
    public int numGrindsThisLine { get; private set; }
    /// <summary>Seconds spent grinding in the current line.</summary>
    public float timeGrindingThisLine { get; private set; }
    /// <summary>Ground tricks (manuals and the like) in the current line.</summary>
    public int numGroundTricksThisLine { get; private set; }
    /// <summary>Seconds spent in ground tricks in the current line.</summary>
    public float timeGroundTrickingThisLine;
}
