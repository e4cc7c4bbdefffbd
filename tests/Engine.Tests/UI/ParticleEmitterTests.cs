/*
 * Checks the particle emitter's repeatability, value ranges, motion and pool limit. Two tests
 * share a helper that plays a random burst under a given seed and returns what is left after some
 * frames; the others fix the settings and read the emitter directly. The host is created before
 * the emitter in each case, because game objects join its scene without being handed it.
 */
using System.Numerics;

namespace Tern.Engine.Tests.UI;

public sealed class ParticleEmitterTests
{
    private static (List<Vector2> Positions, List<Color> Colors, int Alive) Run(int seed, int frames)
    {
        using var host = new HeadlessHost(seed: seed);
        var go = new GameObject("fx");
        var fx = go.AddComponent<ParticleEmitter>();
        fx.BurstCount = 12;
        fx.StartColorA = Color.Red;
        fx.StartColorB = Color.Blue;
        fx.LifetimeMin = 0.2f;
        fx.LifetimeMax = 0.6f;
        fx.Gravity = new Vector2(0, -500);
        fx.Play();
        host.Step(frames);
        // Copies the values out while the host is alive, since it is disposed on return.
        var positions = new List<Vector2>();
        var colors = new List<Color>();
        foreach (var p in fx.Particles)
        {
            positions.Add(p.Position);
            colors.Add(p.StartColor);
        }

        return (positions, colors, fx.AliveCount);
    }

    [Fact]
    public void Same_seed_replays_the_effect_and_another_seed_differs()
    {
        var a = Run(7, 10);
        var b = Run(7, 10);
        var c = Run(8, 10);
        Assert.Equal(a.Positions, b.Positions);
        Assert.Equal(a.Colors, b.Colors);
        Assert.NotEqual(a.Positions, c.Positions);
    }

    [Fact]
    public void Particles_stay_within_their_ranges_and_die_after_their_lifetime()
    {
        var early = Run(3, 1);
        Assert.Equal(12, early.Alive);
        foreach (var color in early.Colors)
        {
            Assert.Equal(0f, color.G);
            // Each colour is a blend of red and blue, so the two channels share a total of 1 and
            // green stays 0.
            Assert.InRange(color.R + color.B, 0.999f, 1.001f);
        }

        // At 60 frames a second, 40 frames last about 0.67 s, past the longest lifetime of 0.6 s.
        Assert.Equal(0, Run(3, 40).Alive);
    }

    [Fact]
    public void Cone_direction_gravity_and_over_life_shapes_apply()
    {
        using var host = new HeadlessHost();
        var fx = new GameObject("fx").AddComponent<ParticleEmitter>();
        fx.Direction = 0f;
        fx.ConeAngle = 0f;
        fx.SpeedMin = fx.SpeedMax = 100f;
        fx.LifetimeMin = fx.LifetimeMax = 1f;
        fx.StartSizeMin = fx.StartSizeMax = 10f;
        fx.SizeOverLife = t => 1f - t;
        fx.AlphaOverLife = t => 0.5f;
        fx.Gravity = new Vector2(0f, -100f);
        fx.BurstCount = 1;
        fx.Play();
        // One step of 0.5 s updates velocity first, then moves by the new velocity: -100 × 0.5 =
        // -50, then -50 × 0.5 = -25.
        fx.Simulate(0.5f);
        var p = fx.Particles[0];
        Assert.Equal(100f, p.Velocity.X, 3);
        Assert.Equal(-50f, p.Velocity.Y, 3);
        Assert.Equal(50f, p.Position.X, 3);
        Assert.Equal(-25f, p.Position.Y, 3);

        // Builds the list directly, as a host step would age the particle further. At half its
        // life the size is 10 × (1 - 0.5) = 5.
        host.RenderList.Build(host.Scene);
        var quad = host.RenderList[0];
        Assert.Equal(5f, quad.Dest.Width, 3);
        Assert.Equal(0.5f, quad.Tint.A, 3);
    }

    [Fact]
    public void A_full_pool_drops_new_particles()
    {
        using var host = new HeadlessHost();
        var fx = new GameObject("fx").AddComponent<ParticleEmitter>();
        fx.MaxParticles = 5;
        fx.BurstCount = 8;
        fx.Play();
        Assert.Equal(5, fx.AliveCount);
    }
}
