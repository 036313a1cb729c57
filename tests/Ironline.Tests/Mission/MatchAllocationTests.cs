namespace Ironline.Tests.Mission;

// Steady play must not feed the collector: soldiers fight, die, fall as ragdolls and respawn, bullets fly, the kill
// feed and the counters change, and none of it may allocate once the match has warmed up.
public class MatchAllocationTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void Thirty_seconds_of_a_running_match_allocate_nothing(int level)
    {
        using var host = GameHost.Create(seed: 3);
        var parts = GameplayRig.Load(host, level);
        GameplayRig.StartMatch(host, parts);
        // The player stands aside (kept from harm) so the soldiers' fight is what runs.
        parts.Player.vitals.protectedUntil = float.PositiveInfinity;
        // Warm-up: both teams come in from the mission start (one soldier a second) and meet; first-time growth is over.
        host.Advance(45f);
        var gc = parts.Controller;
        int deathsBefore = gc.enemiesTeamDeathsCount + gc.playerTeamDeathsCount;

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(60 * 30);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(gc.isGameStarted && !gc.isGameOver && !gc.isGameCompleted);
        // The window saw the fight: deaths, each with its kill-feed line.
        Assert.True(gc.enemiesTeamDeathsCount + gc.playerTeamDeathsCount > deathsBefore);
        Assert.NotEmpty(parts.Hud.KillFeed.Entries);
        Assert.True(allocated == 0, $"{allocated} B");
    }
}
