using Ironline.Engine.Navigation;
using Ironline.Game.Scenes;
using Ironline.Game.Soldiers;

namespace Ironline.Tests.Soldiers;

public class PathSearchSpreadTests
{
    /// <summary>
    /// In a match the soldiers' searches are spread two a frame, and each one waits at most its turn: with one
    /// request per agent in the queue at a time, a full queue is served within half as many frames as there are agents.
    /// </summary>
    [Fact]
    public void A_match_spreads_the_searches_and_answers_every_one_in_its_turn()
    {
        using var host = GameHost.Create(seed: 5);
        var parts = GameplayRig.Load(host, 1);
        GameplayRig.StartMatch(host, parts);
        var nav = host.Runtime.GetSystem<NavigationSystem>();
        Assert.Equal(PlaySystems.PathSearchesPerFrame, nav.PathBudget);

        var waiting = new Dictionary<NavMeshAgent, int>();
        int longestWait = 0, searched = 0, queuedAtOnce = 0;
        for (int frame = 0; frame < 60 * 40; frame++)
        {
            host.Step();
            Assert.True(nav.SearchesThisFrame <= PlaySystems.PathSearchesPerFrame);
            searched += nav.SearchesThisFrame;
            queuedAtOnce = Math.Max(queuedAtOnce, nav.PendingRequests);
            foreach (var agent in nav.Agents)
            {
                if (!agent.PathPending) { waiting.Remove(agent); continue; }
                waiting[agent] = waiting.GetValueOrDefault(agent) + 1;
                longestWait = Math.Max(longestWait, waiting[agent]);
            }
        }

        int turn = (nav.Agents.Count + PlaySystems.PathSearchesPerFrame - 1) / PlaySystems.PathSearchesPerFrame;
        Assert.True(searched > 100, $"{searched} searches");
        // Bursts did come (else the budget was never tried), and none waited longer than a full queue takes.
        Assert.True(queuedAtOnce > PlaySystems.PathSearchesPerFrame, $"at most {queuedAtOnce} waiting");
        Assert.InRange(longestWait, 1, turn + 1);
    }

    [Fact]
    public void The_arena_keeps_the_engines_larger_budget_after_a_match()
    {
        using var host = GameHost.Create(seed: 5);
        GameplayRig.Load(host, 1);
        var nav = host.Runtime.GetSystem<NavigationSystem>();
        Assert.Equal(PlaySystems.PathSearchesPerFrame, nav.PathBudget);

        host.Load(scene => SoldierArena.Build(scene, 5));
        Assert.Equal(NavigationSystem.DefaultPathBudget, nav.PathBudget);
    }
}
