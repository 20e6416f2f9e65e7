/*
 * Names the slots that customisation widgets and the save share: OptionListColor appends a member
 * to the save prefix, which turns it into its name, so Face yields a key ending in "Face" and
 * renaming it would lose the stored choice.
 */
namespace Rideline.Game.Customisation;

/// <summary>The rider's customisation slots; the member names form the save keys, so names and values are fixed.</summary>
public enum PlayerCustomisationItem
{
    /// <summary>
    /// Numbers run without gaps from 0 to 66 but not by theme (Hair is 1, Hat 62), so a new slot
    /// takes 67 at the end rather than a place beside its relatives.
    /// </summary>
    None = 0, Hair = 1, Face = 2, FacialHair = 3, UpperBody = 4, LowerBody = 5, Shoes = 6, EyeColor = 7, Tattoos = 8,
    HairColor = 9, FacialHairColor = 10, UpperBodyColor = 11, LowerBodyColor = 12, ShoesColor = 13, FrameColor = 14,
    ForkColor = 15, HandlebarColor = 16, GripsColor = 17, StemColor = 18, SeatColor = 19, SeatpostColor = 20,
    CranksColor = 21, PedalsColor = 22, ChainringColor = 23, FrontTireColor = 24, RearTireColor = 25,
    FrontTireWallColor = 26, RearTireWallColor = 27, FrontSpokesColor = 28, RearSpokesColor = 29, FrontHubColor = 30,
    RearHubColor = 31, Gender = 32, Glasses = 33, Piercings = 34, FrontPeg = 35, RearPeg = 36, FrontRim = 37,
    RearRim = 38, Chain = 39, FrameGloss = 40, ForksGloss = 41, BarsGloss = 42, StemGloss = 43, CranksGloss = 44,
    PedalsGloss = 45, ChainringGloss = 46, FrontRimGloss = 47, RearRimGloss = 48, FrontHubGloss = 49, RearHubGloss = 50,
    SeatpostGloss = 51, FrontSpokesGloss = 52, RearSpokesGloss = 53, FrontPegsGloss = 54, RearPegsGloss = 55,
    FootForward = 56, GlassesColor = 57, PiercingsColor = 58, GlassesLensColor = 59, TopCap = 60, TopCapGloss = 61,
    Hat = 62, HatColor = 63, FrontWheelType = 64, RearWheelType = 65, BarType = 66,
}
