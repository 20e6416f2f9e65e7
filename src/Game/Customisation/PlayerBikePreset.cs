/*
 * Carries one look as plain fields without logic: worn items and wheels by string key, styles and
 * colours by index, so an index means something only against the list it was taken from.
 */
using System.Collections.Generic;

namespace Rideline.Game.Customisation;

/// <summary>A captured look of rider and bike: chosen item keys, indices, colours and the bike's part colours.</summary>
public sealed class PlayerBikePreset
{
    public string name = "";
    public Gender gender;
    public string hairKey = "";
    public string hatKey = "";
    public string faceKey = "";
    public string upperBodyKey = "";
    public string lowerBodyKey = "";
    public string shoesKey = "";
    public string glassesKey = "";
    public string frontWheelKey = "";
    public string rearWheelKey = "";
    public int facialHairIndex;
    public int barTypeIndex;
    public int footForward;
    public int eyeColorIndex;
    public int hairColorIndex;
    public int hatColorIndex;
    public int facialHairColorIndex;
    public int upperBodyColorIndex;
    public int lowerBodyColorIndex;
    public int shoesColorIndex;
    public int glassesColorIndex;
    public int glassesLensColorIndex;
    public int piercingsColorIndex;
    /// <summary>
    /// Both densities start at none, the enum's zero value, until a preset sets them.
    /// </summary>
    public Density tattooDensity;
    public Density piercingDensity;
    /// <summary>
    /// Starts empty rather than null, so it can be filled or looped over at once.
    /// </summary>
    public List<BikePartColorGloss> bikeParts = new();
}
