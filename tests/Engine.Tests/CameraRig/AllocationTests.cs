using System;
using System.Numerics;
using Rideline.Engine.CameraRig;
using Rideline.Engine.Core;
using Xunit;

namespace Rideline.Engine.Tests.CameraRig;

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
        source.GenerateImpulse(1f);
        rig.Run(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            target.Position += new Vector3(0.1f, 0f, 0.2f);
            rig.world.Step(RigFixture.Frame);
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
