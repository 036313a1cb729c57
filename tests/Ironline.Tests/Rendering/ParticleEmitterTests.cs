using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Rendering;
using Ironline.Engine.UI;

namespace Ironline.Tests.Rendering;

public sealed class ParticleEmitterTests : IDisposable
{
    readonly HeadlessHost host = new(frameSeconds: 0.02f);

    public void Dispose() => host.Dispose();

    static ParticleEmitter Make(Action<ParticleEmitter> setUp)
    {
        var go = new GameObject("fx");
        var e = go.AddComponent<ParticleEmitter>();
        e.PlayOnAwake = false;
        e.Stop(clear: true);
        setUp(e);
        return e;
    }

    [Fact]
    public void Emitted_particles_live_their_lifetime_then_expire()
    {
        var e = Make(p => { p.Lifetime = 0.5f; p.LifetimeRandomness = 0f; p.Speed = 2f; });
        e.Emit(15);
        Assert.Equal(15, e.ParticleCount);
        host.Advance(0.4f);
        Assert.Equal(15, e.ParticleCount);
        host.Advance(0.2f);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsAlive);
    }

    [Fact]
    public void Particles_move_from_the_emitter_along_its_cone_and_fall_with_gravity()
    {
        var e = Make(p => { p.Lifetime = 10f; p.Speed = 4f; p.ConeAngle = 0f; p.SpeedRandomness = 0f; p.GravityModifier = 1f; });
        e.Transform.Position = new Vector3(0, 10, 0);
        e.Transform.Rotation = Rotations.Euler(0, 90, 0); // forward is +X
        e.Emit(1);
        host.Advance(1f);
        var p = e.Particles[0];
        Assert.Equal(4f, p.Position.X, 1);
        Assert.True(p.Position.Y < 10f - 4f, $"y = {p.Position.Y}"); // about half of g after one second
        Assert.Equal(0f, p.Position.Z, 2);
    }

    [Fact]
    public void The_array_is_fixed_so_extra_particles_are_dropped()
    {
        var e = Make(p => { p.MaxParticles = 8; p.Lifetime = 5f; });
        e.Emit(20);
        Assert.Equal(8, e.ParticleCount);
    }

    [Fact]
    public void A_playing_emitter_emits_at_its_rate_and_stops_when_told()
    {
        var e = Make(p => { p.EmissionRate = 50f; p.Lifetime = 10f; p.MaxParticles = 1000; });
        e.Play();
        host.Advance(1f);
        Assert.InRange(e.ParticleCount, 48, 52);
        Assert.True(e.IsPlaying);
        e.Stop();
        int left = e.ParticleCount;
        host.Advance(0.5f);
        Assert.Equal(left, e.ParticleCount);
        Assert.False(e.IsPlaying);
        Assert.True(e.IsAlive);
        e.Stop(clear: true);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void A_non_looping_emitter_stops_emitting_after_its_duration()
    {
        var e = Make(p => { p.EmissionRate = 100f; p.Looping = false; p.Duration = 0.3f; p.Lifetime = 10f; p.MaxParticles = 1000; });
        e.Play();
        host.Advance(1f);
        Assert.False(e.IsPlaying);
        Assert.InRange(e.ParticleCount, 28, 32);
    }

    [Fact]
    public void A_paused_game_freezes_particles()
    {
        var e = Make(p => { p.Lifetime = 0.2f; });
        e.Emit(5);
        Time.TimeScale = 0f;
        host.Advance(1f);
        Assert.Equal(5, e.ParticleCount);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void Deactivating_the_object_clears_its_particles()
    {
        var e = Make(p => { p.Lifetime = 5f; });
        e.Emit(10);
        e.GameObject.SetActive(false);
        Assert.Equal(0, e.ParticleCount);
        Assert.DoesNotContain(e, ParticleEmitter.AllEmitters);
    }

    [Fact]
    public void Colour_and_size_blend_over_life()
    {
        var e = Make(p => { p.Color = Color.White; p.EndColor = new Color(1, 0, 0, 0); p.Size = 1f; p.EndSizeScale = 3f; });
        var half = new Particle { Lifetime = 2f, Age = 1f };
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.5f), e.ColorAt(half));
        Assert.Equal(2f, e.SizeAt(half), 4);
    }

    [Fact]
    public void Simulating_a_busy_emitter_allocates_nothing()
    {
        var e = Make(p => { p.EmissionRate = 500f; p.Lifetime = 0.5f; p.MaxParticles = 300; });
        e.Play();
        for (int i = 0; i < 50; i++) e.Simulate(0.02f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) e.Simulate(0.02f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(e.ParticleCount > 100);
    }

    [Fact]
    public void Particles_leave_the_game_random_sequence_alone()
    {
        GameRandom.Seed(7);
        float expected = GameRandom.Value;
        GameRandom.Seed(7);
        var e = Make(p => { p.StartRadius = 1f; });
        e.Emit(50);
        Assert.Equal(expected, GameRandom.Value);
    }
}
