/*
 * Checks the timing of each soldier type's behaviour after an alert. TypedSoldier builds one
 * soldier with the options of its type, getAlert starts its routine, and Timeline then records the
 * host for some seconds as runs: a value, when it began and how long it lasted. What is recorded
 * differs by test: the behaviour, the shoot flag, a routine's step or the names of the running
 * routines. The remaining tests cover alerts that come again, hits that restart routines, and the
 * range that RandomWait draws from. Fixed seeds make the drawn waits repeatable.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Game.Soldiers;
using Ironline.Game.State;
using Behave = Ironline.Game.Soldiers.AIController.Behave;
using Enemies = Ironline.Game.Soldiers.AIController.Enemies;

namespace Ironline.Tests.Soldiers;

public class RoutineTimelineTests
{
    /// <summary>
    /// Expected runs of the current behaviour after the first alert, as "Behave:min-max" (seconds, bounds
    /// included, a frame or two of slack). The spans are the routines' waits: whole seconds drawn from their ranges.
    /// </summary>
    [Theory]
    // Run to an alert point and fire on arrival 4-6 s; reload 1 s and crouch 2-4 s; again 3-5 s; reload 1 s and crouch 2-3 s.
    [InlineData(Enemies.Chief, "AIMING_PLAYER:4-6,Select:3-5,AIMING_PLAYER:3-5,Select:3-4,AIMING_PLAYER:4-6")]
    // Advance twice along a two-point route, then the route is used up: crouch and fire in place.
    [InlineData(Enemies.Soldier, "AIMING_PLAYER:5-8,Select:2-2,AIMING_PLAYER:6-10,Select:10-13,Crouching:4-5,Select:4-6,Crouching:4-5")]
    // Stand, turn and fire 4-5 s (roof aiming) the whole time.
    [InlineData(Enemies.Ranger, "StandingRoof:50-50")]
    [InlineData(Enemies.Roof, "StandingRoof:50-50")]
    // Hide, fire from hiding, fire while moving, in turn (the configured Hide_And_Fire = [1, 0]).
    [InlineData(Enemies.Tactical, "AIMING_RANDOM:2-2,TacticalShoot:3.2-3.4,Select:2-2,TacticalShoot:3-3,Select:2-2,TacticalShoot:3.2-3.4,TacticalMoveAndFire:3-3,TacticalShoot:3.2-3.4,Select:2-2")]
    public void Each_type_cycles_through_its_behaviours_with_its_waits(Enemies type, string expected)
    {
        // Each type gets its own seed, so its draws differ from the others' but are the same on
        // every run.
        using var host = GameHost.Create(seed: (int)type + 20);
        var ai = TypedSoldier(host, type);
        // Alerted before the recording starts, so run 0 is already the behaviour chosen by the
        // alert.
        ai.getAlert();
        var timeline = Timeline<Behave>.Record(host, 50f, () => ai.CurrentBehave);

        var want = expected.Split(',').Select(Parse).ToList();
        Assert.True(timeline.Runs.Count >= want.Count, $"too few runs: {timeline}");
        for (int i = 0; i < want.Count; i++)
        {
            var (behave, min, max) = want[i];
            var run = timeline.Runs[i];
            Assert.True(run.Value == behave, $"run {i}: {run.Value} instead of {behave} in {timeline}");
            // Only the last expected run may skip the length check, and only if it reaches the end
            // of the 50 s. Its behaviour has been checked by then.
            if (i == want.Count - 1 && run.Start + run.Seconds >= 49.9f) continue; // cut off by the end of the recording
            // The slack is uneven because a wait ends on the first frame at or after its time and
            // so tends to run over. A span of 2-2 accepts 1.95 to 2.1 s.
            Assert.True(run.Seconds >= min - 0.05f && run.Seconds <= max + 0.1f, $"run {i} ({behave}) lasted {run.Seconds:0.00} s, not {min}-{max}: {timeline}");
        }
    }

    [Theory]
    [InlineData(Enemies.Ranger)]
    [InlineData(Enemies.Roof)]
    public void A_roof_marksman_fires_4_to_5_seconds_then_reloads_a_second_and_waits_up_to_4_more(Enemies type)
    {
        using var host = GameHost.Create(seed: 31);
        var ai = TypedSoldier(host, type);
        ai.getAlert();
        var timeline = Timeline<bool>.Record(host, 30f, () => ai.IsShootAnim);
        var runs = timeline.Runs;
        Assert.True(runs[0].Value, timeline.ToString());
        // Leaves out the last run, which the end of the recording cuts short. Firing lasts 4 to 5
        // s; a pause is 1 s of reload plus a wait of 0 to 4 s, so 1 to 5 s.
        for (int i = 0; i < runs.Count - 1; i++)
        {
            if (runs[i].Value) Assert.InRange(runs[i].Seconds, 3.95f, 5.1f);
            else Assert.InRange(runs[i].Seconds, 0.95f, 5.1f);
        }
        // A fire and pause pair takes about 10 s at its longest, so 30 s hold at least three
        // pairs, which makes six runs.
        Assert.True(runs.Count >= 6, timeline.ToString());
    }

    [Fact]
    public void A_commandor_fires_all_the_way_then_reloads_and_crouches_a_second_each()
    {
        using var host = GameHost.Create(seed: 5);
        var ai = TypedSoldier(host, Enemies.Commandor);
        ai.getAlert();
        // Reads -1 while the routine is not running, which falls into the default case below and
        // fails the test.
        var timeline = Timeline<int>.Record(host, 30f, () => ai.Routines.Find("AggressiveBehaviour")?.CurrentStep ?? -1, 0.01f);
        // The run waits at step 2 (firing, 5-8 s), 3 (reload, 1 s), 4 (crouch, 1 s), then restarts.
        var runs = timeline.Runs;
        Assert.Equal(AIController.Behave.AggressiveBeh, ai.CurrentBehave);
        for (int i = 0; i < runs.Count - 1; i++)
        {
            switch (runs[i].Value)
            {
                case 2: Assert.InRange(runs[i].Seconds, 4.95f, 8.1f); break;
                case 3:
                case 4: Assert.InRange(runs[i].Seconds, 0.95f, 1.1f); break;
                default: Assert.Fail($"unexpected step {runs[i].Value}: {timeline}"); break;
            }
        }
        // The order is checked as well as the lengths: two full rounds show that the routine
        // starts over at step 2, not at its beginning.
        Assert.Equal(new[] { 2, 3, 4, 2, 3, 4 }, runs.Take(6).Select(r => r.Value));
    }

    [Fact]
    public void A_rocket_soldier_stands_facing_and_cycles_its_pose_without_firing()
    {
        using var host = GameHost.Create(seed: 41);
        var ai = TypedSoldier(host, Enemies.rocketLauncher);
        ai.getAlert();
        bool fired = false;
        var timeline = Timeline<float>.Record(host, 40f, () =>
        {
            // Collected inside the sampler, so a shot at any sampled moment counts, not just one
            // at the end.
            fired |= ai.IsShootAnim;
            // Rounded to tenths so that float noise in the pose does not split one run into
            // several.
            return MathF.Round(ai.GetAnimFloat(SoldierAnim.StandingPose) * 10f) / 10f;
        });
        Assert.False(fired);
        Assert.Equal(AIController.Behave.STANDING, ai.CurrentBehave);
        var poses = timeline.Runs.Select(r => r.Value).ToArray();
        // The set-up a second after activation applies the standing pose (0.2) of the behaviour the routine set.
        Assert.Equal(new[] { 0f, 0.2f, 0.5f, 0.3f, 0.4f, 0.5f, 0.3f }, poses.Take(7));
        // The first two runs are measured together because the change from 0 to 0.2 comes from the
        // set-up and does not restart the routine's own wait of 4 s.
        Assert.InRange(timeline.Runs[0].Seconds + timeline.Runs[1].Seconds, 3.95f, 4.1f);
        Assert.InRange(timeline.Runs[2].Seconds, 3.15f, 4.3f);
        Assert.InRange(timeline.Runs[3].Seconds, 6.95f, 11.1f);
    }

    [Fact]
    public void A_tactical_expert_advances_once_then_walks_its_fire_route_and_never_goes_back()
    {
        using var host = GameHost.Create(seed: 17);
        var ai = TypedSoldier(host, Enemies.TacticalExpert);
        ai.getAlert();
        // Names are joined, so two routines running at once would show up as a value of their own
        // and fail the comparisons below.
        var timeline = Timeline<string>.Record(host, 25f, () => string.Join("+", RunningNames(ai)), 0.01f);
        Assert.Equal("TacticalExpertStatic", timeline.Runs[0].Value);
        Assert.InRange(timeline.Runs[0].Seconds, 3.15f, 3.45f); // AlertTime 1 + poll + FireTime 2
        // Every run after the first must be the moving routine, which rules out both a return to
        // the static one and a gap with nothing running.
        Assert.All(timeline.Runs.Skip(1), r => Assert.Equal("MoveStaticAndFire", r.Value));
        Assert.Equal(AIController.Behave.TacticalMoveAndFire, ai.CurrentBehave);
        Assert.Equal(2f, ai.agent!.Speed);
        // It walks its route point to point.
        Assert.True(Vector3.Distance(ai.Transform.Position with { Y = 0f }, Vector3.Zero) > 1f);
    }

    [Fact]
    public void The_first_alert_of_a_tactical_soldier_waits_its_alert_time_and_no_later_one_does()
    {
        using var host = GameHost.Create(seed: 3);
        var ai = TypedSoldier(host, Enemies.Tactical);
        ai.getAlert();
        Assert.Equal(Behave.AIMING_RANDOM, ai.CurrentBehave);
        // The first alert clears this flag, and the flag is what makes an alert wait. Later alerts
        // therefore go straight to the fire phase.
        Assert.False(ai.AlertDelayTime);
        host.Advance(5f);
        ai.getAlert();
        Assert.Equal(Behave.TacticalShoot, ai.CurrentBehave);
        // Switching the soldier off and on must not bring the delay back, so the third alert
        // behaves like the second.
        ai.GameObject.SetActive(false);
        ai.GameObject.SetActive(true);
        ai.getAlert();
        Assert.Equal(Behave.TacticalShoot, ai.CurrentBehave);
    }

    [Fact]
    public void A_tactical_soldier_that_has_used_up_its_route_stands_idle_before_each_fire_phase()
    {
        using var host = GameHost.Create(seed: 13);
        var ai = TypedSoldier(host, Enemies.Tactical, d => d.pingPong = false);
        // One point, one attack already counted and no pingPong: the route is used up before the
        // alert comes.
        ai.AlertPoints = SoldierKit.Points(new Vector3(0f, 0f, 2f));
        ai.AttackingCount = 1;
        // Cleared by hand so that the alert goes straight into the cycle instead of aiming for its
        // alert time first.
        ai.AlertDelayTime = false;
        ai.getAlert();
        Assert.Equal(Behave.Select, ai.CurrentBehave);
        Assert.False(ai.IsShootAnim);
        Assert.Equal(3, ai.Routines.Find("TacticalEnemyBehaviour")!.CurrentStep);
        // Just past the 2 s idle wait, so the fire phase has only begun.
        host.Advance(2.05f);
        Assert.Equal(Behave.TacticalShoot, ai.CurrentBehave);
        // The attack count rose from 1 to 2 although there was no route point left to advance to.
        Assert.Equal(2, ai.AttackingCount);
    }

    [Fact]
    public void A_tactical_soldier_with_cover_peeks_hands_over_after_its_fire_phase()
    {
        using var host = GameHost.Create(seed: 19);
        var ai = TypedSoldier(host, Enemies.Tactical, d => { d.isCoverInOut = true; d.coverInOut = new[] { 0, 1 }; });
        ai.getAlert();
        // Each sample joins the running routines, the behaviour and the side of the peek, L, R or
        // a dash, so one timeline shows how the three change together.
        var timeline = Timeline<string>.Record(host, 20f, () => $"{string.Join("+", RunningNames(ai))}/{ai.CurrentBehave}/{(ai.GetAnimBool(SoldierAnim.isCoverLeft) ? "L" : ai.GetAnimBool(SoldierAnim.isCoverRight) ? "R" : "-")}", 0.01f);
        var seen = timeline.Runs.Select(r => r.Value).ToList();
        int peek = seen.IndexOf("TacticalCoverInOut/TacticalCover/L");
        // IndexOf gives -1 if no left peek was seen. Asking for more than 0 also requires
        // something to have come before it, namely the fire phase that hands over.
        Assert.True(peek > 0, timeline.ToString());
        // The handover is final: after the first peek the previous routine must not run again.
        // Right peeks and firing without a peek must both follow.
        Assert.DoesNotContain(seen.Skip(peek), v => v.Contains("TacticalEnemyBehaviour"));
        Assert.Contains("TacticalCoverInOut/TacticalCover/R", seen.Skip(peek));
        Assert.Contains("TacticalCoverInOut/TacticalShoot/-", seen.Skip(peek));
    }

    [Fact]
    public void A_custom_cover_soldier_stops_what_it_was_doing_and_runs_nothing()
    {
        using var host = GameHost.Create();
        var ai = TypedSoldier(host, Enemies.CustomCover);
        // Starts a routine on purpose, so that the count falling to 0 shows that the alert stopped
        // it.
        ai._roaming();
        Assert.Equal(1, ai.Routines.Count);
        ai.getAlert();
        Assert.Equal(0, ai.Routines.Count);
        host.Advance(3f);
        Assert.Equal(0, ai.Routines.Count);
    }

    [Fact]
    public void A_hit_on_one_soldier_restarts_the_routines_of_every_active_soldier_of_both_sides()
    {
        using var host = GameHost.Create(seed: 23);
        host.Load(_ => { });
        SoldierKit.Floor();
        var kit = new SoldierKit();
        var soldiers = new[]
        {
            SoldierKit.Activate(kit.Soldier(TagNames.Npc, Enemies.Commandor), new Vector3(-4, 0, 0)),
            SoldierKit.Activate(kit.Soldier(TagNames.Npc, Enemies.Chief), new Vector3(-2, 0, 0)),
            SoldierKit.Activate(kit.Soldier(TagNames.PlayerFriend, Enemies.Ranger), new Vector3(2, 0, 0)),
            SoldierKit.Activate(kit.Soldier(TagNames.PlayerFriend, Enemies.Commandor), new Vector3(4, 0, 0)),
        };
        // Built but never activated. The hit must not reach it, as its routine count of 0 shows at
        // the end.
        var asleep = kit.Soldier(TagNames.Npc, Enemies.Chief);
        host.Advance(1.5f); // set-up: canAlertOther
        foreach (var s in soldiers) s.getAlert();
        // Long enough for at least one soldier to be past its first wait.
        host.Advance(7.6f);
        var before = soldiers.Select(s => s.Routines.Find(RoutineOf(s))!.CurrentStep).ToArray();
        // Guards the test itself: if all were still at step 2, finding them there after the hit
        // would prove nothing.
        Assert.Contains(before, step => step != 2);

        // Only the first soldier is hit, yet the other enemy and both team-mates must start over
        // too.
        soldiers[0].damageHit(1f);

        // Every run is back at its first wait.
        Assert.All(soldiers, s => Assert.Equal(2, s.Routines.Find(RoutineOf(s))!.CurrentStep));
        // One routine each, so the restart has replaced the old run and not added a second beside
        // it.
        Assert.All(soldiers, s => Assert.Equal(1, s.Routines.Count));
        Assert.Equal(0, asleep.Routines.Count);
    }

    [Fact]
    public void A_soldier_alerted_ten_times_decides_about_its_alert_shout_once()
    {
        using var host = GameHost.Create(seed: 1);
        var ai = TypedSoldier(host, Enemies.Chief);
        for (int i = 0; i < 10; i++) ai.getAlert();
        Assert.True(ai.alertSoundPlayed);
        Assert.InRange(CountInvokes(ai), 0, 1);
    }

    /// <summary>
    /// Two equal bounds give that number itself, so {2, 2} waits exactly 2 s. Otherwise the upper
    /// bound is left out: {1, 4} gives 1, 2 or 3 and {0, 1} gives only 0.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 2, 2)]
    [InlineData(1, 4, 1, 3)]
    [InlineData(0, 1, 0, 0)]
    public void Waits_drawn_from_a_range_are_whole_seconds_with_the_upper_bound_left_out(int a, int b, int min, int max)
    {
        using var host = GameHost.Create(seed: 2);
        var seen = new HashSet<int>();
        // Enough draws for at most three values that missing one of them is practically
        // impossible.
        for (int i = 0; i < 500; i++) seen.Add(AIController.RandomWait(new[] { a, b }));
        Assert.Equal(Enumerable.Range(min, max - min + 1), seen.OrderBy(x => x));
    }

    // ---- fixtures ----

    /// <summary>A soldier of the type with the options of its row, active on a floor, with a far target so the physics step runs without firing.</summary>
    static AIController TypedSoldier(HeadlessHost host, Enemies type, Action<SoldierContent.SoldierData>? edit = null)
    {
        host.Load(_ => { });
        SoldierKit.Floor();
        var kit = new SoldierKit();
        kit.CoverPoints = SoldierKit.Points(new Vector3(6f, 0f, 0f), new Vector3(6f, 0f, 6f));
        var ai = kit.Soldier(NPCController.EnemyTag, type, Behave.Select, d =>
        {
            // Types without a case keep the kit's own settings.
            switch (type)
            {
                case Enemies.Tactical:
                    d.alertTime = 2f;
                    // Equal bounds here and in the other pairs make the waits exact, which is why
                    // the expected timelines can name spans such as 2-2.
                    d.attackDelay = new[] { 2, 2 };
                    d.fireTime = new[] { 3, 3 };
                    d.coverDelay = new[] { 1, 1 };
                    d.hide_And_Fire = new[] { 1, 0 };
                    d.pingPong = true;
                    break;
                case Enemies.TacticalExpert:
                    d.alertTime = 1f;
                    d.fireTime = new[] { 2, 2 };
                    d.moveWhileFire = new[] { 0, 1 };
                    break;
            }
            // Runs after the options of the type, so a test's own changes win over them.
            edit?.Invoke(d);
        });
        SoldierKit.Activate(ai, Vector3.Zero);
        // Two points are what lets the Soldier type advance exactly twice before its route is used
        // up, as its expected timeline says.
        if (type == Enemies.Soldier) ai.AlertPoints = SoldierKit.Points(new Vector3(3f, 0f, 0f), new Vector3(3f, 0f, 3f));
        ai.target = SoldierKit.Target(TagNames.PlayerFriend, new Vector3(0f, 0.95f, 200f));
        return ai;
    }

    /// <summary>
    /// Splits at both the colon and the dash, so "Select:3-5" becomes Select, 3, 5 and a bound
    /// cannot be negative. The invariant culture makes "3.2" read the same on a machine that writes
    /// decimals with a comma.
    /// </summary>
    static (Behave, float, float) Parse(string s)
    {
        var p = s.Split(':', '-');
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        return (Enum.Parse<Behave>(p[0]), float.Parse(p[1], inv), float.Parse(p[2], inv));
    }

    /// <summary>
    /// Names fills the list it is given, so each call passes a fresh one and samples do not run
    /// into each other.
    /// </summary>
    static List<string> RunningNames(AIController ai)
    {
        var names = new List<string>();
        ai.Routines.Names(names);
        return names;
    }

    /// <summary>
    /// Covers just the types used in the hit test; the last arm stands for its Ranger. A type added
    /// there needs its own arm, or the lookup by name may find no routine.
    /// </summary>
    static string RoutineOf(AIController s) => s.TypeOfEnemies switch
    {
        Enemies.Commandor => "AggressiveBehaviour",
        Enemies.Chief => "_reload_and_shoot",
        _ => "_standing_shooting",
    };

    static int CountInvokes(AIController ai) => ai.IsInvoking(nameof(AIController.AlertSoundWithDelay)) ? 1 : 0;
}
