namespace Rideline.Game.Moves;

// Temporary: the hop calls the lip-trick and wallride exits make, until the hops land on main.
internal static class HopStandInExtensions
{
    public static void UpdateHop(this HopController hop, bool forceJump, float minHopCharge)
    {
    }

    public static void ForceSmallHop(this HopController hop)
    {
    }
}
