namespace Rideline.Game.Customisation;

/// <summary>What the customisation screen shows close up; the last four are the bike targets.</summary>
public enum CustomisationTarget
{
    none = 0,
    body = 1,
    clothes = 2,
    style = 3,
    accessories = 4,
    frontEnd = 5,
    backEnd = 6,
    frontWheel = 7,
    backWheel = 8,
}
