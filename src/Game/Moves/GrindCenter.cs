namespace Rideline.Game.Moves;

/// <summary>Which part of the bike sits on a grind or lip-trick edge.</summary>
public enum GrindCenter
{
    none = 0,
    middle = 1,
    front = 2,
    back = 3,
}
