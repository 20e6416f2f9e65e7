namespace Rideline.Game.Moves;

/// <summary>Which part of the bike sits on an edge; stored and compared as numbers, so the values must not change.</summary>
public enum GrindCenter
{
    none = 0,
    middle = 1,
    front = 2,
    back = 3,
}
