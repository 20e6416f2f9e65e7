namespace Rideline.Game.Challenges;

/// <summary>Who speaks a dialogue (the face shown beside it). Stored as numbers in data: the values must not change.</summary>
public enum AvatarType
{
    None = 0,
    Mascot = 10,
    Skeleton = 20,
    Police = 30,
    Punk = 40,
    Yeti = 50,
    Alien = 60,
}
