using System.Numerics;
using SpatialHome.Engine.Particles;
using SpatialHome.Testing;

namespace SpatialHome.Engine.Tests.Particles;

public class ParticleSystemTests : Harness
{
    /// <summary>A system that only emits one burst of 30 at the start, living 1 s, moving at 0 m/s.</summary>
    ParticleSystem Burst(Action<ParticleSystem>? setup = null)
    {
        ParticleSystem ps = null!;
        LoadScene(() =>
        {
            ps = new SceneObject("fireworks").AddComponent<ParticleSystem>();
            var main = ps.main;
            main.loop = false;
            main.duration = 2f;
            main.startLifetime = 1f;
            main.startSpeed = 0f;
            var emission = ps.emission;
            emission.rateOverTime = 0f;
            emission.SetBursts([new ParticleSystem.Burst(0f, 30)]);
            setup?.Invoke(ps);
        });
        return ps;
    }

    [Fact]
    public void A_burst_emits_its_count_which_lives_for_the_start_lifetime()
    {
        var ps = Burst();
        Step();
        Assert.True(ps.isPlaying);
        Assert.Equal(30, ps.particleCount);
        var buf = new ParticleSystem.Particle[64];
        Assert.Equal(30, ps.GetParticles(buf));
        Assert.All(buf.Take(30), p => Assert.Equal(1f, p.startLifetime));
        StepSeconds(0.9f);
        Assert.Equal(30, ps.particleCount);
        StepSeconds(0.15f);
        Assert.Equal(0, ps.particleCount);
        // Emission ended with the duration's burst; the system stops once its last particle has died.
        StepSeconds(1.1f);
        Assert.False(ps.isPlaying);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void Rate_over_time_emits_that_many_per_second()
    {
        var ps = Burst(p =>
        {
            p.emission.rateOverTime = 20f;
            p.emission.SetBursts([]);
            p.main.startLifetime = 5f;
        });
        StepSeconds(1f);
        Assert.InRange(ps.particleCount, 19, 20);
    }

    [Fact]
    public void Repeating_bursts_fire_their_cycles_and_refire_when_the_system_loops()
    {
        var ps = Burst(p =>
        {
            p.main.loop = true;
            p.main.duration = 1f;
            p.main.startLifetime = 10f;
            p.emission.SetBursts([new ParticleSystem.Burst(0.1f, 5, 3, 0.2f)]);
        });
        StepSeconds(0.55f);
        Assert.Equal(15, ps.particleCount);
        StepSeconds(0.6f);
        Assert.Equal(20, ps.particleCount);
    }

    [Fact]
    public void World_positions_honour_the_transforms_position_rotation_and_scale()
    {
        var ps = Burst(p =>
        {
            p.shape.shapeType = ParticleSystemShapeType.Point;
            p.shape.position = new Vector3(1, 0, 0);
            p.shape.randomDirectionAmount = 0f;
            p.main.startSize = 0.5f;
            p.transform.position = new Vector3(0, 2, 0);
            p.transform.rotation = Maths.Euler(0, 90, 0);
            p.transform.localScale = new Vector3(2, 2, 2);
        });
        Step();
        var world = ps.GetWorldParticles();
        Assert.Equal(30, world.Length);
        // (1,0,0) scaled by 2 and turned 90 degrees about y lands at (0,0,-2), then moves up by 2.
        var expected = new Vector3(0, 2, -2);
        Assert.All(world, w => Assert.True(Vector3.Distance(expected, w.position) < 1e-4f, $"{w.position}"));
        Assert.All(world, w => Assert.Equal(1f, w.size, 4));

        // Local simulation: moving the system moves its live particles.
        ps.transform.position += new Vector3(0, 0, 3);
        Assert.Equal(new Vector3(0, 2, 1).Z, ps.GetWorldParticles()[0].position.Z, 3);
    }

    [Fact]
    public void World_simulation_keeps_particles_where_they_were_born_and_speed_follows_the_emission_direction()
    {
        var ps = Burst(p =>
        {
            p.main.simulationSpace = ParticleSystemSimulationSpace.World;
            p.main.startSpeed = 1f;
            p.shape.enabled = false; // straight along the system's forward axis
            p.transform.rotation = Maths.Euler(-90, 0, 0); // forward turned to point up
        });
        Step();
        StepSeconds(0.5f);
        var before = ps.GetWorldParticles()[0].position;
        Assert.Equal(0.5f, before.Y, 1);
        Assert.Equal(0f, before.Z, 3);
        ps.transform.position = new Vector3(10, 0, 0);
        Assert.Equal(before, ps.GetWorldParticles()[0].position);
    }

    [Fact]
    public void Gravity_pulls_world_down_whatever_the_systems_rotation()
    {
        var ps = Burst(p =>
        {
            p.main.gravityModifier = 1f;
            p.shape.enabled = false;
            p.transform.rotation = Maths.Euler(0, 0, 180);
        });
        Step();
        StepSeconds(0.5f);
        var y = ps.GetWorldParticles()[0].position.Y;
        Assert.InRange(y, -1.35f, -1.1f); // about g t^2 / 2
    }

    [Fact]
    public void Start_colour_and_colour_over_lifetime_make_the_drawn_colour()
    {
        var ps = Burst(p =>
        {
            p.main.startColor = new Color(1, 0.5f, 0, 1);
            var col = p.colorOverLifetime;
            col.enabled = true;
            col.color = Gradient.FromTo(Color.white, new Color(1, 1, 1, 0));
        });
        Step();
        Assert.Equal(new Color(1, 0.5f, 0, 1), ps.GetWorldParticles()[0].color);
        StepSeconds(0.5f);
        var c = ps.GetWorldParticles()[0].color;
        Assert.Equal(0.5f, c.g, 3);
        Assert.InRange(c.a, 0.45f, 0.55f);
    }

    [Fact]
    public void Stop_ends_emission_and_clear_removes_particles()
    {
        var ps = Burst(p => { p.main.loop = true; p.emission.rateOverTime = 60f; p.main.startLifetime = 5f; });
        StepSeconds(0.5f);
        int n = ps.particleCount;
        ps.Stop();
        Assert.False(ps.isEmitting);
        StepSeconds(0.5f);
        Assert.Equal(n, ps.particleCount);
        Assert.True(ps.isPlaying);
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        ps.Play();
        Step();
        Assert.Equal(31, ps.particleCount); // the start burst again, and one from the rate
    }

    [Fact]
    public void An_instantiated_template_plays_its_own_copy_of_the_settings()
    {
        var ps = Burst(p => { p.main.playOnAwake = false; p.GetComponent<ParticleSystemRenderer>()!.maxParticleSize = 0.2f; });
        Step();
        Assert.Equal(0, ps.particleCount);
        var copy = EngineObject.Instantiate(ps.sceneObject).GetComponent<ParticleSystem>()!;
        copy.main.startColor = Color.blue;
        copy.Play();
        Step();
        Assert.Equal(30, copy.particleCount);
        Assert.Equal(Color.white, ps.main.startColor.color);
        Assert.Equal(0.2f, copy.GetComponent<ParticleSystemRenderer>()!.maxParticleSize);
    }

    [Fact]
    public void Particles_draw_from_their_own_random_source_not_the_engines()
    {
        Rng.Seed(7);
        float expected = Rng.value;
        Rng.Seed(7);
        var ps = Burst(p => p.main.startSpeed = new ParticleSystem.MinMaxCurve(1f, 3f));
        Step();
        Assert.Equal(expected, Rng.value);
        var buf = new ParticleSystem.Particle[30];
        ps.GetParticles(buf);
        Assert.All(buf, p => Assert.InRange(p.velocity.Length(), 0.999f, 3.001f));
        Assert.True(buf.Select(p => p.velocity.Length()).Distinct().Count() > 10);
    }

    [Fact]
    public void The_particle_count_stops_at_the_maximum()
    {
        var ps = Burst(p => p.main.maxParticles = 12);
        Step();
        Assert.Equal(12, ps.particleCount);
    }

    [Fact]
    public void Systems_made_after_others_were_destroyed_keep_their_own_particles()
    {
        // Particle buffers go back to a shared pool when a system is destroyed; a buffer still in use by
        // a live system must never be handed to another.
        var first = Burst();
        Step();
        var spent = EngineObject.Instantiate(first.sceneObject).GetComponent<ParticleSystem>()!;
        Step();
        EngineObject.DestroyImmediate(spent.sceneObject);
        EngineObject.DestroyImmediate(spent.sceneObject); // a second destroy gives nothing back twice
        var a = EngineObject.Instantiate(first.sceneObject).GetComponent<ParticleSystem>()!;
        var b = EngineObject.Instantiate(first.sceneObject).GetComponent<ParticleSystem>()!;
        a.transform.position = new Vector3(-5, 0, 0);
        b.transform.position = new Vector3(5, 0, 0);
        Step();

        Assert.Equal(30, first.particleCount);
        var buf = new ParticleSystem.Particle[64];
        foreach (var (ps, x) in new[] { (a, -5f), (b, 5f) })
        {
            Assert.Equal(30, ps.GetParticles(buf));
            Assert.All(ps.GetWorldParticles(), p => Assert.InRange(p.position.X, x - 2f, x + 2f));
        }
        first.Clear();
        Assert.Equal(30, a.particleCount);
        Assert.Equal(30, b.particleCount);
    }
}
