/*
 * Checks that a built rider is wired to the tuning object it was given and to the components it
 * was built with. Both tests lay ground, let RiderFixture build the rider and fill its fields,
 * then compare mostly by reference, so an equal copy of a section or a part from another rider
 * would fail.
 */
using System.Numerics;
using Rideline.Game.Animation;
using Rideline.Game.Moves;
using Rideline.Game.Rider;
using Rideline.Game.Rider.Tuning;
using Xunit;

namespace Rideline.Game.Tests.Rider;

/// <summary>What the rider factory hands each part: its tuning section, and the rider's parts in one context.</summary>
public sealed class RiderAssemblyTests
{
    [Fact]
    public void A_built_rider_reads_the_tuning_sections_it_was_built_with_and_a_swap_reaches_it_at_once()
    {
        using var f = new RiderFixture();
        f.Ground();
        var t = new RiderTuning();
        PlayerController hub = f.Rider(Vector3.Zero, tuning: t);

        Assert.Same(t.hub, hub.tuning);
        Assert.Same(t.wheelContact, f.wheels.tuning);
        Assert.Same(t.collisionCapsule, f.player.GetComponentInChildren<CollisionRedirection>()!.tuning);
        Assert.Equal(t.hub.pedalForceCurve.Evaluate(0.2f), hub.pedalForceCurve.Evaluate(0.2f));

        // Swaps the hub's section alone, after the build and with no step in between, so the
        // values read next cannot depend on a frame having run.
        hub.ApplyTuning(new HubTuning { spinDampingPower = 9f, addSkidDrift = false });
        Assert.Equal((9f, false), (hub.spinDampingPower, hub.addSkidDrift));
    }

    [Fact]
    public void The_hub_takes_its_siblings_from_the_riders_context()
    {
        using var f = new RiderFixture();
        f.Ground();
        PlayerController hub = f.Rider(Vector3.Zero);

        // The fixture finds the body and wheels on the object from RiderHierarchy.FindBody, and
        // the other parts on the player object, so these checks cover both lookups.
        Assert.Same(f.body, hub.rb);
        Assert.Same(f.wheels, hub.customWheelCollider);
        Assert.Same(f.state, hub.stateController);
        Assert.Same(f.player.GetComponent<HopController>(), hub.hopController);
        Assert.Same(f.player.GetComponent<CrashController>(), hub.crashController);
        Assert.Same(f.player.GetComponent<TrickScoreController>(), hub.trickScoreController);
        Assert.NotNull(hub.spawnPointController);
    }
}
