/*
 * Tests three small cosmetic components on their own: arm stretching, piercing density and eye
 * blinking. Each test creates a fresh current world, adds the component to a bare object, fills in
 * its fields by hand and calls its method directly, so no world step or rider is involved.
 */
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Game.Animation;
using Xunit;

namespace Rideline.Game.Tests.Animation;

public sealed class CosmeticHelperTests
{
    /// <summary>
    /// The scale is the reach divided by the arm length of 1, held between 1 and 1.5: 0.8 gives 1,
    /// 1.2 stays 1.2 and 2 gives 1.5. The elbow's rest offset grows by the same factor, so at 1.2
    /// it moves from 0.5 to 0.6.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 1f)]
    [InlineData(1.2f, 1.2f)]
    [InlineData(2f, 1.5f)]
    public void An_arm_stretches_to_reach_but_never_shrinks_nor_passes_one_and_a_half(float reach, float scale)
    {
        World world = World.CreateCurrent();
        var host = new SceneObject("Arm", world);
        Transform shoulder = new SceneObject("Shoulder", world).Transform;
        Transform elbow = new SceneObject("Elbow", world).Transform;
        Transform wrist = new SceneObject("Wrist", world).Transform;
        elbow.SetParent(shoulder, false);
        elbow.LocalPosition = new Vector3(0f, 0f, 0.5f);
        // The wrist has no parent and the shoulder sits at the origin, so this local position is
        // also the distance the arm has to reach.
        wrist.LocalPosition = new Vector3(0f, 0f, reach);
        ArmStretch arm = host.AddComponent<ArmStretch>();
        arm.shoulder = shoulder;
        arm.elbow = elbow;
        arm.wrist = wrist;
        arm.armLength = 1f;
        arm.elbowLocalPos = elbow.LocalPosition;
        arm.wristLocalPos = wrist.LocalPosition;
        arm.Stretch();
        Assert.Equal(scale, arm.scale, 4);
        Assert.Equal(0.5f * scale, elbow.LocalPosition.Z, 4);
    }

    /// <summary>
    /// The index is a step, not a count: of ten piercings, step 3 shows seven. An index past the
    /// last step, here 5, shows none.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(2, 5)]
    [InlineData(3, 7)]
    [InlineData(4, 10)]
    [InlineData(5, 0)]
    public void Piercings_show_by_density(int index, int shown)
    {
        World world = World.CreateCurrent();
        PiercingsController p = new SceneObject("Face", world).AddComponent<PiercingsController>();
        p.piercings = new SceneObject[10];
        for (int i = 0; i < 10; i++) p.piercings[i] = new SceneObject("Piercing " + i, world);
        p.SetPiercingDensity(index);
        int active = 0;
        foreach (SceneObject o in p.piercings) active += o.ActiveSelf ? 1 : 0;
        Assert.Equal(shown, active);
    }

    [Fact]
    public void A_pause_finishes_no_blink_and_opens_the_eyes_then_the_blink_goes_on_where_it_was()
    {
        World world = World.CreateCurrent();
        EyeBlinkController blink = new SceneObject("Face", world).AddComponent<EyeBlinkController>();
        // With no wait left, the first tick starts the blink.
        blink.waitTimer = 0f;
        blink.blinkTime = 0.2f;
        blink.Tick(false, 0.05f, 0.05f);
        float elapsed = blink.blinkTimeElapsed;
        Assert.True(blink.targetBlendshapeWeight > 10f);
        // Only the last argument carries time during the pause, and it is what lets the eyes open
        // over these 30 ticks while the blink's own clock stands still.
        for (int i = 0; i < 30; i++) blink.Tick(true, 0f, 1f / 60f);
        Assert.True(blink.targetBlendshapeWeight <= 1f);
        Assert.Equal(elapsed, blink.blinkTimeElapsed);
        blink.Tick(false, 0.05f, 0.05f);
        Assert.Equal(elapsed + 0.05f, blink.blinkTimeElapsed, 4);
        // Past its length the blink ends open and waits 4 to 10 seconds: the frame it ends, the wait is the draw itself.
        int frames = 0;
        while (blink.blinkTimeElapsed > 0f && frames++ < 20) blink.Tick(false, 0.05f, 0.05f);
        Assert.Equal(0f, blink.targetBlendshapeWeight);
        Assert.InRange(blink.waitTimer, 4f, 10f);
        Assert.InRange(frames, 2, 4);
    }
}
