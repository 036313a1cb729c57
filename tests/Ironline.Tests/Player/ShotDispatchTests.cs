/*
 * Fires the player's weapons at targets placed ahead and checks who is hurt and by how much. Range
 * builds the player and the targets together and sets the spread to zero, so a shot goes straight
 * unless a test sets spread again. Shoot then casts its rays at once, and the result is read from
 * the target's health or from the weapon's last hit. ShotDispatch.Classify is checked separately
 * for the kind of target an object counts as.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Game.Player;
using Ironline.Game.Soldiers.Scripted;

using Ironline.Game.State;

namespace Ironline.Tests.Player;

public class ShotDispatchTests
{
    // The player faces +Z from the origin; a target straight ahead at eye height takes the shot.
    static PlayerParts Range(HeadlessHost host, Action build)
    {
        // The callback runs while the player is being built, so the targets exist before Range
        // returns and the variables it fills can be used right after.
        var p = PlayerRange.Build(host, extra: build);
        foreach (var w in p.weapons) w.spread = 0f;
        return p;
    }

    static Vector3 Ahead(float z) => new(0f, 1.56f, z);

    [Fact]
    public void A_map_enemy_takes_the_weapons_damage_through_its_damage_component()
    {
        using var host = GameHost.Create();
        MapEnemyDamage enemy = null!;
        var p = Range(host, () =>
        {
            var go = PlayerRange.Target("MapEnemy", Ahead(10f));
            enemy = go.AddComponent<MapEnemyDamage>();
            enemy.hitPoints = 100f;
        });
        p.weapons[0].Shoot();
        Assert.Equal(100f - p.weapons[0].damage, enemy.hitPoints);
        Assert.Equal(ShotDispatch.Target.MapEnemy, ShotDispatch.Classify(enemy.GameObject));
    }

    [Fact]
    public void A_scripted_enemy_takes_the_hit_on_its_part_with_the_shot_direction()
    {
        using var host = GameHost.Create();
        EnemyBase enemy = null!;
        GameObject part = null!;
        var p = Range(host, () =>
        {
            // Health sits on the root while the shot strikes the child part, so the hit has to
            // find its way from the part up to EnemyBase.
            var root = new GameObject("Scripted") { Layer = ScriptedEnemyFigure.Layer };
            root.Transform.Position = new Vector3(0f, 0f, 8f);
            enemy = root.AddComponent<EnemyBase>();
            enemy.HP = 100;
            part = PlayerRange.Target("Chest", Ahead(8f), size: new Vector3(0.6f, 0.6f, 0.4f));
            part.Layer = ScriptedEnemyFigure.Layer;
            // Passing true keeps the part's world position, so the chest stays in the line of
            // fire.
            part.Transform.SetParent(root.Transform, true);
        });
        p.weapons[0].Shoot();
        Assert.Equal(100 - p.weapons[0].damage, enemy.HP);
        Assert.Equal(ShotDispatch.Target.Scripted, ShotDispatch.Classify(part));
    }

    [Theory]
    [InlineData(TagNames.Head, ShotDispatch.Target.Soldier)]
    [InlineData(TagNames.Body, ShotDispatch.Target.Soldier)]
    [InlineData(TagNames.Legs, ShotDispatch.Target.Soldier)]
    [InlineData(TagNames.Pipe, ShotDispatch.Target.Pipe)]
    [InlineData("Untagged", ShotDispatch.Target.Nothing)]
    [InlineData(TagNames.Player, ShotDispatch.Target.Nothing)]
    public void The_tag_of_the_part_hit_decides_the_call(string tag, ShotDispatch.Target expected)
    {
        using var host = GameHost.Create();
        // The object carries nothing but a tag, so the tag alone must settle the answer. The
        // player's own tag counts as nothing to hit.
        var go = new GameObject("Part") { Tag = tag };
        Assert.Equal(expected, ShotDispatch.Classify(go));
    }

    [Fact]
    public void A_wall_in_front_stops_the_shot()
    {
        using var host = GameHost.Create();
        MapEnemyDamage enemy = null!;
        var p = Range(host, () =>
        {
            // The wall stands at 5 m, between the player and the enemy at 10 m, and is wide enough
            // to cover the straight line of fire.
            PlayerRange.Target("Wall", Ahead(5f), size: new Vector3(4f, 4f, 0.3f));
            enemy = PlayerRange.Target("MapEnemy", Ahead(10f)).AddComponent<MapEnemyDamage>();
            enemy.hitPoints = 100f;
        });
        p.weapons[0].Shoot();
        Assert.Equal(100f, enemy.hitPoints);
    }

    [Fact]
    public void Shots_pass_through_the_players_own_body_and_out_of_range_targets_are_safe()
    {
        using var host = GameHost.Create();
        MapEnemyDamage enemy = null!;
        var p = Range(host, () =>
        {
            enemy = PlayerRange.Target("MapEnemy", Ahead(400f)).AddComponent<MapEnemyDamage>();
            enemy.hitPoints = 100f;
        });
        // The target is at 400 m, beyond a range of 300 and within 500. The second shot uses the
        // same aim and hits, so the first missed because of its range.
        p.weapons[0].range = 300f;
        p.weapons[0].Shoot();
        Assert.Equal(100f, enemy.hitPoints);
        p.weapons[0].range = 500f;
        p.weapons[0].Shoot();
        Assert.Equal(100f - p.weapons[0].damage, enemy.hitPoints);
    }

    [Fact]
    public void A_shotgun_casts_one_ray_per_pellet_inside_its_spread()
    {
        using var host = GameHost.Create();
        MapEnemyDamage enemy = null!;
        var p = Range(host, () =>
        {
            // At 3 m a spread of 0.08 moves a pellet by about 0.24 m, far less than the target's
            // half width of 1.5 m, so no pellet misses. The 1000 hit points leave room to count
            // the whole damage.
            enemy = PlayerRange.Target("Barn", Ahead(3f), size: new Vector3(3f, 3f, 0.5f)).AddComponent<MapEnemyDamage>();
            enemy.hitPoints = 1000f;
        });
        var shotgun = p.weapons[4];
        shotgun.spread = 0.08f;
        shotgun.Shoot();
        Assert.Equal(1000f - shotgun.pellets * shotgun.damage, enemy.hitPoints);
        // One shot uses one round, however many pellets it throws.
        Assert.Equal(shotgun.bulletsPerClip - 1, shotgun.bulletsLeft);
    }

    [Fact]
    public void Spread_scatters_shots_around_the_aim_and_zoom_tightens_it()
    {
        using var host = GameHost.Create();
        var p = Range(host, () => PlayerRange.Target("Wall", Ahead(20f), size: new Vector3(40f, 40f, 0.2f)));
        var gun = p.weapons[1];
        gun.spread = 0.05f;
        // Both runs together fire 300 shots, so 400 rounds are enough without a reload.
        gun.bulletsPerClip = gun.bulletsLeft = 400;
        float Scatter(bool zoom)
        {
            p.input.zoom = zoom;
            float worst = 0f;
            for (int i = 0; i < 150; i++)
            {
                gun.Shoot();
                Assert.True(gun.lastShotHit);
                var eye = p.fpsCamera.Transform.Position;
                // The player looks along +Z, so the distance in x and y from the eye is how far
                // the shot strayed from the aim.
                worst = MathF.Max(worst, new Vector2(gun.lastHitPoint.X - eye.X, gun.lastHitPoint.Y - eye.Y).Length());
            }
            return worst;
        }
        float open = Scatter(false), zoomed = Scatter(true);
        // Spread is sideways drift per metre: 20 m * 0.05 = 1 m, with 5% slack. The lower bound of
        // 0.3 m shows that the shots do scatter.
        Assert.InRange(open, 0.3f, 20f * 0.05f * 1.05f);
        Assert.True(zoomed < open);
    }
}
