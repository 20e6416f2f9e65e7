/*
 * Tests how the brain picks a camera and moves the main camera to it. RigFixture supplies the
 * world, the brain and fixed cameras, and Run steps whole frames, after which the tests read the
 * active camera, the blend state and the main camera's pose. Changes to priority or Enabled are
 * seen only after a Run. Without a blend definition the tests expect the new pose after a single
 * frame.
 */
using System.Numerics;
using Rideline.Engine.CameraRig;
using Rideline.Engine.Core;
using Xunit;

namespace Rideline.Engine.Tests.CameraRig;

public class BrainTests
{
    [Fact]
    public void The_brain_shows_the_enabled_camera_with_the_highest_priority_and_puts_its_pose_and_lens_on_the_main_camera()
    {
        var rig = new RigFixture();
        VirtualCamera low = rig.Fixed("Low", new Vector3(1f, 2f, 3f), 10);
        VirtualCamera high = rig.Fixed("High", new Vector3(-4f, 5f, 6f), 1000);
        high.Lens.FieldOfView = 42f;
        rig.Run(1);
        Assert.Same(high, rig.brain.ActiveCamera);
        RigFixture.Near(new Vector3(-4f, 5f, 6f), rig.CameraPosition);
        Assert.Equal(42f, rig.camera.FieldOfView);

        // Disabling the winner hands the view to the next highest priority.
        high.Enabled = false;
        rig.Run(1);
        Assert.Same(low, rig.brain.ActiveCamera);
        RigFixture.Near(new Vector3(1f, 2f, 3f), rig.CameraPosition);
    }

    [Fact]
    public void Of_two_cameras_with_equal_priority_the_one_raised_last_shows()
    {
        var rig = new RigFixture();
        VirtualCamera a = rig.Fixed("A", Vector3.Zero, 0);
        VirtualCamera b = rig.Fixed("B", Vector3.UnitX, 0);
        a.Priority = 100;
        b.Priority = 100;
        rig.Run(1);
        Assert.Same(b, rig.brain.ActiveCamera);
        // The value does not change, yet assigning it again counts as raising the camera, so A
        // moves ahead of B. An early return for equal values in the setter would break this.
        a.Priority = 100;
        rig.Run(1);
        Assert.Same(a, rig.brain.ActiveCamera);
    }

    [Fact]
    public void Children_of_a_mixing_camera_are_never_chosen_alone_and_the_mixer_blends_them_by_weight()
    {
        var rig = new RigFixture();
        var mixerObject = new SceneObject("Mixer");
        MixingCamera mixer = mixerObject.AddComponent<MixingCamera>();
        mixer.Priority = 1;
        // At 5000 each child would beat the mixer's priority of 1 if it stood for itself.
        VirtualCamera left = rig.Fixed("Left", new Vector3(-2f, 0f, 0f), 5000);
        VirtualCamera right = rig.Fixed("Right", new Vector3(4f, 0f, 0f), 5000);
        left.Transform.SetParent(mixerObject.Transform, worldPositionStays: true);
        right.Transform.SetParent(mixerObject.Transform, worldPositionStays: true);
        // The cameras were enabled before they got their parent, so each is switched off and on to
        // be enabled again as a child of the mixer.
        left.Enabled = false;
        left.Enabled = true;
        right.Enabled = false;
        right.Enabled = true;
        mixer.SetWeight(0, 1f);
        mixer.SetWeight(1, 1f);
        rig.Run(1);
        Assert.Same(mixer, rig.brain.ActiveCamera);
        // Equal weights give the mean of -2 and 4, which is 1. With the right weight at 0 only the
        // left position remains.
        RigFixture.Near(new Vector3(1f, 0f, 0f), rig.CameraPosition);
        mixer.SetWeight(1, 0f);
        rig.Run(1);
        RigFixture.Near(new Vector3(-2f, 0f, 0f), rig.CameraPosition);
    }

    [Fact]
    public void A_priority_change_blends_from_the_old_camera_to_the_new_over_the_blend_time()
    {
        var rig = new RigFixture(new BlendDefinition(BlendStyle.Linear, 1f));
        VirtualCamera a = rig.Fixed("A", Vector3.Zero, 10);
        VirtualCamera b = rig.Fixed("B", new Vector3(10f, 0f, 0f), 0);
        rig.Run(1);
        b.Priority = 20;
        rig.Run(30);
        Assert.True(rig.brain.IsBlending);
        // Half of the one-second blend puts the camera near 5. The tolerance of 0.2 is a little
        // more than one frame's movement, 10 / 60.
        RigFixture.Near(5f, rig.CameraPosition.X, 0.2f);
        // One frame more than the other half, so rounding in the summed frame times cannot leave
        // the blend unfinished.
        rig.Run(31);
        Assert.False(rig.brain.IsBlending);
        RigFixture.Near(new Vector3(10f, 0f, 0f), rig.CameraPosition);
        Assert.True(a.IsActiveAndEnabled);
    }

    [Fact]
    public void Going_back_to_the_camera_a_blend_came_from_undoes_the_blend_over_the_time_already_spent()
    {
        var rig = new RigFixture(new BlendDefinition(BlendStyle.Linear, 1f));
        VirtualCamera a = rig.Fixed("A", Vector3.Zero, 10);
        VirtualCamera b = rig.Fixed("B", new Vector3(10f, 0f, 0f), 0);
        rig.Run(1);
        a.Enabled = false;
        rig.Run(1);
        Assert.Same(b, rig.brain.ActiveCamera);
        a.Enabled = true;
        // The blend to B had run for one frame, so the way back also takes one. A new full blend
        // would still be running here.
        rig.Run(1);
        Assert.Same(a, rig.brain.ActiveCamera);
        Assert.False(rig.brain.IsBlending);
        RigFixture.Near(Vector3.Zero, rig.CameraPosition);
    }

    [Fact]
    public void A_cut_blend_switches_at_once()
    {
        // The style wins over the time: a cut ignores its 2 seconds.
        var rig = new RigFixture(new BlendDefinition(BlendStyle.Cut, 2f));
        rig.Fixed("A", Vector3.Zero, 10);
        VirtualCamera b = rig.Fixed("B", new Vector3(10f, 0f, 0f), 0);
        rig.Run(1);
        b.Priority = 20;
        rig.Run(1);
        RigFixture.Near(new Vector3(10f, 0f, 0f), rig.CameraPosition);
    }
}
