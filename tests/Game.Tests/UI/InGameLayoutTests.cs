/*
 * Lays out the in-game interface at several window sizes and compares the corners of named panels,
 * so a panel that leaves the screen or covers another fails with its coordinates. A test builds
 * its own DirectorRig, brings up a screen, puts sliding panels by hand where they come to rest,
 * and runs Canvas.UpdateAll for the size under test before any corner is read. Find looks panels
 * up by name, Overlap compares two rectangles and Box prints one for the failure message. The last
 * test steps frames under simulated screen shapes instead, and has to put that static setting
 * back.
 */
using System;
using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Rideline.Game.Input;
using Rideline.Game.Progression;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.UI;

public class InGameLayoutTests
{
    /// <summary>
    /// Find compares these with the object names exactly, so renaming a panel in the interface
    /// means renaming it here too. Where a name occurs twice in the tree, only the first one met is
    /// measured.
    /// </summary>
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
        // The layout pass takes the size as arguments and has to come before the corners are read,
        // or they would still describe an earlier layout.
        Canvas.UpdateAll(rig.ui.World, width, height);
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        foreach (string name in _panels)
        {
            // Find does not look at the active state, so a hidden panel is measured as well.
            Transform? t = Find(root, name);
            Assert.True(t != null, name + " is missing");
            t!.SceneObject.GetComponent<RectTransform>()!.GetWorldCorners(corners);
            foreach (System.Numerics.Vector3 c in corners)
            {
                // Corners are compared with the size directly, with half a unit of slack for
                // rounding: at 1280 wide, an X from -0.5 to 1280.5 passes.
                Assert.True(c.X >= -0.5f && c.X <= width + 0.5f && c.Y >= -0.5f && c.Y <= height + 0.5f,
                    $"{name} reaches ({c.X:0}, {c.Y:0}) outside {width}x{height}");
            }
        }
    }

    [Fact]
    public void On_touch_the_controls_hide_under_a_covering_screen_and_pause_and_bail_keep_clear_of_the_readouts()
    {
        using var rig = new DirectorRig();
        // A precondition for the rest: the fades and the shifted readouts checked below belong to
        // the touch layout.
        Assert.True(TouchControlsFader.TouchLayoutInUse);
        Transform root = rig.director.Transform;
        CanvasGroup controls = Find(root, InGameUIBuilder.TouchControlsName)!.SceneObject.GetComponent<CanvasGroup>()!;
        RectTransform readouts = Find(root, "Challenge Readouts")!.SceneObject.GetComponent<RectTransform>()!;
        UIScreen.MoveToScreen(rig.InGameScreen);
        // The thirty steps have to outlast the fade, because the alpha is compared with exactly 1
        // here and exactly 0 further down.
        rig.ui.Step(30);
        Assert.Equal(1f, controls.Alpha);
        Assert.Equal(-250f, readouts.AnchoredPosition.X, 1);

        // Every readout shows at once, as in a run; none may sit under pause or bail on a wide or a 4:3 screen.
        foreach (string name in new[] { "Challenge Score", "Line Time", "Distance" })
        {
            Transform panel = Find(root, name)!;
            panel.SceneObject.SetActive(true);
            // Where its slide-in leaves it.
            RectTransform rt = panel.SceneObject.GetComponent<RectTransform>()!;
            // Only X is set, so each panel keeps its own height. No frame is stepped between this
            // and the measuring, which leaves a running slide-in no chance to move the panel
            // again.
            rt.AnchoredPosition = new System.Numerics.Vector2(-40f, rt.AnchoredPosition.Y);
        }
        foreach ((int w, int h) in new[] { (1280, 720), (1920, 1080), (1024, 768) })
        {
            Canvas.UpdateAll(rig.ui.World, w, h);
            foreach (string button in new[] { "Pause Button", "Bail Button" })
            {
                // Challenge Prompt is not placed by the loop above; it is measured where the
                // interface currently has it.
                foreach (string name in new[] { "Challenge Score", "Line Time", "Distance", "Challenge Prompt" })
                {
                    Assert.False(Overlap(Find(root, button)!, Find(root, name)!), $"{button} {Box(Find(root, button)!)} overlaps {name} {Box(Find(root, name)!)} at {w}x{h} screen {Rideline.Engine.Rendering.Screen.Width}x{Rideline.Engine.Rendering.Screen.Height} scale {Find(root, "Top")!.LocalScale.X}");
                }
            }
        }

        UIScreen.MoveToScreen(rig.director.pauseMenuController!);
        rig.ui.Step(30);
        Assert.Equal(0f, controls.Alpha);
        // Alpha alone is not enough: controls faded to 0 that still blocked raycasts would take
        // touches meant for the covering screen.
        Assert.False(controls.BlocksRaycasts);
        UIScreen.MoveToScreen(rig.InGameScreen);
        rig.ui.Step(30);
        Assert.Equal(1f, controls.Alpha);
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 800)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void The_challenge_prompt_and_the_retry_offer_keep_clear_of_the_crank_meter_and_the_corner_buttons(int width, int height)
    {
        using var rig = new DirectorRig();
        Transform root = rig.director.Transform;
        UIScreen.MoveToScreen(rig.InGameScreen);
        rig.ui.Step(3);
        foreach (string name in new[] { "Challenge Prompt", "Restart Challenge" })
        {
            // Shown, where their slide-in leaves them (they slide down from above).
            Find(root, name)!.SceneObject.SetActive(true);
            RectTransform rt = Find(root, name)!.SceneObject.GetComponent<RectTransform>()!;
            // Both panels are put at rest before the single layout pass below, and no frame
            // follows that could slide them on. They are compared with the other parts of the
            // interface, not with one another.
            rt.AnchoredPosition = new System.Numerics.Vector2(rt.AnchoredPosition.X, -40f);
        }
        Canvas.UpdateAll(rig.ui.World, width, height);
        foreach (string name in new[] { "Challenge Prompt", "Restart Challenge" })
        {
            Transform panel = Find(root, name)!;
            foreach (string other in new[] { "Crank Meter", "Level Score", "Pause Button", "Bail Button" })
            {
                Assert.False(Overlap(panel, Find(root, other)!), $"{name} {Box(panel)} overlaps {other} {Box(Find(root, other)!)} at {width}x{height}");
            }
        }
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 800)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void The_countdown_keeps_clear_of_the_score_the_crank_meter_and_the_readouts_in_every_layout(int width, int height)
    {
        using var rig = new DirectorRig();
        Transform root = rig.director.Transform;
        UIScreen.MoveToScreen(rig.InGameScreen);
        rig.ui.Step(3);
        // The timer is found by its component, and includeInactive lets the search reach it while
        // it is hidden.
        ChallengeTimer timer = root.SceneObject.GetComponentInChildren<ChallengeTimer>(includeInactive: true)!;
        timer.SceneObject.SetActive(true);
        Find(root, "Challenge Score")!.SceneObject.SetActive(true);
        foreach (TimerLayout layout in new[] { TimerLayout.Normal, TimerLayout.Left, TimerLayout.Compact })
        {
            // The layout is applied before the end position is read, so a layout that changes
            // where the countdown comes to rest is measured at its own place and not at the
            // previous one's.
            timer.ApplyLayout(layout);
            // Where its slide-in leaves it.
            TweenData shown = timer.tween!.inTweens.Find(t => t.tweenType == TweenType.AnchoredPosition)!;
            RectTransform rt = timer.SceneObject.GetComponent<RectTransform>()!;
            rt.AnchoredPosition = new System.Numerics.Vector2(shown.endValue.X, shown.endValue.Y);
            Canvas.UpdateAll(rig.ui.World, width, height);
            foreach (string other in new[] { "Level Score", "Crank Meter", "Challenge Score", "Pause Button", "Bail Button" })
            {
                Assert.False(Overlap(timer.Transform, Find(root, other)!), $"the {layout} countdown {Box(timer.Transform)} overlaps {other} {Box(Find(root, other)!)} at {width}x{height}");
            }
        }
    }

    /// <summary>
    /// Gives a rectangle as "(left,bottom)-(right,top)" in whole units for failure messages, taking
    /// corner 0 as the lower left and corner 2 as the upper right, as Overlap does.
    /// </summary>
    private static string Box(Transform a)
    {
        Span<System.Numerics.Vector3> c = stackalloc System.Numerics.Vector3[4];
        a.SceneObject.GetComponent<RectTransform>()!.GetWorldCorners(c);
        return $"({c[0].X:0},{c[0].Y:0})-({c[2].X:0},{c[2].Y:0})";
    }

    private static bool Overlap(Transform a, Transform b)
    {
        Span<System.Numerics.Vector3> ca = stackalloc System.Numerics.Vector3[4];
        Span<System.Numerics.Vector3> cb = stackalloc System.Numerics.Vector3[4];
        a.SceneObject.GetComponent<RectTransform>()!.GetWorldCorners(ca);
        b.SceneObject.GetComponent<RectTransform>()!.GetWorldCorners(cb);
        // Two rectangles overlap when their spans cross on both axes. The comparisons are strict,
        // so sharing an edge is allowed: spans 0 to 100 and 100 to 200 fail the test 100 < 100 and
        // count as apart. Reading just two corners relies on the panels not being rotated.
        return ca[0].X < cb[2].X && cb[0].X < ca[2].X && ca[0].Y < cb[2].Y && cb[0].Y < ca[2].Y;
    }

    /// <summary>
    /// Searches depth first, starting with the given transform itself, and returns the first match
    /// or null. Most callers dereference the result at once, so a missing name stops the test
    /// there.
    /// </summary>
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
        // The starting positions are taken before any shape is simulated, because the checks below
        // are on the shift and not on fixed coordinates.
        float scoreX = score.AnchoredPosition.X, feedX = feed.AnchoredPosition.X;
        try
        {
            Rideline.Game.Foundation.ScreenSimulation.Current = Rideline.Game.Foundation.ScreenSimulation.Kind.Cutout;
            rig.ui.Step(3);
            Assert.Equal(Rideline.Game.Foundation.CameraCutout.Corner.TopLeft, Rideline.Game.Foundation.CameraCutout.Current);
            // A cutout in the top left corner pushes the score 120 units to the right: a score
            // that began at 40 would now stand at 160.
            Assert.Equal(scoreX + 120f, score.AnchoredPosition.X, 1);

            Rideline.Game.Foundation.ScreenSimulation.Current = Rideline.Game.Foundation.ScreenSimulation.Kind.Notch;
            rig.ui.Step(3);
            // The shape goes from cutout to notch with no plain screen between, so this also shows
            // that the cutout's shift is undone and does not add up.
            Assert.Equal(scoreX, score.AnchoredPosition.X, 1);
            Assert.True(feed.AnchoredPosition.X > feedX + 10f);

            // The fold is read every half second and its layout holds for a quarter second first.
            Rideline.Game.Foundation.ScreenSimulation.Current = Rideline.Game.Foundation.ScreenSimulation.Kind.Fold;
            // Sixty steps have to outlast both waits, three quarters of a second together.
            rig.ui.Step(60);
            Assert.Equal(Rideline.Game.Foundation.SplitLayout.Mode.Tabletop, Rideline.Game.Foundation.SplitLayout.CurrentMode);
            RectTransform upper = Find(rig.director.Transform, "Upper Half")!.SceneObject.GetComponent<RectTransform>()!;
            // A lower anchor at 0.5 or above keeps the bottom of this area at or over the middle
            // of its parent.
            Assert.True(upper.AnchorMin.Y >= 0.5f);
            Assert.True(score.Transform.LocalScale.X > 1.1f);
        }
        finally
        {
            // The simulated shape is static and would outlive the rig, so it is cleared even when
            // an assertion fails; otherwise later tests would be laid out for a folded screen.
            Rideline.Game.Foundation.ScreenSimulation.Current = Rideline.Game.Foundation.ScreenSimulation.Kind.None;
            Rideline.Game.Foundation.DeviceScreen.ResetSafeArea();
        }
    }
}
