/*
 * Runs particle effects in a headless engine and checks their birth, motion, ageing and end
 * against the settings they were given. Most tests get a host and one effect from Scene, which has
 * already run the first frame, so a burst is out when it returns. Time then moves on through Step
 * or RunFor, and the tests read the live particles and the IsAlive and IsEmitting states.
 * Assigning EffectSettings later clears the particles, so Play has to follow.
 */
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Platform.Tests.Particles;

public class ParticleEffectTests
{
    private static readonly Vector3 Here = new(100f, 5f, -16f);

    /// <summary>A scene with one effect on an object at <see cref="Here"/>.</summary>
    private static (HeadlessHost Host, ParticleEffect Effect) Scene(Action<ParticleEffect> setup)
    {
        // The fixed seed makes the random spread repeat from run to run. The caller takes over the
        // host and has to dispose it.
        var host = new HeadlessHost(seed: 42);
        ParticleEffect? effect = null;
        host.Register("t", e =>
        {
            var o = e.CreateObject("Effect");
            o.Transform.Position = Here;
            effect = o.AddComponent<ParticleEffect>();
            // Runs inside the build, before the effect's first frame, so the burst uses the
            // settings made here.
            setup(effect);
        }).Load("t");
        return (host, effect!);
    }

    [Theory]
    [InlineData(ParticlePreset.Puff)]
    [InlineData(ParticlePreset.Dust)]
    [InlineData(ParticlePreset.Sparkle)]
    [InlineData(ParticlePreset.Explosion)]
    [InlineData(ParticlePreset.FireworkBurst)]
    public void A_burst_emits_its_particles_at_the_object_which_age_out(ParticlePreset preset)
    {
        var (host, effect) = Scene(e => e.Preset = preset);
        using var _ = host;
        var settings = ParticleSettings.For(preset);

        Assert.Equal(settings.Burst, effect.Count);
        Assert.True(effect.Count <= effect.Capacity);
        Assert.Contains(effect, host.Engine.ParticleEffects);
        foreach (var p in effect.Particles)
        {
            // The first frame has a time of 0, so nothing has moved and particles still lie within
            // the spawn radius. The small margin is for float rounding.
            Assert.InRange(Vector3.Distance(p.Position, Here), 0f, settings.Radius + 1e-3f);
            Assert.InRange(p.Lifetime, settings.LifetimeMin, settings.LifetimeMax);
            Assert.Equal(0f, p.Age);
            if (settings.Shape == ParticleShape.Hemisphere)
            {
                Assert.True(p.Velocity.Y >= 0f);
            }
        }

        // Taken while the whole burst is alive, as the reference for who should be left later.
        var lifetimes = effect.Particles.ToArray().Select(p => p.Lifetime).Order().ToArray();

        // Halfway through the shortest life: everyone still there, older, faded, moved.
        host.RunFor(settings.LifetimeMin / 2);
        // Nobody can have died yet, as half the shortest life has passed. The effect is alive
        // through its particles, though the burst is over and it no longer emits.
        Assert.Equal(settings.Burst, effect.Count);
        Assert.All(effect.Particles.ToArray(), p => Assert.True(p.Color.A < p.BirthColor.A && p.Age > 0f));
        Assert.True(effect.IsAlive);
        Assert.False(effect.IsEmitting);

        // Between the shortest and the longest life: exactly the longer-lived ones are left.
        host.RunFor(((settings.LifetimeMin + settings.LifetimeMax) / 2) - (settings.LifetimeMin / 2));
        // Frames may not land exactly on the midpoint, so the real age is read back. One burst
        // shares one age, so any particle will do.
        var age = effect.Particles[0].Age;
        // Both sides are sorted, which leaves the order of the particles out of the comparison.
        Assert.Equal(lifetimes.Where(l => l > age).ToArray(), effect.Particles.ToArray().Select(p => p.Lifetime).Order().ToArray());
        // Makes sure that the check above saw some particles die and some live on.
        Assert.InRange(effect.Count, 1, settings.Burst - 1);

        host.RunFor(settings.LifetimeMax);
        Assert.Equal(0, effect.Count);
        Assert.False(effect.IsAlive);
        // An effect that has run out leaves its object in place unless DestroyWhenFinished is set.
        Assert.False(effect.SceneObject.IsDestroyed);
    }

    [Fact]
    public void An_effect_that_destroys_itself_goes_when_its_last_particle_dies()
    {
        var (host, effect) = Scene(e =>
        {
            e.Preset = ParticlePreset.Explosion;
            e.DestroyWhenFinished = true;
        });
        using var _ = host;

        // Stops just short of the shortest life, when the whole burst is still there to keep the
        // object.
        host.RunFor(ParticleSettings.Explosion.LifetimeMin - 0.1);
        Assert.NotNull(host.Find("Effect"));

        host.RunFor(ParticleSettings.Explosion.LifetimeMax);
        Assert.Null(host.Find("Effect"));
        Assert.True(effect.SceneObject.IsDestroyed);
        Assert.DoesNotContain(effect, host.Engine.ParticleEffects);
    }

    [Fact]
    public void A_pooled_effect_copy_plays_again_in_its_next_life_on_the_same_particle_array()
    {
        using var host = new HeadlessHost();
        var template = new Template("Boom", root =>
        {
            var fx = root.AddComponent<ParticleEffect>();
            fx.Preset = ParticlePreset.FireworkBurst;
            fx.DestroyWhenFinished = true;
        });
        host.Register("t", _ => { }).Load("t");

        var first = host.Engine.Copy(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var effect = first.GetComponent<ParticleEffect>()!;
        // The copy is made between frames; its burst comes with its first frame, run here.
        host.Step();
        Assert.Equal(60, effect.Count);
        // Long enough for the last particle to die, upon which the copy destroys itself and can be
        // used again.
        host.RunFor(2.0);
        Assert.True(first.IsDestroyed);

        var second = host.Engine.Copy(template, new Vector3(50, 0, 0), Quaternion.Identity);
        // The pool hands back the same object, so the effect variable now refers to its second
        // life.
        Assert.Same(first, second);
        host.Step();
        Assert.Equal(60, effect.Count);
        Assert.True(effect.IsAlive);
        // Particles left from the first life would be near (1,2,3), some 49 units away.
        Assert.All(effect.Particles.ToArray(), p => Assert.True(Vector3.Distance(p.Position, new Vector3(50, 0, 0)) < 1f));
        host.RunFor(2.0);
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void A_rate_emits_for_its_duration_and_a_looping_one_until_stopped()
    {
        // 50 a second for 1 s makes 50 particles. Capacity is above that and lives last 5 s, so
        // neither limits the count at 1.5 s.
        var steady = new ParticleSettings { Capacity = 100, Rate = 50, Duration = 1f, LifetimeMin = 5f, LifetimeMax = 5f };
        var (host, effect) = Scene(e => e.EffectSettings = steady);
        using var _ = host;
        host.RunFor(1.5);
        // One either way allows for how the rate falls across frames.
        Assert.InRange(effect.Count, 49, 51);
        Assert.False(effect.IsEmitting);

        // Looping: fills to capacity and holds there; after Stop the particles play out.
        effect.EffectSettings = steady with { Capacity = 30, Looping = true };
        Assert.Equal(0, effect.Count);
        effect.Play();
        host.RunFor(2.0);
        // 2 s at 50 a second asks for 100, but 30 fill the array. The effect still counts as
        // emitting while full.
        Assert.Equal(30, effect.Count);
        Assert.True(effect.IsEmitting);
        effect.Stop();
        host.RunFor(1.0);
        // Stop ends the emission without removing anything: the oldest particles are about 3 s
        // into a 5 s life.
        Assert.Equal(30, effect.Count);
        host.RunFor(5.0);
        Assert.False(effect.IsAlive);
    }

    [Fact]
    public void Particles_fall_under_gravity_slow_with_drag_and_freeze_in_a_pause()
    {
        var still = new ParticleSettings { Burst = 1, Capacity = 1, LifetimeMin = 10f, LifetimeMax = 10f, Gravity = new Vector3(0f, -10f, 0f) };
        var (host, effect) = Scene(e => e.EffectSettings = still);
        using var _ = host;
        host.RunFor(1.0);
        var fallen = effect.Particles[0];
        // A fall from rest is half of 10 times 1 squared, so 5. The margin covers motion worked
        // out frame by frame.
        Assert.InRange(Here.Y - fallen.Position.Y, 4.5f, 5.5f);
        Assert.InRange(fallen.Velocity.Y, -10.1f, -9.9f);

        host.Engine.Time.TimeScale = 0f;
        host.RunFor(1.0);
        // A time scale of 0 stops ageing as well as motion, so the particle stays equal to the one
        // read before the pause.
        Assert.Equal(fallen, effect.Particles[0]);

        host.Engine.Time.TimeScale = 1f;
        effect.EffectSettings = still with { Drag = 2f, Gravity = Vector3.Zero, SpeedMin = 10f, SpeedMax = 10f };
        effect.Play();
        // Play alone is not enough to read a particle; the frame has to run first.
        host.Step();
        var speedAtStart = effect.Particles[0].Velocity.Length();
        host.RunFor(1.0);
        // A drag of 2 over 1 s leaves about e^-2, or 0.135, of the speed, which falls inside these
        // bounds.
        Assert.InRange(effect.Particles[0].Velocity.Length(), speedAtStart * 0.1f, speedAtStart * 0.2f);
    }

    [Fact]
    public void The_tint_colours_live_particles_and_deactivating_clears_them()
    {
        var (host, effect) = Scene(e => e.Preset = ParticlePreset.Sparkle);
        using var _ = host;
        effect.Tint = new Color(1f, 0f, 0f);
        host.Step();
        // The tint was set after the burst was born, so zero green and blue show that it reaches
        // particles already in the air.
        Assert.All(effect.Particles.ToArray(), p => Assert.Equal((0f, 0f), (p.Color.G, p.Color.B)));

        effect.SceneObject.SetActive(false);
        // Holds without a frame in between: deactivating empties the effect and takes it off the
        // engine's list at once.
        Assert.Equal(0, effect.Count);
        Assert.False(effect.IsAlive);
        Assert.DoesNotContain(effect, host.Engine.ParticleEffects);

        effect.SceneObject.SetActive(true);
        host.Step();
        // Coming back plays the effect from the start, with a full burst.
        Assert.Equal(ParticleSettings.Sparkle.Burst, effect.Count);
    }

    [Fact]
    public void A_burst_larger_than_the_capacity_fills_it_and_no_more()
    {
        var (host, effect) = Scene(e => e.EffectSettings = ParticleSettings.Explosion with { Burst = 500, Capacity = 64 });
        using var _ = host;
        // Of the 500 asked for, 436 are left out; the array does not grow.
        Assert.Equal(64, effect.Count);
        Assert.Equal(64, effect.Capacity);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        var (a, fa) = Scene(e => e.Preset = ParticlePreset.FireworkBurst);
        var (b, fb) = Scene(e => e.Preset = ParticlePreset.FireworkBurst);
        using var _ = a;
        using var __ = b;
        a.RunFor(0.5);
        b.RunFor(0.5);
        // Two separate engines with one seed must agree on whole particles and on their order.
        Assert.Equal(fa.Particles.ToArray(), fb.Particles.ToArray());
    }

    /// <summary>
    /// Each row breaks one rule of the otherwise valid Puff. NaN needs a row because it compares
    /// false with any number, so a plain range check would let it through.
    /// </summary>
    public static TheoryData<ParticleSettings> BadSettings => new()
    {
        ParticleSettings.Puff with { Capacity = 0 },
        ParticleSettings.Puff with { Capacity = ParticleSettings.MaxCapacity + 1 },
        ParticleSettings.Puff with { Burst = -1 },
        ParticleSettings.Puff with { LifetimeMin = 0f },
        ParticleSettings.Puff with { LifetimeMin = 2f, LifetimeMax = 1f },
        ParticleSettings.Puff with { SpeedMin = float.NaN },
        ParticleSettings.Puff with { Gravity = new Vector3(0, float.PositiveInfinity, 0) },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void Settings_that_cannot_make_an_effect_are_refused_and_the_old_ones_kept(ParticleSettings bad)
    {
        var effect = new ParticleEffect();
        Assert.Throws<ArgumentException>(() => effect.EffectSettings = bad);
        // The same instance is still there, so the check comes before anything is replaced. Puff
        // is also what a new effect starts with.
        Assert.Same(ParticleSettings.Puff, effect.EffectSettings);
        Assert.Equal(ParticleSettings.Puff.Capacity, effect.Capacity);
    }
}
