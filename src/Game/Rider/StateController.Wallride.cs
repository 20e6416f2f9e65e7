namespace Rideline.Game.Rider;

/// <summary>The rider's wallride facts, written by the wallride controller.</summary>
public struct WallrideState
{
    public bool isWallriding;
    public bool wasWallriding;
    public bool wallridePressedSinceTakeoff;
    public bool bothWheelsHaveTouchedWallride;
    public bool hasFullyExitedWallride;
    public float timeWallriding;
    public float timeSinceWallride;
    public float approachDot;
    public bool approachDotSet;
}

public sealed partial class StateController
{
    private WallrideState _wallride = new();

    /// <summary>The owner's handle on <see cref="WallrideState"/>: only its owner writes through it (<c>StateOwnershipTests</c>).</summary>
    public ref WallrideState WriteWallride() => ref _wallride;

    /// <summary>The whole of <see cref="WallrideState"/>, read-only; the members below read its facts one by one.</summary>
    public ref readonly WallrideState Wallride => ref _wallride;

    public bool isWallriding => _wallride.isWallriding;
    public bool wasWallriding => _wallride.wasWallriding;
    public bool wallridePressedSinceTakeoff => _wallride.wallridePressedSinceTakeoff;
    public bool bothWheelsHaveTouchedWallride => _wallride.bothWheelsHaveTouchedWallride;
    public bool hasFullyExitedWallride => _wallride.hasFullyExitedWallride;
    public float timeWallriding => _wallride.timeWallriding;
    public float timeSinceWallride => _wallride.timeSinceWallride;
    public float approachDot => _wallride.approachDot;
    public bool approachDotSet => _wallride.approachDotSet;
}
