/*
 * Checks the camera's mapping between world points, screen pixels and rays, then its frustum and
 * the choice of the main camera. The projection and frustum tests get their camera from
 * MakeCamera, which opens a new current world and sets the screen to 1280 by 720, so pixel figures
 * such as 640 and 360 depend on that call. Poses feeds the same placements to the round-trip test
 * and the ray test, in perspective and orthographic form. The main camera test builds its own
 * worlds, because what it checks is how the answer changes with them.
 */
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Xunit;
using static Rideline.Engine.Tests.Rendering.MeshBuilderTests;

namespace Rideline.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The world and the screen size are shared static state, so both are set again on each call
    /// and no test depends on what ran before it. Euler angles are in degrees.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 euler, bool orthographic = false)
    {
        World.CreateCurrent();
        Screen.Width = 1280;
        Screen.Height = 720;
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.SetPositionAndRotation(position, Quat.Euler(euler));
        Camera cam = obj.AddComponent<Camera>();
        cam.Orthographic = orthographic;
        return cam;
    }

    public static IEnumerable<object[]> Poses() => new[]
    {
        new object[] { Vector3.Zero, Vector3.Zero, false },
        new object[] { new Vector3(5f, 2f, -3f), new Vector3(20f, 135f, 0f), false },
        new object[] { new Vector3(-1f, 10f, 4f), new Vector3(80f, -30f, 10f), false },
        new object[] { new Vector3(5f, 2f, -3f), new Vector3(20f, 135f, 0f), true },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void World_to_screen_and_back_returns_the_point(Vector3 position, Vector3 euler, bool orthographic)
    {
        Camera cam = MakeCamera(position, euler, orthographic);
        foreach (Vector3 local in new[] { new Vector3(0f, 0f, 5f), new Vector3(2f, -1f, 12f), new Vector3(-3f, 2f, 40f) })
        {
            Vector3 world = cam.Transform.TransformPoint(local);
            Vector3 screen = cam.WorldToScreenPoint(world);
            // Screen z is the depth along the camera's forward axis, not the straight distance:
            // local (2, -1, 12) must give 12, although it lies about 12.2 from the eye.
            Assert.Equal(local.Z, screen.Z, 3);
            AssertNear(world, cam.ScreenToWorldPoint(screen), 1e-3f);
        }
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_screen_ray_passes_through_every_world_point_drawn_at_that_pixel(Vector3 position, Vector3 euler, bool orthographic)
    {
        Camera cam = MakeCamera(position, euler, orthographic);
        foreach (Vector2 pixel in new[] { new Vector2(640f, 360f), new Vector2(10f, 700f), new Vector2(1200f, 35f) })
        {
            Ray ray = cam.ScreenPointToRay(pixel);
            Assert.Equal(1f, ray.direction.Length(), 4);
            // The ray starts on the near plane rather than at the eye, so the depth of its origin
            // equals NearClipPlane in both projections.
            Assert.Equal(cam.NearClipPlane, cam.WorldToScreenPoint(ray.origin).Z, 3);
            foreach (float d in new[] { 1f, 7.5f, 60f })
            {
                Vector3 s = cam.WorldToScreenPoint(ray.GetPoint(d));
                Assert.Equal(pixel.X, s.X, 2);
                Assert.Equal(pixel.Y, s.Y, 2);
            }
        }
    }

    [Fact]
    public void Screen_points_count_from_the_lower_left_and_the_field_of_view_is_vertical()
    {
        Camera cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.FieldOfView = 90f;
        AssertNear(new Vector3(640f, 360f, 10f), cam.WorldToScreenPoint(new Vector3(0f, 0f, 10f)), 1e-3f);
        // 45 degrees up at a 90 degree field of view is the top edge; right is +x.
        AssertNear(new Vector3(640f, 720f, 10f), cam.WorldToScreenPoint(new Vector3(0f, 10f, 10f)), 1e-2f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(1f, 0f, 10f)).X > 640f);
        // The view now covers the right half of the screen, pixels 640 to 1280, so a point
        // straight ahead lands at 640 + 320 = 960.
        cam.Rect = new Rect(0.5f, 0f, 0.5f, 1f);
        Assert.Equal(960f, cam.WorldToScreenPoint(new Vector3(0f, 0f, 10f)).X, 3);
    }

    [Fact]
    public void The_frustum_keeps_what_is_in_view_and_drops_what_is_behind_or_too_far()
    {
        Camera cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        // The far plane is set before the frustum is read, so that the box at z = 150 lies beyond
        // it.
        cam.FarClipPlane = 100f;
        Frustum f = cam.Frustum;
        Assert.True(f.Intersects(new Bounds(new Vector3(0f, 0f, 10f), Vector3.One)));
        Assert.True(f.Intersects(new Bounds(new Vector3(0f, 0f, -0.5f), new Vector3(2f, 2f, 2f)))); // straddles the camera
        Assert.False(f.Intersects(new Bounds(new Vector3(0f, 0f, -10f), Vector3.One)));
        Assert.False(f.Intersects(new Bounds(new Vector3(0f, 0f, 150f), Vector3.One)));
        // Depth 10 is well within range, so this box can be dropped just by a side plane.
        Assert.False(f.Intersects(new Bounds(new Vector3(40f, 0f, 10f), Vector3.One)));
    }

    [Fact]
    public void Main_is_the_enabled_camera_tagged_main_camera_in_the_current_world()
    {
        World.CreateCurrent();
        var other = new SceneObject("other").AddComponent<Camera>();
        // An enabled camera without the tag does not count as the main one.
        Assert.Null(Camera.Main);
        var tagged = new SceneObject("main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(tagged, Camera.Main);
        tagged.Enabled = false;
        Assert.Null(Camera.Main);
        tagged.Enabled = true;
        // The tagged camera is still enabled, but it belongs to the previous world, so the new one
        // has no main camera.
        World.CreateCurrent();
        Assert.Null(Camera.Main);
        Assert.NotNull(other);
    }
}
