using System.Numerics;
using Ironline.Engine.Core;

namespace Ironline.Tests.ScriptedEnemies;

public class ScriptedShotTests
{
    // A stationary enemy woken at time 0 fires at fireSpeed, 2 × fireSpeed, … and each hit costs fireStrength.
    [Theory]
    [InlineData(2f, 5, 1.9f, 0)]
    [InlineData(2f, 5, 2.1f, 1)]
    [InlineData(2f, 5, 4.1f, 2)]
    [InlineData(2f, 5, 6.1f, 3)]
    [InlineData(1.5f, 8, 4.4f, 2)]
    [InlineData(1.5f, 8, 4.6f, 3)]
    [InlineData(3f, 4, 8.9f, 2)]
    public void A_stationary_enemy_fires_at_a_fixed_interval_from_its_wake(float fireSpeed, int strength, float seconds, int shots)
    {
        using var host = GameHost.Create();
        var data = ScriptedScene.Data("Stationary");
        data.fireSpeed = fireSpeed;
        data.fireStrength = strength;
        var s = ScriptedScene.Build(host, new Vector3(-10f, 0f, 0f), 3, data);
        host.Step();
        s.WakeAll();
        host.Advance(seconds);
        Assert.Equal(100f - shots * strength, s.PlayerHealth);
        Assert.Equal(shots, s.Sounds.Count("Shot_Rifle"));
    }

    [Fact]
    public void Shots_that_miss_the_player_make_no_sound_no_flash_and_no_damage()
    {
        using var host = GameHost.Create();
        var s = ScriptedScene.Build(host, new Vector3(-10f, 0f, 0f), 3,
            _ => ScriptedScene.Wall(new Vector3(-5f, 1.5f, 0f), new Vector3(0.5f, 3f, 6f)),
            ScriptedScene.Data("Stationary"));
        host.Step();
        s.WakeAll();
        var muzzle = s.Enemy.bulletPoint!.GetChild(0).GameObject;
        bool flashed = false;
        for (int i = 0; i < 7 * 60; i++)
        {
            host.Step();
            flashed |= muzzle.ActiveSelf;
        }
        Assert.Equal(100f, s.PlayerHealth);
        Assert.Equal(0, s.Sounds.Count("Shot_Rifle"));
        Assert.False(flashed);
    }

    [Fact]
    public void The_muzzle_flash_shows_with_a_hit_and_hides_a_tenth_of_a_second_later()
    {
        using var host = GameHost.Create();
        var s = ScriptedScene.Build(host, new Vector3(-10f, 0f, 0f), 3, ScriptedScene.Data("Stationary"));
        host.Step();
        s.WakeAll();
        var muzzle = s.Enemy.bulletPoint!.GetChild(0).GameObject;
        Assert.True(host.RunUntil(() => muzzle.ActiveSelf, 3f));
        float shownAt = Time.GameTime;
        Assert.True(host.RunUntil(() => !muzzle.ActiveSelf, 1f));
        Assert.InRange(Time.GameTime - shownAt, 0.09f, 0.13f);
    }

    // From a roof the shot runs from the chest along the line to the player; a level shot passes overhead.
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void An_enemy_above_the_player_hits_only_when_it_aims_with_full_pitch(bool aboveGround, int hits)
    {
        using var host = GameHost.Create();
        var data = ScriptedScene.Data("Stationary");
        data.at = new[] { 0f, 4f, 0f };
        data.aboveGround = aboveGround;
        var s = ScriptedScene.Build(host, new Vector3(-9f, 0f, 2f), 3, data);
        host.Step();
        s.WakeAll();
        host.Advance(2.5f);
        Assert.Equal(100f - hits * data.fireStrength, s.PlayerHealth);
    }

    [Fact]
    public void An_enemy_turns_toward_the_player_in_the_horizontal_plane()
    {
        using var host = GameHost.Create();
        var s = ScriptedScene.Build(host, new Vector3(0f, 0f, -10f), 3, ScriptedScene.Data("Stationary", facing: 90f));
        host.Step();
        s.WakeAll();
        host.Advance(1.5f);
        var fwd = s.Enemy.Transform.Forward;
        Assert.InRange(Vector3.Dot(fwd, -Vector3.UnitZ), 0.999f, 1.001f);
        Assert.InRange(MathF.Abs(fwd.Y), 0f, 1e-4f);
        // Turned in time, the first shot lands.
        host.Advance(0.6f);
        Assert.Equal(95f, s.PlayerHealth);
    }

    [Theory]
    [InlineData("Stationary", false)]
    [InlineData("None", true)]
    public void An_enemy_that_is_not_woken_or_has_no_manner_never_fires_but_still_dies(string manner, bool wake)
    {
        using var host = GameHost.Create();
        var s = ScriptedScene.Build(host, new Vector3(-10f, 0f, 0f), 3, ScriptedScene.Data(manner));
        host.Step();
        if (wake) s.WakeAll();
        host.Advance(9f);
        Assert.Equal(100f, s.PlayerHealth);
        s.Enemy.takeHit(100, s.Enemy.GameObject, -Vector3.UnitX);
        Assert.True(s.Enemy.isDead);
        Assert.Equal(1, s.Level.enemiesKilled);
    }

    [Fact]
    public void A_woken_enemy_stops_firing_when_it_dies()
    {
        using var host = GameHost.Create();
        var s = ScriptedScene.Build(host, new Vector3(-10f, 0f, 0f), 3, ScriptedScene.Data("Stationary"));
        host.Step();
        s.WakeAll();
        host.Advance(2.1f);
        Assert.Equal(95f, s.PlayerHealth);
        s.Enemy.takeHit(150, s.Enemy.GameObject, -Vector3.UnitX);
        host.Advance(8f);
        Assert.Equal(95f, s.PlayerHealth);
        Assert.False(s.Enemy.Manner!.IsInvoking());
    }
}
