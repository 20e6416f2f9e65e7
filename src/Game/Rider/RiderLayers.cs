namespace Rideline.Game.Rider;

/// <summary>Physics layers the rider relies on, and the masks built from them.</summary>
public static class RiderLayers
{
    /// <summary>The engine's default layer: level geometry, and the only surfaces a wallride may land on.</summary>
    public const int Default = 0;

    /// <summary>The bike's extra colliders; their collisions with <see cref="Default"/> are switched off during lip tricks.</summary>
    public const int BikeColliders = 10;

    /// <summary>Grind colliders of grind splines.</summary>
    public const int Grind = 12;

    /// <summary>The rider's own body and capsule; never part of the ground.</summary>
    public const int Player = 16;

    /// <summary>Everything that counts as ground for the wheels, the ground normal and the landing prediction.</summary>
    public const int GroundMask = 1 << Default;

    /// <summary>The grindable objects.</summary>
    public const int GrindsOnlyMask = 1 << Grind;
}
