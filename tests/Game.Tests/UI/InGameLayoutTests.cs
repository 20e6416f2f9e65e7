using System;
using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.UI;

public class InGameLayoutTests
{
    private static readonly string[] _panels =
    [
        "Level Score", "Trick Display", "Grind Meter", "Manual Meter", "Hop Power Meter", "Crank Meter", "Fakie Meter", "Challenge Score", "Line Time", "Distance",
        "Restart Timer", "Dialog Box", "Respawn", "Panel",
    ];

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    [InlineData(3440, 1440)]
    public void Every_part_of_the_in_game_interface_stays_on_screen(int width, int height)
    {
        using var rig = new DirectorRig();
        UIScreen.MoveToScreen(rig.director.pauseMenuController!);
        Transform root = rig.director.Transform;
        Canvas.UpdateAll(rig.ui.World, width, height);
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        foreach (string name in _panels)
        {
            Transform? t = Find(root, name);
            Assert.True(t != null, name + " is missing");
            t!.SceneObject.GetComponent<RectTransform>()!.GetWorldCorners(corners);
            foreach (System.Numerics.Vector3 c in corners)
            {
                Assert.True(c.X >= -0.5f && c.X <= width + 0.5f && c.Y >= -0.5f && c.Y <= height + 0.5f,
                    $"{name} reaches ({c.X:0}, {c.Y:0}) outside {width}x{height}");
            }
        }
    }

    private static Transform? Find(Transform t, string name)
    {
        if (t.Name == name) return t;
        foreach (Transform child in t.Children)
        {
            if (Find(child, name) is Transform found) return found;
        }
        return null;
    }

    [Fact]
    public void A_simulated_cover_screen_cutout_moves_the_score_and_a_notch_pushes_the_feed_and_sticks()
    {
        using var rig = new DirectorRig();
        Rideline.Game.Foundation.FoldPostureService.CreateUpdater(rig.ui.World);
        RectTransform score = Find(rig.director.Transform, "Level Score")!.SceneObject.GetComponent<RectTransform>()!;
        RectTransform feed = Find(rig.director.Transform, "Trick Feed")!.SceneObject.GetComponent<RectTransform>()!;
        float scoreX = score.AnchoredPosition.X, feedX = feed.AnchoredPosition.X;
        try
        {
            Rideline.Game.Foundation.ScreenSimulation.Current = Rideline.Game.Foundation.ScreenSimulation.Kind.Cutout;
            rig.ui.Step(3);
            Assert.Equal(Rideline.Game.Foundation.CameraCutout.Corner.TopLeft, Rideline.Game.Foundation.CameraCutout.Current);
            Assert.Equal(scoreX + 120f, score.AnchoredPosition.X, 1);

            Rideline.Game.Foundation.ScreenSimulation.Current = Rideline.Game.Foundation.ScreenSimulation.Kind.Notch;
            rig.ui.Step(3);
            Assert.Equal(scoreX, score.AnchoredPosition.X, 1);
            Assert.True(feed.AnchoredPosition.X > feedX + 10f);

            // The fold is read every half second and its layout holds for a quarter second first.
            Rideline.Game.Foundation.ScreenSimulation.Current = Rideline.Game.Foundation.ScreenSimulation.Kind.Fold;
            rig.ui.Step(60);
            Assert.Equal(Rideline.Game.Foundation.SplitLayout.Mode.Tabletop, Rideline.Game.Foundation.SplitLayout.CurrentMode);
            RectTransform upper = Find(rig.director.Transform, "Upper Half")!.SceneObject.GetComponent<RectTransform>()!;
            Assert.True(upper.AnchorMin.Y >= 0.5f);
            Assert.True(score.Transform.LocalScale.X > 1.1f);
        }
        finally
        {
            Rideline.Game.Foundation.ScreenSimulation.Current = Rideline.Game.Foundation.ScreenSimulation.Kind.None;
            Rideline.Game.Foundation.DeviceScreen.ResetSafeArea();
        }
    }
}
