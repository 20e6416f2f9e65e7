namespace Rideline.Game.Rider;

/// <summary>The crank charge, the banking delay, the balance meters and the spin logging's forward direction, written by the trick scorer.</summary>
public struct MeterState
{
    public bool bankLineDelayActive;
    public float bankLineTimeElapsed;
    public bool isHorizontalBalancing;
    public bool isVerticalBalancing;
    public float crankCharge;
    /// <summary>The sign of body forward against the landing forward as last logged for spin scoring (set at the take-off through <see cref="StateController.TakeoffForward"/>).</summary>
    public int lastLoggedForwardDirection;
}

public sealed partial class StateController
{
    private MeterState _meters = new();

    /// <summary>The owner's handle on <see cref="MeterState"/>: only its owner writes through it (<c>StateOwnershipTests</c>).</summary>
    public ref MeterState WriteMeters() => ref _meters;

    /// <summary>The whole of <see cref="MeterState"/>, read-only; the members below read its facts one by one.</summary>
    public ref readonly MeterState Meters => ref _meters;

    public bool bankLineDelayActive => _meters.bankLineDelayActive;
    public float bankLineTimeElapsed => _meters.bankLineTimeElapsed;
    public bool isHorizontalBalancing => _meters.isHorizontalBalancing;
    public bool isVerticalBalancing => _meters.isVerticalBalancing;
    public float crankCharge => _meters.crankCharge;
    public int lastLoggedForwardDirection => _meters.lastLoggedForwardDirection;
}
