namespace Rideline.Game.Moves;

/// <summary>
/// The answers trick scoring gets before the rider is fully assembled: always in game, cheats off,
/// the balance pushes kept here, no grind to cancel.
/// </summary>
public sealed class StandaloneTrickScoreServices : ITrickScoreServices
{
    public bool inGame = true;
    public bool perfectBalance;
    public float verticalBalanceAdd;
    public float horizontalBalanceAdd;

    /// <summary>Times <see cref="CrashGrind"/> was called.</summary>
    public int grindCrashes;

    public bool InGame => inGame;

    public bool PerfectBalance => perfectBalance;

    public void AddBalancePush(bool vertical, float amount)
    {
        if (vertical) verticalBalanceAdd += amount;
        else horizontalBalanceAdd += amount;
    }

    public void ScaleBalancePush(bool vertical, float factor)
    {
        if (vertical) verticalBalanceAdd *= factor;
        else horizontalBalanceAdd *= factor;
    }

    public bool CheckForGrindCancel() => false;

    public void CrashGrind() => grindCrashes++;
}
