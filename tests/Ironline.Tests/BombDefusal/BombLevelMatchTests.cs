using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Storage;
using Ironline.Engine.UI;
using Ironline.Game.Mission.Bomb;
using Ironline.Game.Soldiers;
using Ironline.Game.State;
using Xunit.Abstractions;

namespace Ironline.Tests.BombDefusal;

/// <summary>The defusal in the real "Gameplay" scene of each bomb level, from the match start to the won mission.</summary>
public class BombLevelMatchTests
{
    readonly ITestOutputHelper output;
    public BombLevelMatchTests(ITestOutputHelper output) => this.output = output;

    public static TheoryData<int> BombLevels() => BombContentTests.BombLevels();

    [Theory]
    [MemberData(nameof(BombLevels))]
    public void Walking_to_the_bomb_and_holding_the_defuse_control_wins_the_mission(int number)
    {
        using var host = GameHost.Create(seed: number);
        using var log = new CapturingLogSink();
        var parts = GameplayRig.Load(host, number);
        var gc = parts.Controller;
        var bomb = parts.Bomb!;
        var panel = parts.Hud.Bomb;
        GameplayRig.StartMatch(host, parts);
        host.Advance(6f);
        Assert.True(gc.isGameStarted);
        Assert.True(parts.Hud.Ui.BombPanel is not null && !parts.Hud.Ui.BombPanel.ActiveSelf);

        // The soldiers leave once the registry has spawned them all, so the player lives through the defusal.
        host.Advance(6f);
        GameplayRig.SendSoldiersAway();
        var player = parts.Player;
        player.mover.Transform.Position = bomb.Transform.Position + new Vector3(0f, player.motor.StandOffset + 0.05f, 0f)
            - bomb.Transform.Forward * 1.2f;
        host.Advance(0.5f);
        Assert.True(panel.Panel.ActiveSelf);
        Assert.True(panel.HowToDiffuse.ActiveSelf);
        // The how-to shows before the count; starting the count closes it, so it never covers the count.
        Assert.False(panel.CountdownPanel.ActiveSelf);
        panel.DefuseButton.OnPointerDown(new PointerEventData());
        Assert.False(panel.HowToDiffuse.ActiveSelf);
        Assert.True(DiffuseBomb.diffusing);
        Assert.True(player.defusalTool.ActiveSelf);
        host.Advance(1.5f);
        Assert.Equal(0, player.playerWeapons.currentWeapon);
        Assert.Equal("00:08", panel.RemainingTimeText.Value);
        Assert.Equal("Diffusing", bomb.text!.Text);

        Assert.True(host.RunUntil(() => gc.isGameCompleted, 11f));
        output.WriteLine($"won at {Time.GameTime:0.0}, clock {gc.remainingTime:0}");
        Assert.True(parts.Defusal!.BombDiffused);
        Assert.Equal(1, Profile.GetInt(ProfileKeys.BombDiffused, 0));
        Assert.Equal("Bomb has been Diffused", panel.DetailsText.Value);
        panel.DefuseButton.OnPointerUp(new PointerEventData());
        host.Advance(3f);
        Assert.False(bomb.GetComponent<BombBlastTimer>()!.blown);
        Assert.Empty(log.Messages(LogLevel.Error));
        // One line for the event, none per soldier or per move.
        Assert.Single(log.Lines, l => l.Message.Contains("alerted to it"));
        Assert.DoesNotContain(log.Lines, l => l.Message is "BombAlerted" or "SetAgentAlertPoint" or "SetAgentCoverPoint");
    }

    [Fact]
    public void The_bomb_goes_off_when_the_clock_runs_out_and_kills_the_soldiers_near_it()
    {
        using var host = GameHost.Create(seed: 5);
        using var log = new CapturingLogSink();
        var parts = GameplayRig.Load(host, 5);
        var gc = parts.Controller;
        GameplayRig.StartMatch(host, parts);
        host.Advance(1f);
        // Near the end of the clock.
        gc.startTime -= gc.totalTime - 5f;
        host.Advance(2f);
        var bomb = parts.Bomb!;
        var timer = bomb.GetComponent<BombBlastTimer>()!;
        Assert.False(timer.blown);
        Assert.True(host.RunUntil(() => gc.totalTime - (Time.GameTime - gc.startTime) < 0.1f, 3f));
        var near = EngineObject.FindObjectsOfType<AIController>()
            .Where(a => Vector3.Distance(a.Transform.Position, bomb.Transform.Position) < BombDiffuseController.BlastKillRadius)
            .Select(a => (a, a.Transform.Position)).ToList();
        output.WriteLine($"{near.Count} soldiers near the bomb");
        Assert.True(host.RunUntil(() => timer.blown, 1f));
        Assert.True(gc.isGameOver);
        // Each one near it died into a ragdoll: it left play or the registry put it back at a spawn point.
        Assert.All(near, n => Assert.True(!n.a.GameObject.ActiveSelf || n.a.Transform.Position != n.Position));
        Assert.Equal(0, Profile.GetInt(ProfileKeys.BombDiffused, 0));
        host.Advance(5.5f);
        Assert.False(bomb.GameObject.ActiveSelf);
        Assert.Empty(log.Messages(LogLevel.Error));
    }
}
