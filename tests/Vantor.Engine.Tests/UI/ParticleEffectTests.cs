/*
 * Checks the life of a particle effect: birth by burst or by rate, movement, drawing, stopping and
 * use of random numbers. Make adds an effect to a canvas and lets the test configure it; Play then
 * starts it. Time advances either through host frames, which also draw, or through Simulate, which
 * steps one effect without a frame. Tests that look at vertices therefore have to run a frame
 * before reading the backend.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Hosting;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;

namespace Vantor.Engine.Tests.UI;

public class ParticleEffectTests
{
    /// <summary>
    /// The setup runs after the component has been added, so the settings are applied to an effect
    /// that already exists on an active object.
    /// </summary>
    private static ParticleEffect Make(GameHost host, Action<ParticleEffect> setup)
    {
        var canvas = TestWorld.Canvas(host.Engine);
        var effect = new SceneObject(host.Engine, "sparks", canvas).AddComponent<ParticleEffect>();
        setup(effect);
        return effect;
    }

    [Fact]
    public void Burst_is_born_at_once_and_dies_after_its_lifetime()
    {
        using var host = TestWorld.Host();
        var effect = Make(host, e =>
        {
            e.Burst = 12;
            e.Lifetime = 0.5f;
            e.Duration = 0;
        });
        Assert.False(effect.IsPlaying);
        effect.Play();
        // The burst is born inside Play, before any frame has run.
        Assert.Equal(12, effect.ParticleCount);
        host.RunFrame();
        // A particle is drawn as two triangles, so 12 of them give 72 vertices.
        Assert.Equal(12 * 6, host.HeadlessBackend!.LastVertexCount);
        Assert.True(effect.IsPlaying);
        // With a duration of 0 emission is already over, but the effect counts as playing while
        // particles are still alive.
        Assert.False(effect.IsEmitting);
        // With the frame above this makes 31 frames, just past the 0.5 s lifetime.
        host.RunSeconds(0.5f);
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
        host.RunFrame();
        Assert.Equal(0, host.HeadlessBackend.LastVertexCount);
    }

    [Fact]
    public void Emission_rate_born_over_the_duration_and_looping_goes_on_until_stopped()
    {
        using var host = TestWorld.Host();
        var effect = Make(host, e =>
        {
            e.EmissionRate = 30;
            e.Duration = 1;
            e.Lifetime = 10;
            // The long lifetime and high capacity keep deaths and the limit out of the way, so the
            // count is simply the number born.
            e.MaxParticles = 500;
        });
        effect.Play();
        host.RunSeconds(2);
        // Emission ends after its 1 s duration, so the second second adds nothing to the 30.
        Assert.Equal(30, effect.ParticleCount);

        effect.Looping = true;
        effect.Play();
        host.RunSeconds(3);
        // Play starts over from an empty effect: 3 s at 30 a second is 90. The earlier 30 are
        // young enough to be alive still, so keeping them would have given 120.
        Assert.Equal(90, effect.ParticleCount);
        effect.Stop();
        host.RunSeconds(1);
        // A plain Stop ends the births but leaves living particles to run out their lifetime.
        // Clearing removes them, which also ends playing.
        Assert.Equal(90, effect.ParticleCount);
        effect.Stop(clear: true);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void Capacity_limits_the_living()
    {
        using var host = TestWorld.Host();
        var effect = Make(host, e =>
        {
            e.MaxParticles = 5;
            e.Burst = 50;
        });
        effect.Play();
        Assert.Equal(5, effect.ParticleCount);
    }

    [Fact]
    public void Gravity_speed_and_direction_move_particles_in_local_space()
    {
        using var host = TestWorld.Host();
        var effect = Make(host, e =>
        {
            e.Burst = 3;
            e.StartSpeed = 100;
            e.Direction = 0;
            e.Spread = 0;
            e.Gravity = new Vector2(0, -200);
            e.Lifetime = 5;
        });
        effect.Play();
        // The whole second is taken as one step, with gravity added to the velocity before the
        // position moves. Y is therefore -200, not the -100 of the exact formula, and splitting
        // the step would change the expected value.
        effect.Simulate(1);
        foreach (var p in effect.Particles)
        {
            Assert.Equal(100, p.Position.X, 2);
            Assert.Equal(-200, p.Position.Y, 2);
            // Progress is age over lifetime: 1 s of 5 s is 0.2.
            Assert.Equal(0.2f, p.Progress, 3);
        }
    }

    [Fact]
    public void Faded_out_particles_are_not_drawn()
    {
        using var host = TestWorld.Host();
        var effect = Make(host, e =>
        {
            e.Burst = 4;
            e.Lifetime = 1;
            e.StartColor = Color.White;
            e.EndColor = Color.White.WithAlpha(0);
            e.Sprite = new Sprite(new Texture(1, 16, 16, "spark"), "spark");
        });
        effect.Play();
        host.RunFrame();
        // Four particles at six vertices each.
        Assert.Equal(24, host.HeadlessBackend!.LastVertexCount);
        effect.Simulate(0.9999f);
        host.RunFrame();
        Assert.Equal(0, host.HeadlessBackend.LastVertexCount);
    }

    [Fact]
    public void Same_seed_same_particles_and_the_game_random_is_untouched()
    {
        // Plays one burst in a host of its own and returns the X positions together with the next
        // number from the game's random. SpeedVariation spreads the particles' speeds, so the
        // positions depend on the seed.
        static (float[] Xs, int GameDraw) Run(int seed)
        {
            using var host = TestWorld.Host(seed);
            var effect = Make(host, e =>
            {
                e.Burst = 8;
                e.SpeedVariation = 50;
            });
            effect.Play();
            effect.Simulate(0.1f);
            var xs = effect.Particles.ToArray().Select(p => p.Position.X).ToArray();
            return (xs, host.Engine.Random.Next());
        }

        var a = Run(7);
        var b = Run(7);
        var c = Run(8);
        Assert.Equal(a.Xs, b.Xs);
        Assert.NotEqual(a.Xs, c.Xs);
        // The game's first draw equals that of a fresh Random with the same seed, so the effect
        // took no numbers from the game's sequence, even though its own numbers follow the seed.
        Assert.Equal(new Random(7).Next(), a.GameDraw);
    }

    [Fact]
    public void Two_effects_in_one_game_fly_differently()
    {
        using var host = TestWorld.Host();
        var first = Make(host, e => e.Burst = 4);
        var second = Make(host, e => e.Burst = 4);
        first.Play();
        second.Play();
        first.Simulate(0.1f);
        second.Simulate(0.1f);
        // Both effects share a host, a seed and the same settings, so the difference has to come
        // from separate random numbers for each effect.
        Assert.NotEqual(first.Particles[0].Position, second.Particles[0].Position);
    }

    [Fact]
    public void Deactivating_clears_and_play_on_enable_starts_again()
    {
        using var host = TestWorld.Host();
        var effect = Make(host, e =>
        {
            e.Burst = 6;
            e.PlayOnEnable = true;
        });
        effect.SceneObject.SetActive(false);
        Assert.Equal(0, effect.ParticleCount);
        effect.SceneObject.SetActive(true);
        // Becoming active starts the effect without a call to Play, and the burst is there before
        // any frame runs.
        Assert.Equal(6, effect.ParticleCount);
    }

    [Fact]
    public void Stepping_makes_no_garbage()
    {
        using var host = TestWorld.Host();
        var effect = Make(host, e =>
        {
            e.EmissionRate = 60;
            e.Looping = true;
            e.Lifetime = 0.5f;
        });
        effect.Play();
        // One second is twice the lifetime, so births and deaths have evened out at about 30
        // particles and any growth of storage is over before measuring starts.
        host.RunFrames(60);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
        {
            // Simulate is called directly so that the allocations of a full frame do not enter the
            // measurement. The counter covers this thread only, which keeps work on other threads
            // out as well.
            effect.Simulate(1f / 60f);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
