using Rideline.Game.Input;
namespace Rideline.Game.Rider;

/// <summary>The rider's ground-trick, manual and balance facts, written by the rider hub.</summary>
public struct GroundTrickState
{
    public bool isGroundTricking;
    public bool groundTrickIsFrontWheel;
    public bool groundTrickIsStall;
    public float timeGroundTricking;
    public float timeSinceGroundTrick;
    public float timeManualling;
    public float timeBalancing;
    public TrickID currentGroundTrick;
    public float horizontalBalance;
    public float verticalBalance;
}

public sealed partial class StateController
{
    private GroundTrickState _ground = new();

    /// <summary>The owner's handle on <see cref="GroundTrickState"/>: only its owner writes through it (<c>StateOwnershipTests</c>).</summary>
    public ref GroundTrickState WriteGround() => ref _ground;

    /// <summary>The ground facts, read-only.</summary>
    public ref readonly GroundTrickState Ground => ref _ground;

    public bool isGroundTricking => _ground.isGroundTricking;
    public bool groundTrickIsFrontWheel => _ground.groundTrickIsFrontWheel;
    public bool groundTrickIsStall => _ground.groundTrickIsStall;
    public float timeGroundTricking => _ground.timeGroundTricking;
    public float timeSinceGroundTrick => _ground.timeSinceGroundTrick;
    public float timeManualling => _ground.timeManualling;
    public float timeBalancing => _ground.timeBalancing;
    public TrickID currentGroundTrick => _ground.currentGroundTrick;
    /// <summary>The sideways balance for scoring (the input hub's, mirrored when riding switch).</summary>
    public float horizontalBalance => _ground.horizontalBalance;
    /// <summary>The manual balance for scoring (the input hub's).</summary>
    public float verticalBalance => _ground.verticalBalance;
}
