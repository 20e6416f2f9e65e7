namespace Rideline.Game.Foundation;

/// <summary>Topics of the debug switchboard; each names the switch of <see cref="DBug"/> it tests.</summary>
public enum DebugType
{
    /// <summary>No topic: counts as on.</summary>
    none = 0,
    misc = 1,
    upVector = 2,
    tricks = 3,
    quarterpipeAirs = 4,
    grinds = 5,
    takeOffAndLanding = 6,
    wallrides = 7,
    crashes = 8,
    raycasts = 9,
    hops = 10,
    railrides = 11,
    /// <summary>Has no switch of its own: counts as on.</summary>
    rayCounter = 12,
    animations = 13,
    slidersSkidsAndReverts = 14,
    predictedNormals = 15,
    canStartWallride = 16,
    normalValidation = 17,
}
