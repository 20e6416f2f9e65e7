namespace Rideline.Game.Rider;

/// <summary>The rider's hop facts, written by the hop controller.</summary>
public struct HopState
{
    public bool isHopping;
    public bool hasHopped;
    public bool isNollie;
    public float hopPower;
    public bool hopForceHasBeenApplied;
    public bool hasTakenOffSinceHop;
    public float timeSinceHop;
    public float timeSinceHopEnded;
}

public sealed partial class StateController
{
    private HopState _hop = new();

    /// <summary>The owner's handle on <see cref="HopState"/>: only its owner writes through it (<c>StateOwnershipTests</c>).</summary>
    public ref HopState WriteHop() => ref _hop;

    /// <summary>The whole of <see cref="HopState"/>, read-only; the members below read its facts one by one.</summary>
    public ref readonly HopState Hop => ref _hop;

    public bool isHopping => _hop.isHopping;
    public bool hasHopped => _hop.hasHopped;
    public bool isNollie => _hop.isNollie;
    public float hopPower => _hop.hopPower;
    public bool hopForceHasBeenApplied => _hop.hopForceHasBeenApplied;
    public bool hasTakenOffSinceHop => _hop.hasTakenOffSinceHop;
    public float timeSinceHop => _hop.timeSinceHop;
    public float timeSinceHopEnded => _hop.timeSinceHopEnded;
}
