using Ironline.Engine.Core;
using Ironline.Game.State;

namespace Ironline.Tests.Mission;

public class GrenadeTests
{
    static MissionFixture WithThrowables(HeadlessHost host, int grenades, int flashes) =>
        MissionFixture.Build(host, m =>
        {
            m.gc.grenadeCount = grenades;
            m.gc.flashCount = flashes;
        });

    [Theory]
    [InlineData(1, 0, 3)]
    [InlineData(2, 3, 0)]
    public void Selecting_a_throwable_with_none_left_hides_the_buttons_and_selects_nothing(int index, int grenades, int flashes)
    {
        using var host = GameHost.Create();
        var f = WithThrowables(host, grenades, flashes);
        f.gc.selectBomb(index);
        Assert.False(f.ui.grenadeBtn!.ActiveSelf);
        Assert.False(f.ui.flashbangBtn!.ActiveSelf);
        Assert.False(f.gc.isGrenadeSelected);
        Assert.False(f.state.grenadeHeld);
        f.gc.onFireBtnDown();
        Assert.True(f.state.fireHold);
    }

    [Theory]
    [InlineData(1, false, 7)]
    [InlineData(2, true, 8)]
    public void Selecting_an_available_throwable_arms_it_and_then_fire_is_ignored(int index, bool flash, int number)
    {
        using var host = GameHost.Create();
        var f = WithThrowables(host, 2, 2);
        f.gc.selectBomb(index);
        Assert.True(f.gc.isGrenadeSelected);
        Assert.Equal(flash, Globals.isFlashSelected);
        Assert.Equal(index - 1, f.inventory.currentGrenade);
        Assert.Equal(number, f.inventory.grenadeWeapon);
        Assert.True(f.state.grenadeHeld);
        f.gc.onFireBtnDown();
        Assert.False(f.state.fireHold);
    }

    [Fact]
    public void Back_to_the_main_gun_clears_the_grenade_flag_and_draws_it()
    {
        using var host = GameHost.Create();
        var f = WithThrowables(host, 1, 0);
        f.gc.selectBomb(1);
        f.gc.selectMainGun();
        host.Advance(0.6f);
        Assert.False(f.state.grenadeHeld);
        Assert.Equal(f.gc.mainGunIndex + 1, f.inventory.currentWeapon);
    }
}
