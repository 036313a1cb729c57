using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Rendering;

namespace Ironline.Tests.Replay;

/// <summary>What once made two runs of the same seed differ, each pinned by a test.</summary>
public class DeterminismTests
{
    static Vector3[] Burst(int seed, int objectsMadeBefore)
    {
        using var host = new HeadlessHost(seed, frameSeconds: 0.02f);
        host.Load(_ =>
        {
            for (int i = 0; i < objectsMadeBefore; i++) new GameObject("earlier " + i);
            var e = new GameObject("fx").AddComponent<ParticleEmitter>();
            e.PlayOnAwake = false;
            e.Emit(12);
        });
        host.Step(10);
        var e = EngineObject.FindObjectOfType<ParticleEmitter>()!;
        return e.Particles.ToArray().Select(p => p.Position).ToArray();
    }

    [Fact]
    public void Particles_follow_the_runs_seed_not_how_many_objects_the_process_made_before()
    {
        // Particles used to be seeded from the object's process-wide id: a replay in a process that had made
        // other objects first (or a window that made a few more) drew different smoke and sparks.
        var first = Burst(seed: 9, objectsMadeBefore: 0);
        var second = Burst(seed: 9, objectsMadeBefore: 37);
        Assert.Equal(12, first.Length);
        Assert.Equal(first, second);
        Assert.NotEqual(first, Burst(seed: 10, objectsMadeBefore: 0));
    }

    [Fact]
    public void Draws_for_looks_and_sounds_never_move_the_worlds_draws()
    {
        // Picking a death cry or an end-screen line used to take a number from the soldiers' stream.
        GameRandom.Seed(5);
        var plain = Enumerable.Range(0, 30).Select(_ => GameRandom.Range(0, 1000)).ToArray();
        GameRandom.Seed(5);
        var mixed = Enumerable.Range(0, 30).Select(i =>
        {
            for (int k = 0; k < i % 4; k++) GameRandom.Looks.Range(0, 3);
            return GameRandom.Range(0, 1000);
        }).ToArray();
        Assert.Equal(plain, mixed);

        GameRandom.Seed(5);
        var looks = Enumerable.Range(0, 30).Select(_ => GameRandom.Looks.Range(0, 1000)).ToArray();
        Assert.NotEqual(plain, looks);
        GameRandom.Seed(5);
        Assert.Equal(looks, Enumerable.Range(0, 30).Select(_ => GameRandom.Looks.Range(0, 1000)).ToArray());
    }
}
