using System.Numerics;
using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Engine.Storage;
using Ironline.Game.Maps;
using Ironline.Game.Player;
using Ironline.Game.Scenes.Maps;
using Ironline.Game.Sounds;
using Ironline.Game.State;

namespace Ironline.Tests.Maps;

public class MapControllerTests
{
    static MapRig Play(HeadlessHost host, int map = 1, int level = 1) => MapRig.Open(host, map, level).StartPlay();

    [Theory]
    [InlineData("YES", true)]
    [InlineData("NO", false)]
    [InlineData("", false)]
    [InlineData("yes", false)]
    public void The_fire_button_shows_from_the_start_only_in_manual_shooting(string stored, bool shown)
    {
        using var host = GameHost.Create(seed: 2, frameSeconds: 0.02f);
        if (stored.Length > 0) Profile.SetString(ProfileKeys.IsManualShoot, stored);
        var rig = Play(host);
        Assert.Equal(shown, rig.Parts.Hud.ShootButton.ActiveSelf);
        Assert.Equal(!shown, rig.Parts.Hud.Ui.isAutoAim);
    }

    [Fact]
    public void A_thrown_flash_bang_lowers_the_stored_count_and_whites_the_screen_two_seconds_later()
    {
        using var host = GameHost.Create(seed: 3, frameSeconds: 0.02f);
        var sounds = new RecordingAudioBackend();
        host.Runtime.GetSystem<AudioSystem>().Backend = sounds;
        var rig = Play(host);
        var gc = rig.Gc;
        gc.flashCount = 3;
        gc.selectBomb(2);
        Assert.True(gc.isGrenadeSelected);
        Assert.True(Globals.isFlashSelected);
        Assert.True(rig.Parts.Player.input.grenadeHeld);

        gc.onFireBtnDown();
        Assert.Equal(2, Profile.GetInt(ProfileKeys.Flashbang, 0));
        Assert.False(gc.isGrenadeSelected);
        Assert.False(rig.Parts.Player.input.grenadeHeld);
        Assert.False(rig.Parts.Player.input.fireHold);
        host.Advance(1.9f);
        Assert.False(gc.falseEffectObj!.ActiveSelf);
        Assert.Equal(0, sounds.Count(SoundNames.Flashbang));
        host.Advance(0.2f);
        Assert.True(gc.falseEffectObj!.ActiveSelf);
        Assert.Equal(1, sounds.Count(SoundNames.Flashbang));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    public void A_throwable_with_none_left_is_refused(int index, int grenades)
    {
        using var host = GameHost.Create(seed: 3, frameSeconds: 0.02f);
        var rig = Play(host);
        rig.Gc.grenadeCount = grenades;
        rig.Gc.flashCount = 0;
        rig.Gc.selectBomb(index);
        Assert.False(rig.Gc.isGrenadeSelected);
        Assert.False(rig.Parts.Player.input.grenadeHeld);
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(1, false)]
    [InlineData(6, true)]
    [InlineData(12, true)]
    public void After_a_throw_the_grenade_button_comes_back_only_above_level_5(int levelNumber, bool back)
    {
        using var host = GameHost.Create(seed: 4, frameSeconds: 0.02f);
        var rig = Play(host);
        Globals.currentLevelNumber = levelNumber;
        rig.Parts.Hud.Ui.hideGrenadeBtns();
        rig.Gc.grenadeCount = 1;
        rig.Gc.selectBomb(1);
        rig.Gc.onFireBtnDown();
        Assert.Equal(back, rig.Parts.Hud.Ui.grenadeBtn!.ActiveSelf);
    }

    [Fact]
    public void Releasing_the_grenade_button_uses_one_grenade_and_with_none_the_press_does_nothing()
    {
        using var host = GameHost.Create(seed: 5, frameSeconds: 0.02f);
        var rig = Play(host);
        var state = rig.Parts.Player.input;
        Profile.SetInt(GameConfiguration.grenadeAmo, 1);
        rig.Gc.throughGrenade(true);
        Assert.True(state.grenadeHeld);
        Assert.Equal(1, Profile.GetInt(GameConfiguration.grenadeAmo, 0));
        rig.Gc.throughGrenade(false);
        Assert.False(state.grenadeHeld);
        Assert.Equal(0, Profile.GetInt(GameConfiguration.grenadeAmo, 0));

        rig.Gc.throughGrenade(true);
        Assert.False(state.grenadeHeld);
        Assert.Equal(0, Profile.GetInt(GameConfiguration.grenadeAmo, 0));
        host.Step();
        Assert.Equal("0", rig.Parts.Hud.Ui.grenadeCountText!.Value);
    }

    [Theory]
    [InlineData(6.9f, true)]
    [InlineData(7f, false)]
    public void The_planted_bomb_kills_a_player_closer_than_7_units_else_every_enemy_takes_100(float distance, bool playerDies)
    {
        using var host = GameHost.Create(seed: 6, frameSeconds: 0.02f);
        var sounds = new RecordingAudioBackend();
        host.Runtime.GetSystem<AudioSystem>().Backend = sounds;
        var rig = Play(host, 2, 2);
        rig.Gc.grenadeCount = 0;
        host.RunUntil(() => rig.LiveEnemies().Count >= 2, 20f);
        var bomb = new GameObject("PlantedBomb");
        bomb.SetActive(false);
        rig.Level.plantedBomb = bomb;
        rig.Level.bombParticles = new GameObject("Blast");
        rig.Level.bombParticles.SetActive(false);
        rig.Gc.plantBombOnClick();
        Assert.True(bomb.ActiveSelf);
        var feet = rig.Gc.Capture().PlayerPosition;
        var body = rig.Parts.Player.fpsPlayer.Position;
        bomb.Transform.Position = body + new Vector3(distance, 0f, 0f);
        int before = rig.LiveEnemies().Count;
        Assert.True(before >= 2);

        rig.Gc.detotanteBomb();
        host.Step();
        Assert.True(rig.Level.bombParticles.ActiveSelf);
        Assert.Equal(1, sounds.Count(SoundNames.Explosion));
        Assert.Equal(playerDies, rig.Parts.Player.vitals.dead);
        if (playerDies)
        {
            Assert.True(rig.Gc.isGameOver);
            Assert.Equal(before, rig.LiveEnemies().Count);
            return;
        }
        Assert.Empty(rig.LiveEnemies());
        Assert.Equal(before, rig.Level.enemiesKilled);
        Assert.True(Vector3.Distance(feet, rig.Gc.Capture().PlayerPosition) < 0.5f);
        host.Advance(1.9f);
        Assert.NotEqual(0f, Time.TimeScale);
        host.Advance(0.2f);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void The_map_button_asks_the_level_s_enemies_for_icons_once_and_later_enemies_show_theirs_at_once()
    {
        using var host = GameHost.Create(seed: 7, frameSeconds: 0.02f);
        var rig = Play(host, 1, 1);
        host.RunUntil(() => rig.LiveEnemies().Count >= 1, 10f);
        var first = rig.LiveEnemies()[0];
        // Made with the enemy but hidden until the map is opened.
        Assert.False(first.mapIcon is { ActiveInHierarchy: true });
        Assert.Contains(first, rig.Level.levelEnemies);

        Assert.True(rig.Parts.Hud.Ui.ToggleMiniMap());
        Assert.True(rig.Gc.isIconOnMapCreated);
        Assert.True(first.mapIcon!.ActiveSelf);
        Assert.Equal(PlayerLayers.MiniMap, first.mapIcon.Layer);
        Assert.False(rig.Parts.Player.camera.SeesLayer(PlayerLayers.MiniMap));
        Assert.True(rig.Parts.MiniMapCamera.SeesLayer(PlayerLayers.MiniMap));

        host.RunUntil(() => rig.LiveEnemies().Count >= 2, 10f);
        var second = rig.LiveEnemies().First(e => !ReferenceEquals(e, first));
        Assert.True(second.mapIcon!.ActiveSelf);
        rig.Shoot(first);
        Assert.False(first.mapIcon.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 1)]
    public void The_mini_map_frames_the_whole_ground_at_the_start_in_a_corner_and_the_player_is_drawn_on_it(int map, int level)
    {
        using var host = GameHost.Create(seed: 7, frameSeconds: 0.02f);
        var rig = Play(host, map, level);
        Assert.True(rig.Parts.Hud.Ui.ToggleMiniMap());
        host.Step(2);
        var cam = rig.Parts.MiniMapCamera;
        var data = MapLayout.Load().Find(map)!;
        Assert.True(MiniMap.GroundArea(data, out var min, out var max));
        // The ground's four corners are all in the picture: nothing of the view is wasted beyond one edge.
        foreach (var corner in new[] { new Vector3(min.X, 0f, min.Y), new Vector3(max.X, 0f, min.Y), new Vector3(min.X, 0f, max.Y), new Vector3(max.X, 0f, max.Y) })
        {
            var v = cam.WorldToViewportPoint(corner);
            Assert.InRange(v.X, -0.01f, 1.01f);
            Assert.InRange(v.Y, -0.01f, 1.01f);
        }
        // The player starts near a corner: its arrow is drawn off the centre, on the picture.
        var player = cam.WorldToViewportPoint(rig.Parts.Player.mainPlayer.Position);
        Assert.InRange(player.X, 0f, 1f);
        Assert.InRange(player.Y, 0f, 1f);
        Assert.True(Vector2.Distance(new Vector2(player.X, player.Y), new Vector2(0.5f)) > 0.2f, $"the arrow at {player}");
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]          // a map no bigger than the view: its centre, wherever the player is
    [InlineData(-28f, 26f, 0f, 0f)]
    [InlineData(-90f, 0f, -60f, 0f)]      // a wider map: the camera follows, but stops half a view from the edge
    [InlineData(10f, 0f, 10f, 0f)]
    [InlineData(95f, 0f, 60f, 0f)]
    public void The_mini_map_camera_follows_the_player_but_not_past_the_ground(float px, float pz, float ex, float ez)
    {
        bool wide = MathF.Abs(px) > 30f || ex != 0f;
        var min = wide ? new Vector2(-100f, -30f) : new Vector2(-32f, -32f);
        var max = wide ? new Vector2(100f, 30f) : new Vector2(32f, 32f);
        Assert.Equal(new Vector2(ex, ez), MiniMapFollow.Frame(new Vector2(px, pz), min, max, 40f));
    }

    [Theory]
    [InlineData(2, 5, true)]
    [InlineData(2, 1, false)]
    public void A_level_without_a_map_swaps_the_map_button_for_the_no_map_button(int map, int level, bool noMap)
    {
        using var host = GameHost.Create(seed: 8, frameSeconds: 0.02f);
        var rig = Play(host, map, level);
        Assert.Equal(noMap, rig.Level.NoMap);
        Assert.Equal(!noMap, rig.Parts.Hud.MapButton.ActiveSelf);
        Assert.Equal(noMap, rig.Parts.Hud.NoMapButton.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(9, 5)]
    [InlineData(-3, 1)]
    public void A_chosen_level_the_map_does_not_have_plays_the_nearest_one(int chosen, int played)
    {
        using var host = GameHost.Create(seed: 9, frameSeconds: 0.02f);
        using var log = new CapturingLogSink();
        var rig = Play(host, 1, chosen);
        Assert.Same(rig.Parts.Levels[played - 1], rig.Level);
        Assert.True(log.Contains($"map level {chosen} does not exist"));
    }

    [Fact]
    public void The_player_starts_on_the_level_s_start_point_facing_its_angle()
    {
        using var host = GameHost.Create(seed: 10, frameSeconds: 0.02f);
        var rig = Play(host, 3, 4);
        var data = rig.Parts.Map.levels[3];
        var feet = rig.Gc.Capture().PlayerPosition;
        Assert.True(Vector2.Distance(new Vector2(data.start![0], data.start[2]), new Vector2(feet.X, feet.Z)) < 0.5f, $"at {feet}");
        Assert.Equal(data.facing![1], rig.Parts.Player.look.yaw, 1);
    }
}
