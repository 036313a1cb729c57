/*
 * Checks when an Animator leaves one state for another: triggers, conditions, any-state
 * transitions, exit times, cross-fades and events. Each test takes AnimatorRig.Soldier() or builds
 * a small controller, wraps it in a rig, sets parameters and steps the host. Transitions are
 * judged during a step, not when a parameter is set, so a Step or Advance comes between each
 * change and its assert. The rig's journal shows how often a state was entered, which the current
 * state alone cannot.
 */
using Ironline.Engine.Animation;
using Ironline.Engine.Core;

namespace Ironline.Tests.Animation;

public class AnimatorTransitionTests
{
    [Fact]
    public void A_trigger_fires_its_transition_once_and_is_used_up()
    {
        using var rig = new AnimatorRig(AnimatorRig.Soldier());
        rig.Host.Step();
        Assert.Equal("Idle", rig.State());

        rig.Animator.SetTrigger("HitTrg");
        Assert.True(rig.Animator.IsTriggerSet("HitTrg"));
        rig.Host.Step();
        Assert.Equal("Hit", rig.State());
        Assert.False(rig.Animator.IsTriggerSet("HitTrg"));

        rig.Host.Advance(0.6f); // Hit lasts 0.5 s, then its exit-time transition returns to Idle
        Assert.Equal("Idle", rig.State());
        // A further second with nothing set would show a trigger that was still pending, since it
        // would send Idle back to Hit. The entry count catches the same mistake.
        rig.Host.Advance(1f);
        Assert.Equal("Idle", rig.State());
        Assert.Equal(1, rig.Entries("Hit"));
    }

    [Fact]
    public void A_trigger_waits_for_the_other_conditions_and_ResetTrigger_clears_it()
    {
        var c = new AnimatorController("Reload");
        c.AddTrigger("ReloadTrg");
        c.AddBool("HasGun");
        var l = c.AddLayer("Base");
        l.AddState("Idle", 1f, loop: true);
        l.AddState("Reload", 1f);
        // Chained conditions are joined by "and", so both the trigger and HasGun are needed.
        l.AddTransition("Idle", "Reload").WhenTrigger("ReloadTrg").When("HasGun", true);
        using var rig = new AnimatorRig(c);

        rig.Animator.SetTrigger("ReloadTrg");
        // Five steps pass with HasGun false. The trigger survives them, because it is used up only
        // when its transition fires and not when it is merely tested.
        rig.Host.Step(5);
        Assert.Equal("Idle", rig.State());
        Assert.True(rig.Animator.IsTriggerSet("ReloadTrg"));

        rig.Animator.SetBool("HasGun", true);
        rig.Host.Step();
        Assert.Equal("Reload", rig.State());
        Assert.False(rig.Animator.IsTriggerSet("ReloadTrg"));

        // HasGun is still true here, so the reset trigger is the only thing that keeps the
        // animator in Idle.
        rig.Animator.Play("Idle");
        rig.Animator.SetTrigger("ReloadTrg");
        rig.Animator.ResetTrigger("ReloadTrg");
        rig.Host.Step();
        Assert.Equal("Idle", rig.State());
    }

    /// <summary>
    /// Columns are parameter type, mode, threshold, value and whether the transition fires. The
    /// rows where value equals threshold show that Greater and Less are strict: 0.5 is neither
    /// greater nor less than 0.5.
    /// </summary>
    [Theory]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 1f, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 0f, false)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 0f, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 1f, false)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.4f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.5f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equal, 2f, 2f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equal, 2f, 3f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 2f, 3f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 2f, 2f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Greater, 2f, 3f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Greater, 2f, 2f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Less, 2f, 1f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Less, 2f, 2f, false)]
    public void Conditions_on_bools_floats_and_ints(AnimatorParameterType type, AnimatorConditionMode mode, float threshold, float value, bool fires)
    {
        var c = new AnimatorController("C");
        c.AddParameter("P", type);
        var l = c.AddLayer("Base");
        l.AddState("A", 1f, loop: true);
        l.AddState("B", 1f, loop: true);
        l.AddTransition("A", "B").When("P", mode, threshold);
        using var rig = new AnimatorRig(c);

        // Attribute rows carry each value as a float, so it is turned into the parameter's own
        // type here: nonzero means true, and ints are cast.
        switch (type)
        {
            case AnimatorParameterType.Bool: rig.Animator.SetBool("P", value != 0f); break;
            case AnimatorParameterType.Float: rig.Animator.SetFloat("P", value); break;
            default: rig.Animator.SetInteger("P", (int)value); break;
        }
        // B has no way back to A, so extra steps cannot hide a transition that fired.
        rig.Host.Step(3);
        Assert.Equal(fires ? "B" : "A", rig.State());
    }

    [Fact]
    public void Every_condition_of_a_transition_must_hold()
    {
        var c = new AnimatorController("C");
        c.AddBool("Aim");
        c.AddFloat("Speed");
        var l = c.AddLayer("Base");
        l.AddState("A", 1f, loop: true);
        l.AddState("B", 1f, loop: true);
        l.AddTransition("A", "B").When("Aim", true).WhenGreater("Speed", 0.5f);
        using var rig = new AnimatorRig(c);

        rig.Animator.SetBool("Aim", true);
        // Aim holds but Speed is still at its default, which is not above 0.5, so one true
        // condition out of two must not fire.
        rig.Host.Step(2);
        Assert.Equal("A", rig.State());
        rig.Animator.SetFloat("Speed", 1f);
        rig.Host.Step();
        Assert.Equal("B", rig.State());
    }

    /// <summary>
    /// Both transitions depend on the same bool, so only the order of declaration decides. An
    /// any-state transition has no priority of its own.
    /// </summary>
    [Theory]
    [InlineData(true, "Dead")]  // any-state transition declared first
    [InlineData(false, "Shoot")]
    public void The_first_declared_transition_that_holds_wins(bool anyStateFirst, string expected)
    {
        var c = new AnimatorController("C");
        c.AddBool("Go");
        var l = c.AddLayer("Base");
        l.AddState("Idle", 1f, loop: true);
        l.AddState("Shoot", 1f, loop: true);
        l.AddState("Dead", 1f);
        // Exactly one of the two any-state lines runs, which puts that transition either before or
        // after the one from Idle.
        if (anyStateFirst) l.AddAnyStateTransition("Dead").When("Go", true);
        l.AddTransition("Idle", "Shoot").When("Go", true);
        if (!anyStateFirst) l.AddAnyStateTransition("Dead").When("Go", true);
        using var rig = new AnimatorRig(c);

        rig.Animator.SetBool("Go", true);
        rig.Host.Step();
        Assert.Equal(expected, rig.State());
    }

    [Fact]
    public void An_any_state_transition_leaves_every_state_but_does_not_restart_its_own_target()
    {
        using var rig = new AnimatorRig(AnimatorRig.Soldier());
        rig.Animator.SetBool("IsShoot", true);
        rig.Host.Step();
        Assert.Equal("Shoot", rig.State());

        rig.Animator.SetBool("IsDead", true);
        rig.Host.Step();
        Assert.Equal("Dead", rig.State());
        // The condition holds on every step of these 2 s. If the any-state transition could
        // re-enter its own target, Dead would restart each time; instead it is entered once and
        // rests at 1, the end of its 1 s length.
        rig.Host.Advance(2f); // IsDead stays true the whole time
        Assert.Equal(1, rig.Entries("Dead"));
        Assert.Equal(1f, rig.Time());
    }

    [Fact]
    public void An_any_state_transition_allowed_to_itself_restarts_the_state()
    {
        var c = new AnimatorController("C");
        c.AddTrigger("Fire");
        var l = c.AddLayer("Base");
        l.AddState("Fire", 1f);
        // Without AllowTransitionToSelf the trigger could not restart the state it is already in.
        l.AddAnyStateTransition("Fire").WhenTrigger("Fire").AllowTransitionToSelf();
        using var rig = new AnimatorRig(c);
        // Brings the state to about 0.5, so a time below 0.1 after the trigger can only come from
        // a restart.
        rig.Host.Advance(0.5f);

        rig.Animator.SetTrigger("Fire");
        rig.Host.Step();
        Assert.True(rig.Time() < 0.1f);
        Assert.Equal(2, rig.Entries("Fire")); // default entry, then the restart
    }

    [Fact]
    public void Exit_time_on_a_state_that_does_not_loop_fires_once_that_point_is_reached()
    {
        var c = new AnimatorController("C");
        var l = c.AddLayer("Base");
        l.AddState("Throw", 1f);
        l.AddState("Idle", 1f, loop: true);
        // The state lasts 1 s, so the exit point lies at 0.75 s: 0.7 s is still short of it and
        // 0.8 s is past it.
        l.AddTransition("Throw", "Idle").WithExitTime(0.75f);
        using var rig = new AnimatorRig(c);

        rig.Host.Advance(0.7f);
        Assert.Equal("Throw", rig.State());
        rig.Host.Advance(0.1f);
        Assert.Equal("Idle", rig.State());
    }

    [Fact]
    public void Exit_time_on_a_looping_state_waits_for_that_point_of_the_next_loop()
    {
        var c = new AnimatorController("C");
        c.AddBool("Stop");
        var l = c.AddLayer("Base");
        l.AddState("Walk", 1f, loop: true);
        l.AddState("Stand", 1f, loop: true);
        // With an exit time the condition alone is not enough. Once Stop is true, the state must
        // still pass the .5 mark of a loop, so setting it at 0.6 means waiting until 1.5.
        l.AddTransition("Walk", "Stand").When("Stop", true).WithExitTime(0.5f);
        using var rig = new AnimatorRig(c);

        rig.Host.Advance(0.6f);
        rig.Animator.SetBool("Stop", true); // just after this loop's exit point
        rig.Host.Advance(0.8f);             // normalized 1.4
        Assert.Equal("Walk", rig.State());
        rig.Host.Advance(0.15f);            // passes 1.5
        Assert.Equal("Stand", rig.State());
    }

    [Fact]
    public void Exit_and_enter_events_fire_in_order_with_the_default_state_entered_on_the_first_step()
    {
        var c = AnimatorRig.Soldier();
        var controllerEvents = new List<string>();
        // These handlers sit on the controller's state objects rather than on one animator, so
        // they receive the animator as an argument and can name its object.
        c.Layers[0].FindState("Shoot")!.Entered += (a, layer) => controllerEvents.Add($"{a.GameObject.Name} entered Shoot on {layer}");
        c.Layers[0].FindState("Idle")!.Exited += (a, _) => controllerEvents.Add("left Idle");
        using var rig = new AnimatorRig(c);
        // Loading the object enters no state; the first step does. This is why the rig can
        // subscribe after its load and still record the default entry.
        Assert.Empty(rig.Journal);

        rig.Host.Step();
        Assert.Equal(new[] { "enter 0:Idle" }, rig.Journal);

        rig.Animator.SetBool("IsShoot", true);
        rig.Host.Step();
        // The old state's exit comes before the new state's entry, in the animator's events and in
        // the state events alike.
        Assert.Equal(new[] { "enter 0:Idle", "exit 0:Idle", "enter 0:Shoot" }, rig.Journal);
        Assert.Equal(new[] { "left Idle", "soldier entered Shoot on 0" }, controllerEvents);
    }

    [Fact]
    public void A_cross_fade_switches_at_once_and_reports_the_fading_state_until_it_ends()
    {
        var c = new AnimatorController("C");
        c.AddBool("Run");
        var l = c.AddLayer("Base");
        l.AddState("Walk", 1f, loop: true);
        l.AddState("Run", 1f, loop: true);
        l.AddTransition("Walk", "Run").When("Run", true).WithDuration(0.25f);
        using var rig = new AnimatorRig(c);
        rig.Host.Step();

        rig.Animator.SetBool("Run", true);
        rig.Host.Step();
        // The current state is the target from the first step of the fade, while the state being
        // left is available only as the previous one. Progress is 0 on the step that fires.
        Assert.Equal("Run", rig.State());
        Assert.True(rig.Animator.IsInTransition(0));
        Assert.True(rig.Animator.GetPreviousAnimatorStateInfo(0).IsName("Walk"));
        Assert.Equal(0f, rig.Animator.GetTransitionProgress(0));

        // Progress is 0.1 / 0.25 = 0.4, and the range leaves room for about one frame either way.
        rig.Host.Step(6); // 0.1 s
        Assert.InRange(rig.Animator.GetTransitionProgress(0), 0.35f, 0.45f);
        // About 0.3 s have now passed, more than the 0.25 s fade. With no fade running there is no
        // previous state, and progress reads 1.
        rig.Host.Advance(0.2f);
        Assert.False(rig.Animator.IsInTransition(0));
        Assert.Equal("", rig.Animator.GetPreviousAnimatorStateInfo(0).Name);
        Assert.Equal(1f, rig.Animator.GetTransitionProgress(0));
    }

    [Fact]
    public void A_transition_naming_a_missing_parameter_is_reported_and_never_fires()
    {
        // Opened before the controller is built, so an error is captured whether it is logged
        // while building or when the animator first uses the controller.
        using var log = new CapturingLogSink();
        var c = new AnimatorController("C");
        c.AddBool("Real");
        var l = c.AddLayer("Base");
        l.AddState("A", 1f, loop: true);
        l.AddState("B", 1f, loop: true);
        l.AddState("C", 1f, loop: true);
        // The two broken transitions are declared ahead of the good one. The second has no
        // condition at all, so it would win at once if it were not skipped. Reaching C proves that
        // broken entries do not block those after them.
        l.AddTransition("A", "B").When("Typo", true);
        l.AddTransition("A", "Nowhere");
        l.AddTransition("A", "C").When("Real", true);
        using var rig = new AnimatorRig(c);

        rig.Animator.SetBool("Real", true);
        rig.Host.Step();
        Assert.Equal("C", rig.State());
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("no parameter 'Typo'"));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("no state 'Nowhere'"));
    }
}
