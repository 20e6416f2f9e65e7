/*
 * Drives TrickDirections directly and checks how stick positions become directions and trick
 * events. WithChallenge makes a fresh world and a TrickDirections, with or without an active
 * challenge, and RunFrames then feeds it per-frame inputs and counts TrickInput events. Each frame
 * calls StepTrick before StepTrackers, so a test that steps by hand and relies on the trackers
 * must keep that order. Direction and tracker state stays in the instance between calls, which
 * lets a test continue a flick across several RunFrames calls.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Game.Challenges;
using Rideline.Game.Moves;
using Rideline.Game.Input;
using Rideline.Game.Rider;
using Xunit;

namespace Rideline.Game.Tests.Rider;

public class TrickDirectionsTests
{
    /// <summary>
    /// Two of these frames make 0.033 s, just past the 0.03 s that a keyboard flick waits, so a
    /// different length can move the frame expected in that test.
    /// </summary>
    private const float Frame = 1f / 60f;

    public enum Challenge { None, NotStarted, StraightNext, DiagonalNext, NoNextTrick }

    private static TrickDirections WithChallenge(Challenge kind)
    {
        // The world is replaced first because StartChallenge creates scene objects, and these must
        // land in the new world rather than in the previous test's.
        World.CreateCurrent();
        return new TrickDirections { challengeController = StartChallenge(kind) };
    }

    /// <summary>The level's challenge controller with an active challenge of this kind, in the current world; none for <see cref="Challenge.None"/>.</summary>
    internal static ChallengeController? StartChallenge(Challenge kind)
    {
        if (kind == Challenge.None) return null;
        var controller = new SceneObject("4. Challenge Controller").AddComponent<ChallengeController>();
        var challenge = new SceneObject("challenge").AddComponent<ChallengeBehaviour>();
        challenge.challengeType = ChallengeType.TrickList;
        challenge.restartPlayerOnActivate = false;
        var segment = new TrickSegmentChallengeData();
        // The tricks pick the case: decade counts as a diagonal next trick and barspin as a
        // straight one. NotStarted also gets barspin, so it differs from StraightNext only in the
        // timer flag, while NoNextTrick leaves the segment empty.
        if (kind == Challenge.DiagonalNext) segment.tricks.Add(TrickID.decade);
        else if (kind != Challenge.NoNextTrick) segment.tricks.Add(TrickID.barspin);
        challenge.challengeLines.Add(new TrickLineChallengeData { trickSegments = { segment } });
        controller.SetActiveChallenge(challenge);
        // Set after activation, so that this value is the one the direction code meets.
        challenge.timerStarted = kind != Challenge.NotStarted;
        return controller;
    }

    /// <summary>
    /// Angles run counter-clockwise from up. Without a challenge the edge between up and upLeft
    /// lies between 20 and 25 degrees. A straight next trick widens up so that 25 still counts as
    /// up, and a diagonal one widens upLeft down to 20. An unstarted challenge or an empty trick
    /// list gives the same result as no challenge.
    /// </summary>
    [Theory]
    [InlineData(15f, Challenge.None, Direction.up)]
    [InlineData(30f, Challenge.None, Direction.upLeft)]
    [InlineData(25f, Challenge.None, Direction.upLeft)]
    [InlineData(25f, Challenge.StraightNext, Direction.up)]
    [InlineData(25f, Challenge.NotStarted, Direction.upLeft)]
    [InlineData(25f, Challenge.NoNextTrick, Direction.upLeft)]
    [InlineData(20f, Challenge.None, Direction.up)]
    [InlineData(20f, Challenge.DiagonalNext, Direction.upLeft)]
    [InlineData(90f, Challenge.None, Direction.left)]
    [InlineData(180f, Challenge.None, Direction.down)]
    [InlineData(270f, Challenge.None, Direction.right)]
    [InlineData(337.5f, Challenge.None, Direction.up)]
    [InlineData(335f, Challenge.StraightNext, Direction.up)]
    [InlineData(200f, Challenge.None, Direction.down)]
    [InlineData(205f, Challenge.None, Direction.downRight)]
    [InlineData(205f, Challenge.StraightNext, Direction.down)]
    public void Angles_map_to_directions_with_the_challenge_weighting(float angle, Challenge challenge, Direction expected)
    {
        TrickDirections t = WithChallenge(challenge);
        Assert.Equal(expected, t.ConvertAngleToDirection(angle));
    }

    [Fact]
    public void An_angle_no_sector_holds_logs_an_error_and_gives_none()
    {
        var errors = new List<string>();
        void OnLog(LogLevel l, string m) => errors.Add(m);
        Log.MessageLogged += OnLog;
        try
        {
            // The sectors chain into each other, so only a broken stick value (NaN) falls through them.
            Assert.Equal(Direction.none, TrickDirections.ConvertAngleToDirection(float.NaN, JoystickAngles.Even, 0f));
        }
        finally
        {
            // The log event is static and outlives the test, so the handler is removed even when
            // the assertion throws.
            Log.MessageLogged -= OnLog;
        }
        Assert.Contains("Could not convert angle to direction", errors);
    }

    /// <summary>
    /// A centred stick gives 0, the same angle as straight up, so the angle alone can't tell a
    /// caller whether the stick is pushed.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(-1f, 0f, 90f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(1f, 0f, 270f)]
    [InlineData(0f, 0f, 0f)]
    public void Angles_run_counter_clockwise_from_up(float x, float y, float expected) =>
        Assert.Equal(expected, TrickDirections.AngleFromUp(new Vector2(x, y)), 3);

    [Fact]
    public void Constrain_to_circle_keeps_the_smaller_component()
    {
        // This vector is longer than 1. The smaller component 0.6 stays and the larger shrinks to
        // the circle: sqrt(1 − 0.36) = 0.8. The second vector has length 0.5, already inside, and
        // must come back exactly as it was.
        var v = new Vector2(0.6f, 1f);
        TrickDirections.ConstrainToCircle(ref v);
        Assert.Equal(0.6f, v.X, 5);
        Assert.Equal(0.8f, v.Y, 5);
        var inside = new Vector2(0.3f, -0.4f);
        TrickDirections.ConstrainToCircle(ref inside);
        Assert.Equal(new Vector2(0.3f, -0.4f), inside);
    }

    /// <summary>
    /// An airborne frame with the landing a full second away, so the landing limit doesn't hold a
    /// flick back. Only the trick stick is filled in; tests that need the steering axes or another
    /// rider state add them using a with expression.
    /// </summary>
    private static TrickStepInput Air(float x, float y, bool gamepad = true) => new()
    {
        deltaTime = Frame,
        trickHorizontal = x,
        trickVertical = y,
        lastControllerIsGamepad = gamepad,
        predictedLandingTime = 1f,
        isInAir = true,
    };

    /// <summary>
    /// Returns the events of this batch only: the handler is removed at the end, so a second call
    /// on the same instance starts again from zero while the stick state carries on.
    /// </summary>
    private static int RunFrames(TrickDirections t, IEnumerable<TrickStepInput> frames)
    {
        int events = 0;
        void OnTrick(float speed) => events++;
        t.TrickInput += OnTrick;
        foreach (TrickStepInput f in frames)
        {
            t.StepTrick(f);
            t.StepTrackers(f);
        }
        t.TrickInput -= OnTrick;
        return events;
    }

    private static IEnumerable<TrickStepInput> Repeat(TrickStepInput f, int n)
    {
        for (int i = 0; i < n; i++) yield return f;
    }

    private static IEnumerable<TrickStepInput> Concat(params IEnumerable<TrickStepInput>[] parts)
    {
        foreach (var p in parts)
        {
            foreach (var f in p) yield return f;
        }
    }

    [Fact]
    public void A_held_flick_raises_one_event_and_the_next_needs_the_stick_back_in_the_centre()
    {
        TrickDirections t = WithChallenge(Challenge.None);
        // The centred frames come first so that the trackers see the stick at zero; without them
        // the push wouldn't count as a new flick.
        Assert.Equal(1, RunFrames(t, Concat(Repeat(Air(0, 0), 5), Repeat(Air(-1, 0), 30))));
        Assert.Equal(Direction.left, t.TrickDirection);

        // Below the direction threshold but not centred: no new trick.
        Assert.Equal(0, RunFrames(t, Concat(Repeat(Air(-0.5f, 0), 5), Repeat(Air(-1, 0), 5))));
        // Through the centre: one more.
        Assert.Equal(1, RunFrames(t, Concat(Repeat(Air(0, 0), 5), Repeat(Air(0, 1), 5))));
    }

    [Theory]
    [InlineData(false, false, 1f, 0)] // on the ground, not hopping
    [InlineData(true, false, 0.25f, 0)] // landing too close
    [InlineData(true, false, 0.3f, 1)]
    [InlineData(false, true, 0.3f, 1)] // hopping
    public void A_flick_starts_a_trick_only_in_the_air_or_a_hop_with_the_landing_far_enough(bool inAir, bool hopping, float landing, int expected)
    {
        TrickDirections t = WithChallenge(Challenge.None);
        // Hopping is dropped when the rider is in the air, so the two flags are never both set.
        // The rows place the landing limit above 0.25 s and at or below 0.3 s.
        TrickStepInput centre = Air(0, 0) with { isInAir = inAir, isHopping = hopping && !inAir, predictedLandingTime = landing };
        TrickStepInput push = centre with { trickHorizontal = 1f };
        Assert.Equal(expected, RunFrames(t, Concat(Repeat(centre, 3), Repeat(push, 3))));
    }

    [Fact]
    public void In_a_lip_trick_only_left_and_right_raise_the_event_whatever_the_trackers()
    {
        TrickDirections t = WithChallenge(Challenge.None);
        // Not in the air and with a landing time of 0, this input would be refused as an ordinary
        // trick, so an event here shows that lip tricks skip both conditions.
        TrickStepInput lip = Air(0, 0) with { isInAir = false, isLipTricking = true, predictedLandingTime = 0f };
        // Trackers never zeroed (no frames through the centre first).
        Assert.Equal(0, RunFrames(t, Repeat(lip with { trickVertical = 1f }, 3)));
        // Half a push to the side stays under the direction threshold. The full push after it
        // raises one event over three frames, although the stick was never centred.
        Assert.Equal(0, RunFrames(t, Repeat(lip with { trickVertical = 0f, trickHorizontal = 0.5f }, 1)));
        Assert.Equal(1, RunFrames(t, Repeat(lip with { trickHorizontal = 1f }, 3)));
    }

    [Fact]
    public void A_fast_gamepad_flick_is_fast_and_a_keyboard_flick_waits_before_it_counts()
    {
        TrickDirections pad = WithChallenge(Challenge.None);
        var speeds = new List<float>();
        pad.TrickInput += speeds.Add;
        foreach (var f in Concat(Repeat(Air(0, 0), 3), Repeat(Air(1, 0), 3))) { pad.StepTrick(f); pad.StepTrackers(f); }
        Assert.Single(speeds);
        Assert.True(speeds[0] > 0.5f, $"speed {speeds[0]}");

        TrickDirections keys = WithChallenge(Challenge.None);
        int frameOfTrick = -1;
        int frame = 0;
        // The handler reads the frame counter, which is raised before each step, so frames count
        // from 1 and the first pushed frame is 4. A result of −1 would mean no event came.
        keys.TrickInput += _ => frameOfTrick = frame;
        foreach (var f in Concat(Repeat(Air(0, 0, gamepad: false), 3), Repeat(Air(1, 0, gamepad: false), 5)))
        {
            frame++;
            keys.StepTrick(f);
            keys.StepTrackers(f);
        }
        // Out of the centre at frame 4; 0.03 s later is frame 5.
        Assert.Equal(5, frameOfTrick);
    }

    [Fact]
    public void A_mirrored_rider_swaps_the_steer_direction_but_not_the_trick_direction()
    {
        TrickDirections t = WithChallenge(Challenge.None);
        // Both sticks get the same push, 45 degrees to the left of up with length 1, so the
        // differing results come from mirroring alone.
        float d = MathF.Sqrt(0.5f);
        TrickStepInput f = Air(-d, d) with { rawHorizontal = -d, vertical = d, animationIsMirrored = true };
        t.StepTrick(f);
        t.StepTrick(f);
        Assert.Equal(Direction.upRight, t.InputDirection);
        Assert.Equal(Direction.upLeft, t.TrickDirection);
    }

    [Fact]
    public void After_a_grind_with_the_trick_stick_style_the_stick_must_centre_first()
    {
        TrickDirections t = WithChallenge(Challenge.None);
        RunFrames(t, Repeat(Air(0, 0), 3));
        t.GrindStarted(grindInputType: 0);
        Assert.True(t.trickStickHasZeroedSinceTrick);
        // Input type 1 clears the flag at once, whereas type 0 above leaves it set.
        t.GrindStarted(grindInputType: 1);
        Assert.False(t.trickStickHasZeroedSinceTrick);
        // The stick is still centred, so the tracker sets it again on the next frame.
        RunFrames(t, Repeat(Air(0, 0), 1));
        Assert.True(t.trickStickHasZeroedSinceTrick);
    }

    [Fact]
    public void Restart_clears_directions_and_trackers()
    {
        TrickDirections t = WithChallenge(Challenge.None);
        // The flick gives Restart some state to clear; on a fresh instance the assertions could
        // pass without it.
        RunFrames(t, Concat(Repeat(Air(0, 0), 3), Repeat(Air(1, 0), 3)));
        t.Restart();
        Assert.Equal(Direction.none, t.TrickDirection);
        Assert.False(t.trickStickHasZeroedSinceTrick || t.trickStickHasZeroedForTimeSinceHop || t.trickStickHasZeroedSinceLanding);
        Assert.Equal(0f, t.dampedTrickMagnitude);
    }
}
