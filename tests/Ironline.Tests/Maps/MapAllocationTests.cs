using Ironline.Game.Player;

namespace Ironline.Tests.Maps;

// The spawners' enemies are built with the scene, so their arrival in play builds nothing.
public class MapAllocationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Spawning_a_level_s_enemies_allocates_nothing_and_the_last_kill_still_wins(bool miniMapOpen)
    {
        using var host = GameHost.Create(seed: 6);
        var rig = MapRig.Open(host, 1, 4).StartPlay();
        // With the mini-map open each enemy shows its icon as it arrives.
        if (miniMapOpen) Assert.True(rig.Parts.Hud.Ui.ToggleMiniMap());
        rig.Parts.Player.vitals.protectedUntil = float.PositiveInfinity;
        var spawning = rig.Level.enemySpawner!;
        int spawners = spawning.spawners.Length;
        Assert.True(spawners > 1);

        // The first enemy in and looking about: the first use of the lookups it shares with the rest.
        host.RunUntil(() => spawning.SpawnersAsked == 1, spawning.timeOffset + 1f);
        host.Advance(0.5f);
        int askedBefore = spawning.SpawnersAsked;

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step((int)(60 * (spawners * spawning.timeOffset + 1f)));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1, askedBefore);
        Assert.False(spawning.Running);
        // Only the spawned enemies are in play; the ones built ahead and never drawn stay out of it.
        var live = rig.LiveEnemies();
        Assert.Equal(spawners, live.Count);
        Assert.All(spawning.spawners, s => Assert.Contains(s.spawned!, live));
        Assert.All(live, e => Assert.Equal(miniMapOpen, e.mapIcon is { ActiveInHierarchy: true }));
        Assert.Equal(0, allocated);

        var last = live[^1];
        foreach (var e in live)
        {
            if (e == last) continue;
            rig.Shoot(e);
        }
        host.Advance(0.5f);
        Assert.False(rig.Gc.isGameCompleted);
        rig.Shoot(last);
        Assert.True(host.RunUntil(() => rig.Gc.isGameCompleted, 5f));
    }

    [Fact]
    public void Each_template_is_built_ahead_once_per_spawner_when_the_level_opens()
    {
        using var host = GameHost.Create(seed: 6);
        var rig = MapRig.Open(host, 1, 4);
        int spawners = rig.Parts.Levels[3].enemySpawner!.spawners.Length;
        Assert.Empty(Ironline.Engine.Core.EngineObject.FindObjectsOfType<MapEnemy>(includeInactive: true));
        rig.Parts.Hud.Store.Exit();
        var all = Ironline.Engine.Core.EngineObject.FindObjectsOfType<MapEnemy>(includeInactive: true);
        Assert.Equal(spawners * rig.Gc.enemies.Length, all.Count);
        Assert.All(all, e => Assert.False(e.GameObject.ActiveInHierarchy));
        // Woken ahead too: their first arrival in play runs no first-time set-up.
        Assert.All(all, e => Assert.NotNull(e.agent));
        Assert.All(all, e => Assert.NotNull(e.damageComponent));
    }
}
