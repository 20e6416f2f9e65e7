using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Game.Animation;
using Rideline.Game.Audio;
using Rideline.Game.Moves;
using Rideline.Game.Progression;
using Rideline.Game.Rider;

namespace Rideline.Game.Tests.Moves;

/// <summary>
/// A rider with the trick scorer and its siblings in a fresh world. The hub's part is played by
/// <see cref="HubStandIn"/>: it calls the scorer's frame step each Update (when <c>drive</c> is on) and
/// runs <see cref="duringPhysicsStep"/> inside the next physics step, the way the hub lands the rider.
/// Every scorer event is recorded by name in <see cref="events"/>.
/// </summary>
internal sealed class ScorerRig
{
    public const float Frame = 1f / 60f;

    public readonly World world;
    public readonly SceneObject rider;
    public readonly StateController state;
    public readonly PlayerController player;
    public readonly TrickScoreController scorer;
    public readonly StandaloneTrickScoreServices services = new();
    public readonly HubStandIn hub;
    public readonly List<string> events = new();
    public readonly List<(List<TrickSegment> line, int score)> finished = new();

    public ScorerRig(bool drive = true)
    {
        world = World.CreateCurrent();
        SeededRandom.Shared.Reseed(7);
        rider = new SceneObject("1. Player");
        using (world.DeferAwake())
        {
            state = rider.AddComponent<StateController>();
            player = rider.AddComponent<PlayerController>();
            rider.AddComponent<CrashController>();
            rider.AddComponent<AudioController>();
            scorer = rider.AddComponent<TrickScoreController>();
            hub = rider.AddComponent<HubStandIn>();
        }
        scorer.Services = services;
        hub.drive = drive;
        Record();
    }

    /// <summary>The rider in the air, doing nothing: no trigger of the frame step fires.</summary>
    public ScorerRig InAir()
    {
        state.WriteWheels().isGrounded = false;
        state.WriteRiding().isIdle = false;
        return this;
    }

    /// <summary>The rider rolling on the ground, riding regular.</summary>
    public ScorerRig Rolling(float speed = 5f)
    {
        state.WriteWheels().isGrounded = true;
        state.WriteRiding().isIdle = false;
        state.WriteMotion().velocityMagnitude = speed;
        return this;
    }

    public void Frames(int count, float dt = Frame)
    {
        for (int i = 0; i < count; i++) world.Step(dt);
    }

    /// <summary>Runs <paramref name="action"/> inside the next physics step, then finishes that frame.</summary>
    public void InPhysicsStep(Action action)
    {
        hub.duringPhysicsStep = action;
        world.Step(world.Clock.FixedDeltaTime);
    }

    public int PhysicsStep => world.Clock.FixedStepCount;

    public int Count(string name) => events.FindAll(e => e == name).Count;

    private void Record()
    {
        scorer.OnTrickStarted += t => events.Add("OnTrickStarted " + t);
        scorer.OnTrickEnded += t => events.Add("OnTrickEnded " + t);
        scorer.trickUpdatedEvent += t => events.Add("trickUpdated " + t);
        scorer.lineUpdatedEvent += (_, final) => events.Add("lineUpdated " + final);
        scorer.lineSegmentCountUpdated += n => events.Add("segmentCount " + n);
        scorer.spinUpdatedEvent += n => events.Add("spinUpdated " + n);
        scorer.flipUpdatedEvent += n => events.Add("flipUpdated " + n);
        scorer.updateLevelScoreEvent += n => events.Add("levelScore " + n);
        scorer.lineFinishedEvent += (line, score) =>
        {
            events.Add("lineFinished " + score);
            finished.Add((line.ConvertAll(s => s.Copy()), score));
        };
        scorer.trickCrashedEvent += () => events.Add("trickCrashed");
        scorer.lastSegmentHasSpinEvent += () => events.Add("lastSegmentHasSpin");
        scorer.OnLandedEvent += () => events.Add("landed");
        scorer.restartEvent += () => events.Add("restart");
        scorer.startVerticalBalanceEvent += () => events.Add("startVerticalBalance");
        scorer.endVerticalBalanceEvent += () => events.Add("endVerticalBalance");
        scorer.startHorizontalBalanceEvent += () => events.Add("startHorizontalBalance");
        scorer.endHorizontalBalanceEvent += () => events.Add("endHorizontalBalance");
    }
}

/// <summary>Plays the rider hub's part for the scorer in tests.</summary>
internal sealed class HubStandIn : Component
{
    public bool drive = true;
    public Action? duringPhysicsStep;

    protected override void FixedUpdate()
    {
        Action? action = duringPhysicsStep;
        duringPhysicsStep = null;
        action?.Invoke();
    }

    protected override void Update()
    {
        if (drive) GetComponent<TrickScoreController>()!.ManualUpdate();
    }
}
