using Ironline.Engine.Core;

namespace Ironline.Tests.Mission;

public class ClockTests
{
    [Theory]
    [InlineData(45.7f, " 00 : 45")]
    [InlineData(10f, " 00 : 10")]
    [InlineData(59.99f, " 00 : 59")]
    [InlineData(9.99f, "00 : 09")]
    [InlineData(7.2f, "00 : 07")]
    [InlineData(0f, "00 : 00")]
    [InlineData(60f, "01 : 00")]
    [InlineData(125f, "02 : 05")]
    [InlineData(599.5f, "09 : 59")]
    [InlineData(600f, "010 : 00")]
    [InlineData(3599f, "059 : 59")]
    public void The_clock_text_keeps_its_shapes(float seconds, string expected)
    {
        using var host = GameHost.Create();
        var f = MissionFixture.Build(host);
        Assert.Equal(expected, f.gc.getTimeString(seconds));
    }

    [Fact]
    public void The_clock_waits_for_the_start_button_then_counts_down_in_game_time()
    {
        using var host = GameHost.Create();
        var f = MissionFixture.Build(host, m => m.gc.totalTime = 125f);
        host.Advance(3f);
        Assert.False(f.gc.isGameStarted);
        Assert.Equal(0f, f.gc.remainingTime);

        f.StartClock(host);
        Assert.True(f.gc.isGameStarted);
        Assert.Equal("02 : 04", f.ui.timeText!.Value);

        Time.TimeScale = 0f;
        host.Advance(10f);
        Assert.Equal("02 : 04", f.ui.timeText.Value);
        Time.TimeScale = 1f;
        host.Advance(80f);
        Assert.Equal(" 00 : 44", f.ui.timeText.Value);
    }

    [Fact]
    public void Alerts_at_30_and_15_seconds_and_the_time_up_pause_before_the_result()
    {
        using var host = GameHost.Create();
        var f = MissionFixture.Build(host, m => m.gc.totalTime = 40f);
        f.StartClock(host);
        host.Advance(9f);
        Assert.False(f.gc.isTimeAlertCalled);
        host.Advance(1.1f);
        Assert.True(f.gc.isTimeAlertCalled);
        Assert.True(f.ui.timeIsShortText!.GameObject.ActiveSelf);
        Assert.False(f.gc.isTimeAlertCalled2);
        host.Advance(15f);
        Assert.True(f.gc.isTimeAlertCalled2);

        Assert.True(host.RunUntil(() => f.gc.isGameOver, 20f));
        Assert.Equal("00 : 00", f.ui.timeText!.Value);
        Assert.True(f.ui.TimeUpPanel!.ActiveSelf);
        Assert.False(f.ui.hudParent!.ActiveSelf);
        host.Advance(2.9f);
        Assert.False(f.Shown(f.ui.endResultParent));
        host.Advance(0.2f);
        Assert.False(f.ui.TimeUpPanel.ActiveSelf);
        Assert.True(f.Shown(f.ui.endResultParent));
        Assert.True(f.gc.isGameCompleted);
    }

    [Fact]
    public void After_a_won_mission_the_clock_running_out_changes_nothing()
    {
        using var host = GameHost.Create();
        var f = MissionFixture.Build(host, m => m.gc.totalTime = 5f);
        f.StartClock(host);
        f.gc.setMissionCompleted();
        host.Advance(10f);
        Assert.False(f.gc.isGameOver);
        Assert.False(f.Shown(f.ui.TimeUpPanel));
        Assert.False(f.Shown(f.ui.endResultParent));
        Assert.True(f.Shown(f.ui.missionCompleteParent));
    }
}
