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
        Assert.Equal("YES", Profile.GetString(ProfileKeys.IsManualShoot));
        Assert.Equal(1, Profile.GetInt(GameConfiguration.defaultValueKey));
        Assert.Equal(0, Profile.GetInt(GameConfiguration.selectedWeapon, -5));
        Assert.Equal(1, Profile.GetInt(GameConfiguration.selectedLevelKey));
        Assert.Equal(0, Profile.GetInt(GameConfiguration.gameCashKey, 0));
        Assert.Equal(1, Profile.GetInt(ProfileKeys.Sound, 1));
        Assert.Equal(1, Profile.GetInt(ProfileKeys.MapsUnlocked, 1));
        Assert.False(Profile.HasKey(ProfileKeys.Score));
    }

    [Fact]
    public void Later_wakes_keep_the_players_weapon_but_reset_manual_fire()
    {
        using var host = GameHost.Create();
        Profile.SetInt(GameConfiguration.defaultValueKey, 1);
        Profile.SetInt(GameConfiguration.selectedWeapon, 4);
        Profile.SetString(ProfileKeys.IsManualShoot, "NO");
        Wake(host);
        Assert.Equal(4, Profile.GetInt(GameConfiguration.selectedWeapon));
        Assert.Equal("YES", Profile.GetString(ProfileKeys.IsManualShoot));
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
        if (stored is { } s) Profile.SetInt(GameConfiguration.grenadeAmo, s);
        GameConfiguration.SetVariableIntegerGameKeyValue(GameConfiguration.grenadeAmo, add);
        Assert.Equal(expected, GameConfiguration.GetIntegerGameKeyValue(GameConfiguration.grenadeAmo));
    }

    [Fact]
    public void Sound_and_sound_are_separate_keys()
    {
        using var host = GameHost.Create();
        Profile.SetInt(ProfileKeys.Sound, 0);
        Assert.Equal(0, Profile.GetInt(GameConfiguration.gameSoundKey, 0));
        Assert.Equal(0, Profile.GetInt(ProfileKeys.Sound, 1));
        Profile.SetInt(GameConfiguration.gameSoundKey, 1);
        Assert.Equal(0, Profile.GetInt(ProfileKeys.Sound, 1));
        Assert.Equal(1, Profile.GetInt(GameConfiguration.gameSoundKey, 0));
    }
}
