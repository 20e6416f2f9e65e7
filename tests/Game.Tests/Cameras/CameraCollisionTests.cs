/*
 * Checks two extensions that correct a virtual camera's position: one keeps it a minimum height
 * above ground or water, the other pushes a capsule out of walls. Each scene test makes a world
 * current, places box colliders and a camera with nothing to follow, and steps long enough for the
 * smoothed correction to settle. The result is read from the brain's CorrectedPosition, while the
 * virtual camera's own transform keeps the uncorrected place. The last test drives the penetration
 * timer directly, without frames.
 */
using System.Numerics;
using Rideline.Engine.CameraRig;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Game.Cameras;
using Rideline.Game.Tests.Foundation;
using Xunit;

namespace Rideline.Game.Tests.Cameras;

public class CameraCollisionTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Sets up a tagged main camera with a brain, and a virtual camera for it to show. The virtual
    /// camera stays where it is put, so a difference between its position and the corrected one
    /// comes from the extension under test.
    /// </summary>
    private static (VirtualCamera vcam, CameraBrain brain) FixedCamera(World world, Vector3 position)
    {
        var main = new SceneObject("Main Camera") { Tag = Rideline.Engine.Rendering.Camera.MainCameraTag };
        main.AddComponent<Rideline.Engine.Rendering.Camera>();
        CameraBrain brain = main.AddComponent<CameraBrain>();
        var obj = new SceneObject("Cam");
        obj.Transform.Position = position;
        VirtualCamera vcam = obj.AddComponent<VirtualCamera>();
        vcam.Priority = 10;
        return (vcam, brain);
    }

    /// <summary>
    /// The box is 1 m thick, so its centre sits half a metre below the requested top.
    /// </summary>
    private static void Ground(float top)
    {
        var g = new SceneObject("Ground");
        g.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        g.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
    }

    [Fact]
    public void The_height_offset_lifts_a_camera_below_its_minimum_height_over_the_ground_and_lets_it_down_again()
    {
        World world = World.CreateCurrent();
        Ground(0f);
        (VirtualCamera vcam, CameraBrain brain) = FixedCamera(world, new Vector3(0f, 0.8f, 0f));
        HeightOffsetExtension height = vcam.SceneObject.AddComponent<HeightOffsetExtension>();
        height.resolveSpeed = 0.1f;
        height.returnSpeed = 0.2f;
        for (int i = 0; i < 120; i++) world.Step(Frame);
        // 1.2 short of the minimum; the sphere meets the ground 0.3 into the 1.5 cast, so 0.8 of it: 0.96.
        float lift = brain.CurrentState.CorrectedPosition.Y - 0.8f;
        Assert.InRange(lift, 0.95f, 0.97f);

        // At 5 m the camera is well above its minimum, so the old lift has to fade out over the
        // next two seconds of frames.
        vcam.Transform.Position = new Vector3(0f, 5f, 0f);
        for (int i = 0; i < 120; i++) world.Step(Frame);
        Assert.True(height.positionCorrection.Length() < 0.01f);
        // The faded correction may still carry a little speed; Reset must clear that to exactly
        // zero.
        height.Reset();
        Assert.Equal(Vector3.Zero, height.positionCorrectionVelocity);
    }

    [Fact]
    public void Over_water_the_height_offset_holds_the_camera_above_the_surface_not_the_bed()
    {
        World world = World.CreateCurrent();
        Ground(-4f);
        var water = new SceneObject("Water Volume") { Layer = Rideline.Game.LevelScripts.Kit.KitLayers.Water };
        water.Transform.Position = new Vector3(0f, -2f, 0f);
        BoxCollider volume = water.AddComponent<BoxCollider>();
        // Centred at -2, the volume reaches from -4.15 to 0.15, so it takes in both the bed at -4
        // and the camera at -0.5.
        volume.Size = new Vector3(40f, 4.3f, 40f);
        volume.IsTrigger = true;
        water.AddComponent<Rideline.Game.Rider.WaterBuoyancy>().waveProfile = null;
        (VirtualCamera vcam, CameraBrain brain) = FixedCamera(world, new Vector3(0f, -0.5f, 0f));
        HeightOffsetExtension height = vcam.SceneObject.AddComponent<HeightOffsetExtension>();
        height.resolveSpeed = 0.1f;
        for (int i = 0; i < 120; i++) world.Step(Frame);
        // Half a metre under the surface at 0: lifted the full shortfall, to the minimum height over the water.
        Assert.InRange(brain.CurrentState.CorrectedPosition.Y, height.minHeight - 0.02f, height.minHeight + 0.02f);

        // With water ignored, the nearest ground is the bed, 3.5 m below the camera and beyond the
        // 2 m minimum, so the lift fades and the camera returns to -0.5.
        height.keepAboveWater = false;
        for (int i = 0; i < 240; i++) world.Step(Frame);
        Assert.InRange(brain.CurrentState.CorrectedPosition.Y, -0.52f, -0.48f);
    }

    [Fact]
    public void A_ceiling_never_pushes_the_camera()
    {
        World world = World.CreateCurrent();
        var ceiling = new SceneObject("Ceiling");
        ceiling.Transform.Position = new Vector3(0f, 0f, 0f);
        // The slab's underside is at -0.5, 1.5 m above the camera, and there is no ground below,
        // so a correction here could only come from the ceiling.
        ceiling.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        (VirtualCamera vcam, CameraBrain brain) = FixedCamera(world, new Vector3(0f, -2f, 0f));
        vcam.SceneObject.AddComponent<HeightOffsetExtension>();
        for (int i = 0; i < 60; i++) world.Step(Frame);
        Assert.Equal(-2f, brain.CurrentState.CorrectedPosition.Y, 4);
    }

    [Fact]
    public void The_capsule_extension_pushes_the_camera_out_of_a_wall_and_warns_without_its_capsule()
    {
        World world = World.CreateCurrent();
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0.5f, 0f, 0f);
        // The wall fills x from 0 to 1, so the camera at 0.2 starts inside it, with the nearest
        // way out through the face at x = 0.
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 10f, 10f);
        (VirtualCamera vcam, CameraBrain brain) = FixedCamera(world, new Vector3(0.2f, 0f, 0f));
        CapsuleColliderExtension capsuleExtension = vcam.SceneObject.AddComponent<CapsuleColliderExtension>();
        capsuleExtension.collisionMask = 1;
        using (var log = new LogCapture())
        {
            // These frames run before a capsule exists, which is what triggers the warning.
            world.Step(Frame);
            world.Step(Frame);
            Assert.Contains(log.messages, m => m.message.Contains("needs a capsule collider"));
        }
        // The mask of 1 covers layer 0 only, so moving the camera to another layer keeps its own
        // capsule out of the search.
        vcam.SceneObject.Layer = Physics.IgnoreRaycastLayer;
        CapsuleCollider capsule = vcam.SceneObject.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Radius = 0.3f;
        // A height of twice the radius leaves no straight part: the capsule is a sphere of 0.3 m.
        capsule.Height = 0.6f;
        for (int i = 0; i < 120; i++) world.Step(Frame);
        Assert.True(brain.CurrentState.CorrectedPosition.X < 0.2f - 0.2f, $"pushed out: {brain.CurrentState.CorrectedPosition}");
        // The smoothed push may end either just touching the wall or already clear of it, and a
        // timer below zero means clear.
        Assert.True(capsuleExtension.isPenetrating || capsuleExtension.timePenetrating < 0f);
    }

    [Fact]
    public void The_capsule_extension_leaves_the_camera_where_it_is_beside_a_pole()
    {
        World world = World.CreateCurrent();
        var pole = new SceneObject("Pole");
        pole.Transform.Position = new Vector3(0.3f, 0f, 0f);
        // The pole spans x from 0.2 to 0.4 and the capsule reaches from -0.2 to 0.4, so they
        // overlap from the start. Its 0.2 m width is under the 0.35 m limit set below, so it is
        // ignored.
        pole.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 6f, 0.2f);
        (VirtualCamera vcam, CameraBrain brain) = FixedCamera(world, new Vector3(0.1f, 0f, 0f));
        vcam.SceneObject.Layer = Physics.IgnoreRaycastLayer;
        CapsuleCollider capsule = vcam.SceneObject.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Radius = 0.3f;
        capsule.Height = 0.6f;
        CapsuleColliderExtension capsuleExtension = vcam.SceneObject.AddComponent<CapsuleColliderExtension>();
        capsuleExtension.collisionMask = 1;
        capsuleExtension.ignoreThinnerThan = 0.35f;
        for (int i = 0; i < 60; i++) world.Step(Frame);
        Assert.Equal(0.1f, brain.CurrentState.CorrectedPosition.X, 4);
        // With a limit of zero the same pole counts as an obstacle, and the camera must now move
        // past x = 0.
        capsuleExtension.ignoreThinnerThan = 0f;
        for (int i = 0; i < 60; i++) world.Step(Frame);
        Assert.True(brain.CurrentState.CorrectedPosition.X < 0f, $"pushed off the pole: {brain.CurrentState.CorrectedPosition}");
    }

    [Fact]
    public void The_penetration_timer_restarts_at_each_change_of_state()
    {
        var ext = new SceneObject("Ext").AddComponent<CapsuleColliderExtension>();
        ext.UpdatePenetrationTime(true, 0.1f);
        ext.UpdatePenetrationTime(true, 0.1f);
        Assert.Equal(0.2f, ext.timePenetrating, 4);
        // The call that changes the state only sets the timer to 0, and its own 0.1 is not
        // counted. The next call counts down, so positive values are time inside and negative ones
        // time outside.
        ext.UpdatePenetrationTime(false, 0.1f);
        Assert.Equal(0f, ext.timePenetrating);
        ext.UpdatePenetrationTime(false, 0.1f);
        Assert.Equal(-0.1f, ext.timePenetrating, 4);
    }
}
