/*
 * Tests the ramp-dropper cheat and the trigger that stops a quarterpipe air, using a rider on a
 * large flat ground. xUnit creates a new instance for each test, so the constructor's world,
 * template ramp and dropper are built afresh and Dispose tears the world down. Tests place the
 * rider with Move, then call DropRamp directly or step the world so that a key press or the
 * trigger can act.
 */
using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Maths;
using Rideline.Game.GameFlow;
using Rideline.Game.Input;
using Rideline.Game.LevelScripts.Kit;
using Rideline.Game.Moves;
using Rideline.Game.Rider;
using Rideline.Game.Tests.Rider;
using Xunit;

namespace Rideline.Game.Tests.Moves;

/// <summary>The ramp-dropper cheat and the quarterpipe-air stop trigger.</summary>
public class RampDropperTests : IDisposable
{
    private readonly RiderFixture _f = new();
    private readonly RampDropper _dropper;
    private readonly SceneObject _template;

    public RampDropperTests()
    {
        _f.Ground(width: 400f, length: 400f);
        _template = new SceneObject("Ramp Template");
        // The template is itself an object in the scene, so it is parked far from the places where
        // the tests drop ramps.
        _template.Transform.Position = new Vector3(150f, 0f, 150f);
        _template.AddComponent(new KitKicker());
        _f.Rider(Vector3.Zero);
        _f.Steps(2);
        _dropper = (RampDropper)new SceneObject("Ramp Dropper").AddComponent(new RampDropper { rampPrefab = _template });
    }

    public void Dispose()
    {
        _f.Dispose();
    }

    private void Move(Vector3 groundPoint, Vector3 velocity)
    {
        _f.hub.ExitIdle();
        _f.body.Position = groundPoint + new Vector3(0f, 0.86f, 0f);
        _f.body.Velocity = velocity;
    }

    /// <summary>
    /// At rest the ramp goes 8 m along the rider's facing, +z. Rolling backwards at 3 m/s, the
    /// direction of travel wins over the facing: the ramp lands 10 m away towards -z and is turned
    /// that way.
    /// </summary>
    [Theory]
    [InlineData(0f, 8f, 1f)]
    [InlineData(-3f, -10f, -1f)]
    public void The_ramp_lands_ahead_of_the_way_of_travel_facing_it(float speed, float along, float facing)
    {
        Move(Vector3.Zero, new Vector3(0f, 0f, speed));
        SceneObject? ramp = _dropper.DropRamp();
        Assert.NotNull(ramp);
        Assert.Equal(0f, ramp!.Transform.Position.X, 3);
        Assert.Equal(along, ramp.Transform.Position.Z, 2);
        Assert.Equal(facing, ramp.Transform.Forward.Z, 3);
    }

    [Fact]
    public void The_eleventh_ramp_removes_the_first()
    {
        SceneObject? first = null;
        for (int i = 0; i < 11; i++)
        {
            // The drops are 20 m apart, from x = -100 to x = 100, so that no ramp stands in the
            // way of the next.
            Move(new Vector3(-100f + 20f * i, 0f, 0f), Vector3.Zero);
            SceneObject? ramp = _dropper.DropRamp();
            Assert.NotNull(ramp);
            first ??= ramp;
        }
        _f.Steps(1);
        Assert.Equal(10, _dropper.spawnedRamps.Count);
        Assert.True(first!.IsDestroyed);
    }

    [Fact]
    public void A_drop_point_next_to_a_dynamic_object_places_nothing()
    {
        // A rider at rest drops at z = 8, so the crate stands 2 m to the side of that point.
        SceneObject crate = _f.Box("Crate", new Vector3(2f, 0.5f, 8f), Vector3.One, Quaternion.Identity).SceneObject;
        crate.Tag = RampDropper.DynamicObjectTag;
        Move(Vector3.Zero, Vector3.Zero);
        Assert.Null(_dropper.DropRamp());
        Assert.Empty(_dropper.spawnedRamps);
    }

    [Fact]
    public void The_ramp_drop_button_places_a_ramp_only_while_the_cheat_is_on()
    {
        var keys = new ManualInputDevices();
        GameInputSetup.Install(_f.world).DeviceReader = keys;
        _f.Steps(1);
        // The key is released and stepped as well, so the second tap is a new press and not a key
        // still held.
        void Tap()
        {
            keys.Press(Key.G);
            _f.Steps(1);
            keys.Release(Key.G);
            _f.Steps(1);
        }

        // The same tap is played with the cheat off and then on, which leaves the flag as the only
        // difference.
        Tap();
        Assert.Empty(_dropper.spawnedRamps);
        GameManager.RampDropper = true;
        Tap();
        Assert.Single(_dropper.spawnedRamps);
    }

    [Fact]
    public void The_quarterpipe_air_trigger_ends_a_running_quarterpipe_air()
    {
        var trigger = new SceneObject("QP Stop");
        trigger.Transform.Position = new Vector3(0f, 3f, 20f);
        trigger.AddComponent(new Rideline.Engine.Physics.BoxCollider { Size = new Vector3(10f, 4f, 2f), IsTrigger = true });
        trigger.AddComponent<QuarterpipeAirTrigger>();
        TrajectoryController trajectory = _f.player.GetComponent<TrajectoryController>()!;
        Move(new Vector3(0f, 2.2f, 17f), new Vector3(0f, 0f, 8f));
        // The air is switched on by hand, as no ramp was ridden. The trigger's near side is at z =
        // 19, 2 m ahead of the body, which at 8 m/s takes a quarter of a second.
        _f.state.WriteQuarterAir().isAiringQuarterpipe = true;
        trajectory.GuideForTests();
        Assert.True(_f.StepUntil(() => !_f.state.isAiringQuarterpipe, 1f));
        Assert.False(trajectory.velocityControlIsActive);
    }
}
