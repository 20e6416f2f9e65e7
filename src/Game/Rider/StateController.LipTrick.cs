using Rideline.Game.Input;

namespace Rideline.Game.Rider;

/// <summary>The rider's lip-trick facts, written by the lip-trick controller.</summary>
public struct LipTrickState
{
    public bool isLipTricking;
    public bool isExitingLipTrick;
    public TrickID currentLipTrick;
    public float timeLipTricking;
    /// <summary>Starts at the largest float, as after a restart.</summary>
    public float timeSinceLipTrick;
    public float frontWheelLipTrickAngle;
    public float backWheelLipTrickAngle;
}

public sealed partial class StateController
{
    private LipTrickState _lipTrick = new() { timeSinceLipTrick = float.MaxValue };

    /// <summary>The owner's handle on <see cref="LipTrickState"/>: only its owner writes through it (<c>StateOwnershipTests</c>).</summary>
    public ref LipTrickState WriteLipTrick() => ref _lipTrick;

    /// <summary>The whole of <see cref="LipTrickState"/>, read-only; the members below read its facts one by one.</summary>
    public ref readonly LipTrickState LipTrick => ref _lipTrick;

    public bool isLipTricking => _lipTrick.isLipTricking;
    public bool isExitingLipTrick => _lipTrick.isExitingLipTrick;
    public TrickID currentLipTrick => _lipTrick.currentLipTrick;
    public float timeLipTricking => _lipTrick.timeLipTricking;
    public float timeSinceLipTrick => _lipTrick.timeSinceLipTrick;
    public float frontWheelLipTrickAngle => _lipTrick.frontWheelLipTrickAngle;
    public float backWheelLipTrickAngle => _lipTrick.backWheelLipTrickAngle;
}
