/*
 * Measures animator and tween cost in four sections: frames with 50 and 500 driven animators,
 * single SetFloat calls, 500 endless tweens, and a steady stream of short ones. Run is lazy, so a
 * section does its work only when its row is asked for. Each section has its own block, which
 * disposes its host before the next one is created. Soldier builds the state graph, and Driver
 * feeds it parameters that keep the transitions busy.
 */
using System.Numerics;
using Ironline.Engine.Animation;
using Ironline.Engine.Core;

namespace Ironline.Bench;

/// <summary>Cost of animators driven every frame like soldiers, and of steady and churning tweens.</summary>
public static class AnimationBench
{
    /// <summary>
    /// The names are hashed once here, so the per-frame setters need no string work. They must
    /// match the parameter names declared in Soldier.
    /// </summary>
    static readonly int Vertical = Animator.StringToHash("Vertical");
    static readonly int Pose = Animator.StringToHash("StandingPose");
    static readonly int IsShoot = Animator.StringToHash("IsShoot");
    static readonly int Aim = Animator.StringToHash("VerAimAngle");
    static readonly int Reload = Animator.StringToHash("ReloadTrg");

    /// <summary>Sets parameters every frame the way the soldier routines do.</summary>
    sealed class Driver : Component
    {
        public Animator Anim = null!;
        int frame;
        public override void Update()
        {
            frame++;
            // Climbs from 0 to 63/64 over 64 frames, then drops back to 0. It passes 0.1 at step 7
            // (0.109) and 0.6 at step 39 (0.609), so the walk, run and idle conditions are all met
            // in turn.
            Anim.SetFloat(Vertical, (frame & 63) / 64f);
            Anim.SetFloat(Pose, 0.1f);
            Anim.SetFloat(Aim, frame % 30);
            // Division binds tighter than the mask: frames 1 to 39 give 0 and shoot, 40 to 79 give
            // 1 and stop, 80 starts again.
            Anim.SetBool(IsShoot, (frame / 40 & 1) == 0);
            if (frame % 90 == 0) Anim.SetTrigger(Reload);
            // Layer 1 is Upper, the second layer added. The answer is dropped; the call is here
            // for its cost.
            _ = Anim.GetCurrentAnimatorStateInfo(1).IsName("Rifle_Reload_2");
        }
    }

    /// <summary>
    /// Builds a two-layer graph: Base moves between idle, walk and run by speed, Upper between aim,
    /// shoot and reload. Driver never sets IsDead, so the Dead state adds a condition to check but
    /// is not entered.
    /// </summary>
    static AnimatorController Soldier()
    {
        var c = new AnimatorController("Soldier");
        c.AddFloat("Vertical");
        c.AddFloat("StandingPose");
        c.AddFloat("VerAimAngle");
        c.AddBool("IsShoot");
        c.AddBool("IsDead");
        c.AddTrigger("ReloadTrg");
        var b = c.AddLayer("Base");
        b.AddState("Idle", 1f, loop: true);
        b.AddState("Walk", 0.8f, loop: true);
        b.AddState("Run", 0.6f, loop: true);
        b.AddState("Dead", 1.2f);
        b.AddAnyStateTransition("Dead").When("IsDead", true);
        b.AddTransition("Idle", "Walk").WhenGreater("Vertical", 0.1f).WithDuration(0.2f);
        b.AddTransition("Walk", "Run").WhenGreater("Vertical", 0.6f).WithDuration(0.2f);
        b.AddTransition("Run", "Idle").WhenLess("Vertical", 0.1f).WithDuration(0.2f);
        b.AddTransition("Walk", "Idle").WhenLess("Vertical", 0.1f);
        var upper = c.AddLayer("Upper");
        upper.AddState("Aim", 1f, loop: true);
        upper.AddState("Shoot", 0.3f, loop: true);
        upper.AddState("Rifle_Reload_2", 2f);
        upper.AddTransition("Aim", "Shoot").When("IsShoot", true);
        upper.AddTransition("Shoot", "Aim").When("IsShoot", false);
        upper.AddAnyStateTransition("Rifle_Reload_2").WhenTrigger("ReloadTrg");
        // Leaves on exit time alone, with no parameter involved, so a reload returns to Aim by
        // itself.
        upper.AddTransition("Rifle_Reload_2", "Aim").WithExitTime(1f);
        return c;
    }

    public static IEnumerable<(string, double, string, long)> Run()
    {
        foreach (int n in new[] { 50, 500 })
        {
            using var host = new HeadlessHost();
            // One controller is shared by all n animators, so building the graph is not multiplied
            // by the object count.
            var controller = Soldier();
            host.Load(_ =>
            {
                for (int i = 0; i < n; i++)
                {
                    var go = new GameObject("soldier" + i);
                    var a = go.AddComponent<Animator>();
                    a.Controller = controller;
                    go.AddComponent<Driver>().Anim = a;
                }
            });
            host.Step(120);
            var r = Measure.Samples(300, () => host.Step());
            yield return ($"frame, {n} driven soldier animators (p50)", r.P50Ms, "ms", r.BytesPerRun);
        }
        {
            using var host = new HeadlessHost();
            var a = new GameObject("a").AddComponent<Animator>();
            a.Controller = Soldier();
            // The host is never stepped here, so the figure is the setter alone, without any
            // animator update.
            var byHash = Measure.PerCall(1_000_000, () => a.SetFloat(Vertical, 0.5f));
            yield return ("Animator.SetFloat by hash", byHash.Ns, "ns", (long)byHash.BytesPerCall);
            var byName = Measure.PerCall(1_000_000, () => a.SetFloat("Vertical", 0.5f));
            yield return ("Animator.SetFloat by name", byName.Ns, "ns", (long)byName.BytesPerCall);
        }
        {
            using var host = new HeadlessHost();
            host.Load(_ =>
            {
                // Ping-pong loops keep all 500 tweens running through the whole measurement.
                for (int i = 0; i < 500; i++)
                    Tween.Scale(new GameObject("marker" + i), 1.2f, 0.5f).SetLoopPingPong().SetEase(Ease.EaseInOutSine);
            });
            host.Step(30);
            var r = Measure.Samples(300, () => host.Step());
            yield return ("frame, 500 running scale tweens (p50)", r.P50Ms, "ms", r.BytesPerRun);
        }
        {
            // Pop-ins started and finished all the time: jobs come from the pool.
            using var host = new HeadlessHost();
            // The objects are made once and reused, so the bytes per frame come from the tweens
            // and the step, not from new GameObjects.
            var objects = new GameObject[20];
            for (int i = 0; i < objects.Length; i++) objects[i] = new GameObject("row" + i);
            int completed = 0;
            // Kept in a local so that one delegate serves all tweens. A lambda written in the loop
            // would add its own allocation to the figure.
            Action onDone = () => completed++;
            void Churn()
            {
                foreach (var go in objects)
                {
                    // The scale has to go back to zero first, or the tween would start from where
                    // the last one left it.
                    go.Transform.LocalScale = Vector3.Zero;
                    Tween.Scale(go, Vector3.One, 0.05f).SetEase(Ease.EaseOutBack).OnComplete(onDone);
                }
                host.Step();
            }
            // 60 rounds start 1,200 tweens before Samples begins its own warm-up, so the pool has
            // grown by then.
            for (int i = 0; i < 60; i++) Churn();
            var r = Measure.Samples(300, Churn);
            yield return ("frame, 20 new pop-in tweens per frame (p50)", r.P50Ms, "ms", r.BytesPerRun);
        }
    }
}
