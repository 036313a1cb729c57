using Ironline.Engine.Core;

namespace Ironline.Engine.Navigation;

/// <summary>
/// Holds the scene's navigation mesh, serves the agents' path requests and moves the agents after Update
/// each frame. The mesh belongs to the scene that was active when it was set and is dropped when that
/// scene unloads.
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    /// <summary>Path searches per frame when nothing else is set: an alert of a few hundred agents spreads over a few frames.</summary>
    public const int DefaultPathBudget = 24;

    readonly List<NavMeshAgent> agents = new();
    readonly List<NavKeepOut> keepOuts = new();
    readonly Queue<(NavMeshAgent Agent, int Ticket)> pending = new(64);
    readonly NavAvoidance avoidance = new();
    Scene? meshScene;
    int budgetFrame = -1, searchesThisFrame;

    public NavMesh? Mesh { get; private set; }
    public IReadOnlyList<NavMeshAgent> Agents => agents;

    /// <summary>
    /// Path searches served in one frame (a count, so runs replay the same); later requests wait in arrival
    /// order and their agents go on along their old paths meanwhile. 0 or less: every request at once.
    /// </summary>
    public int PathBudget { get; set; } = DefaultPathBudget;

    /// <summary>Requests waiting for a search.</summary>
    public int PendingRequests => pending.Count;

    /// <summary>Searches run this frame so far.</summary>
    public int SearchesThisFrame => budgetFrame == Runtime.TimeState.FrameCount ? searchesThisFrame : 0;

    /// <summary>Makes <paramref name="mesh"/> the active scene's mesh (null clears it).</summary>
    public void SetMesh(NavMesh? mesh)
    {
        Mesh = mesh;
        meshScene = mesh is null ? null : Runtime.Scenes.Active;
    }

    /// <summary>Bakes the markers of the loaded scenes and makes the result the scene's mesh.</summary>
    public NavMesh BakeScene(NavMeshBakeSettings? settings = null)
    {
        var mesh = NavMeshBuilder.BakeScene(settings);
        SetMesh(mesh);
        return mesh;
    }

    internal void Register(NavMeshAgent agent)
    {
        if (!agents.Contains(agent)) agents.Add(agent);
    }

    internal void Unregister(NavMeshAgent agent) => agents.Remove(agent);

    internal void AddKeepOut(NavKeepOut keepOut)
    {
        if (!keepOuts.Contains(keepOut)) keepOuts.Add(keepOut);
    }

    internal void RemoveKeepOut(NavKeepOut keepOut) => keepOuts.Remove(keepOut);

    /// <summary>Takes one search from this frame's budget when nobody is waiting before the caller.</summary>
    internal bool TrySearchNow()
    {
        StartBudgetFrame();
        if (pending.Count > 0 || !HasBudget()) return false;
        searchesThisFrame++;
        return true;
    }

    internal void Enqueue(NavMeshAgent agent, int ticket) => pending.Enqueue((agent, ticket));

    public override void AfterUpdate()
    {
        ServeRequests();
        float dt = Runtime.TimeState.Delta;
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            try { a.Tick(dt); }
            catch (Exception ex) { Log.Error($"{a.Name} (NavMeshAgent): {ex}"); }
        }
        if (Mesh is not null && dt > 0f) avoidance.Resolve(agents, keepOuts, Mesh, dt);
    }

    /// <summary>Oldest first, as far as this frame's budget goes; a request its agent withdrew is skipped for free.</summary>
    void ServeRequests()
    {
        StartBudgetFrame();
        while (pending.Count > 0 && HasBudget())
        {
            var (agent, ticket) = pending.Dequeue();
            if (!agent.IsWaitingFor(ticket)) continue;
            searchesThisFrame++;
            try { agent.ServeRequest(); }
            catch (Exception ex) { Log.Error($"{agent.Name} (NavMeshAgent): {ex}"); }
        }
    }

    void StartBudgetFrame()
    {
        int frame = Runtime.TimeState.FrameCount;
        if (frame == budgetFrame) return;
        budgetFrame = frame;
        searchesThisFrame = 0;
    }

    bool HasBudget() => PathBudget <= 0 || searchesThisFrame < PathBudget;

    /// <summary>The path search buffers are made at build rather than by the first search in play.</summary>
    public override void SceneBuilt(Scene scene)
    {
        if (Mesh is { IsEmpty: false } m) _ = m.Finder;
        int count = 0;
        foreach (var go in Runtime.Scenes.AllObjects())
            if (go.GetComponent<NavMeshAgent>() is not null) count++;
        agents.EnsureCapacity(count);
        // The list's first Contains makes the type's default comparer (88 B): here, not when the first soldier comes in.
        _ = EqualityComparer<NavMeshAgent>.Default;
    }

    public override void SceneUnloaded(Scene scene)
    {
        if (scene != meshScene) return;
        Mesh = null;
        meshScene = null;
    }
}
