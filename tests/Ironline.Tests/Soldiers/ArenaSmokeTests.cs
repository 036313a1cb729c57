/*
 * Runs a whole arena fight without a screen to catch breakage in how soldier systems work
 * together. Two teams are built and spawned, 40 game seconds pass, and each soldier must then have
 * a target, the kill total must have risen, and no error may have been logged.
 */
using Ironline.Engine.Core;
using Ironline.Engine.Storage;
using Ironline.Game.Soldiers;
using Ironline.Game.State;
using Xunit.Abstractions;

namespace Ironline.Tests.Soldiers;

public class ArenaSmokeTests
{
    readonly ITestOutputHelper output;
    public ArenaSmokeTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Two_teams_find_each_other_fire_and_die_into_ragdolls()
    {
        using var host = GameHost.Create();
        using var log = new CapturingLogSink();
        SoldierArena.Arena arena = null!;
        host.Load(scene => arena = SoldierArena.Build(scene, 5));
        SoldierArena.SpawnAll(arena);
        // The total is kept in Profile, so the test measures the rise from this reading instead of
        // assuming a start at zero.
        int kills0 = Profile.GetInt(ProfileKeys.TotalKills, 0);
        host.Advance(40f);
        // The log and each soldier's state are printed before the assertions, so a failing run
        // still leaves them in the output.
        foreach (var line in log.Lines.Take(60)) output.WriteLine(line.ToString());
        var all = arena.Soldiers.Enemies.Concat(arena.Soldiers.Friends).ToList();
        output.WriteLine($"targets {all.Count(s => s.target != null)} facing {all.Count(s => s.facingPlayer)} kills {Profile.GetInt(ProfileKeys.TotalKills, 0) - kills0}");
        foreach (var s in all) output.WriteLine($"{s.Name} {s.CurrentBehave} hp {s.Health} burst {s.FireBurst} pos {s.Transform.Position} facing {s.facingPlayer} target {s.target?.Name} path {s.agent!.HasPath} rem {s.agent.RemainingDistance} stop {s.agent.IsStopped} mesh {s.agent.IsOnNavMesh} dest {s.agent.Destination} shoot {s.IsShootAnim}");
        Assert.All(all, s => Assert.NotNull(s.target));
        Assert.True(Profile.GetInt(ProfileKeys.TotalKills, 0) > kills0);
        Assert.DoesNotContain(log.Messages(LogLevel.Error), m => true);
    }
}
