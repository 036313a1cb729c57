using Ironline.Engine.Core;
using Ironline.Game.Soldiers.Figure;

namespace Ironline.Game.Soldiers;

/// <summary>
/// Recycles the instances of a template (bullets, ragdolls, health bars): a released instance is only
/// deactivated, and the next creation from the template hands it back instead of building anew.
/// </summary>
public sealed class SoldierPool : IPrefabPool
{
    readonly Stack<GameObject> free = new();

    public int FreeCount => free.Count;

    /// <summary>Instances built so far (free or in use).</summary>
    public int Built { get; private set; }

    /// <summary>A template whose instances come back through this kind of pool.</summary>
    public static Prefab Pooled(string name, Action<GameObject> build)
    {
        var pool = new SoldierPool();
        var prefab = new Prefab(name, go =>
        {
            go.AddComponent<PoolMember>().pool = pool;
            pool.Built++;
            build(go);
        });
        prefab.Pool = pool;
        return prefab;
    }

    /// <summary>Builds instances ahead so the first deaths and shots of a match build nothing.</summary>
    public static void Prewarm(Prefab prefab, int count)
    {
        if (prefab.Pool is not SoldierPool pool) return;
        var made = new List<GameObject>(count);
        for (int i = pool.free.Count; i < count; i++) made.Add(EngineObject.Instantiate(prefab, new System.Numerics.Vector3(0f, -1000f, 0f), System.Numerics.Quaternion.Identity));
        foreach (var go in made) Release(go);
    }

    public bool TryTake(Prefab prefab, out GameObject instance)
    {
        while (free.Count > 0)
        {
            var go = free.Pop();
            if (go.IsDestroyed || go.IsDestroying) continue;
            var member = go.GetComponent<PoolMember>();
            if (member is null) continue;
            member.inPool = false;
            instance = go;
            return true;
        }
        instance = null!;
        return false;
    }

    /// <summary>Takes an instance out of play: back to its pool when it has one, destroyed otherwise.</summary>
    public static void Release(GameObject? go)
    {
        if (go is null || go.IsDestroyed) return;
        go.GetComponent<RagdollRig>()?.Gather();
        var member = go.GetComponent<PoolMember>();
        if (member?.pool is null)
        {
            EngineObject.Destroy(go);
            return;
        }
        if (member.inPool) return;
        member.inPool = true;
        go.SetActive(false);
        if (go.Transform.Parent is not null) go.Transform.SetParent(null, false);
        member.pool.free.Push(go);
    }
}

/// <summary>Marks an instance of a pooled template.</summary>
public sealed class PoolMember : Component
{
    internal SoldierPool? pool;
    internal bool inPool;

    public bool InPool => inPool;
}
