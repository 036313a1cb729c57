using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Navigation;
using Ironline.Game.Player;

namespace Ironline.Tests.Player;

public class MapEnemyTests
{
    static (PlayerParts p, MapEnemy enemy, WaypointRoute route) Build(HeadlessHost host, Vector3 enemyAt, bool wall = false, bool patrol = false)
    {
        MapEnemy enemy = null!;
        WaypointRoute route = null!;
        var p = PlayerRange.Build(host, extra: () =>
        {
            if (wall) PlayerRange.Target("Wall", new Vector3(0f, 1.5f, 6f), size: new Vector3(30f, 3f, 0.5f));
            var ground = new GameObject("Walkable");
            ground.Transform.Position = new Vector3(0f, -0.5f, 40f);
            ground.AddComponent<NavMeshSurfaceMarker>().Size = new Vector3(40f, 1f, 100f);
            EngineRuntime.Current.GetSystem<NavigationSystem>().BakeScene(new NavMeshBakeSettings { CellSize = 0.5f, AgentRadius = 0.4f });
            var routeObject = new GameObject("Route");
            route = routeObject.AddComponent<WaypointRoute>();
            route.Add(PlayerRange.Point("WayPoint0", enemyAt + new Vector3(6f, 0f, 0f)));
            route.Add(PlayerRange.Point("WayPoint1", enemyAt + new Vector3(-6f, 0f, 0f)));
            enemy = EngineObject.Instantiate(MapEnemyBuilder.Template(), enemyAt, Quaternion.Identity).GetComponent<MapEnemy>()!;
        });
        enemy.SetMyReady(route, patrol, !patrol, false, false, 30f, 10f);
        return (p, enemy, route);
    }

    [Fact]
    public void Ready_gives_the_enemy_its_route_flags_and_hit_points()
    {
        using var host = GameHost.Create();
        var (p, enemy, route) = Build(host, new Vector3(0f, 0f, 80f), patrol: true);
        Assert.True(enemy.ready);
        Assert.Same(route, enemy.route);
        Assert.Equal(30f, enemy.damageComponent!.hitPoints);
        Assert.Equal(10f, enemy.damage);
    }

    [Fact]
    public void A_patrolling_enemy_walks_its_route()
    {
        using var host = GameHost.Create();
        var (p, enemy, route) = Build(host, new Vector3(0f, 0f, 80f), patrol: true);
        var start = enemy.Transform.Position;
        host.Advance(4f);
        Assert.True(enemy.Transform.Position.X - start.X > 3f, $"{enemy.Transform.Position} mesh {NavMesh.Active?.NodeCount} on {enemy.agent!.IsOnNavMesh} path {enemy.agent.HasPath} dest {enemy.agent.Destination} idx {enemy.waypointIndex}");
        // At 2 m/s: the first point (6 m) at 3 s, the second (12 m back) at 9 s, then round again.
        host.Advance(4f);
        Assert.Equal(1, enemy.waypointIndex);
        Assert.True(enemy.Transform.Position.X < 4f);
        host.Advance(5f);
        Assert.Equal(0, enemy.waypointIndex);
    }

    [Fact]
    public void An_enemy_that_sees_the_player_in_range_fires_and_its_hits_go_to_the_damage_entry()
    {
        using var host = GameHost.Create();
        var (p, enemy, _) = Build(host, new Vector3(0f, 0f, 15f));
        enemy.accuracy = 1f;
        host.Advance(3f);
        Assert.True(enemy.seesTarget);
        Assert.True(enemy.shotsFired >= 2);
        Assert.Equal(100f - enemy.shotsFired * 10f, p.vitals.hitPoints, 3);
    }

    [Fact]
    public void A_wall_hides_the_player_and_a_blinded_enemy_holds_fire()
    {
        using var host = GameHost.Create();
        var (p, enemy, _) = Build(host, new Vector3(0f, 0f, 15f), wall: true);
        host.Advance(2f);
        Assert.False(enemy.seesTarget);
        Assert.Equal(0, enemy.shotsFired);
        Assert.Equal(100f, p.vitals.hitPoints);
    }

    [Fact]
    public void A_flashed_enemy_does_not_fire_until_it_recovers()
    {
        using var host = GameHost.Create();
        var (p, enemy, _) = Build(host, new Vector3(0f, 0f, 15f));
        enemy.Flash(2f);
        host.Advance(1.8f);
        Assert.Equal(0, enemy.shotsFired);
        host.Advance(1.5f);
        Assert.True(enemy.shotsFired >= 1);
    }

    [Fact]
    public void The_players_shots_kill_it_its_body_stops_and_falls_and_goes_after_a_while()
    {
        using var host = GameHost.Create();
        var (p, enemy, _) = Build(host, new Vector3(0f, 0f, 12f));
        var sniper = p.weapons[5];
        sniper.spread = 0f;
        p.playerWeapons.Equip(6);
        var eye = p.fpsCamera.Transform;
        eye.Rotation = Rotations.LookRotation(Vector3.Normalize(enemy.Transform.Position + new Vector3(0f, 1.2f, 0f) - eye.Position), Vector3.UnitY);
        sniper.Shoot();
        var damage = enemy.damageComponent!;
        Assert.True(damage.dead);
        Assert.False(enemy.ready);
        int shots = enemy.shotsFired;
        host.Advance(2f);
        Assert.Equal(shots, enemy.shotsFired);
        host.Advance(damage.bodyStayTime);
        Assert.False(enemy.IsAlive());
    }

    [Fact]
    public void The_mini_map_message_makes_its_icon_on_the_mini_map_layer()
    {
        using var host = GameHost.Create();
        var (p, enemy, _) = Build(host, new Vector3(0f, 0f, 80f));
        enemy.GameObject.SendMessage("createIconOnActiveMap");
        Assert.NotNull(enemy.mapIcon);
        Assert.Equal(PlayerLayers.MiniMap, enemy.mapIcon!.Layer);
        Assert.False(p.camera.SeesLayer(PlayerLayers.MiniMap));
    }

    [Fact]
    public void A_patrol_without_waypoints_is_reported_and_the_enemy_stands()
    {
        using var host = GameHost.Create();
        using var log = new CapturingLogSink();
        MapEnemy enemy = null!;
        PlayerRange.Build(host, extra: () => enemy = EngineObject.Instantiate(MapEnemyBuilder.Template(), new Vector3(0f, 0f, 90f), Quaternion.Identity).GetComponent<MapEnemy>()!);
        enemy.SetMyReady(null, true, false, false, false, 30f, 5f);
        var at = enemy.Transform.Position;
        host.Advance(2f);
        Assert.True(log.Contains("without waypoints"));
        Assert.True(Vector3.Distance(at, enemy.Transform.Position) < 0.1f);
    }
}
