/*
 * Checks the whiplash ground trick: how clip time maps to a spread from -1 to 1, which way the
 * rider leaves the swing, and how the mixer's speed behaves without input. The first two call
 * static functions directly, while the last steps a rig.
 */
using Rideline.Game.Animation;
using Xunit;

namespace Rideline.Game.Tests.Animation;

public sealed class WhiplashTests
{
    /// <summary>
    /// The two halves differ in length: 0.31 is midway from 0.15 to 0.47 and gives -0.5, and 0.595
    /// is midway from 0.47 to 0.72 and gives 0.5. Times outside that range clamp.
    /// </summary>
    [Theory]
    [InlineData(0.15f, -1f)]
    [InlineData(0.31f, -0.5f)]
    [InlineData(0.47f, 0f)]
    [InlineData(0.595f, 0.5f)]
    [InlineData(0.72f, 1f)]
    [InlineData(0.9f, 1f)]
    [InlineData(0f, -1f)]
    public void The_spread_runs_from_minus_one_at_the_first_frame_through_the_middle_to_one_at_the_last(float time, float spread) =>
        Assert.Equal(spread, AnimationController.WhiplashSpread(time), 3);

    /// <summary>
    /// Speed alone does not decide: 0.2 forwards at spread -0.7 still exits at -1, while 0.1 at
    /// spread 0 exits at 1.
    /// </summary>
    [Theory]
    [InlineData(true, 2f, 0.5f, -1f)]
    [InlineData(false, 0.1f, 0f, 1f)]
    [InlineData(false, -1f, 0.2f, -1f)]
    [InlineData(false, 0.2f, -0.7f, -1f)]
    [InlineData(false, 1f, 0.7f, 1f)]
    public void Leaving_a_whiplash_carries_on_the_way_it_swings(bool inClip, float speed, float spread, float direction) =>
        Assert.Equal(direction, AnimationController.WhiplashExitDirection(inClip, speed, spread));

    [Fact]
    public void A_level_back_wheel_with_no_input_creeps_the_swing_forwards_and_the_last_frame_pins_it()
    {
        using var rig = new AnimationRig().Manual();
        rig.S.WriteRiding().isIdle = false;
        rig.S.WriteWheels().isGrounded = true;
        rig.S.WriteGround().isGroundTricking = true;
        rig.S.WriteGround().currentGroundTrick = Rideline.Game.Input.TrickID.whiplash;
        rig.S.WriteGround().groundTrickIsFrontWheel = true;
        rig.anim.StartGroundTrick(Rideline.Game.Input.TrickID.whiplash);
        var mixer = rig.library.whiplashAnimSet.mixer!;
        Assert.Same(mixer, rig.Playing);
        // Starts from the middle of the swing, where the spread is 0.
        mixer.NormalizedTime = 0.47f;
        rig.Frame(8);
        Assert.True(mixer.Speed > 0.05f, $"speed {mixer.Speed}");
        Assert.True(mixer.NormalizedTime > 0.47f);
        // 0.75 lies past the last frame at 0.72, so one step must bring the speed to exactly 0.
        mixer.NormalizedTime = 0.75f;
        rig.Frame();
        Assert.Equal(0f, mixer.Speed);
    }
}
