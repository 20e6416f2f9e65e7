/*
 * Builds a fixed table of colour lists once and serves it to callers in three ways: a property for
 * each hue, a dictionary keyed by hue, and two shortcut methods that index one list. The static
 * constructor does the building: it passes literal RGB numbers through one private helper to fill
 * each property, then enters those same lists in the dictionary. The properties have no setters,
 * so what the constructor assigns stays for the life of the process. Position in a list carries
 * the meaning, so the order of the numbers matters as much as their values.
 */
using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;

namespace Rideline.Game.Foundation;

/// <summary>
/// Named colours for developer drawing: the Material Design (2014) swatches and a neutral grey ramp,
/// all opaque. A hue with accents lists 50, 100, …, 900, A100, A200, A400, A700 (14 colours, so
/// index 5 is swatch 500); brown, grey and blue grey list 50 … 900 (10). An index outside a list is
/// a caller error and throws.
/// </summary>
public static class MoreColors
{
    // The palette is a constant of the process, made on the class's first use.
    static MoreColors()
    {
        // Argument position becomes the list index: 50 is index 0, 100 to 900 are the weight
        // divided by 100, and the accents follow at 10 to 13. For red, index 0 is 0xFFEBEE, index
        // 9 is 0xB71C1C and index 10 (A100) is 0xFF8A80. Shades darken up to index 9 and turn
        // bright again at 10, so the index is no measure of darkness across the whole list.
        RedVariations = Swatches(0xFFEBEE, 0xFFCDD2, 0xEF9A9A, 0xE57373, 0xEF5350, 0xF44336, 0xE53935, 0xD32F2F, 0xC62828, 0xB71C1C, 0xFF8A80, 0xFF5252, 0xFF1744, 0xD50000);
        PinkVariations = Swatches(0xFCE4EC, 0xF8BBD0, 0xF48FB1, 0xF06292, 0xEC407A, 0xE91E63, 0xD81B60, 0xC2185B, 0xAD1457, 0x880E4F, 0xFF80AB, 0xFF4081, 0xF50057, 0xC51162);
        PurpleVariations = Swatches(0xF3E5F5, 0xE1BEE7, 0xCE93D8, 0xBA68C8, 0xAB47BC, 0x9C27B0, 0x8E24AA, 0x7B1FA2, 0x6A1B9A, 0x4A148C, 0xEA80FC, 0xE040FB, 0xD500F9, 0xAA00FF);
        DeepPurpleVariations = Swatches(0xEDE7F6, 0xD1C4E9, 0xB39DDB, 0x9575CD, 0x7E57C2, 0x673AB7, 0x5E35B1, 0x512DA8, 0x4527A0, 0x311B92, 0xB388FF, 0x7C4DFF, 0x651FFF, 0x6200EA);
        IndigoVariations = Swatches(0xE8EAF6, 0xC5CAE9, 0x9FA8DA, 0x7986CB, 0x5C6BC0, 0x3F51B5, 0x3949AB, 0x303F9F, 0x283593, 0x1A237E, 0x8C9EFF, 0x536DFE, 0x3D5AFE, 0x304FFE);
        BlueVariations = Swatches(0xE3F2FD, 0xBBDEFB, 0x90CAF9, 0x64B5F6, 0x42A5F5, 0x2196F3, 0x1E88E5, 0x1976D2, 0x1565C0, 0x0D47A1, 0x82B1FF, 0x448AFF, 0x2979FF, 0x2962FF);
        LightBlueVariations = Swatches(0xE1F5FE, 0xB3E5FC, 0x81D4FA, 0x4FC3F7, 0x29B6F6, 0x03A9F4, 0x039BE5, 0x0288D1, 0x0277BD, 0x01579B, 0x80D8FF, 0x40C4FF, 0x00B0FF, 0x0091EA);
        CyanVariations = Swatches(0xE0F7FA, 0xB2EBF2, 0x80DEEA, 0x4DD0E1, 0x26C6DA, 0x00BCD4, 0x00ACC1, 0x0097A7, 0x00838F, 0x006064, 0x84FFFF, 0x18FFFF, 0x00E5FF, 0x00B8D4);
        TealVariations = Swatches(0xE0F2F1, 0xB2DFDB, 0x80CBC4, 0x4DB6AC, 0x26A69A, 0x009688, 0x00897B, 0x00796B, 0x00695C, 0x004D40, 0xA7FFEB, 0x64FFDA, 0x1DE9B6, 0x00BFA5);
        GreenVariations = Swatches(0xE8F5E9, 0xC8E6C9, 0xA5D6A7, 0x81C784, 0x66BB6A, 0x4CAF50, 0x43A047, 0x388E3C, 0x2E7D32, 0x1B5E20, 0xB9F6CA, 0x69F0AE, 0x00E676, 0x00C853);
        LightGreenVariations = Swatches(0xF1F8E9, 0xDCEDC8, 0xC5E1A5, 0xAED581, 0x9CCC65, 0x8BC34A, 0x7CB342, 0x689F38, 0x558B2F, 0x33691E, 0xCCFF90, 0xB2FF59, 0x76FF03, 0x64DD17);
        LimeVariations = Swatches(0xF9FBE7, 0xF0F4C3, 0xE6EE9C, 0xDCE775, 0xD4E157, 0xCDDC39, 0xC0CA33, 0xAFB42B, 0x9E9D24, 0x827717, 0xF4FF81, 0xEEFF41, 0xC6FF00, 0xAEEA00);
        YellowVariations = Swatches(0xFFFDE7, 0xFFF9C4, 0xFFF59D, 0xFFF176, 0xFFEE58, 0xFFEB3B, 0xFDD835, 0xFBC02D, 0xF9A825, 0xF57F17, 0xFFFF8D, 0xFFFF00, 0xFFEA00, 0xFFD600);
        AmberVariations = Swatches(0xFFF8E1, 0xFFECB3, 0xFFE082, 0xFFD54F, 0xFFCA28, 0xFFC107, 0xFFB300, 0xFFA000, 0xFF8F00, 0xFF6F00, 0xFFE57F, 0xFFD740, 0xFFC400, 0xFFAB00);
        OrangeVariations = Swatches(0xFFF3E0, 0xFFE0B2, 0xFFCC80, 0xFFB74D, 0xFFA726, 0xFF9800, 0xFB8C00, 0xF57C00, 0xEF6C00, 0xE65100, 0xFFD180, 0xFFAB40, 0xFF9100, 0xFF6D00);
        DeepOrangeVariations = Swatches(0xFBE9E7, 0xFFCCBC, 0xFFAB91, 0xFF8A65, 0xFF7043, 0xFF5722, 0xF4511E, 0xE64A19, 0xD84315, 0xBF360C, 0xFF9E80, 0xFF6E40, 0xFF3D00, 0xDD2C00);
        // The last valid index is 9 from here down, as these hues have no accents. Code that walks
        // several hues must take its limit from Count rather than assume 14.
        BrownVariations = Swatches(0xEFEBE9, 0xD7CCC8, 0xBCAAA4, 0xA1887F, 0x8D6E63, 0x795548, 0x6D4C41, 0x5D4037, 0x4E342E, 0x3E2723);
        GreyVariations = Swatches(0xFAFAFA, 0xF5F5F5, 0xEEEEEE, 0xE0E0E0, 0xBDBDBD, 0x9E9E9E, 0x757575, 0x616161, 0x424242, 0x212121);
        BlueGreyVariations = Swatches(0xECEFF1, 0xCFD8DC, 0xB0BEC5, 0x90A4AE, 0x78909C, 0x607D8B, 0x546E7A, 0x455A64, 0x37474F, 0x263238);
        // Runs from white at index 0 to black at index 9 in uneven steps: 255 to 240 is 15, while
        // 100 to 60 is 40. The Grey list above reaches neither end, so the two are not
        // interchangeable.
        GrayscaleVariations = Swatches(0xFFFFFF, 0xF0F0F0, 0xDCDCDC, 0xBCBCBC, 0x9F9F9F, 0x828282, 0x646464, 0x3C3C3C, 0x1E1E1E, 0x000000);
        // Must come after the lists are assigned: each entry takes the property's reference at
        // this moment, and a property not yet set would put null in the table. Each entry and its
        // property share one list, not two copies.
        Colors = new Dictionary<MaterialColorType, IReadOnlyList<Color32>>
        {
            [MaterialColorType.Red] = RedVariations,
            [MaterialColorType.Pink] = PinkVariations,
            [MaterialColorType.Purple] = PurpleVariations,
            [MaterialColorType.DeepPurple] = DeepPurpleVariations,
            [MaterialColorType.Indigo] = IndigoVariations,
            [MaterialColorType.Blue] = BlueVariations,
            [MaterialColorType.LightBlue] = LightBlueVariations,
            [MaterialColorType.Cyan] = CyanVariations,
            [MaterialColorType.Teal] = TealVariations,
            [MaterialColorType.Green] = GreenVariations,
            [MaterialColorType.LightGreen] = LightGreenVariations,
            [MaterialColorType.Lime] = LimeVariations,
            [MaterialColorType.Yellow] = YellowVariations,
            [MaterialColorType.Amber] = AmberVariations,
            [MaterialColorType.Orange] = OrangeVariations,
            [MaterialColorType.DeepOrange] = DeepOrangeVariations,
            [MaterialColorType.Brown] = BrownVariations,
            [MaterialColorType.Grey] = GreyVariations,
            [MaterialColorType.BlueGrey] = BlueGreyVariations,
            [MaterialColorType.Grayscale] = GrayscaleVariations,
        };
    }

    /// <summary>The twenty lists under their hue; <see cref="MaterialColorType.None"/> has no entry.</summary>
    public static IReadOnlyDictionary<MaterialColorType, IReadOnlyList<Color32>> Colors { get; }

    /// <summary>
    /// A new hue needs a property here, its Swatches line in the constructor, and an entry in
    /// Colors under its enum value. Without the constructor line the property would stay null.
    /// </summary>
    public static IReadOnlyList<Color32> RedVariations { get; }
    public static IReadOnlyList<Color32> PinkVariations { get; }
    public static IReadOnlyList<Color32> PurpleVariations { get; }
    public static IReadOnlyList<Color32> DeepPurpleVariations { get; }
    public static IReadOnlyList<Color32> IndigoVariations { get; }
    public static IReadOnlyList<Color32> BlueVariations { get; }
    public static IReadOnlyList<Color32> LightBlueVariations { get; }
    public static IReadOnlyList<Color32> CyanVariations { get; }
    public static IReadOnlyList<Color32> TealVariations { get; }
    public static IReadOnlyList<Color32> GreenVariations { get; }
    public static IReadOnlyList<Color32> LightGreenVariations { get; }
    public static IReadOnlyList<Color32> LimeVariations { get; }
    public static IReadOnlyList<Color32> YellowVariations { get; }
    public static IReadOnlyList<Color32> AmberVariations { get; }
    public static IReadOnlyList<Color32> OrangeVariations { get; }
    public static IReadOnlyList<Color32> DeepOrangeVariations { get; }
    public static IReadOnlyList<Color32> BrownVariations { get; }
    public static IReadOnlyList<Color32> GreyVariations { get; }
    public static IReadOnlyList<Color32> BlueGreyVariations { get; }
    public static IReadOnlyList<Color32> GrayscaleVariations { get; }

    /// <summary>Purple swatch at that index (5 is purple 500).</summary>
    public static Color32 Purple(int variation)
    {
        // Indexes 10 to 13 reach the accents, so 10 gives A100, 0xEA80FC. A value such as -1 or 14
        // makes the list throw ArgumentOutOfRangeException; nothing is clamped or wrapped.
        return PurpleVariations[variation];
    }

    /// <summary>Amber swatch at that index (5 is amber 500).</summary>
    public static Color32 Amber(int variation)
    {
        // Bounds are those of the 14-colour list, so 13 gives A700, 0xFFAB00.
        return AmberVariations[variation];
    }

    /// <summary>
    /// The params span lets the constructor write plain hex literals without making an array for
    /// each hue. The list's length is simply the number of arguments, so leaving one out shifts
    /// every later index down by one.
    /// </summary>
    private static IReadOnlyList<Color32> Swatches(params ReadOnlySpan<uint> rgb)
    {
        // Sized up front, so adding 14 or 10 colours never regrows the list.
        var list = new List<Color32>(rgb.Length);
        // Adds in argument order, which the index rule depends on. Each number is 0xRRGGBB with no
        // alpha byte: 0xFFEBEE is red 255, green 235, blue 238.
        foreach (uint c in rgb) list.Add(Color32.FromRgb(c));
        return list;
    }
}
