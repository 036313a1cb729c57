using Ironline.Engine.Core;

namespace Ironline.Game.Soldiers;

/// <summary>The active soldiers of the running game, so a hit can alert all of them without searching the scene.</summary>
public sealed class SoldierSystem : EngineSystem
{
    readonly List<AIController> active = new(64);

    public int Count => active.Count;

    public AIController this[int i] => active[i];

    /// <summary>Room for every soldier of the scene's pools.</summary>
    public override void SceneBuilt(Scene scene)
    {
        int count = 0;
        foreach (var go in Runtime.Scenes.AllObjects())
            if (go.GetComponent<AIController>() is not null) count++;
        active.EnsureCapacity(count);
        // The list's first Contains makes the type's default comparer (88 B): here, not when the first soldier comes in.
        _ = EqualityComparer<AIController>.Default;
    }

    internal void Add(AIController soldier)
    {
        if (!active.Contains(soldier)) active.Add(soldier);
    }

    internal void Remove(AIController soldier) => active.Remove(soldier);

    /// <summary>Alerts every active soldier of both sides; each restarts its routine from the first step.</summary>
    public void AlertAll()
    {
        for (int i = 0; i < active.Count; i++) active[i].getAlert();
    }

    public override void SceneUnloaded(Scene scene)
    {
        for (int i = active.Count - 1; i >= 0; i--)
            if (active[i].IsDestroyed || active[i].GameObject.Scene == scene) active.RemoveAt(i);
    }
}
