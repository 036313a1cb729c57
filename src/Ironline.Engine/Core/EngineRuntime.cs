using Ironline.Engine.Storage;

namespace Ironline.Engine.Core;

/// <summary>
/// One running game: clock, scenes, lifecycle, routines, delayed calls, the profile and the plugged-in
/// systems. The static facades (Time, SceneManager, Profile) read the current runtime.
/// Frame order: input, fixed steps (FixedUpdate, physics), Update, routines and delayed calls,
/// systems after update, LateUpdate, systems after late update, end-of-frame routines, destroys,
/// scene change, profile commit.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    static EngineRuntime? current;

    /// <summary>The runtime the static facades use. One is made on demand so plain object code works without a host.</summary>
    public static EngineRuntime Current => current ??= new EngineRuntime();

    internal static EngineRuntime? CurrentOrNull => current;

    readonly List<EngineSystem> systems = new();
    // Phases walk a snapshot so a system created mid-phase never shifts the others.
    EngineSystem[] systemSnapshot = Array.Empty<EngineSystem>();
    readonly Dictionary<Type, EngineSystem> systemsByType = new();
    double fixedAccumulator;
    bool disposed, shutDown;

    public EngineRuntime(ProfileStore? profile = null)
    {
        TimeState = new TimeState();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Scenes = new SceneRegistry(this);
        Profile = profile ?? ProfileStore.InMemory();
        current = this;
    }

    public TimeState TimeState { get; }
    public SceneRegistry Scenes { get; }
    public ProfileStore Profile { get; set; }
    internal Lifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }
    internal InvokeScheduler Invokes { get; }

    /// <summary>Set by <see cref="Application.Quit"/>; the host ends its loop when it sees it.</summary>
    public bool QuitRequested { get; internal set; }

    public int RunningRoutines => Routines.Count;

    public T GetSystem<T>() where T : EngineSystem, new()
    {
        if (systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        return AddSystem(new T());
    }

    T AddSystem<T>(T sys) where T : EngineSystem
    {
        sys.Runtime = this;
        systemsByType[typeof(T)] = sys;
        int at = systems.Count;
        for (int i = 0; i < systems.Count; i++)
            if (systems[i].Order > sys.Order) { at = i; break; }
        systems.Insert(at, sys);
        systemSnapshot = systems.ToArray();
        return sys;
    }

    public T? FindSystem<T>() where T : EngineSystem =>
        systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Makes this runtime the one the static facades use.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds of real time.</summary>
    public void Tick(float realDelta)
    {
        if (disposed) return;
        current = this;
        long tracked = AllocationTracker.Enter();
        var t = TimeState;
        t.FrameCount++;
        realDelta = Math.Max(0f, realDelta);
        t.UnscaledDelta = realDelta;
        t.UnscaledTime += realDelta;
        t.Realtime += realDelta;
        float gameDelta = Math.Min(realDelta, t.MaximumDelta) * t.Scale;
        t.Delta = gameDelta;

        RunSystems(0);
        Lifecycle.FlushStarts();

        fixedAccumulator += gameDelta;
        while (fixedAccumulator >= t.FixedDelta - 1e-7 && t.Scale > 0f)
        {
            fixedAccumulator -= t.FixedDelta;
            t.FixedTime += t.FixedDelta;
            t.InFixedStep = true;
            try
            {
                Lifecycle.RunFixedUpdate();
                RunSystems(1);
                Routines.RunAfterFixedStep();
            }
            finally { t.InFixedStep = false; }
            Lifecycle.FlushStarts();
        }

        t.GameTime += gameDelta;
        Lifecycle.FlushStarts();
        Lifecycle.RunUpdate();
        Invokes.Run();
        Routines.RunFrame();
        RunSystems(2);
        Lifecycle.FlushStarts();
        Lifecycle.RunLateUpdate();
        RunSystems(3);
        Routines.RunEndOfFrame();

        Lifecycle.ProcessDestroys();
        Scenes.AdvanceBackgroundLoads();
        Scenes.ApplyPending();
        Lifecycle.Compact();
        RunSystems(4);
        CommitProfile();
        AllocationTracker.Leave(tracked, typeof(EngineRuntime), "Tick");
    }

    void CommitProfile()
    {
        long tracked = AllocationTracker.Enter();
        try { Profile.Commit(); }
        catch (Exception ex) { Log.Error($"Profile commit failed: {ex.Message}"); }
        AllocationTracker.Leave(tracked, Profile.GetType(), "Commit");
    }

    void RunSystems(int phase)
    {
        var snapshot = systemSnapshot;
        for (int i = 0; i < snapshot.Length; i++) Guard(snapshot[i], phase);
    }

    static readonly string[] PhaseNames = ["BeginFrame", "FixedStep", "AfterUpdate", "AfterLateUpdate", "EndFrame"];

    static void Guard(EngineSystem s, int phase)
    {
        long tracked = AllocationTracker.Enter();
        try
        {
            switch (phase)
            {
                case 0: s.BeginFrame(); break;
                case 1: s.FixedStep(); break;
                case 2: s.AfterUpdate(); break;
                case 3: s.AfterLateUpdate(); break;
                default: s.EndFrame(); break;
            }
        }
        catch (Exception ex) { Log.Error($"{s.GetType().Name}: {ex}"); }
        AllocationTracker.Leave(tracked, s.GetType(), PhaseNames[phase]);
    }

    internal void SceneBuiltInternal(Scene scene)
    {
        Lifecycle.Reserve(Scenes.AllObjects());
        // Any object may become a root in play (ragdoll parts let go of their figure, pooled objects come home).
        int objects = 0;
        foreach (var _ in Scenes.AllObjects()) objects++;
        scene.roots.EnsureCapacity(objects);
        foreach (var s in systems.ToArray())
        {
            try { s.SceneBuilt(scene); }
            catch (Exception ex) { Log.Error($"{s.GetType().Name}: {ex}"); }
        }
    }

    internal void SceneUnloadedInternal(Scene scene)
    {
        foreach (var s in systems.ToArray())
        {
            try { s.SceneUnloaded(scene); }
            catch (Exception ex) { Log.Error($"{s.GetType().Name}: {ex}"); }
        }
    }

    /// <summary>Runs the quit hooks and makes the profile durable.</summary>
    public void Shutdown()
    {
        if (disposed || shutDown) return;
        shutDown = true;
        current = this;
        Lifecycle.Quit();
        foreach (var s in systems.ToArray())
        {
            try { s.Shutdown(); }
            catch (Exception ex) { Log.Error($"{s.GetType().Name}: {ex}"); }
        }
        try { Profile.Flush(); }
        catch (Exception ex) { Log.Error($"Profile flush failed: {ex.Message}"); }
    }

    public void Dispose()
    {
        if (disposed) return;
        Shutdown();
        disposed = true;
        Profile.Dispose();
        if (current == this) current = null;
    }
}
