namespace Rideline.Game.Audio;

/// <summary>The five user volumes.</summary>
public enum VolumeType
{
    Music = 0,
    Sfx = 1,
    Master = 2,
    Ambience = 3,
    UI = 4,
}
