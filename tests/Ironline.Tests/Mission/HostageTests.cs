using Ironline.Engine.Animation;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Engine.UI;
using Ironline.Game.Mission;

namespace Ironline.Tests.Mission;

public class HostageTests
{
    sealed class Site
    {
        public MissionFixture f = null!;
        public HostageLevelController hostage = null!;
        public TimerController timer = null!;
        public Text timerText = null!;
    }

    static Site Build(HeadlessHost host, int fires = 3, int pipes = 2, int hostages = 2, int countdown = 30)
    {
        var s = new Site();
        s.f = MissionFixture.Build(host, m =>
        {
            var h = s.hostage = m.level.GameObject.AddComponent<HostageLevelController>();
            h.fireObjs = Objects(m.level.GameObject, "Fire", fires, false);
            h.breakablePipObjs = Objects(m.level.GameObject, "Pipe", pipes, true);
            h.waterStreams = Objects(m.level.GameObject, "Water", Math.Max(4, pipes), false);
            h.smokeObjs = Objects(m.level.GameObject, "Smoke", pipes, false);
            h.hostages = Objects(m.level.GameObject, "Hostage", hostages, true)
                .Select(o => { var a = o.AddComponent<Animator>(); a.Controller = HostageAnimator.Controller; return a; }).ToArray();
            var molotov = MissionPieces.Child(m.level.GameObject, "Molotov");
            molotov.AddComponent<SphereCollider>().Radius = 0.1f;
            molotov.AddComponent<Rigidbody>().IsKinematic = true;
            h.molotovObj = molotov;

            s.timer = TimerController.AddTo(m.hud, m.gc, countdown, "to save the hostages");
            s.timerText = m.hud.TimerText;
        });
        host.Step();
        return s;
    }

    static GameObject[] Objects(GameObject parent, string name, int n, bool active) =>
        Enumerable.Range(0, n).Select(i => MissionPieces.Child(parent, name + i, active)).ToArray();

    [Fact]
    public void At_the_start_the_fire_bomb_is_hidden_and_the_hostages_struggle_out_of_step()
    {
        using var host = GameHost.Create();
        var s = Build(host, hostages: 4);
        Assert.False(s.hostage.molotovObj!.ActiveSelf);
        var times = s.hostage.hostages.Select(a => a.GetCurrentAnimatorStateInfo(0)).ToList();
        Assert.All(times, t => Assert.True(t.IsName("TiedUp")));
        Assert.True(times.Select(t => t.NormalizedTime).Distinct().Count() > 1);
    }

    [Fact]
    public void The_fire_bomb_releases_the_controls_lights_fires_one_by_one_then_shows_hint_and_countdown()
    {
        using var host = GameHost.Create();
        var s = Build(host, fires: 3, hostages: 2);
        var molotov = s.hostage.molotovObj!;
        var start = molotov.Transform.Position;
        s.f.state.moveForward = 1f;
        s.f.state.sprint = true;
        s.hostage.fireMolotove();
        Assert.True(s.hostage.molotovFired);
        Assert.False(s.f.state.sprint);
        host.Step();
        Assert.Equal(0f, s.f.state.moveForward);
        Assert.False(s.f.ui.hudParent!.ActiveSelf);
        Assert.True(molotov.ActiveSelf);
        host.Advance(0.1f);
        Assert.NotEqual(start, molotov.Transform.Position);

        host.Advance(1.35f);
        Assert.All(s.hostage.fireObjs, o => Assert.False(o.ActiveSelf));
        host.Advance(0.1f);
        Assert.True(s.hostage.fireObjs[0].ActiveSelf);
        Assert.False(s.hostage.fireObjs[1].ActiveSelf);
        Assert.Equal(1.5f, s.hostage.hostages[0].Speed);
        Assert.Equal(1f, s.hostage.hostages[1].Speed);
        host.Advance(0.2f);
        Assert.True(s.hostage.fireObjs[1].ActiveSelf);
        Assert.Equal(1.5f, s.hostage.hostages[1].Speed);
        Assert.False(s.f.ui.hintMenuParent!.ActiveSelf);
        host.Advance(0.45f);
        Assert.True(s.hostage.fireObjs[2].ActiveSelf);
        Assert.True(s.f.ui.hintMenuParent.ActiveSelf);
        Assert.True(s.f.ui.timerObj!.ActiveSelf);
    }

    [Fact]
    public void The_countdown_shows_whole_seconds_and_loses_the_match_when_under_one_second_is_left()
    {
        using var host = GameHost.Create();
        var s = Build(host, countdown: 30);
        s.f.ui.timerObj!.SetActive(true);
        Assert.Equal("30 sec", s.timerText.Value);
        host.Advance(0.5f);
        Assert.Equal("29 sec to save the hostages", s.timerText.Value);
        host.Advance(10f);
        Assert.Equal("19 sec to save the hostages", s.timerText.Value);
        host.Advance(18.4f);
        Assert.False(s.f.gc.isGameOver);
        host.Advance(0.2f);
        Assert.Equal("0 sec to save the hostages", s.timerText.Value);
        Assert.True(s.f.gc.isGameOver);
        Assert.True(s.f.Shown(s.f.ui.endResultParent));
    }

    [Fact]
    public void Shooting_the_pipe_with_2_seconds_left_stops_the_countdown_and_wins_after_the_water_puts_the_fires_out()
    {
        using var host = GameHost.Create();
        var s = Build(host, fires: 3, pipes: 2, countdown: 5);
        s.hostage.fireMolotove();
        Assert.True(host.RunUntil(() => s.f.ui.timerObj!.ActiveSelf, 5f));
        Assert.True(host.RunUntil(() => s.timer.timeLeft <= 2f, 5f));
        Assert.True(s.f.ui.hintMenuParent!.ActiveSelf);

        s.f.gc.hitPipe();
        Assert.False(s.f.ui.timerObj!.ActiveSelf);
        Assert.False(s.f.ui.hintMenuParent.ActiveSelf);
        float pipes = 2 * 0.1f, fires = 3 * 0.6f, whole = 4f + pipes + fires;
        host.Advance(0.05f);
        Assert.False(s.hostage.breakablePipObjs[0].ActiveSelf);
        Assert.True(s.hostage.waterStreams[0].ActiveSelf);
        Assert.True(s.hostage.smokeObjs[0].ActiveSelf);
        host.Advance(pipes);
        Assert.True(s.hostage.waterStreams[3].ActiveSelf);
        host.Advance(whole - pipes - 0.15f);
        Assert.False(s.f.Shown(s.f.ui.hostageLevelCompleteParent));
        Assert.All(s.hostage.fireObjs, o => Assert.False(o.ActiveSelf));
        Assert.False(s.hostage.molotovObj!.ActiveSelf);
        host.Advance(0.2f);
        Assert.True(s.f.Shown(s.f.ui.hostageLevelCompleteParent));
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(s.f.gc.isGameOver);
    }

    [Fact]
    public void Shooting_the_pipe_before_the_fire_bomb_does_nothing()
    {
        using var host = GameHost.Create();
        var s = Build(host);
        s.f.gc.hitPipe();
        host.Advance(6f);
        Assert.All(s.hostage.breakablePipObjs, o => Assert.True(o.ActiveSelf));
        Assert.False(s.f.Shown(s.f.ui.hostageLevelCompleteParent));
    }
}
