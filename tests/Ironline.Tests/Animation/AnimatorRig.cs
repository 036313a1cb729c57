/*
 * Gives the animator tests a headless host holding one object with an Animator, and a ready-made
 * controller with idle, shoot, hit and dead states. The constructor builds the object inside a
 * host load and then records state events in Journal, which Entries counts. Tests advance Host
 * themselves, and disposing the rig disposes the host.
 */
using Ironline.Engine.Animation;
using Ironline.Engine.Core;

namespace Ironline.Tests.Animation;

/// <summary>A host with one animated object, and the soldier-like controller most animator tests use.</summary>
public sealed class AnimatorRig : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly GameObject Object;
    public readonly Animator Animator;
    public readonly List<string> Journal = new();

    public AnimatorRig(AnimatorController controller)
    {
        // Filled in by the callback below, so the code relies on Load having run it before
        // returning.
        GameObject go = null!;
        Host.Load(_ =>
        {
            go = new GameObject("soldier");
            go.AddComponent<Animator>().Controller = controller;
        });
        Object = go;
        Animator = go.GetComponent<Animator>()!;
        // Subscribing after the load misses nothing, because the default state is entered on the
        // first host step.
        Animator.StateEntered += (_, layer, s) => Journal.Add($"enter {layer}:{s.Name}");
        Animator.StateExited += (_, layer, s) => Journal.Add($"exit {layer}:{s.Name}");
    }

    public string State(int layer = 0) => Animator.GetCurrentAnimatorStateInfo(layer).Name;
    public float Time(int layer = 0) => Animator.GetCurrentAnimatorStateInfo(layer).NormalizedTime;
    /// <summary>
    /// The colon keeps a state from matching the tail of a longer name: "enter 0:Idle" ends with
    /// ":Idle". Entries on all layers are counted.
    /// </summary>
    public int Entries(string state) => Journal.Count(e => e.EndsWith(":" + state, StringComparison.Ordinal) && e.StartsWith("enter", StringComparison.Ordinal));

    /// <summary>Idle (loops, 1 s), Shoot (loops, 0.5 s), Hit (0.5 s), Dead (1 s); "Hit" from any state on "HitTrg", back to Idle at its end.</summary>
    public static AnimatorController Soldier()
    {
        var c = new AnimatorController("Soldier");
        c.AddParameter("IsShoot", AnimatorParameterType.Bool);
        c.AddParameter("IsDead", AnimatorParameterType.Bool);
        c.AddTrigger("HitTrg");
        c.AddFloat("Vertical");
        var l = c.AddLayer("Base");
        l.AddState("Idle", 1f, loop: true);
        l.AddState("Shoot", 0.5f, loop: true);
        l.AddState("Hit", 0.5f);
        l.AddState("Dead", 1f);
        // Declared before the Hit transition, so it wins when both hold in the same step.
        l.AddAnyStateTransition("Dead").When("IsDead", true);
        l.AddAnyStateTransition("Hit").WhenTrigger("HitTrg");
        l.AddTransition("Idle", "Shoot").When("IsShoot", true);
        l.AddTransition("Shoot", "Idle").When("IsShoot", false);
        l.AddTransition("Hit", "Idle").WithExitTime(1f);
        return c;
    }

    public void Dispose() => Host.Dispose();
}
