/*
 * Runs a ParticleEmitter in a headless world and checks counts and positions after a known number
 * of frames, about sixty to the second. Snow builds the emitter with every random range closed, so
 * the results can be worked out by hand. The tests cover emission, lifetime and cap, the two
 * simulation spaces, and pausing.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class ParticleEmitterTests
{
    /// <summary>
    /// Equal minimum and maximum values fix lifetime at 2 and speed at 100; zero drift and radius
    /// make each particle start at the object's position and move straight down.
    /// </summary>
    private static ParticleEmitter Snow(ParticleSpace space)
    {
        var o = new SceneObject("snow");
        o.Transform.Position = new Vector3(0, 500, 0);
        var e = o.AddComponent<ParticleEmitter>();
        e.EmissionRate = 30;
        e.Lifetime = new Vector2(2, 2);
        e.StartSpeed = new Vector2(100, 100);
        e.DriftAmplitude = 0;
        e.ShapeRadius = 0;
        e.SimulationSpace = space;
        return e;
    }

    [Fact]
    public void Emits_at_its_rate_lives_its_lifetime_and_stays_within_the_cap()
    {
        ParticleEmitter? e = null;
        using var w = HeadlessHost.Bare(s => e = Snow(ParticleSpace.Local));
        w.Step(61);                                  // one second
        Assert.Equal(30, e!.ParticleCount);
        w.Step(180);                                 // steady state: two seconds of particles alive
        // 30 a second times a lifetime of 2 seconds gives 60 alive, with one either way for births
        // and deaths on the frame boundary.
        Assert.InRange(e.ParticleCount, 59, 61);
        var pos = new Vector2[100];
        int n = e.GetParticlePositions(pos);
        // The oldest particle has fallen 2 x 100 = 200 units from 500; the half unit is slack for
        // the last step.
        Assert.All(pos.Take(n), p => Assert.InRange(p.Y, 500 - 200.5f, 500f)); // falling at 100 units a second
        // Lowering the cap also removes living particles: about 60 must shrink to 10, not merely
        // stop growing.
        e.MaxParticles = 10;
        w.Step(2);
        Assert.Equal(10, e.ParticleCount);
        e.Stop();
        // 130 frames outlast the 120 of a full lifetime, so even the youngest particle has died
        // after Stop.
        w.Step(130);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
    }

    [Theory]
    [InlineData(ParticleSpace.Local, 300f)]
    [InlineData(ParticleSpace.World, 0f)]
    public void Local_particles_follow_their_object_and_world_ones_stay(ParticleSpace space, float expectedShift)
    {
        ParticleEmitter? e = null;
        using var w = HeadlessHost.Bare(s => e = Snow(space));
        w.Step(31);
        var before = new Vector2[64];
        int n = e!.GetParticlePositions(before);
        e.Transform.Position += new Vector3(300, 0, 0);
        var after = new Vector2[64];
        e.GetParticlePositions(after);
        // No frame runs between the two readings, so the difference comes from moving the object
        // alone and not from particle motion.
        for (int i = 0; i < n; i++) Assert.Equal(expectedShift, after[i].X - before[i].X, 3);
    }

    [Fact]
    public void A_paused_emitter_freezes_its_particles_and_goes_on_without_a_burst()
    {
        ParticleEmitter? e = null;
        using var w = HeadlessHost.Bare(s => { e = Snow(ParticleSpace.World); e.Prewarm = 5; });
        w.Step(30);
        int count = e!.ParticleCount;
        var before = new Vector2[100];
        int n = e.GetParticlePositions(before);
        e.Pause();
        Assert.True(e.IsPaused);
        Assert.False(e.IsPlaying);
        w.Step(120);
        var frozen = new Vector2[100];
        Assert.Equal(n, e.GetParticlePositions(frozen));
        Assert.Equal(before.Take(n), frozen.Take(n));
        e.Play();
        Assert.Equal(count, e.ParticleCount);                      // no prewarm again
        w.Step(1);
        // One frame is worth half a particle at this rate. The 120 paused frames would be worth
        // 60, so a larger rise means paused time was made up.
        Assert.InRange(e.ParticleCount, count, count + 1);
        Assert.True(e.IsPlaying);
    }
}
