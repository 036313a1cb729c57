using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Storage;
using Ironline.Game.Maps;
using Ironline.Game.Pause;
using Ironline.Game.Scenes.Maps;
using Ironline.Game.State;
using Ironline.Tests.Maps;
using Ironline.Tests.Player;

namespace Ironline.Tests.Pause;

public class SaveSlotTests
{
    static readonly DateTime When = new(2026, 12, 24, 17, 30, 0, DateTimeKind.Utc);

    public SaveSlotTests() => SaveSlots.Clock = () => When;

    [Fact]
    public void Save_then_quit_then_load_puts_the_match_back_through_the_loading_screen()
    {
        using var host = GameHost.Create(seed: 5, frameSeconds: 0.02f);
        var rig = MapRig.Open(host, 2, 3).StartPlay();
        Assert.Equal(2, rig.KillAsTheyCome(stopAfter: 2));
        host.RunUntil(() => rig.LiveEnemies().Count >= 1, 10f);
        rig.Shoot(rig.LiveEnemies()[0], 10f);
        rig.Gc.PlacePlayer(new Vector3(3f, 0f, -5f), 77f, 12f);
        rig.Parts.Player.vitals.hitPoints = 64f;
        rig.Parts.Player.weapons[0].bulletsLeft = 3;
        Profile.SetInt(GameConfiguration.grenadeAmo, 2);
        host.Step();
        var saved = rig.Gc.Capture();

        // Pause, save into slot 2 from the save menu, quit to the menu.
        var pause = PauseBuilder.Last!;
        Assert.Same(MapScene.Last!.Controller, pause.SaveRows[1].game);
        pause.Ui.openPauseMenu();
        pause.Ui.SaveGame();
        pause.SaveRows[1].Save();
        Assert.Contains("Saved in slot 2.", pause.SaveScreen.status!.Value);
        pause.Ui.toQuit();
        host.Step(3);
        Assert.NotEqual(SceneNames.Map(2), SceneManager.ActiveSceneName);
        Profile.SetInt(GameConfiguration.grenadeAmo, 9);
        Profile.SetInt(GameConfiguration.gameSelectedlevel, 1);

        // Load it: the loading screen opens the map scene, which restores the slot.
        Assert.True(SaveSlots.BeginLoad(2));
        Assert.Equal(2, Profile.GetInt(ProfileKeys.SlotLoaded, -1));
        Assert.Equal(SceneNames.Map(2), Profile.GetString(ProfileKeys.SceneToLoad, ""));
        host.Step();
        Assert.Equal(SceneNames.LoadingScreen, SceneManager.ActiveSceneName);
        Assert.True(host.RunUntil(() => SceneManager.ActiveSceneName == SceneNames.Map(2) && PauseBuilder.Last?.Restorer.restoredSlot == 2, 20f));
        var again = MapScene.Last!;
        host.Step();

        var now = again.Controller.Capture();
        Assert.Equal(3, now.MapLevel);
        Assert.Same(again.Levels[2], again.Controller.level);
        Assert.True(Vector3.Distance(saved.PlayerPosition, now.PlayerPosition) < 0.2f, $"player at {now.PlayerPosition}");
        Assert.Equal(77f, again.Player.look.yaw, 2);
        Assert.Equal(64f, again.Player.vitals.hitPoints);
        Assert.Equal(3, again.Player.weapons[0].bulletsLeft);
        Assert.Equal(2, Profile.GetInt(GameConfiguration.grenadeAmo, 0));
        Assert.Equal(2, again.Levels[2].enemiesKilled);
        Assert.Equal(saved.Enemies.Length, now.Enemies.Length);
        Assert.Equal(saved.Enemies.Select(e => e.HitPoints).Order(), now.Enemies.Select(e => e.HitPoints).Order());
        Assert.False(again.Hud.Store.GameObject.ActiveSelf);
        Assert.Equal(-1, Profile.GetInt(ProfileKeys.SlotLoaded, 0)); // taken once
    }

    [Fact]
    public void A_boosted_match_loads_back_with_the_bonus_health_and_booster_rounds_it_had()
    {
        using var host = GameHost.Create(seed: 5, frameSeconds: 0.02f);
        BoosterGrantTests.Config(host, BoosterGrantTests.Pack(50, 90, 21));
        var rig = MapRig.Open(host, 1, 2).StartPlay();
        var vitals = rig.Parts.Player.vitals;
        Assert.Equal(50f, vitals.bonusHealth);
        vitals.ApplyDamage(20f);
        var gun = rig.Gc.weapons[rig.Gc.mainGunIndex];
        // Fired into the pack: a part of it is left.
        BoosterGrantTests.SpendDownTo(gun, 10);
        var saved = rig.Gc.Capture();
        Assert.Equal(30f, saved.BonusHealth);
        Assert.True(SaveSlots.Write(1, saved, 1));

        Assert.True(SaveSlots.BeginLoad(1));
        Assert.True(host.RunUntil(() => SceneManager.ActiveSceneName == SceneNames.Map(1) && PauseBuilder.Last?.Restorer.restoredSlot == 1, 20f));
        var again = MapScene.Last!;
        host.Step();
        var body = again.Player.vitals;
        Assert.NotSame(vitals, body);
        Assert.Equal(30f, body.bonusHealth);
        Assert.True(again.Hud.Ui.bonusHPText!.GameObject.ActiveSelf);
        Assert.Equal("+30", again.Hud.Ui.bonusHPText.Value);
        var now = again.Controller.Capture();
        Assert.Equal(saved.Weapons, now.Weapons);
        var main = saved.Weapons[saved.MainGunIndex];
        Assert.Equal(main.BulletsToReload, main.BoosterRounds);
        Assert.InRange(main.BoosterRounds, 0, 10);
        Assert.Contains(saved.Weapons, w => w.BoosterRounds == 90);

        // The pool still soaks damage before the health.
        body.ApplyDamage(45f);
        Assert.Equal(0f, body.bonusHealth);
        Assert.Equal(85f, body.hitPoints);
    }

    [Fact]
    public void A_slot_saved_before_the_booster_was_kept_loads_with_no_bonus()
    {
        using var host = GameHost.Create(seed: 5, frameSeconds: 0.02f);
        Ironline.Game.GameBoot.RegisterScenes(host.Runtime);
        host.Load(_ => { });
        // Written by the earlier build: three numbers per weapon and no bonus health.
        Profile.SetString(ProfileKeys.SaveSlot(1), Slot(level: 2, weapons: "[[0,5,10],[1,20,60]]", enemies: "[]"));
        var info = SaveSlots.Read(1);
        Assert.Equal(SlotStatus.Usable, info.Status);
        Assert.Equal(0f, info.State!.BonusHealth);
        Assert.Equal(new[] { new MapWeaponAmmo(0, 5, 10), new MapWeaponAmmo(1, 20, 60) }, info.State.Weapons);

        Assert.True(SaveSlots.BeginLoad(1));
        Assert.True(host.RunUntil(() => SceneManager.ActiveSceneName == SceneNames.Map(1) && PauseBuilder.Last?.Restorer.restoredSlot == 1, 20f));
        var scene = MapScene.Last!;
        host.Step();
        Assert.Equal(40f, scene.Player.vitals.hitPoints);
        Assert.Equal(0f, scene.Player.vitals.bonusHealth);
        Assert.False(scene.Hud.Ui.bonusHPText!.GameObject.ActiveSelf);
        Assert.Equal((5, 10, 0), (scene.Controller.weapons[0].bulletsLeft, scene.Controller.weapons[0].bulletsToReload, scene.Controller.weapons[0].boosterRounds));
        Assert.Equal((20, 60, 0), (scene.Controller.weapons[1].bulletsLeft, scene.Controller.weapons[1].bulletsToReload, scene.Controller.weapons[1].boosterRounds));
    }

    [Theory]
    // stored bonus health, weapon rows → bonus health and booster rounds read
    [InlineData("35.5", "[[0,5,10,4]]", 35.5f, 4)]
    [InlineData("0", "[[0,5,10,0]]", 0f, 0)]
    // more booster rounds than the reserve holds: no more than the reserve
    [InlineData("10", "[[0,5,10,25]]", 10f, 10)]
    public void A_slot_of_this_build_reads_its_bonus(string bonus, string weapons, float expectedBonus, int expectedRounds)
    {
        using var host = GameHost.Create();
        host.Load(_ => { });
        Profile.SetString(ProfileKeys.SaveSlot(1), Slot(weapons: weapons, bonus: bonus));
        var info = SaveSlots.Read(1);
        Assert.Equal(SlotStatus.Usable, info.Status);
        Assert.Equal(expectedBonus, info.State!.BonusHealth);
        Assert.Equal(expectedRounds, Assert.Single(info.State.Weapons).BoosterRounds);
    }

    [Fact]
    public void A_save_is_on_disk_at_once_and_its_row_shows_date_map_and_level()
    {
        string path = Path.Combine(Path.GetTempPath(), "ironline-slot-" + Guid.NewGuid().ToString("N") + ".db");
        try
        {
            using (var host = GameHost.Create(profile: ProfileStore.Open(path)))
            {
                host.Load(_ => { });
                var state = new MapMatchState { Scene = SceneNames.Map(1), MapLevel = 4, PlayerPosition = new Vector3(1, 0, 2), Health = 50f };
                Assert.True(SaveSlots.Write(3, state, 1));
                // Read back from the file itself, while the game still runs.
                var stored = ProfileDatabase.TryReadOnly(path, out _, out _)!;
                Assert.True(stored.ContainsKey(ProfileKeys.SaveSlot(3)));
                var info = SaveSlots.Read(3);
                Assert.Equal(SlotStatus.Usable, info.Status);
                Assert.Equal((1, 4), (info.Map, info.Level));
                Assert.Equal(When, info.SavedAt.ToUniversalTime());
                Assert.Equal($"Slot 3   ·   {When.ToLocalTime():yyyy-MM-dd HH:mm}   ·   Map 1   ·   Level 4", SaveSlots.Describe(info));
                Assert.Equal("Slot 1   ·   Empty", SaveSlots.Describe(SaveSlots.Read(1)));
            }
        }
        finally
        {
            foreach (var f in Directory.GetFiles(Path.GetTempPath(), Path.GetFileName(path) + "*")) File.Delete(f);
        }
    }

    public static TheoryData<string, string> Broken => new()
    {
        { "not json at all", "damaged" },
        { "{\"version\":0,\"scene\":\"GameplayMap1\",\"map\":1,\"level\":1}", "another version" },
        { "{\"version\":2,\"scene\":\"GameplayMap1\",\"map\":1,\"level\":1}", "another version" },
        { "{\"scene\":\"GameplayMap1\"}", "another version" },
        { Slot(scene: "../../etc", map: 1), "scene" },
        { Slot(scene: "GameplayMap2", map: 1), "scene" },
        { Slot(level: 0), "level" },
        { Slot(position: "[1,2]"), "position" },
        { Slot(health: "0"), "health" },
        { Slot(weapons: "[[0,-5,3]]"), "weapons" },
        { Slot(weapons: "[[0,5,3,-1]]"), "weapons" },
        { Slot(weapons: "[[0,5,3,1,1]]"), "weapons" },
        { Slot(bonus: "-5"), "bonus health" },
        { Slot(enemies: "[[0,0,1,2]]"), "enemies" },
        { "[" + new string('[', 10_000) + new string(']', 10_000) + "]", "damaged" },
        { "{\"version\":1,\"position\":" + string.Concat(Enumerable.Repeat("[", 100)) + "1" + new string(']', 100) + "}", "damaged" },
        { new string(' ', SaveSlots.MaxCharacters + 1), "too large" },
        { "null", "empty" },
    };

    static string Slot(string scene = "GameplayMap1", int map = 1, int level = 2, string position = "[1,0,2]", string health = "40",
        string weapons = "[[0,5,10]]", string enemies = "[[0,0,1,0,2,90,30]]", string? bonus = null) =>
        $"{{\"version\":{SaveSlots.Version},\"savedAt\":\"2026-12-24T17:30:00.0000000Z\",\"scene\":\"{scene}\",\"map\":{map},\"level\":{level},"
        + $"\"position\":{position},\"yaw\":10,\"pitch\":0,\"health\":{health},{(bonus is null ? "" : $"\"bonusHealth\":{bonus},")}\"gun\":0,\"weapons\":{weapons},\"grenades\":1,\"flashbangs\":0,"
        + $"\"killed\":1,\"nextSpawner\":0,\"spawnWait\":1.5,\"spawning\":true,\"enemies\":{enemies}}}";

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_slot_from_another_build_or_damaged_shows_as_unusable_and_is_never_loaded(string stored, string why)
    {
        using var log = new CapturingLogSink();
        using var host = GameHost.Create();
        Ironline.Game.GameBoot.RegisterScenes(host.Runtime);
        host.Load(_ => { });
        Profile.SetString(ProfileKeys.SaveSlot(1), stored);
        var info = SaveSlots.Read(1);
        Assert.Equal(SlotStatus.Unusable, info.Status);
        Assert.Contains(why, info.Problem);
        Assert.Null(info.State);
        var row = new GameObject("Row").AddComponent<LoadSlotRow>();
        row.label = new GameObject("Label", new Ironline.Engine.UI.RectTransform()).AddComponent<Ironline.Engine.UI.Text>();
        row.button = new GameObject("Button", new Ironline.Engine.UI.RectTransform()).AddComponent<Ironline.Engine.UI.Button>();
        row.Refresh();
        Assert.Equal("Slot 1   ·   Unusable save", row.label.Value);
        Assert.False(row.button.Interactable);
        string scene = SceneManager.ActiveSceneName;
        Assert.False(SaveSlots.BeginLoad(1));
        host.Step();
        Assert.Equal(scene, SceneManager.ActiveSceneName);
        Assert.Equal(-1, Profile.GetInt(ProfileKeys.SlotLoaded, -1));
        Assert.Equal(stored, Profile.GetString(ProfileKeys.SaveSlot(1), "")); // left as it was
    }

    [Fact]
    public void A_well_formed_slot_of_this_build_is_usable()
    {
        using var host = GameHost.Create();
        host.Load(_ => { });
        Profile.SetString(ProfileKeys.SaveSlot(1), Slot());
        var info = SaveSlots.Read(1);
        Assert.Equal(SlotStatus.Usable, info.Status);
        Assert.Equal(new Vector3(1, 0, 2), info.State!.PlayerPosition);
        Assert.Equal(new MapEnemyState(0, 0, new Vector3(1, 0, 2), 90, 30), Assert.Single(info.State.Enemies));
    }

    [Fact]
    public void A_state_with_a_number_json_cannot_hold_leaves_the_slot_as_it_was()
    {
        using var host = GameHost.Create();
        host.Load(_ => { });
        Profile.SetString(ProfileKeys.SaveSlot(2), Slot());
        var state = new MapMatchState { Scene = SceneNames.Map(1), MapLevel = 1, Health = float.NaN };
        Assert.False(SaveSlots.Write(2, state, 1));
        Assert.Equal(Slot(), Profile.GetString(ProfileKeys.SaveSlot(2), ""));
    }

    [Fact]
    public void A_save_made_in_the_restart_scene_reopens_the_maps_own_scene()
    {
        using var host = GameHost.Create();
        host.Load(_ => { });
        var state = new MapMatchState { Scene = SceneNames.GamePlayDeathMatch, MapLevel = 2, Health = 30f };
        Assert.True(SaveSlots.Write(1, state, 3));
        var info = SaveSlots.Read(1);
        Assert.Equal(SlotStatus.Usable, info.Status);
        Assert.Equal(SceneNames.Map(3), info.Scene);
        Assert.Equal(SceneNames.Map(3), info.State!.Scene);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(-1)]
    public void Only_slots_one_to_three_exist(int slot)
    {
        using var host = GameHost.Create();
        host.Load(_ => { });
        Assert.False(SaveSlots.Write(slot, new MapMatchState { Scene = SceneNames.Map(1), MapLevel = 1, Health = 1f }, 1));
        Assert.Equal(SlotStatus.Unusable, SaveSlots.Read(slot).Status);
        Assert.False(Profile.HasKey(ProfileKeys.SaveSlot(slot)));
    }
}
