using Rideline.Game.Animation;
using Rideline.Game.Input;

namespace Rideline.Game.Rider;

/// <summary>The rider's trick and animation facts, written by the animation controller (and its clip events).</summary>
public struct TrickAnimationState
{
    public bool isSwitchingFeet;
    public bool isTricking;
    public TrickID currentTrick;
    public bool trickIsAnimating;
    public bool shouldCrashTrick;
    public bool isCranking;
    public float frontWheelPivotAngle;
    public float backWheelPivotAngle;
    public AnimationState animationState;
    public bool animationIsMirrored;
}

public sealed partial class StateController
{
    private TrickAnimationState _trick = new();

    /// <summary>The owner's handle on <see cref="TrickAnimationState"/>: only its owner writes through it (<c>StateOwnershipTests</c>).</summary>
    public ref TrickAnimationState WriteTrick() => ref _trick;

    /// <summary>The whole of <see cref="TrickAnimationState"/>, read-only; the members below read its facts one by one.</summary>
    public ref readonly TrickAnimationState Trick => ref _trick;

    public bool isSwitchingFeet => _trick.isSwitchingFeet;
    public bool isTricking => _trick.isTricking;
    public TrickID currentTrick => _trick.currentTrick;
    public bool trickIsAnimating => _trick.trickIsAnimating;
    public bool shouldCrashTrick => _trick.shouldCrashTrick;
    public bool isCranking => _trick.isCranking;
    public float frontWheelPivotAngle => _trick.frontWheelPivotAngle;
    public float backWheelPivotAngle => _trick.backWheelPivotAngle;
    public AnimationState animationState => _trick.animationState;
    public bool animationIsMirrored => _trick.animationIsMirrored;
}
