using Rideline.Game.Rider.Tuning;

namespace Rideline.Game.Rider;

public sealed partial class PlayerController
{
    /// <summary>The hub's designer values (spin rates, the skid drift switch, the curves); the hub reads them from here.</summary>
    public HubTuning tuning = new();

    /// <summary>Gives the hub its tuning section: when built, and again on a tuning reload while riding.</summary>
    public void ApplyTuning(HubTuning h) => tuning = h;
}
