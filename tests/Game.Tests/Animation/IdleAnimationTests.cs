/*
 * Tests two components that choose clips for a rider who is not riding: IdleAnimationController,
 * with its timed idles and its reactions, and MainMenuPlayerAnimations. Both are added to the
 * rig's player and given its animator and clip library by hand. Time is moved on by setting the
 * controller's timers or by calling Tick and Evaluate, so no test has to wait for real seconds.
 */
using System;
using Rideline.Engine.Animation;
using Rideline.Engine.Core;
using Rideline.Game.Animation;
using Xunit;

namespace Rideline.Game.Tests.Animation;

/// <summary>The customisation rider's idle timer and reactions, and the main-menu rider's turns.</summary>
public sealed class IdleAnimationTests : IDisposable
{
    private readonly AnimationRig _rig = new AnimationRig().Manual();

    public void Dispose() => _rig.Dispose();

    private IdleAnimationController Idle()
    {
        IdleAnimationController c = _rig.f.player.AddComponent<IdleAnimationController>();
        c.animationPlayer = _rig.animator;
        c.UseLibrary(_rig.library);
        return c;
    }

    [Fact]
    public void The_random_idle_fires_at_the_first_tick_past_the_drawn_seconds_and_never_draws_the_last_clip()
    {
        IdleAnimationController c = Idle();
        // Two clips remain, and since the last one is left out of the draw, every draw has to give
        // the first.
        c.randomIdles.RemoveAt(2);
        c.idleIsActive = true;
        c.timeTilNextRandomIdle = 12f;
        c.timeSinceLastAnimation = 11.99f;
        // This brings the timer to about 12 s, which is not yet past the limit; 12.5 s with a tick
        // of zero length is.
        c.Tick(0.01f);
        Assert.Null(c.LastSpecial);
        for (int i = 0; i < 20; i++)
        {
            // Playing a special clip takes the controller out of its idle, so the idle and the
            // timer are set up again before each draw.
            c.idleIsActive = true;
            c.timeSinceLastAnimation = 12.5f;
            c.Tick(0f);
            Assert.Same(c.randomIdles[0], c.LastSpecial);
        }
    }

    [Fact]
    public void A_change_within_six_seconds_of_the_last_special_clip_shows_no_reaction()
    {
        IdleAnimationController c = Idle();
        c.timeSinceLastAnimation = 5f;
        c.PlayNodAnimation();
        Assert.Null(c.LastSpecial);
        // Six seconds exactly are enough, so the limit itself belongs to the allowed side.
        c.timeSinceLastAnimation = 6f;
        c.PlayNodAnimation();
        Assert.Same(_rig.library.nod, c.LastSpecial);
        Assert.Same(_rig.library.nod, _rig.Playing);
        Assert.False(c.idleIsActive);
        // The reaction ends back in the idle.
        for (int i = 0; i < 200; i++) _rig.animator.Evaluate(1f / 60f);
        Assert.Same(_rig.library.menuIdle, _rig.Playing);
        Assert.True(c.idleIsActive);
    }

    [Fact]
    public void The_main_menu_rider_alternates_its_main_idle_and_a_random_clip()
    {
        MainMenuPlayerAnimations m = _rig.f.player.AddComponent<MainMenuPlayerAnimations>();
        m.animator = _rig.animator;
        m.UseLibrary(_rig.library);
        _rig.f.world.Step(1f / 60f);
        Assert.Same(_rig.library.menuIdle, _rig.Playing);
        int changes = 0;
        AnimationNode? last = _rig.Playing;
        // Thirty seconds of animation in steps of a sixtieth. The world is not stepped again, so
        // the changes of clip follow from the animator's progress alone.
        for (int i = 0; i < 60 * 30; i++)
        {
            _rig.animator.Evaluate(1f / 60f);
            if (_rig.Playing == last) continue;
            // Every other clip is the main idle.
            Assert.True((_rig.Playing == _rig.library.menuIdle) != (last == _rig.library.menuIdle));
            last = _rig.Playing;
            changes++;
        }
        // Without a minimum number of changes, the alternation check in the loop could pass by
        // never having run.
        Assert.True(changes >= 4, $"{changes} changes");
    }
}
