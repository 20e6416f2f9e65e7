namespace Rideline.Game.Customisation;

/// <summary>Stand-in: the rider's body types.</summary>
public enum Gender
{
    male = 0,
    female = 1,
    other = 2,
}
