namespace Rideline.Game.Customisation;

/// <summary>The older customiser's categories; their names form its save keys.</summary>
public enum CustomisationCategory
{
    gender = 0,
    hair = 1,
    face = 2,
    facialHair = 3,
    upperBody = 4,
    lowerBody = 5,
    shoes = 6,
    tattooDensity = 7,
    eyesColor = 8,
    glasses = 9,
    earrings = 10,
    noserings = 11,
}
