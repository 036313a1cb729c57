namespace Ironline.Engine.Core;

/// <summary>
/// The scenes of one runtime: registered builders, the active scene, the survivor scene of objects kept
/// across changes, and pending loads that take effect at the end of the frame.
/// </summary>
public sealed class SceneRegistry
{
    public const string SurvivorSceneName = "DontDestroyOnLoad";

    readonly EngineRuntime runtime;
    readonly Dictionary<string, (int Index, Action<Scene> Build)> byName = new(StringComparer.Ordinal);
    readonly Dictionary<int, string> byIndex = new();
    readonly Scene survivors = new(SurvivorSceneName, -1);
    Scene? active;
    Scene? building;
    (string Name, SceneLoadOperation? Op)? pending;
    readonly List<SceneLoadOperation> background = new();
    readonly List<GameObject> scratch = new();

    internal SceneRegistry(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>How many frames a background load takes before it can activate.</summary>
    public int BackgroundLoadFrames { get; set; } = 10;

    public event Action<Scene>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    /// <summary>
    /// Registers a scene builder. A builder makes the scene's objects and joins its controllers to their parts;
    /// Awake and OnEnable of everything it adds run only after it returns, so a controller may be joined to
    /// parts made after it, and reads its links when it wakes.
    /// </summary>
    public void Register(string name, int buildIndex, Action<Scene> build)
    {
        if (byIndex.TryGetValue(buildIndex, out var other) && other != name)
            byName.Remove(other);
        byName[name] = (buildIndex, build);
        byIndex[buildIndex] = name;
    }

    public bool IsRegistered(string name) => byName.ContainsKey(name);
    public string? NameOf(int buildIndex) => byIndex.TryGetValue(buildIndex, out var n) ? n : null;
    public int IndexOf(string name) => byName.TryGetValue(name, out var e) ? e.Index : -1;
    public IEnumerable<(string Name, int Index)> Registered => byName.Select(kv => (kv.Key, kv.Value.Index)).OrderBy(e => e.Index);

    /// <summary>The scene that receives new objects and whose name the game reads.</summary>
    public Scene Active => active ??= new Scene("Untitled", -1);
    public Scene Survivors => survivors;

    public void Load(string name)
    {
        if (!byName.ContainsKey(name)) { Log.Error($"Scene '{name}' is not registered; staying in '{Active.Name}'."); return; }
        pending = (name, null);
    }

    public void Load(int buildIndex)
    {
        var name = NameOf(buildIndex);
        if (name is null) { Log.Error($"No scene has build index {buildIndex}; staying in '{Active.Name}'."); return; }
        pending = (name, null);
    }

    public SceneLoadOperation LoadInBackground(string name)
    {
        var op = new SceneLoadOperation(name, BackgroundLoadFrames);
        if (!byName.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' is not registered; the background load does nothing.");
            op.Cancelled = true;
            return op;
        }
        background.Add(op);
        return op;
    }

    public SceneLoadOperation LoadInBackground(int buildIndex) =>
        LoadInBackground(NameOf(buildIndex) ?? $"#{buildIndex}");

    public void ReloadActive() => Load(Active.Name);

    /// <summary>Builds a scene now, replacing the active one (hosts and tests use this to start).</summary>
    public void LoadNow(string name)
    {
        if (!byName.ContainsKey(name)) { Log.Error($"Scene '{name}' is not registered."); return; }
        Switch(name);
    }

    /// <summary>Builds an unregistered scene now (tests and developer tools).</summary>
    public Scene LoadNow(string name, Action<Scene> build)
    {
        SwitchTo(name, -1, build);
        return Active;
    }

    internal void AdvanceBackgroundLoads()
    {
        for (int i = background.Count - 1; i >= 0; i--)
        {
            var op = background[i];
            if (op.FramesLoaded < op.FramesToLoad)
            {
                op.FramesLoaded++;
                op.Progress = 0.9f * op.FramesLoaded / op.FramesToLoad;
            }
            if (op.FramesLoaded >= op.FramesToLoad && op.AllowSceneActivation && pending is null)
            {
                pending = (op.SceneName, op);
                background.RemoveAt(i);
            }
        }
    }

    internal void ApplyPending()
    {
        if (pending is not { } p) return;
        pending = null;
        Switch(p.Name);
        if (p.Op is { } op)
        {
            op.Progress = 1f;
            op.IsDone = true;
        }
    }

    void Switch(string name)
    {
        var (index, build) = byName[name];
        SwitchTo(name, index, build);
    }

    void SwitchTo(string name, int index, Action<Scene> build)
    {
        var old = active;
        if (old is not null)
        {
            scratch.Clear();
            scratch.AddRange(old.roots);
            foreach (var go in scratch) runtime.Lifecycle.DestroyNow(go);
            old.roots.Clear();
            old.IsLoaded = false;
            runtime.SceneUnloadedInternal(old);
            SceneUnloaded?.Invoke(old);
        }
        var scene = new Scene(name, index);
        active = scene;
        building = scene;
        runtime.Lifecycle.BeginDeferral();
        try { build(scene); }
        catch (Exception ex) { Log.Error($"Scene '{name}' failed to build: {ex}"); }
        finally
        {
            building = null;
            runtime.Lifecycle.EndDeferral();
        }
        runtime.SceneBuiltInternal(scene);
        try { SceneLoaded?.Invoke(scene); }
        catch (Exception ex) { Log.Error($"Scene '{name}' load listener failed: {ex}"); }
    }

    internal void AddRoot(GameObject go, Scene? scene = null)
    {
        scene ??= building ?? Active;
        if (!scene.IsLoaded) scene = Active;
        go.scene = scene;
        scene.roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        go.scene?.roots.Remove(go);
    }

    internal void MoveToSurvivors(GameObject root)
    {
        if (root.scene == survivors) return;
        root.scene?.roots.Remove(root);
        root.scene = survivors;
        survivors.roots.Add(root);
    }

    /// <summary>
    /// The first live object of the active and survivor scenes, in <see cref="AllObjects"/> order, that
    /// <paramref name="match"/> accepts. Walks the trees directly: the finds run at respawns and spawns, where an
    /// iterator per object would allocate.
    /// </summary>
    internal GameObject? FirstObject<TState>(Func<GameObject, TState, bool> match, TState state)
    {
        if (active is not null && First(active, match, state) is { } found) return found;
        return First(survivors, match, state);
    }

    static GameObject? First<TState>(Scene scene, Func<GameObject, TState, bool> match, TState state)
    {
        var roots = scene.roots;
        for (int i = 0; i < roots.Count; i++)
            if (First(roots[i], match, state) is { } found) return found;
        return null;
    }

    static GameObject? First<TState>(GameObject go, Func<GameObject, TState, bool> match, TState state)
    {
        if (go.IsDestroyed) return null;
        if (match(go, state)) return go;
        var children = go.Transform.children;
        for (int i = 0; i < children.Count; i++)
            if (First(children[i].GameObject, match, state) is { } found) return found;
        return null;
    }

    /// <summary>Every live object in the active and survivor scenes, depth first.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var scene in LoadedScenes())
            for (int i = 0; i < scene.roots.Count; i++)
                foreach (var go in Walk(scene.roots[i]))
                    yield return go;
    }

    IEnumerable<Scene> LoadedScenes()
    {
        if (active is not null) yield return active;
        yield return survivors;
    }

    static IEnumerable<GameObject> Walk(GameObject go)
    {
        if (go.IsDestroyed) yield break;
        yield return go;
        var children = go.Transform.children;
        for (int i = 0; i < children.Count; i++)
            foreach (var c in Walk(children[i].GameObject))
                yield return c;
    }
}

/// <summary>Scene changes as the game calls them; loads take effect at the end of the frame.</summary>
public static class SceneManager
{
    static SceneRegistry R => EngineRuntime.Current.Scenes;

    public static void LoadScene(string name) => R.Load(name);
    public static void LoadScene(int buildIndex) => R.Load(buildIndex);
    public static SceneLoadOperation LoadSceneAsync(string name) => R.LoadInBackground(name);
    public static SceneLoadOperation LoadSceneAsync(int buildIndex) => R.LoadInBackground(buildIndex);
    public static void ReloadActiveScene() => R.ReloadActive();
    public static Scene GetActiveScene() => R.Active;
    public static string ActiveSceneName => R.Active.Name;
}
