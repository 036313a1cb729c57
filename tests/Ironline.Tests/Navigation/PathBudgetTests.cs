/*
 * Checks how NavigationSystem spreads path searches over frames. SetDestination searches at once
 * while the frame's PathBudget lasts and otherwise leaves the agent with PathPending set; each
 * host.Step then serves waiting requests, oldest first. Every test gets its runtime, an open 40 x
 * 40 mesh and the budget from Host, creates agents, steps once, and only then makes requests.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Navigation;
using static Ironline.Tests.Navigation.NavScenes;

namespace Ironline.Tests.Navigation;

public class PathBudgetTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it, which each test does through a using
    /// variable.
    /// </summary>
    static (HeadlessHost Host, NavigationSystem Nav) Host(int budget)
    {
        var host = new HeadlessHost();
        host.Load(_ => { });
        // The mesh is set after the scene load, because loading a scene drops the mesh that was
        // active.
        Use(Bake(Settings(), new[] { Floor(0, 0, 40, 40) }));
        var nav = EngineRuntime.Current.GetSystem<NavigationSystem>();
        nav.PathBudget = budget;
        return (host, nav);
    }

    [Fact]
    public void Requests_past_the_budget_wait_and_are_served_oldest_first_a_budget_per_frame()
    {
        var (host, nav) = Host(budget: 2);
        using var _ = host;
        var agents = Enumerable.Range(0, 5).Select(i => Agent(new Vector3(2 + i, 0, 2), "a" + i)).ToArray();
        host.Step();

        foreach (var a in agents) Assert.True(a.SetDestination(new Vector3(30, 0, 30)));
        // Two searched at once, three wait in the order they asked.
        Assert.Equal(new[] { false, false, true, true, true }, agents.Select(a => a.PathPending));
        Assert.Equal(3, nav.PendingRequests);

        // With five requests and a budget of 2, two were served on asking, two more are served in
        // this step, and the last in the next one.
        host.Step();
        Assert.Equal(new[] { false, false, false, false, true }, agents.Select(a => a.PathPending));
        Assert.True(nav.SearchesThisFrame <= 2);
        host.Step();
        Assert.All(agents, a => Assert.False(a.PathPending));
        Assert.All(agents, a => Assert.True(a.HasPath));
        Assert.Equal(0, nav.PendingRequests);
    }

    [Fact]
    public void An_agent_goes_on_along_its_old_path_until_its_new_one_is_served()
    {
        var (host, nav) = Host(budget: 1);
        using var _ = host;
        var busy = new[] { Agent(new Vector3(2, 0, 38), "busy0"), Agent(new Vector3(4, 0, 38), "busy1") };
        var walker = Agent(new Vector3(2, 0, 2), "walker");
        host.Step();
        Assert.True(walker.SetDestination(new Vector3(30, 0, 2)));
        // These frames get the walker moving east and leave its first search behind, so the
        // requests below start with an unspent budget.
        host.Advance(0.5f);

        // Two requests came first; with one search a frame the walker's new one waits two frames.
        foreach (var b in busy) Assert.True(b.SetDestination(new Vector3(30, 0, 38)));
        // busy0 takes this frame's only search, busy1 is first in the queue and the walker second.
        // The next step therefore serves busy1 and the one after it the walker. Destination
        // already shows the new point while the path is still the old one.
        Assert.True(walker.SetDestination(new Vector3(2, 0, 30)));
        Assert.True(walker.PathPending);
        Assert.Equal(new Vector3(2, 0, 30), walker.Destination);
        var before = walker.Transform.Position;
        host.Step();

        // Still waiting, it has walked on east along the old path.
        Assert.True(walker.PathPending);
        Assert.True(walker.Transform.Position.X > before.X + 0.01f);
        // The old path runs along z = 2 and the new goal lies at z = 30, so any drift in z would
        // mean the walker had left its old path early.
        Assert.Equal(before.Z, walker.Transform.Position.Z, 0.01f);
        host.Step();
        Assert.False(walker.PathPending);
        Assert.True(Vector3.Distance(new Vector3(2, 0, 30), walker.Path.corners[^1]) < 0.01f);
    }

    [Fact]
    public void A_second_request_while_waiting_changes_the_point_without_queueing_twice()
    {
        var (host, nav) = Host(budget: 1);
        using var _ = host;
        var first = Agent(new Vector3(2, 0, 2), "first");
        var second = Agent(new Vector3(4, 0, 2), "second");
        host.Step();
        // This uses up the single search of the frame, which forces both requests of the second
        // agent to wait.
        first.SetDestination(new Vector3(30, 0, 30));
        second.SetDestination(new Vector3(30, 0, 2));
        second.SetDestination(new Vector3(2, 0, 30));
        Assert.Equal(1, nav.PendingRequests);
        host.Step();
        // The path must end at the point asked for last, which shows that the waiting request was
        // updated and not served as first made.
        Assert.True(Vector3.Distance(new Vector3(2, 0, 30), second.Path.corners[^1]) < 0.01f);
    }

    [Fact]
    public void A_withdrawn_request_is_not_searched()
    {
        var (host, nav) = Host(budget: 1);
        using var _ = host;
        var first = Agent(new Vector3(2, 0, 2), "first");
        var second = Agent(new Vector3(4, 0, 2), "second");
        host.Step();
        first.SetDestination(new Vector3(30, 0, 30));
        second.SetDestination(new Vector3(30, 0, 2));
        second.ResetPath();
        host.Step();
        Assert.False(second.PathPending);
        Assert.False(second.HasPath);
        // The search for the first agent belonged to the previous frame. Zero here means the
        // withdrawn request cost none of this frame's budget.
        Assert.Equal(0, nav.SearchesThisFrame);
    }
}
