/*
 * Guards the camera rig against garbage: once warmed up, its frames must not allocate a single
 * managed byte. Both tests run the rig until first-use allocations are over, read the thread's
 * allocation counter, step more frames and expect the same reading.
 */
using System;
using System.Numerics;
using Rideline.Engine.CameraRig;
using Rideline.Engine.Core;
using Xunit;

namespace Rideline.Engine.Tests.CameraRig;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class AllocationTests
{
    [Fact]
    public void A_frame_of_a_follow_rig_with_noise_impulses_and_de_occlusion_allocates_nothing()
    {
        var rig = new RigFixture(new BlendDefinition(BlendStyle.EaseInOut, 1f));
        Transform target = RigFixture.Target("Target", new Vector3(0f, 1f, 0f));
        var obj = new SceneObject("Follow");
        VirtualCamera vcam = obj.AddComponent<VirtualCamera>();
        vcam.Priority = 10;
        vcam.Follow = target;
        vcam.LookAt = target;
        obj.AddComponent<OrbitalFollow>();
        obj.AddComponent<RotationComposer>();
        obj.AddComponent<MultiChannelNoise>();
        obj.AddComponent<ImpulseListener>();
        ImpulseSource source = obj.AddComponent<ImpulseSource>();
        obj.AddComponent<Deoccluder>();
        RigFixture.Box("Wall", new Vector3(0f, 2f, -3f), new Vector3(20f, 10f, 0.5f));
        rig.Fixed("Other", new Vector3(5f, 5f, 5f), 0);
        rig.Run(30);
        // The impulse is fired and two frames pass before counting starts, so the cost of raising
        // it is not measured.
        source.GenerateImpulse(1f);
        rig.Run(2);

        // The counter covers the calling thread only and never goes down, so a collection cannot
        // hide an allocation.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            // The target keeps moving so that following and aiming have work to do in each
            // measured frame.
            target.Position += new Vector3(0.1f, 0f, 0.2f);
            rig.world.Step(RigFixture.Frame);
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void A_camera_switched_off_for_a_frame_and_on_again_blends_both_ways_without_allocating()
    {
        // A respawn turns the follow camera off for one frame: the brain blends away and back each time.
        var rig = new RigFixture(new BlendDefinition(BlendStyle.EaseInOut, 0.5f));
        VirtualCamera follow = rig.Fixed("Follow", new Vector3(0f, 2f, -5f), 10);
        rig.Fixed("Other", new Vector3(5f, 5f, 5f), 0);
        rig.Run(40);
        for (int warm = 0; warm < 2; warm++) Respawn();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++) Respawn();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Same(follow, rig.brain.ActiveCamera);
        Assert.False(rig.brain.IsBlending);

        // One frame off starts a blend away, and 40 frames on are enough for the half-second blend
        // back to finish, so each call starts from the same state. It runs inside the measured
        // stretch, so nothing added here may allocate, not even an assertion message.
        void Respawn()
        {
            follow.Enabled = false;
            rig.Run(1);
            Assert.True(rig.brain.IsBlending);
            follow.Enabled = true;
            rig.Run(40);
        }
    }
}
