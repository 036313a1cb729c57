/*
 * Tests the defusal from the press of the control to the won mission, in the small scene from
 * BombScene. Most tests start the clock, call EnterAndDefuse, advance game time and then read the
 * texts, the tool, the soldiers or the profile. A full defusal passes through a count of about ten
 * seconds, then the defused state, and about a second later the win, when the profile's count goes
 * up. A cancel takes effect partly at once and partly in the following steps, so the order of
 * checks and steps matters.
 */
using Ironline.Engine.Animation;
using Ironline.Engine.Storage;
using Ironline.Engine.UI;
using Ironline.Game.Mission.Bomb;
using Ironline.Game.State;

namespace Ironline.Tests.BombDefusal;

public class DefusalTests
{
    // With the default 10 s the count shows 00:09 at once and then one step less each second down to 00:00.
    [Theory]
    [InlineData(0.05f, "00:09", 9f)]
    [InlineData(0.95f, "00:09", 9f)]
    [InlineData(1.5f, "00:08", 8f)]
    [InlineData(4.5f, "00:05", 5f)]
    [InlineData(8.5f, "00:01", 1f)]
    [InlineData(9.5f, "00:00", 0f)]
    public void Holding_the_control_counts_the_bomb_down_second_by_second(float seconds, string shown, float slider)
    {
        using var host = GameHost.Create();
        var s = BombScene.Build(host);
        s.StartClock();
        s.EnterAndDefuse(host);
        // At 4.5 seconds, for example, the count has shown 9 at once and taken four more steps at
        // about seconds 1 to 4, which leaves 5.
        host.Advance(seconds);
        Assert.Equal(shown, s.Remaining.Value);
        Assert.Equal(slider, s.Slider.Value);
        Assert.Equal(10f, s.Slider.MaxValue);
        Assert.True(s.Countdown.ActiveSelf);
        // Holds for the 9.5-second row too: 00:00 is already shown, but the last second has to
        // pass before the bomb counts as defused.
        Assert.False(s.Defusal.BombDiffused);
        Assert.False(s.Gc.isGameCompleted);
    }

    [Fact]
    public void A_full_defusal_wins_the_mission_about_eleven_seconds_after_it_started_and_is_counted_once()
    {
        using var host = GameHost.Create();
        var s = BombScene.Build(host);
        s.StartClock();
        s.EnterAndDefuse(host);
        Assert.True(DiffuseBomb.diffusing);
        Assert.All(s.HudButtons, b => Assert.False(b.ActiveSelf));
        Assert.True(s.Tool.ActiveSelf);
        Assert.False(s.BombShown);
        host.Advance(0.2f);
        Assert.Equal(0, s.Inventory.currentWeapon);
        Assert.Equal("Diffusing", s.Bomb.text!.Text);

        // 10.1 seconds after the start. The bomb is defused and the texts say so, while the
        // profile's count and the win are still to come.
        host.Advance(9.9f);
        Assert.True(s.Defusal.BombDiffused);
        Assert.Equal("Bomb has been Diffused", s.Details.Value);
        Assert.Equal("Diffused", s.Bomb.text.Text);
        Assert.Equal(Color.White, s.Bomb.text.Color);
        Assert.Equal(0, Profile.GetInt(ProfileKeys.BombDiffused, 0));
        Assert.False(s.Gc.isGameCompleted);

        // 11.1 seconds after the start both have arrived. The three seconds that follow show that
        // the count is not raised a second time.
        host.Advance(1f);
        Assert.Equal(1, Profile.GetInt(ProfileKeys.BombDiffused, 0));
        Assert.True(s.Gc.isGameCompleted);
        host.Advance(3f);
        Assert.Equal(1, Profile.GetInt(ProfileKeys.BombDiffused, 0));
    }

    [Fact]
    public void Letting_go_in_the_last_second_after_the_count_still_wins()
    {
        using var host = GameHost.Create();
        var s = BombScene.Build(host);
        s.StartClock();
        s.EnterAndDefuse(host);
        // Falls between the defused state at about 10 seconds and the win at about 11. From here
        // on neither letting go nor leaving the zone may take the win away.
        host.Advance(10.3f);
        Assert.True(s.Defusal.BombDiffused);
        s.Defusal.CancelDiffuse();
        s.Leave(host);
        host.Advance(1f);
        Assert.True(s.Gc.isGameCompleted);
        Assert.Equal(1, Profile.GetInt(ProfileKeys.BombDiffused, 0));
        // A defused bomb stays as it is: no look restored, the tool stays out.
        Assert.False(s.BombShown);
    }

    [Fact]
    public void Letting_go_after_four_seconds_restores_the_bomb_and_the_weapon_and_a_new_start_counts_from_ten()
    {
        using var host = GameHost.Create();
        var s = BombScene.Build(host);
        s.StartClock();
        host.Step();
        Assert.Equal(2, s.Inventory.currentWeapon);
        s.EnterAndDefuse(host);
        host.Advance(4.5f);
        Assert.Equal("00:05", s.Remaining.Value);

        // The checks down to the Cancel trigger hold as soon as the call returns. The bomb's look
        // and the hidden tool are checked two steps later, and the weapon after another half
        // second.
        s.Defusal.CancelDiffuse();
        Assert.False(DiffuseBomb.diffusing);
        Assert.Equal("00:10", s.Remaining.Value);
        Assert.False(s.Countdown.ActiveSelf);
        Assert.All(s.HudButtons, b => Assert.True(b.ActiveSelf));
        Assert.Equal("Planted", s.Bomb.text!.Text);
        Assert.Equal(Color.Red, s.Bomb.text.Color);
        Assert.True(s.Tool.GetComponent<Animator>()!.IsTriggerSet("Cancel"));
        host.Step(2);
        Assert.True(s.BombShown);
        Assert.True(s.Bomb.bombLight!.Enabled);
        Assert.False(s.Tool.ActiveSelf);
        host.Advance(0.5f);
        Assert.Equal(2, s.Inventory.currentWeapon);

        // A count that was still running would overwrite the text within these three seconds, so
        // an unchanged 00:10 shows that it has stopped.
        host.Advance(3f);
        Assert.Equal("00:10", s.Remaining.Value);
        // The new attempt gets the full time: its first step shows 00:09, not one less than the 5
        // at which the earlier attempt ended.
        s.Defusal.Diffuse();
        Assert.Equal("00:09", s.Remaining.Value);
        host.Advance(1.5f);
        Assert.Equal("00:08", s.Remaining.Value);
    }

    // Below 10 s the stopped count reads "00:0" and the time, from 10 s on "00:" and the time.
    [Theory]
    [InlineData(5f, "00:05", "00:04")]
    [InlineData(10f, "00:10", "00:09")]
    [InlineData(15f, "00:15", "00:014")]
    public void The_stopped_count_shows_the_whole_defusal_time(float total, string stopped, string firstStep)
    {
        using var host = GameHost.Create();
        var s = BombScene.Build(host);
        // Set before the defusal starts, so the first step shows this total minus one. The running
        // count puts "00:0" before the number in each row, so 14 reads 00:014.
        s.Defusal.TotalBombTime = total;
        s.StartClock();
        s.EnterAndDefuse(host);
        Assert.Equal(firstStep, s.Remaining.Value);
        host.Advance(1.5f);
        s.Defusal.CancelDiffuse();
        Assert.Equal(stopped, s.Remaining.Value);
    }

    [Fact]
    public void Pressing_again_during_a_defusal_is_ignored()
    {
        using var host = GameHost.Create();
        var s = BombScene.Build(host, 30f);
        s.StartClock();
        s.EnterAndDefuse(host);
        float tripled = s.Soldiers[0].AttackDamage;
        host.Advance(2.5f);
        // A restart would put the text back to 00:09 and triple the damage once more; both values
        // have to stay as they are.
        s.Defusal.Diffuse();
        Assert.Equal("00:07", s.Remaining.Value);
        Assert.Equal(tripled, s.Soldiers[0].AttackDamage);
    }

    [Fact]
    public void Walking_out_of_the_zone_while_holding_stops_the_defusal_and_restores_the_bomb()
    {
        using var host = GameHost.Create();
        var s = BombScene.Build(host, 30f);
        s.StartClock();
        // Read before the entry, so it holds neither of the two factors that the defusal and the
        // zone apply.
        float first = s.Soldiers[0].AttackDamage;
        s.EnterAndDefuse(host);
        host.Advance(3f);
        s.Defusal.CancelDiffuse();
        // Leave runs three steps, which also give the cancel the time it needs to bring back the
        // bomb's look, hide the tool and lower the damage.
        s.Leave(host);
        Assert.False(s.Panel.ActiveSelf);
        Assert.False(DiffuseBomb.diffusing);
        Assert.True(s.BombShown);
        Assert.False(s.Tool.ActiveSelf);
        // ×3 on entry and on the start, ÷3 on the stop and on the exit.
        Assert.Equal(first, s.Soldiers[0].AttackDamage, 3);
    }

    [Fact]
    public void The_instructions_show_the_first_time_the_panel_opens_and_never_again_on_that_device()
    {
        // One store is handed to both hosts, so the second scene sees what the first one saved, as
        // after a restart on the same device.
        var profile = ProfileStore.InMemory();
        using (var host = GameHost.Create(profile: profile))
        {
            var s = BombScene.Build(host);
            Assert.Equal("NotDone", Profile.GetString(ProfileKeys.HowToDiffuse, "NotDone"));
            s.Enter(host);
            Assert.True(s.Panel.ActiveSelf);
            Assert.True(s.HowTo.ActiveSelf);
            Assert.Equal("Done", Profile.GetString(ProfileKeys.HowToDiffuse, "NotDone"));
            // Closed by hand, so that the second entry would have to open the instructions again
            // for the check below to fail.
            s.HowTo.SetActive(false);
            s.Leave(host);
            s.Enter(host);
            Assert.False(s.HowTo.ActiveSelf);
        }
        using (var host = GameHost.Create(profile: profile))
        {
            var s = BombScene.Build(host);
            s.Enter(host);
            Assert.True(s.Panel.ActiveSelf);
            Assert.False(s.HowTo.ActiveSelf);
        }
    }

    [Fact]
    public void Each_defused_bomb_adds_one_to_the_count_across_matches()
    {
        var profile = ProfileStore.InMemory();
        for (int match = 1; match <= 2; match++)
        {
            using var host = GameHost.Create(profile: profile);
            var s = BombScene.Build(host);
            s.StartClock();
            s.EnterAndDefuse(host);
            // Long enough for the count of about ten seconds and the further second before the win
            // is booked. The shared store then holds 1 after the first match and 2 after the
            // second.
            host.Advance(11.2f);
            Assert.True(s.Gc.isGameCompleted);
            Assert.Equal(match, Profile.GetInt(ProfileKeys.BombDiffused, 0));
        }
    }

    [Fact]
    public void The_shared_flag_is_set_while_defusing_and_a_fresh_run_starts_with_it_clear()
    {
        using (var host = GameHost.Create())
        {
            var s = BombScene.Build(host);
            s.StartClock();
            Assert.False(DiffuseBomb.diffusing);
            s.EnterAndDefuse(host);
            Assert.True(DiffuseBomb.diffusing);
            s.Defusal.CancelDiffuse();
            Assert.False(DiffuseBomb.diffusing);
            s.Defusal.Diffuse();
            // The block ends with the flag still set. It is static and not tied to one scene, so
            // ResetAll below has to leave it clear for the next run.
            Assert.True(DiffuseBomb.diffusing);
        }
        GameStatics.ResetAll();
        Assert.False(DiffuseBomb.diffusing);
    }
}
