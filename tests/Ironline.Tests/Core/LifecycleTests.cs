using Ironline.Engine.Core;

namespace Ironline.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Scene_builder_fields_are_visible_in_Awake_and_Start_comes_before_the_first_frame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Probe? seen = null;
        host.Load(_ =>
        {
            var go = new GameObject("a");
            var p = go.AddComponent<Probe>();
            p.Journal = journal;
            journal.Add("built");
            p.Label = "a"; // set after AddComponent: Awake must still see it
            seen = p;
        });
        Assert.Equal(new[] { "built", "a.Awake", "a.OnEnable" }, journal);
        host.Step();
        Assert.Equal(new[] { "built", "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, journal);
        Assert.NotNull(seen);
    }

    [Fact]
    public void Inactive_objects_wake_on_first_activation_and_deactivation_calls_OnDisable()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        GameObject child = null!;
        host.Load(_ =>
        {
            var parent = new GameObject("parent");
            child = new GameObject("child");
            child.Transform.SetParent(parent.Transform);
            child.AddComponent<Probe>().Journal = journal;
            child.GetComponent<Probe>()!.Label = "c";
            parent.SetActive(false);
        });
        host.Step();
        Assert.Empty(journal);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        child.Transform.Parent!.GameObject.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, journal);
        host.Step();
        Assert.Contains("c.Start", journal);

        journal.Clear();
        child.Transform.Parent!.GameObject.SetActive(false);
        host.Step();
        Assert.Equal(new[] { "c.OnDisable" }, journal);
    }

    [Fact]
    public void Disabled_component_skips_frames_and_Start_waits_until_enabled()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Probe p = null!;
        host.Load(_ =>
        {
            p = new GameObject("x").AddComponent<Probe>();
            p.Journal = journal;
            p.Label = "x";
            p.Enabled = false;
        });
        host.Step(3);
        Assert.Equal(new[] { "x.Awake" }, journal);
        p.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "x.Awake", "x.OnEnable", "x.Start", "x.Update", "x.LateUpdate" }, journal.Where(j => !j.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void Destroy_takes_effect_at_end_of_frame_and_delayed_destroy_uses_game_time()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        GameObject a = null!, b = null!;
        host.Load(_ =>
        {
            a = new GameObject("a");
            b = new GameObject("b");
            var pa = a.AddComponent<Probe>(); pa.Journal = journal; pa.Label = "a";
            var pb = b.AddComponent<Probe>(); pb.Journal = journal; pb.Label = "b";
        });
        host.Step();
        EngineObject.Destroy(a);
        Assert.True(a.IsAlive());
        EngineObject.Destroy(b, 1f);
        host.Step();
        Assert.False(a.IsAlive());
        Assert.Contains("a.OnDestroy", journal);
        Assert.True(b.IsAlive());

        Time.TimeScale = 0f;
        host.Advance(2f);
        Assert.True(b.IsAlive());
        Time.TimeScale = 1f;
        host.Advance(1.1f);
        Assert.False(b.IsAlive());
        Assert.Null(GameObject.Find("b"));
    }

    [Fact]
    public void An_exception_in_a_hook_is_logged_with_the_object_name_and_the_frame_goes_on()
    {
        using var log = new CapturingLogSink();
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Load(_ =>
        {
            var bad = new GameObject("Broken Crate").AddComponent<Probe>();
            bad.OnUpdate = _ => throw new InvalidOperationException("boom");
            var good = new GameObject("good").AddComponent<Probe>();
            good.Journal = journal;
            good.Label = "g";
        });
        host.Step(2);
        Assert.Equal(2, journal.Count(j => j == "g.Update"));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("Broken Crate") && m.Contains("boom"));
    }

    [Fact]
    public void Scene_change_keeps_survivors_and_drops_the_rest()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("One", 0, _ =>
        {
            new GameObject("local");
            var keep = new GameObject("keeper");
            new GameObject("keeperChild").Transform.SetParent(keep.Transform);
            EngineObject.DontDestroyOnLoad(keep);
        });
        host.Runtime.Scenes.Register("Two", 1, _ => new GameObject("second"));
        host.Load("One");
        var keeper = GameObject.Find("keeper");
        var local = GameObject.Find("local");
        SceneManager.LoadScene("Two");
        Assert.Equal("One", SceneManager.ActiveSceneName);
        host.Step();
        Assert.Equal("Two", SceneManager.ActiveSceneName);
        Assert.True(keeper.IsAlive());
        Assert.NotNull(GameObject.Find("keeperChild"));
        Assert.False(local.IsAlive());
        Assert.NotNull(GameObject.Find("second"));

        // Reloading builds a fresh copy of the active scene.
        var second = GameObject.Find("second");
        SceneManager.LoadScene(1);
        host.Step();
        Assert.False(second.IsAlive());
        Assert.NotNull(GameObject.Find("second"));
    }

    [Fact]
    public void Background_load_holds_at_ninety_percent_until_activation_is_allowed()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("Menu", 0, _ => new GameObject("menu"));
        host.Runtime.Scenes.Register("Match", 1, _ => new GameObject("match"));
        host.Load("Menu");
        var op = SceneManager.LoadSceneAsync("Match");
        op.AllowSceneActivation = false;
        host.Step(30);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Match", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void Unknown_scene_is_an_error_line_not_a_crash()
    {
        using var log = new CapturingLogSink();
        using var host = new HeadlessHost();
        host.Load(_ => new GameObject("here"), "Here");
        SceneManager.LoadScene("Nowhere");
        SceneManager.LoadScene(42);
        host.Step();
        Assert.Equal("Here", SceneManager.ActiveSceneName);
        Assert.Equal(2, log.Messages(LogLevel.Error).Count());
    }

    [Fact]
    public void Prefab_builder_runs_before_Awake_and_pose_is_applied()
    {
        using var host = new HeadlessHost();
        host.Load(_ => { });
        var journal = new List<string>();
        var prefab = new Prefab("Crate", root =>
        {
            var p = root.AddComponent<Probe>();
            p.Journal = journal;
            journal.Add("builder");
            p.Label = "crate";
            var lid = new GameObject("Lid");
            lid.Transform.SetParent(root.Transform, false);
            lid.Transform.LocalPosition = new(0, 1, 0);
        });
        var go = EngineObject.Instantiate(prefab, new(5, 0, 0), Rotations.Euler(0, 90, 0));
        Assert.Equal(new[] { "builder", "crate.Awake", "crate.OnEnable" }, journal);
        Assert.Equal("Crate", go.Name);
        var lidPos = go.Transform.Find("Lid")!.Position;
        Assert.Equal(5f, lidPos.X, 4);
        Assert.Equal(1f, lidPos.Y, 4);
    }
}

public class SystemPhaseTests
{
    sealed class Early : EngineSystem
    {
        public override int Order => -100;
    }

    sealed class Creator : EngineSystem
    {
        public int Frames;
        public override int Order => 10;
        public override void AfterUpdate()
        {
            Frames++;
            Runtime.GetSystem<Early>(); // sorts in ahead of this one
        }
    }

    [Fact]
    public void A_system_created_during_a_phase_does_not_make_another_run_twice()
    {
        using var host = new HeadlessHost();
        var creator = host.Runtime.GetSystem<Creator>();
        host.Step(3);
        Assert.Equal(3, creator.Frames);
    }
}

public class ShutdownTests
{
    sealed class QuitCounter : Component
    {
        public static int Calls;
        public override void OnApplicationQuit() => Calls++;
    }

    [Fact]
    public void Quit_hooks_run_once_whether_the_host_shuts_down_disposes_or_both()
    {
        QuitCounter.Calls = 0;
        var host = new HeadlessHost();
        host.Load(_ => new GameObject("q").AddComponent<QuitCounter>());
        host.Step();
        host.Runtime.Shutdown();
        host.Runtime.Shutdown();
        host.Dispose();
        Assert.Equal(1, QuitCounter.Calls);
    }
}
