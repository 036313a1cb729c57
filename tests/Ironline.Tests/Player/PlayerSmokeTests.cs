using Ironline.Engine.Core;
using Ironline.Engine.Rendering;
using Xunit.Abstractions;

namespace Ironline.Tests.Player;

public class PlayerSmokeTests
{
    readonly ITestOutputHelper output;
    public PlayerSmokeTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Player_stands_on_the_floor_with_the_first_weapon_drawn()
    {
        using var host = GameHost.Create();
        using var log = new CapturingLogSink();
        var p = PlayerRange.Build(host);
        host.Advance(1f);
        output.WriteLine($"pos {p.mainPlayer.Position} grounded {p.mover.IsGrounded} weapon {p.playerWeapons.currentWeapon} cam {p.fpsCamera.Transform.Position}");
        foreach (var l in log.Lines) output.WriteLine(l.ToString());
        Assert.True(p.mover.IsGrounded);
        Assert.Equal(1, p.playerWeapons.currentWeapon);
        Assert.True(p.weapons[0].ready);
        Assert.Same(p.fpsCamera.GetComponent<Camera>(), Camera.Main);
    }
}
