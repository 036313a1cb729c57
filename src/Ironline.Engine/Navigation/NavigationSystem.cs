using Ironline.Engine.Core;

namespace Ironline.Engine.Navigation;

/// <summary>
/// Holds the scene's navigation mesh and moves the agents after Update each frame. The mesh belongs to
/// the scene that was active when it was set and is dropped when that scene unloads.
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    readonly List<NavMeshAgent> agents = new();
    Scene? meshScene;

    public NavMesh? Mesh { get; private set; }
    public IReadOnlyList<NavMeshAgent> Agents => agents;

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

    public override void AfterUpdate()
    {
        float dt = Runtime.TimeState.Delta;
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            try { a.Tick(dt); }
            catch (Exception ex) { Log.Error($"{a.Name} (NavMeshAgent): {ex}"); }
        }
    }

    public override void SceneUnloaded(Scene scene)
    {
        if (scene != meshScene) return;
        Mesh = null;
        meshScene = null;
    }
}
