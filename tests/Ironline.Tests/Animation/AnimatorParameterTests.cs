/*
 * Checks how an Animator stores and looks up the parameters declared on its AnimatorController.
 * Controller() declares one parameter of each type, AnimatorRig puts it on an object in a headless
 * host, and the tests then set and read values by name or by hash. The misuse tests open a
 * CapturingLogSink first and count warnings, because a bad call must leave the values alone and be
 * logged only once.
 */
using Ironline.Engine.Animation;
using Ironline.Engine.Core;

namespace Ironline.Tests.Animation;

public class AnimatorParameterTests
{
    /// <summary>
    /// The defaults differ from 0 and false, so a test can tell a value that was really read from a
    /// fallback result. The one state gives the layer something to play.
    /// </summary>
    static AnimatorController Controller()
    {
        var c = new AnimatorController("Enemy");
        c.AddFloat("StandingPose", 0.8f);
        c.AddInt("Weapon", 2);
        c.AddBool("crouch", true);
        c.AddTrigger("Fire");
        c.AddLayer("Base").AddState("IdleUnAware", 1f, loop: true);
        return c;
    }

    [Fact]
    public void Values_start_at_the_defaults_and_names_and_hashes_reach_the_same_parameter()
    {
        using var rig = new AnimatorRig(Controller());
        var a = rig.Animator;
        Assert.Equal(0.8f, a.GetFloat("StandingPose"));
        Assert.Equal(2, a.GetInteger("Weapon"));
        Assert.True(a.GetBool("crouch"));
        Assert.False(a.IsTriggerSet("Fire"));

        // Writes go through hashes and the reads below go through names, so the asserts fail if
        // the two routes lead to different storage.
        int pose = Animator.StringToHash("StandingPose"), weapon = Animator.StringToHash("Weapon"), crouch = Animator.StringToHash("crouch");
        a.SetFloat(pose, 0.1f);
        a.SetInteger(weapon, 5);
        a.SetBool(crouch, false);
        a.SetTrigger(Animator.StringToHash("Fire"));
        Assert.Equal(0.1f, a.GetFloat("StandingPose"));
        Assert.Equal(5, a.GetInteger("Weapon"));
        Assert.False(a.GetBool("crouch"));
        Assert.True(a.GetBool("Fire")); // a trigger reads as a bool
        Assert.Equal(Animator.StringToHash("Weapon"), weapon);
    }

    [Fact]
    public void Animators_sharing_a_controller_keep_their_own_values()
    {
        // Both animators hold the same controller instance. Writing 0.3 through one must leave the
        // other at the default of 0.8, so values belong to the animator and not to the controller.
        var c = Controller();
        using var rig = new AnimatorRig(c);
        var other = new GameObject("other").AddComponent<Animator>();
        other.Controller = c;
        rig.Animator.SetFloat("StandingPose", 0.3f);
        Assert.Equal(0.8f, other.GetFloat("StandingPose"));
    }

    [Fact]
    public void An_unknown_name_logs_one_warning_and_is_ignored()
    {
        using var log = new CapturingLogSink();
        using var rig = new AnimatorRig(Controller());
        var a = rig.Animator;
        // Three rounds of a write and a read, then a write by hash, make seven uses of the same
        // unknown parameter but only one warning. Reads give 0 even after a write.
        for (int i = 0; i < 3; i++)
        {
            a.SetFloat("Vertcal", 1f);
            Assert.Equal(0f, a.GetFloat("Vertcal"));
        }
        a.SetBool(Animator.StringToHash("Vertcal"), true);
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("no parameter 'Vertcal'"));

        // A second unknown name gets its own warning, so the total rises to 2: the limit is one
        // per name, not one per animator.
        a.SetTrigger("aimPlayer");
        Assert.Equal(2, log.Messages(LogLevel.Warning).Count());
    }

    [Fact]
    public void Using_a_parameter_as_the_wrong_type_logs_once_and_changes_nothing()
    {
        using var log = new CapturingLogSink();
        using var rig = new AnimatorRig(Controller());
        var a = rig.Animator;
        // StandingPose is misused twice, as a bool and as an int, and crouch once, as a trigger.
        // Two warnings for three bad calls show that the limit is per parameter, not per wrong
        // type.
        a.SetBool("StandingPose", true);
        a.SetInteger("StandingPose", 3);
        a.SetTrigger("crouch");
        Assert.Equal(0.8f, a.GetFloat("StandingPose"));
        Assert.True(a.GetBool("crouch"));
        Assert.False(a.IsTriggerSet("crouch"));
        var warnings = log.Messages(LogLevel.Warning).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, m => m.Contains("'StandingPose' is a Float"));
    }

    [Fact]
    public void An_animator_without_a_controller_warns_once()
    {
        using var log = new CapturingLogSink();
        using var host = new HeadlessHost();
        var a = new GameObject("bare").AddComponent<Animator>();
        // The write, the play request, both queries and the host step all run without a controller
        // and share a single warning.
        a.SetFloat("x", 1f);
        a.Play("Idle");
        Assert.Equal("", a.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Equal(0, a.LayerCount);
        host.Step();
        Assert.Single(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Parameter_names_are_hashed_the_same_way_in_every_run()
    {
        // 32-bit FNV-1a of "IsShoot" (computed apart from the engine): fixed, so hashes may be stored or compared across runs.
        Assert.Equal(0x187cf7e0, Animator.StringToHash("IsShoot"));
        // Hashing is case-sensitive, so a name that differs only in its first letter is another
        // parameter.
        Assert.NotEqual(Animator.StringToHash("isShoot"), Animator.StringToHash("IsShoot"));
    }
}
