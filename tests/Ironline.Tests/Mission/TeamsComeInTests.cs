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
        Assert.All(parts.Soldiers.Enemies, s => Assert.False(s.GameObject.ActiveSelf));

        parts.Controller.startMissionOnClick();
        host.Advance(10f);
        Assert.Equal(registry.eachTeamPlayersCount, registry.enemies.Distinct().Count());
        Assert.Equal(registry.eachTeamPlayersCount - 1, registry.friends.Distinct().Count());
        // A second press (the key and the button) spawns nobody more.
        parts.Controller.startMissionOnClick();
        host.Advance(10f);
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
}
