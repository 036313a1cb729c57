using System.Text.Json.Nodes;
using Ironline.Game.Config;
using Ironline.Game.Hud.Layout;
using Ironline.Game.Hud.Store;
using Ironline.Game.Menus;
using Ironline.Game.Menus.Settings;
using Ironline.Game.Mission;
using Ironline.Game.Mission.Bomb;
using Ironline.Game.Player;
using Ironline.Game.Promo;
using Ironline.Game.Scenes;
using Ironline.Game.Scenes.Maps;
using Ironline.Game.Soldiers;
using Ironline.Game.Soldiers.Scripted;
using Ironline.Game.State;

namespace Ironline.Game;

/// <summary>The game's content files and what each must hold; registered in <see cref="ContentCatalog"/> at start-up.</summary>
public static class GameContent
{
    const int MaxLevel = 999;

    public static void Register()
    {
        ContentCatalog.Add(ContentCheck.For<LevelTable>(LevelTable.FileName, new NumberRule[]
        {
            new("levels[].number", 1, MaxLevel),
            new("levels[].totalTime", 1, 36_000),
            new("levels[].totalEnemies", 0, 1_000),
            new("levels[].hostageTime", 0, 3_600),
            new("levels[].eachTeamPlayersCount", 0, 64),
        }, CheckLevels));
        ContentCatalog.Add(ContentCheck.For<CompoundLayout>(CompoundLayout.FileName));
        ContentCatalog.Add(ContentCheck.For<MapLayout>(MapLayout.FileName, Array.Empty<NumberRule>(), CheckMaps));
        ContentCatalog.Add(ContentCheck.For<StoreCatalog>(StoreCatalog.FileName, new NumberRule[]
        {
            new("buyTime", 0, 3_600),
            new("secondStartingWeapon", 0, 5),
            new("weapons[].price", 0, 1_000_000),
        }, CheckStore));
        ContentCatalog.Add(ContentCheck.For<Menus.Weapons.MenuStoreCatalog>(Menus.Weapons.MenuStoreCatalog.FileName, new NumberRule[]
        {
            new("cards[].price", 0, 1_000_000),
            new("grenadePrice", 0, 1_000_000),
            new("grenadeShopLevel", 0, MaxLevel),
            new("carousel[].factory[]", 0, 1),
            new("skins[].colors[][]", 0, 1),
        }, Menus.Weapons.MenuStoreCatalog.Check));
        ContentCatalog.Add(ContentCheck.For<Menus.Boosters.BoosterCatalog>(Menus.Boosters.BoosterCatalog.FileName, new NumberRule[]
        {
            new("boosters[].HealthAmount", 0, 10_000),
            new("boosters[].RiffleAmmo", 0, 10_000),
            new("boosters[].PistolAmmo", 0, 10_000),
            new("boosters[].videoToWatch", 1, 100),
        }, Menus.Boosters.BoosterCatalog.Check));
        ContentCatalog.Add(ContentCheck.For<Menus.Statistics.ProgressionTable>(Menus.Statistics.ProgressionTable.FileName, new NumberRule[]
        {
            new("xpLevels[]", 1, int.MaxValue),
        }, Menus.Statistics.ProgressionTable.Check));
        ContentCatalog.Add(ContentCheck.For<PlayerWeaponsFile>(PlayerBuilder.WeaponsFile, new NumberRule[]
        {
            new("weapons[].bulletsPerClip", 1, 1_000),
            new("weapons[].reserve", 0, 100_000),
            new("weapons[].reloadAmount", 0, 1_000),
            new("weapons[].damage", 0, 100_000),
            new("weapons[].spread", 0, 1),
            new("weapons[].fireRate", 0.01, 100),
            new("weapons[].reloadTime", 0, 60),
            new("weapons[].range", 0, 100_000),
            new("weapons[].pellets", 1, 100),
            new("weapons[].zoomFieldOfView", 5, 120),
            new("weapons[].recoil", 0, 100),
            new("throwables[].fuse", 0, 60),
            new("throwables[].radius", 0, 1_000),
            new("throwables[].damage", 0, 100_000),
            new("throwables[].throwSpeed", 0, 1_000),
        }));
        ContentCatalog.Add(ContentCheck.For<HudTexts>(HudTexts.FileName));
        ContentCatalog.Add(ContentCheck.For<MenuContent>(MenuContent.FileName, new NumberRule[]
        {
            new("rewardedCash", 0, 1_000_000),
            new("mapLevels", 1, 50),
            new("maps[].mapUnlockPrice", 0, 1_000_000),
        }, CheckMenu));
        ContentCatalog.Add(ContentCheck.For<BombContent>(BombContent.FileName, new NumberRule[]
        {
            new("levels[].level", 1, MaxLevel),
            new("levels[].totalBombTime", 0, 3_600),
            new("levels[].blastAtRemaining", 0, 36_000),
            new("levels[].facing", -360, 360),
        }));
        ContentCatalog.Add(ContentCheck.For<SoldierContent>(SoldierContent.FileName, new NumberRule[]
        {
            new("eachTeamPlayersCount", 0, 64),
            new("enemies[].health", 0, 100_000),
            new("friends[].health", 0, 100_000),
            new("aim.attackDamage[]", 0, 10_000),
            new("squadAim.attackDamage[]", 0, 10_000),
            new("bullet.damageFriend", 0, 10_000),
        }));
        // The defaults of the settings; a setting left unset is null. The loader reads them into their types.
        ContentCatalog.Add(ContentCheck.For<JsonObject>(GameSettings.FileName, new NumberRule[]
        {
            new("locationLatitude", -90, 90),
            new("locationLongitude", -180, 180),
        }, allowNulls: true));
        ContentCatalog.Add(ContentCheck.For<MissionStats[]>(BundledMissions.FileName, validate: BundledMissions.Problems, maxBytes: MissionFeed.MaxFeedBytes));
        ContentCatalog.Add(ContentCheck.ForText(PagerLoader.ResourceName, GamesListCheck.Problems, PagerLoader.MaxCharacters));
        ContentCatalog.Add(ContentCheck.For<ScriptedContent>(ScriptedContent.FileName, new NumberRule[]
        {
            new("levels[].level", 1, MaxLevel),
            new("levels[].groups[].enemies[].hp", 1, 100_000),
        }));
        ContentCatalog.Add(ContentCheck.For<DifficultyLevels>(DifficultyLevels.FileName, new NumberRule[]
        {
            new("levels[].enemySoldierHealth", 1, 100_000),
            new("levels[].enemySoldierAttackRange", 0, 10_000),
            new("levels[].enemySoldierListenRange", 0, 10_000),
            new("levels[].enemySoldierDamage", 0, 100_000),
            new("levels[].enemyDogHealth", 1, 100_000),
            new("levels[].enemyDogAttackRange", 0, 10_000),
            new("levels[].enemyDogListenRange", 0, 10_000),
            new("levels[].enemyDogDamage", 0, 100_000),
        }, static d => d.levels.Length == 0 ? new[] { ("levels", "lists no difficulty levels") } : Array.Empty<(string, string)>()));
    }

    static IEnumerable<(string, string)> CheckMaps(MapLayout layout)
    {
        for (int number = 1; number <= SceneNames.MapCount; number++)
            if (layout.Find(number) is null) yield return ("maps", $"has no map {number}");
        for (int m = 0; m < layout.maps.Count; m++)
        {
            var map = layout.maps[m];
            if (map.levels.Count == 0) yield return ($"maps[{m}].levels", "lists no levels");
            for (int l = 0; l < map.levels.Count; l++)
            {
                var level = map.levels[l];
                if (level.spawners.Count == 0) yield return ($"maps[{m}].levels[{l}].spawners", "lists no spawners: the level could never be won");
                if (!(level.timeOffset >= 0f && level.timeOffset <= 600f)) yield return ($"maps[{m}].levels[{l}].timeOffset", "must be 0 to 600 seconds");
                for (int i = 0; i < level.spawners.Count; i++)
                {
                    var sp = level.spawners[i];
                    if (sp.minOffset < 1 || sp.maxOffset < sp.minOffset || sp.maxOffset > 1000)
                        yield return ($"maps[{m}].levels[{l}].spawners[{i}]", "needs 1 <= minOffset <= maxOffset <= 1000");
                    if (sp.waypoints < 0 || sp.waypoints > 100) yield return ($"maps[{m}].levels[{l}].spawners[{i}].waypoints", "must be 0 to 100");
                }
            }
        }
    }

    static IEnumerable<(string, string)> CheckLevels(LevelTable table)
    {
        if (table.levels is not { Count: > 0 })
        {
            yield return ("levels", "lists no levels");
            yield break;
        }
        var seen = new HashSet<int>();
        for (int i = 0; i < table.levels.Count; i++)
            if (!seen.Add(table.levels[i].number))
                yield return ($"levels[{i}].number", $"level {table.levels[i].number} is listed twice");
    }

    static IEnumerable<(string, string)> CheckMenu(MenuContent menu)
    {
        if (menu.maps is not { Count: > 0 }) yield return ("maps", "lists no maps");
        if (menu.tips is not { Length: > 0 }) yield return ("tips", "lists no loading tips");
    }

    static IEnumerable<(string, string)> CheckStore(StoreCatalog store)
    {
        for (int i = 0; i < (store.weapons?.Count ?? 0); i++)
            if (store.weapons![i].ParseGun() == GunName.none)
                yield return ($"weapons[{i}].gun", $"'{store.weapons[i].gun}' is not one of the guns ({string.Join(", ", Enum.GetNames<GunName>().Skip(1))})");
    }
}
