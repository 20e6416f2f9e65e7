/*
 * Checks when the crash controller turns a landing, a touch or a direct call into a crash, and
 * which cause it reports. Landing tests write velocities and flags into the state store and call
 * the controller's methods themselves, while the wall and beam tests let the physics run until the
 * rider hits something. CrashRig collects the causes from the event log and counts the crash
 * events, so the tests can check the reason and the number of crashes as well as the hasCrashed
 * flag.
 */
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Game.Animation;
using Rideline.Game.GameFlow;
using Rideline.Game.Progression;
using Xunit;

namespace Rideline.Game.Tests.Animation;

/// <summary>
/// Classes in one xUnit collection do not run at the same time as each other, which matters here
/// because the tests below measure allocations and use static state such as the event log.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class CrashDetectionTests
{
    /// <summary>A rolling rider (out of idle) on flat ground facing +z, for the landing checks.</summary>
    private static CrashRig Landing()
    {
        var rig = new CrashRig(drawn: false);
        rig.Rider(Vector3.Zero);
        // An idle rider cannot crash, so without this step none of the checks below could fail a
        // landing.
        rig.f.hub.ExitIdle();
        return rig;
    }

    /// <summary>
    /// The rows sit on both sides of each limit. Sideways speed passes at 25 and crashes at 26, and
    /// falling speed passes at 62 and crashes at 62.01. A flip that is ending passes within 30
    /// degrees of a full turn: 330 is 30 short and passes, 329 is 31 short and crashes.
    /// </summary>
    [Theory]
    // what, value, crashes, cause
    [InlineData("clean", 0f, null)]
    [InlineData("trickNotSafe", 0f, "trick_landing")]
    [InlineData("trickNotSafeXupHeld", 0f, null)]
    [InlineData("sideways", 26f, "sideways_landing")]
    [InlineData("sideways", 25f, null)]
    [InlineData("forwardFast", 30f, null)]
    [InlineData("hard", 62f, null)]
    [InlineData("hard", 62.01f, "hard_landing")]
    [InlineData("hardNoCrashesCheat", 80f, null)]
    [InlineData("stillFlipping", 0f, "flip")]
    [InlineData("flipEnded", 30f, null)]
    [InlineData("flipEnded", 31f, "flip")]
    [InlineData("flipEnded", 330f, null)]
    [InlineData("flipEnded", 329f, "flip")]
    [InlineData("flipEnded", 360f, null)]
    public void A_landing_crashes_only_when_a_check_fails(string what, float value, string? cause)
    {
        using CrashRig rig = Landing();
        var s = rig.f.state;
        // These two lines describe a clean landing, rolling forwards at 8 and falling at 5. Each
        // case then spoils one thing, so the cause that is recorded can only come from that.
        s.WriteMotion().dampedRbVelocity = new Vector3(0f, 0f, 8f);
        s.WriteMotion().quickDampedRbVelocity = new Vector3(0f, -5f, 8f);
        switch (what)
        {
            case "trickNotSafe": s.WriteTrick().shouldCrashTrick = true; break;
            case "trickNotSafeXupHeld": s.WriteTrick().shouldCrashTrick = true; rig.f.input.xupRidePressed = true; break;
            // The rider faces +z, so a velocity along x is sideways in full. The sideways check
            // reads the damped velocity, while the hard landing cases below change the quickly
            // damped one.
            case "sideways": s.WriteMotion().dampedRbVelocity = new Vector3(value, 0f, 0f); break;
            case "forwardFast": s.WriteMotion().dampedRbVelocity = new Vector3(0f, 0f, value); break;
            case "hard": s.WriteMotion().quickDampedRbVelocity = new Vector3(0f, -value, 8f); break;
            // A fall at 80 is well past the limit of 62, so only the NoCrashes switch keeps the
            // rider up.
            case "hardNoCrashesCheat": s.WriteMotion().quickDampedRbVelocity = new Vector3(0f, -value, 8f); GameManager.NoCrashes = true; break;
            case "stillFlipping": s.WriteAir().isFlipping = true; break;
            case "flipEnded": s.WriteAir().flipStopping = true; s.WriteAir().flipRotationThisAir = value; break;
        }
        rig.crash.LandingEvent();
        Assert.Equal(cause != null, s.hasCrashed);
        Assert.Equal(cause == null ? new string[0] : new[] { cause }, rig.causes.ToArray());
    }

    [Fact]
    public void The_x_up_ride_only_excuses_the_trick_window_and_the_next_check_still_applies()
    {
        using CrashRig rig = Landing();
        var s = rig.f.state;
        s.WriteTrick().shouldCrashTrick = true;
        rig.f.input.xupRidePressed = true;
        // A fall at 70 breaks the hard landing limit as well. With the trick check excused, the
        // cause has to be hard_landing, which shows that holding the x-up does not end the checks
        // early.
        s.WriteMotion().quickDampedRbVelocity = new Vector3(0f, -70f, 0f);
        rig.crash.LandingEvent();
        Assert.Equal(new[] { "hard_landing" }, rig.causes.ToArray());
    }

    /// <summary>
    /// The angle decides, not just the speed into the wall: 12 m/s at 70 degrees meets it at about
    /// 11.3 m/s and crashes, while 14 m/s at 60 degrees meets it at about 12.1 m/s and does not.
    /// </summary>
    [Theory]
    // A wall across the rider's way at 12 m; the angle between the rider's heading and the wall.
    [InlineData(90f, 10f, "body")]
    [InlineData(90f, 5f, "body")]
    [InlineData(70f, 12f, "body")]
    [InlineData(60f, 14f, null)]
    [InlineData(20f, 10f, null)]
    public void Riding_into_a_wall_crashes_head_on_and_glancing_off_it_does_not(float angle, float speed, string? cause)
    {
        using var rig = new CrashRig();
        rig.f.Wall(new Vector3(0f, 0f, 10f), -Vector3.UnitZ, length: 200f);
        // At yaw 0 the rider faces +z, straight at the wall, so 90 degrees means no turn and a 20
        // degree glance means a turn of 70.
        float yaw = 90f - angle;
        rig.Rider(Vector3.Zero, yaw);
        rig.Push(Vector3.Transform(Vector3.UnitZ, Quat.AngleAxis(yaw, Vector3.UnitY)) * speed);
        bool crashed = rig.f.StepUntil(() => rig.f.state.hasCrashed, 3f);
        // The ride goes on after the crash so that a second event from lying against the wall
        // would be counted.
        rig.f.Steps(50);
        Assert.Equal(cause != null, crashed);
        Assert.Equal(cause == null ? new string[0] : new[] { cause }, rig.causes.ToArray());
        // However long the rider lies against the wall, it is one crash.
        Assert.Equal(cause == null ? 0 : 1, rig.crashEvents);
    }

    [Fact]
    public void A_beam_at_head_height_crashes_the_rider_through_its_head()
    {
        using var rig = new CrashRig();
        rig.f.Box("Beam", new Vector3(0f, 4.4f, 10f), new Vector3(8f, 1.6f, 1f), Quaternion.Identity);
        rig.Rider(Vector3.Zero);
        rig.Push(Vector3.UnitZ * 8f);
        Assert.True(rig.f.StepUntil(() => rig.f.state.hasCrashed, 3f), "riding under a low beam should crash");
        // The cause has to be "head" alone. Since causes after the first are not recorded, this
        // also shows that the head volume met the beam before the body did.
        Assert.Equal(new[] { "head" }, rig.causes.ToArray());
    }

    [Fact]
    public void The_crash_volumes_add_no_allocation_to_a_ride()
    {
        long Ride(bool volumes)
        {
            using var rig = new CrashRig(drawn: false);
            rig.Rider(Vector3.Zero);
            var triggers = new System.Collections.Generic.List<CrashTrigger>();
            rig.f.player.GetComponentsInChildren(triggers);
            foreach (CrashTrigger t in triggers) t.Enabled = volumes;
            rig.Push(new Vector3(0f, 0f, 8f));
            // The first 60 steps are left out of the measurement, so that buffers growing at the
            // start of a ride do not count.
            rig.f.Steps(60);
            long before = System.GC.GetAllocatedBytesForCurrentThread();
            rig.f.Steps(60);
            return System.GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // This result is thrown away: the first ride pays for one-time costs such as compiling the
        // methods, which would otherwise be charged to whichever ride is measured first.
        Ride(true);
        long without = Ride(false);
        long with = Ride(true);
        // The two rides are compared with each other rather than with zero, so what the rest of
        // the rider allocates does not fail the test.
        Assert.True(with <= without, $"the crash volumes added {with - without} bytes in 60 frames");
    }

    [Theory]
    [InlineData("none", true)]
    [InlineData("wallriding", false)]
    [InlineData("grinding", false)]
    [InlineData("lipTricking", false)]
    [InlineData("exitingGrind", false)]
    [InlineData("railRiding", false)]
    [InlineData("hopping", false)]
    [InlineData("justGrinded", false)]
    [InlineData("justLipTricked", false)]
    [InlineData("grindedAWhileAgo", true)]
    public void A_body_touch_is_ignored_during_moves_and_just_after_grinds_and_lip_tricks(string state, bool crashes)
    {
        using CrashRig rig = Landing();
        var s = rig.f.state;
        // Both timers start well past the short guard that follows a grind or lip trick, so a case
        // is blocked only by the state it sets. After a grind, 0.4 is still ignored and 0.6
        // crashes.
        s.WriteGrind().timeSinceGrind = 10f;
        s.WriteLipTrick().timeSinceLipTrick = 10f;
        switch (state)
        {
            case "wallriding": s.WriteWallride().isWallriding = true; break;
            case "grinding": s.WriteGrind().isGrinding = true; break;
            case "lipTricking": s.WriteLipTrick().isLipTricking = true; break;
            case "exitingGrind": s.WriteGrind().isExitingGrind = true; break;
            case "railRiding": s.WriteGrind().isRailRiding = true; break;
            case "hopping": s.WriteHop().isHopping = true; break;
            case "justGrinded": s.WriteGrind().timeSinceGrind = 0.4f; break;
            case "justLipTricked": s.WriteLipTrick().timeSinceLipTrick = 0.4f; break;
            case "grindedAWhileAgo": s.WriteGrind().timeSinceGrind = 0.6f; break;
        }
        rig.crash.TriggerCrash("Body");
        Assert.Equal(crashes, s.hasCrashed);
    }

    /// <summary>
    /// Unlike a body touch, a collision crash still counts during a wallride or hop and right after
    /// a lip trick. Of the states tried here, only grinding and the moment after it hold it back.
    /// </summary>
    [Theory]
    [InlineData("wallriding", true)]
    [InlineData("hopping", true)]
    [InlineData("justLipTricked", true)]
    [InlineData("grinding", false)]
    [InlineData("justGrinded", false)]
    public void A_collision_crash_has_its_own_narrower_guard(string state, bool crashes)
    {
        using CrashRig rig = Landing();
        var s = rig.f.state;
        s.WriteGrind().timeSinceGrind = 10f;
        s.WriteLipTrick().timeSinceLipTrick = 10f;
        switch (state)
        {
            case "wallriding": s.WriteWallride().isWallriding = true; break;
            case "hopping": s.WriteHop().isHopping = true; break;
            case "justLipTricked": s.WriteLipTrick().timeSinceLipTrick = 0.1f; break;
            case "grinding": s.WriteGrind().isGrinding = true; break;
            case "justGrinded": s.WriteGrind().timeSinceGrind = 0.1f; break;
        }
        rig.crash.CollisionCrash("Out of bounds crash triggered.");
        Assert.Equal(crashes, s.hasCrashed);
    }

    [Fact]
    public void Each_crash_raises_one_event_and_later_causes_while_crashed_add_none()
    {
        using CrashRig rig = Landing();
        // The first call sets hasCrashed, and that makes the calls after it do nothing. The
        // recorded cause is therefore that of the first call, so the order matters here.
        rig.crash.WaterCrash();
        rig.crash.BalanceCrash();
        rig.crash.HeadCrash();
        rig.crash.WallrideGroundCrash();
        rig.crash.FlipCrash();
        rig.crash.TriggerCrash("Body");
        rig.crash.CollisionCrash("x");
        rig.crash.LandingEvent();
        Assert.Equal(1, rig.crashEvents);
        Assert.Equal(new[] { "water" }, rig.causes.ToArray());
        Assert.True(rig.f.state.hasCrashed);
    }

    [Fact]
    public void An_idle_rider_cannot_crash()
    {
        using var rig = new CrashRig(drawn: false);
        // ExitIdle is left out on purpose, and the rider is still idle after the few steps Rider
        // takes to settle it.
        rig.Rider(Vector3.Zero);
        Assert.True(rig.f.state.isIdle);
        Assert.False(rig.crash.CanCrash());
        rig.crash.BalanceCrash();
        rig.crash.BailCrash();
        Assert.False(rig.f.state.hasCrashed);
        Assert.Equal(0, rig.crashEvents);
    }

    [Fact]
    public void A_bail_raises_the_crash_event_marked_as_a_bail()
    {
        using CrashRig rig = Landing();
        var bails = new System.Collections.Generic.List<object?>();
        // The rig records only the "cause" field, so this test listens for "bail" itself.
        System.Action<string, System.Collections.Generic.IReadOnlyList<System.Collections.Generic.KeyValuePair<string, object?>>> listen = (type, fields) =>
        {
            if (type != "crash") return;
            foreach (var field in fields)
            {
                if (field.Key == "bail") bails.Add(field.Value);
            }
        };
        EventLog.Emitted += listen;
        try
        {
            rig.crash.BailCrash();
        }
        finally
        {
            // The event is static and would keep calling this listener in later tests, so it is
            // removed even if the bail throws.
            EventLog.Emitted -= listen;
        }
        Assert.Equal(1, rig.crashEvents);
        Assert.Equal(new object?[] { true }, bails.ToArray());
        Assert.True(rig.f.state.hasCrashed);
    }

    [Fact]
    public void The_out_of_bounds_volume_crashes_only_for_the_riders_crash_volumes()
    {
        using CrashRig rig = Landing();
        var volume = new SceneObject("Out Of Bounds").AddComponent<TriggerCrash>();
        volume.crashController = rig.crash;
        volume.stateController = rig.f.state;
        var stranger = new SceneObject("Barrel") { Layer = 14 }.AddComponent<Engine.Physics.SphereCollider>();
        // Enter is called directly instead of moving objects through the volume. A collider that
        // does not belong to the rider must leave the state alone; the rider's body volume then
        // crashes with the cause "collision".
        volume.Enter(stranger);
        Assert.False(rig.f.state.hasCrashed);
        Engine.Physics.Collider riderVolume = SceneObject.Find(RiderCrashTriggers.BodyName)!.GetComponent<Engine.Physics.Collider>()!;
        volume.Enter(riderVolume);
        Assert.Equal(new[] { "collision" }, rig.causes.ToArray());
    }

    [Fact]
    public void The_dirt_colour_follows_the_level_key()
    {
        using CrashRig rig = Landing();
        new SceneObject("Scene Info").AddComponent<SceneInfo>();
        // The number in the key picks the colour, counted from one: "level_4" gives index 3. A key
        // without a number, such as "main_menu", gets the first colour.
        SceneInfo.LastLoadedLevelInfo = new LevelDetails.LevelInfo("level_4", null, null, null);
        rig.crash.SetDirtColorForLevel();
        Assert.Equal(rig.crash.crashColors[3], CrashController.CrashDirtColor);
        SceneInfo.LastLoadedLevelInfo = new LevelDetails.LevelInfo("main_menu", null, null, null);
        rig.crash.SetDirtColorForLevel();
        Assert.Equal(rig.crash.crashColors[0], CrashController.CrashDirtColor);
    }
}
