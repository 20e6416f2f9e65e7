namespace Rideline.Game.Customisation;

/// <summary>The bike's colourable parts; the member names form the "bColor_" and "bGloss_" keys, so names and values are fixed.</summary>
public enum BikeCustomisationItem
{
    None = 0, Frame = 1, Forks = 2, Handlebars = 3, Grips = 4, Stem = 5, Seat = 6, Seatpost = 7, Cranks = 8, Pedals = 9,
    Chainring = 10, FrontTire = 11, RearTire = 12, FrontTireWall = 13, RearTireWall = 14, FrontSpokes = 15,
    RearSpokes = 16, FrontHub = 17, RearHub = 18, FrontPeg = 19, RearPeg = 20, FrontRim = 21, RearRim = 22, Chain = 23,
    TopCap = 24,
}
