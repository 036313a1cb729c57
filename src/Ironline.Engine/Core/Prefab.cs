using System.Numerics;

namespace Ironline.Engine.Core;

/// <summary>
/// A template: a builder that fills a fresh root object. Creating from it runs the builder, so there
/// is no cloning; Awake and OnEnable run after the builder returns and the pose is set.
/// </summary>
public sealed class Prefab
{
    readonly Action<GameObject> build;

    public Prefab(string name, Action<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>Makes the root's transform; interface templates set it so their root is a rect transform.</summary>
    public Func<Transform>? TransformFactory { get; init; }

    /// <summary>Optional recycler: when set, creation may hand back a pooled instance instead of building anew.</summary>
    public IPrefabPool? Pool { get; set; }

    internal GameObject Create(Vector3? position, Quaternion? rotation, Transform? parent)
    {
        if (Pool is not null && Pool.TryTake(this, out var pooled))
        {
            if (parent is not null) pooled.Transform.SetParent(parent, false);
            if (position is { } p) pooled.Transform.Position = p;
            if (rotation is { } r) pooled.Transform.Rotation = r;
            pooled.SetActive(true);
            return pooled;
        }

        long tracked = AllocationTracker.Enter();
        var life = EngineRuntime.Current.Lifecycle;
        life.BeginDeferral();
        GameObject go;
        try
        {
            go = new GameObject(Name, TransformFactory?.Invoke() ?? new Transform());
            if (parent is not null) go.Transform.SetParent(parent, false);
            if (position is { } p) go.Transform.Position = p;
            if (rotation is { } r) go.Transform.Rotation = r;
            try { build(go); }
            catch (Exception ex) { Log.Error($"{Name}: building from template failed: {ex}"); }
        }
        finally { life.EndDeferral(); }
        AllocationTracker.Leave(tracked, typeof(Prefab), Name);
        return go;
    }
}

/// <summary>Lets a template recycle instances (bullets, ragdoll parts) without changing how callers create them.</summary>
public interface IPrefabPool
{
    bool TryTake(Prefab prefab, out GameObject instance);
}
