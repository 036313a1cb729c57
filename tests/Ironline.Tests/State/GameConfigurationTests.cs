using Ironline.Engine.Core;
using Ironline.Engine.Storage;
using Ironline.Game.State;

namespace Ironline.Tests.State;

public class GameConfigurationTests
{
    static GameConfiguration Wake(HeadlessHost host)
    {
        GameConfiguration c = null!;
        host.Load(_ => c = new GameObject("config").AddComponent<GameConfiguration>());
        return c;
    }

    [Fact]
    public void First_wake_writes_the_start_up_keys_and_a_fresh_profile_reads_its_defaults()
    {
        using var host = GameHost.Create();
        Wake(host);
        Assert.Equal("YES", Profile.GetString("isManualShoot"));
        Assert.Equal(1, Profile.GetInt("default"));
        Assert.Equal(0, Profile.GetInt("playerWeapon", -5));
        Assert.Equal(1, Profile.GetInt("selectedLevel"));
        Assert.Equal(0, Profile.GetInt("Dollars", 0));
        Assert.Equal(1, Profile.GetInt("Sound", 1));
        Assert.Equal(1, Profile.GetInt("MapsUnlocked", 1));
        Assert.False(Profile.HasKey("Score"));
    }

    [Fact]
    public void Later_wakes_keep_the_players_weapon_but_reset_manual_fire()
    {
        using var host = GameHost.Create();
        Profile.SetInt("default", 1);
        Profile.SetInt("playerWeapon", 4);
        Profile.SetString("isManualShoot", "NO");
        Wake(host);
        Assert.Equal(4, Profile.GetInt("playerWeapon"));
        Assert.Equal("YES", Profile.GetString("isManualShoot"));
    }

    [Fact]
    public void A_second_configuration_destroys_itself_and_the_first_survives_scene_changes()
    {
        using var host = GameHost.Create();
        host.Runtime.Scenes.Register("A", 0, _ => new GameObject("config").AddComponent<GameConfiguration>());
        host.Runtime.Scenes.Register("B", 1, _ => new GameObject("config2").AddComponent<GameConfiguration>());
        host.Load("A");
        var first = GameConfiguration.instance;
        SceneManager.LoadScene("B");
        host.Step(2);
        Assert.Same(first, GameConfiguration.instance);
        Assert.True(first.IsAlive());
        Assert.Null(GameObject.Find("config2"));
        Assert.Equal(SceneRegistry.SurvivorSceneName, first!.GameObject.Scene!.Name);
    }

    [Theory]
    [InlineData(5, 3, 8)]
    [InlineData(null, 7, 7)]
    [InlineData(10, -4, 6)]
    public void Adding_to_an_integer_key(int? stored, int add, int expected)
    {
        using var host = GameHost.Create();
        if (stored is { } s) Profile.SetInt("Grenades", s);
        GameConfiguration.SetVariableIntegerGameKeyValue("Grenades", add);
        Assert.Equal(expected, GameConfiguration.GetIntegerGameKeyValue("Grenades"));
    }

    [Fact]
    public void Sound_and_sound_are_separate_keys()
    {
        using var host = GameHost.Create();
        Profile.SetInt("Sound", 0);
        Assert.Equal(0, Profile.GetInt("sound", 0));
        Assert.Equal(0, Profile.GetInt("Sound", 1));
        Profile.SetInt("sound", 1);
        Assert.Equal(0, Profile.GetInt("Sound", 1));
        Assert.Equal(1, Profile.GetInt("sound", 0));
    }

    [Fact]
    public void Key_name_table_spells_the_stored_keys()
    {
        Assert.Equal("Dollars", GameConfiguration.gameCashKey);
        Assert.Equal("playerWeapon", GameConfiguration.selectedWeapon);
        Assert.Equal("selectedWeapon", GameConfiguration.gameSelectedWeapon);
        Assert.Equal("SelectedLevel", GameConfiguration.gameSelectedlevel);
        Assert.Equal("selectedLevel", GameConfiguration.selectedLevelKey);
        Assert.Equal("heali", GameConfiguration.heliMission);
        Assert.Equal("Grenades", GameConfiguration.grenadeAmo);
    }
}
