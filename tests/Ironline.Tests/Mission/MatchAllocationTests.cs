using Ironline.Game.Soldiers;

namespace Ironline.Tests.Mission;

// Steady play must not feed the collector: soldiers fight, die, fall as ragdolls and respawn, bullets fly, the kill
// feed and the counters change, and none of it may allocate, from the start button on.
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
        // No warm-up: from the start button both teams come in (one soldier a second), meet, fight and fall as
        // ragdolls inside the measured window; what any of that needs the first time is made at build.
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

    // The player's first death of the match (death screen, fade, respawn, the gun drawn again) and a kill meet
    // their one-time work here, which the build must have done ahead.
    [Fact]
    public void The_first_player_death_and_respawn_of_a_match_allocate_nothing()
    {
        using var host = GameHost.Create(seed: 3);
        var parts = GameplayRig.Load(host, 1);
        GameplayRig.StartMatch(host, parts);
        var gc = parts.Controller;
        var vitals = parts.Player.vitals;
        // Past the teams' arrival at the start, the player kept from harm until the test's own death.
        vitals.protectedUntil = float.PositiveInfinity;
        host.Advance(15f);
        Assert.Equal(0, vitals.deaths);
        var enemy = Ironline.Engine.Core.EngineObject.FindObjectsOfType<AIController>()
            .First(a => a.CompareTag(NPCController.EnemyTag) && a.Health > 0f);
        int enemyDeathsBefore = gc.enemiesTeamDeathsCount;
        vitals.protectedUntil = float.NegativeInfinity;

        long before = GC.GetAllocatedBytesForCurrentThread();
        enemy.damageHit(10000f);
        vitals.ApplyDamage(1000f);
        bool screenShown = parts.Hud.DeathScreen.GameObject.ActiveSelf;
        bool wasDead = vitals.dead;
        host.Step(60 * 6);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(wasDead);
        Assert.True(screenShown);
        Assert.Equal(1, vitals.deaths);
        Assert.False(vitals.dead || vitals.restarting);
        Assert.False(parts.Hud.DeathScreen.GameObject.ActiveSelf);
        Assert.True(parts.Player.playerWeapons.currentWeaponState is { ready: true });
        Assert.True(gc.enemiesTeamDeathsCount > enemyDeathsBefore);
        Assert.Equal(0, allocated);
    }
}
