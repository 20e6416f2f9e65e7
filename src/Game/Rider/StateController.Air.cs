using Rideline.Game.Input;
namespace Rideline.Game.Rider;

/// <summary>The rider's spin, flip and tuck facts in the air, written by the rider hub's air control.</summary>
public struct AirState
{
    public bool isFlipping;
    public bool flipStopping;
    public float flipRotationThisAir;
    public float fastDampedFlipRotationThisAir;
    public float timeFlipping;
    public int numFlipsThisAir;
    public float flipSpeed;
    public bool flipInputHasBeenDifferentSignSinceFlip;
    public float spinSpeed;
    public float dampedSpinSpeed;
    public float fastDampedSpinSpeed;
    public float spinRotationThisAir;
    public float spinRotationThisFrame;
    public float tuckPower;
    /// <summary>The way the rider last turned: set by the spin in the air; a turn back on the ground reverses it (<see cref="StateController.SpinDirectionReversed"/>).</summary>
    public Direction lastSpinDirection;
}

public sealed partial class StateController
{
    private AirState _air = new();

    /// <summary>The owner's handle on <see cref="AirState"/>: only its owner writes through it (<c>StateOwnershipTests</c>).</summary>
    public ref AirState WriteAir() => ref _air;

    /// <summary>The whole of <see cref="AirState"/>, read-only; the members below read its facts one by one.</summary>
    public ref readonly AirState Air => ref _air;

    public bool isFlipping => _air.isFlipping;
    public bool flipStopping => _air.flipStopping;
    public float flipRotationThisAir => _air.flipRotationThisAir;
    public float fastDampedFlipRotationThisAir => _air.fastDampedFlipRotationThisAir;
    public float timeFlipping => _air.timeFlipping;
    public int numFlipsThisAir => _air.numFlipsThisAir;
    public float flipSpeed => _air.flipSpeed;
    public bool flipInputHasBeenDifferentSignSinceFlip => _air.flipInputHasBeenDifferentSignSinceFlip;
    public float spinSpeed => _air.spinSpeed;
    public float dampedSpinSpeed => _air.dampedSpinSpeed;
    public float fastDampedSpinSpeed => _air.fastDampedSpinSpeed;
    public float spinRotationThisAir => _air.spinRotationThisAir;
    public float spinRotationThisFrame => _air.spinRotationThisFrame;
    public float tuckPower => _air.tuckPower;
    public Direction lastSpinDirection => _air.lastSpinDirection;
}
