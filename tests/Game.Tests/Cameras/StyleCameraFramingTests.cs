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

/// <summary>The customisation scene's style camera keeps the rider's head framed on narrower and tall windows.</summary>
public class StyleCameraFramingTests
{
    /// <summary>The drawn camera at the style view and the framing's subject, in a window of <paramref name="width"/> x <paramref name="height"/>.</summary>
    private static (Camera camera, AspectAdaptiveFraming framing) StyleView(int width, int height)
    {
        World world = World.CreateCurrent();
        Screen.Width = width;
        Screen.Height = height;
        SceneTypes.Register(typeof(KitElement).Assembly);
        LevelDataAssets.Register();
        SceneManager.LoadScene("Bike Preview");
        // The screen opens on its first tab; then the player picks the style tab.
        for (int i = 0; i < 30; i++) world.Step(1f / 60f);
        SceneObject.FindObjectOfType<MainMenuCameraController>()!.SetCamera(CustomisationTarget.style);
        for (int i = 0; i < 90; i++) world.Step(1f / 60f);
        AspectAdaptiveFraming framing = SceneObject.Find("2. Camera/Style Camera")!.GetComponent<AspectAdaptiveFraming>()!;
        return (Camera.Main!, framing);
    }

    // The share of the view's width (on the image plane) the subject's sphere takes.
    private static float WidthShare(Camera camera, AspectAdaptiveFraming framing)
    {
        float d = Vector3.Distance(framing.SubjectCentre, camera.Transform.Position);
        float halfWidth = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f) * camera.Aspect;
        return MathF.Tan(MathF.Asin(framing.SubjectWorldRadius / d)) / halfWidth;
    }

    [Fact]
    public void A_narrower_window_backs_the_camera_off_to_keep_the_share_of_the_width_and_a_tall_one_frames_the_head_high()
    {
        (Camera wide, AspectAdaptiveFraming framing) = StyleView(1280, 720);
        Vector3 authored = SceneObject.Find("2. Camera/Style Camera")!.Transform.Position;
        Assert.True(Vector3.Distance(authored, wide.Transform.Position) < 0.01f, $"at 16:9 the camera moved to {wide.Transform.Position}");
        float share = WidthShare(wide, framing);
        Vector3 seen = wide.WorldToViewportPoint(framing.SubjectCentre);

        (Camera narrow, AspectAdaptiveFraming narrowFraming) = StyleView(960, 720);
        Assert.True(Vector3.Distance(narrow.Transform.Position, narrowFraming.SubjectCentre) > Vector3.Distance(wide.Transform.Position, framing.SubjectCentre) + 0.5f);
        Assert.Equal(share, WidthShare(narrow, narrowFraming), 2);
        Vector3 narrowSeen = narrow.WorldToViewportPoint(narrowFraming.SubjectCentre);
        Assert.Equal(seen.X, narrowSeen.X, 1);
        Assert.Equal(seen.Y, narrowSeen.Y, 1);

        (Camera tall, AspectAdaptiveFraming tallFraming) = StyleView(720, 1280);
        Assert.True(tallFraming.IsTall);
        Vector3 high = tall.WorldToViewportPoint(tallFraming.SubjectCentre);
        Assert.InRange(high.Y, 0.6f, 0.8f);
        Assert.InRange(high.X, 0.4f, 0.6f);
    }
}
