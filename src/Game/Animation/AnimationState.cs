namespace Rideline.Game.Animation;

/// <summary>The rider's animation state, stored and compared as numbers: the values must not change.</summary>
public enum AnimationState
{
    idle = 0,
    pedalling = 1,
    onGround = 2,
    braking = 3,
    hopping = 4,
    inAir = 5,
    tricking = 6,
    grinding = 7,
    groundTricking = 8,
    reverting = 9,
    switchingFeet = 10,
    skidding = 11,
    flipping = 12,
    sliding = 13,
    lipTricking = 14,
}
