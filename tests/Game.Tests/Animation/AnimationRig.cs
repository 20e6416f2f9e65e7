using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Animation;
using Rideline.Game.Animation;
using Rideline.Game.Input;
using Rideline.Game.Rider;
using Rideline.Game.Rider.Visuals;
using Rideline.Game.Tests.Rider;

namespace Rideline.Game.Tests.Animation;

/// <summary>
/// A rider on flat ground (optionally with a kicker ahead) with its drawn, animated bike; the
/// animation states it passes are recorded. <see cref="Manual"/> switches the rider hub off so a
/// test sets the state store and input itself and steps the animation alone (<see cref="Frame"/>).
/// </summary>
internal sealed class AnimationRig : IDisposable
{
    public const float Dt = 1f / 60f;

    public readonly RiderFixture f = new();
    public readonly BikeModelParts parts;
    public readonly AnimationController anim;
    public readonly PlayerAnimations library;
    public readonly IKController ik;
    public readonly Animator animator;
    public readonly List<AnimationState> states = new();

    public AnimationRig(bool kicker = false)
    {
        f.Ground();
        if (kicker) f.Kicker(12f, 1.8f, 30f);
        f.Rider(Vector3.Zero);
        parts = RiderVisualRig.Build(f.player, f.hub.playerVisualRoot!, RiderFixture.Tuning.wheelContact);
        anim = f.player.GetComponent<AnimationController>()!;
        library = f.player.GetComponent<PlayerAnimations>()!;
        ik = f.player.GetComponent<IKController>()!;
        animator = anim.animationPlayer!;
        anim.stateChanged += states.Add;
    }

    public StateController S => f.state;

    public InputController Input => f.input;

    /// <summary>The hub off: nothing but the test and <see cref="Frame"/> moves the rider's state and the animation.</summary>
    public AnimationRig Manual()
    {
        f.hub.Enabled = false;
        f.world.Step(Dt);
        return this;
    }

    /// <summary>One engine frame, then the animation's and the inverse kinematics' frame and late steps in the hub's order.</summary>
    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            f.world.Step(Dt);
            anim.ManualUpdate();
            ik.ManualUpdate();
            anim.ManualLateUpdate();
            ik.ManualLateUpdate();
        }
    }

    /// <summary>The state playing on the rider's base layer.</summary>
    public AnimationNode? Playing => animator.Current;

    public void Dispose() => f.Dispose();
}
