using Ironline.Engine.Core;

namespace Ironline.Tests.Core;

public class RandomAndTimeTests
{
    [Fact]
    public void Integer_ranges_exclude_the_maximum_and_float_ranges_stay_inside_both_ends()
    {
        GameRandom.Seed(7);
        var ints = Enumerable.Range(0, 5000).Select(_ => GameRandom.Range(2, 5)).ToHashSet();
        Assert.Equal(new HashSet<int> { 2, 3, 4 }, ints);
        Assert.Equal(3, GameRandom.Range(3, 3)); // an empty range gives its minimum
        for (int i = 0; i < 5000; i++)
        {
            float f = GameRandom.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
            Assert.True(GameRandom.InsideUnitSphere.LengthSquared() <= 1f);
        }
    }

    [Fact]
    public void Same_seed_same_draws()
    {
        GameRandom.Seed(99);
        var a = Enumerable.Range(0, 20).Select(_ => GameRandom.Range(0, 1000)).ToArray();
        GameRandom.Seed(99);
        var b = Enumerable.Range(0, 20).Select(_ => GameRandom.Range(0, 1000)).ToArray();
        Assert.Equal(a, b);
    }

    [Fact]
    public void A_stalled_frame_is_capped_and_fixed_steps_follow_game_time()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Load(_ => new GameObject("f").AddComponent<Probe>().Journal = journal);
        host.Step();
        journal.Clear();
        host.Runtime.Tick(5f); // a five second stall
        Assert.Equal(0.1f, Time.DeltaTime, 4);
        Assert.Equal(5f + 1f / 60f, Time.UnscaledTime, 3);
        Assert.InRange(journal.Count(j => j.EndsWith("FixedUpdate")), 4, 6);

        Time.TimeScale = 0f;
        journal.Clear();
        host.Step(10);
        Assert.DoesNotContain(journal, j => j.EndsWith("FixedUpdate"));
        Assert.Contains(journal, j => j.EndsWith(".Update"));
        Assert.Equal(0f, Time.DeltaTime);
    }
}
