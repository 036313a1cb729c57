/*
 * Plays a short level 1 match against a profile database on disk, then opens the same database in
 * a menu and compares the statistics screen with what happened. The match host is disposed before
 * the menu opens the path, so the counters on the screen must have come through the saved profile.
 * The expected figures cross from one half to the other in three locals.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Storage;
using Ironline.Game.Menus.Statistics;
using Ironline.Game.Soldiers;
using Ironline.Game.State;
using Ironline.Tests.Menus;
using Ironline.Tests.Storage;

namespace Ironline.Tests.Mission;

public class MatchStatisticsTests
{
    [Fact]
    public void A_level_1_match_in_which_the_player_fires_a_bought_gun_kills_and_dies_shows_on_the_statistics_screen()
    {
        using var folder = new TempFolder();
        string path = folder.File("profile.db");
        int deaths, headShots, kills;
        using (var host = GameHost.Create(seed: 71, profile: ProfileStore.Open(path)))
        {
            // The cash has to be in the profile before the store is used, or the purchase of
            // weapon 1 could not be paid for.
            Profile.SetInt(GameConfiguration.gameCashKey, 3000);
            var parts = GameplayRig.Load(host, 1);
            var gc = parts.Controller;
            host.Advance(2.5f);
            parts.Hud.Store.ButtonClicked(1);
            parts.Hud.Store.BuyWeapon();
            Assert.Equal(1, gc.mainGunIndex);
            GameplayRig.StartMatch(host, parts);
            // The weapon in hand is numbered one above its index, so bought gun 1 shows as
            // currentWeapon 2. A live enemy is needed too, since one is picked below.
            Assert.True(host.RunUntil(() => parts.Player.playerWeapons.currentWeapon == 2 &&
                EngineObject.FindObjectsOfType<AIController>().Any(s => s.CompareTag(NPCController.EnemyTag) && !s.dead), 10f));

            // Mouse play: the aim assist would release fire while the view is on a wall.
            gc.aimAssistFire = false;
            gc.onFireBtnDown();
            host.Advance(0.5f);
            gc.onFireBtnUp();
            Assert.True(gc.weapons[1].shotsFired > 0);

            var enemy = EngineObject.FindObjectsOfType<AIController>().First(s => s.CompareTag(NPCController.EnemyTag) && !s.dead);
            var head = enemy.GetComponentsInChildren<EnemyHitRelay>().First(r => r.CompareTag(TagNames.Head)).GameObject;
            // The registry puts a killed soldier straight back: the kill shows in the enemy team's deaths.
            int enemyDeaths = gc.enemiesTeamDeathsCount;
            // One hit need not kill, so up to 20 are given. The loop ends at the first death
            // counted, which is what lets the next check ask for exactly one more.
            for (int i = 0; i < 20 && gc.enemiesTeamDeathsCount == enemyDeaths; i++) gc.hitEnemy(0, head, Vector3.UnitZ);
            Assert.Equal(enemyDeaths + 1, gc.enemiesTeamDeathsCount);

            parts.Player.vitals.ApplyDamage(1000f);
            Assert.True(gc.zeroHealth);
            host.Step();
            deaths = Profile.GetInt(ProfileKeys.Deaths, 0);
            headShots = gc.headShots;
            kills = Profile.GetInt(ProfileKeys.TotalKills, 0);
        }
        Assert.Equal(1, deaths);
        Assert.True(headShots >= 1);
        Assert.True(kills >= 1);

        using var menu = new StoreRig(ProfileStore.Open(path));
        var root = menu.Open(t => StatisticsPanel.Build(t, null, new ProgressionTable { xpLevels = { 100 }, playerBadges = { "Recruit" } }).Root);
        var s = root.GetComponent<PlayerStatistics>()!;
        // Guns used is a shown counter nothing writes: it stays 0 whatever was fired.
        Assert.Equal(new[] { headShots.ToString(), kills.ToString(), "0", "1", "0" },
            new[] { s.headShotsText, s.totalKillText, s.bombDiffuedText, s.deathsText, s.GunsUsed }.Select(t => t!.Value));
    }
}
