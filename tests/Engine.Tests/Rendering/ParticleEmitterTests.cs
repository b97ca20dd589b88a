/*
 * Checks how an emitter creates, moves, ages and removes particles, and how its playing state
 * follows. Most tests take a quiet one-shot emitter from Explosion, change the settings under
 * test, then trigger it with Burst, Emit or Play. Burst, Emit and Play create particles at once,
 * while ageing, motion and steady emission need world steps. Settings that shape a new particle
 * have to be in place before the trigger. Expected counts come from rate, duration and lifetime
 * measured against the frame length.
 */
using System.Numerics;
using Ringfire.Engine.Rendering;

namespace Ringfire.Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    /// <summary>
    /// Seconds per step in most tests; ten steps equal the default one second lifetime of
    /// Explosion.
    /// </summary>
    private const float Frame = 0.1f;

    /// <summary>
    /// Builds an emitter that stays idle until a test triggers it: no play on awake, no loop, no
    /// steady rate. The entity is inactive during setup because an emitter plays on enable by
    /// default, which would start it before these settings are made.
    /// </summary>
    private static ParticleEmitter Explosion(World world, int maxParticles = 100)
    {
        world.AddSystem(new RenderSystem());
        var entity = world.CreateEntity("explosion");
        entity.SetActive(false);
        var emitter = entity.AddComponent<ParticleEmitter>();
        emitter.PlayOnAwake = false;
        emitter.Looping = false;
        emitter.Duration = 0.5f;
        emitter.RateOverTime = 0f;
        emitter.MaxParticles = maxParticles;
        // A range built from one value is fixed, so all particles of a burst die together.
        emitter.StartLifetime = new FloatRange(1f);
        emitter.StartSpeed = new FloatRange(2f, 6f);
        emitter.StartSize = new FloatRange(0.2f, 0.4f);
        entity.SetActive(true);
        return emitter;
    }

    /// <summary>
    /// The second row asks for 150 with room for 100: the surplus is dropped and no error is
    /// raised.
    /// </summary>
    [Theory]
    [InlineData(30, 100, 30)]
    [InlineData(150, 100, 100)]
    [InlineData(0, 100, 0)]
    public void A_burst_emits_its_count_up_to_the_capacity(int burst, int capacity, int expected)
    {
        var world = new World();
        var emitter = Explosion(world, capacity);

        emitter.Burst(burst);
        world.Step(Frame);

        Assert.Equal(expected, emitter.AliveCount);
        Assert.Equal(expected, emitter.Particles.Length);
    }

    [Fact]
    public void Particles_die_after_their_lifetime_and_a_finished_one_shot_stops_playing()
    {
        var world = new World();
        var emitter = Explosion(world);
        emitter.Burst(40);

        // At 0.9 s the 0.5 s duration is over, so emission has ended, but living particles keep
        // the emitter playing. At 1.1 s they have outlived their one second and playing ends as
        // well.
        world.RunFor(0.9f, Frame);
        Assert.Equal(40, emitter.AliveCount);
        Assert.True(emitter.IsPlaying);
        Assert.False(emitter.IsEmitting);

        world.RunFor(0.2f, Frame);
        Assert.Equal(0, emitter.AliveCount);
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void Lifetimes_drawn_from_a_range_expire_one_by_one()
    {
        var world = new World(3);
        var emitter = Explosion(world);
        emitter.StartLifetime = new FloatRange(0.5f, 1.5f);
        emitter.Burst(60);

        var counts = new List<int>();
        for (var i = 0; i < 16; i++)
        {
            world.Step(Frame);
            counts.Add(emitter.AliveCount);
            foreach (var particle in emitter.Particles)
            {
                Assert.InRange(particle.Lifetime, 0.5f, 1.5f);
                // Expired particles are removed within the step, so the live ones are strictly
                // younger than their lifetime.
                Assert.True(particle.Age < particle.Lifetime);
            }
        }

        // Entry i is taken at (i + 1) × 0.1 s. Entry 3 is at 0.4 s, before the shortest lifetime;
        // entry 9 at 1.0 s, inside the range; entry 15 at 1.6 s, past the longest.
        Assert.Equal(60, counts[3]);
        Assert.InRange(counts[9], 1, 59);
        Assert.Equal(0, counts[15]);
        // Nothing is emitted after the burst, so the counts must already be in falling order.
        Assert.Equal(counts.OrderByDescending(c => c), counts);
    }

    /// <summary>
    /// Uses a fresh world per call, so the seed is the only thing that differs between runs. The
    /// array is a copy that can be compared after the world is gone.
    /// </summary>
    private static Particle[] Simulate(int seed)
    {
        var world = new World(seed);
        var emitter = Explosion(world);
        emitter.Transform.Position = new Vector3(4f, 0f, -2f);
        emitter.Burst(25);
        world.RunFrames(3, Frame);
        return emitter.Particles.ToArray();
    }

    [Fact]
    public void The_same_seed_emits_the_same_particles()
    {
        var first = Simulate(seed: 42);
        var again = Simulate(seed: 42);
        var other = Simulate(seed: 43);

        Assert.Equal(first, again);
        Assert.NotEqual(first.Select(p => p.Position), other.Select(p => p.Position));
        // Guards against a match that holds only because the particles are all alike.
        Assert.True(first.Select(p => p.Position).Distinct().Count() > 20, "particles should not share a position");
    }

    [Fact]
    public void Rate_over_time_emits_that_many_per_second_while_playing()
    {
        var world = new World();
        var emitter = Explosion(world);
        // Needed because the run of 1 s is longer than the 0.5 s duration. At 20 per second each
        // 0.1 s step adds 2, which makes 20 after ten steps.
        emitter.Looping = true;
        emitter.RateOverTime = 20f;
        emitter.StartLifetime = new FloatRange(10f);
        emitter.Play();

        world.RunFor(1f, Frame);
        Assert.Equal(20, emitter.AliveCount);

        // Stops new particles only; those alive stay, since their lifetime is 10 s.
        emitter.Emitting = false;
        world.RunFor(1f, Frame);
        Assert.Equal(20, emitter.AliveCount);

        // Clearing takes effect at once, without another step.
        emitter.Stop(clear: true);
        Assert.Equal(0, emitter.AliveCount);
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void A_one_shot_emits_only_for_its_duration_and_a_loop_bursts_every_cycle()
    {
        var world = new World();
        var oneShot = Explosion(world);
        oneShot.RateOverTime = 10f;
        oneShot.Duration = 0.5f;
        oneShot.StartLifetime = new FloatRange(10f);
        oneShot.Play();
        world.RunFor(2f, Frame);
        // Emission lasts 0.5 s of the 2 s run: 10 × 0.5 = 5. The long lifetime keeps early
        // particles in the count.
        Assert.Equal(5, oneShot.AliveCount);

        var looping = Explosion(world);
        looping.Looping = true;
        looping.Duration = 0.5f;
        looping.BurstOnPlay = 3;
        looping.StartLifetime = new FloatRange(10f);
        looping.Play();
        Assert.Equal(3, looping.AliveCount);
        world.RunFor(2f, Frame);
        // Play gives 3 at once, then the cycles starting at 0.5, 1.0, 1.5 and 2.0 s add 3 each: 3
        // + 12 = 15.
        Assert.Equal(15, looping.AliveCount);
    }

    [Fact]
    public void Scaled_emitters_freeze_at_time_scale_zero_and_unscaled_ones_run_on()
    {
        var world = new World(5);
        var scaled = Explosion(world);
        var unscaled = Explosion(world);
        unscaled.UseUnscaledTime = true;
        scaled.Burst(5);
        unscaled.Burst(5);
        world.Step(Frame);
        // Taken as a copy after one step, so it records particles already in flight.
        var frozen = scaled.Particles.ToArray();

        world.Clock.TimeScale = 0f;
        // Two seconds is twice the lifetime: enough to kill the unscaled particles, while the
        // scaled ones must stay equal in every value.
        world.RunFor(2f, Frame);

        Assert.Equal(frozen, scaled.Particles.ToArray());
        Assert.Equal(0, unscaled.AliveCount);
    }

    [Fact]
    public void Colour_and_size_follow_the_lifetime_curves()
    {
        var world = new World();
        var emitter = Explosion(world);
        emitter.StartSize = new FloatRange(2f);
        emitter.StartColor = new Color(1f, 0.5f, 1f, 1f);
        emitter.ColorOverLifetime = new ColorGradient(Color.White, Color.Red, Color.Red.WithAlpha(0f), middleAt: 0.25f);
        emitter.SizeOverLifetimeEnd = 0f;
        emitter.Burst(1);

        // Two steps of 0.125 s are a quarter of the one second lifetime, exactly the gradient's
        // middle. Size falls in a straight line from 2 towards 0, giving 1.5.
        world.RunFrames(2, 0.125f);
        var quarter = emitter.Particles[0];
        Assert.Equal(0.75f * 2f, quarter.Size, 1e-3f);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), Rounded(quarter.Color));

        // Five steps make 0.625 of the lifetime. That is (0.625 - 0.25) / 0.75 = 0.5 of the way
        // from red to transparent red, hence alpha 0.5.
        world.RunFrames(3, 0.125f);
        var late = emitter.Particles[0];
        Assert.Equal((1f - 0.625f) * 2f, late.Size, 1e-3f);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), Rounded(late.Color));
    }

    /// <summary>
    /// Removes small interpolation errors, so that colours can be compared with plain equality.
    /// </summary>
    private static Color Rounded(Color c)
        => new(MathF.Round(c.R, 3), MathF.Round(c.G, 3), MathF.Round(c.B, 3), MathF.Round(c.A, 3));

    [Fact]
    public void Circle_shape_emits_along_the_ground_within_its_radius()
    {
        var world = new World(11);
        var emitter = Explosion(world);
        emitter.Shape = EmitterShape.Circle;
        emitter.ShapeRadius = 2f;
        emitter.StartSpeed = new FloatRange(3f);
        emitter.Transform.Position = new Vector3(10f, 1f, 10f);
        // Emits without playing or stepping, so positions and velocities are examined as they were
        // at birth.
        emitter.Emit(50);

        foreach (var particle in emitter.Particles)
        {
            Assert.Equal(0f, particle.Velocity.Y, 1e-5f);
            Assert.Equal(3f, particle.Velocity.Length(), 1e-4f);
            var offset = particle.Position - emitter.Transform.Position;
            Assert.Equal(0f, offset.Y, 1e-5f);
            Assert.True(offset.Length() <= 2f + 1e-4f);
            // Outward: the flight direction points away from the centre.
            Assert.True(Vector3.Dot(offset, particle.Velocity) >= -1e-4f);
        }
    }

    [Fact]
    public void Cone_shape_flies_within_its_angle_of_the_emitters_forward()
    {
        var world = new World(12);
        var emitter = Explosion(world);
        emitter.Shape = EmitterShape.Cone;
        emitter.ConeAngle = 20f;
        emitter.StartSpeed = new FloatRange(1f);
        // Must precede the emission, which fixes the direction of flight.
        emitter.Transform.Forward = Vector3.UnitX;
        emitter.Emit(50);

        // The cosine falls as the angle grows, so an angle of at most 20° means a dot product of
        // at least about 0.94. The small margin absorbs rounding.
        var cosLimit = MathF.Cos(20f * MathF.PI / 180f) - 1e-4f;
        Assert.All(emitter.Particles.ToArray(), p => Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitX) >= cosLimit));
    }

    [Fact]
    public void World_space_particles_stay_behind_and_local_ones_move_with_the_emitter()
    {
        var world = new World();
        var inWorld = Explosion(world);
        var local = Explosion(world);
        local.SimulationSpace = ParticleSimulationSpace.Local;
        foreach (var emitter in new[] { inWorld, local })
        {
            // With no speed and no radius a particle is born exactly at the emitter, so a later
            // offset can come only from moving the emitter.
            emitter.StartSpeed = new FloatRange(0f);
            emitter.ShapeRadius = 0f;
            emitter.Burst(1);
        }

        inWorld.Transform.Position = new Vector3(5f, 0f, 0f);
        local.Transform.Position = new Vector3(5f, 0f, 0f);
        world.Step(Frame);

        Assert.Equal(Vector3.Zero, inWorld.Particles[0].Position);
        // Local particles store positions relative to the emitter, so they are taken to world
        // space before comparing.
        Assert.Equal(new Vector3(5f, 0f, 0f), local.Transform.TransformPoint(local.Particles[0].Position));
    }

    [Fact]
    public void Gravity_pulls_particles_down()
    {
        var world = new World();
        var emitter = Explosion(world);
        emitter.StartSpeed = new FloatRange(0f);
        emitter.ShapeRadius = 0f;
        emitter.GravityModifier = 2f;
        emitter.Burst(1);

        world.RunFor(0.5f, Frame);

        // The modifier multiplies gravity: after 0.5 s the speed is 2 × Gravity × 0.5 downwards.
        // The particle is still alive at half its lifetime.
        Assert.Equal(-2f * ParticleEmitter.Gravity * 0.5f, emitter.Particles[0].Velocity.Y, 1e-3f);
        Assert.True(emitter.Particles[0].Position.Y < 0f);
    }

    [Fact]
    public void Play_on_awake_plays_on_enable_and_disabling_clears()
    {
        var world = new World();
        var render = world.AddSystem(new RenderSystem());
        var entity = world.CreateEntity("sparks");
        entity.SetActive(false);
        var emitter = entity.AddComponent<ParticleEmitter>();
        // Set while the entity is inactive, because the burst fires the moment it is activated; no
        // step runs before the count is checked.
        emitter.BurstOnPlay = 7;
        entity.SetActive(true);

        Assert.True(emitter.IsPlaying);
        Assert.Equal(7, emitter.AliveCount);
        Assert.Equal(1, render.ParticleEmitters.Length);

        // Deactivating removes the particles at once and takes the emitter off the render system's
        // list.
        entity.SetActive(false);
        Assert.Equal(0, emitter.AliveCount);
        Assert.False(emitter.IsPlaying);
        Assert.Equal(0, render.ParticleEmitters.Length);
    }

    [Fact]
    public void Bad_settings_are_refused_and_the_old_values_kept()
    {
        var world = new World();
        var emitter = Explosion(world);

        // Bad values raise no exception: zero capacity, a negative duration, a range whose minimum
        // exceeds its maximum, and NaN are ignored. The values expected below are those that
        // Explosion set.
        emitter.MaxParticles = 0;
        emitter.Duration = -1f;
        emitter.StartLifetime = new FloatRange(2f, 1f);
        emitter.StartSpeed = new FloatRange(float.NaN);
        emitter.Emit(-5);

        Assert.Equal(100, emitter.MaxParticles);
        Assert.Equal(0.5f, emitter.Duration);
        Assert.Equal(new FloatRange(1f), emitter.StartLifetime);
        Assert.Equal(new FloatRange(2f, 6f), emitter.StartSpeed);
        Assert.Equal(0, emitter.AliveCount);
    }
}
