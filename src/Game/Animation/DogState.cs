namespace Rideline.Game.Animation;

/// <summary>What the companion dog is doing; stored as numbers, the values must not change.</summary>
public enum DogState
{
    follow = 0,
    sliding = 1,
    inAir = 2,
    lost = 3,
    jumping = 4,
}
