/*
 * Puts a rider on a rail, brings the grind to an end in a chosen way, and checks the recorded
 * GrindExit cause along with what the exit leaves behind: velocity, take-off events, cooldown,
 * crash state and score. Most tests start from Grinding, which returns only once the rider is on
 * the rail, then change the input, the level or the crash flag and step the simulation. Tests that
 * need another rail layout set up the rig themselves. Timing matters throughout, since an exit can
 * depend on how long the grind has lasted.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Game.Input;
using Rideline.Game.Moves;
using Rideline.Game.Rider;
using Xunit;

namespace Rideline.Game.Tests.Moves;

/// <summary>How grinds end: jumps, releases, rail ends, walls and ground beside, crashes; the cooldown and the release rule.</summary>
public class GrindExitTests
{
    /// <summary>
    /// Drops the rider from 0.4 m beside and 1.1 m above a 20 m rail, moving along it at 8 m/s with
    /// grind held. The level callback runs before the rider is placed, so its obstacles are there
    /// from the first step. The start z sets how much rail is left: -8 leaves 18 m, 4 leaves 6 m.
    /// The caller disposes the rig.
    /// </summary>
    private static GrindRig Grinding(Action<GrindRig>? level = null, float z = -8f)
    {
        var rig = new GrindRig();
        rig.Rail(new Vector3(0f, 1.2f, -10f), new Vector3(0f, 1.2f, 10f));
        level?.Invoke(rig);
        rig.Airborne(new Vector3(0.4f, 2.3f, z), new Vector3(0f, 1f, 8f));
        rig.HoldGrind();
        Assert.True(rig.UntilGrinding(0.5f));
        return rig;
    }

    [Fact]
    public void Letting_go_of_jump_pops_the_rider_off_but_not_in_the_first_quarter_second()
    {
        using GrindRig rig = Grinding();
        rig.f.Steps(5);
        rig.ReleaseJump();
        Assert.True(rig.f.state.isGrinding, "a jump in the first 0.25 s of a grind is ignored");

        // Charge the hop on the rail, then let go.
        rig.f.Steps(5);
        // The charge time is written by hand. The five steps before this and the five after it
        // also carry the grind past the quarter second in which a release is ignored.
        rig.Input.jumpPressed = true;
        rig.Input.jumpPressedTimeGrounded = 0.3f;
        rig.f.Steps(5);
        rig.Input.jumpPressed = false;
        // Height and speed are taken before the release, since the exit changes both and the
        // checks below compare against them.
        float railHeight = rig.f.body.Position.Y;
        float speed = rig.grind.grindSpeed;
        rig.ReleaseJump();

        Assert.False(rig.f.state.isGrinding);
        Assert.Equal(GrindExit.jump, rig.grind.LastExit);
        Assert.Equal("jump", rig.Last("grind_ended", "cause"));
        Assert.StartsWith("pegger", (string)rig.Last("grind_ended", "grind")!, StringComparison.Ordinal);
        Assert.False(rig.f.body.IsKinematic);
        Assert.True(rig.f.state.isExitingGrind);
        Assert.True(rig.grind.grindOrStallEnding);

        float highest = railHeight;
        for (int i = 0; i < 15; i++)
        {
            rig.f.Steps(1);
            // Keeps the peak, because the rider may already be falling again when the 15 steps are
            // over.
            highest = MathF.Max(highest, rig.f.body.Position.Y);
        }
        Assert.True(highest > railHeight + 0.5f, $"the hop pops the rider {highest - railHeight} m off the rail");
        Assert.True(rig.f.body.Velocity.Z > speed * 0.9f, $"the rider keeps the grind's way: {rig.f.body.Velocity}");
        // The ending flag was set right after the exit and must have cleared itself within those
        // 15 steps.
        Assert.False(rig.grind.grindOrStallEnding);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Letting_go_of_grind_hops_out_only_with_the_release_hop_setting(int setting, bool ends)
    {
        using GrindRig rig = Grinding();
        // The memory store goes in before the setting is written, so that the test's value does
        // not land in stored player settings.
        ControlSettings.Store = new MemoryPerDeviceSettingsStore();
        ControlSettings.Set(ControlSetting.GrindReleaseHop, setting);
        rig.f.Steps(15);
        rig.HoldGrind(false);
        rig.f.Steps(2);
        // With the setting at 0 the grind runs on although the button is up, so holding it is
        // needed only to start.
        Assert.Equal(!ends, rig.f.state.isGrinding);
        if (ends) Assert.Equal(GrindExit.release, rig.grind.LastExit);
    }

    [Fact]
    public void At_the_end_of_the_rail_the_rider_takes_off_along_it_and_the_line_banks_after_landing()
    {
        using GrindRig rig = Grinding(z: 4f);
        TrickScoreController scorer = rig.f.player.GetComponent<TrickScoreController>()!;
        // Getting into the air for the grind may have counted as a take-off already, so only the
        // difference is checked.
        int takeoffs = rig.f.Count("takeoff");
        // From z = 4 there are 6 m of rail left, about 0.75 s at 8 m/s, well within the limit.
        Assert.True(rig.UntilGrindEnds(2f));
        Assert.Equal(GrindExit.railEnd, rig.grind.LastExit);
        Assert.True(rig.f.body.Velocity.Z > 5f && MathF.Abs(rig.f.body.Velocity.X) < 0.01f, $"take-off {rig.f.body.Velocity}");
        Assert.Equal(takeoffs + 1, rig.f.Count("takeoff"));

        Assert.True(rig.f.StepUntil(() => rig.Count("line_banked") > 0, 3f), "the grind line banks once the rider is down");
        Assert.True(scorer.levelScore > 0);
        // One start for the whole line: flying off the rail's end must not begin a second trick.
        Assert.Equal(1, rig.Count("trick_started"));
        Assert.Equal("pegger", rig.Last("trick_started", "trick"));
        Assert.True(rig.f.Count("landing") >= 1);
    }

    [Theory]
    [InlineData(90f, true)]
    [InlineData(35f, false)]
    public void A_wall_ahead_ends_the_grind_but_a_floor_like_slope_does_not(float faceAngle, bool ends)
    {
        // A face across the rail at z = 3 (at hip height), rising at faceAngle degrees from the horizontal.
        using GrindRig rig = Grinding(r =>
        {
            float a = faceAngle * Mathx.Deg2Rad;
            // At 90 degrees the normal is (0, 0, -1), straight at the rider; at 35 it is about (0,
            // 0.82, -0.57), which points more up than back, like a floor.
            var normal = new Vector3(0f, MathF.Cos(a), -MathF.Sin(a));
            Quaternion tilt = Quat.FromToRotation(-Vector3.UnitZ, normal);
            Vector3 face = new(0f, 1.8f, 3f);
            // The centre sits half the box's 1 m depth behind the face, so the surface itself
            // passes through the face point whatever the tilt.
            r.f.Box("Face", face - normal * 0.5f, new Vector3(6f, 8f, 1f), tilt);
        }, z: -1f);
        // The result is not asserted here, because on the slope running out of time is the
        // expected outcome.
        rig.f.StepUntil(() => !rig.f.state.isGrinding, 0.4f);
        Assert.True(ends != rig.f.state.isGrinding, $"{rig.grind.LastExit} at {rig.f.body.Position} t {rig.f.state.timeGrinding}");
        if (ends)
        {
            Assert.Equal(GrindExit.wall, rig.grind.LastExit);
            // The grind has to end before the body reaches the face at z = 3.
            Assert.True(rig.f.body.Position.Z < 2.5f);
        }
    }

    [Fact]
    public void Ground_under_the_side_of_the_bike_ends_the_grind_only_after_half_a_second()
    {
        // A low block beside the rail on the rider's side, its top 0.3 m under the rail.
        using GrindRig rig = Grinding(r => r.f.Box("Block", new Vector3(1.1f, 0.45f, 0f), new Vector3(1.8f, 0.9f, 20f), Quaternion.Identity));
        // Two waits bracket the exit: still grinding after 0.4 s, off the rail within the next 0.3
        // s.
        Assert.False(rig.f.StepUntil(() => !rig.f.state.isGrinding, 0.4f));
        Assert.True(rig.f.StepUntil(() => !rig.f.state.isGrinding, 0.3f));
        Assert.Equal(GrindExit.ground, rig.grind.LastExit);
    }

    [Fact]
    public void A_crash_takes_the_rider_off_the_rail_without_a_take_off_or_a_cooldown()
    {
        using GrindRig rig = Grinding();
        rig.f.Steps(5);
        int takeoffs = rig.f.Count("takeoff");
        // Sparks on, whatever the grind type played.
        rig.grind.grindSparkFrontLeft!.Play();
        rig.grind.grindSparkBackRight!.Play();
        int ended = 0;
        // Counts the controller's own event separately from the logged grind_ended, as the two
        // need not fire equally often.
        rig.grind.grindEnded += () => ended++;
        var told = new List<string>();
        void Record(string type, IReadOnlyList<KeyValuePair<string, object?>> _) => told.Add(type);
        // The event is static, so the handler is removed in the finally block even if a step
        // throws; otherwise it would go on recording during other tests.
        EventLog.Emitted += Record;
        try
        {
            rig.f.state.WriteCrash().hasCrashed = true;
            // A single step has to be enough for the grind to notice the crash flag.
            rig.f.Steps(1);
        }
        finally
        {
            EventLog.Emitted -= Record;
        }
        Assert.False(rig.f.state.isGrinding);
        Assert.False(rig.grind.grindCooldownActive);
        Assert.Equal(takeoffs, rig.f.Count("takeoff"));
        Assert.False(rig.grind.grindSparkFrontLeft.IsPlaying || rig.grind.grindSparkBackRight.IsPlaying, "the sparks play on past the crash");
        Assert.Equal(1, ended);
        Assert.Single(told, "grind_ended");
        Assert.Equal(GrindExit.crash, rig.grind.LastExit);
        // The restart after the crash has no grind left to end, and says nothing more.
        rig.f.hub.Restart();
        // The restart raises grindEnded again with no grind running, so a subscriber has to cope
        // with a call that ends nothing.
        Assert.Equal(2, ended);
        Assert.Single(told, "grind_ended");
    }

    [Fact]
    public void After_an_exit_no_grind_starts_until_the_cooldown_is_over()
    {
        using GrindRig rig = Grinding();
        // Gets past the first quarter second, in which the release below would be ignored.
        rig.f.Steps(15);
        rig.ReleaseJump();
        Assert.True(rig.grind.grindCooldownActive);
        // Let go and hold again at once: the rider is still over the rail.
        rig.HoldGrind(false);
        rig.f.Steps(1);
        rig.HoldGrind();
        Assert.True(rig.grind.grindInputReleasedSinceGrind);
        // The button has been let go since the grind, so the release rule is met and the cooldown
        // alone can be holding the next grind back.
        Assert.False(rig.grind.CanGrind());
        Assert.True(rig.f.StepUntil(() => !rig.grind.grindCooldownActive, 0.15f));
        // Still only the first start, although grind was held over the rail until the cooldown ran
        // out.
        Assert.Equal(1, rig.Count("grind_started"));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_button_held_through_a_grind_must_be_let_go_before_the_next(bool letGo, bool grindsAgain)
    {
        // The first rail ends over a second, lower one running on beside it.
        using var rig = new GrindRig();
        rig.Spline("High", true, new Vector3(0f, 1.9f, -10f), new Vector3(0f, 1.9f, 0f));
        rig.Spline("Low", true, new Vector3(0.5f, 1.2f, -2f), new Vector3(0.5f, 1.2f, 20f));
        // At x = -0.4 and z = -6 the rider is closer to the high rail, and the low one begins only
        // at z = -2, so the first grind is on the high rail.
        rig.Airborne(new Vector3(-0.4f, 3f, -6f), new Vector3(0f, 1f, 8f));
        rig.HoldGrind();
        Assert.True(rig.UntilGrinding(0.5f));
        Assert.True(rig.UntilGrindEnds(2f));
        if (letGo)
        {
            rig.HoldGrind(false);
            // One step with the button up lets the controller see the release; without it the
            // input would read as held throughout.
            rig.f.Steps(1);
            rig.HoldGrind();
        }
        bool grinding = rig.UntilGrinding(0.4f);
        Assert.Equal(grindsAgain, grinding);
        Assert.Equal(grindsAgain ? 2 : 1, rig.Count("grind_started"));
    }

    [Fact]
    public void A_restart_ends_the_grind_and_clears_the_cooldown_and_latch()
    {
        using GrindRig rig = Grinding();
        rig.f.Steps(5);
        rig.f.hub.Restart();
        Assert.False(rig.f.state.isGrinding);
        Assert.Equal(GrindExit.restart, rig.grind.LastExit);
        // True although the test never lets go of grind, so a restart also lifts the release rule.
        Assert.True(rig.grind.grindInputReleasedSinceGrind);
        Assert.Null(rig.grind.latchedSideGrind);
        Assert.Null(rig.grind.currentGrindObject);
    }

    [Fact]
    public void A_grind_runs_the_side_balance_and_losing_it_crashes_the_rider_off_the_rail()
    {
        using GrindRig rig = Grinding();
        Assert.True(rig.f.state.isHorizontalBalancing);
        // The grind pushes the balance to one side from the start, so the player has something to
        // counter.
        Assert.NotEqual(0f, rig.Input.horizontalBalanceAdd);
        rig.f.Steps(5);

        // The stick lets the balance run out: the balance timer crashes the grind.
        Assert.True(rig.f.StepUntil(() =>
        {
            rig.Input.horizontalBalance = 1.2f;
            return !rig.f.state.isGrinding;
        }, VBLS.balanceTimeBeforeCrash + 0.5f));
        Assert.Equal(GrindExit.crash, rig.grind.LastExit);
        Assert.True(rig.f.state.hasCrashed);
        Assert.False(rig.f.state.isHorizontalBalancing);
    }

    [Theory]
    [InlineData(45f, true)]
    [InlineData(-45f, false)]
    public void On_a_coping_leaning_off_the_edge_cancels_the_grind_instead_of_crashing(float lean, bool cancels)
    {
        using var rig = new GrindRig();
        // The points run towards -z, which makes the right vector (forward × up) +x, the side the
        // rider comes from at x = 0.4.
        GrindSpline coping = rig.Spline("Coping", false, new Vector3(0f, 1.2f, 10f), new Vector3(0f, 1.2f, -10f));
        coping.isCoping = true;
        // The animation rolls its tilt wrapper each frame with the balance; the lean under test sits above it.
        var leanObject = new Rideline.Engine.Core.SceneObject("Lean");
        var tilt = new Rideline.Engine.Core.SceneObject("Tilt");
        tilt.Transform.SetParent(leanObject.Transform, false);
        rig.Airborne(new Vector3(0.4f, 2.3f, -8f), new Vector3(0f, 1f, 8f));
        // Swapped for an object under the test's own parent, so that the test's lean stays in
        // place while the animation turns the child.
        rig.f.player.GetComponent<Rideline.Game.Animation.AnimationController>()!.tiltWrapperTransform = tilt.Transform;
        rig.HoldGrind();
        Assert.True(rig.UntilGrinding(0.5f));
        // The coping's right vector is +x here; lean the drawn rider towards it or away.
        leanObject.Transform.Rotation = Quat.AngleAxis(-lean, Vector3.UnitZ);
        // Checks the set-up before the balance is lost. A lean of 45 tips up to about (0.71, 0.71,
        // 0), so the product with +x is positive; -45 makes it negative.
        Assert.Equal(cancels, Vector3.Dot(tilt.Transform.Up, rig.grind.sData.rightVector) > 0f);

        Assert.True(rig.f.StepUntil(() =>
        {
            rig.Input.horizontalBalance = 1.2f;
            return !rig.f.state.isGrinding;
        }, VBLS.balanceTimeBeforeCrash + 0.5f));
        Assert.Equal(cancels ? GrindExit.copingCancel : GrindExit.crash, rig.grind.LastExit);
        Assert.Equal(!cancels, rig.f.state.hasCrashed);
        if (cancels) Assert.True(rig.f.body.Velocity.Y < -2f, $"a coping exit pushes down and off: {rig.f.body.Velocity}");
    }
}
