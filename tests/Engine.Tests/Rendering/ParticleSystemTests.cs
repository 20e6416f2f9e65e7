/*
 * Steps the particle simulation by hand-picked amounts of time and checks what is alive
 * afterwards. Most tests get an emitter in a fresh world from NewSystem, start it with Play or add
 * particles directly with Emit, then move time on with Simulate. The last two tests cover the
 * listing of systems and lines in the RenderRegistry and the rewriting of a line's points. The
 * allocation checks run the code once or more beforehand, then compare this thread's
 * allocated-byte counter before and after.
 */
using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Xunit;

namespace Rideline.Engine.Tests.Rendering;

/// <summary>
/// xUnit runs classes of one collection one after another, never in parallel with each other.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class ParticleSystemTests
{
    /// <summary>
    /// Equal minimum and maximum make lifetime and speed exactly 1, so the tests can work out
    /// counts and ages by hand. The setup runs last, so whatever it sets replaces these values.
    /// </summary>
    private static ParticleSystem NewSystem(Action<ParticleSystem>? setup = null)
    {
        World.CreateCurrent();
        var obj = new SceneObject("Emitter");
        ParticleSystem ps = obj.AddComponent<ParticleSystem>();
        ps.StartLifetime = new Vector2(1f, 1f);
        ps.StartSpeed = new Vector2(1f, 1f);
        setup?.Invoke(ps);
        return ps;
    }

    /// <summary>
    /// Thirty steps of 1/60 s make half a second, so 20 a second gives 10 particles; 9 is accepted
    /// because the summed float steps can fall just short. None has reached its lifetime of 1 s
    /// yet.
    /// </summary>
    [Fact]
    public void A_rate_emits_that_many_particles_a_second_and_each_dies_at_its_lifetime()
    {
        ParticleSystem ps = NewSystem(p => p.RateOverTime = 20f);
        ps.Play();
        for (int i = 0; i < 30; i++) ps.Simulate(1f / 60f);
        Assert.InRange(ps.ParticleCount, 9, 10);
        foreach (Particle p in ps.Particles) Assert.True(p.age < p.lifetime);

        ps.Stop();
        // 61 steps is just over the 1 s lifetime, so even a particle born in the last step before
        // Stop has died.
        for (int i = 0; i < 61; i++) ps.Simulate(1f / 60f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    /// <summary>
    /// The steps end at 0.1, 0.3, 0.6 and 0.9 s. The first passes the burst at 0 (12), the second
    /// the one at 0.25 (12 + 5 = 17), and the third passes the duration of 0.5.
    /// </summary>
    [Fact]
    public void Bursts_fire_once_a_cycle_and_a_one_shot_stops_after_its_duration()
    {
        ParticleSystem ps = NewSystem(p =>
        {
            p.Looping = false;
            p.Duration = 0.5f;
            p.RateOverTime = 0f;
            p.Bursts = new[] { new ParticleBurst(0f, 12, 12), new ParticleBurst(0.25f, 5, 5) };
            // A life far longer than the test keeps deaths out of the counts.
            p.StartLifetime = new Vector2(5f, 5f);
        });
        ps.Play();
        ps.Simulate(0.1f);
        Assert.Equal(12, ps.ParticleCount);
        ps.Simulate(0.2f);
        Assert.Equal(17, ps.ParticleCount);
        ps.Simulate(0.3f);
        Assert.False(ps.IsPlaying);
        // A system that wrongly began a second cycle would fire its bursts again here and exceed
        // 17.
        ps.Simulate(0.3f);
        Assert.Equal(17, ps.ParticleCount);
    }

    [Fact]
    public void A_full_store_drops_new_particles_instead_of_growing()
    {
        ParticleSystem ps = NewSystem(p =>
        {
            p.MaxParticles = 8;
            p.StartLifetime = new Vector2(10f, 10f);
        });
        ps.Emit(20);
        Assert.Equal(8, ps.ParticleCount);
        Assert.Equal(12, ps.DroppedCount);
    }

    /// <summary>
    /// Time gives 200 particles a second and movement 6 units × 5 = 30 more; with a mean life of
    /// 0.2 s about 46 are alive, and a burst can push that up to the limit of 64. Places must
    /// therefore be reused constantly.
    /// </summary>
    [Fact]
    public void Dead_particles_free_their_places_for_new_ones_without_allocating()
    {
        ParticleSystem ps = NewSystem(p =>
        {
            p.MaxParticles = 64;
            p.RateOverTime = 200f;
            p.RateOverDistance = 5f;
            p.StartLifetime = new Vector2(0.1f, 0.3f);
            p.Bursts = new[] { new ParticleBurst(0.5f, 10, 20) };
            p.Duration = 1f;
            p.GravityModifier = 1f;
            p.OrbitalVelocity = 90f;
        });
        ps.Play();
        // Two seconds, or two cycles of the 1 s duration, go by unmeasured, so that one-time
        // allocations are over before the counter is read.
        for (int i = 0; i < 120; i++)
        {
            ps.Transform.Position = new Vector3(i * 0.1f, 0f, 0f);
            ps.Simulate(1f / 60f);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        int peak = 0;
        for (int i = 120; i < 720; i++)
        {
            ps.Transform.Position = new Vector3(i * 0.1f, 0f, 0f);
            ps.Simulate(1f / 60f);
            peak = Math.Max(peak, ps.ParticleCount);
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
        // The lower bound proves that particles really were emitted while allocations were
        // measured; an idle system would also allocate nothing.
        Assert.InRange(peak, 20, 64);
    }

    /// <summary>
    /// Ten moves of 0.5 units cover 5 units, and 4 particles a unit make 20. The step at rest
    /// before them must add none.
    /// </summary>
    [Fact]
    public void Rate_over_distance_follows_how_far_the_emitter_moved()
    {
        ParticleSystem ps = NewSystem(p =>
        {
            p.RateOverTime = 0f;
            p.RateOverDistance = 4f;
            p.StartLifetime = new Vector2(10f, 10f);
        });
        ps.Play();
        ps.Simulate(0.1f);
        for (int i = 1; i <= 10; i++)
        {
            ps.Transform.Position = new Vector3(0f, 0f, i * 0.5f);
            ps.Simulate(0.1f);
        }
        Assert.Equal(20, ps.ParticleCount);
        // The emitter ends at Z = 5; the extra 0.6 leaves room for the particles' own motion.
        foreach (Particle p in ps.Particles) Assert.InRange(p.position.Z, 0f, 5.6f);
    }

    /// <summary>
    /// Lifetimes from 0.5 to 1.5 s make particles die out of their birth order, so filling a gap
    /// with the last particle would break the rising Z. With zero speed each one stays where it was
    /// laid.
    /// </summary>
    [Fact]
    public void Live_particles_keep_the_order_they_were_laid_in_as_others_die()
    {
        // A ground ribbon is drawn through them in this order.
        ParticleSystem ps = NewSystem(p =>
        {
            p.RateOverTime = 0f;
            p.RateOverDistance = 10f;
            p.StartSpeed = Vector2.Zero;
            p.StartLifetime = new Vector2(0.5f, 1.5f);
        });
        ps.Play();
        for (int i = 0; i <= 120; i++)
        {
            ps.Transform.Position = new Vector3(0f, 0f, i * 0.05f);
            ps.Simulate(1f / 60f);
        }
        ReadOnlySpan<Particle> live = ps.Particles;
        Assert.True(live.Length > 20, $"{live.Length} live");
        for (int i = 1; i < live.Length; i++) Assert.True(live[i].position.Z > live[i - 1].position.Z, $"particle {i} lies behind particle {i - 1}");
    }

    /// <summary>
    /// Half of a 1 s life has passed: the size is 2 × 0.5 = 1 and the alpha is halfway from 1 to 0.
    /// </summary>
    [Fact]
    public void Size_and_colour_follow_their_curves_over_life()
    {
        ParticleSystem ps = NewSystem(p =>
        {
            p.StartSize = new Vector2(2f, 2f);
            p.SizeOverLifetime = Rideline.Engine.Maths.Curve.Linear(0f, 1f, 1f, 0f);
            p.ColorOverLifetime = new ParticleGradient(Rideline.Engine.Maths.Color.White, Rideline.Engine.Maths.Color.White.WithAlpha(0f));
            p.StartSpeed = Vector2.Zero;
        });
        ps.Emit(1);
        ps.Simulate(0.5f);
        Particle part = ps.Particles[0];
        Assert.Equal(1f, ps.SizeOf(part), 3);
        Assert.Equal(0.5f, ps.ColorOf(part).a, 3);
    }

    /// <summary>
    /// After 60 steps of 1/60 s, one second of full gravity has added up, so the velocity equals
    /// the gravity constant itself, compared to one decimal.
    /// </summary>
    [Fact]
    public void Gravity_pulls_particles_down_by_its_share()
    {
        ParticleSystem ps = NewSystem(p =>
        {
            p.GravityModifier = 1f;
            p.StartSpeed = Vector2.Zero;
            p.StartLifetime = new Vector2(5f, 5f);
        });
        ps.Emit(1);
        for (int i = 0; i < 60; i++) ps.Simulate(1f / 60f);
        Assert.Equal(Rideline.Engine.Physics.Physics.Gravity.Y, ps.Particles[0].velocity.Y, 1);
    }

    /// <summary>
    /// Builds its objects by hand because it needs the world, which NewSystem does not return.
    /// Disabling must take effect at once, with no world step in between.
    /// </summary>
    [Fact]
    public void Enabled_systems_and_lines_are_listed_for_the_backend()
    {
        World world = World.CreateCurrent();
        var obj = new SceneObject("FX");
        ParticleSystem ps = obj.AddComponent<ParticleSystem>();
        LineRenderer line = obj.AddComponent<LineRenderer>();
        Assert.Contains(ps, RenderRegistry.Of(world).ParticleSystems);
        Assert.Contains(line, RenderRegistry.Of(world).LineRenderers);
        ps.Enabled = false;
        line.Enabled = false;
        Assert.DoesNotContain(ps, RenderRegistry.Of(world).ParticleSystems);
        Assert.DoesNotContain(line, RenderRegistry.Of(world).LineRenderers);
    }

    [Fact]
    public void Rewriting_a_line_of_the_same_length_allocates_nothing()
    {
        World.CreateCurrent();
        LineRenderer line = new SceneObject("Line").AddComponent<LineRenderer>();
        var points = new Vector3[12];
        // The first call stays outside the measurement, since the line may need storage for 12
        // points here.
        line.SetPositions(points);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            points[3] = new Vector3(i, 0f, 0f);
            line.SetPositions(points);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last pass wrote 99, which shows that the calls without allocation still stored the
        // points. Index 12 is one past the end.
        Assert.Equal(new Vector3(99f, 0f, 0f), line.GetPosition(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(12));
    }
}
