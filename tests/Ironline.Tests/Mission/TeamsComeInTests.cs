/*
 * Checks when and where the two teams enter a loaded Gameplay scene. The first two tests leave the
 * store and press start late or early, then count soldiers in the registry; the last one measures
 * the spawn points and follows each team-mate frame by frame through the start phase. Distances
 * there are taken on the ground plane through Flat.
 */
using System.Numerics;

namespace Ironline.Tests.Mission;

/// <summary>The teams come in when the player starts the mission, not while the mission details are read.</summary>
public sealed class TeamsComeInTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void No_soldier_enters_while_the_details_wait_and_both_teams_come_in_after_start(int level)
    {
        using var host = GameHost.Create(seed: 4);
        var parts = GameplayRig.Load(host, level);
        GameplayRig.LeaveStore(host, parts);
        var ui = parts.Hud.Ui;
        Assert.True(host.RunUntil(() => ui.levelStartParent!.ActiveInHierarchy, 5f));
        host.Advance(20f);
        var registry = parts.Soldiers.Registry;
        Assert.Empty(registry.enemies);
        Assert.Empty(registry.friends);
        // The enemy soldiers already exist before the start, so an empty registry is not enough:
        // their objects must be inactive as well.
        Assert.All(parts.Soldiers.Enemies, s => Assert.False(s.GameObject.ActiveSelf));

        parts.Controller.startMissionOnClick();
        host.Advance(10f);
        // Distinct keeps a soldier listed twice from counting as two. The friends come to one
        // fewer than the team size, which leaves a place for the player.
        Assert.Equal(registry.eachTeamPlayersCount, registry.enemies.Distinct().Count());
        Assert.Equal(registry.eachTeamPlayersCount - 1, registry.friends.Distinct().Count());
        // A second press (the key and the button) spawns nobody more.
        parts.Controller.startMissionOnClick();
        host.Advance(10f);
        // Active objects are counted here rather than registry entries, so an extra soldier would
        // show even if it was not listed.
        Assert.Equal(registry.eachTeamPlayersCount, parts.Soldiers.Enemies.Count(s => s.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_mission_started_before_the_details_show_still_gets_its_teams()
    {
        using var host = GameHost.Create(seed: 4);
        var parts = GameplayRig.Load(host, 1);
        GameplayRig.LeaveStore(host, parts);
        // Started at once, before the two-second wait for the details is over.
        parts.Controller.startMissionOnClick();
        host.Advance(15f);
        Assert.Equal(parts.Soldiers.Registry.eachTeamPlayersCount, parts.Soldiers.Registry.enemies.Distinct().Count());
    }

    [Theory]
    [InlineData(1, 4)]
    [InlineData(1, 5)]
    [InlineData(2, 4)]
    [InlineData(5, 4)]
    [InlineData(5, 9)]
    public void No_team_mate_comes_in_on_the_players_spot_or_stands_right_in_front_of_its_first_view(int level, int seed)
    {
        using var host = GameHost.Create(seed: seed);
        var parts = GameplayRig.Load(host, level);
        var start = parts.Player.mainPlayer.Position;
        Assert.All(parts.Soldiers.Registry.playerTeamStartingSpawnPoints,
            p => Assert.True(Flat(p.Position - start).Length() > 1f, $"a team start at {p.Position} is the player's own at {start}"));

        GameplayRig.StartMatch(host, parts);
        var eye = parts.Player.camera.Transform;
        // The whole start phase: every team-mate comes in and sets off along the route.
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            host.Step();
            // Flattening shortens the forward vector when the camera looks up or down, so it is
            // normalized again to keep the distances in metres.
            var forward = Vector3.Normalize(Flat(eye.Forward));
            foreach (var mate in parts.Soldiers.Registry.friends)
            {
                var to = Flat(mate.Transform.Position - eye.Position);
                float ahead = Vector3.Dot(to, forward);
                float aside = (to - forward * ahead).Length();
                // A mate 2 m ahead and 0.5 m aside fails; at 1 m aside, or behind the camera, it
                // passes.
                Assert.False(ahead > 0f && ahead < 3f && aside < 0.8f,
                    $"{mate.Name} stands {ahead:F1} m ahead of the camera, {aside:F1} m aside, {frame / 60f:F1} s in");
            }
        }
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
