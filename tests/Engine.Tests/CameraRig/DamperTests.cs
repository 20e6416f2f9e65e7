/*
 * Tests the damping and rotation maths behind the camera rig as pure functions, without a world.
 * Damp returns how much of a gap to close in this frame, and the caller adds it to its value.
 */
using System;
using System.Numerics;
using Rideline.Engine.CameraRig;
using Xunit;

namespace Rideline.Engine.Tests.CameraRig;

public class DamperTests
{
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void Damping_closes_99_percent_of_a_held_gap_in_the_damping_time_at_any_frame_rate_and_never_overshoots(float dt)
    {
        float value = 0f;
        float previous = 0f;
        // The half second takes 15, 30 or 72 frames, and each rate must end near 9.9, with a
        // hundredth of the gap left.
        int frames = (int)MathF.Round(0.5f / dt);
        for (int i = 0; i < frames; i++)
        {
            value += Damper.Damp(10f - value, 0.5f, dt);
            Assert.True(value <= 10f && value >= previous, $"frame {i}: {value}");
            previous = value;
        }
        Assert.InRange(value, 9.85f, 9.95f);
    }

    [Fact]
    public void No_damping_time_or_no_previous_state_applies_the_whole_gap_and_a_zero_frame_applies_none()
    {
        Assert.Equal(3f, Damper.Damp(3f, 0f, 0.016f));
        // A negative frame time stands for no previous state, so the value snaps.
        Assert.Equal(3f, Damper.Damp(3f, 1f, -1f));
        Assert.Equal(0f, Damper.Damp(3f, 1f, 0f));
        // Each axis has its own damping time, and X has none.
        Assert.Equal(new Vector3(2f, 0f, 0f), Damper.Damp(new Vector3(2f, 0f, 0f), new Vector3(0f, 1f, 1f), 0.1f));
    }

    [Fact]
    public void Camera_rotation_by_pitch_and_yaw_and_the_rotation_to_a_target_are_inverses()
    {
        Quaternion start = Rideline.Engine.Maths.Quat.Euler(10f, 30f, 0f);
        Vector3 toTarget = Vector3.Normalize(new Vector3(-3f, 2f, 5f));
        Vector2 r = RigMaths.GetCameraRotationToTarget(start, toTarget, Vector3.UnitY);
        Quaternion turned = RigMaths.ApplyCameraRotation(start, r, Vector3.UnitY);
        RigFixture.Near(toTarget, Rideline.Engine.Maths.Quat.Forward(turned), 1e-3f);
        // A turn this small is dropped, and the start rotation comes back exactly.
        Assert.Equal(start, RigMaths.ApplyCameraRotation(start, new Vector2(0.005f, 0.005f), Vector3.UnitY));
    }
}
