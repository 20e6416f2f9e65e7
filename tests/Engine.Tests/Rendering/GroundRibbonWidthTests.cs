using System;
using System.Numerics;
using Rideline.Engine.Raylib;
using Xunit;
using EngineColor = Rideline.Engine.Maths.Color;

namespace Rideline.Engine.Tests.Rendering;

/// <summary>A ground ribbon (the skid band) seen thin on screen is drawn at least a line's least width, fainter by as much.</summary>
public class GroundRibbonWidthTests
{
    // Low's 3D view: 0.75 of 720 rows under a 75 degree field of view.
    private static readonly float PixelsPerMetreAtOne = 540f / (2f * MathF.Tan(37.5f * MathF.PI / 180f));

    [Theory]
    // A 10 cm band across the view 12 m off, the eye 2 m up: about half a pixel across, so widened.
    [InlineData("across the view at a grazing angle", 12f, 2f, true)]
    // The same band 3 m off shows several pixels across and is left alone.
    [InlineData("across the view close by", 3f, 2f, false)]
    // A band running away from the eye shows its whole width across the screen.
    [InlineData("along the view", 12f, 2f, false)]
    public void A_band_thinner_than_the_least_width_on_screen_is_widened_and_faded_alike(string what, float distance, float eyeHeight, bool widened)
    {
        Vector3 eye = new(0f, eyeHeight, 0f);
        Vector3 at = new(0f, 0f, distance);
        // Half the band's width, level: a band running across the view (along x) is as wide as it is along z.
        Vector3 side = what == "along the view" ? new Vector3(0.05f, 0f, 0f) : new Vector3(0f, 0f, 0.05f);
        EngineColor color = new(0.2f, 0.2f, 0.2f, 0.8f);
        float before = OnScreen(side, at, eye);

        Vector3 wide = side;
        EngineColor faded = color;
        SceneRenderer.WidenToPixels(ref wide, ref faded, at, eye, PixelsPerMetreAtOne);

        if (!widened)
        {
            Assert.Equal(side, wide);
            Assert.Equal(color, faded);
            return;
        }
        Assert.True(before < 1f, $"{what}: the fixture's band is {before} pixels across");
        Assert.Equal(SceneRenderer.MinLinePixels, OnScreen(wide, at, eye), 3);
        // As much of the screen covered as before: wider by as much as it is fainter.
        Assert.Equal(before * color.a, OnScreen(wide, at, eye) * faded.a, 4);
    }

    private static float OnScreen(Vector3 side, Vector3 at, Vector3 eye)
    {
        Vector3 view = Vector3.Normalize(at - eye);
        Vector3 across = side - Vector3.Dot(side, view) * view;
        return 2f * across.Length() * PixelsPerMetreAtOne / Vector3.Distance(at, eye);
    }
}
