/*
 * Checks the effects on a rider assembled by RiderFixture, where state, body and particle systems
 * run together. Each test lays the ground, places the rider and steps the rig a few times before
 * reading VFXController. It then sets state flags or calls the landing and crash methods, and
 * steps again so that particles can appear before they are counted.
 */
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Rideline.Game.LevelScripts;
using Rideline.Game.LevelScripts.Kit;
using Rideline.Game.Moves;
using Rideline.Game.Tests.Rider;
using Xunit;

namespace Rideline.Game.Tests.LevelScripts;

public class RiderEffectsTests
{
    [Fact]
    public void The_rider_gets_its_effects_its_marker_and_sparks_on_every_grind_point()
    {
        using var rig = new RiderFixture();
        rig.Ground();
        rig.Rider(Vector3.Zero);
        rig.Steps(3);
        VFXController vfx = rig.player.GetComponent<VFXController>()!;
        Assert.NotNull(vfx.frontWheelLandingParticle);
        Assert.NotNull(vfx.rearWheelLandingParticle);
        Assert.NotNull(vfx.crashParticle);
        Assert.NotNull(vfx.spinParticle);
        Assert.NotNull(rig.player.GetComponentInChildren<CheckpointController>(includeInactive: true));

        var emitters = new System.Collections.Generic.List<SparkEmitter>();
        rig.player.GetComponentsInChildren(emitters, includeInactive: true);
        Assert.NotEmpty(emitters);
        foreach (SparkEmitter e in emitters) Assert.NotNull(e.GetComponent<SparkParticles>());

        SparkEmitter first = emitters[0];
        // One emitter is played and stopped without its children, to show that the particle system
        // on the same object follows it.
        first.Play(withChildren: false);
        rig.Steps(2);
        ParticleSystem sparks = first.GetComponent<ParticleSystem>()!;
        Assert.True(sparks.IsEmitting);
        Assert.True(sparks.ParticleCount > 0);
        first.Stop(withChildren: false);
        rig.Steps(1);
        Assert.False(sparks.IsEmitting);
    }

    [Fact]
    public void A_landing_puffs_dust_and_a_wheel_still_lifted_in_a_manual_does_not()
    {
        using var rig = new RiderFixture();
        rig.Ground();
        rig.Rider(Vector3.Zero);
        rig.Steps(2);
        VFXController vfx = rig.player.GetComponent<VFXController>()!;
        vfx.RearWheelLanded();
        rig.Steps(2);
        Assert.True(vfx.rearWheelLandingParticle!.ParticleCount > 10);

        // With the front wheel flagged as visually lifted, the landing call is made all the same
        // but must produce no particles.
        rig.state.WriteWheels().fwVisualIsInAir = true;
        vfx.FrontWheelLanded();
        rig.Steps(2);
        Assert.Equal(0, vfx.frontWheelLandingParticle!.ParticleCount);
    }

    [Fact]
    public void A_crash_bursts_dust_once_on_dry_ground_and_splashes_in_water()
    {
        using var rig = new RiderFixture();
        rig.Ground();
        var pool = new SceneObject("Pool", rig.world);
        pool.Transform.Position = new Vector3(30f, 0f, 0f);
        pool.AddComponent<KitWater>().size = new Vector2(8f, 8f);
        rig.Rider(Vector3.Zero);
        rig.Steps(2);
        VFXController vfx = rig.player.GetComponent<VFXController>()!;

        rig.state.WriteCrash().hasCrashed = true;
        rig.Steps(2);
        // The crash sequence asking as well within the guard time adds no second burst.
        int burst = vfx.crashParticle!.ParticleCount;
        vfx.PlayCrashParticle();
        rig.Steps(1);
        // The count was taken before the extra request, so a second burst would push the later
        // count above it.
        Assert.InRange(burst, 20, 40);
        Assert.True(vfx.crashParticle.ParticleCount <= burst);
        Assert.Equal(0, vfx.splashParticle!.ParticleCount);

        rig.state.WriteCrash().hasCrashed = false;
        // The flag is cleared and time passes so that setting it again counts as a new crash.
        rig.Steps(30);
        // A kinematic body is not moved by gravity or contacts, so it stays in the middle of the 8
        // by 8 pool. The step after the move comes before the crash flag, so the crash happens at
        // the new place.
        rig.body.IsKinematic = true;
        rig.body.Position = new Vector3(30f, 0.5f, 0f);
        rig.Steps(1);
        rig.state.WriteCrash().hasCrashed = true;
        rig.Steps(2);
        Assert.True(vfx.splashParticle.ParticleCount > 20);
    }
}
