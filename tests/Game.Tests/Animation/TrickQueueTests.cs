/*
 * Drives the animation controller through a test rig and checks how trick requests are accepted,
 * queued, started and played through start, middle and end clips. Each test begins in the air,
 * sends a direction with Flick, then advances frames and reads the rider state, the playing node,
 * the queue or the started tricks. A flick stays held until the test sets the direction to none,
 * so clearing it is what lets a trick go.
 */
using System;
using System.Collections.Generic;
using Rideline.Engine.Animation;
using Rideline.Game.Animation;
using Rideline.Game.GameFlow;
using Rideline.Game.Input;
using Rideline.Game.Moves;
using Xunit;

namespace Rideline.Game.Tests.Animation;

/// <summary>Trick requests, the queue and its one deletion timer, and the three phases of an air trick.</summary>
public sealed class TrickQueueTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the rig and the list of started tricks
    /// never carry over between cases.
    /// </summary>
    private readonly AnimationRig _rig = new AnimationRig().Manual();
    private readonly List<TrickID> _started = new();
    private readonly TrickScoreController _scorer;

    public TrickQueueTests()
    {
        _scorer = _rig.f.player.GetComponent<TrickScoreController>()!;
        // Records tricks in the order they start, which lets tests tell a started trick from one
        // still waiting in the queue.
        _scorer.OnTrickStarted += _started.Add;
        InAir();
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Writes the state flags before starting the air animation, so that call already sees a rider
    /// who is off the ground with a landing predicted in 3 s.
    /// </summary>
    private void InAir()
    {
        _rig.S.WriteRiding().isIdle = false;
        _rig.S.WriteWheels().isGrounded = false;
        _rig.S.WriteLanding().predictedLandingTime = 3f;
        _rig.anim.PlayAirAnimation(0f);
    }

    /// <summary>
    /// Sets the direction and raises the trick event by hand without advancing a frame. The
    /// direction remains set afterwards, so the trick counts as held.
    /// </summary>
    private void Flick(Direction d)
    {
        _rig.Input.trickDirection = d;
        _rig.anim.TrickInputEvent(0f);
    }

    [Theory]
    [InlineData(Direction.left, false, TrickID.barspin)]
    [InlineData(Direction.left, true, TrickID.barspinSwitch)]
    [InlineData(Direction.right, false, TrickID.tailwhip)]
    [InlineData(Direction.up, true, TrickID.euro)]
    [InlineData(Direction.down, true, TrickID.xup)]
    [InlineData(Direction.upLeft, false, TrickID.noFootCan)]
    [InlineData(Direction.upLeft, true, TrickID.superman)]
    [InlineData(Direction.downLeft, true, TrickID.cannonball)]
    [InlineData(Direction.downRight, false, TrickID.crankflip)]
    [InlineData(Direction.none, true, TrickID.barspin)]
    public void Each_direction_maps_to_its_trick_and_the_mapping_clears_the_alternative_toggle(Direction d, bool alt, TrickID trick)
    {
        // The toggle is on in every row, yet left without the button still gives barspin and not
        // barspinSwitch, so the button picks the trick here. With no direction, even the button
        // gives the plain barspin.
        _rig.Input.altTrickPressed = alt;
        _rig.Input.altTrickToggled = true;
        Assert.Equal(trick, _rig.anim.GetTrickForDirection(d));
        Assert.False(_rig.Input.altTrickToggled);
    }

    [Fact]
    public void A_flick_in_the_air_starts_at_once_logs_the_trick_and_plays_its_start_at_the_trick_speed()
    {
        Flick(Direction.right);
        _rig.Frame();
        Assert.Equal(new[] { TrickID.tailwhip }, _started);
        Assert.Equal(AnimationState.tricking, _rig.S.animationState);
        Assert.True(_rig.S.isTricking && _rig.S.trickIsAnimating && _rig.S.shouldCrashTrick);
        Assert.Same(_rig.library.tailwhipSet.StartAnim(), _rig.Playing);
        // Speed 0 and no cheat: 1.1 times the clip's speed.
        Assert.Equal(1.1f, _rig.Playing!.Speed, 4);
    }

    [Fact]
    public void A_flick_let_go_before_the_start_clip_ends_goes_straight_to_the_end_clip_then_back_to_the_air_pose()
    {
        Flick(Direction.left);
        _rig.Frame();
        // Released after a single frame, while the start clip is still running, so the middle clip
        // must be skipped.
        _rig.Input.trickDirection = Direction.none;
        var seen = new List<AnimationNode?>();
        for (int i = 0; i < 60 && _rig.S.trickIsAnimating; i++)
        {
            _rig.Frame();
            // Adds a node only when it differs from the last one seen, so the list holds the
            // sequence of clips rather than one entry per frame. The loop gives up after 60
            // frames.
            if (seen.Count == 0 || seen[^1] != _rig.Playing) seen.Add(_rig.Playing);
        }
        Assert.Contains(_rig.library.barspinSet.EndAnim(), seen);
        Assert.DoesNotContain(_rig.library.barspinSet.MiddleAnim(), seen);
        Assert.False(_rig.S.isTricking || _rig.S.trickIsAnimating || _rig.S.shouldCrashTrick);
        Assert.Equal(AnimationState.inAir, _rig.S.animationState);
    }

    [Fact]
    public void The_end_clip_plays_at_the_eased_trick_speed()
    {
        Flick(Direction.up);
        _rig.Frame();
        _rig.Input.trickDirection = Direction.none;
        Assert.True(StepUntil(() => _rig.Playing == _rig.library.tableSet.EndAnim()));
        // m = 1.1: (1.1 + 3) / 4 x 0.8.
        Assert.Equal(0.82f, _rig.Playing!.Speed, 3);
    }

    [Fact]
    public void A_held_trick_holds_its_start_pose_then_fades_into_its_middle_and_holds_that_until_let_go()
    {
        Flick(Direction.up);
        _rig.Frame();
        ClipState start = _rig.library.tableSet.StartAnim(), middle = _rig.library.tableSet.MiddleAnim();
        // The start clip stops playing but stays the current node, which is the held pose. Six
        // frames are 0.1 s, half of the 0.2 s hold, so it must still be current; the middle then
        // has 0.3 s to take over.
        Assert.True(StepUntil(() => !start.IsPlaying));
        Assert.Same(start, _rig.Playing);
        _rig.Frame(6);
        Assert.Same(start, _rig.Playing);
        Assert.True(StepUntil(() => _rig.Playing == middle, 0.3f));
        // Zero speed marks the middle clip as held. It has to stay current for 30 more frames and
        // give way to the end clip one frame after the release.
        Assert.True(StepUntil(() => middle.Speed == 0f));
        _rig.Frame(30);
        Assert.Same(middle, _rig.Playing);
        _rig.Input.trickDirection = Direction.none;
        _rig.Frame();
        Assert.Same(_rig.library.tableSet.EndAnim(), _rig.Playing);
    }

    [Fact]
    public void In_slow_motion_below_a_tenth_a_flick_still_starts_and_its_held_pose_still_goes_on_to_the_middle()
    {
        // The time scale is static and outlives this instance, so the finally block must restore
        // it even when an assertion fails, or later tests would run slowed.
        Engine.Timing.Time.TimeScale = 0.05f;
        try
        {
            Flick(Direction.up);
            _rig.Frame();
            Assert.Equal(new[] { TrickID.table }, _started);
            ClipState middle = _rig.library.tableSet.MiddleAnim();
            // Twenty times slower: the start clip plays out, holds 0.2 s of game time, then the middle follows.
            Assert.True(StepUntil(() => _rig.Playing == middle, 30f), "the held start pose never went on");
        }
        finally
        {
            Engine.Timing.Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void Presses_during_a_trick_wait_and_play_newest_first_while_the_one_timer_drops_only_the_oldest()
    {
        Flick(Direction.left);
        _rig.Frame();
        // These three arrive while the barspin is running, so they queue as tailwhip, table,
        // turndown, with the oldest at index 0.
        Flick(Direction.right);
        Flick(Direction.up);
        Flick(Direction.down);
        Assert.Equal(3, _rig.anim.QueuedTricks.Count);
        // The timer restarted by the last press: 0.4 s in the air, then the oldest goes.
        _rig.Frame(25);
        Assert.Equal(new[] { TrickID.table, TrickID.turndown }, new[] { _rig.anim.QueuedTricks[0].trick, _rig.anim.QueuedTricks[1].trick });
        // Letting go ends the barspin and frees the queue. Turndown, the newest, starts second
        // overall and table is left waiting.
        _rig.Input.trickDirection = Direction.none;
        Assert.True(StepUntil(() => _started.Count == 2));
        Assert.Equal(TrickID.turndown, _started[1]);
        Assert.Equal(TrickID.table, Assert.Single(_rig.anim.QueuedTricks).trick);
    }

    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.2f, false)]
    public void A_flick_on_the_ground_plays_only_if_the_rider_hops_within_0_15_seconds(float hopAfter, bool plays)
    {
        // Undoes the airborne state from the constructor before the flick, so the request is made
        // on the ground.
        _rig.S.WriteWheels().isGrounded = true;
        _rig.anim.PlayGroundAnimation(0f);
        Flick(Direction.left);
        // 0.1 s gives 6 frames and 0.2 s gives 12, on either side of the 9 frames that make 0.15
        // s. Rounding keeps a float product just under a whole number from losing a frame.
        _rig.Frame((int)MathF.Round(hopAfter * 60f));
        Assert.Empty(_started);
        _rig.S.WriteHop().isHopping = true;
        _rig.Frame();
        Assert.Equal(plays, _started.Count == 1);
    }

    [Theory]
    [InlineData(TrickID.footjam, Direction.right, TrickID.footjamWhip)]
    [InlineData(TrickID.tiretap, Direction.left, TrickID.barspin)]
    [InlineData(TrickID.tiretap, Direction.right, TrickID.none)]
    [InlineData(TrickID.footjam, Direction.up, TrickID.none)]
    public void On_a_lip_trick_only_its_own_trick_is_taken(TrickID lip, Direction d, TrickID queued)
    {
        _rig.S.WriteLipTrick().isLipTricking = true;
        _rig.S.WriteLipTrick().currentLipTrick = lip;
        // No frame runs after the flick, so an accepted request is still in the queue to be read.
        // For example, right on a footjam queues footjamWhip, while right on a tiretap queues
        // nothing.
        Flick(d);
        if (queued == TrickID.none) Assert.Empty(_rig.anim.QueuedTricks);
        else Assert.Equal(queued, Assert.Single(_rig.anim.QueuedTricks).trick);
    }

    [Fact]
    public void No_trick_is_taken_while_grinding_crashed_or_holding_the_lip_trick_button()
    {
        // Each condition is cleared before the next is set, so each must refuse its flick alone.
        // One check at the end covers all three, as no frame passes that could start or drop a
        // queued trick.
        _rig.S.WriteGrind().isGrinding = true;
        Flick(Direction.left);
        _rig.S.WriteGrind().isGrinding = false;
        _rig.S.WriteCrash().hasCrashed = true;
        Flick(Direction.left);
        _rig.S.WriteCrash().hasCrashed = false;
        _rig.Input.lipTrickPressed = true;
        Flick(Direction.left);
        Assert.Empty(_rig.anim.QueuedTricks);
    }

    [Fact]
    public void A_grind_taking_over_abandons_the_trick_without_a_clip()
    {
        Flick(Direction.left);
        _rig.Frame();
        AnimationNode? playing = _rig.Playing;
        // The flags must clear within the call itself, since no frame is stepped, and the node
        // that was playing must stay current.
        _rig.anim.StartXupBasedTrick();
        Assert.False(_rig.S.isTricking || _rig.S.trickIsAnimating || _rig.S.shouldCrashTrick);
        Assert.Same(playing, _rig.Playing);
    }

    /// <summary>
    /// Tests the condition before each frame, so one that already holds costs no time, and once
    /// more after the last frame. The limit is in seconds at 60 frames each, so the default allows
    /// 180 frames.
    /// </summary>
    private bool StepUntil(Func<bool> done, float seconds = 3f)
    {
        for (int i = 0; i < seconds * 60f; i++)
        {
            if (done()) return true;
            _rig.Frame();
        }
        return done();
    }
}
