/*
 * Checks how an Animator moves its states through time: speed, looping, Play, disabling, time
 * scale and layers. Most tests use the two-layer controller from TwoLayers(), and those that need
 * transitions use AnimatorRig.Soldier(). Each one drives the rig's host by seconds or single steps
 * and then reads the state name and normalized time back, where 1 is one full length of the state.
 */
using Ironline.Engine.Animation;
using Ironline.Engine.Core;

namespace Ironline.Tests.Animation;

public class AnimatorPlaybackTests
{
    /// <summary>
    /// Each layer starts in the state added first, so the tests begin in Walk on layer 0 and Aim on
    /// layer 1. Walk has length 2 and speed 2, so its normalized time grows by 1 per second; Throw
    /// has the same length without the extra speed and grows by 0.5.
    /// </summary>
    static AnimatorController TwoLayers()
    {
        var c = new AnimatorController("C");
        var b = c.AddLayer("Base");
        b.AddState("Walk", 2f, loop: true, speed: 2f);
        b.AddState("Throw", 2f);
        var upper = c.AddLayer("Upper", weight: 0.25f);
        upper.AddState("Aim", 1f, loop: true);
        upper.AddState("Rifle_Reload_2", 1f);
        return c;
    }

    /// <summary>
    /// Expected time is seconds x animator speed x state speed / length. The second row gives 1 x
    /// 0.5 x 2 / 2 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]    // 1 s x state speed 2 / length 2
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(1f, 1.5f, 1.5f)] // looping states grow past 1: halfway through the second loop
    [InlineData(2f, 1f, 2f)]
    public void Normalized_time_follows_animator_and_state_speed_and_keeps_counting_loops(float animatorSpeed, float seconds, float expected)
    {
        using var rig = new AnimatorRig(TwoLayers());
        rig.Animator.Speed = animatorSpeed;
        rig.Host.Advance(seconds);
        var info = rig.Animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Walk"));
        Assert.True(info.Loop);
        Assert.Equal(2f, info.Length);
        // The info reports the state's own speed, which stays 2 in the rows where the animator
        // runs at 0.5 or 2.
        Assert.Equal(2f, info.Speed);
        Assert.Equal(expected, info.NormalizedTime, 3);
    }

    [Fact]
    public void A_state_that_does_not_loop_holds_at_its_end()
    {
        using var rig = new AnimatorRig(TwoLayers());
        rig.Animator.Play("Throw");
        // One second of a 2 s state gives 0.5. Three more would reach 2 if time kept counting, but
        // a state that does not loop stops at exactly 1.
        rig.Host.Advance(1f);
        Assert.Equal(0.5f, rig.Time(), 3);
        rig.Host.Advance(3f);
        Assert.Equal(1f, rig.Time());
    }

    [Fact]
    public void Play_starts_at_the_given_normalized_time_on_the_layer_that_has_the_state()
    {
        using var rig = new AnimatorRig(TwoLayers());
        // Layer -1 makes Play search for the state. It is found on layer 1, so layer 0 stays in
        // Walk.
        rig.Animator.Play("Rifle_Reload_2", -1, 0.5f);
        Assert.Equal("Walk", rig.State(0));
        var upper = rig.Animator.GetCurrentAnimatorStateInfo(1);
        Assert.True(upper.IsName("Rifle_Reload_2"));
        // IsName accepts the plain state name and also the form with the layer name in front.
        Assert.True(upper.IsName("Upper.Rifle_Reload_2"));
        Assert.False(upper.IsName("Aim"));
        // Read without a host step in between, so Play takes effect inside the call.
        Assert.Equal(0.5f, upper.NormalizedTime);

        // The state is 1 s long, so 0.25 s moves it from 0.5 to 0.75.
        rig.Host.Advance(0.25f);
        Assert.Equal(0.75f, rig.Time(1), 3);

        rig.Animator.Play(Animator.StringToHash("Walk"), 0, 0.9f);
        Assert.Equal(0.9f, rig.Time(0));
    }

    [Fact]
    public void Play_of_an_unknown_state_warns_once_and_keeps_playing()
    {
        using var log = new CapturingLogSink();
        using var rig = new AnimatorRig(TwoLayers());
        // The same missing state is asked for without a layer and then with layer 0, yet only one
        // warning may name it.
        rig.Animator.Play("Fader In");
        rig.Animator.Play("Fader In", 0);
        rig.Animator.Play("Aim", 0); // exists, but on layer 1 only
        Assert.Equal("Walk", rig.State());
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("'Fader In'"));
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("'Aim'"));
    }

    [Fact]
    public void A_disabled_animator_does_not_advance_or_take_transitions()
    {
        using var rig = new AnimatorRig(AnimatorRig.Soldier());
        rig.Host.Advance(0.5f);
        float before = rig.Time();

        rig.Animator.Enabled = false;
        // A trigger set while the animator is disabled is kept, not dropped: the first step after
        // enabling uses it to enter Hit.
        rig.Animator.SetTrigger("HitTrg");
        rig.Host.Advance(1f);
        Assert.Equal(before, rig.Time());
        Assert.Equal("Idle", rig.State());

        rig.Animator.Enabled = true;
        rig.Host.Step();
        Assert.Equal("Hit", rig.State());
    }

    [Fact]
    public void Deactivating_the_object_resets_the_animator_unless_told_to_keep_its_state()
    {
        using var rig = new AnimatorRig(AnimatorRig.Soldier());
        rig.Animator.SetBool("IsDead", true);
        rig.Host.Step();
        Assert.Equal("Dead", rig.State());

        // No step runs between the toggle and the asserts, so the reset has already happened by
        // the time SetActive(true) returns. It covers the parameters as well as the state;
        // otherwise IsDead would send the next step straight back to Dead.
        rig.Object.SetActive(false);
        rig.Object.SetActive(true);
        Assert.Equal("Idle", rig.State());
        Assert.False(rig.Animator.GetBool("IsDead"));

        rig.Animator.KeepStateOnDisable = true;
        rig.Animator.SetBool("IsDead", true);
        rig.Host.Step();
        rig.Object.SetActive(false);
        rig.Object.SetActive(true);
        Assert.Equal("Dead", rig.State());
        Assert.True(rig.Animator.GetBool("IsDead"));
    }

    [Fact]
    public void Game_time_animators_stand_still_at_time_scale_0_and_unscaled_ones_go_on()
    {
        using var rig = new AnimatorRig(TwoLayers());
        var menuObject = new GameObject("menu");
        var menu = menuObject.AddComponent<Animator>();
        menu.Controller = TwoLayers();
        menu.UpdateMode = AnimatorUpdateMode.UnscaledTime;

        // Advance still passes real time at scale 0. The rig's animator gets none of it, while the
        // menu animator moves by 0.5 x 2 / 2 = 0.5.
        Time.TimeScale = 0f;
        rig.Animator.SetTrigger("Nothing"); // unknown names are harmless
        rig.Host.Advance(0.5f);
        Assert.Equal(0f, rig.Time());
        Assert.Equal(0.5f, menu.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void Layers_report_names_weights_and_play_independently()
    {
        using var rig = new AnimatorRig(TwoLayers());
        var a = rig.Animator;
        Assert.Equal(2, a.LayerCount);
        Assert.Equal(1f, a.GetLayerWeight(0));
        Assert.Equal(0.25f, a.GetLayerWeight(1));
        Assert.Equal("Upper", a.GetLayerName(1));
        Assert.Equal(1, a.GetLayerIndex("Upper"));

        // Weights are clamped, so 3 is stored as 1.
        a.SetLayerWeight(1, 3f);
        Assert.Equal(1f, a.GetLayerWeight(1));
        a.SetLayerWeight(1, 0.5f);
        Assert.Equal(0.5f, a.GetLayerWeight(1));

        // Both layers reach 0.5 by different sums: Walk by 0.5 x 2 / 2 and Aim by 0.5 / 1.
        rig.Host.Advance(0.5f);
        Assert.Equal("Aim", rig.State(1));
        Assert.Equal(0.5f, rig.Time(0), 3);
        Assert.Equal(0.5f, rig.Time(1), 3);
        Assert.True(a.HasState(1, Animator.StringToHash("Aim")));
        Assert.False(a.HasState(0, Animator.StringToHash("Aim")));
    }

    [Fact]
    public void A_missing_layer_gives_an_empty_state_and_one_warning()
    {
        using var log = new CapturingLogSink();
        using var rig = new AnimatorRig(TwoLayers());
        // Three calls name three different missing layers, 3, 7 and 5, and together they log one
        // warning.
        var info = rig.Animator.GetCurrentAnimatorStateInfo(3);
        Assert.Equal("", info.Name);
        Assert.False(info.IsName(""));
        Assert.False(rig.Animator.IsInTransition(7));
        rig.Animator.SetLayerWeight(5, 1f);
        Assert.Single(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Reshaping_a_controller_in_use_is_picked_up()
    {
        var c = new AnimatorController("C");
        c.AddLayer("Base").AddState("Idle", 1f, loop: true);
        using var rig = new AnimatorRig(c);
        // This step makes the animator work with the controller's first shape. Without it the
        // additions below would simply be part of the initial setup and the test would prove
        // nothing about later changes.
        rig.Host.Step();

        c.AddBool("Crouch");
        c.Layers[0].AddState("Crouch", 1f, loop: true);
        c.Layers[0].AddTransition("Idle", "Crouch").When("Crouch", true);
        rig.Animator.SetBool("Crouch", true);
        rig.Host.Step();
        Assert.Equal("Crouch", rig.State());
    }
}
