namespace Rideline.Game.Audio;

/// <summary>Which crash sounds play.</summary>
public enum CrashSoundType
{
    BikeHard = 0,
    BikeSoft = 1,
    BodyHard = 2,
    BodySoft = 3,
}
