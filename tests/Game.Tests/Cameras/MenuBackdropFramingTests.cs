/*
 * Measures where the rider and the button column fall on screen in the main menu, over ten window
 * shapes and four moments of the camera's circling. The menu is loaded once per case; each pass
 * then resizes the window, lets the scene catch up and compares two rectangles in viewport units.
 * RiderOnScreen supplies the rider's rectangle by projecting the bounds of the drawn parts.
 * Misfits are collected and reported together at the end, so one run shows each failing shape and
 * time.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Rideline.Engine.Scenes;
using Rideline.Engine.UI;
using Rideline.Game.Foundation.Save;
using Rideline.Game.GameFlow;
using Rideline.Game.Tests.GameFlow;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.Cameras;

/// <summary>The main menu's backdrop camera keeps the rider in view beside the menu at every window shape.</summary>
public class MenuBackdropFramingTests
{
    /// <summary>
    /// From 2560x1080, about 2.37 wide to 1 high, down to 400x720, about 0.56 to 1.
    /// </summary>
    private static readonly (int w, int h)[] Shapes = [(1280, 720), (1920, 1080), (2560, 1080), (1280, 800), (1024, 768), (900, 900), (720, 720), (540, 720), (400, 720), (720, 1280)];

    // The camera circles the rider (3 degrees a second), so each shape is seen at several points of the circle.
    [Theory]
    [InlineData("")]
    [InlineData("scenes/0a. Tutorial 1.json")]
    [InlineData("scenes/Test Park.json")]
    public void The_rider_stands_whole_on_screen_and_clear_of_the_menu_buttons(string lastLevel)
    {
        using var f = new FlowFixture();
        Screen.Width = 1280;
        Screen.Height = 720;
        // Saved before the menu scene loads, so the key is already in place when the menu starts.
        if (lastLevel.Length > 0) ZBData.SavePerDevice(LoadingTransition.LastLoadedSceneKey, lastLevel);
        SceneManager.LoadScene("0. Main Menu");
        f.Step(120);
        Camera camera = Camera.Main!;
        // Makes sure the drawn camera is the backdrop's own, or the measurements below would
        // describe another view.
        Assert.Same(SceneObject.Find("Main Menu Group/2. Camera/Main Camera")!.GetComponent<Camera>(), camera);
        RectTransform buttons = RectTransform.Of(SceneObject.FindObjectOfType<MainMenuUIController>()!.menuContent!.Transform.Find("Buttons")!.SceneObject);
        var problems = new List<string>();
        for (int turn = 0; turn < 4; turn++)
        {
            foreach ((int w, int h) in Shapes)
            {
                Screen.Width = w;
                Screen.Height = h;
                f.Step(3);
                (float minX, float maxX, float minY, float maxY) = RiderOnScreen(camera);
                var corners = new Vector3[4];
                buttons.GetWorldCorners(corners);
                // Corners 0 and 2 are opposite corners in pixels; dividing by the window size
                // brings them to the same 0..1 scale as the rider's span.
                float bx0 = corners[0].X / w, bx1 = corners[2].X / w, by0 = corners[0].Y / h, by1 = corners[2].Y / h;
                bool inside = minX >= 0f && maxX <= 1f && minY >= 0f && maxY <= 1f;
                // Clear means wholly to the right of the buttons or wholly below them. With
                // buttons at x 0.05..0.35 and y 0.50..0.90, a rider from x 0.40 passes, and so
                // does one whose top is at y 0.45.
                bool clear = minX >= bx1 || maxY <= by0;
                if (!inside || !clear)
                {
                    problems.Add($"{w}x{h} after {turn * 30} s: the rider spans x {minX:0.00}..{maxX:0.00}, y {minY:0.00}..{maxY:0.00}; the buttons x {bx0:0.00}..{bx1:0.00}, y {by0:0.00}..{by1:0.00}");
                }
            }
            // 30 s at 3 degrees a second is a quarter turn, so the four passes look from four
            // sides.
            f.Step(30 * 60);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>The rider's and bike's drawn parts on the screen, in viewport units (y up).</summary>
    private static (float, float, float, float) RiderOnScreen(Camera camera)
    {
        SceneObject rider = SceneObject.Find("Main Menu Group/Character Model")!;
        var skinned = new List<SkinnedMeshRenderer>();
        rider.GetComponentsInChildren(skinned);
        // The value is dropped: the property is read for what its getter does, before the bounds
        // are measured.
        foreach (SkinnedMeshRenderer r in skinned) _ = r.SkinnedMesh;
        var parts = new List<MeshRenderer>();
        rider.GetComponentsInChildren(parts);
        Assert.NotEmpty(parts);
        // The limits start inside out, so the first corner sets all four.
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (MeshRenderer r in parts)
        {
            if (!r.Enabled || !r.SceneObject.ActiveInHierarchy || r.Mesh == null) continue;
            Bounds b = r.WorldBounds;
            for (int i = 0; i < 8; i++)
            {
                // Each bit of i picks Min or Max on one axis, giving the box's eight corners: i =
                // 5 (binary 101) is Max X, Min Y, Max Z.
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                Vector3 v = camera.WorldToViewportPoint(corner);
                minX = MathF.Min(minX, v.X);
                maxX = MathF.Max(maxX, v.X);
                minY = MathF.Min(minY, v.Y);
                maxY = MathF.Max(maxY, v.Y);
            }
        }
        return (minX, maxX, minY, maxY);
    }
}
