/*
 * Runs particle bursts and streams frame by frame in a HeadlessHost and checks how many particles
 * live and how they move. Sparkle builds an inactive object with known settings, and each test may
 * override these before activating it. Activation emits the burst at once, frames then age the
 * particles, and deactivation clears them. Expected values come from counting frames at 60 per
 * second, allowing for a first frame that only sets the effect up.
 */
using System.Numerics;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.Tests.Rendering;

public class ParticleEffectTests
{
    // An inactive sparkle of 10 particles that live exactly 0.5 s (30 frames at 60 frames per second).
    private static (HeadlessHost Host, ParticleEffect Effect) Sparkle(Action<ParticleEffect>? configure = null)
    {
        // Not disposed here: the host goes to the caller, which must dispose it.
        var host = new HeadlessHost();
        ParticleEffect effect = null!;
        host.Load(new SceneBuilder(runtime =>
        {
            var obj = runtime.CreateObject("Sparkle");
            obj.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
            effect = obj.AddComponent<ParticleEffect>();
            effect.Count = 10;
            effect.Lifetime = 0.5f;
            effect.Variation = 0f;
            effect.Gravity = 10f;
            // Runs after the defaults so that a test can override them, and before the object is
            // deactivated, so the settings are in place when the test activates it.
            configure?.Invoke(effect);
            obj.SetActive(false);
        }));
        return (host, effect);
    }

    [Fact]
    public void Particles_play_on_activation_and_die_after_their_lifetime()
    {
        var (host, effect) = Sparkle();
        using var _ = host;
        host.RunFrames(5);
        Assert.Equal(0, effect.AliveCount);

        effect.SceneObject.SetActive(true);
        // No frame has run since activation, so the burst is emitted inside SetActive itself.
        Assert.Equal(10, effect.AliveCount);
        Assert.Contains(effect, host.Runtime.Rendering.ParticleEffects);

        // 29 frames stay below the 30 of the lifetime. Two more make 31, enough for 30 frames of
        // ageing even when the first is spent on set-up.
        host.RunFrames(29);
        Assert.Equal(10, effect.AliveCount);

        host.RunFrames(2);
        Assert.Equal(0, effect.AliveCount);
    }

    [Fact]
    public void Particles_fly_out_of_the_object_then_fall_shrink_and_fade()
    {
        var (host, effect) = Sparkle(e =>
        {
            e.Spread = 0f;
            e.Speed = 5f;
            e.Gravity = 20f;
            e.Size = 0.2f;
            e.EndSize = 0f;
        });
        using var _ = host;
        effect.SceneObject.SetActive(true);
        Assert.All(effect.Particles.ToArray(), p => Assert.Equal(new Vector3(0f, 2f, 0f), p.Position));

        // After about 0.16 s the height is near 2 + 0.8 - 0.26 = 2.54, above the 2.4 asked for. By
        // 24 frames, about 0.4 s, gravity has turned the speed from 5 to about -3. The two samples
        // also lie either side of 0.25 s, the half-life at which fading starts.
        host.RunFrames(10);
        var early = effect.Particles[0];
        host.RunFrames(14);
        var late = effect.Particles[0];

        Assert.True(early.Position.Y > 2.4f, $"straight up at 5 units per second, got {early.Position}");
        Assert.True(late.Velocity.Y < 0f, "gravity has turned it round");
        Assert.True(late.Size < early.Size);
        Assert.True(late.Color.W < 1f && early.Color.W == 1f, "it fades over the second half of its life");
    }

    [Fact]
    public void Deactivating_clears_the_particles_and_activating_again_plays_a_new_burst()
    {
        var (host, effect) = Sparkle();
        using var _ = host;
        effect.SceneObject.SetActive(true);
        host.RunFrames(3);

        effect.SceneObject.SetActive(false);
        // Checked before any frame runs: deactivation itself empties the effect and takes it off
        // the rendering list.
        Assert.Equal(0, effect.AliveCount);
        Assert.DoesNotContain(effect, host.Runtime.Rendering.ParticleEffects);

        effect.SceneObject.SetActive(true);
        Assert.Equal(10, effect.AliveCount);
    }

    [Fact]
    public void A_steady_stream_emits_its_rate_per_second_on_top_of_the_burst()
    {
        var (host, effect) = Sparkle(e =>
        {
            // No burst, and a lifetime far beyond the run, so the alive count equals the number
            // the stream has emitted.
            e.Count = 0;
            e.RatePerSecond = 30f;
            e.Lifetime = 10f;
        });
        using var _ = host;
        effect.SceneObject.SetActive(true);

        host.RunFrames(61);

        // The first frame after activation runs its set-up; the stream then runs for 60 frames = 1 s.
        Assert.InRange(effect.AliveCount, 29, 30);
    }

    [Fact]
    public void A_burst_beyond_the_capacity_keeps_what_fits_and_says_so_in_the_log()
    {
        var (host, effect) = Sparkle(e =>
        {
            // The burst asks for 10, so 6 particles are dropped with a log line rather than an
            // exception.
            e.Capacity = 4;
        });
        using var _ = host;

        effect.SceneObject.SetActive(true);

        Assert.Equal(4, effect.AliveCount);
        Assert.Contains(host.Runtime.Log.Lines, l =>
            l.Text.Contains("4 particles are alive, the most it holds", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_engines_with_the_same_scene_make_the_same_particles()
    {
        // The wide spread gives the particles differing directions, so equal positions mean that
        // both engines drew the same random values.
        var (hostA, a) = Sparkle(e => e.Spread = 180f);
        var (hostB, b) = Sparkle(e => e.Spread = 180f);
        using var _ = hostA;
        using var __ = hostB;

        a.SceneObject.SetActive(true);
        b.SceneObject.SetActive(true);
        hostA.RunFrames(5);
        hostB.RunFrames(5);

        Assert.Equal(a.Particles.ToArray().Select(p => p.Position), b.Particles.ToArray().Select(p => p.Position));
        // Guards against an empty success: if all particles flew alike, the comparison above would
        // prove nothing about the randomness.
        Assert.NotEqual(a.Particles[0].Velocity, a.Particles[1].Velocity);
    }
}
