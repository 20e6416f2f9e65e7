namespace Rideline.Game.Audio;

/// <summary>What the music player plays.</summary>
public enum MusicMode
{
    None = 0,
    MainMenu = 1,
    Gameplay = 2,
}
