/*
 * Tests the camera framing pieces one at a time: widening for the aspect ratio, look-at turns, the
 * world offset, the menu cameras, the intro flight and the backdrop orbit. The calculation tests
 * call a method with plain values and compare the result without stepping a world. The tests of
 * behaviour over time create a current world before any object, then step it and check what the
 * cameras have become. None of them uses CameraFixture; each builds just the objects it needs.
 */
using System.Numerics;
using Rideline.Engine.CameraRig;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Game.Cameras;
using Rideline.Game.Customisation;
using Rideline.Game.Foundation;
using Xunit;

namespace Rideline.Game.Tests.Cameras;

public class CameraFramingTests
{
    /// <summary>
    /// The expected angles fit the tangent of half the angle scaled by the ratio of diagonals, at
    /// equal height, to the power 0.6. For aspect 1 against 2.1667 the ratio is 2.386 / 1.414 =
    /// 1.687, which gives 1.369; tan 30° times that is 0.790, so 2 × 38.32° = 76.64°. Aspects of
    /// 2.1667 and wider keep their angle, and 130° stays as it is where the same sum would give
    /// about 142°.
    /// </summary>
    [Theory]
    [InlineData(60f, 16f / 9f, 64.78f)]
    [InlineData(60f, 4f / 3f, 71.21f)]
    [InlineData(60f, 1f, 76.64f)]
    [InlineData(60f, 2.1666667f, 60f)]
    [InlineData(60f, 3f, 60f)]
    [InlineData(130f, 1f, 130f)]
    public void Narrower_screens_widen_the_field_of_view_by_the_ratio_of_screen_diagonals(float fov, float aspect, float expected)
    {
        var ext = new SceneObject("Ext").AddComponent<AspectFovExtension>();
        Assert.Equal(expected, ext.WidenedFieldOfView(fov, aspect), 1);
    }

    /// <summary>
    /// 1 / 1.2 is about 0.833 and still unsplit while 0.8 is split, so the limit lies between them
    /// and a screen at exactly 1 / 1.2 stays whole.
    /// </summary>
    [Theory]
    [InlineData(1.2f, SplitLayout.Mode.None)]
    [InlineData(1f / 1.2f, SplitLayout.Mode.None)]
    [InlineData(0.8f, SplitLayout.Mode.Portrait)]
    public void Tall_screens_are_split_layouts(float aspect, SplitLayout.Mode mode) => Assert.Equal(mode, SplitLayout.ModeForAspect(aspect));

    [Fact]
    public void The_look_at_turn_is_partial_with_the_amount_and_none_within_a_fifth_of_a_unit()
    {
        Quaternion q = Quaternion.Identity;
        // The target lies at 45° between the x and z axes, so an amount of 0.5 should turn the
        // camera 22.5°.
        Vector3 target = new(10f, 0f, 10f);
        Quaternion half = CameraLookAtWithOffset.CalculateLookAtOrientation(target, Vector3.Zero, q, 0.5f);
        Assert.Equal(22.5f, Vec.SignedAngle(Vector3.UnitZ, Quat.Forward(half), Vector3.UnitY), 2);
        // This target is only about 0.14 units away, so even the full amount of 1 returns the
        // rotation passed in. A direction taken from so short a distance would swing wildly.
        Assert.Equal(q, CameraLookAtWithOffset.CalculateLookAtOrientation(new Vector3(0.1f, 0.1f, 0f), Vector3.Zero, q, 1f));
    }

    [Fact]
    public void The_world_space_offset_moves_only_the_look_at_point_when_asked_and_clamps_its_significance()
    {
        var rigObject = new SceneObject("Cam");
        VirtualCamera vcam = rigObject.AddComponent<VirtualCamera>();
        CameraWorldSpaceOffset offset = rigObject.AddComponent<CameraWorldSpaceOffset>();
        offset.m_Offset = new Vector3(0f, 2f, 0f);
        // Clamped to 1, so the look-at point moves by the whole offset of 2 and not by 6.
        offset.m_LookAtSignificance = 3f;
        offset.m_ApplyLookAtShiftOnly = true;
        RigCameraState state = RigCameraState.Default;
        // The two callbacks are called by hand, first the one before the pipeline and then the one
        // for the Aim stage. They share one state by reference, so the result is what both have
        // written.
        offset.PrePipelineMutateCameraState(vcam, ref state, 0.1f);
        offset.PostPipelineStageCallback(vcam, CameraStage.Aim, ref state, 0.1f);
        Assert.Equal(new Vector3(0f, 2f, 0f), state.ReferenceLookAt);
        Assert.Equal(Vector3.Zero, state.PositionCorrection);
        offset.m_ApplyLookAtShiftOnly = false;
        // Clamped to 0, so the look-at point stays put while the camera's position takes the whole
        // offset.
        offset.m_LookAtSignificance = -1f;
        // Starts from a clean state, since the first pass left its look-at shift in this variable.
        state = RigCameraState.Default;
        offset.PrePipelineMutateCameraState(vcam, ref state, 0.1f);
        offset.PostPipelineStageCallback(vcam, CameraStage.Aim, ref state, 0.1f);
        Assert.Equal(Vector3.Zero, state.ReferenceLookAt);
        Assert.Equal(new Vector3(0f, 2f, 0f), state.PositionCorrection);
    }

    [Fact]
    public void Choosing_a_customisation_target_raises_its_camera_and_the_rig_shows_the_camera_raised_last()
    {
        World world = World.CreateCurrent();
        var main = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        main.AddComponent<Camera>();
        CameraBrain brain = main.AddComponent<CameraBrain>();
        VirtualCamera Cam(string name) => new SceneObject(name).AddComponent<VirtualCamera>();
        MainMenuCameraController menu = new SceneObject("Menu Cameras").AddComponent<MainMenuCameraController>();
        menu.mainCamera = Cam("Menu");
        menu.customisationCameraHead = Cam("Head");
        menu.customisationCameraStyle = Cam("Style");
        menu.SetCamera(CustomisationTarget.none);
        menu.SetCamera(CustomisationTarget.body);
        // The menu camera keeps its 100 when the head camera is raised, so priority alone can't
        // decide. The brain has to prefer the camera raised last.
        Assert.Equal(100, menu.mainCamera.Priority);
        Assert.Equal(100, menu.customisationCameraHead.Priority);
        // The brain picks its active camera during a step, so the priorities set above show in
        // ActiveCamera only after this.
        world.Step(1f / 60f);
        Assert.Same(menu.customisationCameraHead, brain.ActiveCamera);

        // The body type has to be in place before SetCamera, which chooses between the alien and
        // the normal camera height from it.
        new SceneObject("Rider").AddComponent<CharacterCustomisationV2>().bodyType = Gender.other;
        AspectAdaptiveFraming framing = menu.customisationCameraStyle.SceneObject.AddComponent<AspectAdaptiveFraming>();
        menu.SetCamera(CustomisationTarget.style);
        // Going from one customisation camera to another drops the old one to 0, unlike the menu
        // camera, which stayed up beneath it.
        Assert.Equal(0, menu.customisationCameraHead.Priority);
        Assert.Equal(menu.alienCameraHeight, menu.customisationCameraStyle.Transform.LocalPosition.Y);
        // The framing is shifted by just the difference of the two heights, the same amount by
        // which the camera differs from its normal place.
        Assert.Equal(new Vector3(0f, menu.alienCameraHeight - menu.normalCameraHeight, 0f), framing.SubjectShift);
    }

    [Fact]
    public void The_intro_camera_flies_above_every_camera_and_drops_a_quarter_second_before_the_end()
    {
        World world = World.CreateCurrent();
        var intro = new SceneObject("Intro Camera");
        VirtualCamera cam = intro.AddComponent<VirtualCamera>();
        SplineDolly dolly = intro.AddComponent<SplineDolly>();
        dolly.Spline = new Spline(new[] { Vector3.Zero, new Vector3(0f, 0f, 100f) }, SplineMode.Linear);
        CameraSplineAnimator animator = new SceneObject("Intro").AddComponent<CameraSplineAnimator>();
        animator._camera = cam;
        animator.splineDolly = dolly;
        animator.cameraLookTarget = new SceneObject("Look").Transform;
        bool done = false;
        animator.Play(() => done = true);
        Assert.Equal(CameraSplineAnimator.FlyingPriority, cam.Priority);
        // Stays -1 until the priority is first seen at 0, so only the moment of the drop is
        // recorded.
        float dropAt = -1f;
        // The limit of 12 simulated seconds makes a flight that never ends fail the test instead
        // of hanging it.
        for (int i = 0; i < 60 * 12 && !done; i++)
        {
            world.Step(1f / 60f);
            if (dropAt < 0f && cam.Priority == 0) dropAt = dolly.CameraPosition;
        }
        Assert.True(done);
        // CameraPosition is a share of the path, not a distance along its 100 units. It is read
        // after a whole step, so it can lie up to a frame beyond the drop, and the range leaves
        // room for that.
        Assert.InRange(dropAt, 0.974f, 0.978f);
        // The object isn't expected to be off the moment the callback runs, so the world goes on
        // for 100 more frames first.
        for (int i = 0; i < 100; i++) world.Step(1f / 60f);
        Assert.False(animator.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_backdrop_camera_circles_the_point_ahead_of_it_and_a_speed_of_zero_keeps_it_still()
    {
        World world = World.CreateCurrent();
        RotateAroundWorldPoint orbit = new SceneObject("Backdrop").AddComponent<RotateAroundWorldPoint>();
        orbit.speed = 0f;
        world.Step(0.1f);
        Assert.Equal(Vector3.Zero, orbit.Transform.Position);
        orbit.speed = 90f;
        for (int i = 0; i < 60; i++) world.Step(1f / 60f);
        // Checks the distance to the centre rather than an end point, so the direction of turn
        // doesn't matter.
        Assert.Equal(100f, Vector3.Distance(orbit.Transform.Position, new Vector3(0f, 0f, 100f)), 1);
        // The point was 100 ahead of an unturned camera at the origin. It must still be there
        // after the camera has turned; if it were taken again from the new pose, the circle would
        // wander.
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 100f), orbit.worldPoint) < 0.01f);
    }
}
