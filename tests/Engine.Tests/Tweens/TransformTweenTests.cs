/*
 * Exercises the tween shortcuts for transforms, and what becomes of a tween when the thing it
 * animates is destroyed. Each test makes a fresh world, creates scene objects in it, starts tweens
 * and steps the world by hand. Linear easing is set where a halfway value is checked, so that half
 * the duration means half the change.
 */
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Tweens;
using Xunit;

namespace Rideline.Engine.Tests.Tweens;

public class TransformTweenTests
{
    private sealed class Panel : Component
    {
        public float alpha = 1f;
    }

    [Fact]
    public void Position_rotation_and_scale_shortcuts_move_the_transform()
    {
        World world = World.CreateCurrent();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var child = new SceneObject("child");
        // With worldPositionStays false the child keeps its local zero and so lands at world x =
        // 10, on top of its parent.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);

        Tween.Position(child.Transform, new Vector3(12f, 0f, 0f), 1f).SetEase(Ease.Linear);
        var spinner = new SceneObject("spinner");
        Tween.LocalScale(spinner.Transform, new Vector3(3f, 3f, 3f), 1f).SetEase(Ease.Linear);
        Tween.LocalRotation(spinner.Transform, new Vector3(0f, 90f, 0f), 1f).SetEase(Ease.Linear);
        world.Step(0.5f);
        // Halfway from world 10 to 12 is 11. The local value is 1 because the parent contributes
        // 10, so the two lines together show the tween works in world space.
        Assert.Equal(11f, child.Transform.Position.X, 4);
        Assert.Equal(1f, child.Transform.LocalPosition.X, 4);
        Assert.Equal(new Vector3(2f, 2f, 2f), spinner.Transform.LocalScale);
        Assert.Equal(45f, spinner.Transform.LocalEulerAngles.Y, 3);
        world.Step(0.5f);
        Assert.Equal(12f, child.Transform.Position.X, 4);
        Assert.Equal(90f, spinner.Transform.LocalEulerAngles.Y, 3);
        Assert.False(Tween.IsTweening(spinner.Transform));
    }

    [Fact]
    public void Rotations_take_the_shortest_way()
    {
        World world = World.CreateCurrent();
        var o = new SceneObject("o");
        o.Transform.Rotation = Quat.Euler(0f, 350f, 0f);
        Tween.Rotation(o.Transform, new Vector3(0f, 10f, 0f), 1f).SetEase(Ease.Linear);
        world.Step(0.5f);
        float y = o.Transform.EulerAngles.Y;
        // From 350 to 10 degrees the short way is 20 degrees through 360, with its middle at 0;
        // the long way would pass 180. Rounding may report the angle as just under 360, so both
        // sides are accepted.
        Assert.True(y < 0.01f || y > 359.99f, $"half way should be at 0 degrees, was {y}");
    }

    [Fact]
    public void A_punch_swings_out_and_ends_where_it_started()
    {
        World world = World.CreateCurrent();
        var o = new SceneObject("o");
        o.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        Tween.PunchScale(o.Transform, new Vector3(1f, 1f, 1f), 0.3f).SetEase(Ease.Linear);
        float widest = 0f;
        // The widest scale has to be sampled on each step, since the end value equals the start
        // and says nothing about the swing. Thirty steps of 0.01 span the 0.3 s.
        for (int i = 0; i < 30; i++)
        {
            world.Step(0.01f);
            widest = System.MathF.Max(widest, o.Transform.LocalScale.X);
        }
        Assert.True(widest > 2.5f);
        Assert.Equal(new Vector3(2f, 2f, 2f), o.Transform.LocalScale);
    }

    [Fact]
    public void Tweens_die_without_completing_when_their_component_or_object_is_destroyed()
    {
        World world = World.CreateCurrent();
        var panel = new SceneObject("panel").AddComponent<Panel>();
        var moving = new SceneObject("moving");
        int completed = 0, killed = 0;
        // The getter and setter do not tell which component they belong to, so SetTarget ties this
        // tween to the panel's life. The transform shortcut below needs no such call.
        Tween.To(() => panel.alpha, v => panel.alpha = v, 0f, 1f).SetTarget(panel)
            .OnComplete(() => completed++).OnKill(() => killed++);
        Tween.LocalPosition(moving.Transform, Vector3.One, 1f).OnComplete(() => completed++).OnKill(() => killed++);
        world.Step(0.25f);
        SceneObject.Destroy(panel);
        SceneObject.Destroy(moving);
        world.Step(0.25f); // both destroyed at the end of this frame
        // Read after the frame that carries out the destruction; the next step must leave this
        // number alone.
        float alpha = panel.alpha;
        Assert.False(Tween.IsTweening(panel));
        world.Step(0.25f);
        Assert.Equal(alpha, panel.alpha);
        // Both tweens report a kill and neither a completion, as they were cut off at most half
        // way.
        Assert.Equal((0, 2), (completed, killed));
        Assert.Equal(0, world.Tweens.ActiveCount);
    }
}
