namespace Rideline.Game.Challenges;

/// <summary>Stand-in for who speaks a dialogue until the dialogue content exists.</summary>
public enum AvatarType
{
    None = 0,
}
