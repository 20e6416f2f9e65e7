/*
 * Checks the MoreColors palette: known swatches by index, the size of the list for each colour
 * type, the failure on a bad index and the conversion to float colours. The tests only read static
 * data, so they need no setup or order.
 */
using System;
using System.Linq;
using Rideline.Engine.Maths;
using Rideline.Game.Foundation;
using Xunit;

namespace Rideline.Game.Tests.Foundation;

public class MoreColorsTests
{
    [Fact]
    public void Shade_5_is_the_500_swatch_and_13_the_A700_accent()
    {
        Assert.Equal(new Color32(255, 193, 7, 255), MoreColors.Amber(5));
        Assert.Equal(new Color32(156, 39, 176, 255), MoreColors.Purple(5));
        Assert.Equal(Color32.FromRgb(0xFFAB00), MoreColors.Amber(13));
        Assert.Equal(Color32.FromRgb(0xF44336), MoreColors.RedVariations[5]);
        Assert.Equal(Color32.FromRgb(0x9E9E9E), MoreColors.GreyVariations[5]);
    }

    [Fact]
    public void The_palette_holds_twenty_opaque_lists_and_none_for_None()
    {
        Assert.Equal(20, MoreColors.Colors.Count);
        Assert.False(MoreColors.Colors.ContainsKey(MaterialColorType.None));
        foreach (MaterialColorType type in Enum.GetValues<MaterialColorType>().Where(t => t != MaterialColorType.None))
        {
            // This relies on the enum's order: Brown and the types after it have 10 shades, the
            // ones before it 14. A new enum value must respect that split or this check fails.
            int expected = type >= MaterialColorType.Brown ? 10 : 14;
            Assert.Equal(expected, MoreColors.Colors[type].Count);
            Assert.All(MoreColors.Colors[type], c => Assert.Equal(255, c.a));
        }
        // The dictionary must hold the very list the named member gives, not an equal copy.
        Assert.Same(MoreColors.AmberVariations, MoreColors.Colors[MaterialColorType.Amber]);
        Assert.Equal(Color32.FromRgb(0x828282), MoreColors.GrayscaleVariations[5]);
    }

    [Fact]
    public void An_index_outside_a_list_fails()
    {
        // Index 13 is the last of Amber's 14 shades, so 14 is the first one past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => MoreColors.Amber(14));
        Assert.Throws<ArgumentOutOfRangeException>(() => MoreColors.Purple(-1));
    }

    [Fact]
    public void Palette_colours_convert_to_float_colours_for_drawing()
    {
        // The assignment converts implicitly from bytes to floats by dividing by 255, so 193
        // becomes about 0.757.
        Color amber = MoreColors.Amber(5);
        Assert.Equal(1f, amber.r);
        Assert.Equal(193f / 255f, amber.g, 5);
        Assert.Equal(1f, amber.a);
    }
}
