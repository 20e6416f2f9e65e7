namespace Rideline.Game.LevelScripts;

/// <summary>The ambient prop models built in code.</summary>
public enum PropModelKind
{
    /// <summary>A small hatchback, 4 m long, wheels on the origin plane, facing +z.</summary>
    Car,

    /// <summary>A bird sprite: a quad showing a six-frame flapping sheet.</summary>
    Bird,

    /// <summary>A flag pole 7 m tall; the cloth is a <see cref="FlagWave"/> child.</summary>
    FlagPole,

    /// <summary>A lift platform with rails, 2.4 m square.</summary>
    LiftPlatform,

    /// <summary>A wooden utility pole 8 m tall with a cross arm; cables hang from its ends.</summary>
    UtilityPole,

    /// <summary>A ball of dry twigs, 0.9 m across.</summary>
    Tumbleweed,

    /// <summary>A street lamp 6 m tall.</summary>
    StreetLamp,

    /// <summary>A rooftop fan or a small windmill head turning about its forward axis.</summary>
    Fan,
}
