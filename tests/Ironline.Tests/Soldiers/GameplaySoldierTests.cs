/*
 * Runs the real gameplay scene of level 1 from loading to about a minute and a half of fighting,
 * and checks that the soldier systems work together. The test leaves the store, starts the mission
 * and then samples the soldiers once per second. The seed is fixed, but the checks ask only for
 * lower limits on movement and deaths, not for an exact course of battle.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Game;
using Ironline.Game.Scenes;
using Ironline.Game.Soldiers;
using Ironline.Game.State;
using Xunit.Abstractions;

namespace Ironline.Tests.Soldiers;

public class GameplaySoldierTests
{
    readonly ITestOutputHelper output;
    public GameplaySoldierTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void In_level_1_both_teams_spawn_patrol_fight_die_into_ragdolls_and_come_back()
    {
        using var host = GameHost.Create(seed: 17);
        // Created before the scene is registered and loaded, so errors logged during set-up also
        // fail the last check.
        using var log = new CapturingLogSink();
        GameBoot.RegisterScenes(host.Runtime);
        GameBoot.ApplyLaunchOptions(1);
        host.Load(SceneNames.Gameplay);
        var parts = GameplayScene.Last!;
        var gc = parts.Controller;
        var soldiers = parts.Soldiers!;
        Assert.Equal(5, soldiers.Enemies.Length);
        Assert.Equal(4, soldiers.Friends.Length);
        // Soldiers exist from loading but stay inactive until the mission brings them into play.
        Assert.All(soldiers.Enemies.Concat(soldiers.Friends), s => Assert.False(s.GameObject.ActiveSelf));

        host.Advance(2.5f);
        // The calls follow the order a player meets: the store is left first, then the mission is
        // started, with time between for the screens to change.
        parts.Hud.Store.Exit();
        host.Advance(3.5f);
        gc.startMissionOnClick();
        host.Advance(10f);

        var all = soldiers.Enemies.Concat(soldiers.Friends).ToArray();
        // Distinct is needed because the registry can hold the same soldier more than once.
        Assert.Equal(5, soldiers.Registry.enemies.Distinct().Count());
        Assert.Equal(4, soldiers.Registry.friends.Distinct().Count());
        var start = all.ToDictionary(s => s, s => s.Transform.Position);
        var ragdolls = new HashSet<GameObject>();
        for (int i = 0; i < 90; i++)
        {
            host.Advance(1f);
            // A soldier's field holds only its latest ragdoll, so they are gathered while the
            // fight goes on; the set keeps a body seen in several samples from counting twice.
            foreach (var s in all) if (s.deadRagdoll is not null) ragdolls.Add(s.deadRagdoll);
        }

        output.WriteLine($"enemy deaths {gc.enemiesTeamDeathsCount}, our deaths {gc.playerTeamDeathsCount}, ragdolls {ragdolls.Count}, player hp {gc.playerHP}");
        Assert.All(all, s => Assert.NotNull(s.target));
        Assert.All(all, s => Assert.True(s.GameObject.ActiveSelf));
        // Three of the nine need to be over 2 units from where they stood when sampling began, as
        // some may hold a position or have returned.
        Assert.True(all.Count(s => Vector3.Distance(start[s], s.Transform.Position) > 2f) >= 3, "soldiers moved about");
        Assert.True(gc.enemiesTeamDeathsCount + gc.playerTeamDeathsCount > 0, "soldiers died");
        Assert.NotEmpty(ragdolls);
        Assert.All(all, s => Assert.NotNull(s.HealthLocator!.HP));
        Assert.NotNull(GameObject.FindWithTag(EnemyLocator.CanvasTag));
        Assert.Empty(log.Messages(LogLevel.Error));
    }
}
