/*
 * Tests the bomb itself in the small scene from BombScene: its beeps and light, the panel tied to
 * its zone, the alert among the soldiers, and the blast. Each test creates its own host, advances
 * game time by fixed amounts and then reads the scene, the recorded sounds or the profile. The
 * beeps and the timed blast depend on the match clock, so tests of them call StartClock first or
 * show that nothing happens without it. Blast can also be called directly, which skips the clock.
 */
using Ironline.Engine.Physics;
using Ironline.Engine.Rendering;
using Ironline.Engine.Storage;
using Ironline.Game.Mission.Bomb;
using Ironline.Game.Soldiers.Routines;

using Ironline.Game.State;

namespace Ironline.Tests.BombDefusal;

public class BombTests
{
    [Fact]
    public void The_bomb_beeps_each_second_only_while_the_clock_runs()
    {
        using var host = GameHost.Create();
        var s = BombScene.Build(host);
        // Eight seconds without a running clock must stay silent. They also use up the delay
        // before the first beep in a new scene, so the 4.05 seconds below hold four beeps.
        host.Advance(8f);
        Assert.Equal(0, s.Sounds.Count("Beep"));
        s.StartClock();
        host.Advance(4.05f);
        Assert.Equal(4, s.Sounds.Count("Beep"));
        s.Gc.isGameOver = true;
        host.Advance(4f);
        Assert.Equal(4, s.Sounds.Count("Beep"));
    }

    [Fact]
    public void The_light_blinks_with_the_beeps_and_stays_dark_while_a_defusal_runs()
    {
        using var host = GameHost.Create();
        var s = BombScene.Build(host);
        var light = s.Bomb.bombLight!;
        s.StartClock();
        // Each sample falls 0.05 seconds after a whole second. One beep, and so one change of the
        // light, lies between two samples, which gives the strict alternation.
        host.Advance(5.05f);
        var states = new List<bool>();
        for (int i = 0; i < 4; i++)
        {
            states.Add(light.Enabled);
            host.Advance(1f);
        }
        Assert.Equal(new[] { false, true, false, true }, states);

        // The flag is set by hand and no defusal is started: the flag alone has to keep the light
        // off.
        DiffuseBomb.diffusing = true;
        for (int i = 0; i < 3; i++)
        {
            host.Advance(1f);
            Assert.False(light.Enabled);
        }
    }

    [Fact]
    public void Entering_and_leaving_the_zone_shows_and_hides_the_bomb_panel()
    {
        using var host = GameHost.Create();
        var s = BombScene.Build(host);
        host.Step();
        Assert.False(s.Panel.ActiveSelf);
        s.Enter(host);
        Assert.True(s.Panel.ActiveSelf);
        s.Leave(host);
        Assert.False(s.Panel.ActiveSelf);
    }

    [Fact]
    public void The_first_entry_sends_every_soldier_to_the_bomb_faster_and_harder_hitting()
    {
        using var host = GameHost.Create();
        // The alert has no short reach: the second soldier stands at 40 units, beyond the range of
        // the blast, which spares one at 26.
        var s = BombScene.Build(host, 10f, 40f);
        host.Step();
        var damage = s.Soldiers.Select(a => a.AttackDamage).ToArray();
        var speed = s.Soldiers.Select(a => a.runSpeed).ToArray();
        s.Enter(host);
        Assert.True(s.Bomb.OnceAlerted);
        for (int i = 0; i < s.Soldiers.Count; i++)
        {
            Assert.Equal(damage[i] * 3f, s.Soldiers[i].AttackDamage, 3);
            Assert.Equal(speed[i] * 1.2f, s.Soldiers[i].runSpeed, 3);
            Assert.True(s.Soldiers[i].AlertForBomb);
            Assert.True(s.Soldiers[i].followingTarget);
        }
        // A second entry must not raise the speed again: the factor stays 1.2 and does not become
        // 1.44.
        s.Leave(host);
        s.Enter(host);
        Assert.Equal(speed[0] * 1.2f, s.Soldiers[0].runSpeed, 3);
    }

    // Only the first entry multiplies by 3 while every exit divides by 3.
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 1f / 3f)]
    [InlineData(3, 1f / 9f)]
    public void Repeated_entries_and_exits_leave_the_soldiers_damage_lower_than_it_started(int rounds, float share)
    {
        using var host = GameHost.Create();
        var s = BombScene.Build(host, 30f);
        host.Step();
        float first = s.Soldiers[0].AttackDamage;
        // For three rounds the factors are ×3 ÷3, then ÷3, then ÷3, which leaves a ninth of the
        // first value.
        for (int i = 0; i < rounds; i++)
        {
            s.Enter(host);
            s.Leave(host);
        }
        Assert.Equal(first * share, s.Soldiers[0].AttackDamage, 3);
    }

    [Fact]
    public void A_defusal_start_triples_the_soldiers_damage_and_its_cancel_divides_it_again()
    {
        using var host = GameHost.Create();
        var s = BombScene.Build(host, 30f);
        s.StartClock();
        s.Enter(host);
        // Read after the entry, so the entry's own factor of 3 is already in it and the checks
        // below see the defusal's factor alone.
        float afterEntry = s.Soldiers[0].AttackDamage;
        s.Defusal.Diffuse();
        Assert.Equal(afterEntry * 3f, s.Soldiers[0].AttackDamage, 3);
        host.Advance(2f);
        s.Defusal.CancelDiffuse();
        // The cancel does not lower the damage at once. The division comes within the two steps
        // below, so code that reads the damage right after CancelDiffuse still gets the tripled
        // value.
        Assert.Equal(afterEntry * 3f, s.Soldiers[0].AttackDamage, 3);
        host.Step(2);
        Assert.Equal(afterEntry, s.Soldiers[0].AttackDamage, 3);
    }

    [Fact]
    public void A_soldier_24_units_away_dies_in_the_blast_and_one_26_away_survives_without_its_routines()
    {
        using var host = GameHost.Create();
        // The two distances enclose the edge of the kill range from both sides, one unit or so
        // away from it.
        var s = BombScene.Build(host, 24f, 26f);
        host.Step();
        var near = s.Soldiers[0];
        var far = s.Soldiers[1];
        // The survivor needs a running routine before the blast; otherwise a count of 0 afterwards
        // would prove nothing.
        far.Routines.Start<StandingShootingRoutine>();
        Assert.Equal(1, far.Routines.Count);

        s.Bomb.Blast();
        host.Step();
        Assert.False(near.GameObject.ActiveSelf);
        Assert.True(far.GameObject.ActiveSelf);
        Assert.Equal(0, far.Routines.Count);
        Assert.Equal(1, s.Sounds.Count("Explosion"));
        Assert.All(s.Bomb.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.Enabled));
        Assert.NotNull(s.Bomb.GetComponent<Rigidbody>());
        // Soldiers killed by the blast are credited to nobody: neither the profile's total nor the
        // level's own tally goes up.
        Assert.Equal(0, Profile.GetInt(ProfileKeys.TotalKills, 0));
        Assert.Equal(0, s.Level.enemiesKilled);

        // The hidden bomb object stays for about five seconds after the blast: it is still active
        // after 4.8 and gone after 5.1.
        host.Advance(4.8f);
        Assert.True(s.Bomb.GameObject.ActiveSelf);
        host.Advance(0.3f);
        Assert.False(s.Bomb.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_blast_stops_the_beeping()
    {
        using var host = GameHost.Create();
        var s = BombScene.Build(host);
        s.StartClock();
        host.Advance(6.05f);
        int beeps = s.Sounds.Count("Beep");
        // Only two beeps in six seconds, although the clock ran throughout, because the beeping
        // starts some seconds after the scene does. Having two also shows that it was under way
        // before the blast stops it.
        Assert.Equal(2, beeps);
        s.Bomb.Blast();
        host.Advance(3f);
        Assert.Equal(beeps, s.Sounds.Count("Beep"));
    }

    // The level's mark on the clock sets the bomb off, unless it has been defused by then.
    [Theory]
    [InlineData(0f, 59.5f, false)]
    [InlineData(0f, 60.2f, true)]
    [InlineData(20f, 39.5f, false)]
    [InlineData(20f, 40.2f, true)]
    public void The_bomb_goes_off_when_the_clock_reaches_the_level_mark(float mark, float seconds, bool blown)
    {
        using var host = GameHost.Create();
        var s = BombScene.Build(host);
        var timer = s.Bomb.GetComponent<BombBlastTimer>()!;
        // The mark is time remaining, not time elapsed. With 60 seconds in total, a mark of 20 is
        // due at 40 elapsed: 39.5 is too early and 40.2 is late enough.
        timer.blastAtRemaining = mark;
        // The timer must not count scene time: before StartClock nothing may go off.
        host.Advance(3f);
        Assert.False(timer.blown);
        s.StartClock();
        host.Advance(seconds);
        Assert.Equal(blown, timer.blown);
        Assert.Equal(blown ? 1 : 0, s.Sounds.Count("Explosion"));
    }

    [Fact]
    public void A_defused_bomb_never_goes_off()
    {
        using var host = GameHost.Create();
        var s = BombScene.Build(host);
        // Longer than the defusal of about ten seconds but shorter than the 20 seconds advanced
        // below, so the end of the clock is passed with the bomb already defused.
        s.Gc.totalTime = 12f;
        s.StartClock();
        s.EnterAndDefuse(host);
        host.Advance(20f);
        Assert.True(s.Defusal.BombDiffused);
        Assert.False(s.Bomb.GetComponent<BombBlastTimer>()!.blown);
        Assert.Equal(0, s.Sounds.Count("Explosion"));
    }
}
