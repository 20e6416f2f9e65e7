/*
 * Opens the customisation scene at various window sizes and measures how its cameras frame their
 * subject. PageView builds a new world, sets the window, loads the scene and switches to a page;
 * StyleView adds the style camera's framing component to that. The body page test projects the
 * rider's bounds and compares them with the panel's edge. The style test compares three windows by
 * the share of the width the subject takes and by where its centre lands. Each PageView call
 * replaces the current world and window, so figures that depend on them are taken before the next
 * call.
 */
using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Rideline.Engine.Scenes;
using Rideline.Game.Cameras;
using Rideline.Game.Customisation;
using Rideline.Game.LevelScripts.Kit;
using Rideline.Game.GameFlow;
using Rideline.Game.Progression;
using Xunit;

namespace Rideline.Game.Tests.Cameras;

/// <summary>The customisation scene's cameras keep what each page dresses framed on narrower, wider and tall windows.</summary>
public class StyleCameraFramingTests
{
    /// <summary>The drawn camera at the style view and the framing's subject, in a window of <paramref name="width"/> x <paramref name="height"/>.</summary>
    private static (Camera camera, AspectAdaptiveFraming framing) StyleView(int width, int height)
    {
        PageView(CustomisationTarget.style, width, height);
        AspectAdaptiveFraming framing = SceneObject.Find("2. Camera/Style Camera")!.GetComponent<AspectAdaptiveFraming>()!;
        return (Camera.Main!, framing);
    }

    private static void PageView(CustomisationTarget page, int width, int height)
    {
        // The order matters: the world and window size exist before the scene wakes in them, and
        // the scene types and level data are registered before the load that may need them.
        World world = World.CreateCurrent();
        Screen.Width = width;
        Screen.Height = height;
        SceneTypes.Register(typeof(KitElement).Assembly);
        LevelDataAssets.Register();
        SceneManager.LoadScene("Bike Preview");
        // The screen opens on its first tab; then the player picks the style tab.
        for (int i = 0; i < 30; i++) world.Step(1f / 60f);
        SceneObject.FindObjectOfType<MainMenuCameraController>()!.SetCamera(page);
        // 1.5 s for the camera to travel to the page's view and settle.
        for (int i = 0; i < 90; i++) world.Step(1f / 60f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1280, 800)]
    [InlineData(1600, 600)]
    [InlineData(720, 1000)]
    [InlineData(720, 1280)]
    public void The_body_page_shows_the_rider_and_the_bike_whole_beside_the_panel(int width, int height)
    {
        PageView(CustomisationTarget.body, width, height);
        Camera camera = Camera.Main!;
        var parts = new System.Collections.Generic.List<MeshRenderer>();
        SceneObject.Find("Character Model")!.GetComponentsInChildren(parts);
        var skinned = new System.Collections.Generic.List<SkinnedMeshRenderer>();
        SceneObject.Find("Character Model")!.GetComponentsInChildren(skinned);
        // Read for the getter's effect, before any bounds are measured; the value itself isn't
        // used.
        foreach (SkinnedMeshRenderer r in skinned) _ = r.SkinnedMesh;
        Assert.NotEmpty(parts);
        // Each limit starts at the opposite edge of the view and can only widen. A rider wholly
        // off screen still fails: with all corners at x 1.2, minX stays 1 but maxX becomes 1.2.
        float minX = 1f, maxX = 0f, minY = 1f, maxY = 0f;
        foreach (MeshRenderer r in parts)
        {
            if (!r.Enabled || !r.SceneObject.ActiveInHierarchy || r.Mesh == null) continue;
            Bounds b = r.WorldBounds;
            for (int i = 0; i < 8; i++)
            {
                // The three bits of i choose Min or Max for X, Y and Z: i = 6 (binary 110) is Min
                // X, Max Y, Max Z.
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                Vector3 v = camera.WorldToViewportPoint(corner);
                minX = MathF.Min(minX, v.X); maxX = MathF.Max(maxX, v.X);
                minY = MathF.Min(minY, v.Y); maxY = MathF.Max(maxY, v.Y);
            }
        }
        // The panel's right edge, as a share of the width.
        var corners = new Vector3[4];
        SceneObject.FindObjectOfType<CustomisationUIController>()!.Transform.Find("Panel")!.SceneObject.GetComponent<Rideline.Engine.UI.RectTransform>()!.GetWorldCorners(corners);
        float panelRight = corners[2].X / width;
        // Only the left limit is the panel's edge; the other three are the window's own.
        Assert.True(minX >= panelRight && maxX <= 1f && minY >= 0f && maxY <= 1f,
            $"at {width}x{height} the rider and bike span x {minX:0.00}..{maxX:0.00}, y {minY:0.00}..{maxY:0.00}; the panel ends at x {panelRight:0.00}");
    }

    // The share of the view's width (on the image plane) the subject's sphere takes.
    private static float WidthShare(Camera camera, AspectAdaptiveFraming framing)
    {
        // The camera must be outside the sphere: with d below the radius, Asin has no result and
        // the share is NaN.
        float d = Vector3.Distance(framing.SubjectCentre, camera.Transform.Position);
        // The field of view is the full vertical angle in degrees; the tangent of its half, times
        // the aspect, is the view's half width at distance 1.
        float halfWidth = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f) * camera.Aspect;
        // Asin gives the half angle the sphere fills and Tan lays it on the image plane. With
        // radius 1, distance 2, a 60 degree view and aspect 1.5: 0.577 / (0.577 * 1.5) = 0.67.
        return MathF.Tan(MathF.Asin(framing.SubjectWorldRadius / d)) / halfWidth;
    }

    [Fact]
    public void A_narrower_window_backs_the_camera_off_to_keep_the_share_of_the_width_and_a_tall_one_frames_the_head_high()
    {
        (Camera wide, AspectAdaptiveFraming framing) = StyleView(1280, 720);
        // The style camera object's own place, against which the drawn camera is checked: at 16:9
        // the framing must leave it alone to within 1 cm.
        Vector3 authored = SceneObject.Find("2. Camera/Style Camera")!.Transform.Position;
        Assert.True(Vector3.Distance(authored, wide.Transform.Position) < 0.01f, $"at 16:9 the camera moved to {wide.Transform.Position}");
        // Measured now, while the 1280x720 window is current, because the next StyleView changes
        // it.
        float share = WidthShare(wide, framing);
        Vector3 seen = wide.WorldToViewportPoint(framing.SubjectCentre);

        (Camera narrow, AspectAdaptiveFraming narrowFraming) = StyleView(960, 720);
        // At 4:3 the view is narrower for the same height, so the camera has to stand over half a
        // metre farther off to keep the share.
        Assert.True(Vector3.Distance(narrow.Transform.Position, narrowFraming.SubjectCentre) > Vector3.Distance(wide.Transform.Position, framing.SubjectCentre) + 0.5f);
        Assert.Equal(share, WidthShare(narrow, narrowFraming), 2);
        Vector3 narrowSeen = narrow.WorldToViewportPoint(narrowFraming.SubjectCentre);
        // One decimal is enough here: the subject must stay in about the same part of the view,
        // not on the same pixel.
        Assert.Equal(seen.X, narrowSeen.X, 1);
        Assert.Equal(seen.Y, narrowSeen.Y, 1);

        (Camera tall, AspectAdaptiveFraming tallFraming) = StyleView(720, 1280);
        Assert.True(tallFraming.IsTall);
        Vector3 high = tall.WorldToViewportPoint(tallFraming.SubjectCentre);
        // Viewport y runs upwards, so 0.6 to 0.8 is above the middle, while x stays near the
        // centre.
        Assert.InRange(high.Y, 0.6f, 0.8f);
        Assert.InRange(high.X, 0.4f, 0.6f);
    }
}
