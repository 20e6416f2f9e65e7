/*
 * Checks the animator's clips, fades, mixers, events, layers, state machine and allocations by
 * reading the pose it leaves on a small skeleton. xUnit builds a new instance for each test case,
 * so each starts with its own world, skeleton and animator from the constructor. A test plays
 * states made by Hold or Swing, moves time on with Evaluate in seconds, then compares ArmAngle,
 * weights or fired events with values worked out by hand.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Animation;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Xunit;

namespace Rideline.Engine.Tests.Animation;

/// <summary>A two-bone skeleton and clips that hold one bone at fixed angles about x.</summary>
[Collection(AllocationMeasurements.Name)]
public sealed class AnimatorTests
{
    private readonly Skeleton _skeleton;
    private readonly Animator _animator;

    public AnimatorTests()
    {
        World world = World.CreateCurrent();
        var root = new SceneObject("Root", world);
        var arm = new SceneObject("Arm", world);
        arm.Transform.SetParent(root.Transform, false);
        // The arm gets its offset before the skeleton is built from the hierarchy; the first test
        // expects this offset as the rest position.
        arm.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        _skeleton = Skeleton.FromHierarchy(root.Transform, new[] { "Root", "Arm" });
        _animator = root.AddComponent<Animator>();
        // With manual updates, time moves only by the seconds a test passes to Evaluate, which
        // keeps the expected numbers exact.
        _animator.UpdateMode = AnimatorUpdateMode.Manual;
        _animator.Skeleton = _skeleton;
    }

    /// <summary>
    /// One key at time 0 on bone 1, the arm, gives the same angle at any time, so a measured angle
    /// depends on weights alone.
    /// </summary>
    private static AnimationClip Hold(string name, float degrees, float length = 1f, bool loop = false) =>
        new AnimationClip(name, length, loop).Add(new BoneTrack(1, new[] { 0f }, new[] { Quat.AngleAxis(degrees, Vector3.UnitX) }, null));

    /// <summary>
    /// Two keys without smoothing make the angle linear in time: 0 to 40 degrees over 1 s is 20 at
    /// 0.5 s.
    /// </summary>
    private static AnimationClip Swing(string name, float from, float to, float length) =>
        new AnimationClip(name, length, false).Add(new BoneTrack(1, new[] { 0f, length },
            new[] { Quat.AngleAxis(from, Vector3.UnitX), Quat.AngleAxis(to, Vector3.UnitX) }, null, smooth: false));

    /// <summary>
    /// Folds angles above 180 into negative ones, so 350 reads as -10 and small backward turns
    /// compare as expected.
    /// </summary>
    private float ArmAngle() => Quat.ToEuler(_skeleton[1].LocalRotation).X is var x && x > 180f ? x - 360f : Quat.ToEuler(_skeleton[1].LocalRotation).X;

    [Fact]
    public void A_clip_poses_its_bone_between_keys_and_unkeyed_bones_stay_at_rest()
    {
        _animator.Play(new ClipState(Swing("swing", 0f, 40f, 1f)), 0f);
        _animator.Evaluate(0.5f);
        Assert.Equal(20f, ArmAngle(), 2);
        Assert.Equal(new Vector3(0f, 1f, 0f), _skeleton[1].LocalPosition);
        Assert.Equal(Quaternion.Identity, _skeleton[0].LocalRotation);
    }

    [Fact]
    public void A_cross_fade_runs_at_a_fixed_rate_and_a_partly_faded_state_needs_less_time()
    {
        var a = new ClipState(Hold("a", 0f));
        var b = new ClipState(Hold("b", 60f));
        AnimationLayer layer = _animator.BaseLayer;
        layer.Play(a, 0f);
        // A 0.4 s fade moves weight at 1 / 0.4 = 2.5 per second, so 0.1 s gives b 0.25 and leaves
        // a 0.75.
        layer.Play(b, 0.4f);
        _animator.Evaluate(0.1f);
        Assert.Equal(0.25f, b.Weight, 4);
        Assert.Equal(0.75f, a.Weight, 4);
        // Weighted rotations blend close to, not exactly at, the weighted angle.
        Assert.InRange(ArmAngle(), 14f, 16f);
        // Back to a: it has 0.75 of its weight, so a 0.4 s fade needs only 0.1 s.
        layer.Play(a, 0.4f);
        _animator.Evaluate(0.1f);
        Assert.Equal(1f, a.Weight, 4);
        Assert.Equal(0f, b.Weight, 4);
        Assert.False(b.IsPlaying);
        Assert.Same(a, layer.Current);
        // A state faded fully out poses again once played again.
        _animator.Evaluate(0.1f);
        layer.Play(b, 0f);
        _animator.Evaluate(0.1f);
        Assert.Equal(60f, ArmAngle(), 2);
    }

    /// <summary>
    /// The children sit at -1, 0 and 1. A parameter of 0.5 lies halfway between 30 and 60 degrees
    /// and gives 45; 2 lies past the last child and holds at 60.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 30f)]
    [InlineData(0.5f, 45f)]
    [InlineData(2f, 60f)]
    public void A_mixer_blends_the_two_children_around_its_parameter(float parameter, float expected)
    {
        var mixer = new MixerState("mix")
            .Add(new ClipState(Hold("low", 0f)), -1f)
            .Add(new ClipState(Hold("mid", 30f)), 0f)
            .Add(new ClipState(Hold("high", 60f)), 1f);
        mixer.Parameter = parameter;
        _animator.Play(mixer, 0f);
        _animator.Evaluate(0.01f);
        Assert.Equal(expected, ArmAngle(), 1);
    }

    [Fact]
    public void Events_fire_once_when_the_current_state_passes_them_and_loops_fire_each_cycle()
    {
        var fired = new List<string>();
        var once = new ClipState(Hold("once", 0f, 1f));
        once.AddEvent(0.5f, () => fired.Add("half")).OnEnd(() => fired.Add("end"));
        _animator.Play(once, 0f);
        // Three seconds on a one-second clip: the steps after its end must not fire either event
        // again.
        for (int i = 0; i < 30; i++) _animator.Evaluate(0.1f);
        Assert.Equal(new[] { "half", "end" }, fired);

        fired.Clear();
        var loop = new ClipState(Hold("loop", 0f, 1f, loop: true));
        loop.OnEnd(() => fired.Add("cycle"));
        _animator.Play(loop, 0f);
        // 2.5 s of a one-second loop passes the end twice; the half cycle left over adds nothing.
        for (int i = 0; i < 25; i++) _animator.Evaluate(0.1f);
        Assert.Equal(2, fired.Count);
    }

    [Fact]
    public void An_event_that_plays_another_state_stops_the_old_states_later_events()
    {
        var fired = new List<string>();
        var next = new ClipState(Hold("next", 10f));
        var first = new ClipState(Hold("first", 0f, 1f));
        first.AddEvent(0.5f, () => { fired.Add("half"); _animator.Play(next, 0f); }).OnEnd(() => fired.Add("end"));
        _animator.Play(first, 0f);
        // One long step passes both the half mark and the end, so "end" would fire as well if the
        // switch made in the first callback did not cut the old state off.
        _animator.Evaluate(2f);
        Assert.Equal(new[] { "half" }, fired);
        Assert.Same(next, _animator.Current);
        // The pose of the same evaluation is already the new state's.
        Assert.Equal(10f, ArmAngle(), 2);
    }

    [Fact]
    public void Playing_the_current_state_again_carries_on_and_another_state_starts_from_its_start_time()
    {
        var a = new ClipState(Swing("a", 0f, 40f, 1f));
        var b = new ClipState(Swing("b", 0f, 40f, 1f));
        _animator.Play(a, 0f);
        _animator.Evaluate(0.5f);
        _animator.Play(a, 0.2f);
        // Playing the state that is already current keeps its time, here halfway through.
        Assert.Equal(0.5f, a.NormalizedTime, 4);
        _animator.Play(b, 0.2f);
        // Once b has been played, a is no longer current, so it restarts at 0 even though no time
        // has passed since.
        _animator.Play(a, 0.2f);
        Assert.Equal(0f, a.NormalizedTime);
    }

    [Fact]
    public void A_stopped_state_holds_its_pose_and_speed_plays_backwards()
    {
        var swing = new ClipState(Swing("swing", 0f, 40f, 1f));
        _animator.Play(swing, 0f);
        _animator.Evaluate(0.5f);
        swing.IsPlaying = false;
        // The stopped clip stays at 0.5 for these 0.3 s. Played backwards for 0.25 s it then
        // reaches 0.25, which is 10 of the 40 degrees.
        _animator.Evaluate(0.3f);
        Assert.Equal(0.5f, swing.NormalizedTime, 4);
        swing.IsPlaying = true;
        swing.Speed = -1f;
        _animator.Evaluate(0.25f);
        Assert.Equal(10f, ArmAngle(), 1);
    }

    [Fact]
    public void A_masked_layer_covers_only_its_bones_by_its_weight()
    {
        // The clip also turns the root, so the test can tell that the mask keeps bone 0 untouched
        // while the arm goes half of the way from 0 to 80 degrees.
        var both = new AnimationClip("both", 1f, false)
            .Add(new BoneTrack(0, new[] { 0f }, new[] { Quat.AngleAxis(90f, Vector3.UnitY) }, null))
            .Add(new BoneTrack(1, new[] { 0f }, new[] { Quat.AngleAxis(80f, Vector3.UnitX) }, null));
        _animator.Play(new ClipState(Hold("base", 0f)), 0f);
        AnimationLayer upper = _animator.GetLayer(1);
        upper.SetMask(new[] { 1 });
        upper.Weight = 0.5f;
        upper.Play(new ClipState(both), 0f);
        _animator.Evaluate(0.01f);
        Assert.Equal(40f, ArmAngle(), 1);
        Assert.Equal(Quaternion.Identity, _skeleton[0].LocalRotation);
    }

    [Fact]
    public void The_state_machine_follows_its_parameters_through_conditions_exit_times_and_triggers()
    {
        var idle = new ClipState(Hold("idle", 0f, 1f, loop: true));
        var ride = new MixerState("ride").Add(new ClipState(Hold("slow", 0f, 1f, true)), 0f).Add(new ClipState(Hold("fast", 60f, 1f, true)), 1f);
        var hop = new ClipState(Hold("hop", 90f, 0.5f));
        var sm = new AnimationStateMachine();
        sm.AddParameter("speed", AnimatorParameterType.Float);
        sm.AddParameter("riding", AnimatorParameterType.Bool);
        sm.AddParameter("hop", AnimatorParameterType.Trigger);
        StateMachineState sIdle = sm.AddState("Idle", idle);
        StateMachineState sRide = sm.AddState("Ride", ride);
        StateMachineState sHop = sm.AddState("Hop", hop);
        sm.BindBlendParameter(sRide, "speed");
        // NaN as exit time leaves the condition alone to decide. The hop's way back to riding is
        // the reverse: no condition, only exit time 1, the end of its clip.
        sm.AddTransition(sIdle, sRide, 0.2f, float.NaN, new AnimatorCondition("riding", AnimatorConditionMode.If));
        sm.AddTransition(sRide, sIdle, 0.2f, float.NaN, new AnimatorCondition("riding", AnimatorConditionMode.IfNot));
        sm.AddAnyStateTransition(sHop, 0f, new AnimatorCondition("hop", AnimatorConditionMode.If));
        sm.AddTransition(sHop, sRide, 0.1f, 1f);
        var entered = new List<string>();
        sm.StateEntered += s => entered.Add(s.Name);
        _animator.BaseLayer.StateMachine = sm;

        _animator.Evaluate(0.1f);
        sm.SetBool("riding", true);
        sm.SetFloat("speed", 0.5f);
        _animator.Evaluate(0.1f);
        // 0.1 s of the 0.2 s fade gives half weight, and the bound "speed" value has reached the
        // mixer's parameter.
        Assert.Equal(0.5f, ride.Weight, 3);
        Assert.Equal(0.5f, ride.Parameter);
        sm.SetTrigger("hop");
        _animator.Evaluate(0.1f);
        // Taking the transition uses the trigger up; left set, it could start the hop again from
        // any state.
        Assert.False(sm.GetTrigger("hop"));
        Assert.Equal("Hop", sm.CurrentState!.Name);
        _animator.Evaluate(0.1f);
        Assert.Equal("Hop", sm.CurrentState!.Name);
        // The hop clip lasts 0.5 s, so these five steps carry it past its end and back to Ride.
        for (int i = 0; i < 5; i++) _animator.Evaluate(0.1f);
        Assert.Equal(new[] { "Idle", "Ride", "Hop", "Ride" }, entered);
        // Setting a parameter as the wrong type and setting an unknown one both throw.
        Assert.Throws<ArgumentException>(() => sm.SetFloat("riding", 1f));
        Assert.Throws<ArgumentException>(() => sm.SetBool("nope", true));
    }

    [Fact]
    public void Evaluating_a_warm_animator_allocates_nothing()
    {
        var mixer = new MixerState("mix").Add(new ClipState(Swing("a", 0f, 30f, 1f)), 0f).Add(new ClipState(Hold("b", 60f, 1f, true)), 1f);
        mixer.Parameter = 0.3f;
        var other = new ClipState(Swing("c", 10f, 20f, 0.5f));
        other.OnEnd(() => { });
        _animator.Play(other, 0f);
        _animator.Play(mixer, 0.5f);
        // The first evaluation runs before counting starts, so one-time set-up is left out of the
        // measurement.
        _animator.Evaluate(0.01f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // 200 steps of 0.016 s make 3.2 s, which takes in the whole 0.5 s fade, the end of clip
        // "a" and several cycles of the looping one.
        for (int i = 0; i < 200; i++) _animator.Evaluate(0.016f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
